using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The fixed shape of a rig: each bone's parent and its direction in the rest pose (all
/// pose rotations identity). Every bone starts where its parent ends.
/// </summary>
internal sealed class RigLayout
{
    public readonly Rig Rig;
    public readonly int[] Parent = new int[Pose.BoneCount];
    public readonly Vector3[] RestDirection = new Vector3[Pose.BoneCount];
    /// <summary>Bones drawn as rods, in drawing order.</summary>
    public readonly Bone[] SegmentBones;

    public static readonly RigLayout Biped = MakeBiped();
    public static readonly RigLayout Quadruped = MakeQuadruped();

    public static RigLayout For(Rig rig) => rig == Rig.Quadruped ? Quadruped : Biped;

    private RigLayout(Rig rig, Bone[] segmentBones)
    {
        Rig = rig;
        SegmentBones = segmentBones;
        Parent[(int)Bone.Pelvis] = -1;
        Parent[(int)Bone.Spine] = (int)Bone.Pelvis;
        Parent[(int)Bone.Neck] = (int)Bone.Spine;
        Parent[(int)Bone.Head] = (int)Bone.Neck;
        Parent[(int)Bone.LeftUpperArm] = (int)Bone.Spine;
        Parent[(int)Bone.LeftLowerArm] = (int)Bone.LeftUpperArm;
        Parent[(int)Bone.LeftHand] = (int)Bone.LeftLowerArm;
        Parent[(int)Bone.RightUpperArm] = (int)Bone.Spine;
        Parent[(int)Bone.RightLowerArm] = (int)Bone.RightUpperArm;
        Parent[(int)Bone.RightHand] = (int)Bone.RightLowerArm;
        Parent[(int)Bone.LeftUpperLeg] = (int)Bone.Pelvis;
        Parent[(int)Bone.LeftLowerLeg] = (int)Bone.LeftUpperLeg;
        Parent[(int)Bone.LeftFoot] = (int)Bone.LeftLowerLeg;
        Parent[(int)Bone.RightUpperLeg] = (int)Bone.Pelvis;
        Parent[(int)Bone.RightLowerLeg] = (int)Bone.RightUpperLeg;
        Parent[(int)Bone.RightFoot] = (int)Bone.RightLowerLeg;
    }

    private void Set(Bone b, float x, float y, float z) => RestDirection[(int)b] = Vector3.Normalize(new Vector3(x, y, z));

    private static RigLayout MakeBiped()
    {
        var l = new RigLayout(Rig.Biped, new[]
        {
            Bone.Spine, Bone.Neck,
            Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot, Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot,
            Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand, Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand,
        });
        // Arms hang slightly away from the body and legs stand a little apart, so that a
        // figure seen from the front still shows four limbs.
        float ax = MathF.Sin(7f * MathEx.Deg2Rad), ay = -MathF.Cos(7f * MathEx.Deg2Rad);
        float lx = MathF.Sin(4f * MathEx.Deg2Rad), ly = -MathF.Cos(4f * MathEx.Deg2Rad);
        l.Set(Bone.Pelvis, 0, 1, 0);
        l.Set(Bone.Spine, 0, 1, 0);
        l.Set(Bone.Neck, 0, 1, 0);
        l.Set(Bone.Head, 0, 1, 0);
        l.Set(Bone.LeftUpperArm, -ax, ay, 0);
        l.Set(Bone.LeftLowerArm, -ax, ay, 0);
        l.Set(Bone.LeftHand, -ax, ay, 0);
        l.Set(Bone.RightUpperArm, ax, ay, 0);
        l.Set(Bone.RightLowerArm, ax, ay, 0);
        l.Set(Bone.RightHand, ax, ay, 0);
        l.Set(Bone.LeftUpperLeg, -lx, ly, 0);
        l.Set(Bone.LeftLowerLeg, -lx, ly, 0);
        l.Set(Bone.LeftFoot, 0, 0, 1);
        l.Set(Bone.RightUpperLeg, lx, ly, 0);
        l.Set(Bone.RightLowerLeg, lx, ly, 0);
        l.Set(Bone.RightFoot, 0, 0, 1);
        return l;
    }

    private static RigLayout MakeQuadruped()
    {
        var l = new RigLayout(Rig.Quadruped, new[]
        {
            Bone.Spine, Bone.Neck, Bone.Head,
            Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot, Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand,
            Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot, Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand,
        });
        const float w = 0.06f;
        l.Set(Bone.Pelvis, 0, 0, 1);
        l.Set(Bone.Spine, 0, 0, 1);
        l.Set(Bone.Neck, 0, 0.8f, 0.6f);
        l.Set(Bone.Head, 0, -0.55f, 0.84f);
        // Front legs straight, hind legs with the backward-pointing hock of a horse.
        l.Set(Bone.LeftUpperArm, -w, -1, 0.05f);
        l.Set(Bone.LeftLowerArm, -w, -1, -0.05f);
        l.Set(Bone.LeftHand, -w, -1, 0.1f);
        l.Set(Bone.RightUpperArm, w, -1, 0.05f);
        l.Set(Bone.RightLowerArm, w, -1, -0.05f);
        l.Set(Bone.RightHand, w, -1, 0.1f);
        l.Set(Bone.LeftUpperLeg, -w, -1, 0.3f);
        l.Set(Bone.LeftLowerLeg, -w, -1, -0.3f);
        l.Set(Bone.LeftFoot, -w, -1, 0.1f);
        l.Set(Bone.RightUpperLeg, w, -1, 0.3f);
        l.Set(Bone.RightLowerLeg, w, -1, -0.3f);
        l.Set(Bone.RightFoot, w, -1, 0.1f);
        return l;
    }

    /// <summary>Pelvis height in the rest pose: the hind leg's drop plus half a limb so the feet rest on the ground.</summary>
    public float HipHeight(Proportions p)
    {
        float drop = 0f;
        for (var b = Bone.RightUpperLeg; b <= Bone.RightFoot; b++)
            drop -= RestDirection[(int)b].Y * p.LengthOf(b, Rig);
        return drop + p.Thickness * 0.5f;
    }

    /// <summary>Figure-space position of the pelvis in the rest pose (a beast's body is centred over the origin).</summary>
    public Vector3 PelvisRest(Proportions p) =>
        Rig == Rig.Quadruped ? new Vector3(0f, HipHeight(p), -0.5f * p.Torso) : new Vector3(0f, HipHeight(p), 0f);
}
