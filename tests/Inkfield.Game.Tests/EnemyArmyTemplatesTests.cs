using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The army templates as content: every army the battle can draw, laid out on its own side of the field.</summary>
public class EnemyArmyTemplatesTests
{
    public static TheoryData<string> ArmyPaths => new(ArmyTemplates.Paths());

    private static (GameObject Root, List<WaveSpawnPoint> Markers) Create(string path)
    {
        var runtime = new Runtime(1);
        ArmyTemplates.Register(runtime);
        var root = runtime.Templates.Create(path)!;
        return (root, root.GetComponentsInChildren<WaveSpawnPoint>(includeInactive: true));
    }

    [Theory]
    [MemberData(nameof(ArmyPaths))]
    public void Every_army_holds_wave_markers_of_real_kinds_on_its_side_of_the_field(string path)
    {
        var (root, markers) = Create(path);
        bool enemy = path.StartsWith(GameController.EnemyArmyPathStem, StringComparison.Ordinal);

        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], root.Name);
        Assert.NotEmpty(markers);
        Assert.InRange(markers.Count, 1, GameModel.MaxEnemyUnits);
        Assert.All(markers, m => Assert.Equal(enemy, m is EnemySpawnPoint));
        foreach (var m in markers)
        {
            Assert.True(m.UnitType == UnitTypes.Random || UnitsRegistry.TryGetInfo(m.UnitType, out _), $"{m.UnitType} has no catalogue row");
            Assert.DoesNotContain(m.UnitType, new[] { UnitTypes.GoldMiner, UnitTypes.GoldMinerAlien });
            var p = m.Transform.Position;
            Assert.Equal(GameScene.GroundHeight, p.Y, 3);
            Assert.InRange(p.X, 20f, 120f);        // the computer's half, clear of the player's formation
            Assert.InRange(p.Z, -40f, 40f);
        }
        // No two markers share a place: each unit gets room of its own.
        var places = markers.Select(m => m.Transform.Position).ToList();
        for (int i = 0; i < places.Count; i++)
            for (int j = i + 1; j < places.Count; j++)
                Assert.True(Vector3.Distance(places[i], places[j]) >= ArmyWave.FileSpacing - 1e-3f, $"markers {i} and {j} of {path} overlap");
    }

    [Fact]
    public void The_first_armies_teach_with_few_units_and_the_armies_grow_with_the_levels()
    {
        int Size(int n) => EnemyArmies.Of(n).Sum(w => w.Count);

        Assert.InRange(Size(1), 2, 10);
        Assert.True(Size(25) > 3 * Size(1));
        // Over every five levels the army is at least as big as over the five before.
        for (int n = 6; n <= 21; n += 5)
            Assert.True(Enumerable.Range(n, 5).Sum(Size) >= Enumerable.Range(n - 5, 5).Sum(Size), $"armies {n}–{n + 4} shrink");
        // Allied armies stay small beside the enemy they come with (number 1 from level 7, 2 from 11, 3 from 16).
        Assert.All(new[] { (0, 1), (1, 7), (2, 11), (3, 16) }, p =>
            Assert.True(AllyArmies.Of(p.Item1).Sum(w => w.Count) * 2 <= Size(p.Item2), $"allied army {p.Item1} is too big"));
    }

    [Fact]
    public void A_block_lays_its_markers_3_apart_across_the_field_in_ranks_going_away_from_the_middle()
    {
        var enemy = ArmyTemplates.Layout(new ArmyWave(UnitTypes.Knight, 8, 40f, 0f, PerRank: 4)).ToList();
        Assert.Equal(8, enemy.Count);
        Assert.Equal(new[] { -4.5f, -1.5f, 1.5f, 4.5f }, enemy.Take(4).Select(p => p.Z));
        Assert.All(enemy.Take(4), p => Assert.Equal(40f, p.X));
        Assert.All(enemy.Skip(4), p => Assert.Equal(43.5f, p.X));

        var player = ArmyTemplates.Layout(new ArmyWave(UnitTypes.Knight, 3, -40f, 10f, PerRank: 2)).ToList();
        Assert.Equal(new[] { -40f, -40f, -43.5f }, player.Select(p => p.X));
        Assert.Equal(new[] { 8.5f, 11.5f, 10f }, player.Select(p => p.Z));
    }
}
