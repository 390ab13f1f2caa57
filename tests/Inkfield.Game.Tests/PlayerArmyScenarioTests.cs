/*
 * Plays one whole round with the game's own armies: buy units until the gold runs short, press
 * Play, step the battle to its end and wait for the next formation. The fixed seed is passed to
 * keep the run repeatable. Each stage needs the state left by the one before, so the order of the
 * steps matters.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.PlayerArmyDriver;

namespace Inkfield.Game.Tests;

/// <summary>A formation battle played headless from the first tap to the next level's formation.</summary>
public class PlayerArmyScenarioTests
{
    [Fact]
    public void Level_1_placed_by_taps_is_won_and_the_scene_comes_back_with_level_2s_formation()
    {
        using var log = DiagnosticLog.Capture();
        // The game's own units and its army for level 1.
        var scene = new BattleScene(level: 1, seed: 5, realArmies: true);
        WaitForScreen(scene);

        Choose(scene, 1);
        int price = ArmyManager.GetUnitPrice(1);
        int placed = 0;
        // Spots with the largest X come first, the front on the enemy's side. ToList fixes the
        // order beforehand, because spots turn inactive as they are filled.
        var spots = Grid.Buttons.Where(s => s.ActiveSelf).OrderByDescending(s => s.Transform.Position.X).ThenBy(s => s.Transform.Position.Z).ToList();
        foreach (var spot in spots)
        {
            if (GameModel.Gold < price) break;
            int gold = GameModel.Gold;
            TapSpot(scene, spot);
            Assert.Equal(gold - price, GameModel.Gold);
            Assert.Equal(++placed, GameModel.PlayerTroops.Count);
        }
        Assert.True(placed >= 6);
        Assert.Equal(GameModel.DisplayGold(GameModel.Gold).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.UI.GoldText);

        scene.Click("PlayButton");
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);

        scene.StepSeconds(1f);
        Assert.True(GameModel.EnemyTroops.Count > 0, string.Join("\n", log.Lines.TakeLast(20)));
        int enemies = GameModel.PlayerTargets.Count;

        bool won = false;
        // Up to 7200 steps, two minutes at 60 steps a second. Phase is checked after every step,
        // so a defeat fails at once instead of running out the limit.
        for (int i = 0; i < 60 * 120 && !won; i++)
        {
            scene.Step();
            won = scene.Controller.Phase == BattlePhase.Won;
            Assert.NotEqual(BattlePhase.Lost, scene.Controller.Phase);
        }
        Assert.True(won, "the battle should be won within two minutes");
        Assert.True(GameModel.PlayerTargets.Count >= enemies);
        Assert.Equal(2, GameModel.Level);
        Assert.Equal(2, scene.Prefs.GetInt(GameModel.LevelKey, 0));

        scene.StepSeconds(GameController.VictoryPresentationDelay + 0.1f);
        Assert.True(scene.UI.IsVictoryShown);

        var before = scene.Controller;
        // Part of the reload delay has already passed while waiting for the victory screen, so
        // just the difference is added, with 0.1 s to spare.
        scene.StepSeconds(GameController.VictoryReloadDelay - GameController.VictoryPresentationDelay + 0.1f);
        Assert.NotSame(before, scene.Controller);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(GameModel.StartingGold(2, false), GameModel.Gold);
        Assert.Equal(192, Grid.FreeCount);
        Assert.True(Grid.GameObject.ActiveSelf);
        scene.StepSeconds(0.2f);
        // Level 2's bar: the goblin has opened.
        int goblin = PlayerTroops.All.ToList().FindIndex(t => t.Kind == UnitTypes.Goblin);
        Assert.False(UnitButton(scene, goblin).IsLocked);
        Assert.Equal("Level 2", scene.UI.LevelText);
    }
}
