using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The shared props units carry, in figure units, modelled for the socket they go on: hand-held
/// props with the grip at the origin pointing along +z (+y up), shields and the bow for the left
/// hand, the staff standing along +y, the quiver for the back and the hat for the head. Sizes
/// run a little large so that weapons read from the side at battle distance. Shield faces and
/// the hat take the holder's colours, so the team shows on them too.
/// </summary>
public static class PropLibrary
{
    private static readonly Color Steel = new(0.8f, 0.82f, 0.86f);
    private static readonly Color DarkSteel = new(0.42f, 0.44f, 0.48f);
    private static readonly Color Gold = new(0.9f, 0.72f, 0.26f);
    private static readonly Color Wood = new(0.58f, 0.4f, 0.22f);
    private static readonly Color DarkWood = new(0.36f, 0.24f, 0.14f);
    private static readonly Color Leather = new(0.33f, 0.2f, 0.12f);
    private static readonly Color Gunmetal = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Olive = new(0.34f, 0.4f, 0.22f);
    private static readonly Color String = new(0.92f, 0.9f, 0.82f);
    private static readonly Color Feather = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Red = new(0.8f, 0.16f, 0.14f);

    /// <summary>The staff crystal's colour when none is given.</summary>
    public static readonly Color DefaultGlow = new(0.45f, 0.85f, 1f);

    // Turns a part standing along y to lie along z, and one to face along x.
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion FacingX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public static PropModel Sword { get; } = new("Sword",
        PropPart.Sphere(0.065f, Z(-0.11f), Gold),
        Rod(-0.1f, 0.06f, 0.038f, Leather),
        PropPart.Box(new Vector3(0.05f, 0.24f, 0.045f), Z(0.075f), Gold),
        PropPart.Box(new Vector3(0.022f, 0.085f, 0.64f), Z(0.415f), Steel),
        Point(0.735f, 0.85f, 0.085f, 0.022f, Steel));

    public static PropModel GreatSword { get; } = new("Great sword",
        PropPart.Sphere(0.08f, Z(-0.27f), DarkSteel),
        Rod(-0.26f, 0.07f, 0.044f, Leather),
        PropPart.Box(new Vector3(0.06f, 0.34f, 0.055f), Z(0.095f), DarkSteel),
        PropPart.Box(new Vector3(0.028f, 0.11f, 1.0f), Z(0.62f), Steel),
        Point(1.12f, 1.27f, 0.11f, 0.028f, Steel));

    public static PropModel Axe { get; } = new("Axe",
        Rod(-0.16f, 0.64f, 0.045f, Wood),
        PropPart.Box(new Vector3(0.032f, 0.2f, 0.17f), new Vector3(0f, -0.1f, 0.52f), DarkSteel),
        PropPart.Box(new Vector3(0.024f, 0.06f, 0.3f), new Vector3(0f, -0.22f, 0.52f), Steel),
        PropPart.Box(new Vector3(0.055f, 0.08f, 0.08f), new Vector3(0f, 0.035f, 0.52f), DarkSteel));

    public static PropModel Spear { get; } = new("Spear",
        Rod(-0.8f, 1.06f, 0.038f, Wood),
        Rod(-0.84f, -0.76f, 0.048f, DarkSteel),
        Rod(1.02f, 1.12f, 0.055f, DarkSteel),
        Point(1.1f, 1.4f, 0.095f, 0.035f, Steel));

    public static PropModel Hammer { get; } = new("Hammer",
        Rod(-0.18f, 0.6f, 0.048f, Wood),
        Rod(-0.18f, 0.06f, 0.056f, Leather),
        PropPart.Box(new Vector3(0.16f, 0.36f, 0.18f), Z(0.6f), DarkSteel),
        PropPart.Box(new Vector3(0.17f, 0.06f, 0.19f), new Vector3(0f, 0.15f, 0.6f), Steel),
        PropPart.Box(new Vector3(0.17f, 0.06f, 0.19f), new Vector3(0f, -0.15f, 0.6f), Steel));

    /// <summary>A round shield for the left hand, facing out to the holder's side, its face in the holder's colour.</summary>
    public static PropModel RoundShield { get; } = new("Round shield",
        new PropPart(Shape.Cylinder, new Vector3(0.66f, 0.03f, 0.66f), ShieldCenter, FacingX, DarkSteel),
        new PropPart(Shape.Cylinder, new Vector3(0.56f, 0.05f, 0.56f), ShieldCenter, FacingX, Color.White, PropPaint.Body),
        PropPart.Sphere(0.13f, ShieldCenter + new Vector3(-0.03f, 0f, 0f), Steel));

    /// <summary>A tall rectangular shield for the left hand, covering the holder from knee to shoulder.</summary>
    public static PropModel TowerShield { get; } = new("Tower shield",
        PropPart.Box(new Vector3(0.035f, 1.08f, 0.56f), TowerCenter, DarkSteel),
        PropPart.Box(new Vector3(0.055f, 0.96f, 0.46f), TowerCenter, Color.White, PropPaint.Body),
        PropPart.Box(new Vector3(0.065f, 0.96f, 0.05f), TowerCenter, DarkSteel),
        PropPart.Sphere(0.14f, TowerCenter + new Vector3(-0.03f, 0.08f, 0f), Steel));

