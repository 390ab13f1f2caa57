/*
 * Poses a two-legged figure at a single instant: each public method takes a pose and a phase t
 * from 0 to 1 and writes root offset and joint angles in degrees, keeping nothing between calls,
 * so phases can be sampled in any order. Cyclic motions build on sines of t, while strikes,
 * reloads and falls read the static tables through Key. A table is a flat run of phase and value
 * pairs with rising phases from 0 to 1, and tables of one motion share key phases so that the
 * limbs arrive together. Positive swing and lean go forward, a positive knee folds the shin back,
 * and a negative foot angle points the toes. The methods write only what they need and count on a
 * freshly reset pose, as AnimationClip.SamplePhase provides.
 */
using System.Numerics;
using static Inkfield.Engine.Motion;

namespace Inkfield.Engine;

/// <summary>
/// The upright figure's procedural motions, one method per clip, each a function of the
/// clip's phase. Swings are exaggerated so that poses read from the side at a distance.
/// Guard pose for weapon clips: sword arm bent, blade up in front.
/// </summary>
internal static class BipedMotions
{
    // ---- standing and moving ----------------------------------------------------------

    public static void Idle(Pose p, float t)
    {
        p.Grounded = true;
        // The shifted copies of the same slow wave keep chest, head and arms from peaking at one
        // moment, so the figure breathes instead of rocking as a block. Each wave makes one whole
        // cycle per pass, so t = 1 meets t = 0.
        float b = Sin(t), b2 = Sin(t, 1f, 0.2f);
        Torso(p, 3f + 1.5f * b, 0f, 0.8f * Sin(t, 1f, 0.35f));
        Head(p, -2f - 1.5f * b + 2f * Sin(t, 1f, 0.6f), 4f * Sin(t, 1f, 0.1f));
        Arm(p, true, 4f + 2f * b2, 7f + 2f * b, 14f + 4f * b2);
        Arm(p, false, 2f + 2f * b, 6f + 2f * b2, 12f + 4f * b);
        FlatLeg(p, true, 5f, 4f, 7f + b);
        FlatLeg(p, false, -4f, 3f, 4f);
    }

    /// <summary>
    /// The right leg follows s and the right arm -s, so arm and leg of one side always swing
    /// oppositely. At s = -1 the right arm is forward at 6 + 24 = 30 degrees with its elbow at 30;
    /// at s = 1 it is back at -18 with the elbow at 16.
    /// </summary>
    public static void Walk(Pose p, float t)
    {
        p.Grounded = true;
        float s = Sin(t), c = Cos(t);
        Torso(p, 5f + 1.5f * Cos(t, 2f), 7f * s, 0f);
        Head(p, -4f);
        WalkLeg(p, true, s, c);
        // Negating both sine and cosine is a shift of half a cycle, which puts the left leg
        // exactly opposite the right.
        WalkLeg(p, false, -s, -c);
        Arm(p, true, 6f - 24f * s, 6f, 16f + 14f * MathF.Max(0f, -s));
        Arm(p, false, 6f + 24f * s, 6f, 16f + 14f * MathF.Max(0f, s));
    }

    /// <summary>
    /// Takes the sine and cosine of the leg's own place in the stride; s sets how far forward the
    /// thigh is, and c &gt; 0 means it is travelling forward, with the foot in the air.
    /// </summary>
    private static void WalkLeg(Pose p, bool right, float s, float c)
    {
        // The knee folds most early in the swing, while the thigh is still behind.
        float swing = 26f * s;
        // Atan2 recovers the stride angle in radians from the pair, so the knee can peak at an
        // angle of its own.
        float phi = MathF.Atan2(s, c);
        // The fold peaks at phi = -0.6, where the thigh is at 26 * sin(-0.6), about -15 degrees,
        // and the knee reaches 6 + 36 = 42. While the thigh moves back (c <= 0) the lift is 0 and
        // the knee keeps its 6 degrees.
        float lift = c > 0f ? MathF.Max(0f, MathF.Cos(phi + 0.6f)) : 0f;
        float knee = 6f + 36f * lift * lift;
        // The term knee - swing undoes the tilt of thigh and shin and would keep the sole level;
        // 12 * s then raises the toes in front and drops them behind.
        Leg(p, right, swing, 3f, knee, knee - swing + 12f * s);
    }

    /// <summary>
    /// Works like Walk with larger swings, but passes each leg an angle in radians, the left one
    /// half a turn ahead, and adds a hop to the root.
    /// </summary>
    public static void Running(Pose p, float t)
    {
        p.Grounded = true;
        float s = Sin(t), phi = 2f * MathF.PI * t;
        // Sine of the doubled angle, negative half only: the body is in the air for t between 0.25
        // and 0.5 and again between 0.75 and 1, highest at 0.375 and 0.875, once for each leg's
        // push.
        float flight = MathF.Max(0f, -MathF.Sin(2f * phi));
        p.RootOffset = new Vector3(0f, 0.07f * flight, 0f);
        Torso(p, 17f + 3f * Cos(t, 2f), 12f * s, 0f);
        Head(p, -13f);
        RunLeg(p, true, phi);
        RunLeg(p, false, phi + MathF.PI);
        Arm(p, true, 4f - 44f * s, 9f, 78f + 12f * MathF.Max(0f, -s), 10f);
        Arm(p, false, 4f + 44f * s, 9f, 78f + 12f * MathF.Max(0f, s), 10f);
    }

