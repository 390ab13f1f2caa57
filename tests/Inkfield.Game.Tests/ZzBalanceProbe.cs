/*
 * Plays seeded skirmishes without asserting anything and writes one result line per fight to a
 * text file for a person to compare. Probe picks the armies and seeds, and Run plays each fight in
 * a new Runtime. Fights share static game state, so Run resets it before building the scene.
 */
using System.Numerics;
using Inkfield.Engine;
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

[Collection("GameModel")]
public class ZzBalanceProbe(ITestOutputHelper output)
{
    private (bool over, bool won, float t, int p, int c) Run(int seed, IReadOnlyList<UnitTypes> a, IReadOnlyList<UnitTypes> b)
    {
        GameModel.ResetToStartup(new MemoryPreferences());
        KillCounter.Reset(); HUDFPS.fps = 0f;
        var rt = new Runtime(seed);
        rt.Scenes.Register("Fight", r => SkirmishScene.Build(r, a, b));
        rt.Boot("Fight");
        var d = rt.FindObjectOfType<SkirmishDirector>()!;
        d.RestartAutomatically = false;
        // Stops when the fight is decided or after 6000 steps of 0.02, which is 120 simulated
        // seconds; a fight cut off there returns over as false.
        for (int i = 0; i < 6000 && !d.Over; i++) rt.Step(0.02f);
        return (d.Over, d.PlayerWon, d.Duration, GameModel.PlayerTroops.Count, GameModel.EnemyTroops.Count);
    }

    [Fact]
    public void Probe()
    {
        var env = Environment.GetEnvironmentVariable("PROBE") ?? "";
        var lines = new List<string>();
        var comps = new[] { SkirmishScene.ComputerArmy.ToArray(), SkirmishScene.ComputerArmy.Append(UnitTypes.MuscleZombie).ToArray(), SkirmishScene.ComputerArmy.Append(UnitTypes.GiantZombieWeapon).ToArray() };
        for (int ci = 0; ci < comps.Length; ci++)
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var r = Run(seed, SkirmishScene.PlayerArmy, comps[ci]);
            lines.Add($"skirmish {ci} seed {seed}: over={r.over} playerWon={r.won} t={r.t:0.0} left {r.p}/{r.c}");
        }
        var kinds = new[] { UnitTypes.Knight, UnitTypes.GoldMiner, UnitTypes.Zombie0, UnitTypes.Giant, UnitTypes.Cavalry, UnitTypes.IkkoIkki, UnitTypes.Archer, UnitTypes.TerrorAK47, UnitTypes.Bot, UnitTypes.Goblin, UnitTypes.ShieldKnight, UnitTypes.LandShark, UnitTypes.Spider, UnitTypes.Wizard, UnitTypes.Golem };
        foreach (var a in kinds)
        foreach (var b in kinds)
        {
            // Duels run only when PROBE is "all". Comparing enum values keeps one order of each
            // pair and drops a kind against itself.
            if (a >= b || env != "all") continue;
            var r = Run(4, new[] { a, a, a }, new[] { b, b, b });
            lines.Add($"3 {a} vs 3 {b}: over={r.over} {(r.won ? a : b)} wins t={r.t:0.0} left {r.p}/{r.c}");
        }
        // Replaces the previous results; the directory must already exist, because WriteAllLines
        // creates only the file.
        File.WriteAllLines("/tmp/balance/probe.txt", lines);
    }
}
