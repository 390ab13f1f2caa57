using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The unit table's own props beside the shared ones of <see cref="PropLibrary"/>: headgear
/// for the head socket (modelled for a head of radius 0.15, the builder scales it to the
/// wearer's), back pieces, a few weapons the shared library lacks and the parts that make
/// machines, beasts and monsters read at a glance. Figure units, hand props along +z.
/// </summary>
public static class UnitProps
{
    /// <summary>Head radius the headgear is modelled for.</summary>
    public const float ModelHeadRadius = 0.15f;

    private static readonly Color Steel = new(0.8f, 0.82f, 0.86f);
    private static readonly Color DarkSteel = new(0.42f, 0.44f, 0.48f);
    private static readonly Color Gunmetal = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Wood = new(0.58f, 0.4f, 0.22f);
    private static readonly Color Straw = Color.FromHex("#D8BE78");
    private static readonly Color Horn = Color.FromHex("#EDE3C8");
    private static readonly Color OliveDrab = Color.FromHex("#56602F");
    private static readonly Color Plastic = Color.FromHex("#E6E9EE");
    private static readonly Color LaserCyan = Color.FromHex("#54F0FF");
    private static readonly Color LaserViolet = Color.FromHex("#C77DFF");
    private static readonly Color VisorRed = Color.FromHex("#FF3B2E");
    private static readonly Color EmberOrange = Color.FromHex("#FF8A1E");
    private static readonly Color IceBlue = Color.FromHex("#BFEFFF");
    private static readonly Color Lamp = Color.FromHex("#FFE9A0");
    private static readonly Color FuelRed = Color.FromHex("#B8321F");
    private static readonly Color Gold = new(0.9f, 0.72f, 0.26f);

    // ---- headgear ----

    /// <summary>A closed steel helm with an eye slit and a crest in the wearer's colour.</summary>
    public static PropModel KnightHelmet { get; } = new("Knight helmet",
        PropPart.Sphere(0.35f, new Vector3(0f, 0.02f, 0f), Steel),
        PropPart.Box(new Vector3(0.24f, 0.035f, 0.05f), new Vector3(0f, 0.01f, 0.16f), Gunmetal),
        PropPart.Rod(Shape.Capsule, new Vector3(0f, 0.2f, 0.1f), new Vector3(0f, 0.2f, -0.14f), 0.07f, Color.White, PropPaint.Body));

