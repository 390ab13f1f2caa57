using Inkfield.Engine;

namespace Inkfield.Game.Battle;

/// <summary>
/// The battle speed the player chose: one of five factors (¼× to 4×) and a pause of its own.
/// The factor runs more or fewer fixed steps per drawn frame, never longer ones, so a seeded
/// battle ends the same at every speed. It is kept per runtime for the whole run (every level
/// plays at it; a new launch starts at 1×); the pause belongs to one battle. Both stand apart
/// from the time scale the game's rules set (pause panel, resume, defeat), which never resets them.
/// </summary>
public sealed class BattleSpeed
{
    /// <summary>The factors in order, slowest first.</summary>
    public static readonly IReadOnlyList<float> Factors = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>The factors as the control and the indicator show them.</summary>
    public static readonly IReadOnlyList<string> Labels = ["\u00BC\u00D7", "\u00BD\u00D7", "1\u00D7", "2\u00D7", "4\u00D7"];

    /// <summary>The index of 1×.</summary>
    public const int NormalIndex = 2;

    public const string PausedText = "Paused \u2014 P to resume";

    // Made once: the control shows the indicator every frame.
    private static readonly string[] SpeedTexts = Labels.Select(label => "Speed " + label).ToArray();

    private int _index = NormalIndex;

    /// <summary>The chosen speed of <paramref name="runtime"/>.</summary>
    public static BattleSpeed Of(Runtime runtime) => GameState.Of(runtime).BattleSpeed;

    /// <summary>The chosen speed of the runtime current on this thread.</summary>
    public static BattleSpeed Current => GameState.Current.BattleSpeed;

    /// <summary>Which of <see cref="Factors"/> is chosen.</summary>
    public int Index { get => _index; set => _index = Math.Clamp(value, 0, Factors.Count - 1); }

    public float Factor => Factors[_index];

    /// <summary>The battle stands still (the speed's own pause, not the pause panel).</summary>
    public bool Paused { get; set; }

    /// <summary>Anything but 1× and running: the indicator shows.</summary>
    public bool IsNormal => _index == NormalIndex && !Paused;

    /// <summary>The indicator's text: "Paused — P to resume", or the speed ("Speed 4×").</summary>
    public string IndicatorText => Paused ? PausedText : SpeedTexts[_index];

    public void Slower() => Index = _index - 1;

    public void Faster() => Index = _index + 1;

    public void TogglePause() => Paused = !Paused;

    /// <summary>
    /// Sets <paramref name="runtime"/>'s clock to this speed while <paramref name="running"/> (a
    /// battle under way), to 1× and running otherwise. A paused battle runs its steps at 1× with
    /// no game time, so the screen still answers.
    /// </summary>
    public void Apply(Runtime runtime, bool running)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Clock.Speed = running && !Paused ? Factor : 1f;
        runtime.Time.Held = running && Paused;
    }

    /// <summary>Back to 1× and running for <paramref name="runtime"/>'s clock (the battle is left).</summary>
    public static void Release(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Clock.Speed = 1f;
        runtime.Time.Held = false;
    }
}
