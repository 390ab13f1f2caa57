/*
 * Checks a bar component that clamps what it is given, hangs at a world-space offset from its
 * object and is listed per runtime for drawing. The tests set a property and read it straight
 * back. They share only `_rt`, which xUnit makes anew for each test case, so the list read in the
 * last test holds nothing but its own bars.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class BarRendererTests
{
    private readonly Runtime _rt = new(seed: 1);

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_stays_between_empty_and_full(float set, float expected)
    {
        var bar = new GameObject(_rt, "unit").AddComponent<BarRenderer>();
        bar.Fill = set;
        Assert.Equal(expected, bar.Fill);
    }

    [Fact]
    public void Broken_sizes_count_as_nothing()
    {
        var bar = new GameObject(_rt, "unit").AddComponent<BarRenderer>();
        bar.Size = new Vector2(-1f, float.NaN);
        Assert.Equal(Vector2.Zero, bar.Size);
        bar.Size = new Vector2(1.2f, 0.1f);
        Assert.Equal(new Vector2(1.2f, 0.1f), bar.Size);
    }

    [Fact]
    public void The_bar_floats_at_a_world_offset_that_ignores_the_objects_turn_and_scale()
    {
        var go = new GameObject(_rt, "unit");
        go.Transform.Position = new Vector3(2f, 3f, 4f);
        // A quarter turn about z and a scale of 3 would carry the offset (0, 2, 0) to (-6, 0, 0);
        // plain addition to the position gives (2, 5, 4).
        go.Transform.Rotation = MathEx.Euler(0f, 0f, 90f);
        go.Transform.LocalScale = new Vector3(3f);
        var bar = go.AddComponent<BarRenderer>();
        bar.Offset = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(2f, 5f, 4f), bar.Center);
    }

    [Fact]
    public void The_list_for_the_drawer_holds_the_enabled_bars()
    {
        var a = new GameObject(_rt, "a").AddComponent<BarRenderer>();
        var b = new GameObject(_rt, "b").AddComponent<BarRenderer>();
        Assert.Equal(new HashSet<BarRenderer> { a, b }, BarRenderer.AllIn(_rt).ToHashSet());
        a.GameObject.Destroy();
        // The list is read only after a frame has run on from Destroy.
        _rt.Step(0.016f);
        Assert.Equal(new[] { b }, BarRenderer.AllIn(_rt));
    }
}
