/*
 * Registers one template builder for each land, and builds a land's object tree when its template
 * is created. Build lays down the painting, banner and land markers, then a "Buttons" subtree with
 * the route, location buttons, seal and, on the first land, the arrow. MapZoneUI keeps that
 * subtree, so a sealed land can hide all of it at once. Places come from MapZoneLayout, names,
 * stars and locks from LocationMissionRegistry. Stars and locks are read while building, so a zone
 * object already made does not follow later changes by itself.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The four zone templates "MenuMap/ZonesNewUI/MapZone0" … "MapZone3": the painted land, its
/// name and stars on a banner, the markers of the four lands, and (hidden while the land is
/// sealed) the route with a button for every location, the seal where the next one will open
/// and, on the first land, the arrow at the first mission.
/// </summary>
public static class MapZoneTemplates
{
    /// <summary>
    /// Object names for finding a zone's parts once the template has been created.
    /// </summary>
    public const string BannerName = "Zone Banner";
    public const string ButtonsName = "Buttons";
    public const string SealName = "Seal";
    public const string ArrowName = "First Mission Arrow";

    /// <summary>Side of a location button, reference pixels.</summary>
    public const float ButtonSize = 92f;

    private static readonly Color Ink = Color.FromHex("#1B2130");
    private static readonly Color Parchment = Color.FromHex("#F3E8CF");

    /// <summary>Object name of the button of location <paramref name="index"/> (shown from 1).</summary>
    public static string LocationButtonName(int index) => "Location " + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int z = 0; z < LocationMissionRegistry.ZoneCount; z++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every
            // template would be built later with the final z, one past the last land.
            int zone = z;
            // The name is the controller's stem plus the zone number from 0, in invariant digits,
            // so it is the same on every system.
            runtime.Templates.Register(MapScreenController.ZoneTemplateStem + zone.ToString(CultureInfo.InvariantCulture), root => Build(root, zone));
        }
    }

    /// <summary>
    /// The zone has to be a valid index: MapZoneLayout.Of clamps it, but the registry's lists below
    /// are indexed directly.
    /// </summary>
    private static void Build(GameObject root, int zone)
    {
        var canvas = root.AddComponent<Canvas>();
        var ui = root.AddComponent<MapZoneUI>();
        ui._canvas = canvas;
        var layout = MapZoneLayout.Of(zone);

        UiKit.Backdrop(root, "Map", MapPaintings.Zone(zone));
        Banner(root, zone);
        LandMarkers(root, zone);

        var buttons = Widget.Stretched<Widget>(root, ButtonsName).GameObject;
        ui._buttons = buttons;
        var holder = buttons.AddComponent<MapZoneButtons>();
        var route = buttons.AddComponent<ZoneRoute>();
        // The route gets the holder now, but the holder's button array is filled only after the
        // loop below, so the route must not read it while Build is running.
        route._zoneButtons = holder;
        route._places = layout.Locations;
        route._ink = layout.RouteInk;
        route._dotPicture = MapPictures.Dot;
        route._dots = Widget.Stretched<Widget>(buttons, "Route").GameObject;

        // The shorter list decides. With 6 places and 7 missions, 6 buttons are made and the last
        // mission has none; spare places get no button, though the route still receives the full
        // list.
        int count = Math.Min(layout.Locations.Length, LocationMissionRegistry.LocationInfoList[zone].Count);
        var list = new LocationButton[count];
        for (int i = 0; i < count; i++) list[i] = LocationButton(buttons, zone, i, layout.Locations[i]);
        holder._locationButtons = list;

        Seal(buttons, route);
        if (zone == 0) Arrow(buttons, layout.Locations[0]);
    }

    private static void Banner(GameObject root, int zone)
    {
        var banner = UiKit.Panel(root, BannerName, Anchor.Top, new Vector2(0f, 12f), new Vector2(520f, 92f));
        banner.RaycastTarget = false;
        UiKit.Title(banner.GameObject, "Zone Name", LocationMissionRegistry.ZoneNames[zone], Anchor.Top, new Vector2(0f, 4f), new Vector2(500f, 52f), 42f);
        int stars = LocationMissionRegistry.GetStarsCount(zone), max = LocationMissionRegistry.GetStarsMax(zone);
        UiKit.Picture(banner.GameObject, "Star", Icons.Star, Anchor.Bottom, new Vector2(-80f, -8f), new Vector2(28f, 28f));
        UiKit.Label(banner.GameObject, "Stars", string.Create(CultureInfo.InvariantCulture, $"{stars} of {max} won"), Anchor.Bottom,
            new Vector2(40f, -6f), new Vector2(180f, 30f), UiTheme.SmallSize, HorizontalAlignment.Left, bold: true);
    }

    // The four lands as pips at the bottom, this one in gold, sealed ones with a lock.
    private static void LandMarkers(GameObject root, int zone)
    {
        // Pips are 40 pixels apart and centred on the row: with four lands z - 1.5 gives offsets
        // of -60, -20, 20 and 60. The pip of this land is 30 pixels wide, the others 22.
        var row = Widget.Place<Widget>(root, "Lands", Anchor.Bottom, new Vector2(0f, -22f), new Vector2(200f, 44f));
        int count = LocationMissionRegistry.ZoneCount;
        for (int z = 0; z < count; z++)
        {
            var pip = UiKit.Panel(row.GameObject, "Land " + (z + 1).ToString(CultureInfo.InvariantCulture), Anchor.Center,
                new Vector2((z - (count - 1) * 0.5f) * 40f, 0f), new Vector2(z == zone ? 30f : 22f, z == zone ? 30f : 22f),
                z == zone ? UiTheme.Gold : UiTheme.PanelColor, border: true);
            pip.CornerRadius = 15f;
            pip.RaycastTarget = false;
            if (LocationMissionRegistry.IsZoneLocked(z))
                UiKit.Picture(pip.GameObject, "Lock", MapPictures.Lock, Anchor.Center, Vector2.Zero, new Vector2(16f, 16f));
        }
    }

    private static LocationButton LocationButton(GameObject parent, int zone, int index, Vector2 place)
    {
        // Placed with a centre pivot, so a layout point is the middle of its button: (200, 560)
        // covers x 154 to 246 and y 514 to 606.
        var button = Widget.Create<Button>(parent, LocationButtonName(index));
        button.Place(Anchor.TopLeft, place, new Vector2(ButtonSize, ButtonSize), Anchor.Center);
        button.Color = Ink;
        button.CornerRadius = ButtonSize * 0.5f;
        button.HighlightedColor = new Color(1.25f, 1.2f, 1.1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        button.GameObject.AddComponent<ButtonHoverGlow>();

        // The parchment face is inset by 5, and its radius is 46 - 5 = 41, which keeps the ink
        // ring equally wide all round. It takes no pointer hits, so presses land on the button
        // beneath.
        var face = Widget.Stretched<Panel>(button.GameObject, "Face", 5f);
        face.Color = Parchment;
        face.CornerRadius = ButtonSize * 0.5f - 5f;
        face.RaycastTarget = false;

        var picture = UiKit.Picture(button.GameObject, "Mission", MapPictures.Mission(zone, index), Anchor.Center, new Vector2(0f, 2f), new Vector2(70f, 70f));

        var badge = UiKit.Panel(button.GameObject, "Index", Anchor.TopLeft, new Vector2(-6f, -6f), new Vector2(32f, 32f), UiTheme.Gold, border: false);
        badge.CornerRadius = 16f;
        badge.BorderColor = Ink;
        badge.BorderWidth = 2f;
        badge.RaycastTarget = false;
        UiKit.Label(badge.GameObject, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), Anchor.Center, Vector2.Zero,
            new Vector2(32f, 32f), 20f, color: Ink, bold: true).Shadow = false;

        // The component carries zone and location counted from 0, while the badge shows the number
        // from 1. OnPress takes no arguments, so these fields are what tell one button from
        // another.
        var location = button.GameObject.AddComponent<LocationButton>();
        location._zoneIndex = zone;
        location._locationIndex = index;
        location._squareImage = picture;
        location._starFull = Icons.Star;
        location._starEmpty = Icons.StarSlot;
        button.AddListener(location.OnPress);
        return location;
    }

    private static void Seal(GameObject parent, ZoneRoute route)
    {
        // Built at the corner with an empty caption; the route receives both objects and has to
        // place the seal and word it. The centre pivot lets it use a layout point directly, and
        // the caption moves along as a child.
        var seal = Widget.Place<Widget>(parent, SealName, Anchor.TopLeft, Vector2.Zero, new Vector2(76f, 76f));
        seal.Pivot = Anchor.Center;
        UiKit.Picture(seal.GameObject, "Wax", MapPictures.Seal, Anchor.Center, Vector2.Zero, new Vector2(76f, 76f));
        // On a dark pill so it reads over any land.
        var pill = UiKit.Panel(seal.GameObject, "Caption Backing", Anchor.Bottom, new Vector2(0f, 56f), new Vector2(204f, 52f), UiTheme.PanelColor);
        pill.RaycastTarget = false;
        pill.BorderWidth = 1.5f;
        var caption = UiKit.Label(pill.GameObject, "Caption", "", Anchor.Center, Vector2.Zero, new Vector2(196f, 48f), 18f, bold: true);
        caption.LineSpacing = 0.95f;
        route._seal = seal.GameObject;
        route._sealCaption = caption;
    }

    private static void Arrow(GameObject parent, Vector2 firstPlace)
    {
        // The arrow's centre lies 46 + 38 = 84 pixels above the location: for (200, 560) that is
        // (200, 476). Half its height is 28, so its lower edge is at 504, 10 pixels clear of the
        // button's top at 514.
        var arrow = UiKit.Picture(parent, ArrowName, MapPictures.Arrow, Anchor.TopLeft, firstPlace + new Vector2(0f, -ButtonSize * 0.5f - 38f), new Vector2(56f, 56f));
        arrow.Pivot = Anchor.Center;
        arrow.GameObject.AddComponent<HintBob>().Offset = new Vector2(0f, 10f);
        var label = UiKit.Label(arrow.GameObject, "Start Here", "Start here", Anchor.Top, new Vector2(0f, -34f), new Vector2(180f, 32f), 22f,
            color: UiTheme.Gold, bold: true);
        label.ShadowColor = new Color(0.05f, 0.06f, 0.1f, 0.95f);
        arrow.GameObject.AddComponent<TutorialArrowFirstMission>();
    }
}
