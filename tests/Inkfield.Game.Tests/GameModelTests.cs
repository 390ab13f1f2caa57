/*
 * Checks the static GameModel through its public members: persisted values, starting gold, unit
 * lists, and the tactic orders with their events. xUnit builds a new instance of the class for
 * each test, so the constructor gives every test an empty preference store, a new runtime and a
 * battle reset by InitGame. Persistence tests plant raw integers in the store and read them back
 * through GameModel, or write through GameModel and inspect the store. List tests create units
 * with Unit, pass them to the Add methods and then to the death methods, and compare which lists
 * hold them. Event tests subscribe handlers to the current runtime's events before they invoke an
 * order.
 */
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class GameModelTests
{
    /// <summary>
    /// The very store that GameModel reads and writes, since it is handed to the runtime. Tests use
    /// it to plant values GameModel would not write itself, and to see raw integers, the entry
    /// count and the number of saves.
    /// </summary>
    private readonly MemoryPreferences _prefs = new();
    private readonly Runtime _rt;

    public GameModelTests()
    {
        // Must come before InitGame: GameModel works on the state of the current runtime, and
        // constructing a runtime makes it the current one.
        _rt = new Runtime(7, _prefs);
        // Works out the purse from the stored level. With the store still empty that is level 1,
        // so tests begin with 244 gold.
        GameModel.InitGame();
    }

    /// <summary>
    /// With neither flag set the unit belongs to the player. It exists in the runtime but is in no
    /// GameModel list until a test adds it.
    /// </summary>
    private Character Unit(string name, bool enemy = false, bool ally = false)
    {
        var c = new GameObject(_rt, name).AddComponent<Character>();
        if (enemy) c.SetIsEnemy();
        if (ally) c.SetIsAlly();
        return c;
    }

    // ---- persisted values ----

    [Fact]
    public void A_fresh_store_yields_the_stated_defaults()
    {
        // These reads run against an empty store, so they show the fallback of each property.
        // FirstLaunch is the one flag here whose fallback is true.
        Assert.Equal(1, GameModel.Level);
        Assert.True(GameModel.FirstLaunch);
        Assert.False(GameModel.FirstMissionPressed);
        Assert.False(GameModel.TutorialFinished);
        Assert.Equal(0, GameModel.PlayerColor);
        Assert.False(GameModel.PlayerColorSet);
        Assert.False(GameModel.AddedFeatures);
        Assert.False(GameModel.AddedFeaturesSet);
        Assert.False(GameModel.IsTabSquareShown(1));
        Assert.Equal(0, _prefs.Count); // reading writes nothing
    }

    /// <summary>
    /// Runs after the constructor's InitGame. The opponent tactic is Defend here because the
    /// runtime is new, not because of that reset, which leaves this tactic alone.
    /// </summary>
    [Fact]
    public void Process_start_values_match_the_table()
    {
        Assert.Equal(0, GameModel.CurrentLocationIndex);
        Assert.Equal(2, GameModel.EnemyUnitColor);
        Assert.Equal(-1, GameModel.LastEnemyColorLevel);
        Assert.Equal(55, GameModel.MaxLevelCappedGold);
        Assert.Equal(BackgroundTypes.Forest, GameModel.BackgroundType);
        Assert.Equal(TacticTypes.Defend, GameModel.OpponentTactic);
        Assert.Null(GameModel.LocationInfo);
        Assert.False(GameModel.LoggedAppLaunch);
        Assert.Equal(22, GameModel.MaxLevel);
        Assert.Equal(90, GameModel.MaxEnemyUnits);
        Assert.Equal(3.7f, GameModel.GoldFakeMultiplier);
    }

    /// <summary>
    /// Key and default for the two bool theories below. A new row also needs a branch in ReadBool
    /// and in WriteBool, otherwise both throw ArgumentException. The last row is the tab marker for
    /// index 4, whose key ends in the index.
    /// </summary>
    public static TheoryData<string, bool> BoolKeys => new()
    {
        { "FIRST_LAUNCH", true },
        { "FIRST_MISSION_PRESSED", false },
        { "TUTORIAL_FINISHED", false },
        { "PLAYER_COLOR_SET", false },
        { "ADDED_FEATURES", false },
        { "ADDED_FEATURES_SET", false },
        { "TAB_SHOWN4", false },
    };

    /// <summary>
    /// Reads the flag through GameModel rather than from the store, so that the conversion from
    /// integer to bool and the default are what gets tested.
    /// </summary>
    private static bool ReadBool(string key) => key switch
    {
        "FIRST_LAUNCH" => GameModel.FirstLaunch,
        "FIRST_MISSION_PRESSED" => GameModel.FirstMissionPressed,
        "TUTORIAL_FINISHED" => GameModel.TutorialFinished,
        "PLAYER_COLOR_SET" => GameModel.PlayerColorSet,
        "ADDED_FEATURES" => GameModel.AddedFeatures,
        "ADDED_FEATURES_SET" => GameModel.AddedFeaturesSet,
        "TAB_SHOWN4" => GameModel.IsTabSquareShown(4),
        _ => throw new ArgumentException(key),
    };

    private static void WriteBool(string key, bool value)
    {
        switch (key)
        {
            case "FIRST_LAUNCH": GameModel.FirstLaunch = value; break;
            case "FIRST_MISSION_PRESSED": GameModel.FirstMissionPressed = value; break;
            case "TUTORIAL_FINISHED": GameModel.TutorialFinished = value; break;
            case "PLAYER_COLOR_SET": GameModel.PlayerColorSet = value; break;
            case "ADDED_FEATURES": GameModel.AddedFeatures = value; break;
            case "ADDED_FEATURES_SET": GameModel.AddedFeaturesSet = value; break;
            // A tab marker can only be set, so a request to write false fails here instead of
            // silently storing 1.
            case "TAB_SHOWN4": Assert.True(value); GameModel.SetTabSquareShown(4); break;
            default: throw new ArgumentException(key);
        }
    }

    [Theory]
    [MemberData(nameof(BoolKeys))]
    public void A_stored_bool_is_true_exactly_when_the_integer_is_1(string key, bool defaultValue)
    {
        // Nothing is stored under the key yet, so this is the default.
        Assert.Equal(defaultValue, ReadBool(key));
        // 2, -1 and int.MaxValue tell "equals 1" apart from "is not 0". The 0 also shows that a
        // stored value beats the default: FIRST_LAUNCH then reads false although its default is
        // true.
        foreach (var (stored, expected) in new[] { (1, true), (0, false), (2, false), (-1, false), (int.MaxValue, false) })
        {
            _prefs.SetInt(key, stored);
            Assert.Equal(expected, ReadBool(key));
        }
        // A value of another kind under the key is not an integer: the default holds.
        _prefs.SetString(key, "1");
        // For FIRST_LAUNCH this goes back to true even though the last integer stored read as
        // false, so the string has replaced the integer and is not parsed as 1.
        Assert.Equal(defaultValue, ReadBool(key));
    }

    [Theory]
    [MemberData(nameof(BoolKeys))]
    public void Writing_a_bool_stores_1_or_0_under_its_key_and_saves(string key, bool _)
    {
        // Taken before the write, because only growth is checked; a setter may save more than once
        // without failing the test.
        int saves = _prefs.SaveCount;
        WriteBool(key, true);
        // The fallback -9 is neither 1 nor 0, so a value missing from the store, or stored as
        // another kind, fails here and in the check for 0 below.
        Assert.Equal(1, _prefs.GetInt(key, -9));
        Assert.True(ReadBool(key));
        Assert.True(_prefs.SaveCount > saves);
        if (key.StartsWith("TAB_SHOWN", StringComparison.Ordinal)) return; // only ever set true
        WriteBool(key, false);
        Assert.Equal(0, _prefs.GetInt(key, -9));
        Assert.False(ReadBool(key));
    }

    [Fact]
    public void Level_and_colour_are_stored_as_integers()
    {
        GameModel.Level = 9;
        GameModel.PlayerColor = 2;
        // The keys are spelled out instead of taken from GameModel's constants, so changing a key
        // name, which would orphan values already saved, fails this test.
        Assert.Equal(9, _prefs.GetInt("LEVEL"));
        Assert.Equal(2, _prefs.GetInt("PLAYER_COLOR"));
        Assert.Equal(9, GameModel.Level);
        Assert.Equal(2, GameModel.PlayerColor);
    }

    /// <summary>
    /// Values below 1 are raised to 1, values inside the range pass unchanged (42 stays 42), and
    /// int.MaxValue comes down to MaxStoredLevel.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(42, 42)]
    [InlineData(int.MaxValue, GameModel.MaxStoredLevel)]
    public void A_stored_level_is_read_within_1_and_the_highest_level(int stored, int level)
    {
        _prefs.SetInt(GameModel.LevelKey, stored);
        // The zone is planted as 0 next to each odd level and must still read 0, so correcting the
        // level does not spill over into the zone.
        _prefs.SetInt(GameModel.CampaignZoneKey, 0);

        Assert.Equal(level, GameModel.Level);
        Assert.Equal(0, GameModel.CampaignZone);
        // The limit holds on writing too: 0 goes in and the raw store holds 1, so the correction
        // is not left to the next read.
        GameModel.Level = 0;
        Assert.Equal(1, _prefs.GetInt(GameModel.LevelKey));
    }

    /// <summary>
    /// A null row leaves the key out. Note that 4 reads as 0 and not as the nearest valid zone 3:
    /// outside the range the default applies, unlike the level, which is clamped.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void The_campaign_zone_has_its_own_key_and_reads_0_outside_0_to_3(int? stored, int zone)
    {
        _prefs.SetInt(GameModel.LevelKey, 12);
        if (stored is int z) _prefs.SetInt(GameModel.CampaignZoneKey, z);

        Assert.Equal(zone, GameModel.CampaignZone);
        // Writing the zone must leave the level at 12, which shows that the two values do not
        // share a key.
        GameModel.CampaignZone = 1;
        Assert.Equal(12, GameModel.Level);
    }

    [Fact]
    public void Tab_markers_are_kept_per_index()
    {
        GameModel.SetTabSquareShown(3);
        Assert.True(GameModel.IsTabSquareShown(3));
        Assert.False(GameModel.IsTabSquareShown(5));
        // TAB_SHOWN30 begins with TAB_SHOWN3, the key just set, so a false here shows that the
        // whole index counts and not just a matching prefix.
        Assert.False(GameModel.IsTabSquareShown(30));
        Assert.Equal(1, _prefs.GetInt("TAB_SHOWN3"));
    }

    [Fact]
    public void Level_survives_a_new_store_on_the_same_file()
    {
        var dir = Directory.CreateTempSubdirectory("inkfield-gm-");
        try
        {
            var path = Path.Combine(dir.FullName, "preferences.json");
            // GameModel follows the runtime's current store, so replacing it redirects the writes
            // below to the file at once.
            _rt.Preferences = new JsonFilePreferences(path);
            GameModel.Level = 12;
            GameModel.TutorialFinished = true;
            // A second store object on the same path has only the file to go by. The test never
            // asks for a save, so the values can be found only if the setters wrote them out.
            _rt.Preferences = new JsonFilePreferences(path);
            Assert.Equal(12, GameModel.Level);
            Assert.True(GameModel.TutorialFinished);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // ---- starting gold ----

    [Theory]
    [InlineData(null, 244)]
    [InlineData(1, 244)]
    [InlineData(10, 640)]
    [InlineData(22, 1168)]
    [InlineData(23, 1212)]
    [InlineData(24, 1250)]
    [InlineData(55, 1250)]
    [InlineData(56, 1250)]
    [InlineData(1000, 1250)]
    [InlineData(0, 244)]      // a stored 0 or less plays level 1
    [InlineData(-7, 244)]
    public void Starting_gold_follows_the_level(int? storedLevel, int expectedGold)
    {
        // A null row stores nothing and so covers the missing level, which gives the same 244 as
        // level 1. The rows follow 200 + 44 per level: level 10 gives 200 + 440 = 640, and level
        // 24 would give 1256 but stops at 1250.
        if (storedLevel is int level) _prefs.SetInt("LEVEL", level);
        // A deliberately wrong purse, as is the 1 below, so that InitGame and ResetGold each have
        // to overwrite it to pass.
        GameModel.Gold = 5;
        GameModel.InitGame();
        Assert.Equal(expectedGold, GameModel.Gold);
        GameModel.Gold = 1;
        GameModel.ResetGold();
        Assert.Equal(expectedGold, GameModel.Gold);
    }

    [Theory]
    [InlineData(5, 420)]    // no bonus below level 24
    [InlineData(23, 1212)]
    [InlineData(24, 1250)]  // 200 + 1056 + 588, capped
    public void The_feature_bonus_starts_at_level_24_and_the_cap_still_holds(int level, int expectedGold)
    {
        // Level and feature switch are passed in, so the store plays no part. Level 5 gives 200 +
        // 220 = 420 and level 23 gives 200 + 1012 = 1212, both the same as without the bonus.
        Assert.Equal(expectedGold, GameModel.StartingGold(level, addedFeatures: true));
    }

    [Fact]
    public void Raising_the_gold_cap_level_does_not_lift_the_purse_above_1250()
    {
        // Level 150 lies below the raised limit of 200, so the level itself is not what holds the
        // gold down: 200 + 44 * 150 = 6800 still ends at 1250.
        GameModel.MaxLevelCappedGold = 200;
        _prefs.SetInt("LEVEL", 150);
        GameModel.ResetGold();
        Assert.Equal(1250, GameModel.Gold);
    }

    [Theory]
    [InlineData(244, 902)]
    [InlineData(10, 37)]
    [InlineData(1250, 4625)]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void Shown_gold_is_internal_gold_times_3_7_with_the_fraction_cut(int internalGold, int shown)
    {
        // 244 * 3.7 is 902.8 and shows as 902; 1 gives 3.7 and shows as 3. The rows 10 and 1250
        // have whole products, 37 and 4625, so a float result just below them would be caught as
        // one too few.
        Assert.Equal(shown, GameModel.DisplayGold(internalGold));
    }

    // ---- battle set-up ----

    [Fact]
    public void InitGame_resets_the_battle_state_but_not_the_opponent_tactic()
    {
        var unit = Unit("u");
        GameModel.AddPlayerTroop(unit);
        GameModel.AddGoldCollector(unit);
        // Keeps hold of the list object from before the reset, so the test can tell replacing the
        // list from clearing it. Code that stored the old reference keeps seeing the old battle's
        // units.
        var oldTroops = GameModel.PlayerTroops;
        GameModel.GoldResources.Add(new GameObject(_rt, "gold").AddComponent<GoldResource>());
        GameModel.CrouchCoverList.Add(new GameObject(_rt, "cover").AddComponent<CrouchCover>());
        // From here on fields get values other than their reset values, so that a field InitGame
        // forgets shows up below. Both tactics are set to Attack, yet only the player's returns to
        // Defend.
        GameModel.FPSMode = true;
        GameModel.LastFPSRecoilTime = 3f;
        GameModel.FPSModeStartTime = 4f;
        GameModel.PlayerTactic = TacticTypes.Attack;
        GameModel.OpponentTactic = TacticTypes.Attack;
        GameModel.Gold = 1;

        GameModel.InitGame();

        Assert.Equal(244, GameModel.Gold);
        Assert.False(GameModel.FPSMode);
        Assert.Equal(0f, GameModel.LastFPSRecoilTime);
        Assert.Equal(0f, GameModel.FPSModeStartTime);
        Assert.Equal(TacticTypes.Defend, GameModel.PlayerTactic);
        Assert.Equal(TacticTypes.Attack, GameModel.OpponentTactic);
        Assert.NotSame(oldTroops, GameModel.PlayerTroops);
        Assert.Single(oldTroops); // the old battle's list is replaced, not emptied
        foreach (var list in AllUnitLists()) Assert.Empty(list);
        Assert.Empty(GameModel.GoldResources);
        Assert.Empty(GameModel.CrouchCoverList);
    }

    /// <summary>
    /// Fetches the lists anew on each call, which matters because InitGame puts new list objects in
    /// place. The returned lists are the live ones, so a caller that wants a snapshot must copy
    /// their contents.
    /// </summary>
    private static IEnumerable<List<Character>> AllUnitLists() => new[]
    {
        GameModel.PlayerGoldCollectors, GameModel.PlayerTroops, GameModel.PlayerAllUnits, GameModel.PlayerTargets,
        GameModel.ZombieTargets, GameModel.ArmyTargets, GameModel.EnemyGoldCollectors, GameModel.EnemyTroops,
        GameModel.EnemyAllUnits, GameModel.ArmyAllUnits,
    };

    [Fact]
    public void Replacing_a_list_with_nothing_leaves_an_empty_list()
    {
        // The setter turns null into an empty list, so code that loops over or counts a list needs
        // no null check.
        GameModel.EnemyTroops = null!;
        Assert.NotNull(GameModel.EnemyTroops);
        Assert.Empty(GameModel.EnemyTroops);
    }

    // ---- registration and death ----

    // Membership per list, in the order: PlayerTroops, PlayerAllUnits, PlayerTargets, ZombieTargets,
    // ArmyTargets, EnemyTroops, EnemyAllUnits, ArmyAllUnits.
    private static string Membership(Character c) => string.Concat(new[]
    {
        GameModel.PlayerTroops, GameModel.PlayerAllUnits, GameModel.PlayerTargets, GameModel.ZombieTargets,
        GameModel.ArmyTargets, GameModel.EnemyTroops, GameModel.EnemyAllUnits, GameModel.ArmyAllUnits,
    }.Select(l => l.Count(x => ReferenceEquals(x, c)).ToString()));

    [Fact]
    public void Each_side_is_registered_in_its_living_lists_and_as_a_target_of_the_other_two()
    {
        var player = Unit("player");
        var enemy = Unit("enemy", enemy: true);
        var ally = Unit("ally", ally: true);
        GameModel.AddPlayerTroop(player);
        GameModel.AddZombieTroop(enemy);
        GameModel.AddArmyTroop(ally);

        //                      PT PA PTg ZT AT ET EA AA
        Assert.Equal("11011000", Membership(player));
        // Read against the column header, the enemy is in its own two living lists and is a target
        // of the player and of the army. Digits are counts, so a double entry would show as 2.
        Assert.Equal("00101110", Membership(enemy));
        Assert.Equal("00110001", Membership(ally));
    }

    [Fact]
    public void A_death_leaves_the_living_lists_but_stays_in_the_target_lists()
    {
        var player = Unit("player");
        var enemy = Unit("enemy", enemy: true);
        var ally = Unit("ally", ally: true);
        GameModel.AddPlayerTroop(player);
        GameModel.AddZombieTroop(enemy);
        GameModel.AddArmyTroop(ally);

        // Compared with the strings of the registration test, only the living-list digits fall to
        // 0. Code that walks a target list must therefore expect dead units in it.
        GameModel.RegisterPlayerTroopDeath(player);
        GameModel.RegisterEnemyTroopDeath(enemy);
        GameModel.RegisterArmyTroopDeath(ally);

        Assert.Equal("00011000", Membership(player));
        Assert.Equal("00101000", Membership(enemy));
        Assert.Equal("00110000", Membership(ally));
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Empty(GameModel.EnemyTroops);
    }

    [Fact]
    public void A_destroyed_unit_can_still_report_its_death()
    {
        var enemy = Unit("enemy", enemy: true);
        GameModel.AddZombieTroop(enemy);
        enemy.GameObject.Destroy();
        // Destroy takes effect during a step, so without this one the unit would still count as
        // alive in the checks below.
        _rt.Step(0.016f);
        Assert.True(enemy.IsDestroyed);
        Assert.False(enemy); // a destroyed unit reads as no object

        // The unit converts to false by now although the reference is not null. Removal has to
        // work on the reference, since a test for a live object would skip the unit and leave it
        // in the lists.
        GameModel.RegisterEnemyTroopDeath(enemy);

        Assert.Empty(GameModel.EnemyTroops);
        Assert.Empty(GameModel.EnemyAllUnits);
    }

    [Fact]
    public void The_death_of_a_unit_never_added_changes_no_list()
    {
        var kept = Unit("kept");
        GameModel.AddPlayerTroop(kept);
        var stranger = Unit("stranger");
        // The contents are copied, because comparing the live lists with themselves would pass
        // whatever had changed. Kept is registered first so that there is something a wrong
        // removal could take out.
        var before = AllUnitLists().Select(l => l.ToArray()).ToArray();

        GameModel.RegisterPlayerTroopDeath(stranger);
        GameModel.RegisterEnemyTroopDeath(stranger);
        GameModel.RegisterArmyTroopDeath(stranger);
        // A null unit is accepted and ignored rather than throwing.
        GameModel.RegisterPlayerTroopDeath(null!);

        var after = AllUnitLists().Select(l => l.ToArray()).ToArray();
        Assert.Equal(before, after);
    }

    [Fact]
    public void Removal_takes_out_only_the_dying_unit_and_keeps_the_order_of_the_rest()
    {
        var a = Unit("a", enemy: true);
        var b = Unit("b", enemy: true);
        var c = Unit("c", enemy: true);
        GameModel.AddZombieTroop(a);
        GameModel.AddZombieTroop(b);
        GameModel.AddZombieTroop(c);

        // Removes the middle unit of three, so both neighbours are there to show a wrong removal
        // or a changed order.
        GameModel.RegisterEnemyTroopDeath(b);

        Assert.Equal(new[] { a, c }, GameModel.EnemyTroops);
        Assert.Equal(new[] { a, c }, GameModel.EnemyAllUnits);
    }

    [Fact]
    public void Allied_units_never_decide_victory_or_defeat()
    {
        var ally = Unit("ally", ally: true);
        // The ally goes into the army's own list and the target lists, but not into PlayerTroops
        // or EnemyTroops. Both stay empty before and after its death, so an ally neither keeps a
        // side alive nor counts as a loss.
        GameModel.AddArmyTroop(ally);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Empty(GameModel.EnemyTroops);
        GameModel.RegisterArmyTroopDeath(ally);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Empty(GameModel.EnemyTroops);
    }

    [Fact]
    public void A_unit_registered_twice_still_leaves_with_one_death()
    {
        var player = Unit("player");
        GameModel.AddPlayerTroop(player);
        // The second registration is ignored. With two entries, one death would remove only one
        // and leave a dead unit in PlayerTroops.
        GameModel.AddPlayerTroop(player);
        Assert.Single(GameModel.PlayerTroops);

        GameModel.RegisterPlayerTroopDeath(player);

        Assert.Empty(GameModel.PlayerTroops); // otherwise the battle could never be lost
        // Shows that the double registration was ignored in the target list as well, where the
        // dead unit stays once.
        Assert.Single(GameModel.ZombieTargets);
    }

    [Fact]
    public void Missing_or_destroyed_units_are_not_registered()
    {
        var gone = Unit("gone");
        gone.GameObject.Destroy();
        _rt.Step(0.016f);

        // A destroyed unit is a non-null reference that reads as no object, so this covers a
        // different case from the two nulls below. None of them may reach a list.
        GameModel.AddPlayerTroop(gone);
        GameModel.AddZombieTroop(null!);
        GameModel.AddArmyTroop(null!);

        Assert.All(AllUnitLists(), Assert.Empty);
    }

    [Fact]
    public void Miners_enter_their_sides_list_and_leave_it_on_death_or_when_they_stop_mining()
    {
        var playerMiner = Unit("pm");
        var enemyMiner = Unit("em", enemy: true);
        var allyMiner = Unit("am", ally: true);
        var switcher = Unit("switcher");
        GameModel.AddPlayerTroop(playerMiner);
        GameModel.AddZombieTroop(enemyMiner);
        // The unit's side decides the list: playerMiner and switcher go to the player, enemyMiner
        // to the enemy, and allyMiner to neither. Switcher was not registered as a troop, so
        // mining does not depend on that.
        foreach (var miner in new[] { playerMiner, enemyMiner, allyMiner, switcher }) GameModel.AddGoldCollector(miner);

        Assert.Equal(new[] { playerMiner, switcher }, GameModel.PlayerGoldCollectors);
        Assert.Equal(new[] { enemyMiner }, GameModel.EnemyGoldCollectors);

        // Two ways out of the mining lists: a death removes the unit along with its living-list
        // entries, while RemoveGoldCollector serves a unit that lives on and does other work.
        GameModel.RegisterPlayerTroopDeath(playerMiner);
        GameModel.RegisterEnemyTroopDeath(enemyMiner);
        GameModel.RemoveGoldCollector(switcher);

        Assert.Empty(GameModel.PlayerGoldCollectors);
        Assert.Empty(GameModel.EnemyGoldCollectors);
    }

    // ---- orders and events ----

    private List<string> RecordAllEvents()
    {
        // Entries have the form event:player tactic/opponent tactic. The tactics are read when the
        // handler runs, not when it is subscribed, so an entry shows whether the order had changed
        // the tactic before raising the event. Subscribing to the other side's events too makes an
        // unexpected event visible as an extra entry.
        var log = new List<string>();
        void Hook(GameEvent e, string name) => e.Subscribe(() => log.Add(name + ":" + GameModel.PlayerTactic + "/" + GameModel.OpponentTactic));
        Hook(GameModel.OnPlayerAttackStart, nameof(GameModel.OnPlayerAttackStart));
        Hook(GameModel.OnPlayerDefenseStart, nameof(GameModel.OnPlayerDefenseStart));
        Hook(GameModel.OnPlayerIdleStart, nameof(GameModel.OnPlayerIdleStart));
        Hook(GameModel.OnOpponentAttackStart, nameof(GameModel.OnOpponentAttackStart));
        Hook(GameModel.OnOpponentDefenseStart, nameof(GameModel.OnOpponentDefenseStart));
        Hook(GameModel.OnOpponentIdleStart, nameof(GameModel.OnOpponentIdleStart));
        Hook(GameModel.OnPlayerTacticChange, nameof(GameModel.OnPlayerTacticChange));
        Hook(GameModel.OnOpponentTacticChange, nameof(GameModel.OnOpponentTacticChange));
        Hook(GameModel.OnPlayerWin, nameof(GameModel.OnPlayerWin));
        Hook(GameModel.OnStart, nameof(GameModel.OnStart));
        Hook(GameModel.OnPressMission, nameof(GameModel.OnPressMission));
        return log;
    }

    /// <summary>
    /// The idle rows are the exception to watch: the tactic stays Attack, yet the tactic-change
    /// event is raised all the same, ahead of the idle event.
    /// </summary>
    public static TheoryData<string, TacticTypes, TacticTypes, string[]> Orders => new()
    {
        // operation, player tactic before, expected tactic seen by the handlers (player/opponent), events in order
        { "PlayerAttack", TacticTypes.Defend, TacticTypes.Defend, new[] { "OnPlayerTacticChange:Attack/Defend", "OnPlayerAttackStart:Attack/Defend" } },
        { "PlayerDefense", TacticTypes.Attack, TacticTypes.Defend, new[] { "OnPlayerTacticChange:Defend/Defend", "OnPlayerDefenseStart:Defend/Defend" } },
        { "PlayerIdle", TacticTypes.Attack, TacticTypes.Defend, new[] { "OnPlayerTacticChange:Attack/Defend", "OnPlayerIdleStart:Attack/Defend" } },
        { "OpponentAttack", TacticTypes.Defend, TacticTypes.Defend, new[] { "OnOpponentTacticChange:Defend/Attack", "OnOpponentAttackStart:Defend/Attack" } },
        { "OpponentDefense", TacticTypes.Defend, TacticTypes.Attack, new[] { "OnOpponentTacticChange:Defend/Defend", "OnOpponentDefenseStart:Defend/Defend" } },
        { "OpponentIdle", TacticTypes.Defend, TacticTypes.Attack, new[] { "OnOpponentTacticChange:Defend/Attack", "OnOpponentIdleStart:Defend/Attack" } },
        { "Start", TacticTypes.Defend, TacticTypes.Defend, new[] { "OnStart:Defend/Defend" } },
        { "PlayerWin", TacticTypes.Attack, TacticTypes.Defend, new[] { "OnPlayerWin:Attack/Defend" } },
        { "PressMission", TacticTypes.Defend, TacticTypes.Defend, new[] { "OnPressMission:Defend/Defend" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_order_sets_the_tactic_first_then_raises_its_events_in_order(
        string operation, TacticTypes playerBefore, TacticTypes opponentBefore, string[] expected)
    {
        // Tactics are set before the handlers are hooked up, so only what the order itself raises
        // can enter the log.
        GameModel.PlayerTactic = playerBefore;
        GameModel.OpponentTactic = opponentBefore;
        var log = RecordAllEvents();
        Action invoke = operation switch
        {
            "PlayerAttack" => GameModel.OnPlayerSelectAttackInvoke,
            "PlayerDefense" => GameModel.OnPlayerSelectDefenseInvoke,
            "PlayerIdle" => GameModel.OnPlayerSelectIdleInvoke,
            "OpponentAttack" => GameModel.OnOpponentSelectAttackInvoke,
            "OpponentDefense" => GameModel.OnOpponentSelectDefenseInvoke,
            "OpponentIdle" => GameModel.OnOpponentSelectIdleInvoke,
            "Start" => GameModel.OnStartInvoke,
            "PlayerWin" => GameModel.OnPlayerWinInvoke,
            "PressMission" => GameModel.OnPressMissionInvoke,
            _ => throw new ArgumentException(operation),
        };

        invoke();

        // Compares the whole log, so a missing, extra or swapped event fails as well as a wrong
        // tactic.
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Orders_with_nobody_listening_still_change_the_tactic()
    {
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnOpponentSelectAttackInvoke();
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
        Assert.Equal(TacticTypes.Attack, GameModel.OpponentTactic);
        // Idle is not a tactic of its own here: the player stays on Attack.
        GameModel.OnPlayerSelectIdleInvoke();
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_an_unsubscribed_one_stops_hearing()
    {
        var calls = new List<string>();
        // Kept in variables because Unsubscribe needs the same delegate; writing the lambda out
        // again would create a different one and remove nothing.
        Action first = () => calls.Add("first");
        Action second = () => calls.Add("second");
        GameModel.OnPlayerAttackStart.Subscribe(first);
        GameModel.OnPlayerAttackStart.Subscribe(second);
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnPlayerAttackStart.Unsubscribe(first);
        GameModel.OnPlayerSelectAttackInvoke();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void The_battle_reset_keeps_listeners_and_a_new_runtime_starts_without_them()
    {
        int heard = 0;
        GameModel.OnStart.Subscribe(() => heard++);
        // A reset between subscribing and raising: the listener still hears the start, so
        // listeners need not subscribe again for each battle.
        GameModel.InitGame();
        GameModel.OnStartInvoke();
        Assert.Equal(1, heard);

        // Values that differ from a new runtime's, so the checks below can tell fresh state from
        // state carried over.
        GameModel.EnemyUnitColor = 0;
        GameModel.LastEnemyColorLevel = 4;
        GameModel.Gold = 5;
        var next = new Runtime(8);   // current on this thread from now on
        // Raised on the new runtime, whose events have no listeners, so the count stays at 1.
        GameModel.OnStartInvoke();

        Assert.Equal(1, heard);
        Assert.Equal(2, GameModel.EnemyUnitColor);
        Assert.Equal(-1, GameModel.LastEnemyColorLevel);
        // Gold is 0 and not 244 because InitGame has not run on this runtime; constructing one
        // does not fill the purse.
        Assert.Equal(0, GameModel.Gold);
        Assert.Same(next.Preferences, GameModel.Preferences);
        Assert.NotSame(_prefs, GameModel.Preferences);

        // The first runtime kept its own state all along.
        _rt.MakeCurrent();
        // With the first runtime current again, its listener hears the event and its enemy colour
        // and gold are as they were left, so switching runtimes neither copies nor clears state.
        GameModel.OnStartInvoke();
        Assert.Equal(2, heard);
        Assert.Equal(0, GameModel.EnemyUnitColor);
        Assert.Equal(5, GameModel.Gold);
        Assert.Same(_prefs, GameModel.Preferences);
    }
}
