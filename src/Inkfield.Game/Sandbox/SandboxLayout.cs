using System.Numerics;
using Inkfield.Game.Content.Scenery;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// Where a sandbox army stands on the battlefield: each side's grid covers its half of the lane
/// from <see cref="FrontGap"/> off the middle back to just before its camp's wall (column 0 at
/// the front, row 0 at the far edge, as the set-up screen shows it), and a cell's block stands
/// in ranks filling its cell, closer together the bigger it is.
/// </summary>
public static class SandboxLayout
{
    /// <summary>How far from the middle of the field the front column starts.</summary>
    public const float FrontGap = 12f;

    /// <summary>The grid's back edge stays this far in front of the camp walls.</summary>
    public const float WallGap = 4f;

    public const float MinZ = BattlefieldLayout.NavMinZ + 4f, MaxZ = BattlefieldLayout.NavMaxZ - 4f;

    /// <summary>The widest spacing between units of a block (small blocks do not spread over their whole cell).</summary>
    public const float MaxSpacing = 2.4f;

    public static float ColumnDepth => (BattlefieldLayout.EnemyWallX - WallGap - FrontGap) / SandboxArmy.Columns;

    public static float RowWidth => (MaxZ - MinZ) / SandboxArmy.Rows;

    /// <summary>Which way a side faces: the left army looks along +x.</summary>
    public static float Forward(SandboxSide side) => side == SandboxSide.Left ? 1f : -1f;

    /// <summary>The middle of a cell on the ground.</summary>
    public static Vector3 CellCentre(SandboxSide side, int cell)
    {
        int column = cell % SandboxArmy.Columns, row = cell / SandboxArmy.Columns;
        float x = -Forward(side) * (FrontGap + (column + 0.5f) * ColumnDepth);
        float z = MaxZ - (row + 0.5f) * RowWidth;
        return new Vector3(x, BattlefieldLayout.GroundY, z);
    }

    /// <summary>The places of a block of <paramref name="count"/> units in the cell, the front rank first.</summary>
    public static IEnumerable<Vector3> Places(SandboxSide side, int cell, int count)
    {
        if (count <= 0) yield break;
        var centre = CellCentre(side, cell);
        float depth = ColumnDepth, width = RowWidth;
        int across = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(count * width / depth)), 1, count);
        int ranks = (count + across - 1) / across;
        float dx = MathF.Min(MaxSpacing, depth / ranks), dz = MathF.Min(MaxSpacing, width / across);
        float forward = Forward(side);
        for (int i = 0; i < count; i++)
        {
            int rank = i / across, file = i % across;
            int inRank = Math.Min(across, count - rank * across);
            float x = centre.X + forward * (0.5f * (ranks - 1) - rank) * dx;
            float z = centre.Z + (file - 0.5f * (inRank - 1)) * dz;
            yield return new Vector3(x, centre.Y, z);
        }
    }
}