    private static void RunLeg(Pose p, bool right, float phi)
    {
        float s = MathF.Sin(phi), c = MathF.Cos(phi);
        float swing = 14f + 50f * s;
        // Peaks at phi = -0.25, just before the thigh passes its middle position going forward;
        // there the knee is at 16 + 100 = 116 degrees, heel close to the seat.
        float recover = MathF.Max(0f, MathF.Cos(phi + 0.25f));
        // The last product is non-zero only when both cosines are negative, that is while the
        // thigh travels back. It adds up to about 16 degrees, so the supporting leg gives under
        // the weight.
        float knee = 16f + 100f * recover * recover + 16f * MathF.Max(0f, -c) * MathF.Max(0f, -MathF.Cos(phi + 0.25f));
        // The foot is levelled as in WalkLeg, then tilted: at s = 1 the toes are 14 degrees up, at
        // s = -1 they point 14 + 28 = 42 degrees down for the push-off.
        Leg(p, right, swing, 3f, knee, knee - swing + 14f * s - 28f * MathF.Max(0f, -s));
    }

    // ---- melee ------------------------------------------------------------------------

    private static readonly float[] ChopUpper = { 0f, 40f, 0.3f, 172f, 0.38f, 176f, 0.52f, 55f, 0.75f, 45f, 1f, 40f };
    /// <summary>
    /// The sword arm is wound up by 0.3, hangs back until 0.38 and is down at 0.52. Lean, step and
    /// front leg also peak at 0.52, so moving the moment of the blow means moving that key in each
    /// Chop table.
    /// </summary>
    private static readonly float[] ChopElbow = { 0f, 55f, 0.3f, 75f, 0.38f, 80f, 0.52f, 5f, 0.75f, 30f, 1f, 55f };
    private static readonly float[] ChopWrist = { 0f, -20f, 0.3f, -45f, 0.38f, -45f, 0.52f, -50f, 0.75f, -15f, 1f, -20f };
    private static readonly float[] ChopLean = { 0f, 6f, 0.3f, -12f, 0.38f, -13f, 0.52f, 26f, 0.75f, 12f, 1f, 6f };
    private static readonly float[] ChopOffArm = { 0f, 20f, 0.3f, 55f, 0.52f, -25f, 1f, 20f };
    private static readonly float[] ChopOffElbow = { 0f, 40f, 0.3f, 50f, 0.52f, 20f, 1f, 40f };
    private static readonly float[] ChopFrontThigh = { 0f, 10f, 0.3f, 14f, 0.52f, 42f, 0.75f, 25f, 1f, 10f };
    private static readonly float[] ChopFrontKnee = { 0f, 15f, 0.3f, 20f, 0.52f, 48f, 0.75f, 25f, 1f, 15f };
    private static readonly float[] ChopBackThigh = { 0f, -10f, 0.3f, -5f, 0.52f, -26f, 0.75f, -15f, 1f, -10f };
    private static readonly float[] ChopBackKnee = { 0f, 10f, 0.52f, 18f, 1f, 10f };
    /// <summary>
    /// Forward shift of the root: a slight draw back, 0.1 in at the blow, then home to 0. The Chop,
    /// Stab and Slash tables all end on the value they start with and begin near one guard pose, so
    /// the strikes can follow each other without a jump.
    /// </summary>
    private static readonly float[] ChopReach = { 0f, 0f, 0.3f, -0.03f, 0.52f, 0.1f, 0.75f, 0.05f, 1f, 0f };

    /// <summary>Overhead sword chop: the blade goes back over the head, then down in front with a step in.</summary>
    public static void Attacking(Pose p, float t)
    {
        p.Grounded = true;
        p.RootOffset = new Vector3(0f, 0f, Key(t, ChopReach));
        Torso(p, Key(t, ChopLean));
        // Bending the neck back by half the lean keeps the face towards the target: a lean of 26
        // gives -13 here.
        Head(p, -Key(t, ChopLean) * 0.5f);
        Arm(p, true, Key(t, ChopUpper), 10f, Key(t, ChopElbow), Key(t, ChopWrist));
        Arm(p, false, Key(t, ChopOffArm), 12f, Key(t, ChopOffElbow));
        FlatLeg(p, true, Key(t, ChopFrontThigh), 4f, Key(t, ChopFrontKnee));
        FlatLeg(p, false, Key(t, ChopBackThigh), 4f, Key(t, ChopBackKnee));
    }

