using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The battle-wide count of computer-side units killed. Every dying computer-side unit adds one;
/// the castle battle resets it when it starts and judges its kill objective by it.
/// </summary>
public static class KillCounter
{
    /// <summary>Computer-side units killed since the counter was last reset.</summary>
    public static int enemiesKilled { get => GameState.Current.EnemiesKilled; set => GameState.Current.EnemiesKilled = value; }

    public static void Reset() => enemiesKilled = 0;
}
