/*
 * Prints how enemies appear during the first 30 frames of a level 1 battle, for reading in the
 * test output. It asserts nothing, so it fails only when something throws: it adds a knight to the
 * player's troops, starts the battle, and writes the counts after each step and the captured log
 * at the end.
 */
using Inkfield.Engine;
using Xunit.Abstractions;
namespace Inkfield.Game.Tests;
[Collection("GameModel")]
public class TmpProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene(level: 1, seed: 5);
        UnitTemplates.Register(scene.Runtime);
        o.WriteLine($"DBG exists goblin {scene.Runtime.Templates.Exists("Units/Goblin")} army {scene.Runtime.Templates.Exists("EnemyArmies/EnemyArmyLevel1")}");
        var unit = scene.Runtime.Templates.Create("Units/Knight", new System.Numerics.Vector3(-40,3,0));
        GameModel.AddPlayerTroop(unit!.GetComponent<Character>()!);
        scene.Controller.OnBattlePlay();
        // Names and child counts are listed after the first step only; the x && test leaves out
        // destroyed objects.
        for (int i = 0; i < 30; i++) { scene.Step(); if (i == 0) foreach (var x in scene.Runtime.Objects) if (x && x.Name.StartsWith("Enemy")) o.WriteLine("DBG name " + x.Name + " children " + x.Transform.ChildCount); o.WriteLine($"DBG f{i} enemies {GameModel.EnemyTroops.Count} objs {scene.Runtime.Objects.Count(x => x && x.Name.StartsWith("Enemy"))} markers {scene.Runtime.FindObjectsOfType<EnemySpawnPoint>().Count}"); }
        foreach (var l in log.Lines) o.WriteLine("DBG LOG " + l);
    }
}