    /// <summary>A bow for the left hand: limbs up and down, bending forward, the string behind.</summary>
    public static PropModel Bow { get; } = new("Bow",
        PropPart.Rod(Shape.Box, new Vector3(0f, -0.09f, 0f), new Vector3(0f, 0.09f, 0f), 0.05f, Leather),
        PropPart.Rod(Shape.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0f, 0.34f, -0.05f), 0.04f, DarkWood),
        PropPart.Rod(Shape.Box, new Vector3(0f, 0.33f, -0.045f), new Vector3(0f, 0.56f, -0.17f), 0.032f, DarkWood),
        PropPart.Rod(Shape.Box, new Vector3(0f, -0.08f, 0f), new Vector3(0f, -0.34f, -0.05f), 0.04f, DarkWood),
        PropPart.Rod(Shape.Box, new Vector3(0f, -0.33f, -0.045f), new Vector3(0f, -0.56f, -0.17f), 0.032f, DarkWood),
        PropPart.Rod(Shape.Box, new Vector3(0f, 0.56f, -0.17f), new Vector3(0f, -0.56f, -0.17f), 0.012f, String));

    public static PropModel Pistol { get; } = new("Pistol",
        PropPart.Box(new Vector3(0.034f, 0.13f, 0.055f), new Vector3(0f, -0.015f, -0.01f), new Vector3(-12f, 0f, 0f), Gunmetal),
        PropPart.Box(new Vector3(0.038f, 0.06f, 0.24f), new Vector3(0f, 0.07f, 0.07f), Gunmetal),
        PropPart.Box(new Vector3(0.02f, 0.03f, 0.05f), new Vector3(0f, 0.02f, 0.035f), DarkSteel));

    public static PropModel Rifle { get; } = new("Rifle",
        PropPart.Box(new Vector3(0.045f, 0.11f, 0.28f), new Vector3(0f, -0.005f, -0.2f), Wood),
        PropPart.Box(new Vector3(0.05f, 0.075f, 0.36f), new Vector3(0f, 0.035f, 0.12f), Gunmetal),
        PropPart.Box(new Vector3(0.05f, 0.065f, 0.22f), new Vector3(0f, 0.03f, 0.4f), Wood),
        PropPart.Box(new Vector3(0.032f, 0.11f, 0.055f), new Vector3(0f, -0.04f, 0.2f), Gunmetal),
        Rod(0.5f, 0.84f, 0.026f, Gunmetal, 0.045f));

    public static PropModel Shotgun { get; } = new("Shotgun",
        PropPart.Box(new Vector3(0.045f, 0.11f, 0.26f), new Vector3(0f, -0.005f, -0.19f), DarkWood),
        PropPart.Box(new Vector3(0.05f, 0.075f, 0.22f), new Vector3(0f, 0.035f, 0.05f), Gunmetal),
        Rod(0.15f, 0.7f, 0.042f, Gunmetal, 0.05f),
        PropPart.Box(new Vector3(0.055f, 0.05f, 0.17f), new Vector3(0f, 0.005f, 0.38f), DarkWood));

    public static PropModel MachineGun { get; } = new("Machine gun",
        PropPart.Box(new Vector3(0.05f, 0.1f, 0.24f), new Vector3(0f, 0f, -0.21f), Gunmetal),
        PropPart.Box(new Vector3(0.065f, 0.11f, 0.46f), new Vector3(0f, 0.04f, 0.13f), Gunmetal),
        Rod(0.35f, 0.64f, 0.06f, DarkSteel, 0.055f),
        Rod(0.6f, 0.92f, 0.032f, Gunmetal, 0.055f),
        PropPart.Box(new Vector3(0.08f, 0.12f, 0.12f), new Vector3(-0.01f, -0.06f, 0.1f), Olive));

    public static PropModel SniperRifle { get; } = new("Sniper rifle",
        PropPart.Box(new Vector3(0.045f, 0.11f, 0.3f), new Vector3(0f, -0.01f, -0.22f), DarkWood),
        PropPart.Box(new Vector3(0.048f, 0.07f, 0.36f), new Vector3(0f, 0.03f, 0.1f), Gunmetal),
        Rod(0.27f, 1.02f, 0.024f, Gunmetal, 0.04f),
        Rod(-0.03f, 0.27f, 0.05f, Color.Black, 0.115f),
        Rod(0.2f, 0.28f, 0.065f, Color.Black, 0.115f));

    /// <summary>A tube rocket launcher, carried over the shoulder above the hand.</summary>
    public static PropModel RocketLauncher { get; } = new("Rocket launcher",
        Rod(-0.52f, 0.5f, 0.15f, Olive, 0.13f),
        Rod(-0.6f, -0.5f, 0.18f, Gunmetal, 0.13f),
        Rod(0.48f, 0.56f, 0.13f, Gunmetal, 0.13f),
        new PropPart(Shape.Cone, new Vector3(0.12f, 0.2f, 0.12f), Z(0.66f) + new Vector3(0f, 0.13f, 0f), AlongZ, Red),
        PropPart.Box(new Vector3(0.036f, 0.12f, 0.055f), new Vector3(0f, 0.02f, 0f), Gunmetal),
        PropPart.Box(new Vector3(0.02f, 0.06f, 0.04f), new Vector3(0f, 0.22f, 0.15f), Gunmetal));

    /// <summary>A wooden staff standing along +y with a glowing crystal on top.</summary>
    public static PropModel Staff { get; } = GlowingStaff(DefaultGlow);

    public static PropModel PickAxe { get; } = new("Pick-axe",
        Rod(-0.14f, 0.66f, 0.042f, Wood),
        PropPart.Box(new Vector3(0.045f, 0.3f, 0.06f), Z(0.62f), DarkSteel),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.14f, 0.62f), new Vector3(0f, 0.36f, 0.56f), 0.055f, DarkSteel),
        PropPart.Rod(Shape.Cone, new Vector3(0f, -0.14f, 0.62f), new Vector3(0f, -0.36f, 0.56f), 0.055f, DarkSteel));

    public static PropModel Club { get; } = new("Club",
        Rod(-0.12f, 0.14f, 0.05f, DarkWood),
        PropPart.Rod(Shape.Cone, Z(0.68f), Z(0.02f), 0.14f, Wood),
        PropPart.Sphere(0.14f, Z(0.68f), Wood));

    /// <summary>A quiver of arrows for the back socket, slung across the shoulder blades.</summary>
    public static PropModel Quiver { get; } = new("Quiver",
        PropPart.Rod(Shape.Cylinder, new Vector3(0.08f, -0.2f, -0.03f), new Vector3(-0.07f, 0.22f, -0.03f), 0.11f, Leather),
        PropPart.Rod(Shape.Box, new Vector3(-0.06f, 0.2f, -0.03f), new Vector3(-0.11f, 0.34f, -0.03f), 0.07f, Feather),
        PropPart.Rod(Shape.Box, new Vector3(-0.04f, 0.2f, -0.01f), new Vector3(-0.07f, 0.32f, 0.0f), 0.05f, Red));

    /// <summary>A pointed hat for the head socket in the holder's accent colour (its body colour without one).</summary>
    public static PropModel WizardHat { get; } = new("Wizard hat",
        new PropPart(Shape.Cylinder, new Vector3(0.5f, 0.03f, 0.5f), new Vector3(0f, 0.09f, 0f), Quaternion.Identity, Color.White, PropPaint.Accent),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.09f, 0f), new Vector3(0f, 0.52f, -0.06f), 0.3f, Color.White, PropPaint.Accent));

    /// <summary>Every prop above, for pickers and checks.</summary>
    public static IReadOnlyList<PropModel> All { get; } =
    [
        Sword, GreatSword, Axe, Spear, Hammer, RoundShield, TowerShield, Bow, Pistol, Rifle, Shotgun,
        MachineGun, SniperRifle, RocketLauncher, Staff, PickAxe, Club, Quiver, WizardHat,
    ];

    /// <summary>A staff whose crystal shines in <paramref name="glow"/> (fire, ice, poison).</summary>
    public static PropModel GlowingStaff(Color glow) => new("Staff",
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(0f, 0.74f, 0f), 0.046f, Wood),
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0f, 0.78f, 0f), 0.075f, Gold),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.74f, 0f), new Vector3(0.06f, 0.92f, 0f), 0.035f, Gold),
        PropPart.Rod(Shape.Cone, new Vector3(0f, 0.74f, 0f), new Vector3(-0.06f, 0.92f, 0f), 0.035f, Gold),
        PropPart.Sphere(0.16f, new Vector3(0f, 0.86f, 0f), glow, PropPaint.Glow));

    private static Vector3 ShieldCenter => new(-0.07f, 0.2f, 0.06f);
    private static Vector3 TowerCenter => new(-0.08f, 0.16f, 0.07f);

    private static Vector3 Z(float z) => new(0f, 0f, z);

    /// <summary>A cylinder along z from <paramref name="from"/> to <paramref name="to"/>, raised by <paramref name="y"/>.</summary>
    private static PropPart Rod(float from, float to, float diameter, Color color, float y = 0f) =>
        PropPart.Rod(Shape.Cylinder, new Vector3(0f, y, from), new Vector3(0f, y, to), diameter, color);

    /// <summary>A flat blade point along z: <paramref name="width"/> along y, <paramref name="thickness"/> along x.</summary>
    private static PropPart Point(float from, float to, float width, float thickness, Color color) =>
        new(Shape.Cone, new Vector3(thickness, to - from, width), Z((from + to) * 0.5f), AlongZ, color);
}
