namespace Inkfield.Engine;

/// <summary>
/// Sizes of a stick figure in figure units (about metres for a grown man), multiplied by
/// <see cref="Scale"/>. Immutable: vary a preset with <c>with { ... }</c>. For a beast the arm
/// lengths are its front legs and <see cref="Hand"/> and <see cref="Foot"/> its hooves; keep the
/// front and hind legs the same length so its back stays level.
/// </summary>
public sealed record Proportions
{
    /// <summary>Overall size: every length, thickness and root offset is multiplied by it.</summary>
    public float Scale { get; init; } = 1f;
    public float Torso { get; init; } = 0.56f;
    public float Neck { get; init; } = 0.09f;
    public float HeadRadius { get; init; } = 0.15f;
    public float UpperArm { get; init; } = 0.32f;
    public float LowerArm { get; init; } = 0.30f;
    public float Hand { get; init; } = 0.07f;
    public float UpperLeg { get; init; } = 0.44f;
    public float LowerLeg { get; init; } = 0.44f;
    public float Foot { get; init; } = 0.15f;
    /// <summary>Length of a beast's muzzle (its head bone); unused by upright figures.</summary>
    public float Muzzle { get; init; }
    /// <summary>Diameter of limbs and neck.</summary>
    public float Thickness { get; init; } = 0.075f;
    /// <summary>Diameter of the torso (a beast's barrel); the same as a limb for a plain stick figure.</summary>
    public float BodyThickness { get; init; } = 0.085f;

    /// <summary>A grown fighter, about 1.8 units tall.</summary>
    public static readonly Proportions Default = new();

    /// <summary>Small and big-headed.</summary>
    public static readonly Proportions Child = new()
    {
        Scale = 0.62f, Torso = 0.5f, HeadRadius = 0.19f, UpperArm = 0.29f, LowerArm = 0.27f,
        UpperLeg = 0.4f, LowerLeg = 0.4f, Thickness = 0.08f, BodyThickness = 0.09f,
    };

    /// <summary>Twice a man's height, heavy limbs, a broad trunk and a small head.</summary>
    public static readonly Proportions Giant = new()
    {
        Scale = 2.1f, Torso = 0.62f, HeadRadius = 0.13f, UpperArm = 0.35f, LowerArm = 0.34f, Hand = 0.08f,
        UpperLeg = 0.42f, LowerLeg = 0.42f, Thickness = 0.1f, BodyThickness = 0.22f,
    };

    /// <summary>A horse-sized beast for the <see cref="Rig.Quadruped"/> rig.</summary>
    public static readonly Proportions Horse = new()
    {
        Torso = 1.0f, Neck = 0.55f, HeadRadius = 0.13f, Muzzle = 0.42f,
        UpperArm = 0.4f, LowerArm = 0.385f, Hand = 0.1f,
        UpperLeg = 0.42f, LowerLeg = 0.4f, Foot = 0.1f,
        Thickness = 0.085f, BodyThickness = 0.36f,
    };

    /// <summary>Length of a bone before <see cref="Scale"/>; negative sizes count as 0.</summary>
    public float LengthOf(Bone bone, Rig rig) => Math.Max(0f, bone switch
    {
        Bone.Pelvis => 0f,
        Bone.Spine => Torso,
        Bone.Neck => Neck,
        Bone.Head => rig == Rig.Quadruped ? Muzzle : 2f * HeadRadius,
        Bone.LeftUpperArm or Bone.RightUpperArm => UpperArm,
        Bone.LeftLowerArm or Bone.RightLowerArm => LowerArm,
        Bone.LeftHand or Bone.RightHand => Hand,
        Bone.LeftUpperLeg or Bone.RightUpperLeg => UpperLeg,
        Bone.LeftLowerLeg or Bone.RightLowerLeg => LowerLeg,
        _ => Foot,
    });

    /// <summary>Diameter of a bone's rod before <see cref="Scale"/>.</summary>
    public float ThicknessOf(Bone bone, Rig rig) => Math.Max(0f, bone switch
    {
        Bone.Spine => BodyThickness,
        Bone.Neck when rig == Rig.Quadruped => Math.Max(Thickness, BodyThickness * 0.55f),
        Bone.Head when rig == Rig.Quadruped => HeadRadius * 1.15f,
        _ => Thickness,
    });

    /// <summary>Height of the pelvis above the ground in the rest pose, before <see cref="Scale"/>.</summary>
    public float HipHeight(Rig rig) => RigLayout.For(rig).HipHeight(this);
}
