using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Campaign;

namespace Inkfield.Game.Battle;

/// <summary>The victory panel's lines: the stars of the location's zone and the next location's name.</summary>
public sealed class CastleVictoryPanel : Component
{
    public Text? _stars, _next;

    private bool _filled;

    // Filled once the panel shows: the battle marks the location won in the same step that shows it.
    protected override void OnEnable() => _filled = false;

    protected override void LateUpdate()
    {
        var location = GameModel.LocationInfo;
        if (_filled || location == null) return;
        _filled = true;
        if (_stars) _stars!.Content = StarsLine(location);
        if (_next) _next!.Content = NextLine(location);
    }

    /// <summary>"★ 3 / 7 stars in Northumbria" for the zone the location belongs to.</summary>
    public static string StarsLine(LocationInfo location)
    {
        if (!TryPlace(location, out int zone, out _)) return "";
        return "\u2605 " + LocationMissionRegistry.GetStarsCount(zone).ToString(CultureInfo.InvariantCulture) + " / "
            + LocationMissionRegistry.GetStarsMax(zone).ToString(CultureInfo.InvariantCulture) + " stars in "
            + LocationMissionRegistry.ZoneNames[zone];
    }

    /// <summary>"Next: …" with the following location's title, or the end of the campaign after the last.</summary>
    public static string NextLine(LocationInfo location)
    {
        if (!TryPlace(location, out int zone, out int index)) return "";
        if (LocationMissionRegistry.TryGetLocationInfo(zone, index + 1, out var next)
            || LocationMissionRegistry.TryGetLocationInfo(zone + 1, 0, out next))
            return "Next: " + next.MissionText;
        return "The campaign is won!";
    }

    private static bool TryPlace(LocationInfo location, out int zone, out int index)
    {
        var zones = LocationMissionRegistry.LocationInfoList;
        for (zone = 0; zone < zones.Count; zone++)
            for (index = 0; index < zones[zone].Count; index++)
                if (zones[zone][index].UniquePrefsName == location.UniquePrefsName) return true;
        zone = index = -1;
        return false;
    }
}
