using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// Bones drawn as one bent tube: a torso, an arm from shoulder to fist, a leg from hip to toe.
/// <see cref="Taper"/> scales the radius at each joint (one more entry than bones); a sunk start
/// pushes the first ring back into the body the chain grows from, so its open end never shows.
/// </summary>
internal sealed class LimbChain
{
    public LimbChain(Bone[] bones, float[] taper, bool startCap, bool endCap, float startSink = 0f, float endSink = 0f, float capLength = 0.7f, bool hand = false)
    {
        Wrist = hand ? bones.Length - 1 : -1;
        if (taper.Length != bones.Length + 1) throw new ArgumentException("One taper per joint.", nameof(taper));
        Bones = bones;
        Taper = taper;
        StartCap = startCap;
        EndCap = endCap;
        StartSink = startSink;
        EndSink = endSink;
        CapLength = capLength;
    }

    public Bone[] Bones { get; }
    /// <summary>Index of the hand bone (the last) of an arm, which far figures straighten; −1 for none.</summary>
    public int Wrist { get; }
    public float[] Taper { get; }
    public bool StartCap { get; }
    public bool EndCap { get; }
    /// <summary>How far the first ring moves back along the limb, in radii.</summary>
    public float StartSink { get; }
    public float EndSink { get; }
    /// <summary>How far a cap's point stands out from its ring, in radii.</summary>
    public float CapLength { get; }

    public static readonly LimbChain[] Biped =
    [
        new([Bone.Spine], [0.95f, 1.1f], startCap: true, endCap: true, capLength: 0.5f),
        new([Bone.Neck], [1f, 0.9f], startCap: false, endCap: false, startSink: 0.8f, endSink: 1.2f),
        new([Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand], [1.05f, 0.95f, 0.85f, 1f], startCap: false, endCap: true, startSink: 0.7f, hand: true),
        new([Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand], [1.05f, 0.95f, 0.85f, 1f], startCap: false, endCap: true, startSink: 0.7f, hand: true),
        new([Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot], [1.15f, 1f, 0.9f, 0.8f], startCap: false, endCap: true, startSink: 0.8f, capLength: 0.5f),
        new([Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot], [1.15f, 1f, 0.9f, 0.8f], startCap: false, endCap: true, startSink: 0.8f, capLength: 0.5f),
    ];

    public static readonly LimbChain[] Quadruped =
    [
        new([Bone.Spine], [0.95f, 1.05f], startCap: true, endCap: true, capLength: 0.55f),
        new([Bone.Neck, Bone.Head], [1f, 0.95f, 0.8f], startCap: false, endCap: true, startSink: 0.9f, capLength: 0.5f),
        new([Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand], [1.25f, 0.9f, 0.8f, 1f], startCap: false, endCap: true, startSink: 1f, capLength: 0.3f),
        new([Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand], [1.25f, 0.9f, 0.8f, 1f], startCap: false, endCap: true, startSink: 1f, capLength: 0.3f),
        new([Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot], [1.35f, 0.9f, 0.8f, 1f], startCap: false, endCap: true, startSink: 1f, capLength: 0.3f),
        new([Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot], [1.35f, 0.9f, 0.8f, 1f], startCap: false, endCap: true, startSink: 1f, capLength: 0.3f),
    ];

    /// <summary>Most joints of any chain, for scratch space.</summary>
    public const int MaxJoints = 4;
}
