using System.Numerics;
using static Inkfield.Engine.Motion;

namespace Inkfield.Engine;

/// <summary>
/// Motions of the four-legged rig (mounts and beasts). The arm bones are the front legs and
/// the leg bones the hind legs; "Lean" on the neck lowers the head.
/// </summary>
internal static class QuadrupedMotions
{
    private static void FrontLeg(Pose p, bool right, float swing, float knee, float hoof = 0f)
    {
        p[right ? Bone.RightUpperArm : Bone.LeftUpperArm] = Swing(swing);
        p[right ? Bone.RightLowerArm : Bone.LeftLowerArm] = Swing(-Math.Max(0f, knee));
        p[right ? Bone.RightHand : Bone.LeftHand] = Swing(hoof);
    }

    private static void HindLeg(Pose p, bool right, float swing, float hock, float hoof = 0f)
    {
        p[right ? Bone.RightUpperLeg : Bone.LeftUpperLeg] = Swing(swing);
        p[right ? Bone.RightLowerLeg : Bone.LeftLowerLeg] = Swing(hock);
        p[right ? Bone.RightFoot : Bone.LeftFoot] = Swing(hoof);
    }

    private static void NeckAndHead(Pose p, float lower, float nod)
    {
        p[Bone.Neck] = Lean(lower);
        p[Bone.Head] = Lean(nod);
    }

    /// <summary>Standing, breathing, the head slowly nodding and turning.</summary>
    public static void Idle(Pose p, float t)
    {
        p.Grounded = true;
        float b = Sin(t);
        p[Bone.Spine] = Lean(0.8f * b);
        NeckAndHead(p, 6f + 4f * Sin(t, 1f, 0.3f), 4f * b);
        p[Bone.Head] = Lean(4f * b) * Twist(10f * Sin(t, 1f, 0.15f));
        FrontLeg(p, true, 3f, 2f);
        FrontLeg(p, false, -3f, 2f);
        HindLeg(p, true, -3f, 0f);
        HindLeg(p, false, 3f, 0f);
    }

    /// <summary>Four-beat walk: left hind, left fore, right hind, right fore, head bobbing with each step.</summary>
    public static void Walk(Pose p, float t)
    {
        p.Grounded = true;
        NeckAndHead(p, 10f + 6f * Sin(t, 2f), 3f * Sin(t, 2f, 0.25f));
        Step(p, false, false, t, 0f, 22f, 40f);
        Step(p, false, true, t, 0.25f, 22f, 40f);
        Step(p, true, false, t, 0.5f, 22f, 40f);
        Step(p, true, true, t, 0.75f, 22f, 40f);
    }

    /// <summary>Gallop: hind legs drive together, then the front pair reaches; the body rocks and the neck pumps.</summary>
    public static void Running(Pose p, float t)
    {
        p.Grounded = true;
        p[Bone.Pelvis] = Lean(4f * Sin(t, 1f, 0.1f));
        p.RootOffset = new Vector3(0f, 0.06f * MathF.Max(0f, Sin(t, 1f, 0.6f)), 0f);
        NeckAndHead(p, 18f + 10f * Sin(t, 1f, 0.35f), 6f * Sin(t));
        Step(p, false, false, t, 0f, 32f, 60f);
        Step(p, true, false, t, 0.08f, 32f, 60f);
        Step(p, false, true, t, 0.5f, 38f, 80f);
        Step(p, true, true, t, 0.58f, 38f, 80f);
    }

    private static void Step(Pose p, bool right, bool front, float t, float offset, float stride, float lift)
    {
        float phase = 2f * MathF.PI * (t - offset);
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        float swing = stride * s;
        float bend = lift * MathF.Max(0f, c) * MathF.Max(0f, c);
        // A raised fore hoof folds back under the knee; a raised hind hoof comes forward as the hock closes.
        if (front) FrontLeg(p, right, swing, bend, -swing * 0.3f);
        else HindLeg(p, right, swing - 0.3f * bend, bend * 0.6f, -bend * 0.5f);
    }

    private static readonly float[] Rear = { 0f, 0f, 0.35f, -38f, 0.55f, -40f, 0.72f, 2f, 0.82f, -2f, 1f, 0f };
    private static readonly float[] Paw = { 0f, 0f, 0.3f, 50f, 0.42f, 20f, 0.55f, 64f, 0.72f, 10f, 1f, 0f };
    private static readonly float[] PawKnee = { 0f, 0f, 0.3f, 95f, 0.42f, 40f, 0.55f, 100f, 0.72f, 20f, 1f, 0f };

    /// <summary>Rears up on the hind legs, paws the air and stamps down.</summary>
    public static void Attacking(Pose p, float t)
    {
        p.Grounded = true;
        float rear = Key(t, Rear);
        p[Bone.Pelvis] = Lean(rear);
        NeckAndHead(p, rear * 0.6f + 4f, -10f * Bump(t, 0.2f, 0.45f, 0.75f));
        float paw = Key(t, Paw), knee = Key(t, PawKnee);
        FrontLeg(p, true, paw, knee);
        FrontLeg(p, false, Key(MathEx.Clamp01(t - 0.04f), Paw), Key(MathEx.Clamp01(t - 0.04f), PawKnee));
        // Hind legs stay upright under the rearing body.
        HindLeg(p, true, rear + 6f * Bump(t, 0.2f, 0.45f, 0.75f), -10f * Bump(t, 0.2f, 0.45f, 0.75f));
        HindLeg(p, false, rear - 4f * Bump(t, 0.2f, 0.45f, 0.75f), -10f * Bump(t, 0.2f, 0.45f, 0.75f));
    }

    private static readonly float[] Roll = { 0f, 0f, 0.3f, 8f, 0.8f, 92f, 0.9f, 88f, 1f, 90f };
    private static readonly float[] Fold = { 0f, 0f, 0.3f, 60f, 0.7f, 40f, 1f, 15f };

    /// <summary>Legs fold, the beast rolls onto its side and lies with its legs out.</summary>
    public static void Death(Pose p, float t)
    {
        p.Grounded = true;
        p[Bone.Pelvis] = Side(Key(t, Roll));
        NeckAndHead(p, 20f * Bump(t, 0f, 0.3f, 0.8f), 0f);
        float fold = Key(t, Fold);
        FrontLeg(p, true, 10f, fold);
        FrontLeg(p, false, 25f, fold * 1.2f);
        HindLeg(p, true, -10f, -fold * 0.6f);
        HindLeg(p, false, -25f, -fold * 0.8f);
    }
}
