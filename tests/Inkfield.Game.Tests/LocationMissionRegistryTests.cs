/*
 * Pins down the campaign table of LocationMissionRegistry and the progress kept beside it: which
 * locations exist, which are open, and what completion, logging and zone notifications write to
 * the preferences. The constructor makes a Runtime over an in-memory store, and the static
 * registry reads and writes the store of that runtime. Complete earns stars and OpenLocations
 * turns the locks of a zone into a string, so a test can set the one and compare the other.
 * Further tests look at the stored keys, at a store on a file and at indexes outside the table.
 */
using Inkfield.Engine;
using Inkfield.Game.Campaign;

namespace Inkfield.Game.Tests;

public class LocationMissionRegistryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this store starts empty every
    /// time.
    /// </summary>
    private readonly MemoryPreferences _prefs = new();

    /// <summary>
    /// Kept because the test of completion on a file swaps the store under it.
    /// </summary>
    private readonly Runtime _runtime;

    // The completion flags live in the store of the runtime current on the thread.
    public LocationMissionRegistryTests() => _runtime = new Runtime(0, _prefs);

    /// <summary>
    /// Goes past the locks: a location can be completed although it, or its zone, is not open,
    /// which the zone tests rely on.
    /// </summary>
    private static void Complete(int zone, params int[] locations)
    {
        foreach (var l in locations) LocationMissionRegistry.GetLocationInfo(zone, l).IsCompleted = true;
    }

    /// <summary>
    /// One letter per location in table order, x for locked and o for open. A locked zone gives
    /// only x, whatever its locations need.
    /// </summary>
    private static string OpenLocations(int zone) => string.Concat(Enumerable
        .Range(0, LocationMissionRegistry.GetStarsMax(zone))
        .Select(l => LocationMissionRegistry.GetIsLocationLocked(zone, l) ? "x" : "o"));

    // ---- the table ----

    [Fact]
    public void The_campaign_has_27_locations_in_four_named_zones()
    {
        Assert.Equal(new[] { "Northumbria", "The Levant", "Alpha Centauri", "Hell" }, LocationMissionRegistry.ZoneNames);
        // 7 + 7 + 6 + 7 = 27; the third zone is the short one, so location 5 is its last.
        Assert.Equal(new[] { 7, 7, 6, 7 }, Enumerable.Range(0, 4).Select(LocationMissionRegistry.GetStarsMax));
        Assert.Equal(27, LocationMissionRegistry.LocationInfoList.Sum(z => z.Count));
        // A location's key is its place in the table, such as 2_5. Progress is stored under that
        // key, so a reordered table would give old progress to other locations.
        for (int z = 0; z < 4; z++)
            for (int l = 0; l < LocationMissionRegistry.GetStarsMax(z); l++)
                Assert.Equal($"{z}_{l}", LocationMissionRegistry.GetLocationInfo(z, l).UniquePrefsName);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, "Destroy the Obrisal Dynasty", 2, 500, false, 100)]
    [InlineData(0, 6, 6, 1, 6, 4, "Capture the Chaiyurus Dynasty", 5, 200, false, 100)]
    [InlineData(1, 0, 20, 3, 9, 0, "Defeat the Gaiyura Kingdom", 6, 300, false, 100)]
    [InlineData(1, 3, 15, 0, 15, 2, "Vanquish the Pheadora Dynasty", 6, 300, true, 100)]
    [InlineData(1, 5, 29, 0, 12, 3, "The Situs Kingdom must be destroyed", 7, 300, true, 100)]
    [InlineData(2, 5, 33, 0, 29, 4, "Obliterate the Aslopotish Empire", 10, 100, false, 100)]
    [InlineData(3, 4, 39, 0, 30, 3, "The Xeyeagary Kingdom must fall!", 9, 200, false, 400)]
    [InlineData(3, 6, 41, 0, 23, 4, "Vanquish the Okathen Kingdom", 9, 200, false, 100)]
    public void Locations_carry_their_tabled_settings(int zone, int location, int background, int playerCastle,
        int opponentCastle, int stars, string text, int units, int playerGold, bool dark, int opponentGold)
    {
        var info = LocationMissionRegistry.GetLocationInfo(zone, location);
        Assert.Equal(background, info.BackgroundIndex);
        Assert.Equal(playerCastle, info.PlayerCastleIndex);
        Assert.Equal(opponentCastle, info.OpponentCastleIndex);
        Assert.Equal(stars, info.StarsToUnlock);
        Assert.Equal(text, info.MissionText);
        Assert.Equal(units, info.PlayerAvailableUnitTypes);
        Assert.Equal(playerGold, info.PlayerStartGold);
        Assert.Equal(dark, info.ShowUnitActionsDarkBackground);
        Assert.Equal(opponentGold, info.OpponentStartGold);
        // The path ends in the bare index, with no padding: background 6 gives
        // Backgrounds/Background6.
        Assert.Equal("Backgrounds/Background" + background, info.BackgroundTemplatePath);
        Assert.Equal("EnemyCastles/EnemyCastle" + opponentCastle, info.OpponentCastleTemplatePath);
    }

    [Fact]
    public void Only_3_4_pays_the_opponent_extra_and_only_the_late_Levant_shows_the_dark_backing()
    {
        var all = LocationMissionRegistry.LocationInfoList.SelectMany(z => z).ToList();
        Assert.Equal(new[] { "3_4" }, all.Where(l => l.OpponentStartGold != 100).Select(l => l.UniquePrefsName));
        Assert.Equal(new[] { "1_3", "1_4", "1_5", "1_6" },
            all.Where(l => l.ShowUnitActionsDarkBackground).Select(l => l.UniquePrefsName));
        // Two locations with one key would share one completion flag and count as two stars for a
        // single win.
        Assert.Equal(27, all.Select(l => l.UniquePrefsName).Distinct().Count());
    }

    [Fact]
    public void Init_twice_keeps_one_table()
    {
        var table = LocationMissionRegistry.LocationInfoList;
        // The table is already there before this call. A second Init must neither build a new
        // list, which Same would catch, nor append to the old one, which would give 54 locations.
        LocationMissionRegistry.Init();
        Assert.Same(table, LocationMissionRegistry.LocationInfoList);
        Assert.Equal(27, LocationMissionRegistry.LocationInfoList.Sum(z => z.Count));
        Assert.True(LocationMissionRegistry.IsInited);
    }

    [Fact]
    public void The_short_constructor_gives_the_opponent_100_gold()
    {
        // This constructor has no argument for the opponent's gold, so 100 is its default; the 600
        // is the player's.
        var info = new LocationInfo("0_1", 0, 0, 0, 0, "Default", 6, 600, false);
        Assert.Equal(100, info.OpponentStartGold);
        Assert.Equal(600, info.PlayerStartGold);
    }

    // ---- stars and unlocking ----

    [Fact]
    public void On_a_fresh_store_only_the_first_location_of_the_first_zone_is_open()
    {
        Assert.Equal("oxxxxxx", OpenLocations(0));
        Assert.False(LocationMissionRegistry.IsZoneLocked(0));
        Assert.True(LocationMissionRegistry.IsZoneLocked(1));
        Assert.True(LocationMissionRegistry.IsZoneLocked(2));
        Assert.True(LocationMissionRegistry.IsZoneLocked(3));
        // Its first three locations ask for no stars, yet the locked zone keeps them shut.
        Assert.Equal("xxxxxxx", OpenLocations(1));
        Assert.Equal(0, _prefs.Count); // looking stores nothing
    }

    [Fact]
    public void Stars_open_the_first_zone_location_by_location()
    {
        // Indexed by the number of stars, from which the needs of the seven locations can be read:
        // 0, 1, 1, 2, 3, 4, 4. The first star opens two locations at once, and so does the fourth.
        var expected = new[] { "oxxxxxx", "oooxxxx", "ooooxxx", "oooooxx", "ooooooo" };
        for (int stars = 0; stars < expected.Length; stars++)
        {
            if (stars > 0) Complete(0, stars - 1);
            Assert.Equal(stars, LocationMissionRegistry.GetStarsCount(0));
            Assert.Equal(expected[stars], OpenLocations(0));
        }
    }

    [Fact]
    public void Five_stars_open_the_next_zone_whose_first_three_locations_need_none()
    {
        Complete(0, 0, 1, 2, 3);
        Assert.True(LocationMissionRegistry.IsZoneLocked(1));
        // Location 6 is won while 4 and 5 are not: the number of stars counts, not which locations
        // gave them.
        Complete(0, 6);
        Assert.False(LocationMissionRegistry.IsZoneLocked(1));
        Assert.Equal("oooxxxx", OpenLocations(1));
        Complete(1, 0, 1);
        // Only this zone's own two stars count here. With the five of zone 0, location 5, which
        // needs 3, would be open as well.
        Assert.Equal("oooooxx", OpenLocations(1));
        Assert.True(LocationMissionRegistry.IsZoneLocked(2)); // zone 1 has only two stars
    }

    [Fact]
    public void A_zone_depends_on_the_zone_just_before_it_only()
    {
        Complete(1, 0, 1, 2, 3, 4);
        Assert.True(LocationMissionRegistry.IsZoneLocked(1));
        Assert.False(LocationMissionRegistry.IsZoneLocked(2));
        // Zone 3 looks at zone 2, which has no star, although zone 1 has five.
        Assert.True(LocationMissionRegistry.IsZoneLocked(3));
        Assert.Equal(0, LocationMissionRegistry.GetStarsCount(0));
    }

    [Fact]
    public void Zone_thresholds_are_0_then_5()
    {
        // Five values for four zones: index 4, one past the last zone, still has a threshold,
        // while 5 is rejected.
        Assert.Equal(new[] { 0, 5, 5, 5, 5 }, Enumerable.Range(0, 5).Select(LocationMissionRegistry.MinStarsToUnlockNextZone));
        Assert.Equal(new[] { 0, 5, 5, 5, 5 }, Enumerable.Range(0, 5).Select(LocationMissionRegistry.GetNeededStarsToUnlockZone));
    }

    [Fact]
    public void The_lock_test_writes_its_zone_line_to_the_log()
    {
        using var log = DiagnosticLog.Capture();
        LocationMissionRegistry.GetIsLocationLocked(1, 2);
        LocationMissionRegistry.GetIsLocationLocked(0, 0);
        Assert.Equal(new[] { "IsZoneLocked 1 = True", "IsZoneLocked 0 = False" }, log.Lines);
    }

    // ---- completion ----

    [Fact]
    public void Completion_is_stored_under_the_locations_key_as_1_or_0()
    {
        var info = LocationMissionRegistry.GetLocationInfo(0, 3);
        Assert.False(info.IsCompleted);
        info.IsCompleted = true;
        Assert.Equal(1, _prefs.GetInt("0_3COMPLETE"));
        // Only exactly 1 counts as completed. The change shows at once, so the flag is read from
        // the store and not from a copy in info.
        _prefs.SetInt("0_3COMPLETE", 2);
        Assert.False(info.IsCompleted);
        Assert.Equal(0, LocationMissionRegistry.GetStarsCount(0));
    }

    [Fact]
    public void Completion_survives_a_new_store_on_the_same_file()
    {
        var dir = Directory.CreateTempSubdirectory("inkfield-campaign-");
        try
        {
            var path = Path.Combine(dir.FullName, "preferences.json");
            _runtime.Preferences = new JsonFilePreferences(path);
            Complete(0, 0, 1);
            LocationMissionRegistry.SetZoneUnlockedNotificationShowed(1);

            // A second store object can know only what is in the file. Nothing here asks for a
            // save, so the setters alone must have brought the values to disk.
            _runtime.Preferences = new JsonFilePreferences(path);

            Assert.Equal(2, LocationMissionRegistry.GetStarsCount(0));
            Assert.True(LocationMissionRegistry.GetLocationInfo(0, 1).IsCompleted);
            Assert.False(LocationMissionRegistry.GetLocationInfo(0, 2).IsCompleted);
            Assert.True(LocationMissionRegistry.IsZoneUnlockedNotificationShowed(1));
            Assert.Equal("ooooxxx", OpenLocations(0));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Winning_a_location_twice_logs_its_event_once_and_counts_one_star()
    {
        var info = LocationMissionRegistry.GetLocationInfo(1, 4);
        using var log = DiagnosticLog.Capture();
        for (int win = 0; win < 2; win++)
        {
            info.IsCompleted = true;
            info.OnLogLevelComplete();
        }

        // The event is held back by a key of its own, LOG_COMPLETE1_4, not by the completion flag,
        // which is already 1 at the first call.
        Assert.Equal(new[] { "LOG EVENT: Completed 1_4" }, log.Lines);
        Assert.Equal(1, _prefs.GetInt("LOG_COMPLETE1_4"));
        Assert.Equal(1, LocationMissionRegistry.GetStarsCount(1));
    }

    [Fact]
    public void Zone_notifications_are_remembered_per_zone()
    {
        LocationMissionRegistry.SetZoneUnlockedNotificationShowed(2);
        Assert.True(LocationMissionRegistry.IsZoneUnlockedNotificationShowed(2));
        Assert.False(LocationMissionRegistry.IsZoneUnlockedNotificationShowed(1));
        Assert.Equal(1, _prefs.GetInt("ZONE_UNLOCKED_NOTIFICATION_SHOWED2"));
    }

    [Fact]
    public void Objectives_have_no_text_and_keep_their_target()
    {
        Assert.Equal(52, Enum.GetValues<MissionObjectiveTypes>().Length);
        Assert.Equal(51, (int)MissionObjectiveTypes.KillStickmanApocRaiderBoss);
        var kills = new MissionObjective(MissionObjectiveTypes.KillEnemyStickmen, 20);
        var survive = new MissionObjective(MissionObjectiveTypes.SurviveTime, 90.5f);
        Assert.Equal(20, kills.CounterInt);
        Assert.Equal(90.5f, survive.CounterFloat);
        Assert.Equal(MissionObjectiveTypes.SurviveTime, survive.ObjectiveType);
        Assert.Equal("", LocationMissionRegistry.GetObjectiveText(kills));
        Assert.Equal("", LocationMissionRegistry.GetObjectiveText(survive));
    }

    // ---- indexes outside the table ----

    public static TheoryData<string, Action> OutOfRange => new()
    {
        { "location -1", () => LocationMissionRegistry.GetLocationInfo(0, -1) },
        { "location past zone 0", () => LocationMissionRegistry.GetLocationInfo(0, 7) },
        { "location past zone 2", () => LocationMissionRegistry.GetLocationInfo(2, 6) },
        { "zone -1", () => LocationMissionRegistry.GetLocationInfo(-1, 0) },
        { "zone 4", () => LocationMissionRegistry.GetLocationInfo(4, 0) },
        { "lock of zone 4", () => LocationMissionRegistry.GetIsLocationLocked(4, 0) },
        { "lock past zone 2", () => LocationMissionRegistry.GetIsLocationLocked(2, 6) },
        { "stars of zone 4", () => LocationMissionRegistry.GetStarsCount(4) },
        { "stars of zone -1", () => LocationMissionRegistry.GetStarsCount(-1) },
        { "max stars of zone 4", () => LocationMissionRegistry.GetStarsMax(4) },
        { "zone lock 4", () => LocationMissionRegistry.IsZoneLocked(4) },
        { "threshold 5", () => LocationMissionRegistry.MinStarsToUnlockNextZone(5) },
        { "threshold -1", () => LocationMissionRegistry.GetNeededStarsToUnlockZone(-1) },
        { "notification 4", () => LocationMissionRegistry.SetZoneUnlockedNotificationShowed(4) },
        { "notification -1", () => LocationMissionRegistry.IsZoneUnlockedNotificationShowed(-1) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_index_outside_the_table_is_rejected_and_changes_nothing(string name, Action call)
    {
        // Gives the rejected calls something to spoil: stored progress and one star.
        Complete(0, 0);
        // Taken after Complete, so that its own writes are not blamed on the call.
        int keys = _prefs.Count, saves = _prefs.SaveCount;
        using var log = DiagnosticLog.Capture();

        var e = Assert.Throws<ArgumentOutOfRangeException>(call);

        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
        Assert.Equal(keys, _prefs.Count);
        Assert.Equal(saves, _prefs.SaveCount);
        // The index is checked before anything is logged: even the lock test leaves no
        // IsZoneLocked line.
        Assert.Empty(log.Lines);
        Assert.Equal(1, LocationMissionRegistry.GetStarsCount(0));
        // The Try form answers false where GetLocationInfo throws.
        Assert.False(LocationMissionRegistry.TryGetLocationInfo(4, 0, out _));
    }

    [Fact]
    public void A_zone_index_below_0_is_never_locked()
    {
        // Unlike 4, which throws, a negative index is answered here, and with false. GetStarsCount
        // and GetLocationInfo reject −1.
        Assert.False(LocationMissionRegistry.IsZoneLocked(-3));
        // Zone 3, location 6 is the last place in the table.
        Assert.True(LocationMissionRegistry.TryGetLocationInfo(3, 6, out var last));
        Assert.Equal("3_6", last.UniquePrefsName);
    }
}