    private static readonly float[] StabUpper = { 0f, 40f, 0.35f, -25f, 0.5f, 80f, 0.7f, 75f, 1f, 40f };
    private static readonly float[] StabElbow = { 0f, 55f, 0.35f, 105f, 0.5f, 5f, 0.7f, 10f, 1f, 55f };
    /// <summary>
    /// The wrist undoes the tilt of shoulder, elbow and lean, so the blade points straight ahead in
    /// the thrust: at 0.5, 80 + 5 - 63 - 22 = 0. At the start the same sum is 40 + 55 - 20 - 6 =
    /// 69, blade up. Changing one of the four tables means reworking this one.
    /// </summary>
    private static readonly float[] StabWrist = { 0f, -20f, 0.35f, -75f, 0.5f, -63f, 0.7f, -65f, 1f, -20f };
    private static readonly float[] StabLean = { 0f, 6f, 0.35f, 0f, 0.5f, 22f, 0.7f, 18f, 1f, 6f };
    private static readonly float[] StabTwist = { 0f, 0f, 0.35f, 22f, 0.5f, -16f, 0.7f, -12f, 1f, 0f };
    private static readonly float[] StabOffArm = { 0f, 20f, 0.35f, 45f, 0.5f, -30f, 1f, 20f };
    private static readonly float[] StabOffElbow = { 0f, 40f, 0.35f, 70f, 0.5f, 15f, 1f, 40f };
    private static readonly float[] StabFrontThigh = { 0f, 10f, 0.35f, 5f, 0.5f, 52f, 0.7f, 46f, 1f, 10f };
    private static readonly float[] StabFrontKnee = { 0f, 15f, 0.35f, 20f, 0.5f, 62f, 0.7f, 56f, 1f, 15f };
    private static readonly float[] StabBackThigh = { 0f, -10f, 0.35f, -5f, 0.5f, -30f, 0.7f, -28f, 1f, -10f };
    private static readonly float[] StabReach = { 0f, 0f, 0.35f, -0.04f, 0.5f, 0.2f, 0.7f, 0.18f, 1f, 0f };

    /// <summary>Thrust: the sword is pulled back to the hip, then driven straight forward in a deep lunge.</summary>
    public static void Attack2(Pose p, float t)
    {
        p.Grounded = true;
        p.RootOffset = new Vector3(0f, 0f, Key(t, StabReach));
        Torso(p, Key(t, StabLean), Key(t, StabTwist));
        // The full twist is taken back, so the head faces forward while the shoulders turn from 22
        // to -16.
        Head(p, -Key(t, StabLean) * 0.6f, -Key(t, StabTwist));
        Arm(p, true, Key(t, StabUpper), 8f, Key(t, StabElbow), Key(t, StabWrist));
        Arm(p, false, Key(t, StabOffArm), 12f, Key(t, StabOffElbow));
        FlatLeg(p, true, Key(t, StabFrontThigh), 4f, Key(t, StabFrontKnee));
        FlatLeg(p, false, Key(t, StabBackThigh), 4f, 10f);
    }

    private static readonly float[] SlashUpper = { 0f, 40f, 0.35f, 105f, 0.55f, 70f, 0.8f, 50f, 1f, 40f };
    /// <summary>
    /// The sideways angle carries the cut: from 75 out at 0.35 to -15, across the body, at 0.55,
    /// while the twist goes from 45 to -40 over the same stretch.
    /// </summary>
    private static readonly float[] SlashOut = { 0f, 10f, 0.35f, 75f, 0.55f, -15f, 0.8f, 0f, 1f, 10f };
    private static readonly float[] SlashElbow = { 0f, 55f, 0.35f, 60f, 0.55f, 8f, 0.8f, 30f, 1f, 55f };
    private static readonly float[] SlashWrist = { 0f, -20f, 0.35f, -30f, 0.55f, -60f, 1f, -20f };
    private static readonly float[] SlashTwist = { 0f, 0f, 0.35f, 45f, 0.55f, -40f, 0.8f, -20f, 1f, 0f };
    private static readonly float[] SlashLean = { 0f, 6f, 0.35f, 0f, 0.55f, 20f, 1f, 6f };
    private static readonly float[] SlashOffArm = { 0f, 20f, 0.35f, 10f, 0.55f, 50f, 1f, 20f };
    private static readonly float[] SlashFrontThigh = { 0f, 10f, 0.55f, 36f, 1f, 10f };
    private static readonly float[] SlashFrontKnee = { 0f, 15f, 0.55f, 36f, 1f, 15f };
    private static readonly float[] SlashBackThigh = { 0f, -10f, 0.55f, -20f, 1f, -10f };

    /// <summary>Diagonal slash: wound up high to the right, cut down across the body to the left with a twist.</summary>
    public static void Attack3(Pose p, float t)
    {
        p.Grounded = true;
        // No root offset is written, unlike in the other two sword strikes: this one is cut on the
        // spot, its reach coming from twist and front leg.
        Torso(p, Key(t, SlashLean), Key(t, SlashTwist));
        Head(p, -Key(t, SlashLean) * 0.5f, -Key(t, SlashTwist) * 0.7f);
        Arm(p, true, Key(t, SlashUpper), Key(t, SlashOut), Key(t, SlashElbow), Key(t, SlashWrist));
        Arm(p, false, Key(t, SlashOffArm), 14f, 40f);
        FlatLeg(p, true, Key(t, SlashFrontThigh), 4f, Key(t, SlashFrontKnee));
        FlatLeg(p, false, Key(t, SlashBackThigh), 4f, 10f);
    }

