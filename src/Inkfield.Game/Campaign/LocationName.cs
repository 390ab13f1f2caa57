using System.Globalization;

namespace Inkfield.Game.Campaign;

/// <summary>Finds a campaign location by its name "zone_location" ("0_0" … "3_6").</summary>
public static class LocationName
{
    /// <summary>Every location's name in the campaign's order.</summary>
    public static IReadOnlyList<string> All =>
        LocationMissionRegistry.LocationInfoList.SelectMany(z => z).Select(l => l.UniquePrefsName).ToList();

    /// <summary>The location named <paramref name="name"/> with its zone and index; false for a name no location has.</summary>
    public static bool TryFind(string? name, out int zone, out int index, out LocationInfo location)
    {
        zone = index = -1;
        location = null!;
        if (string.IsNullOrEmpty(name)) return false;
        int split = name.IndexOf('_');
        if (split <= 0
            || !int.TryParse(name.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out zone)
            || !int.TryParse(name.AsSpan(split + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index)
            || !LocationMissionRegistry.TryGetLocationInfo(zone, index, out location)
            || location.UniquePrefsName != name)
        {
            zone = index = -1;
            location = null!;
            return false;
        }
        return true;
    }
}
