using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The gold miner's rules that both unit controllers share: how close a miner must come to a
/// deposit and to its gate, how fast its bucket fills, and what a delivery pays to its side.
/// </summary>
public static class GoldMining
{
    /// <summary>A miner starts swinging once its deposit is nearer than this.</summary>
    public const float DepositReach = 4f;

    /// <summary>A miner hands in its load once its gate is nearer than this.</summary>
    public const float GateReach = 6f;

    /// <summary>Bucket fill gained per second of mining: a bucket fills in 9.9 s.</summary>
    public const float FillPerSecond = 0.1f;

    /// <summary>A bucket at least this full is carried home.</summary>
    public const float FullLoad = 0.99f;

    /// <summary>Fewest gold one delivery pays.</summary>
    public const int PaymentMin = 20;

    /// <summary>Most gold one delivery pays.</summary>
    public const int PaymentMax = 34;

    /// <summary>
    /// One frame of mining: wears <paramref name="deposit"/> down and returns the new bucket fill
    /// (unclamped, so a caller can test it against <see cref="FullLoad"/> before clamping).
    /// </summary>
    public static float Mine(GoldResource deposit, float collectedGold, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(deposit);
        deposit.CollectResource();
        return collectedGold + deltaTime * FillPerSecond;
    }

    /// <summary>
    /// Pays one delivery, a whole 20 … 34 however full the bucket was: a computer-side miner fills
    /// the computer's purse, any other the player's gold with the "+N" notice. Without a player
    /// army manager in the scene the gold still arrives, only unannounced. Returns the amount.
    /// </summary>
    public static int Deliver(Runtime runtime, bool enemySide)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int amount = runtime.Random.Range(PaymentMin, PaymentMax + 1);
        if (enemySide) EnemySpawner.Gold += amount;
        else if (CharacterManager.Instance is { } manager) manager.AddGold(amount, true);
        else GameModel.Gold += amount;
        return amount;
    }

    /// <summary>The nearest live deposit to <paramref name="miner"/>, or <paramref name="current"/> when the field has none.</summary>
    public static GoldResource? FindClosestGold(Transform miner, GoldResource? current)
    {
        ArgumentNullException.ThrowIfNull(miner);
        return GoldResource.FindClosest(GameModel.GoldResources, miner.Position, current);
    }

    /// <summary>True while the field holds a deposit to go to.</summary>
    public static bool AnyGoldLeft()
    {
        var list = GameModel.GoldResources;
        for (int i = 0; i < list.Count; i++)
            if (GoldResource.IsLive(list[i])) return true;
        return false;
    }
}