    /// <summary>The dark knight's black helm with glowing eyes.</summary>
    public static PropModel DarkHelmet { get; } = new("Dark helmet",
        PropPart.Sphere(0.36f, new Vector3(0f, 0.02f, 0f), Gunmetal),
        PropPart.Sphere(0.045f, new Vector3(0.055f, 0.02f, 0.16f), VisorRed, PropPaint.Glow),
        PropPart.Sphere(0.045f, new Vector3(-0.055f, 0.02f, 0.16f), VisorRed, PropPaint.Glow),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.16f, 0f), new Vector3(0f, 0.34f, -0.04f), 0.08f, Gunmetal));

    /// <summary>An open steel cap with two horns.</summary>
    public static PropModel HornedHelmet { get; } = new("Horned helmet",
        PropPart.Sphere(0.33f, new Vector3(0f, 0.06f, 0f), DarkSteel),
        PropPart.Rod(Shape.Cone, new Vector3(0.14f, 0.08f, 0f), new Vector3(0.3f, 0.28f, 0.03f), 0.085f, Horn),
        PropPart.Rod(Shape.Cone, new Vector3(-0.14f, 0.08f, 0f), new Vector3(-0.3f, 0.28f, 0.03f), 0.085f, Horn));

    /// <summary>A soldier's round helmet with a brim.</summary>
    public static PropModel ArmyHelmet { get; } = new("Army helmet",
        PropPart.Sphere(0.33f, new Vector3(0f, 0.07f, 0f), OliveDrab),
        new PropPart(Shape.Cylinder, new Vector3(0.4f, 0.02f, 0.4f), new Vector3(0f, 0.04f, 0.01f), Quaternion.Identity, OliveDrab));

    /// <summary>A white space helmet with a glowing visor.</summary>
    public static PropModel VisorHelmet { get; } = new("Visor helmet",
        PropPart.Sphere(0.36f, new Vector3(0f, 0.02f, 0f), Plastic),
        PropPart.Box(new Vector3(0.26f, 0.08f, 0.05f), new Vector3(0f, 0.01f, 0.16f), LaserCyan, PropPaint.Glow));

    /// <summary>A miner's hard hat with a lamp.</summary>
    public static PropModel MinerHelmet { get; } = new("Miner helmet",
        PropPart.Sphere(0.33f, new Vector3(0f, 0.07f, 0f), Gold),
        PropPart.Sphere(0.07f, new Vector3(0f, 0.1f, 0.16f), Lamp, PropPaint.Glow));

    /// <summary>A wide conical straw hat.</summary>
    public static PropModel StrawHat { get; } = new("Straw hat",
        new PropPart(Shape.Cone, new Vector3(0.66f, 0.17f, 0.66f), new Vector3(0f, 0.16f, 0f), Quaternion.Identity, Straw));

    /// <summary>A red headband with trailing ends.</summary>
    public static PropModel Headband { get; } = new("Headband",
        new PropPart(Shape.Cylinder, new Vector3(0.32f, 0.05f, 0.32f), new Vector3(0f, 0.05f, 0f), Quaternion.Identity, FuelRed),
        PropPart.Rod(Shape.Box, new Vector3(0f, 0.05f, -0.15f), new Vector3(0.05f, -0.08f, -0.3f), 0.03f, FuelRed));

    /// <summary>A golden circlet ringing the head.</summary>
    public static PropModel Circlet { get; } = new("Circlet",
        new PropPart(Shape.Cylinder, new Vector3(0.36f, 0.035f, 0.36f), new Vector3(0f, 0.07f, 0f), Quaternion.Identity, Gold),
        PropPart.Sphere(0.06f, new Vector3(0f, 0.08f, 0.17f), LaserCyan, PropPaint.Glow));

    /// <summary>A demon's curved black horns.</summary>
    public static PropModel DemonHorns { get; } = new("Demon horns",
        PropPart.Rod(Shape.Cone, new Vector3(0.08f, 0.1f, 0.02f), new Vector3(0.2f, 0.36f, -0.08f), 0.1f, Gunmetal),
        PropPart.Rod(Shape.Cone, new Vector3(-0.08f, 0.1f, 0.02f), new Vector3(-0.2f, 0.36f, -0.08f), 0.1f, Gunmetal),
        PropPart.Sphere(0.05f, new Vector3(0.05f, 0f, 0.14f), EmberOrange, PropPaint.Glow),
        PropPart.Sphere(0.05f, new Vector3(-0.05f, 0f, 0.14f), EmberOrange, PropPaint.Glow));

    /// <summary>A great pointed helm hiding the whole head.</summary>
    public static PropModel PyramidHelm { get; } = new("Pyramid helm",
        new PropPart(Shape.Cone, new Vector3(0.62f, 0.62f, 0.62f), new Vector3(0f, 0.12f, 0f), Quaternion.Identity, Straw),
        PropPart.Box(new Vector3(0.5f, 0.04f, 0.5f), new Vector3(0f, -0.19f, 0f), Gold));

    /// <summary>A machine's box head with a red visor and an aerial.</summary>
    public static PropModel RobotHead { get; } = new("Robot head",
        PropPart.Box(new Vector3(0.32f, 0.28f, 0.3f), Vector3.Zero, DarkSteel),
        PropPart.Box(new Vector3(0.24f, 0.06f, 0.03f), new Vector3(0f, 0.03f, 0.155f), VisorRed, PropPaint.Glow),
        PropPart.Rod(Shape.Cylinder, new Vector3(0.08f, 0.14f, 0f), new Vector3(0.1f, 0.34f, 0f), 0.02f, Gunmetal),
        PropPart.Sphere(0.05f, new Vector3(0.1f, 0.35f, 0f), VisorRed, PropPaint.Glow));

    /// <summary>The alien machine's head: a dome with a cyan visor.</summary>
    public static PropModel AlienRobotHead { get; } = new("Alien robot head",
        PropPart.Sphere(0.34f, Vector3.Zero, Plastic),
        PropPart.Box(new Vector3(0.28f, 0.07f, 0.04f), new Vector3(0f, 0.02f, 0.15f), LaserCyan, PropPaint.Glow));

    /// <summary>A block of stone with ember eyes.</summary>
    public static PropModel GolemHead { get; } = new("Golem head",
        PropPart.Box(new Vector3(0.32f, 0.27f, 0.3f), Vector3.Zero, new Vector3(0f, 8f, 4f), UnitFigures.Stone),
        PropPart.Sphere(0.055f, new Vector3(0.065f, 0.02f, 0.15f), EmberOrange, PropPaint.Glow),
        PropPart.Sphere(0.055f, new Vector3(-0.065f, 0.02f, 0.15f), EmberOrange, PropPaint.Glow));

    // ---- back pieces (figures: behind the chest; beasts: on top of the back) ----

    /// <summary>A machine's box chest in its side's colour, worn over the trunk.</summary>
    public static PropModel RobotChest { get; } = new("Robot chest",
        PropPart.Box(new Vector3(0.46f, 0.44f, 0.36f), new Vector3(0f, -0.06f, 0.15f), Color.White, PropPaint.Body),
        PropPart.Box(new Vector3(0.22f, 0.12f, 0.04f), new Vector3(0f, -0.02f, 0.34f), VisorRed, PropPaint.Glow),
        PropPart.Box(new Vector3(0.56f, 0.12f, 0.3f), new Vector3(0f, 0.1f, 0.15f), DarkSteel));

    /// <summary>Boulders on a golem's shoulders.</summary>
    public static PropModel GolemShoulders { get; } = new("Golem shoulders",
        PropPart.Sphere(0.3f, new Vector3(0.28f, 0.12f, 0.2f), UnitFigures.Stone),
        PropPart.Sphere(0.3f, new Vector3(-0.28f, 0.12f, 0.2f), UnitFigures.Stone),
        PropPart.Sphere(0.24f, new Vector3(0f, -0.2f, 0.02f), UnitFigures.Stone));

    /// <summary>A row of bone spikes along the spine.</summary>
    public static PropModel Spikes { get; } = new("Spikes",
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.12f, 0f), new Vector3(0f, 0.3f, -0.3f), 0.1f, Horn),
        PropPart.Rod(Shape.Cone, new Vector3(0.1f, -0.06f, 0f), new Vector3(0.2f, 0.06f, -0.3f), 0.09f, Horn),
        PropPart.Rod(Shape.Cone, new Vector3(-0.1f, -0.06f, 0f), new Vector3(-0.2f, 0.06f, -0.3f), 0.09f, Horn),
        PropPart.Rod(Shape.Cone, new Vector3(0f, -0.24f, 0f), new Vector3(0f, -0.18f, -0.28f), 0.08f, Horn));

    /// <summary>Two fuel tanks for a flame thrower.</summary>
    public static PropModel FuelTanks { get; } = new("Fuel tanks",
        PropPart.Rod(Shape.Capsule, new Vector3(0.08f, -0.3f, -0.09f), new Vector3(0.08f, 0.12f, -0.09f), 0.14f, FuelRed),
        PropPart.Rod(Shape.Capsule, new Vector3(-0.08f, -0.3f, -0.09f), new Vector3(-0.08f, 0.12f, -0.09f), 0.14f, FuelRed));

    /// <summary>A soldier's pack.</summary>
    public static PropModel Backpack { get; } = new("Backpack",
        PropPart.Box(new Vector3(0.3f, 0.34f, 0.14f), new Vector3(0f, -0.08f, -0.08f), OliveDrab));

    /// <summary>A shark's fin standing on its back, swept back.</summary>
    public static PropModel SharkFin { get; } = new("Shark fin",
        PropPart.Slab(new Vector3(0f, 0f, 0.22f), new Vector3(0f, 0.55f, -0.22f), 0.34f, 0.06f, Vector3.UnitZ, UnitFigures.SharkGrey),
        PropPart.Slab(new Vector3(0f, 0f, -0.9f), new Vector3(0f, 0.32f, -1.2f), 0.22f, 0.05f, Vector3.UnitZ, UnitFigures.SharkGrey));

    /// <summary>A shark's pointed snout with a row of teeth and small black eyes, for a beast's head.</summary>
    public static PropModel SharkSnout { get; } = new("Shark snout",
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.02f, -0.08f), new Vector3(0f, -0.12f, 0.52f), 0.34f, UnitFigures.SharkGrey),
        PropPart.Rod(Shape.Box, new Vector3(0f, -0.13f, 0.02f), new Vector3(0f, -0.17f, 0.34f), 0.2f, Horn),
        PropPart.Rod(Shape.Box, new Vector3(0f, -0.19f, 0.0f), new Vector3(0f, -0.2f, 0.3f), 0.22f, Gunmetal),
        PropPart.Sphere(0.06f, new Vector3(0.12f, 0.06f, 0.12f), Color.Black),
        PropPart.Sphere(0.06f, new Vector3(-0.12f, 0.06f, 0.12f), Color.Black));

    /// <summary>Armour plates along a beast's back.</summary>
    public static PropModel BackPlates { get; } = new("Back plates",
        PropPart.Box(new Vector3(0.6f, 0.1f, 0.42f), new Vector3(0f, 0.02f, 0.45f), DarkSteel),
        PropPart.Box(new Vector3(0.64f, 0.1f, 0.42f), new Vector3(0f, 0.03f, 0f), DarkSteel),
        PropPart.Box(new Vector3(0.58f, 0.1f, 0.42f), new Vector3(0f, 0.02f, -0.45f), DarkSteel));

    /// <summary>A spider's four other legs, arched out to both sides (they stand while the walking pair moves).</summary>
    public static PropModel SpiderLegs { get; } = new("Spider legs",
        SpiderLeg(1f, 0.16f), SpiderKnee(1f, 0.16f), SpiderLeg(1f, -0.14f), SpiderKnee(1f, -0.14f),
        SpiderLeg(-1f, 0.16f), SpiderKnee(-1f, 0.16f), SpiderLeg(-1f, -0.14f), SpiderKnee(-1f, -0.14f));

    /// <summary>A saddle on a mount's back.</summary>
    public static PropModel Saddle { get; } = new("Saddle",
        PropPart.Box(new Vector3(0.4f, 0.06f, 0.42f), new Vector3(0f, 0.02f, 0f), UnitFigures.Leather),
        PropPart.Box(new Vector3(0.3f, 0.12f, 0.06f), new Vector3(0f, 0.07f, 0.2f), UnitFigures.Leather));

    // ---- weapons the shared library lacks ----

    /// <summary>A flame thrower's lance with a burning pilot light at its nozzle.</summary>
    public static PropModel FlameThrower { get; } = new("Flame thrower",
        PropPart.Box(new Vector3(0.05f, 0.12f, 0.06f), new Vector3(0f, -0.03f, -0.02f), Gunmetal),
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0.04f, -0.2f), new Vector3(0f, 0.04f, 0.62f), 0.06f, DarkSteel),
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0.04f, 0.55f), new Vector3(0f, 0.04f, 0.72f), 0.09f, Gunmetal),
        PropPart.Sphere(0.06f, new Vector3(0f, 0.04f, 0.75f), EmberOrange, PropPaint.Glow));

    /// <summary>A short submachine gun with a long magazine.</summary>
    public static PropModel SubmachineGun { get; } = new("Submachine gun",
        PropPart.Box(new Vector3(0.05f, 0.09f, 0.36f), new Vector3(0f, 0.04f, 0.08f), Gunmetal),
        PropPart.Box(new Vector3(0.035f, 0.16f, 0.05f), new Vector3(0f, -0.07f, 0.14f), Gunmetal),
        PropPart.Box(new Vector3(0.035f, 0.1f, 0.05f), new Vector3(0f, -0.03f, -0.02f), DarkSteel),
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0.05f, 0.26f), new Vector3(0f, 0.05f, 0.42f), 0.03f, Gunmetal));

    /// <summary>A white laser rifle with a glowing barrel.</summary>
    public static PropModel LaserRifle { get; } = new("Laser rifle",
        PropPart.Box(new Vector3(0.05f, 0.11f, 0.26f), new Vector3(0f, -0.005f, -0.18f), Plastic),
        PropPart.Box(new Vector3(0.06f, 0.09f, 0.5f), new Vector3(0f, 0.04f, 0.16f), Plastic),
        PropPart.Box(new Vector3(0.065f, 0.025f, 0.42f), new Vector3(0f, 0.075f, 0.14f), LaserCyan, PropPaint.Glow),
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0.04f, 0.4f), new Vector3(0f, 0.04f, 0.66f), 0.04f, LaserCyan, PropPaint.Glow));

    /// <summary>A sword whose blade is a beam of light.</summary>
    public static PropModel LaserSword { get; } = new("Laser sword",
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0f, -0.12f), new Vector3(0f, 0f, 0.08f), 0.05f, DarkSteel),
        PropPart.Rod(Shape.Capsule, new Vector3(0f, 0f, 0.08f), new Vector3(0f, 0f, 0.95f), 0.055f, LaserViolet, PropPaint.Glow));

    /// <summary>A giant's blade of light.</summary>
    public static PropModel LaserGreatSword { get; } = new("Laser great sword",
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0f, -0.26f), new Vector3(0f, 0f, 0.1f), 0.06f, DarkSteel),
        PropPart.Rod(Shape.Capsule, new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 1.3f), 0.07f, LaserCyan, PropPaint.Glow));

    /// <summary>A club of ice.</summary>
    public static PropModel IceClub { get; } = new("Ice club",
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0f, -0.12f), new Vector3(0f, 0f, 0.16f), 0.05f, Wood),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0f, 0.74f), new Vector3(0f, 0f, 0.04f), 0.16f, IceBlue),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0f, 0.6f), new Vector3(0.06f, 0.14f, 0.82f), 0.08f, IceBlue, PropPaint.Glow),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0f, 0.6f), new Vector3(-0.05f, -0.12f, 0.84f), 0.08f, IceBlue, PropPaint.Glow));

    /// <summary>A sword of ice.</summary>
    public static PropModel IceSword { get; } = new("Ice sword",
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0f, -0.1f), new Vector3(0f, 0f, 0.06f), 0.04f, DarkSteel),
        PropPart.Box(new Vector3(0.05f, 0.22f, 0.04f), new Vector3(0f, 0f, 0.075f), Steel),
        PropPart.Box(new Vector3(0.024f, 0.09f, 0.7f), new Vector3(0f, 0f, 0.44f), IceBlue, PropPaint.Glow));

    /// <summary>The model of a prop with blood on its steel (a blade that has struck).</summary>
    public static PropModel Bloodied(PropModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var parts = model.Parts.ToArray();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var c = parts[i].Color;
            // Light, colourless parts are the steel of a blade or a head.
            bool steel = parts[i].Paint == PropPaint.Own && c.R > 0.6f && c.G > 0.6f && c.B > 0.6f
                && MathF.Abs(c.R - c.B) < 0.12f && MathF.Abs(c.R - c.G) < 0.12f;
            if (!steel) continue;
            parts[i] = parts[i] with { Color = Color.Lerp(c, new Color(0.55f, 0.04f, 0.03f), 0.55f) };
            changed = true;
        }
        return changed ? new PropModel(model.Name + " (bloodied)", parts) : model;
    }

    private static PropPart SpiderLeg(float side, float z) =>
        PropPart.Rod(Shape.Capsule, new Vector3(side * 0.2f, -0.22f, z), new Vector3(side * 0.62f, 0.12f, z * 1.4f), 0.07f, Color.White, PropPaint.Body);

    private static PropPart SpiderKnee(float side, float z) =>
        PropPart.Rod(Shape.Capsule, new Vector3(side * 0.62f, 0.12f, z * 1.4f), new Vector3(side * 0.86f, -1.0f, z * 1.9f), 0.06f, Color.White, PropPaint.Body);
}