    private static readonly float[] PunchUpper = { 0f, 25f, 0.2f, 20f, 0.35f, 88f, 0.55f, 85f, 1f, 25f };
    /// <summary>
    /// The elbow folds to 125 at 0.2, then opens to 3 at 0.35, when the upper arm is at 88: the
    /// straight arm, twist, lean and step all meet at 0.35.
    /// </summary>
    private static readonly float[] PunchElbow = { 0f, 115f, 0.2f, 125f, 0.35f, 3f, 0.55f, 8f, 1f, 115f };
    private static readonly float[] PunchOut = { 0f, 15f, 0.35f, 0f, 1f, 15f };
    private static readonly float[] PunchTwist = { 0f, 0f, 0.2f, 14f, 0.35f, -24f, 0.55f, -22f, 1f, 0f };
    private static readonly float[] PunchLean = { 0f, 8f, 0.35f, 16f, 1f, 8f };
    private static readonly float[] PunchReach = { 0f, 0f, 0.2f, -0.02f, 0.35f, 0.08f, 0.55f, 0.07f, 1f, 0f };

    /// <summary>Boxer's straight right from a raised guard.</summary>
    public static void Punch(Pose p, float t)
    {
        p.Grounded = true;
        p.RootOffset = new Vector3(0f, 0f, Key(t, PunchReach));
        Torso(p, Key(t, PunchLean), Key(t, PunchTwist));
        Head(p, -6f, -Key(t, PunchTwist) * 0.6f);
        Arm(p, true, Key(t, PunchUpper), Key(t, PunchOut), Key(t, PunchElbow));
        Arm(p, false, 28f + 6f * Bump(t, 0.2f, 0.35f, 0.6f), 15f, 118f);
        FlatLeg(p, false, 18f, 5f, 22f);
        // The rear foot belongs to the punching side; its knee bends further and its toes press
        // down around the same 0.35, so the push seems to come from the ground.
        FlatLeg(p, true, -14f, 5f, 16f + 8f * Bump(t, 0.2f, 0.35f, 0.6f), -10f * Bump(t, 0.2f, 0.35f, 0.6f));
    }

    // ---- guns, bows, throwing ---------------------------------------------------------

    private static readonly float[] Recoil = { 0f, 0f, 0.06f, 1f, 0.35f, 0f, 1f, 0f };

    /// <summary>Shouldered rifle aimed level; the shot kicks the muzzle and shoulders back.</summary>
    public static void Shoot(Pose p, float t)
    {
        p.Grounded = true;
        // Recoil jumps from 0 to 1 within the first 0.06 of the pass and is back to 0 at 0.35, so
        // the shot falls at the very start and the rest is a steady aim. Each shooting motion
        // scales this one curve by its own amounts.
        float k = Key(t, Recoil);
        p.RootOffset = new Vector3(0f, 0f, -0.04f * k);
        AimStance(p);
        RifleAim(p, k, 4f);
    }

    private static void AimStance(Pose p)
    {
        FlatLeg(p, false, 16f, 5f, 14f);
        FlatLeg(p, true, -13f, 5f, 9f);
    }

    /// <summary>
    /// Upper body shared by the standing and kneeling shots; legs and root are the caller's. At
    /// full kick a lean of 4 becomes -3 and both upper arms rise by 10.
    /// </summary>
    private static void RifleAim(Pose p, float kick, float lean)
    {
        Torso(p, lean - 7f * kick, 14f);
        Head(p, 14f - 4f * kick, -12f);
        Arm(p, true, 38f + 10f * kick, 32f, 92f);
        Arm(p, false, 72f + 10f * kick, -4f, 28f);
        // Both hands get the same pitch, since they hold one rifle. The aim comes after the Arm
        // calls here and in the other motions; keep that order, because Arm poses the wrist too.
        AimHand(p, true, Pitch(12f * kick));
        AimHand(p, false, Pitch(12f * kick));
    }

    /// <summary>One-handed pistol shot: arm straight out at shoulder height, kicked up by the shot.</summary>
    public static void Pistol(Pose p, float t)
    {
        p.Grounded = true;
        float k = Key(t, Recoil);
        // The twist of -22 brings the right shoulder forward behind the gun, and the head's 22
        // cancels it, so the eyes stay on the target.
        Torso(p, 2f - 4f * k, -22f);
        Head(p, 4f, 22f);
        Arm(p, true, 90f + 26f * k, 4f, 3f + 10f * k);
        Arm(p, false, 4f, 10f, 22f);
        AimHand(p, true, Pitch(30f * k));
        FlatLeg(p, true, 12f, 6f, 10f);
        FlatLeg(p, false, -12f, 6f, 8f);
    }

