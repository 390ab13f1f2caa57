/*
 * Runs whole battle scenes with the built-in player switched on and checks what it places, what it
 * pays and that it goes on from battle to battle. The first test reads the state straight from
 * GameModel and the formation grid, just before and just after the placing delay. The long test
 * follows the game through its "Autoplay" log lines, since the scene is reloaded between battles.
 * The last test leaves the switch off and expects an untouched formation phase.
 */
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>The game playing itself: the built-in player places a formation by the player's rules and presses Play, battle after battle.</summary>
public class EnemyAutoPlayTests
{
    private static BattleScene AutoScene(int level, int seed)
    {
        var scene = new BattleScene(level, seed, realArmies: true, autoPlay: true);
        AutoPlayer.Enabled = false;   // only the scene built here plays itself; its reloads keep asking the flag
        return scene;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_auto_player_spends_the_purse_on_unlocked_kinds_fills_the_front_and_presses_Play(int level)
    {
        var scene = AutoScene(level, seed: 3);
        int purse = GameModel.StartingGold(level, false);
        // Stops 0.1 s short of the delay, where nothing may be placed yet; the 0.2 s step further
        // down then ends 0.1 s past it.
        scene.StepSeconds(AutoPlayerController.PlaceDelay - 0.1f);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Empty(GameModel.PlayerTroops);

        scene.StepSeconds(0.2f);
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
        var placed = GameModel.PlayerTroops.ToList();
        Assert.NotEmpty(placed);
        var open = PlayerTroops.OpenAt(level).ToList();
        int cheapest = open.Min(t => t.Price);
        // Gold left over must be less than the cheapest open kind costs, or another unit could
        // still have been bought.
        Assert.InRange(GameModel.Gold, 0, cheapest - 1);                 // spent down, never below zero
        // What left the purse must equal the summed prices of the placed units. First throws if a
        // placed kind is not open at this level, so a locked kind fails here too.
        Assert.Equal(purse - GameModel.Gold, placed.Sum(u => open.First(t => t.Kind == u.UnitType).Price));
        Assert.All(placed, u => Assert.Contains(open, t => t.Kind == u.UnitType));

        // The formation fills from the front: no free spot stands ahead of a placed unit.
        var grid = FormationButtonsVisuals.Instance!;
        // A spot's button is switched off once a unit stands on it, so inactive buttons are the
        // taken spots and their number must match the placed units.
        var taken = grid.Buttons.Where(s => !s.ActiveSelf).ToList();
        Assert.Equal(placed.Count, taken.Count);
        // Larger x is nearer the front. When the grid is full there is no free spot, and
        // float.MinValue lets the comparison below pass.
        float frontmostFree = grid.Buttons.Where(s => s.ActiveSelf).Select(s => s.Transform.Position.X).DefaultIfEmpty(float.MinValue).Max();
        float rearmostTaken = taken.Min(s => s.Transform.Position.X);
        Assert.True(frontmostFree <= rearmostTaken + 1e-3f, $"a free spot at x {frontmostFree} lies ahead of a taken one at x {rearmostTaken}");
        // Melee in front of the shooters.
        var ranged = placed.Where(u => AutoPlayer.IsRanged(u.UnitType)).ToList();
        // Compares the foremost melee unit with the foremost shooter, and only when both sorts
        // were bought; a small purse may buy just one.
        var melee = placed.Except(ranged).ToList();
        if (ranged.Count > 0 && melee.Count > 0)
            Assert.True(melee.Max(u => u.Transform.Position.X) > ranged.Max(u => u.Transform.Position.X));
    }

    [Fact]
    public void Level_after_level_the_game_plays_itself_and_says_how_each_battle_went()
    {
        // The capture has to be open before the scene is built, so that the first battle's lines
        // are in it.
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene(level: 1, seed: 8, realArmies: true, autoPlay: true);
        // Counts finished battles by their verdict lines; a "placed" line has neither " won after
        // " nor " lost after " and is not counted.
        bool Played(int battles) => log.Lines.Count(l => l.StartsWith("Autoplay: level ", StringComparison.Ordinal) && (l.Contains(" won after ") || l.Contains(" lost after "))) >= battles;
        // Ends as soon as two battles have a verdict, or after 12,000 steps, in which case the
        // assertion below prints the autoplay lines gathered so far.
        for (int i = 0; i < 60 * 200 && !Played(2); i++) scene.Step();

        Assert.True(Played(2), string.Join("\n", log.Lines.Where(l => l.StartsWith("Autoplay", StringComparison.Ordinal))));
        Assert.Contains(log.Lines, l => l.StartsWith("Autoplay: level 1: placed ", StringComparison.Ordinal));
        // The second battle is the next level after a victory, the same one after a defeat.
        bool firstWon = log.Lines.Any(l => l.StartsWith("Autoplay: level 1 won after ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith($"Autoplay: level {(firstWon ? 2 : 1)}: placed ", StringComparison.Ordinal));
        Assert.Equal(0, scene.Runtime.FaultCount);
    }

    [Fact]
    public void Without_the_switch_the_battle_scene_waits_for_the_player()
    {
        var scene = new BattleScene(level: 1, seed: 3, realArmies: true);
        scene.StepSeconds(2f);

        Assert.Null(scene.Runtime.FindObjectOfType<AutoPlayerController>());
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Empty(GameModel.PlayerTroops);
    }
}
