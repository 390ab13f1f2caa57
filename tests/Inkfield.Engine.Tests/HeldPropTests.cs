/*
 * Checks how a prop follows a figure's socket, when it is shown, which props a runtime lists for
 * the drawer, and how parts and models are built. Placement tests make a figure with the Figure
 * helper, attach one of the static models through HeldProp.Attach, and compare points carried
 * through PropToWorld with points carried through the figure's socket matrix. Part tests need no
 * runtime: they push points of a unit shape through PartToProp. xUnit makes a new instance of the
 * class for each test, so _rt starts fresh, while the static models are shared between tests and
 * must stay unchanged.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class HeldPropTests
{
    private readonly Runtime _rt = new(seed: 1);

    // Props of the tests' own: the game's weapons and hats are the game's. A stick along +z
    // from the grip, and a blade of two colours for repainting.
    private static readonly Color Grey = new(0.4f, 0.4f, 0.45f);
    private static readonly Color Steel = new(0.8f, 0.82f, 0.86f);
    /// <summary>
    /// The rod runs from z -0.1 to 0.9, so it is one unit long and the grip, at the origin, lies a
    /// tenth of the way up.
    /// </summary>
    private static readonly PropModel Stick = new("Stick", PropPart.Rod(Shape.Cylinder, new Vector3(0f, 0f, -0.1f), new Vector3(0f, 0f, 0.9f), 0.04f, Grey));
    /// <summary>
    /// The grey box covers z -0.1 to 0.1 and the steel one 0.1 to 0.7 (0.4 plus or minus 0.3), so
    /// they meet end to end. Repainting needs the two colours, to show that one can change by
    /// itself.
    /// </summary>
    private static readonly PropModel Blade = new("Blade",
        PropPart.Box(new Vector3(0.04f, 0.04f, 0.2f), new Vector3(0f, 0f, 0f), Grey),
        PropPart.Box(new Vector3(0.02f, 0.08f, 0.6f), new Vector3(0f, 0f, 0.4f), Steel));
    private static readonly PropModel Disc = new("Disc",
        new PropPart(Shape.Cylinder, new Vector3(0.5f, 0.05f, 0.5f), new Vector3(-0.07f, 0.2f, 0.06f), Quaternion.Identity, Color.White, PropPaint.Body));

    /// <summary>
    /// Compares by distance rather than by component, so the tolerance bounds the whole error of
    /// the point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Proportions left null keep whatever the skeleton starts with. The skeleton comes back along
    /// with its object because the tests read socket matrices from it.
    /// </summary>
    private (GameObject Go, Skeleton Figure) Figure(Vector3 position, float yaw = 0f, Proportions? proportions = null)
    {
        var go = new GameObject(_rt, "figure");
        go.Transform.Position = position;
        go.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        var figure = go.AddComponent<Skeleton>();
        if (proportions != null) figure.Proportions = proportions;
        return (go, figure);
    }

    // ---- placement -----------------------------------------------------------------

    [Theory]
    [InlineData(SocketName.RightHand)]
    [InlineData(SocketName.LeftHand)]
    [InlineData(SocketName.Head)]
    [InlineData(SocketName.Back)]
    public void A_prop_sits_at_its_socket_and_turns_and_scales_with_the_figure(SocketName socket)
    {
        var (go, figure) = Figure(new Vector3(3f, 1f, -2f), yaw: 90f, proportions: Proportions.Giant);
        // Posing the figure first moves the sockets off the rest pose, so a prop placed from the
        // rest pose would fail here.
        ClipLibrary.Get(ClipLibrary.Attacking)!.Sample(figure.Pose, 0.2f);
        var prop = HeldProp.Attach(go, socket, Blade);

        var socketMatrix = figure.SocketMatrix(socket);
        Near(figure.SocketPosition(socket), prop.PropToWorld.Translation);
        // A point a unit along the prop's +z lands a unit along the socket's +z, in the figure's size.
        Near(Vector3.Transform(Vector3.UnitZ, socketMatrix), Vector3.Transform(Vector3.UnitZ, prop.PropToWorld));
        // The distance between the images of the origin and of a unit step along z is the length
        // of that step in the world. Position and turn cancel out, which leaves the figure's scale
        // alone.
        float reach = Vector3.Distance(Vector3.Transform(Vector3.UnitZ, prop.PropToWorld), prop.PropToWorld.Translation);
        Assert.Equal(Proportions.Giant.Scale, reach, 3);
    }

    [Fact]
    public void Offset_turn_and_scale_apply_in_socket_space_before_the_socket()
    {
        var (go, figure) = Figure(Vector3.Zero, yaw: -90f);
        var prop = HeldProp.Attach(go, SocketName.RightHand, Stick);
        prop.Offset = new Vector3(0f, 0f, -0.3f);
        prop.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI); // point down the other way
        prop.Scale = 2f;

        var socket = figure.SocketMatrix(SocketName.RightHand);
        // Unit z is doubled to (0, 0, 2), turned half a circle about x to (0, 0, -2), then moved
        // by the offset to z = -2.3, and only then goes through the socket. Were the offset scaled
        // as well, z would be -2.6.
        var expected = Vector3.Transform(new Vector3(0f, 0f, -0.3f - 2f), socket);
        Near(expected, Vector3.Transform(Vector3.UnitZ, prop.PropToWorld));
    }

    [Fact]
    public void A_prop_without_a_figure_stands_at_its_own_transform()
    {
        var go = new GameObject(_rt, "dropped sword");
        go.Transform.Position = new Vector3(1f, 0.05f, 4f);
        go.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        var prop = HeldProp.Attach(go, SocketName.RightHand, Blade);

        // With no skeleton to hold it the socket name has no effect, and the matrix must equal the
        // object's own exactly, not just nearly.
        Assert.Null(prop.Skeleton);
        Assert.True(prop.IsShown);
        Assert.Equal(go.Transform.LocalToWorld, prop.PropToWorld);
    }

    [Fact]
    public void The_holder_is_found_on_the_object_above_or_below()
    {
        // Two layouts: first the prop sits on a child of the figure's object, then on a parent of
        // it.
        var (unit, figure) = Figure(Vector3.Zero);
        var weaponObject = new GameObject(_rt, "weapon");
        weaponObject.Transform.SetParent(unit.Transform, false);
        var onChild = HeldProp.Attach(weaponObject, SocketName.RightHand, Stick);

        var root = new GameObject(_rt, "unit root");
        var (body, inner) = Figure(Vector3.Zero);
        body.Transform.SetParent(root.Transform, false);
        var onParent = HeldProp.Attach(root, SocketName.LeftHand, Disc);

        Assert.Same(figure, onChild.Skeleton);
        Assert.Same(inner, onParent.Skeleton);
        // The prop was added to the root, yet it stands at the hand of the figure below, not at
        // the root's own transform.
        Near(inner.SocketPosition(SocketName.LeftHand), onParent.PropToWorld.Translation);
    }

    [Fact]
    public void A_prop_shows_only_while_it_has_a_model_is_visible_and_its_figure_is_visible()
    {
        var (go, figure) = Figure(Vector3.Zero);
        var prop = HeldProp.Attach(go, SocketName.RightHand, Blade);
        Assert.True(prop.IsShown);

        // Each switch is put back before the next is thrown, so every hidden result has a single
        // cause.
        prop.Visible = false;
        Assert.False(prop.IsShown);
        prop.Visible = true;
        figure.Visible = false;
        Assert.False(prop.IsShown);
        figure.Visible = true;
        figure.Enabled = false;
        Assert.False(prop.IsShown);
        figure.Enabled = true;
        prop.Model = null;
        Assert.False(prop.IsShown);
        prop.Model = Blade;
        // A scale that is not a number hides the prop even though its model, flags and figure are
        // all in order.
        prop.Scale = float.NaN;
        Assert.False(prop.IsShown);
    }

    // ---- the drawer's lists --------------------------------------------------------------

    [Fact]
    public void The_list_for_the_drawer_holds_exactly_the_enabled_props_of_its_runtime()
    {
        var (go, _) = Figure(Vector3.Zero);
        var a = HeldProp.Attach(go, SocketName.RightHand, Blade);
        var b = HeldProp.Attach(go, SocketName.LeftHand, Disc);
        var otherObject = new GameObject(_rt, "other");
        var c = HeldProp.Attach(otherObject, SocketName.Back, Disc);
        var elsewhere = new Runtime(seed: 2);
        var foreign = HeldProp.Attach(new GameObject(elsewhere, "far away"), SocketName.RightHand, Stick);

        // Compared as sets, because the order of the list is not part of what is promised here.
        Assert.Equal(new HashSet<HeldProp> { a, b, c }, HeldProp.AllIn(_rt).ToHashSet());
        b.Enabled = false;
        Assert.Equal(new HashSet<HeldProp> { a, c }, HeldProp.AllIn(_rt).ToHashSet());
        // Switching the whole object off takes c out of the list although c's own Enabled was not
        // touched.
        otherObject.SetActive(false);
        Assert.Equal(new HashSet<HeldProp> { a }, HeldProp.AllIn(_rt).ToHashSet());
        b.Enabled = true;
        otherObject.SetActive(true);
        a.GameObject.Destroy();
        // The destroyed object is checked after a step has run. It carried b as well as a, so b
        // goes too, though it was just enabled again, and only c is left.
        _rt.Step(0.016f);
        Assert.Equal(new HashSet<HeldProp> { c }, HeldProp.AllIn(_rt).ToHashSet());
        Assert.Equal(new[] { foreign }, HeldProp.AllIn(elsewhere));
    }

    // ---- building parts --------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]     // along y already
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]    // straight down
    [InlineData(0f, 0f, -0.2f, 0f, 0f, 0.9f)]
    [InlineData(0.1f, 0.3f, -0.05f, -0.4f, 0.6f, 0.2f)]
    public void A_rod_runs_from_its_first_point_to_its_second(float ax, float ay, float az, float bx, float by, float bz)
    {
        // The unit cone stands along y from -0.5 to 0.5, so its two ends must land on the two
        // points. Straight down is the awkward direction: a half turn from +y has no single axis,
        // so a turn built from a cross product alone would break.
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        var rod = PropPart.Rod(Shape.Cone, from, to, 0.05f, Color.White);
        var m = rod.PartToProp;
        Near(from, Vector3.Transform(new Vector3(0f, -0.5f, 0f), m));
        Near(to, Vector3.Transform(new Vector3(0f, 0.5f, 0f), m)); // a cone's tip
        // A point at x = 0.5 lies on the rim, so its distance from the middle is the radius.
        // Doubled, it must give 0.05, which makes the thickness argument a diameter.
        Assert.Equal(0.05f, Vector3.Distance(Vector3.Transform(Vector3.Zero, m), Vector3.Transform(new Vector3(0.5f, 0f, 0f), m)) * 2f, 4);
    }

    [Fact]
    public void A_slab_lies_flat_across_its_width_axis()
    {
        var slab = PropPart.Slab(Vector3.Zero, new Vector3(0f, 0f, 1f), 0.2f, 0.02f, Vector3.UnitY, Color.White);
        var m = slab.PartToProp;
        // The slab runs along z from 0 to 1, so its middle is at z = 0.5, and half of its 0.2
        // width puts the edge at y = 0.1.
        Near(new Vector3(0f, 0.1f, 0.5f), Vector3.Transform(new Vector3(0.5f, 0f, 0f), m));
        // What is left for x is the thickness, half of 0.02. The absolute value leaves open which
        // face points which way.
        Assert.Equal(0.01f, MathF.Abs(Vector3.Transform(new Vector3(0f, 0f, 0.5f), m).X), 4);
    }

    [Fact]
    public void Parts_take_absolute_sizes_and_a_missing_turn_as_none()
    {
        // A default quaternion is all zeros, which is no rotation at all, so the part has to put
        // the identity in its place.
        var part = new PropPart(Shape.Box, new Vector3(-1f, 2f, -3f), Vector3.Zero, default, Color.White);
        Assert.Equal(new Vector3(1f, 2f, 3f), part.Size);
        Assert.Equal(Quaternion.Identity, part.Rotation);
    }

    [Fact]
    public void Repainting_and_joining_make_new_models_and_leave_the_shared_one_alone()
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        // Parts are picked by their colour, so the grey grip keeps its own.
        var gilded = Blade.Repainted(Steel, gold, "Gilded blade");
        Assert.Equal("Gilded blade", gilded.Name);
        Assert.DoesNotContain(gilded.Parts.ToArray(), p => p.Color == Steel);
        Assert.Contains(gilded.Parts.ToArray(), p => p.Color == gold);
        Assert.Contains(Blade.Parts.ToArray(), p => p.Color == Steel);

        var both = Blade.With(Stick);
        Assert.Equal(Blade.PartCount + Stick.PartCount, both.PartCount);
        // The joined model holds the blade's parts too, so its radius cannot come out smaller than
        // the blade's.
        Assert.True(both.Radius >= Blade.Radius);
    }
}