    private static readonly float[] BowArm = { 0f, 30f, 0.2f, 88f, 1f, 88f };
    /// <summary>
    /// The draw runs from 0.2 to 0.5, the hold to 0.7, and the release falls between 0.7 and 0.74,
    /// where the elbow opens from 154 to 120 and the arm flies outward. BowArm stays at 88 to the
    /// end, so this motion does not finish in its starting pose.
    /// </summary>
    private static readonly float[] StringUpper = { 0f, 30f, 0.2f, 82f, 0.5f, 80f, 0.7f, 80f, 0.74f, 72f, 0.86f, 62f, 1f, 40f };
    private static readonly float[] StringOut = { 0f, 8f, 0.2f, 4f, 0.5f, 26f, 0.7f, 26f, 0.74f, 38f, 0.86f, 40f, 1f, 12f };
    private static readonly float[] StringElbow = { 0f, 40f, 0.2f, 14f, 0.5f, 152f, 0.7f, 154f, 0.74f, 120f, 0.86f, 100f, 1f, 60f };
    private static readonly float[] BowTwist = { 0f, 0f, 0.2f, 10f, 0.5f, 22f, 0.74f, 22f, 1f, 8f };

    /// <summary>Bow raised, string drawn to the cheek, held, loosed with the drawing hand flying back.</summary>
    public static void Bow(Pose p, float t)
    {
        p.Grounded = true;
        float twist = Key(t, BowTwist);
        Torso(p, -2f, twist);
        Head(p, 2f, -twist);
        Arm(p, false, Key(t, BowArm), 4f, 2f);
        Arm(p, true, Key(t, StringUpper), Key(t, StringOut), Key(t, StringElbow));
        AimHand(p, false, Quaternion.Identity);
        AimHand(p, true, Quaternion.Identity);
        FlatLeg(p, false, 16f, 6f, 10f);
        FlatLeg(p, true, -12f, 6f, 8f);
    }

    private static readonly float[] ThrowUpper = { 0f, 20f, 0.35f, 165f, 0.55f, 110f, 0.75f, 40f, 1f, 20f };
    private static readonly float[] ThrowOut = { 0f, 10f, 0.35f, 22f, 0.55f, 8f, 0.75f, -22f, 1f, 10f };
    private static readonly float[] ThrowElbow = { 0f, 30f, 0.35f, 105f, 0.55f, 15f, 0.75f, 20f, 1f, 30f };
    private static readonly float[] ThrowLean = { 0f, 6f, 0.35f, -15f, 0.55f, 26f, 0.75f, 30f, 1f, 6f };
    /// <summary>
    /// The shoulders wind up to 26 at 0.35 and whip through to -20 at 0.55, while the elbow opens
    /// from 105 to 15; that is the stretch in which the hand moves fastest forward.
    /// </summary>
    private static readonly float[] ThrowTwist = { 0f, 0f, 0.35f, 26f, 0.55f, -20f, 0.75f, -24f, 1f, 0f };
    private static readonly float[] ThrowAim = { 0f, 20f, 0.35f, 82f, 0.55f, -20f, 0.75f, -10f, 1f, 15f };
    private static readonly float[] ThrowFrontThigh = { 0f, 5f, 0.35f, 26f, 0.55f, 32f, 1f, 8f };
    private static readonly float[] ThrowFrontKnee = { 0f, 10f, 0.35f, 24f, 0.55f, 36f, 1f, 10f };
    private static readonly float[] ThrowBackThigh = { 0f, -5f, 0.35f, -16f, 0.55f, -26f, 0.75f, -10f, 1f, -5f };

    /// <summary>Overhand throw: the other arm points at the target while the hand goes back behind the head, then whips over.</summary>
    public static void Throw(Pose p, float t)
    {
        p.Grounded = true;
        float lean = Key(t, ThrowLean), twist = Key(t, ThrowTwist);
        Torso(p, lean, twist);
        Head(p, -lean * 0.6f, -twist * 0.7f);
        Arm(p, true, Key(t, ThrowUpper), Key(t, ThrowOut), Key(t, ThrowElbow));
        Arm(p, false, Key(t, ThrowAim), 10f, 12f);
        FlatLeg(p, false, Key(t, ThrowFrontThigh), 5f, Key(t, ThrowFrontKnee));
        // The rear knee bends most around 0.55, as the weight goes over to the front leg.
        FlatLeg(p, true, Key(t, ThrowBackThigh), 5f, 8f + 20f * Bump(t, 0.3f, 0.55f, 0.9f));
    }

    private static readonly float[] ReloadOffUpper = { 0f, 45f, 0.12f, 20f, 0.22f, -8f, 0.38f, -8f, 0.5f, 36f, 0.64f, 38f, 0.7f, 44f, 0.76f, 36f, 0.86f, 50f, 1f, 45f };
    /// <summary>
    /// Read together with ReloadOffUpper, key for key: hand at the belt from 0.22 to 0.38, magazine
    /// at the rifle from 0.5 to 0.64, drawn away at 0.7, slapped home at 0.76, back on the grip by
    /// 1. A key moved in one table must move in the other.
    /// </summary>
    private static readonly float[] ReloadOffElbow = { 0f, 60f, 0.12f, 40f, 0.22f, 30f, 0.38f, 32f, 0.5f, 96f, 0.64f, 100f, 0.7f, 88f, 0.76f, 100f, 0.86f, 66f, 1f, 60f };
    private static readonly float[] ReloadNod = { 0f, 12f, 0.15f, 30f, 0.85f, 30f, 1f, 12f };
    private static readonly float[] ReloadTilt = { 0f, 35f, 0.5f, 40f, 0.64f, 50f, 0.7f, 38f, 1f, 35f };

