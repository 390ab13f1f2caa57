/*
 * Builds one side's camp from plain shapes under a backdrop object and paints the shields for the
 * two keeps. Build works out the gate's edges from BattlefieldLayout, then hands positions to
 * Wall, Tower and Hut, while the CampStyle settles colours, roofs and hut shapes. Both sides use
 * the same numbers, mirrored along x only. Heights count from 0 at the foot of the camp, and Roof
 * reports how high it reached so that Tower can stand a flagpole there. The crest pictures are
 * drawn in code on first use and then shared.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Colours;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// A side's camp at its end of the field: a wall along the field's depth with a gate facing the
/// other side, gate towers with flags, a keep with hanging banners in the side's team colour, and
/// a few huts behind the wall. The computer's keep carries the opponent's house picture.
/// </summary>
internal static class CampKit
{
    public const string EnemyHouseName = "Enemy house";

    internal static readonly Lazy<Picture> EnemyCrest = new(() => Crest(new Color(0.18f, 0.12f, 0.12f), new Color(0.85f, 0.75f, 0.45f), skull: true));
    internal static readonly Lazy<Picture> PlayerCrest = new(() => Crest(new Color(0.95f, 0.92f, 0.85f), new Color(0.85f, 0.65f, 0.2f), skull: false));

    public static void Build(GameObject backdrop, CampStyle style, bool enemy)
    {
        // Points away from the field, so wallX + s * distance lies behind the wall on either side:
        // the keep lands at x 143 for the computer and -143 for the player.
        float s = enemy ? 1f : -1f;
        float wallX = enemy ? BattlefieldLayout.EnemyWallX : BattlefieldLayout.PlayerWallX;
        var camp = Child(backdrop, enemy ? "Enemy camp" : "Player camp", Vector3.Zero);
        var colours = camp.AddComponent<UnitColors>();
        colours.IsEnemy = enemy;

        // The wall, in two stretches either side of the gate.
        float gateLow = BattlefieldLayout.GateZ - BattlefieldLayout.GateHalfWidth, gateHigh = BattlefieldLayout.GateZ + BattlefieldLayout.GateHalfWidth;
        // The gate runs from z 2 to 16, so the two stretches cover -4 to 0 and 18 to 62. The 2
        // held back on each side is half a gate tower's width, which puts the towers' inner faces
        // right on the gate's edges; change it together with the width 4 below.
        Wall(camp, style, wallX, BattlefieldLayout.WallMinZ, gateLow - 2f);
        Wall(camp, style, wallX, gateHigh + 2f, BattlefieldLayout.WallMaxZ);

        Tower(camp, style, new Vector3(wallX, 0f, gateLow - 2f), 4f, 8.5f, flag: true, s);
        Tower(camp, style, new Vector3(wallX, 0f, gateHigh + 2f), 4f, 8.5f, flag: true, s);
        // The end towers reach 1.7 from their middle but stand only 1.5 past the wall's end, so
        // they overlap it by 0.2 and leave no gap.
        Tower(camp, style, new Vector3(wallX, 0f, BattlefieldLayout.WallMaxZ + 1.5f), 3.4f, 6.5f, flag: false, s);
        Tower(camp, style, new Vector3(wallX, 0f, BattlefieldLayout.WallMinZ - 1.5f), 3.4f, 6.5f, flag: false, s);
        // One unit longer than the opening, so each end runs 0.5 into a gate tower.
        Trimmed(Part(camp, "Gate lintel", Shape.Box, new Vector3(wallX, 7.2f, BattlefieldLayout.GateZ), new Vector3(2.4f, 1.2f, gateHigh - gateLow + 1f), style.Trim), style);

        // The keep behind the gate, its front (towards the camera) hung with the side's banners.
        var keepAt = new Vector3(wallX + s * 15f, 0f, 26f);
        Part(camp, "Keep", Shape.Box, keepAt + new Vector3(0f, 6f, 0f), new Vector3(10f, 12f, 9f), style.Wall);
        Trimmed(Part(camp, "Keep parapet", Shape.Box, keepAt + new Vector3(0f, 12.4f, 0f), new Vector3(10.8f, 1f, 9.8f), style.Trim), style);
        Roof(camp, style, keepAt + new Vector3(0f, 12.9f, 0f), 11f);
        // The keep is 9 deep, so its face is 4.5 before its middle. A banner 0.1 thick centred at
        // 4.56 keeps its back 0.01 clear of the wall, so the two surfaces don't coincide.
        float front = keepAt.Z - 4.56f;
        foreach (float dx in new[] { -3.1f, 3.1f })
        {
            var banner = Part(camp, "Banner", Shape.Box, new Vector3(keepAt.X + dx, 7.6f, front), new Vector3(2.1f, 5.2f, 0.1f), MaterialsSettings.UnitColor(0));
            banner.AddComponent<TeamColorPart>();
        }
        var crest = Child(camp, enemy ? EnemyHouseName : "Player crest", new Vector3(keepAt.X, 8.2f, front - 0.08f));
        var crestSprite = crest.AddComponent<SpriteRenderer>();
        crestSprite.Picture = enemy ? EnemyCrest.Value : PlayerCrest.Value;
        crestSprite.Size = new Vector2(3.2f, 3.6f);
        // The renderer already holds the skull crest at this point, so it has a picture of its own
        // before the component is given control of it.
        if (enemy) crest.AddComponent<SetEnemyHouseGameImage>().SpriteRenderer = crestSprite;

        // Huts behind the wall.
        Hut(camp, style, new Vector3(wallX + s * 9f, 0f, -22f), 5f);
        Hut(camp, style, new Vector3(wallX + s * 10f, 0f, 50f), 5.5f);
        Hut(camp, style, new Vector3(wallX + s * 27f, 0f, 4f), 6f);
    }

    private static void Wall(GameObject camp, CampStyle style, float x, float z0, float z1)
    {
        // z0 has to be the lower end, because the difference is used directly as the box's size.
        float length = z1 - z0, z = (z0 + z1) * 0.5f;
        var wall = Part(camp, "Wall", Shape.Box, new Vector3(x, 1.8f, z), new Vector3(1.8f, 3.6f, length), style.Wall).GameObject;
        // The footprint repeats the x and z sizes of the box above, so change them together. The
        // wider top adds nothing to it.
        BlockBox(wall, new Vector2(1.8f, length), 0.5f);
        Trimmed(Part(camp, "Wall top", Shape.Box, new Vector3(x, 3.85f, z), new Vector3(2.3f, 0.5f, length), style.Trim), style);
    }

    private static void Tower(GameObject camp, CampStyle style, Vector3 foot, float width, float height, bool flag, float side)
    {
        var tower = Part(camp, "Tower", Shape.Box, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), SceneryKit.Tone(style.Wall, 0.96f)).GameObject;
        BlockBox(tower, new Vector2(width, width), 0.5f);
        Trimmed(Part(camp, "Tower top", Shape.Box, foot + new Vector3(0f, height + 0.4f, 0f), new Vector3(width + 0.8f, 0.8f, width + 0.8f), style.Trim), style);
        float top = Roof(camp, style, foot + new Vector3(0f, height + 0.8f, 0f), width + 1f);
        if (!flag) return;
        // The pole's middle is half its length above top, so it starts at the height Roof
        // returned: 12.7 for a gate tower with a cone (8.5 + 0.8 + 3.4). That height already
        // includes foot.Y, so adding foot again relies on towers standing at Y 0, as Build's do.
        Part(camp, "Flagpole", Shape.Cylinder, foot + new Vector3(0f, top + 1.8f, 0f), new Vector3(0.14f, 3.6f, 0.14f), new Color(0.25f, 0.22f, 0.2f));
        // The flag flies away from the field.
        var cloth = Part(camp, "Flag", Shape.Box, foot + new Vector3(side * 1.15f, top + 2.9f, 0f), new Vector3(2.2f, 1.3f, 0.06f), MaterialsSettings.UnitColor(0));
        cloth.AddComponent<TeamColorPart>();
    }

    /// <summary>A roof on a platform; returns the height of its top.</summary>
    private static float Roof(GameObject camp, CampStyle style, Vector3 at, float width)
    {
        switch (style.RoofKind)
        {
            case CampStyle.Roofs.Cone:
                Part(camp, "Roof", Shape.Cone, at + new Vector3(0f, 1.8f, 0f), new Vector3(width, 3.6f, width), style.Roof);
                // The cone's tip is 3.6 above the platform; reporting 0.2 less sinks the pole's
                // foot into the cone instead of balancing it on the point.
                return at.Y + 3.4f;
            case CampStyle.Roofs.Dome:
                // The sphere is centred on the platform, so only its upper half shows. For width 5
                // it rises 1.5, and the 1.4 returned again buries the pole's foot a little.
                Part(camp, "Roof", Shape.Sphere, at, new Vector3(width * 0.9f, width * 0.6f, width * 0.9f), style.Roof);
                return at.Y + width * 0.28f;
            // A flat roof adds no shape, and the pole stands on the platform itself.
            default:
                return at.Y;
        }
    }

    private static void Hut(GameObject camp, CampStyle style, Vector3 foot, float size)
    {
        switch (style.HutKind)
        {
            case CampStyle.Huts.Tent:
                Part(camp, "Tent", Shape.Cone, foot + new Vector3(0f, size * 0.4f, 0f), new Vector3(size, size * 0.8f, size), style.Roof);
                break;
            case CampStyle.Huts.Dome:
                // Centred on the ground, so the lower half is buried and a size of 6 stands 2.55
                // high.
                Part(camp, "Dome", Shape.Sphere, foot, new Vector3(size, size * 0.85f, size), SceneryKit.Tone(style.Wall, 1.03f));
                break;
            default:
                Part(camp, "House", Shape.Box, foot + new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.7f, size * 0.85f), SceneryKit.Tone(style.Wall, 1.04f));
                // The slab spans 0.68 to 0.76 of size while the walls end at 0.7, so it overlaps
                // them slightly and overhangs on all four sides.
                Part(camp, "House roof", Shape.Box, foot + new Vector3(0f, size * 0.72f, 0f), new Vector3(size * 1.08f, size * 0.08f, size * 0.93f), style.Trim);
                break;
        }
    }

    private static void Trimmed(ShapeRenderer shape, CampStyle style) => shape.Unlit = style.GlowingTrim;

    /// <summary>A painted shield for a keep's front: a skull for the raiders, a star for the player's side.</summary>
    private static Picture Crest(Color field, Color charge, bool skull)
    {
        const int w = 64, h = 72;
        var p = new Picture(w, h, skull ? "Raiders' crest" : "Player crest");
        var rim = SceneryKit.Tone(charge, 0.7f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h;   // v: 0 top, 1 bottom
                // A shield: straight sides, a rounded point at the bottom.
                float halfWidth = v < 0.55f ? 0.92f : 0.92f * MathF.Sqrt(Math.Max(0f, 1f - MathF.Pow((v - 0.55f) / 0.45f, 2f)));
                // Negative inside the shield, and measured along the row rather than square to the
                // edge. The half-width stays 0.92 down to v 0.55 and then follows an ellipse: at v
                // 0.775 it is 0.92 * sqrt(1 - 0.25), about 0.80.
                float d = MathF.Abs(u) - halfWidth;
                if (d > 0f || v < 0.04f) { p.SetPixel(x, y, Color.Clear); continue; }
                var c = d > -0.1f || v < 0.1f ? rim : field;
                // The emblem may cover the rim, but pixels outside the shield were skipped above,
                // so the bones are cut off at its edge.
                if (skull ? InSkull(u, v) : InStar(u, v - 0.47f)) c = charge;
                p.SetPixel(x, y, c);
            }
        p.MarkChanged();
        return p;
    }

    private static bool InStar(float x, float y)
    {
        // The quarter turn makes the angle 0 straight up, since y grows downwards here, so one of
        // the five points faces the top.
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x) + MathF.PI / 2f;
        // k is 1 at a point and 0 midway between two, giving radii of 0.52 and 0.22. Squaring it
        // narrows the arms: halfway, k is 0.5 and the radius 0.295 instead of 0.37.
        float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
        return r < 0.22f + 0.3f * k * k;
    }

    private static bool InSkull(float x, float y)
    {
        float cy = y - 0.42f;
        // x spans 2 across 64 pixels and y spans 1 down 72, so the unequal radii 0.5 and 0.224
        // both come to about 16 pixels and the head looks round.
        bool head = x * x / 0.25f + cy * cy / 0.05f < 1f;
        bool jaw = MathF.Abs(x) < 0.28f && y > 0.5f && y < 0.66f;
        bool eye = (MathF.Pow(MathF.Abs(x) - 0.2f, 2f) + MathF.Pow(y - 0.42f, 2f)) < 0.0065f;
        // Even stripes are gaps: x 0 gives 14, a gap, and x 0.1 gives 15, a tooth. The + 1 keeps
        // the value positive, so the cast rounds the same way on both halves.
        bool teeth = y > 0.58f && y < 0.64f && ((int)((x + 1f) * 14f) % 2 == 0);
        bool bones = MathF.Abs(MathF.Abs(x) - (y - 0.66f) * 2.2f) < 0.07f && y > 0.66f && y < 0.92f;
        // && binds tighter than ||, so eyes and gaps are cut from the head and jaw only, and the
        // bones are added afterwards.
        return (head || jaw) && !eye && !teeth || bones;
    }
}
