using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// A mineable gold deposit on the battlefield. Deposits are listed in
/// <see cref="GameModel.GoldResources"/>, where gold miners look for the nearest one. Each one
/// holds 0.3 to 1.3 units of gold, shrinks while miners work on it and disappears once it is
/// used up; it shows full size while it holds a unit or more.
/// </summary>
public class GoldResource : Component
{
    /// <summary>The template every gold field scatters.</summary>
    public const string TemplatePath = "Game/Gold/Gold0";

    /// <summary>Deposit units one miner takes away per second of mining.</summary>
    public const float MinedPerSecond = 0.01f;

    /// <summary>Gold left, in deposit units; the deposit is exhausted once this falls below 0.</summary>
    public float _resourceRemaining = 1f;

    /// <summary>Scale of the visible rock when empty.</summary>
    public float _minScale = 0.3f;

    /// <summary>Scale of the visible rock when full.</summary>
    public float _maxScale = 1f;

    /// <summary>The visible rock that is scaled; none leaves the look alone.</summary>
    public Transform? _container;

    /// <summary>True once the deposit has been used up or cleared away.</summary>
    public bool Exhausted { get; private set; }

    protected override void Start()
    {
        if (Exhausted) return;
        GameModel.GoldResources.Add(this);
        _resourceRemaining = 0.3f + Random.Value;
        UpdateScale();
    }

    /// <summary>One frame of mining by one miner: wears the deposit down and removes it once it is used up.</summary>
    public void CollectResource()
    {
        if (Exhausted) return;
        _resourceRemaining -= MinedPerSecond * Time.DeltaTime;
        UpdateScale();
        if (_resourceRemaining < 0f) DestroyGold();
    }

    /// <summary>Takes the deposit off the field: out of <see cref="GameModel.GoldResources"/> and out of the scene.</summary>
    public void DestroyGold()
    {
        Exhausted = true;
        GameModel.GoldResources.Remove(this);
        if (this && GameObject) Runtime.Destroy(GameObject);
    }

    private void UpdateScale()
    {
        if (_container == null || !_container.GameObject) return;
        float t = Math.Clamp(_resourceRemaining, 0f, 1f);
        _container.LocalScale = new Vector3(_minScale + (_maxScale - _minScale) * t);
    }

    /// <summary>
    /// The deposit of <paramref name="deposits"/> nearest to <paramref name="from"/>, scanned in
    /// list order (the first of equals wins). Entries destroyed meanwhile are skipped; with no
    /// live deposit, <paramref name="current"/> is kept.
    /// </summary>
    public static GoldResource? FindClosest(IReadOnlyList<GoldResource> deposits, Vector3 from, GoldResource? current)
    {
        ArgumentNullException.ThrowIfNull(deposits);
        GoldResource? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < deposits.Count; i++)
        {
            var deposit = deposits[i];
            if (!IsLive(deposit)) continue;
            float d = Vector3.Distance(from, deposit.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = deposit;
            }
        }
        return best ?? current;
    }

    /// <summary>True for a deposit still on the field.</summary>
    public static bool IsLive(GoldResource? deposit) => deposit is not null && deposit && !deposit.Exhausted;
}