    /// <summary>Rifle held across the body, muzzle up; the free hand fetches a magazine from the belt, seats it and slaps it home.</summary>
    public static void Reload(Pose p, float t)
    {
        p.Grounded = true;
        Torso(p, 9f, 10f);
        Head(p, Key(t, ReloadNod), -6f);
        ReloadArms(p, t);
        FlatLeg(p, true, 6f, 6f, 8f);
        FlatLeg(p, false, -6f, 6f, 6f);
    }

    /// <summary>
    /// Arms only, so that standing and kneeling reloads share them. The right arm is fixed and its
    /// hand tilts the rifle, dipping from 50 to 38 degrees between 0.64 and 0.7, with the slap.
    /// </summary>
    private static void ReloadArms(Pose p, float t)
    {
        Arm(p, true, 12f, 22f, 72f);
        AimHand(p, true, Pitch(Key(t, ReloadTilt)));
        Arm(p, false, Key(t, ReloadOffUpper), 4f, Key(t, ReloadOffElbow));
    }

    // ---- crouching --------------------------------------------------------------------

    /// <summary>Kneeling on the right knee, left foot planted forward.</summary>
    private static void Kneel(Pose p)
    {
        p.Grounded = true;
        FlatLeg(p, false, 80f, 7f, 86f);
        // Thigh 8 less knee 100 puts the shin at -92, about flat on the ground behind; on the
        // other leg 80 - 86 = -6 leaves the shin nearly upright. Callers add the upper body after
        // this.
        Leg(p, true, 8f, 7f, 100f, -40f);
    }

    public static void CrouchIdle(Pose p, float t)
    {
        Kneel(p);
        float b = Sin(t);
        Torso(p, 12f + 2f * b, 12f);
        Head(p, -8f - 2f * b, -10f);
        Arm(p, true, 20f + 2f * b, 24f, 70f);
        AimHand(p, true, Pitch(30f));
        Arm(p, false, 52f + 2f * b, 0f, 58f);
    }

    public static void CrouchShoot(Pose p, float t)
    {
        Kneel(p);
        float k = Key(t, Recoil);
        // The kneeling figure is pushed back a little less than the standing one, 0.03 against
        // 0.04, but the arms kick the same.
        p.RootOffset = new Vector3(0f, 0f, -0.03f * k);
        RifleAim(p, k, 12f);
    }

    public static void CrouchReload(Pose p, float t)
    {
        Kneel(p);
        Torso(p, 14f, 10f);
        Head(p, Key(t, ReloadNod), -6f);
        ReloadArms(p, t);
    }

    // ---- dying ------------------------------------------------------------------------

    private static readonly float[] FallBack = { 0f, 0f, 0.12f, -8f, 0.35f, -25f, 0.7f, -93f, 0.82f, -86f, 1f, -90f };
    /// <summary>
    /// The chest is thrown back first, -18 at 0.12, when the whole body has tipped only 8 degrees.
    /// FallBack then overshoots to -93, rebounds to -86 and settles at -90, which reads as a bounce
    /// on landing.
    /// </summary>
    private static readonly float[] FallBackArch = { 0f, 0f, 0.12f, -18f, 0.4f, -5f, 1f, 0f };
    private static readonly float[] FallBackThigh = { 0f, 0f, 0.15f, 10f, 0.4f, 38f, 0.7f, 26f, 1f, 12f };
    private static readonly float[] FallBackKnee = { 0f, 5f, 0.15f, 16f, 0.4f, 64f, 0.7f, 36f, 1f, 16f };
    private static readonly float[] FallBackFoot = { 0f, 0f, 1f, -25f };
    private static readonly float[] FallBackNeck = { 0f, 0f, 0.12f, -24f, 0.6f, 6f, 1f, 1f };
    private static readonly float[] FallRightSwing = { 0f, 5f, 0.12f, 60f, 0.45f, 90f, 0.75f, 20f, 1f, 8f };
    private static readonly float[] FallRightOut = { 0f, 6f, 0.12f, 25f, 0.45f, 45f, 0.8f, 72f, 1f, 70f };
    private static readonly float[] FallRightElbow = { 0f, 15f, 0.12f, 40f, 0.45f, 50f, 0.8f, 15f, 1f, 10f };
    private static readonly float[] FallLeftSwing = { 0f, 5f, 0.12f, 45f, 0.45f, 110f, 0.8f, 40f, 1f, 10f };
    private static readonly float[] FallLeftOut = { 0f, 6f, 0.12f, 20f, 0.45f, 40f, 0.8f, 55f, 1f, 58f };
    private static readonly float[] FallLeftElbow = { 0f, 15f, 0.12f, 30f, 0.45f, 60f, 0.8f, 25f, 1f, 18f };

