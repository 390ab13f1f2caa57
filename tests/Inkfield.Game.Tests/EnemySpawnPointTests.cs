/*
 * Tests the wave markers, which stand on the field and create units for the enemy or the ally side
 * shortly after they start. A test builds an EnemyTestField, places markers in it, runs it for a
 * fraction of a second and reads the outcome from GameModel's unit and target lists. Markers work
 * in two stages: an enemy marker's first step empties its side's lists, and the unit appears only
 * some steps later. Units that an enemy marker is meant to count must therefore be added between
 * the two.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The wave markers of the army templates: what they create, where, under which name, and when they give up.</summary>
public class EnemySpawnPointTests
{
    /// <summary>Registers <paramref name="count"/> inert units of a side, as if an army already stood on the field.</summary>
    private static void Crowd(EnemyTestField f, bool enemy, int count)
    {
        // The units stand at x -100, one apart along z, away from the places where the tests put
        // their markers. They are added to the GameModel lists by hand, since no marker made them.
        for (int i = 0; i < count; i++)
        {
            var go = f.Rt.Templates.Create("Units/Knight", new Vector3(-100f, 3f, i))!;
            var unit = go.GetComponent<Character>()!;
            if (enemy)
            {
                unit.SetIsEnemy();
                GameModel.AddZombieTroop(unit);
            }
            else
            {
                unit.SetIsAlly();
                GameModel.AddArmyTroop(unit);
            }
        }
    }

    [Theory]
    [InlineData(UnitTypes.Knight, UnitTypes.Knight)]
    [InlineData(UnitTypes.GoldMiner, UnitTypes.Goblin)]
    [InlineData(UnitTypes.GoldMinerAlien, UnitTypes.Goblin)]
    [InlineData(UnitTypes.Giant, UnitTypes.Giant)]
    public void An_enemy_marker_creates_its_kind_within_a_tenth_of_a_second_but_never_a_miner(UnitTypes set, UnitTypes made)
    {
        var f = new EnemyTestField();
        var marker = f.Marker<EnemySpawnPoint>(set, x: 50f, z: 4f);
        marker.Transform.Rotation = MathEx.Euler(0f, -90f, 0f);
        f.Step();
        // After a single step the marker has started but made nothing; the unit must come within
        // the next 0.12 s.
        Assert.Empty(GameModel.EnemyTroops);
        f.Run(0.12f);

        var unit = Assert.Single(GameModel.EnemyTroops);
        Assert.Equal(made, unit.UnitType);
        Assert.True(unit.IsEnemy());
        Assert.False(unit.IsArmy());
        // A unit's name is its side, its kind and the number of units the side held before it,
        // here 0. The kind is the one made, so a GoldMiner marker gives "EnemyGoblin0".
        Assert.Equal("Enemy" + made + "0", unit.Name);
        Assert.Equal("Enemy", unit.GameObject.Tag);
        Assert.True(unit.GetComponent<UnitColors>()!.IsEnemy);
        Assert.Equal(new Vector3(50f, 3f, 4f), unit.Transform.Position);
        // The dot product of two unit quaternions nears 1 when they describe the same turn, so
        // this checks the facing with room for rounding.
        Assert.True(Quaternion.Dot(marker.Transform.Rotation, unit.Transform.Rotation) > 0.9999f);
        // An enemy is a target for both the player's units and the allies, so it must be in both
        // lists.
        Assert.Contains(unit, GameModel.PlayerTargets);
        Assert.Contains(unit, GameModel.ArmyTargets);
        Assert.Equal(1, marker.UnitsSpawnedCount);
        Assert.Empty(GameModel.EnemyGoldCollectors);
    }

    [Fact]
    public void An_ally_marker_creates_an_ally_that_fights_both_other_sides()
    {
        var f = new EnemyTestField();
        Crowd(f, enemy: false, count: 2);
        f.Marker<AllySpawnPoint>(UnitTypes.GoldMiner, x: -20f);
        f.Run(0.15f);

        // The two crowd units come first in the list, so the marker's unit is the last one, and
        // its name ends in 2.
        var unit = GameModel.ArmyAllUnits[^1];
        Assert.Equal(UnitTypes.Goblin, unit.UnitType);
        Assert.True(unit.IsArmy());
        Assert.False(unit.IsEnemy());
        Assert.Equal("AllyGoblin2", unit.Name);
        Assert.Equal("Ally", unit.GameObject.Tag);
        Assert.False(unit.GetComponent<UnitColors>()!.IsEnemy);
        Assert.Contains(unit, GameModel.PlayerTargets);
        Assert.Contains(unit, GameModel.ZombieTargets);
        Assert.Empty(GameModel.EnemyTroops);
    }

    [Fact]
    public void The_computer_side_starts_from_empty_lists_under_a_defence_order_before_any_marker_spawns()
    {
        var f = new EnemyTestField();
        Crowd(f, enemy: true, count: 5);
        // Kept to show below that the side gets a new list object, not the old one emptied. Code
        // that holds on to the old list would go on seeing the old units.
        var oldTroops = GameModel.EnemyTroops;
        int defenceOrders = 0, troopsAtLastOrder = -1;
        // Notes how many troops there were at each order. The last value must be 0, which shows
        // that the list was already empty when the order went out.
        GameModel.OnOpponentDefenseStart.Subscribe(() => { defenceOrders++; troopsAtLastOrder = GameModel.EnemyTroops.Count; });
        // The side is put on attack first, so that finding it on Defend later can only come from
        // the markers.
        GameModel.OnOpponentSelectAttackInvoke();
        for (int i = 0; i < 4; i++) f.Marker<EnemySpawnPoint>(UnitTypes.Knight, x: 40f, z: 3f * i);
        f.Marker<AllySpawnPoint>(UnitTypes.Knight, x: -40f);
        // One step starts all five markers but is too short for any of them to spawn.
        f.Step();

        Assert.Equal(4, defenceOrders);           // one per computer-side marker, none from the ally
        Assert.Equal(0, troopsAtLastOrder);
        Assert.Equal(TacticTypes.Defend, GameModel.OpponentTactic);
        Assert.NotSame(oldTroops, GameModel.EnemyTroops);

        f.Run(0.15f);
        Assert.Equal(4, GameModel.EnemyTroops.Count);
        // The names count the side from its fresh start, in the order the markers happened to spawn.
        Assert.Equal(new[] { "EnemyKnight0", "EnemyKnight1", "EnemyKnight2", "EnemyKnight3" },
            GameModel.EnemyTroops.Select(u => u.Name).OrderBy(n => n));
    }

    [Theory]
    [InlineData(true, 89, true)]
    [InlineData(true, 90, true)]      // the 91st unit still comes
    [InlineData(true, 91, false)]
    [InlineData(false, 90, true)]
    [InlineData(false, 91, false)]
    public void A_marker_gives_up_for_good_once_its_side_holds_more_than_90_units(bool enemy, int already, bool spawns)
    {
        var f = new EnemyTestField();
        WaveSpawnPoint marker = enemy ? f.Marker<EnemySpawnPoint>(UnitTypes.Knight) : f.Marker<AllySpawnPoint>(UnitTypes.Knight);
        f.Step();                                  // an enemy marker empties its side's list first
        // Added only after the marker's first step; an enemy marker would otherwise throw these
        // units away and count from zero.
        Crowd(f, enemy, already);
        // Read after that step too, because the enemy side's list was replaced in it and an
        // earlier reference would point to the old one.
        var side = enemy ? GameModel.EnemyTroops : GameModel.ArmyAllUnits;
        f.Run(0.15f);

        // With 90 units the marker still adds one and the side holds 91; with 91 it adds none and
        // the side stays at 91.
        Assert.Equal(already + (spawns ? 1 : 0), side.Count);
        // A marker converts to false once it is destroyed, so this tells one that gave up from one
        // that is still there.
        Assert.Equal(spawns, (bool)marker);
        if (spawns) Assert.Equal((enemy ? "Enemy" : "Ally") + "Knight" + already, side[^1].Name);
    }

    [Fact]
    public void A_random_marker_keeps_the_kind_it_drew_and_lines_its_units_up_3_apart()
    {
        int checkedSeeds = 0;
        // Several seeds are tried because a random marker may draw the skip and leave nothing to
        // check.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new EnemyTestField(seed);
            var marker = f.Marker<EnemySpawnPoint>(UnitTypes.Random, x: 30f, z: -6f);
            f.Run(0.15f);
            if (!marker) continue;                // this one drew the 30 % skip
            checkedSeeds++;
            // Called directly, without waiting for the marker's own timing; with the unit it has
            // already made, that gives three.
            marker.SpawnUnit();
            marker.SpawnUnit();

            var units = GameModel.EnemyTroops;
            Assert.Equal(3, units.Count);
            // The marker's UnitType is read after spawning and by then holds the kind it drew,
            // which the later units must share.
            Assert.Contains(marker.UnitType, UnitsRegistry.DefaultUnits);
            Assert.All(units, u => Assert.Equal(marker.UnitType, u.UnitType));
            // A unit stands 3 further along x for each one the marker made before it: 30, 30 + 3
            // and 30 + 6.
            Assert.Equal(new[] { 30f, 33f, 36f }, units.Select(u => u.Transform.Position.X));
            Assert.All(units, u => Assert.Equal(-6f, u.Transform.Position.Z));
        }
        // Keeps the test from passing without having checked anything, should nearly all markers
        // skip.
        Assert.True(checkedSeeds >= 4, $"only {checkedSeeds} of 12 random markers spawned");
    }

    [Fact]
    public void About_three_random_markers_in_ten_create_nothing_and_vanish()
    {
        var f = new EnemyTestField(seed: 3);
        // Ten markers to a row, 4 apart both ways: number 23 stands at x 20 + 3 × 4 = 32 and z 2 ×
        // 4 = 8. Sixty a side stays below the limit of 90, so only the random skip can remove a
        // marker.
        var enemies = Enumerable.Range(0, 60).Select(i => f.Marker<EnemySpawnPoint>(UnitTypes.Random, 20f + i % 10 * 4f, i / 10 * 4f)).ToList();
        var allies = Enumerable.Range(0, 60).Select(i => f.Marker<AllySpawnPoint>(UnitTypes.Random, -20f - i % 10 * 4f, i / 10 * 4f)).ToList();
        f.Run(0.15f);

        int skippedEnemies = enemies.Count(m => !m), skippedAllies = allies.Count(m => !m);
        Assert.InRange(skippedEnemies + skippedAllies, 20, 52);   // 36 expected of 120
        // A marker that is still there made exactly one unit, so units and vanished markers add up
        // to 60 on each side.
        Assert.Equal(60 - skippedEnemies, GameModel.EnemyTroops.Count);
        Assert.Equal(60 - skippedAllies, GameModel.ArmyAllUnits.Count);
        // The two sides draw from different lists: enemies from DefaultUnits, allies from
        // DesertAllyUnits.
        Assert.All(GameModel.EnemyTroops, u => Assert.Contains(u.UnitType, UnitsRegistry.DefaultUnits));
        Assert.All(GameModel.ArmyAllUnits, u => Assert.Contains(u.UnitType, UnitsRegistry.DesertAllyUnits));
    }

    [Theory]
    [InlineData(UnitTypes.Skeleton)]            // no catalogue row
    [InlineData(UnitTypes.ShieldKnightLight)]
    public void A_kind_without_a_catalogue_row_creates_nothing_and_is_logged(UnitTypes kind)
    {
        var f = new EnemyTestField();
        // Opened before the marker runs, so that the line naming the unknown kind is caught.
        using var log = DiagnosticLog.Capture();
        f.Marker<EnemySpawnPoint>(kind);
        f.Run(0.15f);

        Assert.Empty(GameModel.EnemyTroops);
        Assert.True(log.Contains(kind.ToString()));
    }

    [Fact]
    public void A_template_that_loads_nothing_is_skipped()
    {
        var f = new EnemyTestField();
        // Takes the place of the field's own Knight template. The marker must take the failed
        // creation as "no unit": it counts nothing, and the runtime records no fault.
        f.Rt.Templates.Register("Units/Knight", _ => throw new InvalidOperationException("broken template"));
        var marker = f.Marker<EnemySpawnPoint>(UnitTypes.Knight);
        f.Run(0.15f);

        Assert.Empty(GameModel.EnemyTroops);
        Assert.Equal(0, marker.UnitsSpawnedCount);
        Assert.Equal(0, f.Rt.FaultCount);
    }

    [Fact]
    public void With_the_new_features_on_high_levels_bring_extra_units_from_the_same_marker()
    {
        var f = new EnemyTestField(seed: 2, level: 70);
        // Set before the markers run, since they make their extra units while spawning.
        GameModel.AddedFeatures = true;
        var enemy = f.Marker<EnemySpawnPoint>(UnitTypes.Knight, x: 40f);
        var ally = f.Marker<AllySpawnPoint>(UnitTypes.Knight, x: -40f);
        f.Run(0.15f);

        // Level 70: each extra rule passes with chance 1 - 70 × factor (0.79 or 0.93).
        Assert.InRange(enemy.UnitsSpawnedCount, 2, 5);
        Assert.InRange(ally.UnitsSpawnedCount, 2, 4);
        var xs = GameModel.EnemyTroops.Select(u => u.Transform.Position.X).OrderBy(x => x).ToArray();
        // Extra units join the same line without gaps: three units would stand at 40, 43 and 46.
        Assert.Equal(Enumerable.Range(0, xs.Length).Select(i => 40f + 3f * i), xs);
    }
}
