namespace Inkfield.Engine;

/// <summary>
/// Plays clips by name on the object's <see cref="Skeleton"/> (its own or the first below it):
/// one clip at a time, on scaled time, firing the clip's events on every component of this
/// object. A clip that does not loop stops at its end and the figure holds its last pose.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<ClipState> _states = new();
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private readonly PoseDriver _driver = new();
    private readonly ClipEventDispatcher _events;
    private HashSet<string>? _reportedUnknown;
    private ClipState? _current;
    private AnimationClip? _defaultClip;
    private Skeleton? _target;
    private bool _targetResolved;
    private bool _poseDirty;
    private bool _everPlayed;

    public ClipPlayer() => _events = new ClipEventDispatcher(this);

    /// <summary>The clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when the player wakes; added under its name.</summary>
    public AnimationClip? Clip
    {
        get => _defaultClip;
        set
        {
            _defaultClip = value;
            if (value != null && !_byName.ContainsKey(value.Name)) AddClip(value);
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The figure being posed; found on this object or below it when not set.</summary>
    public Skeleton? Target
    {
        get { ResolveTarget(); return _target; }
        set { _target = value; _targetResolved = value != null; _poseDirty = true; }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => _current != null && _current.IsPlaying;

    public bool IsClipPlaying(string name) => name != null && _byName.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>The state of a clip by name, or null.</summary>
    public ClipState? this[string name] => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public IReadOnlyList<ClipState> States => _states;
    public int ClipCount => _states.Count;

    /// <summary>The clip playing now, or the one that played last (whose pose the figure holds).</summary>
    public ClipState? Current => _current;

    public ClipState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Makes room for <paramref name="count"/> clips in all, so that adding a kind's whole set grows nothing on the way.</summary>
    public void ReserveClips(int count)
    {
        if (count <= _states.Capacity) return;
        _states.Capacity = count;
        _byName.EnsureCapacity(count);
    }

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        var state = new ClipState(this, name, clip);
        if (_byName.TryGetValue(name, out var old))
        {
            _states[_states.IndexOf(old)] = state;
            if (_current == old) { _current = null; _events.Generation++; }
        }
        else _states.Add(state);
        _byName[name] = state;
        return state;
    }

    public bool RemoveClip(string name)
    {
        if (name == null || !_byName.Remove(name, out var state)) return false;
        _states.Remove(state);
        if (_current == state) { _current = null; _events.Generation++; }
        return true;
    }

    /// <summary>Plays the default clip; false without one.</summary>
    public bool Play() => _defaultClip != null && Play(ResolveDefaultName());

    /// <summary>Plays a clip from its start and stops the others. An unknown name is logged once and ignored.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null) return false;
        _driver.CancelFade();
        Begin(state);
        return true;
    }

    /// <summary>
    /// Blends into a clip over <paramref name="seconds"/> of game time. A clip already playing
    /// keeps its place; another starts from its beginning. Unknown names are logged once.
    /// </summary>
    public bool CrossFade(string name, float seconds = 0.25f)
    {
        var state = Find(name);
        if (state == null) return false;
        if (state == _current && state.IsPlaying) return true;
        _driver.BeginFade(Target, seconds);
        Begin(state);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the figure keeps its pose.</summary>
    public void Stop()
    {
        foreach (var s in _states) { s.IsPlaying = false; s.Position = 0; }
        _driver.CancelFade();
        _events.Generation++;
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state == null) return;
        state.IsPlaying = false;
        state.Position = 0;
        if (state == _current) { _driver.CancelFade(); _events.Generation++; }
    }

    protected internal override void OnEnable() => PlayAutomaticallyOnce();

    protected internal override void Start()
    {
        ResolveTarget();
        PlayAutomaticallyOnce();
    }

    protected internal override void LateUpdate()
    {
        var state = _current;
        if (state == null) return;
        float dt = Time.DeltaTime;
        if (state.IsPlaying)
        {
            double from = state.Position;
            double to = from + dt * state.Speed;
            state.Position = to;
            if (!_events.Fire(state.Clip, from, to))
            {
                // A handler played or moved a clip: pose whatever plays now. A stop keeps the pose.
                state = _current;
                if (state == null || !state.IsPlaying) return;
                dt = 0f;
                _poseDirty = true;
            }
            else
            {
                if (!state.Loop && state.Position >= state.Length)
                {
                    state.Position = state.Length;
                    state.IsPlaying = false;
                }
                if (to > from) _poseDirty = true;
            }
        }
        if (!_poseDirty && !_driver.Fading) return;
        _poseDirty = false;
        // The figure is looked up at start and on every Play, not every frame.
        var target = _target;
        if (target == null) return;
        _driver.Write(target, state.Clip, state.Position, dt);
    }

    internal void Jumped(ClipState state)
    {
        if (state != _current) return;
        _events.Generation++;
        _poseDirty = true;
    }

    private void Begin(ClipState state)
    {
        _everPlayed = true;
        foreach (var s in _states) s.IsPlaying = false;
        state.Position = 0;
        state.IsPlaying = true;
        _current = state;
        _events.Generation++;
        _poseDirty = true;
        ResolveTarget();
    }

    private ClipState? Find(string name)
    {
        if (name != null && _byName.TryGetValue(name, out var state)) return state;
        if ((_reportedUnknown ??= new HashSet<string>(StringComparer.Ordinal)).Add(name ?? ""))
            DiagnosticLog.Write($"Clip player on '{GameObjectOrNull?.Name}': no clip '{name}'");
        return null;
    }

    private string ResolveDefaultName()
    {
        foreach (var s in _states) if (ReferenceEquals(s.Clip, _defaultClip)) return s.Name;
        return _defaultClip!.Name;
    }

    private void PlayAutomaticallyOnce()
    {
        if (_everPlayed || !PlayAutomatically || _defaultClip == null) return;
        Play();
    }

    private void ResolveTarget()
    {
        if (_targetResolved && _target) return;
        var go = GameObjectOrNull;
        if (go == null) return;
        _target = go.GetComponent<Skeleton>() ?? go.GetComponentInChildren<Skeleton>(includeInactive: true);
        _targetResolved = _target != null;
    }
}