    /// <summary>Hit and thrown backwards: arms fling up, knees buckle, the body lands flat on its back and stays.</summary>
    public static void Death(Pose p, float t)
    {
        p.Grounded = true;
        var size = p.Proportions;
        float fall = Key(t, FallBack);
        p[Bone.Pelvis] = Lean(fall);
        // The body topples about the feet rather than the hips, so the hips travel back.
        float hip = size.HipHeight(Rig.Biped);
        // The fall is negative, so it is negated for the sine: at -8 the hips have moved back 0.08
        // of hip height, at -90 the full 0.55.
        p.RootOffset = new Vector3(0f, 0f, -0.55f * hip * MathF.Sin(-fall * MathEx.Deg2Rad));
        Torso(p, Key(t, FallBackArch));
        float rest = HeadRestAngle(size);
        // Fades from the keyed whiplash to the resting angle, which depends on the figure's build
        // and so cannot stand in a table. At t = 1 only rest remains.
        float neck = Key(t, FallBackNeck) * (1f - t) + rest * t;
        p[Bone.Neck] = Lean(neck);
        p[Bone.Head] = Twist(12f * t);
        Arm(p, true, Key(t, FallRightSwing), Key(t, FallRightOut), Key(t, FallRightElbow));
        Arm(p, false, Key(t, FallLeftSwing), Key(t, FallLeftOut), Key(t, FallLeftElbow));
        float foot = Key(t, FallBackFoot);
        Leg(p, true, Key(t, FallBackThigh), 6f + 6f * t, Key(t, FallBackKnee), foot);
        // The left leg takes 0.7 of the thigh and 0.8 of the knee angle, so the legs do not fall
        // as mirror images.
        Leg(p, false, Key(t, FallBackThigh) * 0.7f, 5f + 8f * t, Key(t, FallBackKnee) * 0.8f, foot);
    }

    /// <summary>Neck bend that lifts the head of a figure lying flat so it rests on the ground beside the torso.</summary>
    private static float HeadRestAngle(Proportions size)
    {
        // Distance from the base of the neck to the centre of the head, the lever that the bend
        // turns.
        float reach = size.Neck + size.HeadRadius;
        // A figure with practically no neck and head has nothing to lift, and the division below
        // would blow up.
        if (reach <= 1e-4f) return 0f;
        // Lying down, the spine is half a body thickness above the ground and the head's centre
        // must be one radius above it. With neck 0.1, radius 0.15 and thickness 0.2, the lift is
        // 0.05 over a reach of 0.25, about 11.5 degrees; a body thicker than the head gives a
        // negative bend.
        float lift = size.HeadRadius - 0.5f * size.BodyThickness;
        // The clamp keeps Asin from returning NaN when the lift exceeds the reach.
        return MathF.Asin(Math.Clamp(lift / reach, -1f, 1f)) * MathEx.Rad2Deg;
    }

    private static readonly float[] FallFore = { 0f, 0f, 0.2f, 6f, 0.45f, 24f, 0.8f, 92f, 0.9f, 87f, 1f, 90f };
    private static readonly float[] FallForeSlump = { 0f, 0f, 0.2f, 26f, 0.45f, 36f, 0.8f, 6f, 1f, 0f };
    private static readonly float[] FallForeThigh = { 0f, 0f, 0.15f, 8f, 0.42f, 52f, 0.6f, 50f, 0.8f, 15f, 1f, 2f };
    /// <summary>
    /// The knees fold to 110 by 0.42, while the body has tipped less than 24 degrees: the figure
    /// sinks first and pitches over afterwards, between 0.45 and 0.8.
    /// </summary>
    private static readonly float[] FallForeKnee = { 0f, 5f, 0.15f, 30f, 0.42f, 110f, 0.6f, 95f, 0.8f, 30f, 1f, 12f };
    private static readonly float[] FallForeArm = { 0f, 5f, 0.3f, -8f, 0.6f, 55f, 0.82f, 40f, 1f, -6f };
    private static readonly float[] FallForeElbow = { 0f, 10f, 0.3f, 5f, 0.6f, 30f, 1f, 6f };

    /// <summary>Knees give way, the body folds and pitches forward onto its face, arms catching the fall, head turned aside.</summary>
    public static void Death2(Pose p, float t)
    {
        p.Grounded = true;
        var size = p.Proportions;
        float fall = Key(t, FallFore);
        p[Bone.Pelvis] = Lean(fall);
        Torso(p, Key(t, FallForeSlump));
        float rest = HeadRestAngle(size);
        // The resting angle is subtracted here, where Death adds it: face down, the neck must bend
        // backwards to raise the head.
        p[Bone.Neck] = Lean(20f * (1f - t) - rest * t);
        // The head looks ahead until halfway, then turns aside: 35 degrees at 0.75, 70 at the end.
        p[Bone.Head] = Twist(70f * MathEx.Clamp01((t - 0.5f) * 2f));
        float arm = Key(t, FallForeArm), elbow = Key(t, FallForeElbow);
        Arm(p, true, arm, 10f + 18f * t, elbow);
        Arm(p, false, arm - 8f, 8f + 22f * t, elbow + 6f);
        float thigh = Key(t, FallForeThigh), knee = Key(t, FallForeKnee);
        // Toes pointed, so the feet lie flat behind the body instead of propping it up.
        float point = -80f * MathEx.Clamp01((t - 0.4f) / 0.5f);
        // The toes start to point at phase 0.4, are at -40 by 0.65 and fully at -80 from 0.9 on.
        Leg(p, true, thigh, 5f + 5f * t, knee, point);
        Leg(p, false, thigh * 0.85f, 5f + 7f * t, knee * 0.9f, point);
    }

