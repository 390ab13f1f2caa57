using System.Numerics;
using Inkfield.Engine;
using static Inkfield.Game.Content.Castles.CastlePiece;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// The layout of every castle: a gatehouse facing the field between two stretches of wall,
/// a round tower at each end of the wall and a keep behind, with extra towers and a taller keep
/// on the later castles. Lives are per piece; a castle's strength is their sum. The balance of
/// the castle battle is set here (<see cref="Lives"/>) rather than in the controllers.
/// </summary>
internal static class CastlePlans
{
    /// <summary>Where the middle of the gate faces the field, along the field's depth.</summary>
    public const float GateZ = 14f;

    /// <summary>The wall line of the player's castle (the computer's is mirrored at +x).</summary>
    public const float PlayerWallX = -122f;

    /// <summary>Lives of each kind of piece before a castle's own factor.</summary>
    public static class Lives
    {
        public const float Gate = 1400f, Wall = 900f, CornerTower = 1000f, WallTower = 700f, Keep = 2000f;
    }

    /// <summary>Lives factor of a computer castle by land: the later lands hold out longer.</summary>
    public static float EnemyFactor(CastleLand land, int index) =>
        land switch { CastleLand.GreenHills => 1f, CastleLand.Desert => 1.35f, CastleLand.AlienPlains => 1.7f, _ => 2.1f } * (1f + 0.05f * (index % 7));

    /// <summary>Lives factor of the player's castle <paramref name="index"/>.</summary>
    public static float PlayerFactor(int index) => 1f + 0.15f * index;

    /// <summary>The pieces of castle <paramref name="index"/> in <paramref name="style"/>, lives times <paramref name="factor"/>.</summary>
    public static IReadOnlyList<CastlePiece> Plan(int index, CastleStyle style, float factor)
    {
        var pieces = new List<CastlePiece>
        {
            Gate(style, Lives.Gate * factor),
            Wall(style, GateZ - 14f, GateZ - 7.4f, Lives.Wall * factor),
            Wall(style, GateZ + 7.4f, GateZ + 22f, Lives.Wall * factor),
            CornerTower(style, new Vector3(-1f, 0f, GateZ - 15.6f), 0.72f, Lives.CornerTower * factor),
            CornerTower(style, new Vector3(0f, 0f, GateZ + 24.6f), 1f, Lives.CornerTower * factor),
            Keep(style, new Vector3(-15f, 0f, GateZ + 8f), 1f + 0.08f * (index % 4), Lives.Keep * factor),
        };
        if (index % 2 == 1) pieces.Add(WallTower(style, new Vector3(0.2f, 0f, GateZ + 14.7f), Lives.WallTower * factor));
        if (index % 3 == 2 || index >= 5) pieces.Add(CornerTower(style, new Vector3(-15f, 0f, GateZ - 6f), 0.75f, Lives.WallTower * factor));
        return pieces;
    }

    private static CastleBlock Trim(string name, Shape shape, Vector3 at, Vector3 size, CastleStyle style) =>
        new(name, shape, at, size, style.Trim, Unlit: style.GlowingTrim);

    private static void Roof(List<CastleBlock> blocks, CastleStyle style, Vector3 platform, float width)
    {
        if (style.RoofKind == CastleStyle.Roofs.Dome)
            blocks.Add(new("Dome", Shape.Sphere, platform, new Vector3(width * 0.92f, width * 0.7f, width * 0.92f), style.Roof));
        else
            blocks.Add(new("Spire", Shape.Cone, platform + new Vector3(0f, width * 0.4f, 0f), new Vector3(width, width * 0.8f, width), style.Roof));
    }

    private static CastlePiece Gate(CastleStyle style, float lives)
    {
        var b = new List<CastleBlock>();
        foreach (float side in new[] { -5.2f, 5.2f })
        {
            b.Add(new("Gate tower", Shape.Box, new Vector3(0f, 5.5f, side), new Vector3(4.6f, 11f, 4.6f), Tone(style.Wall, 0.97f)));
            b.Add(Trim("Gate tower top", Shape.Box, new Vector3(0f, 11.4f, side), new Vector3(5.4f, 0.8f, 5.4f), style));
            Roof(b, style, new Vector3(0f, 11.8f, side), 5.6f);
        }
        b.Add(new("Arch", Shape.Box, new Vector3(0f, 8.3f, 0f), new Vector3(3.2f, 3.4f, 5.9f), style.Wall));
        b.Add(Trim("Arch top", Shape.Box, new Vector3(0f, 10.2f, 0f), new Vector3(3.6f, 0.6f, 6.2f), style));
        b.Add(new("Door", Shape.Box, new Vector3(0.6f, 3.3f, 0f), new Vector3(0.6f, 6.6f, 5.8f), style.Door));
        b.Add(new("Gate banner", Shape.Box, new Vector3(1.66f, 8.3f, 0f), new Vector3(0.1f, 2.6f, 3.4f), Color.White, Team: true));
        return new CastlePiece(GateName, new Vector3(0f, 0f, GateZ), lives, 6f, b);
    }

