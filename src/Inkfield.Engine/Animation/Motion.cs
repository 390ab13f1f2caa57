using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Building blocks of the procedural clips, in degrees. "Swing" moves the tip of a hanging
/// limb forward (and a forward-pointing foot's toes up); "Lean" tips an upright bone forward;
/// "Side" turns about the forward axis (a right arm outward for positive angles); "Twist"
/// turns about the vertical, positive toward the figure's right. The engine's clips are made
/// of them, and so can a game's own (see <see cref="ClipLibrary.Build"/>).
/// </summary>
public static class Motion
{
    public static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathEx.Deg2Rad);
    public static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathEx.Deg2Rad);
    public static Quaternion Side(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathEx.Deg2Rad);
    public static Quaternion Twist(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad);

    /// <summary>Torso: turned first, then leaned forward and tilted sideways (positive to the figure's left).</summary>
    public static void Torso(Pose p, float lean, float twist = 0f, float tilt = 0f) =>
        p[Bone.Spine] = Lean(lean) * Side(tilt) * Twist(twist);

    /// <summary>Neck and head: nod forward (negative looks up) and turn.</summary>
    public static void Head(Pose p, float nod, float turn = 0f)
    {
        p[Bone.Neck] = Lean(nod * 0.5f) * Twist(turn * 0.5f);
        p[Bone.Head] = Lean(nod * 0.5f) * Twist(turn * 0.5f);
    }

    /// <summary>An arm: lifted outward, then swung forward; the elbow bends the forearm forward.</summary>
    public static void Arm(Pose p, bool right, float swing, float outward, float elbow, float wrist = 0f)
    {
        float s = right ? 1f : -1f;
        p[right ? Bone.RightUpperArm : Bone.LeftUpperArm] = Swing(swing) * Side(s * outward);
        p[right ? Bone.RightLowerArm : Bone.LeftLowerArm] = Swing(Math.Max(0f, elbow));
        p[right ? Bone.RightHand : Bone.LeftHand] = Swing(wrist);
    }

    /// <summary>A leg: swung forward, spread outward; the knee bends the shin back; foot pitch is relative to the shin.</summary>
    public static void Leg(Pose p, bool right, float swing, float outward, float knee, float foot)
    {
        float s = right ? 1f : -1f;
        p[right ? Bone.RightUpperLeg : Bone.LeftUpperLeg] = Swing(swing) * Side(s * outward);
        p[right ? Bone.RightLowerLeg : Bone.LeftLowerLeg] = Swing(-Math.Max(0f, knee));
        p[right ? Bone.RightFoot : Bone.LeftFoot] = Swing(foot);
    }

    /// <summary>A leg whose foot keeps level with the pelvis (toes up for positive <paramref name="toes"/>).</summary>
    public static void FlatLeg(Pose p, bool right, float swing, float outward, float knee, float toes = 0f) =>
        Leg(p, right, swing, outward, knee, Math.Max(0f, knee) - swing + toes);

    /// <summary>Turns a hand so that its socket faces <paramref name="figureRotation"/> in figure space (a level gun is identity).</summary>
    public static void AimHand(Pose p, bool right, Quaternion figureRotation)
    {
        var parent = p[Bone.Pelvis] * p[Bone.Spine]
            * p[right ? Bone.RightUpperArm : Bone.LeftUpperArm]
            * p[right ? Bone.RightLowerArm : Bone.LeftLowerArm];
        p[right ? Bone.RightHand : Bone.LeftHand] = Quaternion.Normalize(Quaternion.Inverse(parent) * figureRotation);
    }

    /// <summary>The held object pitched up by <paramref name="degrees"/> from level (a forward-pointing socket swings its tip up).</summary>
    public static Quaternion Pitch(float degrees) => Swing(degrees);

    public static float Sin(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin(2f * MathF.PI * (phase * cycles + offset));
    public static float Cos(float phase, float cycles = 1f, float offset = 0f) => MathF.Cos(2f * MathF.PI * (phase * cycles + offset));

    /// <summary>A bump: 0 outside [a, c], rising smoothly to 1 at b.</summary>
    public static float Bump(float t, float a, float b, float c)
    {
        if (t <= a || t >= c) return 0f;
        float x = t < b ? (t - a) / (b - a) : (c - t) / (c - b);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// A key curve: <paramref name="keys"/> holds (phase, value) pairs in phase order. Values
    /// are joined by cubic segments that keep speed through a key and come to rest at a turning
    /// point, so strikes stay fast and wind-ups settle.
    /// </summary>
    public static float Key(float t, float[] keys)
    {
        int n = keys.Length / 2;
        if (t <= keys[0]) return keys[1];
        if (t >= keys[(n - 1) * 2]) return keys[(n - 1) * 2 + 1];
        int i = 0;
        while (i < n - 2 && t > keys[(i + 1) * 2]) i++;
        float t0 = keys[i * 2], v0 = keys[i * 2 + 1], t1 = keys[i * 2 + 2], v1 = keys[i * 2 + 3];
        float h = t1 - t0;
        if (h <= 0f) return v1;
        float m0 = Tangent(keys, i, n), m1 = Tangent(keys, i + 1, n);
        float x = (t - t0) / h, x2 = x * x, x3 = x2 * x;
        return (2 * x3 - 3 * x2 + 1) * v0 + (x3 - 2 * x2 + x) * h * m0 + (-2 * x3 + 3 * x2) * v1 + (x3 - x2) * h * m1;
    }

    private static float Tangent(float[] keys, int i, int n)
    {
        if (i == 0 || i == n - 1) return 0f;
        float vp = keys[i * 2 - 1], v = keys[i * 2 + 1], vn = keys[i * 2 + 3];
        if ((v - vp) * (vn - v) <= 0f) return 0f;
        float slope = (vn - vp) / (keys[i * 2 + 2] - keys[i * 2 - 2]);
        // Limit the speed so the curve cannot overshoot its neighbours.
        float limit = 3f * MathF.Min(MathF.Abs((v - vp) / (keys[i * 2] - keys[i * 2 - 2])), MathF.Abs((vn - v) / (keys[i * 2 + 2] - keys[i * 2])));
        return Math.Clamp(slope, -limit, limit);
    }
}