    // ---- magic and joy ----------------------------------------------------------------

    private static readonly float[] JumpLift = { 0f, 0f, 0.3f, 0f, 0.52f, 0.34f, 0.75f, 0f, 1f, 0f };
    /// <summary>
    /// Goes with JumpLift, which leaves the ground after 0.3 and lands at 0.75: deep crouch at
    /// 0.28, legs nearly straight at 0.38 for the push, tucked at 0.55, bent again at 0.75 to take
    /// the landing. Shift the lift and the legs together.
    /// </summary>
    private static readonly float[] JumpThigh = { 0f, 30f, 0.28f, 42f, 0.38f, 6f, 0.55f, 26f, 0.75f, 36f, 1f, 30f };
    private static readonly float[] JumpKnee = { 0f, 45f, 0.28f, 70f, 0.38f, 5f, 0.55f, 50f, 0.75f, 66f, 1f, 45f };
    private static readonly float[] JumpArms = { 0f, 140f, 0.28f, 95f, 0.45f, 172f, 0.75f, 160f, 1f, 140f };
    private static readonly float[] JumpElbow = { 0f, 30f, 0.28f, 60f, 0.45f, 5f, 0.75f, 20f, 1f, 30f };
    private static readonly float[] JumpLean = { 0f, 12f, 0.28f, 22f, 0.45f, -10f, 0.75f, 6f, 1f, 12f };

    /// <summary>Jumping for joy: crouch, leap with both fists thrown up, land and go again.</summary>
    public static void Victory(Pose p, float t)
    {
        p.Grounded = true;
        p.RootOffset = new Vector3(0f, Key(t, JumpLift), 0f);
        float lean = Key(t, JumpLean);
        Torso(p, lean);
        Head(p, -lean - 8f);
        float arms = Key(t, JumpArms), elbow = Key(t, JumpElbow);
        Arm(p, true, arms, 30f, elbow);
        Arm(p, false, arms, 30f, elbow);
        float thigh = Key(t, JumpThigh), knee = Key(t, JumpKnee);
        // The toes point around 0.4, just as the feet leave the ground; the left thigh below
        // trails by 6 degrees to break the symmetry.
        FlatLeg(p, true, thigh, 8f, knee, -20f * Bump(t, 0.3f, 0.4f, 0.7f));
        FlatLeg(p, false, thigh - 6f, 8f, knee, -20f * Bump(t, 0.3f, 0.4f, 0.7f));
    }

    /// <summary>Cheering: bouncing on the spot, both arms overhead waving side to side, fists pumping in turn.</summary>
    public static void Cheer(Pose p, float t)
    {
        p.Grounded = true;
        // The absolute value turns each cycle of the sine into two hops and never lets the offset
        // go below the ground.
        float s = Sin(t), hop = MathF.Abs(Sin(t, 2f));
        p.RootOffset = new Vector3(0f, 0.07f * hop, 0f);
        Torso(p, 2f, 0f, 8f * s);
        Head(p, -12f, 0f);
        // The two pumps are the positive and negative halves of one wave, so at most one is above
        // 0: one elbow folds from 20 towards 75 while the other stays at 20.
        float pumpR = MathF.Max(0f, Sin(t, 1f, 0.25f)), pumpL = MathF.Max(0f, -Sin(t, 1f, 0.25f));
        // The sideways angles change oppositely, so both arms lean to the same side: at s = 1 the
        // right is at -2 and the left at 50.
        Arm(p, true, 150f + 22f * s, 24f - 26f * s, 20f + 55f * pumpR);
        Arm(p, false, 150f - 22f * s, 24f + 26f * s, 20f + 55f * pumpL);
        // Knees are bent 24 degrees on the ground and 6 at the top of the hop, as if the legs
        // drove the bounce.
        float knee = 24f - 18f * hop;
        FlatLeg(p, true, 10f + 6f * (1f - hop), 7f, knee);
        FlatLeg(p, false, 4f + 6f * (1f - hop), 7f, knee);
    }

    /// <summary>Seated astride a mount, holding the reins, bobbing with its stride. The pelvis sits on the object's origin (the saddle).</summary>
    public static void Ride(Pose p, float t)
    {
        var size = p.Proportions;
        float bob = MathF.Abs(Sin(t, 2f));
        // Lowering the root by the hip height brings the pelvis down to the origin, and the stride
        // lifts it by up to 0.04. This is the one motion here that does not set Grounded: the
        // saddle carries the figure, not its feet.
        p.RootOffset = new Vector3(0f, -size.HipHeight(Rig.Biped) + 0.04f * bob, 0f);
        Torso(p, 8f + 5f * bob);
        Head(p, -8f - 4f * bob);
        Arm(p, true, 38f + 6f * bob, 10f, 72f);
        Arm(p, false, 38f + 6f * bob, 10f, 72f);
        // Thighs raised 62 and spread 30 degrees make room for the mount; the legs do not follow
        // the bob, so they move with the pelvis.
        FlatLeg(p, true, 62f, 30f, 84f);
        FlatLeg(p, false, 62f, 30f, 84f);
    }
}
