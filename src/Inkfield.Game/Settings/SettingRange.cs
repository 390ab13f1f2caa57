using System.Globalization;

namespace Inkfield.Game.Settings;

/// <summary>A number setting's limits, its default and whether it takes whole numbers only.</summary>
public readonly record struct SettingRange(float Min, float Max, float Default, bool Whole = false)
{
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max && (!Whole || value == MathF.Round(value));

    public float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(Whole ? MathF.Round(value) : value, Min, Max) : Default;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min:0.##}\u2013{Max:0.##}");
}
