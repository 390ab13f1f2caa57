using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// One solid of a castle piece, in the piece's own frame: x towards the battlefield (mirrored
/// for the computer's side when built), y up from the ground, z along the field's depth.
/// <see cref="Team"/> parts take the side's team colour; <see cref="Unlit"/> parts glow.
/// </summary>
internal readonly record struct CastleBlock(string Name, Shape Shape, Vector3 Center, Vector3 Size, Color Color, bool Unlit = false, bool Team = false);

/// <summary>
/// One building of a castle — a gatehouse, a stretch of wall, a tower or the keep — with the
/// lives it holds, its extra reach for attackers, where it stands (castle frame) and its solids.
/// </summary>
internal sealed record CastlePiece(string Name, Vector3 Foot, float Lives, float Size, IReadOnlyList<CastleBlock> Blocks)
{
    /// <summary>Name of the gatehouse piece; its ruins fall in the world's axes.</summary>
    public const string GateName = "Castle gate";
    public const string WallName = "Castle wall";
    public const string TowerName = "Castle tower";
    public const string KeepName = "Castle keep";

    /// <summary>Height of the piece's highest point above the ground.</summary>
    public float Height => Blocks.Count == 0 ? 0f : Blocks.Max(b => b.Center.Y + b.Size.Y * 0.5f);
}
