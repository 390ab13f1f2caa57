using Inkfield.Engine;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Keeps the road's clutter out of a castle: road items, walls and fences standing on the
/// castle's grounds (a rectangle on the ground) are taken away when the castle starts, and once
/// more a moment later for those the obstacle generator lays out after it.
/// </summary>
public sealed class ClearCastleGrounds : Component
{
    /// <summary>Seconds after the start of the second sweep.</summary>
    public const float SecondSweep = 0.25f;

    public float MinX, MaxX, MinZ, MaxZ;

    private static readonly string[] Tags = [ObstacleKits.RoadItemTag, DestroyOverlapping.WallTag, DestroyOverlappingFence.FenceTag];

    protected override void Start()
    {
        Sweep();
        Invoke(nameof(Sweep), SecondSweep);
    }

    private void Sweep()
    {
        foreach (var tag in Tags)
            foreach (var item in Runtime.FindAllWithTag(tag))
            {
                var p = item.Transform.Position;
                if (p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ) Runtime.Destroy(item);
            }
    }
}
