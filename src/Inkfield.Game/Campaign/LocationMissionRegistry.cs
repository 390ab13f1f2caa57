using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The campaign: four zones, each an ordered list of locations, the rules that open zones and
/// locations, and the star counts. A star is a completed location. The table is built in code
/// once per process; the only changing state is the completion flags in the preferences store,
/// so counts and locks always reflect the store at the moment of the call.
/// <para>
/// Zone and location indexes are zero-based. An index outside the table is a caller error:
/// the operations throw <see cref="ArgumentOutOfRangeException"/> before touching anything.
/// Every operation builds the table first if <see cref="Init"/> has not run yet.
/// </para>
/// </summary>
public static class LocationMissionRegistry
{
    public const string ZONE_UNLOCKED_NOTIFICATION_SHOWED = "ZONE_UNLOCKED_NOTIFICATION_SHOWED";

    // Entry z: stars needed in zone z - 1 to open zone z.
    private static readonly int[] _minStarsToUnlockNextZone = { 0, 5, 5, 5, 5 };

    /// <summary>One location of the table; its name is "zone_location", from its place in the table.</summary>
    private readonly record struct Row(int Background, int PlayerCastle, int OpponentCastle, int StarsToUnlock, string MissionText,
        int UnitTypes, int StartGold, bool DarkBacking = false, int OpponentStartGold = LocationInfo.DefaultOpponentStartGold);

    // Background, player castle, opponent castle, stars to unlock, mission text, available unit types,
    // player start gold[, dark backing[, opponent start gold]].
    private static readonly (string Name, Row[] Locations)[] Campaign =
    [
        ("Northumbria",
        [
            new(0, 0, 0, 0, "Destroy the Obrisal Dynasty", 2, 500),
            new(1, 0, 1, 1, "The Ukhousian Dynasty must fall", 3, 200),
            new(2, 1, 2, 1, "Obliterate the Hosha Kingdom", 3, 200),
            new(3, 1, 3, 2, "Burn down the Oqaris Kingdom", 4, 200),
            new(4, 2, 4, 3, "Vanquish the Midour Dynasty", 4, 200),
            new(5, 2, 5, 4, "Destroy the Yiddearian Kingdom", 5, 200),
            new(6, 1, 6, 4, "Capture the Chaiyurus Dynasty", 5, 200),
        ]),
        ("The Levant",
        [
            new(20, 3, 9, 0, "Defeat the Gaiyura Kingdom", 6, 300),
            new(21, 4, 10, 0, "Obliterate the Daequca Dynasty", 6, 300),
            new(22, 4, 11, 0, "The Elakrumor Kingdom must fall", 6, 300),
            new(15, 0, 15, 2, "Vanquish the Pheadora Dynasty", 6, 300, true),
            new(18, 0, 13, 2, "Defeat the Godel Kingdom", 7, 300, true),
            new(29, 0, 12, 3, "The Situs Kingdom must be destroyed", 7, 300, true),
            new(28, 0, 14, 4, "Destroy the Chaeris Empire", 7, 300, true),
        ]),
        ("Alpha Centauri",
        [
            new(24, 0, 24, 0, "Destroy the Ledel Dynasty", 10, 100),
            new(25, 0, 25, 1, "Invade the Naemore Kingdom", 10, 100),
            new(30, 0, 26, 2, "Capture the Auprodour Empire", 10, 100),
            new(31, 0, 27, 3, "Destroy the Phira Empire", 10, 100),
            new(32, 0, 28, 3, "The Crousinao Empire must fall", 10, 100),
            new(33, 0, 29, 4, "Obliterate the Aslopotish Empire", 10, 100),
        ]),
        ("Hell",
        [
            new(35, 0, 17, 0, "Destroy the Ivagary Kingdom", 8, 200),
            new(36, 0, 18, 0, "The Doubbicuria Kingdom must fall", 8, 200),
            new(37, 0, 19, 1, "The Qaesrisal Dynasty must end", 8, 200),
            new(38, 0, 20, 2, "Destroy the Uvrusidel Kingdom", 8, 200),
            new(39, 0, 30, 3, "The Xeyeagary Kingdom must fall!", 9, 200, false, 400),
            new(40, 0, 22, 4, "Obliterate the Ekraiccoburg Empire", 9, 200),
            new(41, 0, 23, 4, "Vanquish the Okathen Kingdom", 9, 200),
        ]),
    ];

    private static IReadOnlyList<IReadOnlyList<LocationInfo>> _locationInfoList = Array.Empty<IReadOnlyList<LocationInfo>>();
    private static IReadOnlyList<string> _zoneNames = Array.Empty<string>();
    private static volatile bool _inited;
    private static readonly Lock Gate = new();

    /// <summary>True once the table has been built.</summary>
    public static bool IsInited => _inited;

    /// <summary>Outer index = zone, inner index = location.</summary>
    public static IReadOnlyList<IReadOnlyList<LocationInfo>> LocationInfoList { get { Init(); return _locationInfoList; } }

    /// <summary>Zone names, zones 0 to 3.</summary>
    public static IReadOnlyList<string> ZoneNames { get { Init(); return _zoneNames; } }

    /// <summary>Number of zones.</summary>
    public static int ZoneCount => LocationInfoList.Count;

