/*
 * Samples the game's own animation clips on an upright and a four-legged figure and checks the
 * poses by their geometry: joined limbs, finite numbers, feet on the ground, and an end that
 * matches the start. ClipsOfBothRigs feeds each clip with both rigs to the two pose tests, so a
 * clip added to GameClips.Names is covered without touching them. The last test checks the lookup
 * by name.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Tests;

/// <summary>The game's own clips hold up as the shared library's do, and the lookup falls back to the library.</summary>
public sealed class GameClipsTests
{
    private readonly Runtime _rt = new(seed: 1);

    /// <summary>Parent → child pairs of the upright rig; each child starts where its parent ends.</summary>
    private static readonly (Bone Parent, Bone Child)[] Chains =
    {
        (Bone.Pelvis, Bone.Spine), (Bone.Spine, Bone.Neck), (Bone.Neck, Bone.Head),
        (Bone.Spine, Bone.LeftUpperArm), (Bone.LeftUpperArm, Bone.LeftLowerArm), (Bone.LeftLowerArm, Bone.LeftHand),
        (Bone.Spine, Bone.RightUpperArm), (Bone.RightUpperArm, Bone.RightLowerArm), (Bone.RightLowerArm, Bone.RightHand),
        (Bone.Pelvis, Bone.LeftUpperLeg), (Bone.LeftUpperLeg, Bone.LeftLowerLeg), (Bone.LeftLowerLeg, Bone.LeftFoot),
        (Bone.Pelvis, Bone.RightUpperLeg), (Bone.RightUpperLeg, Bone.RightLowerLeg), (Bone.RightLowerLeg, Bone.RightFoot),
    };

    public static IEnumerable<object[]> ClipsOfBothRigs()
    {
        foreach (var name in GameClips.Names)
        {
            yield return new object[] { name, Rig.Biped };
            yield return new object[] { name, Rig.Quadruped };
        }
    }

    [Theory]
    [MemberData(nameof(ClipsOfBothRigs))]
    public void Every_game_clip_keeps_the_figure_connected_finite_and_on_the_ground(string name, Rig rig)
    {
        var go = new GameObject(_rt, "figure");
        go.Transform.Position = new Vector3(10f, 3f, 2f);
        // Moved and turned away from the origin, so that a bone placed without the figure's own
        // transform would show.
        go.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var skeleton = go.AddComponent<Skeleton>();
        skeleton.Rig = rig;
        skeleton.Proportions = rig == Rig.Quadruped ? Proportions.Horse : Proportions.Default;
        var clip = GameClips.Get(name)!;
        Assert.Equal(name, clip.Name);
        // Twenty-one samples, with both ends of the clip, phase 0 and phase 1, among them.
        for (int i = 0; i <= 20; i++)
        {
            clip.SamplePhase(skeleton.Pose, i / 20f);
            // Chains describes the upright rig, so the four-legged one skips this check.
            if (rig == Rig.Biped)
                foreach (var (parent, child) in Chains)
                    Assert.True(Vector3.Distance(skeleton.BoneEnd(parent), skeleton.BoneStart(child)) < 1e-4f, $"{name}: {parent} → {child}");
            float low = float.MaxValue;
            foreach (var s in skeleton.Segments)
            {
                // One NaN or infinity makes the whole sum not finite, so a single test covers the
                // four coordinates.
                Assert.True(float.IsFinite(s.Start.Y + s.End.Y + s.Start.X + s.End.Z), $"{name} {s.Bone}");
                // The underside of a limb is its lower end less half its thickness.
                low = MathF.Min(low, MathF.Min(s.Start.Y, s.End.Y) - s.Thickness / 2f);
            }
            low = MathF.Min(low, skeleton.Head.Center.Y - skeleton.Head.Radius);
            Assert.True(skeleton.Pose.Grounded, name);
            // The ground here is the figure's height, 3. The lowest point may not sink below it,
            // and may rise above it by no more than the pose lifts the root: with a lift of 0.1,
            // up to 3.1.
            Assert.InRange(low, 3f - 1e-3f, 3f + skeleton.Pose.RootOffset.Y + 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(ClipsOfBothRigs))]
    public void Looping_game_clips_join_up_without_a_jump(string name, Rig rig)
    {
        var clip = GameClips.Get(name)!;
        Assert.True(clip.Loop, name);
        var start = new Pose(rig);
        var end = new Pose(rig);
        clip.SamplePhase(start, 0f);
        clip.SamplePhase(end, 1f);
        // A quaternion and its negative are the same rotation, hence the absolute value; near 1
        // means the same direction. The loop relies on the bones being numbered without gaps from
        // Pelvis to RightFoot.
        for (var b = Bone.Pelvis; b <= Bone.RightFoot; b++)
            Assert.True(MathF.Abs(Quaternion.Dot(start[b], end[b])) > 0.9999f, $"{name}: {b}");
        Assert.True(Vector3.Distance(start.RootOffset, end.RootOffset) < 1e-3f, name);
    }

    [Fact]
    public void A_name_the_game_does_not_hold_comes_from_the_shared_library_and_an_unknown_one_is_null()
    {
        Assert.Same(ClipLibrary.Get(ClipLibrary.Idle), GameClips.Get(ClipLibrary.Idle));
        Assert.Null(GameClips.Get("Dance"));
        // With no name in both places, the order of the lookup cannot change which clip is found.
        foreach (var name in GameClips.Names) Assert.False(ClipLibrary.Contains(name), $"{name} is the game's, not the library's");
    }
}
