/*
 * Drives one figure through named clips: each LateUpdate advances time in the current state, fires
 * the clip events passed, takes at most one transition, then hands clip and time to the pose
 * driver. Every change of state, whether from Play, CrossFade, a passing transition or the
 * default, goes through Enter, which resets the clock, transition list and event generation
 * together. A fade must be begun or cancelled before Enter runs. States, parameters and
 * transitions refer to each other by name and are resolved on first use, so they can be declared
 * in any order. Mistakes in names are logged once per animator and otherwise ignored.
 */
namespace Inkfield.Engine;

/// <summary>
/// A state machine of clips on the object's <see cref="Skeleton"/>: named states each bound to
/// a clip, parameters (bools, floats, ints, triggers) set by game code, and transitions built in
/// code that switch states when their conditions hold. Runs on scaled time and fires the
/// current clip's events on every component of this object. One layer.
/// </summary>
public sealed class StateAnimator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Bool, int and trigger values are all held as floats: 0 is false or unset, 1 is true or set.
    /// </summary>
    private readonly Dictionary<string, AnimatorParameter> _parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by source state name, which need not exist yet when the transition is added.
    /// </summary>
    private readonly Dictionary<string, List<AnimatorTransition>> _byFrom = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _fromAny = new();
    private readonly PoseDriver _driver = new();
    private readonly ClipEventDispatcher _events;
    private HashSet<string>? _reported;
    private AnimatorState? _current;
    /// <summary>
    /// The same list object that _byFrom holds for the current state, so transitions added while
    /// the state plays are seen at the next test.
    /// </summary>
    private List<AnimatorTransition>? _currentTransitions;
    /// <summary>
    /// Seconds of clip time since the state's start. It is not wrapped on looping, so it keeps
    /// growing past the state's length.
    /// </summary>
    private double _time;
    private string? _defaultState;
    private float _speed = 1f;
    private Skeleton? _target;
    private bool _targetResolved;
    /// <summary>
    /// Set when time, state or target changes; it lets a frozen animator skip writing the same pose
    /// each frame.
    /// </summary>
    private bool _poseDirty;

    public StateAnimator() => _events = new ClipEventDispatcher(this);

    /// <summary>Multiplier of every state's pace; 0 freezes the animator. Negative counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        // Clamps negatives to 0, while NaN and infinities fall back to normal speed, so the time
        // step cannot be poisoned.
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public int LayerCount => 1;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState
    {
        // Matters only until a state has been entered; changing it later does not move the current
        // state.
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value;
    }

    /// <summary>The figure being posed; found on this object or below it when not set.</summary>
    public Skeleton? Target
    {
        get { ResolveTarget(); return _target; }
        // Assigning null clears the resolved flag, so the next use searches the object again. The
        // pose is marked dirty so a new figure gets written even while time stands still.
        set { _target = value; _targetResolved = value != null; _poseDirty = true; }
    }

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? GetState(string name) => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public bool HasState(string name) => GetState(name) != null;

    /// <summary>Adds a state; a name already taken keeps its first state (and is logged).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (_byName.TryGetValue(name, out var existing))
        {
            Report("state:" + name, $"State animator on '{GameObjectOrNull?.Name}': state '{name}' added twice");
            return existing;
        }
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _byName[name] = state;
        return state;
    }

    // ---- parameters -----------------------------------------------------------------

    public void AddBool(string name, bool initial = false) => Declare(name, AnimatorParameterKind.Bool, initial ? 1f : 0f);
    public void AddFloat(string name, float initial = 0f) => Declare(name, AnimatorParameterKind.Float, initial);
    /// <summary>
    /// The value passes through a float, so integers beyond 16,777,216 may lose their last digits.
    /// </summary>
    public void AddInteger(string name, int initial = 0) => Declare(name, AnimatorParameterKind.Int, initial);
    public void AddTrigger(string name) => Declare(name, AnimatorParameterKind.Trigger, 0f);

    public bool HasParameter(string name) => name != null && _parameters.ContainsKey(name);

    public void SetBool(string name, bool value) { var p = Param(name, AnimatorParameterKind.Bool); if (p != null) p.Value = value ? 1f : 0f; }
    /// <summary>
    /// A missing or mismatched parameter reads as false. Triggers are accepted here too, which lets
    /// code look at a trigger without consuming it.
    /// </summary>
    public bool GetBool(string name) => Param(name, AnimatorParameterKind.Bool)?.Value is { } v && v != 0f;
    public void SetFloat(string name, float value) { var p = Param(name, AnimatorParameterKind.Float); if (p != null) p.Value = value; }
    public float GetFloat(string name) => Param(name, AnimatorParameterKind.Float)?.Value ?? 0f;
    public void SetInteger(string name, int value) { var p = Param(name, AnimatorParameterKind.Int); if (p != null) p.Value = value; }
    public int GetInteger(string name) => (int)(Param(name, AnimatorParameterKind.Int)?.Value ?? 0f);
    public void SetTrigger(string name) { var p = Param(name, AnimatorParameterKind.Trigger); if (p != null) p.Value = 1f; }
    public void ResetTrigger(string name) { var p = Param(name, AnimatorParameterKind.Trigger); if (p != null) p.Value = 0f; }

    // ---- transitions ----------------------------------------------------------------

    /// <summary>A transition out of <paramref name="from"/>; add its conditions on the result. States may be added later.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        if (string.IsNullOrEmpty(from)) throw new ArgumentException("A transition needs a source state.", nameof(from));
        // The target name is only checked for being non-empty; whether such a state exists is
        // decided when the transition is first taken.
        var t = new AnimatorTransition(from, Checked(to));
        TransitionsFrom(from).Add(t);
        return t;
    }

    /// <summary>A transition taken from whichever state is current (never into itself); tested before the current state's own.</summary>
    public AnimatorTransition AddTransitionFromAny(string to)
    {
        var t = new AnimatorTransition(null, Checked(to));
        _fromAny.Add(t);
        return t;
    }

    // ---- playing --------------------------------------------------------------------

    /// <summary>Jumps to a state at a normalised time (0 = its start). Unknown states are logged once and ignored; only layer 0 exists.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = Lookup(stateName, layer);
        if (state == null) return;
        // Ends any blend still running, so the new state shows at full strength at once.
        _driver.CancelFade();
        Enter(state, normalizedTime);
    }

    /// <summary>Blends into a state from its start over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        var state = Lookup(stateName, layer);
        if (state == null) return;
        // The driver is given the target directly, so it has to be resolved before the fade
        // begins.
        ResolveTarget();
        _driver.BeginFade(_target, seconds);
        Enter(state, 0f);
    }

    /// <summary>The current state of a layer; empty for a layer that does not exist or an animator without states.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if (layer != 0) return default;
        // Enters the default state if nothing has played yet, so a query made before Start already
        // gives a real state.
        EnsureEntered();
        var s = _current;
        if (s == null) return default;
        // Normalised time counts whole loops: 3 s into a 2 s state gives 1.5.
        return new AnimatorStateInfo(s.Name, (float)(_time / s.Length), s.Length, s.Speed, s.Loop);
    }

    protected internal override void Start()
    {
        ResolveTarget();
        EnsureEntered();
    }

    protected internal override void LateUpdate()
    {
        EnsureEntered();
        var state = _current;
        if (state == null) return;

        float dt = Time.DeltaTime;
        // Both speeds multiply: a 0.02 s frame at animator speed 2 and state speed 0.5 advances
        // the clip by 0.02 s.
        double step = dt * _speed * state.Speed;
        bool jumped = false;
        // With no step, time holds and no events fire, but transitions below are still tested, so
        // a frozen animator can still change state.
        if (step > 0)
        {
            // Kept in a local because an event handler may call Play, which overwrites _time
            // through Enter.
            double from = _time;
            _time += step;
            _poseDirty = true;
            if (state.Clip != null && !_events.Fire(state.Clip, from, _time)) jumped = true;
        }
        // A handler that jumped has chosen the state itself; transitions wait a frame.
        if (!jumped) TakeTransition();

        // Read again, since a handler or a transition may have replaced the state; the new one is
        // then posed in this same frame.
        state = _current;
        // A running fade needs a write every frame even when the clip time has not moved. A state
        // without a clip leaves the figure's pose as it is.
        if (state?.Clip == null || !_poseDirty && !_driver.Fading) return;
        _poseDirty = false;
        var target = _target;
        if (target == null) return;
        _driver.Write(target, state.Clip, _time, dt);
    }

    private void TakeTransition()
    {
        var current = _current!;
        // Transitions are tested in the order they were added and the first that passes wins, so
        // earlier ones have priority. Own transitions, unlike these, may lead back into the same
        // state.
        for (int i = 0; i < _fromAny.Count; i++)
        {
            var t = _fromAny[i];
            if (!string.Equals(t.To, current.Name, StringComparison.Ordinal) && Passes(t)) { Take(t); return; }
        }
        var own = _currentTransitions;
        if (own == null) return;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) { Take(own[i]); return; }
    }

    private bool Passes(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        // An explicit exit time always applies. Without one, a transition with no conditions waits
        // for one full play, while one with conditions may fire at any moment. For a 0.8 s state
        // at 0.6 s, 0.75 is below 1, so an unconditional transition keeps waiting.
        float? exit = t.ExitTime ?? (conditions.Count == 0 ? 1f : null);
        if (exit.HasValue && _time / _current!.Length < exit.Value) return false;
        // All conditions must hold. A failed lookup stays null and is tried again next time, so a
        // parameter may be declared after the transition that tests it.
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = c.Resolved ??= FindParameterForCondition(c);
            if (p == null || !c.Holds(p)) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var to = t.ResolvedTo ??= GetState(t.To);
        if (to == null)
        {
            Report("to:" + t.To, $"State animator on '{GameObjectOrNull?.Name}': transition to unknown state '{t.To}'");
            return;
        }
        // Triggers are consumed only by the transition actually taken; one whose conditions merely
        // failed leaves them set for later frames.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Resolved is { Kind: AnimatorParameterKind.Trigger } trigger) trigger.Value = 0f;
        if (t.Duration > 0f) { ResolveTarget(); _driver.BeginFade(_target, t.Duration); }
        else _driver.CancelFade();
        Enter(to, 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _currentTransitions = TransitionsFrom(state.Name);
        // Converts to seconds: 0.25 in a 2 s state starts at 0.5 s. Negative and non-finite inputs
        // start at 0, and values above 1 are kept.
        _time = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * state.Length : 0.0;
        // Marks that a state was entered, even when it is the same state again, which comparing
        // states could not show.
        _events.Generation++;
        _poseDirty = true;
        ResolveTarget();
    }

    private void EnsureEntered()
    {
        // Cheap to call repeatedly: it acts only while no state is current, and does nothing until
        // the first state is added.
        if (_current != null || _states.Count == 0) return;
        var name = DefaultState;
        var state = name != null ? GetState(name) : null;
        if (state == null)
        {
            Report("default:" + name, $"State animator on '{GameObjectOrNull?.Name}': no default state '{name}'");
            state = _states[0];
        }
        Enter(state, 0f);
    }

    private List<AnimatorTransition> TransitionsFrom(string name)
    {
        // Stores an empty list for a state without transitions, so that one added later lands in
        // the list the animator already holds.
        if (!_byFrom.TryGetValue(name, out var list)) _byFrom[name] = list = new List<AnimatorTransition>();
        return list;
    }

    private AnimatorState? Lookup(string stateName, int layer)
    {
        if (layer != 0)
        {
            Report("layer:" + layer, $"State animator on '{GameObjectOrNull?.Name}': no layer {layer}");
            return null;
        }
        var state = GetState(stateName);
        if (state == null) Report("play:" + stateName, $"State animator on '{GameObjectOrNull?.Name}': no state '{stateName}'");
        return state;
    }

    private void Declare(string name, AnimatorParameterKind kind, float value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (_parameters.TryGetValue(name, out var existing) && existing.Kind != kind)
        {
            Report("kind:" + name, $"State animator on '{GameObjectOrNull?.Name}': parameter '{name}' declared as {existing.Kind} and {kind}");
            return;
        }
        // Declaring again with the same kind resets the value but keeps the object, because
        // conditions cache a reference to it.
        if (existing != null) existing.Value = value;
        else _parameters[name] = new AnimatorParameter(name, kind, value);
    }

    private AnimatorParameter? Param(string name, AnimatorParameterKind kind)
    {
        if (name != null && _parameters.TryGetValue(name, out var p))
        {
            // Bool access also fits a trigger, so SetBool can set or clear one; every other
            // mismatch is logged and yields null.
            bool fits = p.Kind == kind || kind == AnimatorParameterKind.Bool && p.Kind == AnimatorParameterKind.Trigger;
            if (fits) return p;
            Report("kind:" + name, $"State animator on '{GameObjectOrNull?.Name}': parameter '{name}' is a {p.Kind}, not a {kind}");
            return null;
        }
        Report("param:" + name, $"State animator on '{GameObjectOrNull?.Name}': no parameter '{name}'");
        return null;
    }

    private AnimatorParameter? FindParameterForCondition(AnimatorCondition c)
    {
        if (_parameters.TryGetValue(c.Parameter, out var p)) return p;
        Report("param:" + c.Parameter, $"State animator on '{GameObjectOrNull?.Name}': transition tests unknown parameter '{c.Parameter}'");
        return null;
    }

    private static string Checked(string to)
    {
        if (string.IsNullOrEmpty(to)) throw new ArgumentException("A transition needs a target state.", nameof(to));
        return to;
    }

    private void Report(string key, string line)
    {
        // The key, not the text, decides what counts as a repeat, so callers sharing a key such as
        // "param:" plus a name log that name once between them.
        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) DiagnosticLog.Write(line);
    }

    private void ResolveTarget()
    {
        // A cached target that no longer tests true is searched for again, even if it was assigned
        // by hand.
        if (_targetResolved && _target) return;
        var go = GameObjectOrNull;
        if (go == null) return;
        // The object's own skeleton wins over those below it, and inactive children count, so a
        // hidden figure is still found.
        _target = go.GetComponent<Skeleton>() ?? go.GetComponentInChildren<Skeleton>(includeInactive: true);
        _targetResolved = _target != null;
    }
}
