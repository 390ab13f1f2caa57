/*
 * Checks the objectives table against the campaign registry: both must agree on zones and
 * locations, each location must show its expected mission text, and the targets must stay within
 * limits and grow from zone to zone. Most tests flatten LocationInfoList, a list of zones that
 * each hold locations, and resolve every entry through LocationObjectives.For, which takes a
 * location, a name or a zone and index. No screen is run and no state is shared, so the tests can
 * run in any order.
 */
using Inkfield.Game.Campaign;

namespace Inkfield.Game.Tests;

public class LocationObjectivesTests
{
    private const string CastleText = "Destroy castle of the opponent";

    [Fact]
    public void The_table_holds_one_row_for_every_campaign_location()
    {
        // The zone count is compared first, then each zone by itself, so a row missing in one zone
        // cannot be hidden by an extra row in another.
        Assert.Equal(LocationMissionRegistry.ZoneCount, LocationObjectives.ZoneCount);
        for (int z = 0; z < LocationMissionRegistry.ZoneCount; z++)
            Assert.Equal(LocationMissionRegistry.GetStarsMax(z), LocationObjectives.LocationCount(z));
    }

    [Theory]
    [InlineData("0_0", CastleText)]
    [InlineData("0_1", CastleText)]
    [InlineData("0_2", CastleText)]
    [InlineData("0_3", "Kill 8 enemies.")]
    [InlineData("0_4", CastleText)]
    [InlineData("0_5", "Battle at least 90 seconds.")]
    [InlineData("0_6", CastleText)]
    [InlineData("1_0", CastleText)]
    [InlineData("1_1", "Kill 12 enemies.")]
    [InlineData("1_2", CastleText)]
    [InlineData("1_3", "Battle at least 170 seconds.")]
    [InlineData("1_4", "Kill 12 enemies.")]
    [InlineData("1_5", "- Kill 12 enemies. \n- Battle at least 120 seconds.")]
    [InlineData("1_6", CastleText)]
    [InlineData("2_0", CastleText)]
    [InlineData("2_1", "Kill 14 enemies.")]
    [InlineData("2_2", "Kill 10 enemies.")]
    [InlineData("2_3", "Battle at least 120 seconds.")]
    [InlineData("2_4", "- Kill 16 enemies. \n- Battle at least 180 seconds.")]
    [InlineData("2_5", CastleText)]
    [InlineData("3_0", CastleText)]
    [InlineData("3_1", "Kill 14 enemies.")]
    [InlineData("3_2", CastleText)]
    [InlineData("3_3", "Battle at least 125 seconds.")]
    [InlineData("3_4", CastleText)]
    [InlineData("3_5", "- Kill 20 enemies. \n- Battle at least 190 seconds.")]
    [InlineData("3_6", CastleText)]
    public void Every_location_shows_its_mission_text(string name, string text)
    {
        // Single throws when the name is absent or occurs twice, so each row also proves that its
        // name is unique in the registry.
        var location = LocationMissionRegistry.LocationInfoList.SelectMany(z => z).Single(l => l.UniquePrefsName == name);
        Assert.Equal(text, LocationObjectives.For(location).MissionText);
    }

    /// <summary>
    /// The castle wins over everything, so kills 5 and seconds 60 vanish from the first row. Zero
    /// and negative targets both count as not asked. Two targets give a dashed list with a space
    /// before the line break, and one second still reads "seconds".
    /// </summary>
    [Theory]
    [InlineData(true, 5, 60, CastleText)]
    [InlineData(false, 0, 0, "No mission")]
    [InlineData(false, -3, -1, "No mission")]
    [InlineData(false, 0, 1, "Battle at least 1 seconds.")]
    [InlineData(false, 7, 0, "Kill 7 enemies.")]
    [InlineData(false, 7, -5, "Kill 7 enemies.")]
    [InlineData(false, 3, 45, "- Kill 3 enemies. \n- Battle at least 45 seconds.")]
    public void The_mission_text_names_the_castle_first_then_kills_and_time(bool castle, int kills, int seconds, string text) =>
        Assert.Equal(text, LocationObjectives.MissionTextFor(castle, kills, seconds));

    [Fact]
    public void Every_location_asks_for_something_winnable_and_fades_its_start_panel()
    {
        foreach (var location in LocationMissionRegistry.LocationInfoList.SelectMany(z => z))
        {
            var o = LocationObjectives.For(location);
            Assert.True(o.DestroyCastle || o.HasKillObjective || o.HasTimeObjective, location.UniquePrefsName);
            // A castle objective beside kills or time would make the mission text hide a way to win.
            Assert.False(o.DestroyCastle && (o.HasKillObjective || o.HasTimeObjective), location.UniquePrefsName);
            Assert.InRange(o.FadeSpeed, 0.1f, 5f);
            if (o.HasTimeObjective) Assert.InRange(o.TimeSeconds, 60, 300);
        }
    }

    [Fact]
    public void Most_locations_ask_for_the_castle_and_the_targets_grow_with_the_zones()
    {
        var all = LocationMissionRegistry.LocationInfoList.SelectMany(z => z).Select(LocationObjectives.For).ToList();
        // Integer division makes this tight: of the 27 locations listed above 14 ask for the
        // castle, and 27 / 2 is 13. Turning a single castle location into another kind fails here.
        Assert.True(all.Count(o => o.DestroyCastle) > all.Count / 2);
        Assert.Contains(all, o => o.HasKillObjective && o.HasTimeObjective);
        int lastKills = 0, lastTime = 0;
        for (int z = 0; z < LocationMissionRegistry.ZoneCount; z++)
        {
            var zone = LocationMissionRegistry.LocationInfoList[z].Select(LocationObjectives.For).ToList();
            // Max throws on an empty sequence, so each zone needs at least one kill target and one
            // time target. The largest per zone run 8, 12, 16, 20 kills and 90, 170, 180, 190
            // seconds, and equal neighbours would fail too.
            int kills = zone.Where(o => o.HasKillObjective).Max(o => o.KillEnemies);
            int time = zone.Where(o => o.HasTimeObjective).Max(o => o.TimeSeconds);
            Assert.True(kills > lastKills && time > lastTime, $"zone {z}");
            (lastKills, lastTime) = (kills, time);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("9_9")]
    [InlineData("0_")]
    [InlineData("_1")]
    [InlineData("-1_2")]
    [InlineData("zone")]
    public void A_name_outside_the_table_asks_for_the_castle(string? name) =>
        Assert.Same(LocationObjectives.Default, LocationObjectives.For(name));

    [Fact]
    public void The_fallback_location_of_a_battle_without_a_current_one_reads_0_1()
    {
        var fallback = new LocationInfo("0_1", 0, 0, 0, 0, "Default", 6, 600, false);
        // The fallback is built by hand rather than taken from the registry, so it can only match
        // through its name.
        Assert.Equal(LocationObjectives.For(0, 1), LocationObjectives.For(fallback));
    }
}