    private static CastlePiece Wall(CastleStyle style, float z0, float z1, float lives)
    {
        float length = z1 - z0;
        var b = new List<CastleBlock>
        {
            new("Wall", Shape.Box, new Vector3(0f, 2.7f, 0f), new Vector3(2.2f, 5.4f, length), style.Wall),
            Trim("Wall walk", Shape.Box, new Vector3(0f, 5.6f, 0f), new Vector3(2.8f, 0.5f, length), style),
        };
        const int merlons = 5;
        for (int i = 0; i < merlons; i++)
        {
            float z = -length * 0.5f + length * (i + 0.5f) / merlons;
            b.Add(new("Merlon", Shape.Box, new Vector3(1f, 6.3f, z), new Vector3(0.8f, 0.9f, length / merlons * 0.55f), Tone(style.Wall, 1.04f)));
        }
        return new CastlePiece(WallName, new Vector3(0f, 0f, (z0 + z1) * 0.5f), lives, 5f, b);
    }

    private static CastlePiece CornerTower(CastleStyle style, Vector3 foot, float scale, float lives)
    {
        float w = 6f * scale, h = 13f * scale;
        var b = new List<CastleBlock>
        {
            new("Tower", Shape.Cylinder, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w), Tone(style.Wall, 0.95f)),
            Trim("Tower top", Shape.Cylinder, new Vector3(0f, h + 0.35f, 0f), new Vector3(w + 0.8f, 0.7f, w + 0.8f), style),
        };
        Roof(b, style, new Vector3(0f, h + 0.7f, 0f), w + 1f);
        float top = h + 0.7f + (style.RoofKind == CastleStyle.Roofs.Dome ? (w + 1f) * 0.35f : (w + 1f) * 0.8f);
        b.Add(new("Flagpole", Shape.Cylinder, new Vector3(0f, top + 1.8f, 0f), new Vector3(0.16f, 3.6f, 0.16f), new Color(0.25f, 0.22f, 0.2f)));
        // The flag flies away from the field.
        b.Add(new("Flag", Shape.Box, new Vector3(-1.2f, top + 2.9f, 0f), new Vector3(2.3f, 1.4f, 0.07f), Color.White, Team: true));
        return new CastlePiece(TowerName, foot, lives, 4f * scale, b);
    }

    private static CastlePiece WallTower(CastleStyle style, Vector3 foot, float lives)
    {
        var b = new List<CastleBlock>
        {
            new("Tower", Shape.Box, new Vector3(0f, 4.8f, 0f), new Vector3(4f, 9.6f, 4f), Tone(style.Wall, 0.93f)),
            Trim("Tower top", Shape.Box, new Vector3(0f, 9.9f, 0f), new Vector3(4.8f, 0.6f, 4.8f), style),
        };
        Roof(b, style, new Vector3(0f, 10.2f, 0f), 5f);
        return new CastlePiece(TowerName, foot, lives, 3.5f, b);
    }

    private static CastlePiece Keep(CastleStyle style, Vector3 foot, float tall, float lives)
    {
        float h = 15f * tall;
        var b = new List<CastleBlock>
        {
            new("Keep", Shape.Box, new Vector3(0f, h * 0.5f, 0f), new Vector3(11f, h, 10f), style.Wall),
            Trim("Keep parapet", Shape.Box, new Vector3(0f, h + 0.5f, 0f), new Vector3(11.8f, 1f, 10.8f), style),
            // Banners hang on the front the camera sees.
            new("Banner", Shape.Box, new Vector3(-3.2f, h * 0.55f, -5.06f), new Vector3(2.2f, 6f, 0.1f), Color.White, Team: true),
            new("Banner", Shape.Box, new Vector3(3.2f, h * 0.55f, -5.06f), new Vector3(2.2f, 6f, 0.1f), Color.White, Team: true),
        };
        Roof(b, style, new Vector3(0f, h + 1f, 0f), 11.5f);
        return new CastlePiece(KeepName, foot, lives, 7f, b);
    }
}
