using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The bodies of the unit table: each look's build in figure units of a man, the colours that
/// do not change with the side, the bone groups accents are laid on, and the figure's size in
/// the world (a man of the default build stands about 4.7 units tall).
/// </summary>
public static class UnitFigures
{
    /// <summary>World units per figure unit for a man: the battlefield's soldiers stand about 4.7 units tall.</summary>
    public const float ManScale = 2.6f;

    // Colours that stay the same on every side: heads, armour, coats.
    public static readonly Color Ink = Color.FromHex("#24232B");
    public static readonly Color ZombieGreen = Color.FromHex("#8DB255");
    public static readonly Color GoblinGreen = Color.FromHex("#5E9E3A");
    public static readonly Color AlienPale = Color.FromHex("#A6E3C9");
    public static readonly Color BoneWhite = Color.FromHex("#EFE8D4");
    public static readonly Color Steel = Color.FromHex("#9BA3AE");
    public static readonly Color DarkSteel = Color.FromHex("#565C66");
    public static readonly Color Stone = Color.FromHex("#8A857C");
    public static readonly Color Leather = Color.FromHex("#6B4A2E");
    public static readonly Color Olive = Color.FromHex("#4E5A2C");
    public static readonly Color Night = Color.FromHex("#17171C");
    public static readonly Color Crimson = Color.FromHex("#A8281E");
    public static readonly Color Frost = Color.FromHex("#A9DCF2");
    public static readonly Color Violet = Color.FromHex("#5B3A8C");
    public static readonly Color Ochre = Color.FromHex("#D2A53A");
    public static readonly Color Teal = Color.FromHex("#2F9C8E");
    public static readonly Color Sand = Color.FromHex("#C9A86A");
    public static readonly Color HorseBrown = Color.FromHex("#7A5232");
    public static readonly Color WolfGrey = Color.FromHex("#6E6A66");
    public static readonly Color SharkGrey = Color.FromHex("#74828C");
    public static readonly Color SpiderBlack = Color.FromHex("#2A2630");
    public static readonly Color DemonRed = Color.FromHex("#9E1E1A");

    /// <summary>Trousers.</summary>
    public static readonly Bone[] Legs =
        [Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot, Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot];

    /// <summary>Sleeves or arm armour.</summary>
    public static readonly Bone[] Arms =
        [Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand, Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand];

    /// <summary>Every limb: armour from head to toe, a machine's joints. The trunk keeps the side's colour.</summary>
    public static readonly Bone[] Limbs = [.. Arms, .. Legs];

    /// <summary>A mount's coat: legs and neck (its barrel wears the side's colour like a cloth).</summary>
    public static readonly Bone[] Coat = [.. Limbs, Bone.Neck];

    // ---- builds, in figure units of a man ----

    public static readonly Proportions SoldierBuild = Proportions.Default with { Thickness = 0.1f, BodyThickness = 0.13f };

    public static readonly Proportions PeasantBuild = Proportions.Default with { Thickness = 0.09f, BodyThickness = 0.11f };

    public static readonly Proportions GoblinBuild = Proportions.Child with { Scale = 0.7f, Thickness = 0.1f, BodyThickness = 0.13f, HeadRadius = 0.2f };

    public static readonly Proportions ZombieBuild = Proportions.Default with
    {
        UpperArm = 0.35f, LowerArm = 0.34f, HeadRadius = 0.16f, Thickness = 0.095f, BodyThickness = 0.12f,
    };

    public static readonly Proportions SkeletonBuild = Proportions.Default with { Thickness = 0.065f, BodyThickness = 0.08f, HeadRadius = 0.16f };

    public static readonly Proportions AlienBuild = Proportions.Default with
    {
        Torso = 0.5f, Neck = 0.12f, HeadRadius = 0.22f, UpperArm = 0.36f, LowerArm = 0.35f,
        UpperLeg = 0.46f, LowerLeg = 0.46f, Thickness = 0.075f, BodyThickness = 0.1f,
    };

    public static readonly Proportions GiantBuild = Proportions.Giant with { Thickness = 0.12f, BodyThickness = 0.24f };

    public static readonly Proportions GiantZombieBuild = GiantBuild with { UpperArm = 0.4f, LowerArm = 0.38f, HeadRadius = 0.14f };

    public static readonly Proportions BruteBuild = Proportions.Default with
    {
        Scale = 1.2f, Torso = 0.6f, HeadRadius = 0.14f, UpperArm = 0.36f, LowerArm = 0.34f, Hand = 0.08f,
        Thickness = 0.17f, BodyThickness = 0.34f,
    };

    public static readonly Proportions RobotBuild = Proportions.Default with
    {
        Torso = 0.58f, HeadRadius = 0.15f, UpperArm = 0.34f, LowerArm = 0.32f, Hand = 0.09f,
        Thickness = 0.17f, BodyThickness = 0.3f,
    };

    public static readonly Proportions GolemBuild = Proportions.Default with
    {
        Torso = 0.6f, Neck = 0.05f, HeadRadius = 0.13f, UpperArm = 0.38f, LowerArm = 0.36f, Hand = 0.1f,
        UpperLeg = 0.4f, LowerLeg = 0.4f, Thickness = 0.24f, BodyThickness = 0.42f,
    };

