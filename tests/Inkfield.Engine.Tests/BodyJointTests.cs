/*
 * Drives small worlds frame by frame and checks where jointed bodies end up, and that a figure can
 * be rebuilt from another's bone rotations. Rig builds a fixed post with a rod joined to it, Run
 * steps the world, and Droop turns the rod's pose into an angle the limit tests can compare. Chain
 * instead drops three linked limbs and returns their final poses as text, so that two runs can be
 * compared as strings. Each test or Chain call creates its own Runtime, so any step count starts
 * from a new world.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>Joints between rigid bodies: a shared point, limits counted from rest, letting go and taking hold again.</summary>
public class BodyJointTests
{
    /// <summary>
    /// Frame counts below are sixtieths of a second: 240 frames are 4 seconds of simulated time.
    /// </summary>
    private const float Dt = 1f / 60f;
    private static readonly Vector3 Pivot = new(0f, 20f, 0f);

    private static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    /// <summary>A fixed post at the pivot and a rod of length 2 reaching along +z from it, tilted down by <paramref name="tiltDegrees"/>.</summary>
    private static (RigidBody Post, RigidBody Rod, BodyJoint Joint) Rig(Runtime rt, JointKind kind, float tiltDegrees, Action<BodyJoint> set)
    {
        // With no ground under it, the rod can only be held up by its joint, and falls freely once
        // that lets go.
        rt.Bodies.UseDefaultGround = false;
        // The post and the rod overlap at the pivot: as the parts of a body do, they pass through each other.
        rt.Bodies.IgnoreLayerCollision(Layers.Default, Layers.Default);
        var post = new GameObject(rt, "post");
        post.Transform.Position = Pivot;
        post.AddComponent<SphereCollider>().Radius = 0.2f;
        var postBody = post.AddComponent<RigidBody>();
        // Kinematic, so the rod's weight cannot drag the post away and the pivot stays a fixed
        // point to measure from.
        postBody.IsKinematic = true;

        var rod = new GameObject(rt, "rod");
        // The rod's origin is its near end, so tilting it leaves that end on the pivot. A positive
        // turn about X takes +z towards -y, which is down.
        rod.Transform.SetPositionAndRotation(Pivot, Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f));
        var capsule = rod.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        // A height of 2 centred at z = 1 puts the capsule between z = 0, the pivot, and z = 2, the
        // tip.
        capsule.Radius = 0.1f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 0f, 1f);
        var rodBody = rod.AddComponent<RigidBody>();
        // Drag takes the energy out of the swing, so the rod comes to rest against its limit
        // before its angle is read.
        rodBody.AngularDrag = 1f;

        // The joint sits on the rod and names the post as its partner. The caller's settings are
        // applied last, so they can override anything set here, and before the first step.
        var joint = rod.AddComponent<BodyJoint>();
        joint.ConnectedBody = postBody;
        joint.Kind = kind;
        // A hinge turns about the sideways X axis, which lets the rod tip down; a ball's axis runs
        // along the rod itself.
        joint.Axis = kind == JointKind.Hinge ? Vector3.UnitX : Vector3.UnitZ;
        set(joint);
        return (postBody, rodBody, joint);
    }

    /// <summary>How far the rod's tip hangs below the horizontal, in degrees.</summary>
    private static float Droop(RigidBody rod)
    {
        var along = Vector3.Transform(Vector3.UnitZ, rod.Transform.Rotation);
        // At a tilt of 30 degrees along.Y is -0.5, and the arcsine gives 30 back. Rounding can
        // push the value just past 1, where Asin would return NaN, hence the clamp. The result
        // never exceeds 90: a rod swung to 100 degrees reads as 80.
        return MathF.Asin(Math.Clamp(-along.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(JointKind.Hinge, 30f, 0f, 30f)]
    [InlineData(JointKind.Hinge, 60f, 0f, 60f)]
    [InlineData(JointKind.Hinge, 30f, 25f, 30f)]    // already bent when it takes hold: still 30 from rest, not from there
    [InlineData(JointKind.Ball, 20f, 0f, 20f)]
    [InlineData(JointKind.Ball, 50f, 15f, 50f)]
    public void A_limb_hangs_no_further_than_its_limit_counted_from_rest_and_stays_on_its_pivot(JointKind kind, float limit, float startTilt, float expected)
    {
        var rt = new Runtime(seed: 1);
        var (_, rod, joint) = Rig(rt, kind, startTilt, j =>
        {
            // The lower bound stays out of the way, as gravity pulls towards the positive side.
            // For a ball the limit under test is the swing, with the min and max angles held to a
            // narrow 5 degrees either way.
            if (kind == JointKind.Hinge) { j.MinAngle = -10f; j.MaxAngle = limit; }
            else { j.SwingLimit = limit; j.MinAngle = -5f; j.MaxAngle = 5f; }
        });

        Run(rt, 240);

        Assert.True(joint.IsConnected);
        // For a start of 25 and a limit of 30 the rod must settle near 30; counting from the
        // starting tilt would give 55.
        Assert.InRange(Droop(rod), expected - 4f, expected + 4f);
        Assert.True(Vector3.Distance(rod.Transform.Position, Pivot) < 0.05f, $"pivot drifted to {rod.Transform.Position}");
    }

    [Fact]
    public void A_hinge_turns_about_its_axis_only()
    {
        var rt = new Runtime(seed: 1);
        var (_, rod, _) = Rig(rt, JointKind.Hinge, 0f, j => { j.MinAngle = -90f; j.MaxAngle = 90f; });
        rod.AngularVelocity = new Vector3(0f, 6f, 0f);   // a kick sideways, which a hinge does not allow

        Run(rt, 120);

        var along = Vector3.Transform(Vector3.UnitZ, rod.Transform.Rotation);
        // The X part of the rod's unit direction is the sine of its sideways angle, so 0.05 allows
        // about 3 degrees.
        Assert.True(MathF.Abs(along.X) < 0.05f, $"rod swung sideways to {along}");
        Assert.InRange(Droop(rod), 85f, 91f);
    }

    [Fact]
    public void A_joint_lets_go_while_a_body_is_out_of_the_simulation_and_holds_again_when_it_is_back()
    {
        var rt = new Runtime(seed: 1);
        var (post, rod, joint) = Rig(rt, JointKind.Hinge, 0f, j => { j.MinAngle = -10f; j.MaxAngle = 30f; });
        // The joint is counted only after the world has stepped, as are the later changes to it.
        Run(rt, 2);
        Assert.Equal(1, rt.Bodies.JointCount);

        post.Enabled = false;
        Run(rt, 30);
        Assert.False(joint.IsConnected);
        Assert.Equal(0, rt.Bodies.JointCount);
        Assert.True(rod.Transform.Position.Y < Pivot.Y - 1f, "the rod should fall free");

        // Back at the pivot and both in again: the joint holds the rod there.
        rod.Transform.SetPositionAndRotation(Pivot, Quaternion.Identity);
        // Moving the rod back does not by itself clear the speed gained in the fall, which would
        // pull against the joint as it takes hold.
        rod.Velocity = Vector3.Zero;
        post.Enabled = true;
        Run(rt, 120);
        Assert.True(joint.IsConnected);
        Assert.True(Vector3.Distance(rod.Transform.Position, Pivot) < 0.05f);

        // This time both bodies stay in and only the joint is switched off; one step is enough for
        // it to leave the count.
        joint.Enabled = false;
        Run(rt, 1);
        Assert.Equal(0, rt.Bodies.JointCount);
    }

    [Fact]
    public void A_jointed_chain_dropped_on_the_ground_replays_bit_for_bit_here_and_after_another_world()
    {
        string first = Chain(5);
        Assert.Equal(first, Chain(5));
        // The result is dropped on purpose: this run only disturbs whatever state the process
        // shares between worlds before seed 5 is played again.
        Chain(6);
        Assert.Equal(first, Chain(5));
    }

    // Three limbs in a row, thrown at the ground with a spin, then every pose to the bit.
    private static string Chain(int seed)
    {
        var rt = new Runtime(seed);
        RigidBody? previous = null;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject(rt, "limb" + i);
            go.Transform.Position = new Vector3(0f, 8f, 2f * i);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Direction = 2;
            capsule.Radius = 0.2f;
            capsule.Height = 2f;
            capsule.Center = new Vector3(0f, 0f, 1f);
            var body = go.AddComponent<RigidBody>();
            // The seed acts through these draws, one here and one for the spin, so their number
            // and order are part of what is replayed.
            body.Velocity = new Vector3(rt.Random.Range(-2f, 2f), 3f, 1f);
            body.AngularVelocity = new Vector3(1f, rt.Random.Range(-2f, 2f), 0f);
            if (previous != null)
            {
                var joint = go.AddComponent<BodyJoint>();
                joint.ConnectedBody = previous;
                // The far end of the previous limb, 2 along its z, is where this limb's origin was
                // placed by 2 * i.
                joint.ConnectedAnchor = new Vector3(0f, 0f, 2f);
                // The first limb has no partner, so the chain has two joints: a ball at the second
                // limb and a hinge at the third.
                joint.Kind = i == 1 ? JointKind.Ball : JointKind.Hinge;
                joint.Axis = i == 1 ? Vector3.UnitZ : Vector3.UnitX;
                joint.SwingLimit = 60f;
                joint.MinAngle = -30f;
                joint.MaxAngle = 90f;
            }
            bodies.Add(body);
            previous = body;
        }
        Run(rt, 300);
        var record = new StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // Bit patterns show differences that rounded decimals would hide, even 0 against -0.
            record.Append(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {BitConverter.SingleToInt32Bits(p.Z)} ");
            record.Append(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(q.X)} {BitConverter.SingleToInt32Bits(q.Y)} {BitConverter.SingleToInt32Bits(q.Z)} {BitConverter.SingleToInt32Bits(q.W)} {b.IsSleeping}\n");
        }
        // It landed: every limb on the ground.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 2.5f, 3.8f));
        return record.ToString();
    }

    [Fact]
    public void A_figure_posed_from_world_rotations_matches_the_figure_they_came_from()
    {
        var rt = new Runtime(seed: 1);
        var source = new GameObject(rt, "source").AddComponent<Skeleton>();
        source.Transform.SetPositionAndRotation(new Vector3(3f, 3f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        source.Pose[Bone.Spine] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        source.Pose[Bone.LeftLowerArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        source.Pose[Bone.RightUpperLeg] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        source.Pose.Grounded = true;

        var copy = new GameObject(rt, "copy").AddComponent<Skeleton>();
        // The copy stands elsewhere and faces another way, so the segments can only match if its
        // own placement is made up for.
        copy.Transform.SetPositionAndRotation(new Vector3(-5f, 0f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.2f));
        var rotations = new Quaternion[Pose.BoneCount];
        // The array is indexed by bone number, and source's pose must be complete before it is
        // read.
        for (int b = 0; b < Pose.BoneCount; b++) rotations[b] = source.BoneRotation((Bone)b);
        // Rotations alone fix no place in the world; the pelvis start supplies it.
        copy.PoseFromWorld(rotations, source.BoneStart(Bone.Pelvis));

        var a = source.Segments.ToArray();
        var c = copy.Segments.ToArray();
        for (int i = 0; i < a.Length; i++)
        {
            Assert.True(Vector3.Distance(a[i].Start, c[i].Start) < 1e-4f, $"{a[i].Bone} starts elsewhere");
            // With the starts equal, matching ends also prove each bone's direction and length.
            Assert.True(Vector3.Distance(a[i].End, c[i].End) < 1e-4f, $"{a[i].Bone} ends elsewhere");
        }
    }
}
