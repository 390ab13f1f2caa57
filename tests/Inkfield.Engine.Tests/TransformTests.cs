/*
 * Checks how a Transform combines position, rotation and scale through its parents, and how it
 * behaves when reparented, aimed and moved. Each test builds its objects in its own Runtime and
 * compares vectors through Near; no frame is stepped, so world values have to be right as soon as
 * a property is set.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class TransformTests
{
    private readonly Runtime _rt = new(seed: 1);

    /// <summary>
    /// Compares by distance, because rotations leave small float errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new GameObject(_rt, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(_rt, "child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90° about y points the parent's forward along +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Only the parent moves. The child keeps its turned and doubled offset of (2, 0, 0), so it
        // lands at (2, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_only_when_asked()
    {
        var parent = new GameObject(_rt, "parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var a = new GameObject(_rt, "a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        // Keeping the world position means rewriting the local one: (1, 2, 3) - (5, 0, 0) = (-4,
        // 2, 3).
        Near(new Vector3(-4, 2, 3), a.Transform.LocalPosition);

        var b = new GameObject(_rt, "b");
        b.Transform.Position = new Vector3(1, 2, 3);
        // Here the old numbers stay as local values, so the parent's offset is added: 5 + 1 = 6 on
        // x.
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(6, 2, 3), b.Transform.Position);

        Assert.Same(a.Transform, parent.Transform.Find("a"));
        // The object "a" is already a child of parent, so this would close a loop in the
        // hierarchy; it has to throw.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        // Rotations are compared instead of angles, since different angle triples can describe the
        // same turn. The absolute value is needed because q and -q are the same rotation.
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_turns_forward_to_the_target_and_translate_uses_own_axes()
    {
        var go = new GameObject(_rt, "looker");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.Transform.LookAt(new Vector3(10, 3, 0));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right); // left-handed: facing +x, the right hand points to -z
        // Without a space argument the move follows the object's own axes: forward is +x here, so
        // z = 2 becomes x = 2.
        go.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 3, 0), go.Transform.Position);
        go.Transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 3, 2), go.Transform.Position);
        // Turning by -90° about the world's y axis takes forward from +x back to +z.
        go.Transform.Rotate(0, -90, 0, Space.World);
        Near(Vector3.UnitZ, go.Transform.Forward);
    }
}
