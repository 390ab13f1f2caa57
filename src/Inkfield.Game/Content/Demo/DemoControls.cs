using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// What the demo panel's widgets do: the button turns every spinner around and repaints the
/// painted shapes, the slider scales the spinners' speed; both are shown in the panel's texts.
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

    public Text? CounterText { get; set; }
    public Text? SpeedText { get; set; }

    /// <summary>Button presses so far.</summary>
    public int Reversals { get; private set; }

    /// <summary>The slider's factor on every spinner's own speed.</summary>
    public float SpeedFactor { get; private set; } = 1f;

    public void AddSpinner(Spinner spinner) => _spinners.Add((spinner, spinner.Speed));

    public void AddPainted(ShapeRenderer shape) => _painted.Add(shape);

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
