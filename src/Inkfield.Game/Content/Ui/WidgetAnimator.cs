using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// Plays named states on a widget: each a short curve of the object's <see cref="CanvasGroup"/>
/// alpha and a slide of its widget, on scaled time. Playing a state shows the object; a state
/// made to hide it does so at its end. An unknown state name is logged and does nothing.
/// </summary>
public sealed class WidgetAnimator : Component
{
    private readonly record struct State(string Name, float[] Times, float[] Alphas, Vector2 Slide, bool HideAtEnd);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _playing;
    private float _time;
    private Vector2 _home;
    private bool _homeKnown;

    /// <summary>A state played from its start whenever the object is shown; null plays nothing by itself.</summary>
    public string? PlayOnEnable { get; set; }

    /// <summary>The state last played; null before the first.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>True while a state has not reached its end.</summary>
    public bool IsPlaying => _playing != null;

    /// <summary>
    /// Adds a state: the alpha passes through <paramref name="alphas"/> at <paramref name="times"/>
    /// (seconds from the start, rising); the widget starts <paramref name="slide"/> away from its place and
    /// arrives with the first key past zero.
    /// </summary>
    public WidgetAnimator AddState(string name, float[] times, float[] alphas, Vector2 slide = default, bool hideAtEnd = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (times.Length == 0 || times.Length != alphas.Length) throw new ArgumentException("A state needs as many alphas as times.", nameof(alphas));
        _states[name] = new State(name, (float[])times.Clone(), (float[])alphas.Clone(), slide, hideAtEnd);
        return this;
    }

    public bool HasState(string name) => name != null && _states.ContainsKey(name);

    /// <summary>Plays <paramref name="name"/> from its start.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name ?? "", out var state))
        {
            DiagnosticLog.Write($"Widget animator on '{GameObject.Name}': no state '{name}'");
            return;
        }
        RememberHome();
        _playing = state;
        CurrentState = state.Name;
        _time = 0f;
        GameObject.SetActive(true);
        Apply(state, 0f);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable != null && _playing == null) Play(PlayOnEnable);
    }

    protected override void Update()
    {
        if (_playing is not { } state) return;
        _time += Time.DeltaTime;
        Apply(state, _time);
        if (_time < state.Times[^1]) return;
        _playing = null;
        if (state.HideAtEnd) GameObject.SetActive(false);
    }

    private void Apply(State state, float t)
    {
        float alpha = Sample(state.Times, state.Alphas, t);
        var group = GetComponent<CanvasGroup>();
        if (group) group!.Alpha = alpha;

        var widget = GetComponent<Widget>();
        if (!widget || state.Slide == Vector2.Zero) return;
        float arrive = state.Times.FirstOrDefault(k => k > 0f, state.Times[^1]);
        float k = arrive > 0f ? Math.Clamp(t / arrive, 0f, 1f) : 1f;
        float ease = 1f - (1f - k) * (1f - k);
        widget!.AnchoredPosition = _home + state.Slide * (1f - ease);
    }

    private void RememberHome()
    {
        if (_homeKnown) return;
        var widget = GetComponent<Widget>();
        if (widget) _home = widget!.AnchoredPosition;
        _homeKnown = true;
    }

    private static float Sample(float[] times, float[] values, float t)
    {
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            float span = times[i] - times[i - 1];
            float k = span > 0f ? (t - times[i - 1]) / span : 1f;
            return values[i - 1] + (values[i] - values[i - 1]) * k;
        }
        return values[^1];
    }
}
