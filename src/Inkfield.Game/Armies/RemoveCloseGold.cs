using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// Clears the ground around its object: before its first frame every deposit then listed in
/// <see cref="GameModel.GoldResources"/> closer than <see cref="_goldDist"/> is taken away.
/// Deposits that appear later stay.
/// </summary>
public sealed class RemoveCloseGold : Component
{
    /// <summary>Deposits closer than this to the object are removed.</summary>
    public float _goldDist = 5f;

    protected override void Start()
    {
        var here = Transform.Position;
        // Copied first: each removal takes its deposit out of the list being read.
        foreach (var deposit in GameModel.GoldResources.ToArray())
            if (GoldResource.IsLive(deposit) && Vector3.Distance(here, deposit.Transform.Position) < _goldDist) deposit.DestroyGold();
    }
}
