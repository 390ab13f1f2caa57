using Inkfield.Engine;

namespace Inkfield.Game.Colours;

/// <summary>
/// The team colours for players who do not see every hue: a dark navy, a mid orange and a light
/// sky blue, far apart in lightness and on the blue–yellow axis that every common colour-vision
/// deficiency keeps, so each pair stays apart as red-blind, green-blind and blue-blind eyes see
/// them. They take the places of the shipped colours index for index.
/// </summary>
public static class ColorBlindPalette
{
    public static readonly Color Navy = Color.FromHex("#1B1F8A");
    public static readonly Color Orange = Color.FromHex("#F07800");
    public static readonly Color Sky = Color.FromHex("#A0E8FF");

    public static IReadOnlyList<Color> UnitColors { get; } = [Navy, Orange, Sky];

    public static IReadOnlyList<string> ColorNames { get; } = ["Navy", "Orange", "Sky"];

    internal static readonly Lazy<Picture[]> Blades =
        new(() => UnitColors.Select((c, i) => MaterialsSettings.BladePicture(c, ColorNames[i])).ToArray());
}
