/*
 * Plays a seeded level 1 battle for a moment and reports its state as text: it selects unit 1,
 * spawns at up to eight formation buttons, starts the battle and steps sixty frames. The counts
 * and the last forty log lines are joined into one message, and Assert.Fail is what prints it, so
 * a run that gets that far ends as failed.
 */
using Inkfield.Engine;
namespace Inkfield.Game.Tests;
[Collection("GameModel")]
public class EnemyDebugTmp
{
    [Fact]
    public void Debug()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene(level: 1, seed: 5);
        scene.StepSeconds(0.5f);
        var m = CharacterManager.Instance!;
        m.OnSelectUnit(1);
        // ToList fixes the set of buttons before the loop spawns anything.
        foreach (var s in FormationButtonsVisuals.Instance!.Buttons.Take(8).ToList()) m.SpawnCharacter(s.Transform);
        scene.Controller.OnBattlePlay();
        for (int i = 0; i < 60; i++) { scene.Step(); if (i % 6 == 0) log.Lines.ToString(); }
        var markers = scene.Runtime.FindObjectsOfType<WaveSpawnPoint>(includeInactive: true);
        var army = scene.Runtime.Find("EnemyArmyLevel1");
        var msg = $"children {army!.Transform.ChildCount} exists {scene.Runtime.Templates.Exists("Units/ZombieShield")} waves {EnemyArmies.Of(1).Count} markers {markers.Count} army {(army ? army!.ActiveInHierarchy.ToString() : "none")} ts {scene.Runtime.Time.TimeScale} placed {GameModel.PlayerTroops.Count} enemy {GameModel.EnemyTroops.Count} allUnits {GameModel.EnemyAllUnits.Count} targets {GameModel.PlayerTargets.Count} phase {scene.Controller.Phase}\n" + string.Join("\n", log.Lines.TakeLast(40));
        Assert.Fail(msg);
    }
}
