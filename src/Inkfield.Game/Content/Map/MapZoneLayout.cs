using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// Where a zone's locations lie on its map (reference pixels of the 1280×720 layout, in the
/// order of play) and the colour its route takes on that land.
/// </summary>
public sealed record MapZoneLayout(int Zone, Vector2[] Locations, Color RouteInk)
{
    private static readonly Color Ink = Color.FromHex("#1B2130");
    private static readonly Color Ember = Color.FromHex("#F2C14E");

    /// <summary>The four lands, zone 0 to 3; each holds a place for every location of its zone.</summary>
    public static readonly IReadOnlyList<MapZoneLayout> All =
    [
        new(0, [new(200, 560), new(370, 480), new(310, 330), new(500, 240), new(670, 370), new(860, 300), new(1040, 200)], Ink),
        new(1, [new(190, 250), new(350, 390), new(530, 300), new(650, 480), new(830, 560), new(960, 400), new(1080, 250)], Ink),
        new(2, [new(210, 430), new(390, 560), new(560, 430), new(700, 270), new(900, 340), new(1060, 520)], Ink),
        new(3, [new(180, 590), new(340, 470), new(230, 300), new(430, 210), new(630, 300), new(800, 450), new(1020, 340)], Ember),
    ];

    public static MapZoneLayout Of(int zone) => All[Math.Clamp(zone, 0, All.Count - 1)];
}