    /// <summary>Builds the zone names and the table once (every runtime reads the same table); later calls return at once.</summary>
    public static void Init()
    {
        if (_inited) return;
        lock (Gate) if (!_inited) Build();
    }

    private static void Build()
    {

        var zones = new IReadOnlyList<LocationInfo>[Campaign.Length];
        for (int z = 0; z < Campaign.Length; z++)
        {
            var rows = Campaign[z].Locations;
            var locations = new LocationInfo[rows.Length];
            for (int l = 0; l < rows.Length; l++)
            {
                var r = rows[l];
                locations[l] = new LocationInfo(string.Create(CultureInfo.InvariantCulture, $"{z}_{l}"), r.Background, r.PlayerCastle,
                    r.OpponentCastle, r.StarsToUnlock, r.MissionText, r.UnitTypes, r.StartGold, r.DarkBacking, r.OpponentStartGold);
            }
            zones[z] = Array.AsReadOnly(locations);
        }
        _zoneNames = Array.AsReadOnly(Campaign.Select(z => z.Name).ToArray());
        _locationInfoList = Array.AsReadOnly(zones);
        _inited = true;
    }

    /// <summary>The location at (<paramref name="zone"/>, <paramref name="location"/>).</summary>
    public static LocationInfo GetLocationInfo(int zone, int location)
    {
        var locations = Zone(zone);
        if ((uint)location >= (uint)locations.Count)
            throw new ArgumentOutOfRangeException(nameof(location), location,
                $"Zone {zone} has locations 0 to {locations.Count - 1}.");
        return locations[location];
    }

    /// <summary>The location at (<paramref name="zone"/>, <paramref name="location"/>), or false when there is none.</summary>
    public static bool TryGetLocationInfo(int zone, int location, out LocationInfo info)
    {
        var list = LocationInfoList;
        if ((uint)zone < (uint)list.Count && (uint)location < (uint)list[zone].Count)
        {
            info = list[zone][location];
            return true;
        }
        info = null!;
        return false;
    }

    /// <summary>Completed locations of the zone, read from the store on every call.</summary>
    public static int GetStarsCount(int zone)
    {
        int stars = 0;
        foreach (var location in Zone(zone))
            if (location.IsCompleted) stars++;
        return stars;
    }

    /// <summary>Number of locations in the zone: the most stars it can give.</summary>
    public static int GetStarsMax(int zone) => Zone(zone).Count;

    /// <summary>
    /// A location is locked while its zone is locked or its zone holds fewer stars than the
    /// location asks for. Stars count only within the location's own zone.
    /// </summary>
    public static bool GetIsLocationLocked(int zone, int location)
    {
        var info = GetLocationInfo(zone, location);
        bool zoneLocked = IsZoneLocked(zone);
        DiagnosticLog.Write("IsZoneLocked " + zone.ToString(CultureInfo.InvariantCulture) + " = " + (zoneLocked ? "True" : "False"));
        if (zoneLocked) return true;
        return GetStarsCount(zone) < info.StarsToUnlock;
    }

    /// <summary>The empty text: no location carries objectives.</summary>
    public static string GetObjectiveText(MissionObjective objective) => "";

    /// <summary>Stars needed in zone <paramref name="currentZoneIndex"/> − 1 to open zone <paramref name="currentZoneIndex"/> (indexes 0 to 4).</summary>
    public static int MinStarsToUnlockNextZone(int currentZoneIndex)
    {
        if ((uint)currentZoneIndex >= (uint)_minStarsToUnlockNextZone.Length)
            throw new ArgumentOutOfRangeException(nameof(currentZoneIndex), currentZoneIndex,
                $"Zone thresholds exist for indexes 0 to {_minStarsToUnlockNextZone.Length - 1}.");
        return _minStarsToUnlockNextZone[currentZoneIndex];
    }

    /// <summary>Same as <see cref="MinStarsToUnlockNextZone"/>.</summary>
    public static int GetNeededStarsToUnlockZone(int zoneIndex) => MinStarsToUnlockNextZone(zoneIndex);

    /// <summary>
    /// Zone 0 (and any index below it) is always open; another zone opens once the zone
    /// immediately before it holds enough stars.
    /// </summary>
    public static bool IsZoneLocked(int zoneIndex)
    {
        if (zoneIndex <= 0) return false;
        Zone(zoneIndex);
        return GetStarsCount(zoneIndex - 1) < MinStarsToUnlockNextZone(zoneIndex);
    }

    /// <summary>Whether the map screen has already announced that the zone opened.</summary>
    public static bool IsZoneUnlockedNotificationShowed(int zoneIndex) =>
        GameModel.ReadBool(NotificationKey(zoneIndex), false);

    /// <summary>Remembers that the map screen has announced the zone.</summary>
    public static void SetZoneUnlockedNotificationShowed(int zoneIndex) =>
        GameModel.StoreBool(NotificationKey(zoneIndex), true);

    private static string NotificationKey(int zoneIndex)
    {
        Zone(zoneIndex);
        return ZONE_UNLOCKED_NOTIFICATION_SHOWED + zoneIndex.ToString(CultureInfo.InvariantCulture);
    }

    private static IReadOnlyList<LocationInfo> Zone(int zone)
    {
        var list = LocationInfoList;
        if ((uint)zone >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(zone), zone, $"The campaign has zones 0 to {list.Count - 1}.");
        return list[zone];
    }
}
