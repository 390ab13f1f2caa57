using System.Globalization;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The route across a zone's map: inked dots from each open location to the next in the order
/// of play, then a sparser trail from the last open one to a seal where the next location will
/// open, with what it takes to break the seal. Laid once the zone's buttons know their locks.
/// </summary>
public sealed class ZoneRoute : Component
{
    /// <summary>Reference pixels between the dots of the travelled route and of the trail ahead.</summary>
    public const float RouteSpacing = 15f, TrailSpacing = 19f;

    /// <summary>No dot closer than this to a location's centre: the buttons sit on the route.</summary>
    public const float ButtonClearance = 54f;

    internal MapZoneButtons? _zoneButtons;
    internal Vector2[] _places = Array.Empty<Vector2>();
    internal GameObject? _dots;
    internal Picture? _dotPicture;
    internal Color _ink = Color.Black;
    internal GameObject? _seal;
    internal Text? _sealCaption;

    private bool _laid;

    /// <summary>Dots of the travelled route and of the trail ahead, once laid.</summary>
    public int RouteDots { get; private set; }
    public int TrailDots { get; private set; }

    /// <summary>Index of the location the seal stands on; −1 while the whole zone is open (or before laying).</summary>
    public int SealedLocation { get; private set; } = -1;

    protected override void Start()
    {
        if (_seal) _seal!.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_laid || !_zoneButtons) return;
        var buttons = _zoneButtons!.LocationButtons;
        if (buttons.Any(b => b && !b.IsInitialised)) return;
        Lay(buttons);
        _laid = true;
    }

    private void Lay(IReadOnlyList<LocationButton> buttons)
    {
        int open = 0;
        while (open < buttons.Count && buttons[open] && !buttons[open].IsLocked) open++;

        for (int i = 1; i < open && i < _places.Length; i++) RouteDots += Dots(_places[i - 1], _places[i], i, RouteSpacing, 10f, 0.9f);
        if (open <= 0 || open >= _places.Length || open >= buttons.Count) return;

        TrailDots += Dots(_places[open - 1], _places[open], open, TrailSpacing, 7f, 0.75f);
        SealedLocation = open;
        if (!_seal) return;
        var widget = _seal!.GetComponent<Widget>();
        if (widget) widget!.AnchoredPosition = _places[open];
        if (_sealCaption) _sealCaption!.Content = SealText(buttons[open].ZoneIndex, open);
        _seal.SetActive(true);
    }

    /// <summary>What breaks the seal on location <paramref name="index"/> of <paramref name="zone"/>.</summary>
    public static string SealText(int zone, int index)
    {
        if (!LocationMissionRegistry.TryGetLocationInfo(zone, index, out var next)) return "";
        int missing = Math.Max(1, next.StarsToUnlock - LocationMissionRegistry.GetStarsCount(zone));
        return missing == 1 ? "Win 1 more battle\nto open" : string.Create(CultureInfo.InvariantCulture, $"Win {missing} more battles\nto open");
    }

    // A gentle curve from a to b, bending to one side or the other by segment.
    private int Dots(Vector2 a, Vector2 b, int segment, float spacing, float size, float alpha)
    {
        if (!_dots) return 0;
        var mid = (a + b) * 0.5f;
        var d = b - a;
        var normal = Vector2.Normalize(new Vector2(-d.Y, d.X) + new Vector2(1e-5f, 0f));
        var control = mid + normal * d.Length() * 0.16f * (segment % 2 == 0 ? 1f : -1f);
        float length = d.Length() * 1.05f;
        int steps = Math.Max(2, (int)(length / spacing));
        int made = 0;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
            if (Vector2.Distance(p, a) < ButtonClearance || Vector2.Distance(p, b) < ButtonClearance) continue;
            var dot = Widget.Create<Image>(_dots!, "Dot");
            dot.Place(Anchor.TopLeft, p, new Vector2(size, size), Anchor.Center);
            dot.Picture = _dotPicture;
            dot.Color = _ink.WithAlpha(alpha);
            dot.RaycastTarget = false;
            made++;
        }
        return made;
    }
}
