using System.Numerics;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// Where things lie on the battlefield. It runs along x, the player's side at low x and the
/// computer's at high x, the ground at y = 3, seen from low z looking along +z. The armies fight
/// in the open lane across the middle; the road with its wrecks and barricades runs behind the
/// lane, and the distant scenery rises beyond it.
/// </summary>
public static class BattlefieldLayout
{
    public const float GroundY = 3f;

    // The walkable field.
    public const float NavMinX = -200f, NavMaxX = 200f, NavMinZ = -40f, NavMaxZ = 64f;

    // The painted ground: a finely painted near part and a coarser far part.
    public const float PaintMinX = -240f, PaintMaxX = 240f;
    public const float PaintMinZ = -50f, PaintSplitZ = 22f, PaintMaxZ = 110f;
    public const float NearTexelsPerUnit = 5f, FarTexelsPerUnit = 2.5f;

    /// <summary>Soft light and dark patches over the whole field, turned with the terrain.</summary>
    public const float ShadingSize = 640f, ShadingTexelsPerUnit = 0.75f;
    public static readonly Vector3 TerrainPivot = new(0f, GroundY, 20f);

    // The plain ground under and beyond the painted part, reaching the horizon.
    public const float BaseMinX = -900f, BaseMaxX = 900f, BaseMinZ = -200f, BaseMaxZ = 700f;

    /// <summary>The open lane where the armies meet. Nothing that stands up (cover, wrecks, walls) lies in it or between it and the camera.</summary>
    public const float LaneMinZ = -20f, LaneMaxZ = 18f;

    /// <summary>
    /// The line along x where the armies meet: the formation grid (on a wide screen), the
    /// computer's ranks and the allies all centre on it, so the thick of the fight stays on it
    /// and the battle camera looks at it.
    /// </summary>
    public const float FightLineZ = 4.5f;

    /// <summary>Height above the ground of the middle of a fighter: where the camera aims at a fight.</summary>
    public const float FighterMiddleHeight = 1.5f;

    /// <summary>Where the cover stands: just beyond the lane's far edge (and the narrow screens' grid), so it never hides the fight from the camera.</summary>
    public const float CoverZ = 21.5f;

    /// <summary>The road along the field: its middle, its paved half-width and the shoulder that fades into the ground.</summary>
    public const float RoadCenterZ = 30f, RoadHalfWidth = 5.5f, RoadShoulder = 1.6f;
    public const float RoadTexelsPerUnit = 6f;
    public const float RoadMinZ = RoadCenterZ - RoadHalfWidth - RoadShoulder, RoadMaxZ = RoadCenterZ + RoadHalfWidth + RoadShoulder;

    // Heights of the painted layers just above the ground, drawn in this order.
    public const float NearGroundLift = 0.004f, ShadingLift = 0.008f, RoadLift = 0.012f, ShadowLift = 0.02f;
    public const int GroundOrder = -32000, ShadingOrder = -31990, RoadOrder = -31980, ShadowOrder = -31900;

    /// <summary>The camps' walls, with a gate in the middle of each.</summary>
    public const float PlayerWallX = -128f, EnemyWallX = 128f;
    public const float WallMinZ = -4f, WallMaxZ = 62f, GateHalfWidth = 7f, GateZ = 9f;

    // The sides' marker points.
    public static readonly Vector3 DefensePosPlayer = new(-100f, GroundY, -2f);
    public static readonly Vector3 DefensePosOpponent = new(100f, GroundY, -2f);
    public static readonly Vector3 GatePosPlayer = new(PlayerWallX, GroundY, GateZ);
    public static readonly Vector3 GatePosEnemy = new(EnemyWallX, GroundY, GateZ);
    public static readonly Vector3 CameraMinX = new(-105f, GroundY, 0f);
    public static readonly Vector3 CameraMaxX = new(105f, GroundY, 0f);
}
