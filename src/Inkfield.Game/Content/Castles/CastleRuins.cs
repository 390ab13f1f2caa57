using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// The broken pieces a fallen castle piece leaves: its solids cut into blocks of their own
/// colours, each a falling body thrown out and up from the piece's middle and tumbling, which
/// come to rest as a heap of rubble (<see cref="RubbleSettle"/>). Roofs and spires fall whole.
/// </summary>
internal static class CastleRuins
{
    /// <summary>Most blocks one piece breaks into.</summary>
    public const int MaxChunks = 28;

    /// <summary>
    /// Builds the ruins of <paramref name="piece"/> on <paramref name="root"/> (placed where the piece
    /// stood), thrown by <paramref name="random"/> (the game's own when null).
    /// </summary>
    public static void Build(GameObject root, CastlePiece piece, bool enemy, GameRandom? random = null)
    {
        var runtime = root.Runtime;
        random ??= runtime.Random;
        float cell = 2.4f;
        while (CountChunks(piece, cell) > MaxChunks) cell *= 1.2f;
        var middle = new Vector3(0f, piece.Height * 0.35f, 0f);
        float direction = CastleKit.Direction(enemy);
        foreach (var block in piece.Blocks)
        {
            var color = block.Team
                ? MaterialsSettings.UnitColor(enemy ? MaterialsSettings.ClampIndex(GameModel.EnemyUnitColor) : GameModel.PlayerColor)
                : block.Color;
            var center = block.Center with { X = block.Center.X * direction };
            bool whole = block.Shape is Shape.Cone or Shape.Sphere || MaxSide(block.Size) < cell;
            var (nx, ny, nz) = whole ? (1, 1, 1) : Cuts(block.Size, cell);
            var chunk = new Vector3(block.Size.X / nx, block.Size.Y / ny, block.Size.Z / nz);
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < ny; j++)
                    for (int k = 0; k < nz; k++)
                    {
                        var at = center - block.Size * 0.5f + new Vector3((i + 0.5f) * chunk.X, (j + 0.5f) * chunk.Y, (k + 0.5f) * chunk.Z);
                        Chunk(root, block, whole ? block.Shape : Shape.Box, at, chunk * (whole ? 0.85f : 0.92f), color, middle, random);
                    }
        }
        root.AddComponent<RubbleSettle>();
    }

    private static void Chunk(GameObject root, CastleBlock block, Shape shape, Vector3 at, Vector3 size, Color color, Vector3 middle, GameRandom random)
    {
        var go = new GameObject(root.Runtime, block.Name + " rubble") { Layer = Layers.IgnoreRaycast };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        var look = go.AddComponent<ShapeRenderer>();
        look.Shape = shape;
        look.Size = size;
        look.Color = color;
        look.Unlit = block.Unlit;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        var body = go.AddComponent<RigidBody>();
        body.Mass = Math.Max(0.5f, size.X * size.Y * size.Z);
        body.AngularDrag = 0.6f;
        body.Drag = 0.1f;
        // Out from the middle and up.
        var away = at - middle;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
        // The high blocks are thrown out furthest, so the piece slumps into a heap instead of standing as a stack.
        float push = random.Range(1.5f, 4f) + at.Y * 0.4f;
        body.Velocity = away * push + new Vector3(random.Range(-1f, 1f), random.Range(1f, 4f), random.Range(-1f, 1f));
        body.AngularVelocity = new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f));
    }

    private static int CountChunks(CastlePiece piece, float cell)
    {
        int n = 0;
        foreach (var block in piece.Blocks)
        {
            if (block.Shape is Shape.Cone or Shape.Sphere || MaxSide(block.Size) < cell) { n++; continue; }
            var (x, y, z) = Cuts(block.Size, cell);
            n += x * y * z;
        }
        return n;
    }

    private static (int, int, int) Cuts(Vector3 size, float cell) =>
        (Math.Clamp((int)MathF.Round(size.X / cell), 1, 4), Math.Clamp((int)MathF.Round(size.Y / cell), 1, 4), Math.Clamp((int)MathF.Round(size.Z / cell), 1, 4));

    private static float MaxSide(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