    public static readonly Proportions HorseBuild = Proportions.Horse with { Scale = 1.45f, Thickness = 0.095f };

    /// <summary>The goblins' wolf: lower, shorter and lighter than a horse.</summary>
    public static readonly Proportions WolfBuild = Proportions.Horse with
    {
        Scale = 1.2f, Torso = 0.85f, Neck = 0.34f, HeadRadius = 0.14f, Muzzle = 0.34f,
        UpperArm = 0.3f, LowerArm = 0.3f, Hand = 0.09f, UpperLeg = 0.31f, LowerLeg = 0.29f, Foot = 0.09f,
        Thickness = 0.09f, BodyThickness = 0.3f,
    };

    public static readonly Proportions SpiderBuild = new()
    {
        Torso = 0.55f, Neck = 0.06f, HeadRadius = 0.2f, Muzzle = 0.12f,
        UpperArm = 0.42f, LowerArm = 0.42f, Hand = 0.05f, UpperLeg = 0.42f, LowerLeg = 0.42f, Foot = 0.05f,
        Thickness = 0.07f, BodyThickness = 0.56f,
    };

    public static readonly Proportions LandSharkBuild = new()
    {
        Torso = 1.6f, Neck = 0.26f, HeadRadius = 0.22f, Muzzle = 0.4f,
        UpperArm = 0.24f, LowerArm = 0.2f, Hand = 0.07f, UpperLeg = 0.24f, LowerLeg = 0.2f, Foot = 0.07f,
        Thickness = 0.13f, BodyThickness = 0.62f,
    };

    /// <summary>The rig a look stands on (a rider's own body is the mount's).</summary>
    public static Rig RigOf(UnitLook look) => look is UnitLook.Rider or UnitLook.Spider or UnitLook.LandShark ? Rig.Quadruped : Rig.Biped;

    /// <summary>The build of a look in figure units of a man, before the size.</summary>
    public static Proportions BuildOf(UnitLook look) => look switch
    {
        UnitLook.Peasant => PeasantBuild,
        UnitLook.Goblin => GoblinBuild,
        UnitLook.Zombie => ZombieBuild,
        UnitLook.Skeleton => SkeletonBuild,
        UnitLook.Alien => AlienBuild,
        UnitLook.Giant => GiantBuild,
        UnitLook.GiantZombie => GiantZombieBuild,
        UnitLook.Brute => BruteBuild,
        UnitLook.Robot => RobotBuild,
        UnitLook.Golem => GolemBuild,
        UnitLook.Spider => SpiderBuild,
        UnitLook.LandShark => LandSharkBuild,
        UnitLook.Rider => HorseBuild,
        _ => SoldierBuild,
    };

    /// <summary>
    /// The world-sized build of the unit's own figure: the beast of a beast, the mount of a rider,
    /// the body of anyone else. Built smaller by <see cref="UnitDefinition.SpawnScale"/>, which its creator adds back.
    /// </summary>
    public static Proportions BodyOf(UnitDefinition d)
    {
        var build = d.Look == UnitLook.Rider && d.Mount != null ? d.Mount.Build : d.Build ?? BuildOf(d.Look);
        return build with { Scale = build.Scale * ManScale * d.Size / SpawnScaleOf(d) };
    }

    /// <summary>The world-sized build of a rider's figure; none for a unit that rides nothing.</summary>
    public static Proportions? RiderOf(UnitDefinition d)
    {
        if (d.Look != UnitLook.Rider || d.Mount == null) return null;
        var build = d.Build ?? BuildOf(d.Mount.RiderLook);
        return build with { Scale = build.Scale * ManScale * d.Size / SpawnScaleOf(d) };
    }

    /// <summary>Height from the ground to the top of the head in world units, once the creator's scale is applied.</summary>
    public static float StandingHeight(UnitDefinition d)
    {
        var body = BodyOf(d);
        float spawn = SpawnScaleOf(d);
        if (d.Look == UnitLook.Rider)
        {
            var rider = RiderOf(d)!;
            float back = (body.HipHeight(Rig.Quadruped) + 0.5f * body.BodyThickness) * body.Scale;
            float seated = (rider.Torso + rider.Neck + 2f * rider.HeadRadius) * rider.Scale;
            return (back + seated) * spawn;
        }
        if (RigOf(d.Look) == Rig.Quadruped)
        {
            float withers = body.HipHeight(Rig.Quadruped) + 0.5f * body.BodyThickness;
            float head = body.HipHeight(Rig.Quadruped) + 0.7f * body.Neck + body.HeadRadius;
            return MathF.Max(withers, head) * body.Scale * spawn;
        }
        return (body.HipHeight(Rig.Biped) + body.Torso + body.Neck + 2f * body.HeadRadius) * body.Scale * spawn;
    }

    private static float SpawnScaleOf(UnitDefinition d) => d.SpawnScale > 0f && float.IsFinite(d.SpawnScale) ? d.SpawnScale : 1f;
}
