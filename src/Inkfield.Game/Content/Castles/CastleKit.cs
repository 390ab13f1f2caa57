using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Builds a castle's pieces into a castle template: each piece its own object tagged with the
/// side's castle tag, carrying a <see cref="Castle"/> with the piece's lives, reach and the
/// template of its ruins (registered here beside the castle, one per piece); the computer's keep
/// wins the battle when it falls. The player's side
/// stands at low x facing +x, the computer's mirrored at high x.
/// </summary>
internal static class CastleKit
{
    public const string RuinsStem = "/Ruins";

    /// <summary>The ruins template of piece <paramref name="piece"/> of the castle at <paramref name="castlePath"/>.</summary>
    public static string RuinsPath(string castlePath, int piece) => castlePath + RuinsStem + piece;

    /// <summary>The world point of a castle-frame point: x towards the field from the side's wall line.</summary>
    public static Vector3 World(bool enemy, Vector3 castlePoint) =>
        new(WallX(enemy) + Direction(enemy) * castlePoint.X, BattlefieldLayout.GroundY + castlePoint.Y, castlePoint.Z);

    public static float WallX(bool enemy) => enemy ? -CastlePlans.PlayerWallX : CastlePlans.PlayerWallX;

    /// <summary>+1 when the side's field lies towards +x (the player's), -1 for the computer's.</summary>
    public static float Direction(bool enemy) => enemy ? -1f : 1f;

    private static Vector3 Mirror(bool enemy, Vector3 local) => local with { X = local.X * Direction(enemy) };

    /// <summary>Registers each piece's ruins under <paramref name="castlePath"/>, unless already known.</summary>
    public static void RegisterRuins(Runtime runtime, string castlePath, IReadOnlyList<CastlePiece> pieces, bool enemy)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var path = RuinsPath(castlePath, i);
            var piece = pieces[i];
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => CastleRuins.Build(root, piece, enemy));
        }
    }

    /// <summary>Builds the pieces under <paramref name="root"/>; returns them by plan order.</summary>
    public static List<GameObject> Build(GameObject root, string castlePath, IReadOnlyList<CastlePiece> pieces, bool enemy)
    {
        var built = new List<GameObject>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var go = new GameObject(root.Runtime, piece.Name) { Tag = enemy ? Castle.EnemyTag : Castle.PlayerTag };
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = World(enemy, piece.Foot);
            var castle = go.AddComponent<Castle>();
            castle.lives = piece.Lives;
            castle.size = piece.Size;
            castle.fracture = RuinsPath(castlePath, i);
            // Razing the computer's keep, which attackers reach last, wins whatever the mission;
            // a fallen wall or tower only weakens the castle.
            castle._victoryOnDestroy = enemy && piece.Name == CastlePiece.KeepName;
            foreach (var block in piece.Blocks) AddBlock(go, block, enemy);
            go.AddComponent<UnitColors>().IsEnemy = enemy;
            go.AddComponent<CastleWear>().Top = piece.Height;
            built.Add(go);
        }
        Grounds(root, pieces, enemy);
        return built;
    }

    /// <summary>Clears the road's clutter from the ground the pieces stand on, with a margin to walk round.</summary>
    private static void Grounds(GameObject root, IReadOnlyList<CastlePiece> pieces, bool enemy)
    {
        const float margin = 3f;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var piece in pieces)
            foreach (var block in piece.Blocks)
            {
                var c = World(enemy, piece.Foot + block.Center);
                float halfX = block.Size.X * 0.5f, halfZ = block.Size.Z * 0.5f;
                minX = MathF.Min(minX, c.X - halfX);
                maxX = MathF.Max(maxX, c.X + halfX);
                minZ = MathF.Min(minZ, c.Z - halfZ);
                maxZ = MathF.Max(maxZ, c.Z + halfZ);
            }
        var clear = root.AddComponent<ClearCastleGrounds>();
        (clear.MinX, clear.MaxX, clear.MinZ, clear.MaxZ) = (minX - margin, maxX + margin, minZ - margin, maxZ + margin);
    }

    /// <summary>One solid of a piece, mirrored for the computer's side; team parts take the side's colour.</summary>
    public static ShapeRenderer AddBlock(GameObject piece, CastleBlock block, bool enemy)
    {
        var color = block.Team ? MaterialsSettings.UnitColor(enemy ? MaterialsSettings.ClampIndex(GameModel.EnemyUnitColor) : GameModel.PlayerColor) : block.Color;
        var shape = Part(piece, block.Name, block.Shape, Mirror(enemy, block.Center), block.Size, color);
        shape.Unlit = block.Unlit;
        if (block.Team) shape.AddComponent<TeamColorPart>();
        return shape;
    }

    /// <summary>
    /// The side's crest on the keep's front, under the banners: a star for the player, a skull
    /// for the computer (which the map's chosen house picture replaces).
    /// </summary>
    public static void Crest(GameObject keep, CastlePiece plan, bool enemy)
    {
        var front = plan.Blocks.First(b => b.Name == "Keep");
        float y = front.Center.Y * 0.6f;
        var crest = Child(keep, enemy ? CampKit.EnemyHouseName : "Player crest", new Vector3(0f, y, front.Center.Z - front.Size.Z * 0.5f - 0.12f));
        var sprite = crest.AddComponent<SpriteRenderer>();
        sprite.Picture = enemy ? CampKit.EnemyCrest.Value : CampKit.PlayerCrest.Value;
        sprite.Size = new Vector2(3.4f, 3.8f);
        if (enemy) crest.AddComponent<SetEnemyHouseGameImage>().SpriteRenderer = sprite;
    }
}
