/*
 * Exercises ray casts, shape queries and trigger contacts against a real Runtime. The helpers
 * place colliders in that runtime; queries then run directly on its Physics, while contacts need a
 * Step before they are found and reported. TriggerLog turns the callbacks into lines such as "zone
 * enter runner" in one journal, which the tests compare with the expected text and clear between
 * steps. Handlers have to be attached before the step whose calls they should record.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>Writes every trigger call it gets into a shared journal.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Starts as a list of its own; the tests replace it with a common one, so that calls heard by
    /// different objects stand in the order they were made.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Label} enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Label} stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label} exit {other.Name}");
}

/// <summary>
/// Counts in plain integers because the allocation test must not measure its own handlers;
/// TriggerLog builds a string on every call.
/// </summary>
internal sealed class TriggerCounter : Component
{
    public int Enters, Stays, Exits;
    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>
/// Fails on enter, to show that one broken handler neither stops the step nor silences its
/// neighbours.
/// </summary>
internal sealed class ThrowingTriggerHandler : Component
{
    protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
}

public class PhysicsTests
{
    private const float Dt = 1 / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the runtime, its colliders and
    /// the journal start fresh every time.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1);
    private readonly List<string> _journal = new();

    /// <summary>
    /// The comparison is strict and false for NaN, so a point with a NaN component fails instead of
    /// slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rotation is left alone unless given; the angles are in degrees.
    /// </summary>
    private GameObject Obj(string name, Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject(_rt, name);
        go.Transform.Position = position;
        if (euler.HasValue) go.Transform.EulerAngles = euler.Value;
        return go;
    }

    private SphereCollider Sphere(string name, Vector3 position, float radius = 1f, bool trigger = false, int layer = 0)
    {
        var go = Obj(name, position);
        go.Layer = layer;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    private BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, bool trigger = false)
    {
        var c = Obj(name, position, euler).AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Uses the collider's name as the label, so a contact between two logged colliders reads the
    /// same names from both sides. An object without this component still takes part in contacts
    /// but leaves no lines of its own.
    /// </summary>
    private TriggerLog Log(Collider c)
    {
        var log = c.GameObject.AddComponent<TriggerLog>();
        log.Journal = _journal;
        log.Label = c.Name;
        return log;
    }

    private Camera Camera(Vector3 position)
    {
        var cam = Obj("camera", position).AddComponent<Camera>();
        // Written as Engine.Camera because the plain name would mean this helper method here, not
        // the type.
        cam.GameObject.Tag = Engine.Camera.MainCameraTag;
        return cam;
    }

    // ---- ray casts through the screen ------------------------------------------------

    [Fact]
    public void A_ray_through_the_screen_centre_hits_the_ball_in_front_and_a_corner_ray_misses()
    {
        var cam = Camera(Vector3.Zero);
        var ball = Sphere("ball", new Vector3(0, 0, 10));
        var centre = new Vector2(_rt.Screen.Width / 2f, _rt.Screen.Height / 2f);

        // The ball's front lies at 10 - 1 = 9 from the camera, but the distance is counted from
        // the near plane, where a screen ray starts. That is why NearClip is taken off below.
        Assert.True(_rt.Physics.RaycastFromScreen(cam, centre, out var hit));
        Assert.Same(ball, hit.Collider);
        Assert.Same(ball.GameObject, hit.GameObject);
        Assert.Same(ball.Transform, hit.Transform);
        Near(new Vector3(0, 0, 9), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(9f - cam.NearClip, hit.Distance, 3);

        Assert.False(_rt.Physics.RaycastFromScreen(cam, new Vector2(0, 0), out _));
        // The ball is in line but about 9 away, beyond the limit of 5.
        Assert.False(_rt.Physics.RaycastFromScreen(cam, centre, out _, maxDistance: 5f));
        // Without a camera there is no ray to cast, and the answer is a plain miss rather than an
        // exception.
        Assert.False(_rt.Physics.RaycastFromScreen(null, centre, out _));
    }

    [Fact]
    public void A_ball_off_centre_is_hit_through_its_own_screen_position()
    {
        var cam = Camera(new Vector3(-112.2f, -2.2f, -42.4f));
        cam.Transform.EulerAngles = new Vector3(20, 10, 0);
        var ball = Sphere("ball", new Vector3(-100, -4, -10), radius: 0.5f);
        var decoy = Sphere("decoy", new Vector3(-95, -4, -10), radius: 0.5f);
        // Goes to the screen and back: the projected pixel must give a ray through the same world
        // point, also with the camera moved, pitched and turned. The decoy has its own pixel, so a
        // ray that ignored the position would fail one of the two checks.
        var screen = cam.WorldToScreenPoint(ball.Transform.Position);

        Assert.True(_rt.Physics.RaycastFromScreen(cam, new Vector2(screen.X, screen.Y), out var hit));
        Assert.Same(ball, hit.Collider);
        var beside = cam.WorldToScreenPoint(decoy.Transform.Position);
        Assert.True(_rt.Physics.RaycastFromScreen(cam, new Vector2(beside.X, beside.Y), out hit));
        Assert.Same(decoy, hit.Collider);
    }

    // ---- masks, layers, order ---------------------------------------------------------

    [Theory]
    [InlineData(8, LayerMask.All, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, 1 << 0, false)]
    [InlineData(0, 1 << 0, true)]
    [InlineData(Layers.IgnoreRaycast, LayerMask.All, false)]
    [InlineData(Layers.IgnoreRaycast, 1 << Layers.IgnoreRaycast, false)]
    public void Layer_masks_choose_what_a_ray_can_hit(int layer, int mask, bool hits)
    {
        var target = Sphere("target", new Vector3(0, 0, 5), layer: layer);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A hit needs the target's bit in the mask. IgnoreRaycast is stricter: its row fails even
        // with a mask that names that very layer.
        Assert.Equal(hits, _rt.Physics.Raycast(ray, out var hit, layerMask: mask));
        if (hits) Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void Layer_masks_are_built_from_layer_numbers()
    {
        Assert.Equal((1 << 0) | (1 << 5) | (1 << 9), LayerMask.GetMask(Layers.Default, Layers.UI, 9));
        Assert.Equal(0, LayerMask.GetMask());
        // Numbers outside 0 to 31 must add nothing. C# uses only the low five bits of the shift
        // count, so an unchecked 1 << 32 would be 1 and switch on layer 0.
        Assert.Equal(1 << 31, LayerMask.GetMask(31, 32, -1));
        Assert.True(LayerMask.Contains(LayerMask.All, 17));
    }

    [Fact]
    public void A_ray_ignoring_a_layer_reaches_what_lies_behind()
    {
        Sphere("ignored", new Vector3(0, 0, 5), layer: Layers.IgnoreRaycast);
        Sphere("unit", new Vector3(0, 0, 10), layer: 9);
        var wall = Sphere("wall", new Vector3(0, 0, 15));

        // The inverted mask still has the IgnoreRaycast bit set, yet the ball at 5 is passed over;
        // the unit at 10 is left out by the mask, which leaves the wall at 15.
        Assert.True(_rt.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, layerMask: ~LayerMask.GetMask(9)));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void The_nearest_collider_wins_and_all_hits_come_nearest_first()
    {
        var far = Sphere("far", new Vector3(0, 0, 30));
        var near = Sphere("near", new Vector3(0, 0, 10));
        var box = Box("box", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        var trigger = Sphere("trigger", new Vector3(0, 0, 5), trigger: true);
        Sphere("aside", new Vector3(5, 0, 15));
        var ray = new Ray(new Vector3(0, 0, -1), new Vector3(0, 0, 3));   // direction gets normalised

        // Triggers are passed over unless asked for, so the one at z = 5 does not count here. The
        // ray starts at z = -1 and meets the near ball at z = 9, hence 10; with the direction left
        // at length 3 the distance would come out differently.
        Assert.True(_rt.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(10f, hit.Distance, 4);

        var all = _rt.Physics.RaycastAll(ray);
        Assert.Equal(new Collider[] { near, box, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 10f, 20f, 30f }, all.Select(h => MathF.Round(h.Distance, 3)));

        Assert.True(_rt.Physics.Raycast(ray, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.Collider);
        // The list starts with a stale entry to show that the call replaces the contents instead
        // of appending.
        var list = new List<RaycastHit> { default };
        // The limit of 25 cuts off the far ball, whose front is 30 away, and keeps the fronts at
        // 5, 10 and 20.
        Assert.Equal(3, _rt.Physics.RaycastAll(ray, list, maxDistance: 25f, hitTriggers: true));
        Assert.Equal(new Collider[] { trigger, near, box }, list.Select(h => h.Collider));
    }

    [Fact]
    public void Linecasts_are_blocked_only_by_what_lies_on_the_segment()
    {
        var wall = Box("wall", new Vector3(0, 1, 10), new Vector3(4, 2, 0.5f));
        var from = new Vector3(0, 1, 0);

        // The wall is half a unit thick around z = 10, so its near face is at 9.75.
        Assert.True(_rt.Physics.Linecast(from, new Vector3(0, 1, 20), out var hit));
        Assert.Same(wall, hit.Collider);
        Near(new Vector3(0, 1, 9.75f), hit.Point);
        // Ends a quarter unit before the wall; an endless ray would have hit it.
        Assert.False(_rt.Physics.Linecast(from, new Vector3(0, 1, 9.5f)));
        // The line climbs 4 over 20, so it is at about y = 2.95 on reaching the wall, whose top is
        // at 2.
        Assert.False(_rt.Physics.Linecast(from, new Vector3(0, 5, 20)), "over the wall");
        // A segment of no length has no direction and must come back as unblocked.
        Assert.False(_rt.Physics.Linecast(from, from));

        // A line of sight from inside one's own body is not blocked by it.
        var body = Obj("body", from).AddComponent<CapsuleCollider>();
        Assert.False(_rt.Physics.Linecast(from, new Vector3(0, 1, 9)));
        // The same capsule does block when the segment comes from outside and ends within it, so
        // it is the start that matters.
        Assert.True(_rt.Physics.Linecast(new Vector3(0, 1, -5), from, out hit));
        Assert.Same(body, hit.Collider);

        wall.GameObject.SetActive(false);
        Assert.False(_rt.Physics.Linecast(from, new Vector3(0, 1, 20)), "inactive objects do not block");
    }

    // ---- shapes -----------------------------------------------------------------------

    [Fact]
    public void A_turned_box_is_hit_on_its_true_faces()
    {
        // 4 long along its own x, turned 45° about y: the long axis runs along (1, 0, -1).
        var box = Box("beam", Vector3.Zero, new Vector3(4, 1, 1), new Vector3(0, 45, 0));
        var down = -Vector3.UnitY;

        // The point lies 1.2 * √2, about 1.7, along the beam, inside its half length of 2.
        Assert.True(_rt.Physics.Raycast(new Ray(new Vector3(1.2f, 5, -1.2f), down), out var hit));
        Near(new Vector3(1.2f, 0.5f, -1.2f), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        // Inside the box's axis-aligned bounds but outside the box itself.
        Assert.True(box.Bounds.Contains(new Vector3(1.5f, 0, 0)));
        Assert.False(_rt.Physics.Raycast(new Ray(new Vector3(1.5f, 5, 0), down), out _));

        Assert.True(_rt.Physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out hit));
        float s = MathF.Sqrt(0.5f);
        // The ray meets the long side at 45°, where half the width of 0.5 becomes 0.5 * √2 = √0.5
        // along x. The normal is that side's own, not the direction back along the ray.
        Assert.Equal(10f - s, hit.Distance, 3);
        Near(new Vector3(-s, 0, -s), hit.Normal);
    }

    [Fact]
    public void A_scaled_child_box_follows_its_parents()
    {
        var parent = Obj("parent", new Vector3(10, 0, 0), new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = Obj("child", Vector3.Zero).AddComponent<BoxCollider>();
        // Keeps the local position at zero, so the child moves onto its parent instead of staying
        // at the world origin.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Center = new Vector3(0, 0, 1);

        // The parent faces +x, so the child's centre sits 1 along +x; its local x (scaled 2) runs along -z.
        Near(new Vector3(11, 0, 0), box.Bounds.Center);
        // The default box is one unit wide. Its half width of 0.5 along local x is doubled by the
        // parent's scale and turned onto world z, which gives the 1 in the last place and the near
        // face at z = -1 below.
        Near(new Vector3(0.5f, 0.5f, 1f), box.Bounds.Extents);
        Assert.True(_rt.Physics.Raycast(new Ray(new Vector3(11, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Theory]
    // direction axis, ray origin, ray direction, expected hit (NaN x for a miss)
    [InlineData(1, -5f, 1.2f, 0f, 1f, 0f, 0f, -0.5f, 1.2f, 0f)]      // side of the body
    [InlineData(1, 0f, 10f, 0f, 0f, -1f, 0f, 0f, 2f, 0f)]            // tip of the top cap
    [InlineData(1, -5f, 1.8f, 0f, 1f, 0f, 0f, -0.4f, 1.8f, 0f)]      // through the cap's round
    [InlineData(1, -5f, 2.1f, 0f, 1f, 0f, 0f, float.NaN, 0f, 0f)]    // above the tip
    [InlineData(1, -5f, 0f, 0.6f, 1f, 0f, 0f, float.NaN, 0f, 0f)]    // beside the body
    [InlineData(0, 1.8f, 5f, 0f, 0f, -1f, 0f, 1.8f, 0.4f, 0f)]       // lying along x: the cap's round from above
    [InlineData(0, 2.1f, 5f, 0f, 0f, -1f, 0f, float.NaN, 0f, 0f)]
    [InlineData(2, 0f, 0f, -9f, 0f, 0f, 1f, 0f, 0f, -2f)]            // along z, end on
    public void Capsules_are_hit_on_body_and_caps(int direction, float ox, float oy, float oz, float dx, float dy, float dz, float hx, float hy, float hz)
    {
        // Height includes both caps: 4 tall with radius 0.5 leaves a core segment from -1.5 to 1.5
        // and tips at 2. At y = 1.8 the ray is 0.3 above the cap's centre, so it meets the round
        // at x = -√(0.25 - 0.09) = -0.4.
        var capsule = Obj("capsule", Vector3.Zero).AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;

        bool hitIt = _rt.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit);
        if (float.IsNaN(hx)) { Assert.False(hitIt, $"hit at {hit.Point}"); return; }
        Assert.True(hitIt);
        Near(new Vector3(hx, hy, hz), hit.Point);
        // A second check that does not rely on the row's numbers: a surface point is one radius
        // away from the core segment.
        Assert.Equal(0.5f, ShapeDistance(hit.Point, capsule), 3);
        Assert.True(Vector3.Dot(hit.Normal, new Vector3(dx, dy, dz)) < 0, "the normal faces the ray");
    }

    /// <summary>
    /// Distance from a point to the capsule's core segment. The limits of 1.5 belong to the height
    /// 4 and radius 0.5 used above, and the segment is taken to run through the world origin
    /// unrotated, so this fits only that test's capsule.
    /// </summary>
    private static float ShapeDistance(Vector3 p, CapsuleCollider c)
    {
        var axis = c.Direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        float t = Math.Clamp(Vector3.Dot(p, axis), -1.5f, 1.5f);
        return Vector3.Distance(p, axis * t);
    }

    [Fact]
    public void The_ground_is_hit_from_above_only()
    {
        var ground = Obj("ground", new Vector3(0, 3, 0)).AddComponent<GroundCollider>();
        // Falls 7 from y = 10 to the plane at 3 while moving 7 along x, from 40 to 47. The plane
        // has no edges to miss.
        Assert.True(_rt.Physics.Raycast(new Ray(new Vector3(40, 10, -7), new Vector3(1, -1, 0)), out var hit));
        Near(new Vector3(47, 3, -7), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        // Starts beneath the plane and looks up through it; the next ray runs parallel above it
        // and never arrives.
        Assert.False(_rt.Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), out _));
        Assert.False(_rt.Physics.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitX), out _));

        // Height is a world height that takes over from the transform's 3. Were it an offset, the
        // plane would be at 2, above the start of the next ray, and the downward ray would miss.
        ground.Height = -1f;
        Assert.True(_rt.Physics.Raycast(new Ray(new Vector3(0, 1, 0), -Vector3.UnitY), out hit));
        Assert.Equal(2f, hit.Distance, 4);
        Near(new Vector3(8, -1, 2), ground.ClosestPoint(new Vector3(8, 6, 2)));
    }

    [Fact]
    public void Closest_points_lie_on_the_surface_or_at_the_point_inside()
    {
        var ball = Sphere("ball", new Vector3(0, 0, 0), radius: 2f);
        var box = Box("box", new Vector3(10, 0, 0), new Vector3(2, 2, 2), new Vector3(0, 45, 0));

        Near(new Vector3(2, 0, 0), ball.ClosestPoint(new Vector3(7, 0, 0)));
        // A point already inside is returned unchanged and not pushed out to the surface.
        Near(new Vector3(0.5f, 0.5f, 0), ball.ClosestPoint(new Vector3(0.5f, 0.5f, 0)));
        float s = MathF.Sqrt(2f);
        // Turned by 45°, the box points an edge at the origin, √2 from its centre.
        Near(new Vector3(10 - s, 0, 0), box.ClosestPoint(new Vector3(0, 0, 0)));
        Near(new Vector3(10, 1, 0), box.ClosestPoint(new Vector3(10, 4, 0)));
        // Y is overwritten with the expected value, so this compares only x and z, the two extents
        // the turn enlarges.
        Near(new Vector3(s, s, s), box.Bounds.Extents with { Y = s });
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_by_mask_and_trigger_flag()
    {
        var a = Sphere("a", new Vector3(2.9f, 0, 0), radius: 1f);
        var b = Box("b", new Vector3(0, 0, 2.9f), new Vector3(2, 2, 2));
        Box("b2", new Vector3(0, 0, 3.1f), new Vector3(2, 2, 2));
        var t = Sphere("t", new Vector3(-3, 0, 0), radius: 1.5f, trigger: true);
        var far = Sphere("far", new Vector3(0, 0, 10), radius: 1f);
        var u = Sphere("u", new Vector3(0, 2, 0), radius: 0.5f, layer: 9);
        var ground = Obj("ground", new Vector3(0, -1.9f, 0)).AddComponent<GroundCollider>();
        // Holds a collider that is out of reach, so the query fails the check below unless it
        // clears the list first.
        var results = new List<Collider> { far };

        // Reach is measured to the surface: the box centred at 2.9 has its face at 1.9 and counts,
        // while b2 has its face at 2.1 and does not. The trigger counts as well, since this query
        // takes triggers unless told otherwise, unlike the ray casts.
        Assert.Equal(5, _rt.Physics.OverlapSphere(Vector3.Zero, 2f, results));
        Assert.Equal(new HashSet<Collider> { a, b, t, u, ground }, results.ToHashSet());
        _rt.Physics.OverlapSphere(Vector3.Zero, 2f, results, includeTriggers: false);
        Assert.DoesNotContain(t, results);
        _rt.Physics.OverlapSphere(Vector3.Zero, 2f, results, layerMask: LayerMask.GetMask(9));
        Assert.Equal(new Collider[] { u }, results);
        // A NaN radius finds nothing and does not throw.
        Assert.Equal(0, _rt.Physics.OverlapSphere(Vector3.Zero, float.NaN, results));
    }

    // ---- trigger contacts ---------------------------------------------------------------

    [Fact]
    public void A_body_moving_through_a_trigger_enters_stays_and_exits()
    {
        var zone = Log(Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var runner = Sphere("runner", new Vector3(-5, 0, 0), radius: 0.5f);
        Log(runner);
        // The box reaches 1 and the ball 0.5, so they touch while |x| is below 1.5. The last
        // position repeats to show that the exit is reported once and is then over.
        float[] xs = { -5f, -1.4f, 0f, 1.4f, 5f, 5f };
        var seen = new List<string>();
        foreach (var x in xs)
        {
            runner.Transform.Position = new Vector3(x, 0, 0);
            _rt.Step(Dt);
            // One joined line per frame, so the expected array shows both what was called and in
            // which frame.
            seen.Add(string.Join(", ", _journal));
            _journal.Clear();
        }

        Assert.Equal(new[]
        {
            "",
            "zone enter runner, runner enter zone",
            "zone stay runner, runner stay zone",
            "zone stay runner, runner stay zone",
            "zone exit runner, runner exit zone",
            "",
        }, seen);
        Assert.Equal(0, _rt.Physics.ContactCount);
    }

    [Fact]
    public void Destroying_or_hiding_one_side_ends_the_contact_for_the_other()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Log(zone);
        var a = Sphere("a", Vector3.Zero);
        var b = Sphere("b", new Vector3(1, 0, 0));
        Log(a);
        Log(b);
        _rt.Step(Dt);
        // The zone touches a and b, and both sides of each pair hear it, which makes four. The two
        // solid balls also overlap each other, but add nothing.
        Assert.Equal(4, _journal.Count(l => l.Contains("enter")));
        _journal.Clear();

        a.GameObject.Destroy();
        b.GameObject.SetActive(false);
        _rt.Step(Dt);   // b is off at once; a stays this frame, its destruction happens at the end
        // Only the zone hears that b left, since b's own object is inactive and receives no calls.
        Assert.Equal(new[] { "zone exit b", "zone stay a", "a stay zone" }, _journal);
        _journal.Clear();

        _rt.Step(Dt);
        // a is gone by now, so the zone alone hears the exit; the empty journal after the next
        // step shows that the pair was dropped.
        Assert.Equal(new[] { "zone exit a" }, _journal);
        _journal.Clear();
        _rt.Step(Dt);
        Assert.Empty(_journal);

        // Coming back starts a new contact, so both sides hear an enter and not a stay.
        b.GameObject.SetActive(true);
        _rt.Step(Dt);
        Assert.Equal(new[] { "zone enter b", "b enter zone" }, _journal);
    }

    [Fact]
    public void Hiding_the_object_exits_at_once_and_disabling_the_collider_exits_both_sides()
    {
        var zone = Sphere("zone", Vector3.Zero, radius: 2f, trigger: true);
        Log(zone);
        var unit = Sphere("unit", new Vector3(1, 0, 0));
        Log(unit);
        _rt.Step(Dt);
        _journal.Clear();

        zone.GameObject.SetActive(false);
        _rt.Step(Dt);
        // The hidden zone's handler is silent, and only the unit is told.
        Assert.Equal(new[] { "unit exit zone" }, _journal);
        _journal.Clear();

        zone.GameObject.SetActive(true);
        _rt.Step(Dt);
        Assert.Equal(new[] { "zone enter unit", "unit enter zone" }, _journal);
        _journal.Clear();

        // The collider alone switched off: its object is still there to hear the exit.
        unit.Enabled = false;
        _rt.Step(Dt);
        Assert.Equal(new[] { "zone exit unit", "unit exit zone" }, _journal);
        _journal.Clear();
        _rt.Step(Dt);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_scene_load_ends_the_contacts_of_a_survivor_with_the_old_scene()
    {
        // Filled by the scene's loader during Boot, so the test can still ask about the old
        // scene's ball after it has been destroyed.
        SphereCollider? inScene = null;
        _rt.Scenes.Register("Field", rt => Log(inScene = Sphere("rock", Vector3.Zero)));
        _rt.Scenes.Register("Other", _ => { });
        _rt.Boot("Field");
        var carrier = Sphere("carrier", new Vector3(1, 0, 0), trigger: true);
        Log(carrier);
        _rt.KeepAcrossLoads(carrier.GameObject);
        _rt.Step(Dt);
        // Sorted on both sides because this test does not depend on which of the two hears first.
        Assert.Equal(new[] { "carrier enter rock", "rock enter carrier" }, _journal.Order());
        _journal.Clear();

        _rt.Scenes.LoadScene("Other");
        _rt.Step(Dt);
        // The frame that carries out the load is not under test. Its lines are dropped, so the
        // exit has to come in the following step.
        _journal.Clear();
        _rt.Step(Dt);
        // The rock is destroyed and cannot hear its own exit, so one line remains, and the counts
        // below show that neither its collider nor its pair lingers.
        Assert.Equal(new[] { "carrier exit rock" }, _journal);
        Assert.True(inScene!.IsDestroyed);
        Assert.Equal(1, _rt.Physics.ColliderCount);
        Assert.Equal(0, _rt.Physics.ContactCount);
    }

    [Fact]
    public void Solid_colliders_never_report_contacts()
    {
        // The three overlap one another, so only the missing trigger keeps them quiet. The contact
        // count of zero shows that such pairs are not even tracked.
        var a = Sphere("a", Vector3.Zero);
        var b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One);
        var g = Obj("ground", new Vector3(0, 0, 0)).AddComponent<GroundCollider>();
        Log(a);
        Log(b);
        Log(g);
        for (int i = 0; i < 3; i++) _rt.Step(Dt);
        Assert.Empty(_journal);
        Assert.Equal(0, _rt.Physics.ContactCount);
    }

    [Fact]
    public void Two_triggers_report_one_contact_each_way_and_a_trigger_ground_works()
    {
        var a = Sphere("a", Vector3.Zero, trigger: true);
        var b = Sphere("b", new Vector3(1.5f, 0, 0), trigger: true);
        // The balls reach down to y = -1, a tenth below the plane, so the ground touches both.
        // With the balls 1.5 apart and their radii adding up to 2, that makes three pairs and six
        // lines.
        var ground = Obj("ground", new Vector3(0, -0.9f, 0)).AddComponent<GroundCollider>();
        ground.IsTrigger = true;
        Log(a);
        Log(b);
        Log(ground);
        _rt.Step(Dt);
        Assert.Equal(
            new[] { "a enter b", "b enter a", "ground enter a", "a enter ground", "ground enter b", "b enter ground" }.Order(),
            _journal.Order());
        _journal.Clear();

        // Raises b's lowest point to -0.5, clear of the ground, while its distance to a grows only
        // to about 1.58. The pairs a with b and a with the ground are left.
        b.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        _rt.Step(Dt);
        Assert.Contains("ground exit b", _journal);
        Assert.Contains("a stay b", _journal);
        Assert.Equal(2, _rt.Physics.ContactCount);
    }

    /// <summary>
    /// The names are also the keys of the switch in the test below, which picks positions by their
    /// endings; a name it does not know falls through to the crossed capsules.
    /// </summary>
    public static TheoryData<string, bool> ShapePairs => new()
    {
        // Bounds overlap in each case; only the exact shapes decide.
        { "turned boxes apart", false },
        { "turned boxes touching", true },
        { "capsule beside a box corner", false },
        { "capsule through a box", true },
        { "capsule and sphere apart", false },
        { "crossed capsules", true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Trigger_contacts_use_the_exact_shapes(string layout, bool touching)
    {
        Collider trigger, other;
        switch (layout)
        {
            case "turned boxes apart":
            case "turned boxes touching":
                // Apart, the other box's nearest corner is at (1.1, 1.1), and 1.1 + 1.1 exceeds
                // the diamond's √2. Touching, its face is at 2.3 - 1 = 1.3, short of the tip at
                // about 1.41.
                trigger = Box("t", Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0), trigger: true);
                // The turned box is a diamond reaching √2 along x and z: a box off its corner
                // overlaps its bounds without touching it; one in front of its tip touches.
                other = Box("o", layout.EndsWith("apart") ? new Vector3(2.1f, 0, 2.1f) : new Vector3(2.3f, 0, 0), new Vector3(2, 2, 2));
                break;
            case "capsule beside a box corner":
            case "capsule through a box":
                trigger = Box("t", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                // Beside the corner the axis is √0.5, about 0.71, from the box's edge, more than
                // the radius of 0.5. The bounds only just meet at 1, so Intersects has to count a
                // shared edge. At 1.2 the capsule reaches in to 0.7.
                var cap = Obj("o", layout.EndsWith("corner") ? new Vector3(1.5f, 0, 1.5f) : new Vector3(1.2f, 0, 0)).AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 6f;
                other = cap;
                break;
            case "capsule and sphere apart":
                // The tilt leans the capsule away from the ball, which sits about 2.12 from its
                // axis with radii adding up to only 1. Its bounds still reach about 2.27 both ways
                // and take the ball in.
                var c1 = Obj("t", Vector3.Zero, new Vector3(0, 0, 45)).AddComponent<CapsuleCollider>();
                c1.Height = 6f;
                c1.Radius = 0.5f;
                c1.IsTrigger = true;
                trigger = c1;
                other = Sphere("o", new Vector3(1.5f, 1.5f, 0), radius: 0.5f);
                break;
            default:
                var c2 = Obj("t", Vector3.Zero).AddComponent<CapsuleCollider>();
                c2.Height = 6f;
                c2.IsTrigger = true;
                trigger = c2;
                // One stands upright and the other lies along x, with the axes 0.9 apart in z at
                // height 2. They touch because the two default radii together span that gap.
                var c3 = Obj("o", new Vector3(0, 2, 0.9f)).AddComponent<CapsuleCollider>();
                c3.Height = 6f;
                c3.Direction = 0;
                other = c3;
                break;
        }
        Log(trigger);
        // Guards the layouts: if the bounds were apart, the rows expecting no contact would pass
        // without the exact shapes ever being compared.
        Assert.True(trigger.Bounds.Intersects(other.Bounds));
        _rt.Step(Dt);
        Assert.Equal(touching, _journal.Contains("t enter o"));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        using var log = DiagnosticLog.Capture();
        var zone = Sphere("zone", Vector3.Zero, trigger: true);
        // Sits on the same object as the log added next, so the log must be called even though a
        // component beside it throws.
        zone.GameObject.AddComponent<ThrowingTriggerHandler>();
        Log(zone);
        Sphere("unit", Vector3.Zero);
        _rt.Step(Dt);
        Assert.Contains("zone enter unit", _journal);
        Assert.True(log.Contains("OnTriggerEnter"), string.Join("\n", log.Lines));
        // The exception is counted as one fault and does not escape from Step.
        Assert.Equal(1, _rt.FaultCount);
    }

    [Fact]
    public void Paused_time_reports_no_contacts_until_it_runs_again()
    {
        var zone = Sphere("zone", Vector3.Zero, trigger: true);
        Log(zone);
        var unit = Sphere("unit", new Vector3(5, 0, 0));
        _rt.Time.TimeScale = 0f;
        // Moves into the zone while time stands still. The overlap is not lost: the first step
        // with time running reports it as an enter.
        unit.Transform.Position = Vector3.Zero;
        _rt.Step(Dt);
        Assert.Empty(_journal);
        _rt.Time.TimeScale = 1f;
        _rt.Step(Dt);
        Assert.Equal(new[] { "zone enter unit" }, _journal);
    }

    [Fact]
    public void The_grid_finds_exactly_the_pairs_a_full_comparison_finds()
    {
        // A fixed seed keeps the crowd the same on every run, so a failure can be repeated.
        var random = new GameRandom(7);
        var all = new List<Collider>();
        var journal = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            var go = Obj($"c{i}", new Vector3(random.Range(-40f, 40f), random.Range(-6f, 6f), random.Range(-40f, 40f)),
                new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), 0));
            Collider c;
            switch (i % 4)
            {
                case 0: c = go.AddComponent<SphereCollider>(); ((SphereCollider)c).Radius = random.Range(0.2f, 3f); break;
                case 1: c = go.AddComponent<BoxCollider>(); ((BoxCollider)c).Size = new Vector3(random.Range(0.2f, 5f), random.Range(0.2f, 5f), random.Range(0.2f, 5f)); break;
                case 2:
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.Radius = random.Range(0.2f, 1.5f);
                    cap.Height = random.Range(0.5f, 8f);
                    c = cap;
                    break;
                default:
                    // Every twentieth is huge, too big for the grid.
                    var big = go.AddComponent<BoxCollider>();
                    big.Size = i % 20 == 3 ? new Vector3(60, 2, 3) : new Vector3(1, 1, 1);
                    c = big;
                    break;
            }
            // Three and four share no factor, so each of the four shapes turns up both as a
            // trigger and as a solid.
            c.IsTrigger = i % 3 == 0;
            var probe = go.AddComponent<TriggerLog>();
            probe.Journal = journal;
            probe.Label = go.Name;
            all.Add(c);
        }
        _rt.Step(Dt);

        // Every pair is compared once, without a grid, skipping those where both are solid. The
        // same ShapeMath.Overlap decides, so this checks which pairs the grid finds and not
        // whether the shape tests are right.
        var expected = new List<string>();
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
        {
            if (!all[i].IsTrigger && !all[j].IsTrigger) continue;
            all[i].ComputeWorld(out var a);
            all[j].ComputeWorld(out var b);
            if (!ShapeMath.Overlap(in a, in b)) continue;
            expected.Add($"{all[i].Name} enter {all[j].Name}");
            expected.Add($"{all[j].Name} enter {all[i].Name}");
        }
        Assert.True(expected.Count > 40, $"only {expected.Count} contacts; the fixture should be crowded");
        // Only the order is evened out. Duplicates stay in, so a pair reported twice because it
        // shares several cells would fail here.
        Assert.Equal(expected.Order(), journal.Order());
        Assert.Equal(expected.Count / 2, _rt.Physics.ContactCount);
    }

    [Fact]
    public void Contact_steps_allocate_nothing_once_warmed_up()
    {
        var counters = new List<TriggerCounter>();
        var movers = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            // Rows of twenty at 1.5 apart with radius 1, so neighbours overlap and diagonal ones,
            // about 2.12 apart, do not. Triggers and solids alternate along a row. The division i
            // / 20 is done in integers and gives the row number.
            var c = Sphere($"s{i}", new Vector3(i % 20 * 1.5f, 0, i / 20 * 1.5f), radius: 1f, trigger: i % 2 == 0);
            counters.Add(c.GameObject.AddComponent<TriggerCounter>());
            movers.Add(c.Transform);
        }
        Obj("ground", new Vector3(0, -0.5f, 0)).AddComponent<GroundCollider>();

        void Frame(int f)
        {
            // Every other frame the odd ones step aside, so pairs open and close all the time.
            for (int i = 1; i < movers.Count; i += 2)
                movers[i].Position = new Vector3(i % 20 * 1.5f, f % 2 == 0 ? 0f : 40f, i / 20 * 1.5f);
            // Steps the physics alone, so that the rest of a runtime frame stays out of the
            // measurement.
            _rt.Physics.Step(Dt);
        }

        // Ten frames let buffers grow to the size this crowd needs before counting begins.
        for (int f = 0; f < 10; f++) Frame(f);
        // Passes of 20 frames: contacts that allocate do so in every pass, a stray runtime
        // allocation on this thread (a collection started elsewhere in the test run) in one at most.
        var allocatedPerPass = new long[3];
        for (int pass = 0; pass < allocatedPerPass.Length; pass++)
        {
            // Counts this thread only, so tests running in parallel on other threads do not add to
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 10 + 20 * pass; f < 30 + 20 * pass; f++) Frame(f);
            allocatedPerPass[pass] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The smallest of the three passes is taken, so one stray allocation is forgiven and a
        // steady one is not.
        Assert.Equal(0, allocatedPerPass.Min());
        // Makes sure there was work to measure. Each odd frame parts 19 neighbours in each of 10
        // rows, 190 pairs heard on both sides, or 380 exits.
        Assert.True(counters.Sum(c => c.Exits) > 1000 && counters.Sum(c => c.Stays) > 1000);
    }
}
