using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>
/// What the demo panel's widgets do: the button turns every spinner around and repaints the
/// painted shapes, the slider scales the spinners' speed (both shown in the panel's texts), the
/// toggle starts and stops the bobbing, the dropdown picks the fog.
/// </summary>
public sealed class DemoControls : Component
{
    private static readonly Color[] Palette =
    [
        new(0.86f, 0.25f, 0.22f),
        new(0.95f, 0.55f, 0.15f),
        new(0.25f, 0.7f, 0.45f),
        new(0.3f, 0.5f, 0.95f),
        new(0.7f, 0.35f, 0.85f),
    ];

    private readonly List<(Spinner Spinner, float BaseSpeed)> _spinners = new();
    private readonly List<ShapeRenderer> _painted = new();
    private readonly List<Bobber> _bobbers = new();

    /// <summary>The fog choices of the dropdown, in its order.</summary>
    public static readonly string[] FogChoices = ["Linear fog", "Dense fog", "No fog"];

    public Text? CounterText { get; set; }
    public Text? SpeedText { get; set; }

    /// <summary>Button presses so far.</summary>
    public int Reversals { get; private set; }

    /// <summary>The slider's factor on every spinner's own speed.</summary>
    public float SpeedFactor { get; private set; } = 1f;

    public void AddSpinner(Spinner spinner) => _spinners.Add((spinner, spinner.Speed));

    public void AddPainted(ShapeRenderer shape) => _painted.Add(shape);

    public void AddBobber(Bobber bobber) => _bobbers.Add(bobber);

    /// <summary>The toggle: bobbing on or off.</summary>
    public void SetBobbing(bool on)
    {
        foreach (var bobber in _bobbers)
            if (bobber) bobber.Enabled = on;
    }

    /// <summary>The dropdown: one of <see cref="FogChoices"/>.</summary>
    public void SetFog(int choice)
    {
        var settings = Runtime.RenderSettings;
        settings.FogEnabled = choice != 2;
        settings.FogMode = choice == 1 ? FogMode.ExponentialSquared : FogMode.Linear;
        settings.FogDensity = 0.045f;
    }

    /// <summary>The button: turn the spinners around and move each painted shape one colour on.</summary>
    public void Reverse()
    {
        Reversals++;
        foreach (var (spinner, _) in _spinners)
            if (spinner) spinner.Direction = -spinner.Direction;
        for (int i = 0; i < _painted.Count; i++)
            if (_painted[i]) _painted[i].Color = Palette[(i + Reversals) % Palette.Length];
        Refresh();
    }

    /// <summary>The slider: <paramref name="factor"/> times each spinner's own speed.</summary>
    public void SetSpeed(float factor)
    {
        SpeedFactor = Math.Max(0f, factor);
        foreach (var (spinner, baseSpeed) in _spinners)
            if (spinner) spinner.Speed = baseSpeed * SpeedFactor;
        Refresh();
    }

    public void Refresh()
    {
        if (CounterText) CounterText!.Content = Reversals == 1 ? "Reversed once" : $"Reversed {Reversals} times";
        if (SpeedText) SpeedText!.Content = $"Spin speed: {SpeedFactor:0.0}×";
    }
}
