/*
 * Checks the geometry and paint of the shared prop models. Theories pass a prop's name and Model
 * looks it up in PropLibrary.All, while the staff is built by its own factory method. Corners
 * turns the parts into points in prop space, where +Z is forward and +Y is up, and the size, reach
 * and height checks measure those points.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Tests;

/// <summary>The shared props units carry: sound parts, weapons that point forward from the grip, the team's colours where they show.</summary>
public class PropLibraryTests
{
    public static IEnumerable<object[]> Models => PropLibrary.All.Select(m => new object[] { m.Name });

    /// <summary>
    /// Single throws for a missing name and also for a duplicate, so names have to stay unique.
    /// </summary>
    private static PropModel Model(string name) => PropLibrary.All.Single(m => m.Name == name);

    /// <summary>Corners of every part's box in prop space.</summary>
    private static IEnumerable<Vector3> Corners(PropModel model)
    {
        foreach (var part in model.Parts.ToArray())
        {
            var m = part.PartToProp;
            // The three low bits of c pick the sides of a unit cube centred on the origin: c = 5
            // is binary 101 and gives (0.5, -0.5, 0.5). PartToProp then places that corner in prop
            // space.
            for (int c = 0; c < 8; c++)
                yield return Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_prop_has_solid_parts_inside_its_radius(string name)
    {
        var model = Model(name);
        Assert.NotEmpty(model.Parts.ToArray());
        foreach (var part in model.Parts.ToArray())
        {
            // The finite check is needed besides the signs, since an infinite size is also greater
            // than zero.
            Assert.True(part.Size.X > 0f && part.Size.Y > 0f && part.Size.Z > 0f && float.IsFinite(part.Size.Length()), $"{name}: part of size {part.Size}");
            Assert.True(part.Color.A > 0.99f, $"{name}: see-through part");
        }
        // Corners are the furthest points of a box from the origin, so testing them covers the
        // whole part. The 1e-4 allows for rounding.
        foreach (var corner in Corners(model))
            Assert.True(corner.Length() <= model.Radius + 1e-4f, $"{name}: corner {corner} outside radius {model.Radius}");
    }

    [Theory]
    [InlineData("Sword", 0.8f)]
    [InlineData("Great sword", 1.2f)]
    [InlineData("Spear", 1.3f)]
    [InlineData("Rifle", 0.8f)]
    [InlineData("Sniper rifle", 1.0f)]
    [InlineData("Rocket launcher", 0.7f)]
    [InlineData("Pick-axe", 0.6f)]
    public void Hand_weapons_point_forward_from_the_grip(string name, float reach)
    {
        var corners = Corners(Model(name)).ToList();
        Assert.True(corners.Max(c => c.Z) >= reach, $"{name} reaches only {corners.Max(c => c.Z)} forward");
        // With the grip at the origin, a sword must reach at least 0.8 ahead and stay less than
        // 0.8 behind.
        Assert.True(corners.Min(c => c.Z) > -reach, $"{name} sticks out further behind the hand than in front");
    }

    [Fact]
    public void The_staff_stands_up_with_its_crystal_glowing_on_top()
    {
        var staff = PropLibrary.GlowingStaff(new Color(1f, 0.2f, 0.1f));
        // Single also requires that the staff has exactly one glowing part.
        var glow = staff.Parts.ToArray().Single(p => p.Paint == PropPaint.Glow);
        Assert.Equal(new Color(1f, 0.2f, 0.1f), glow.Color);
        var top = Corners(staff).Max(c => c.Y);
        // The offset is the crystal's centre, so half its height is added to get its upper edge,
        // which must match the highest corner of the staff.
        Assert.True(glow.Offset.Y > 0.7f && glow.Offset.Y + 0.5f * glow.Size.Y >= top - 1e-3f, "the crystal is not the top of the staff");
    }

    /// <summary>
    /// One part with the given paint is enough; the rest of the prop may use other paints.
    /// </summary>
    [Theory]
    [InlineData("Round shield", PropPaint.Body)]
    [InlineData("Tower shield", PropPaint.Body)]
    [InlineData("Wizard hat", PropPaint.Accent)]
    public void Shields_and_hats_carry_the_holders_colour(string name, PropPaint paint) =>
        Assert.Contains(Model(name).Parts.ToArray(), p => p.Paint == paint);
}
