/*
 * Runs whole battles through the static GameModel events and checks how they end. Each test calls
 * Fight, which builds a seeded field, places both armies, gives both attack orders and steps until
 * one troop list is empty. It then sends the win or idle signals, lets the bodies come to rest and
 * returns an Outcome for the test to judge. The order matters: units must be placed and settled
 * before the attack orders are raised.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Two small melee armies fight to the last unit, the way the battle flow runs them.</summary>
public class UnitsBattleTests
{
    /// <summary>
    /// The array member compares by reference in the record's generated equality, so two equal
    /// battles give unequal Outcomes; tests have to compare member by member.
    /// </summary>
    private sealed record Outcome(bool PlayerWon, float Seconds, Vector3[] Survivors, int Kills, int Faults);

    /// <summary>
    /// Also asserts the aftermath of a win itself, so a test that calls it can fail before it gets
    /// an Outcome.
    /// </summary>
    private static Outcome Fight(int seed, int playerUnits, int enemyUnits)
    {
        var f = new UnitsTestField(seed);
        var players = new List<Character>();
        for (int i = 0; i < playerUnits; i++)
            players.Add(f.Unit("knight " + i, TestSide.Player, At(-25, i * 3 - 6), c => c.UnitType = UnitTypes.Knight));
        for (int i = 0; i < enemyUnits; i++)
            f.Unit("viking " + i, TestSide.Enemy, At(25, i * 3 - 3), c => c.UnitType = UnitTypes.EnemyViking);
        f.Settle();

        // The fight order of the battle flow: both sides attack.
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnOpponentSelectAttackInvoke();
        // RunUntil gives false when the 90 seconds pass with units left on both sides.
        bool ended = f.RunUntil(() => GameModel.EnemyTroops.Count == 0 || GameModel.PlayerTroops.Count == 0, 90f);
        Assert.True(ended, "the battle never ended");
        // Read before the runs below, so the braking and standing time is not counted.
        float seconds = f.Rt.Time.Time;

        // If both lists empty in the same frame this counts as a win, and the check for survivors
        // below then fails.
        bool playerWon = GameModel.EnemyTroops.Count == 0;
        if (playerWon)
        {
            GameModel.OnPlayerWinInvoke();
            GameModel.OnPlayerSelectIdleInvoke();
        }
        else GameModel.OnOpponentSelectIdleInvoke();
        f.Run(1.2f);                                   // the agents brake to a stand

        // Keeps the game objects, not the controllers, because a win removes the Character
        // component while the body stays.
        var survivors = players.Where(p => !p.GameObject.IsDestroyed).Select(p => p.GameObject).ToList();
        var before = survivors.Select(s => s.Transform.Position).ToArray();
        f.Run(3f);
        if (playerWon)
        {
            Assert.NotEmpty(survivors);
            foreach (var (go, at) in survivors.Zip(before))
            {
                Assert.Null(go.GetComponent<Character>());                     // the controller is gone for good
                Assert.True(go.GetComponent<ClipPlayer>()!.IsClipPlaying(ClipLibrary.Idle));
                Assert.True(go.GetComponent<NavAgent>()!.IsStopped);
                Assert.True(FlatDistance(at, go.Transform.Position) < 0.5f, "survivors stand still");
            }
        }
        return new Outcome(playerWon, seconds, survivors.Select(s => s.Transform.Position).ToArray(), KillCounter.enemiesKilled, f.Rt.FaultCount);
    }

    [Fact]
    public void Five_knights_beat_three_vikings_and_the_survivors_stand_idle()
    {
        var outcome = Fight(seed: 3, playerUnits: 5, enemyUnits: 3);

        Assert.True(outcome.PlayerWon);
        Assert.Equal(3, outcome.Kills);
        Assert.Equal(0, outcome.Faults);
        Assert.InRange(outcome.Survivors.Length, 1, 5);
        Assert.Empty(GameModel.EnemyAllUnits);
    }

    [Fact]
    public void Outnumbered_the_player_loses_and_nobody_is_left_of_its_army()
    {
        var outcome = Fight(seed: 4, playerUnits: 2, enemyUnits: 6);

        Assert.False(outcome.PlayerWon);
        Assert.Empty(outcome.Survivors);
        Assert.Empty(GameModel.PlayerAllUnits);
        Assert.Equal(0, outcome.Faults);
    }

    /// <summary>
    /// Exact equality, even of times and positions, is intended: any random draw that bypasses the
    /// seed would show up here.
    /// </summary>
    [Fact]
    public void The_same_seed_fights_the_same_battle()
    {
        var first = Fight(seed: 8, playerUnits: 4, enemyUnits: 4);
        var second = Fight(seed: 8, playerUnits: 4, enemyUnits: 4);

        Assert.Equal(first.PlayerWon, second.PlayerWon);
        Assert.Equal(first.Seconds, second.Seconds);
        Assert.Equal(first.Kills, second.Kills);
        Assert.Equal(first.Survivors, second.Survivors);
    }
}
