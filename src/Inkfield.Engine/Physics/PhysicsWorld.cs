using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Colliders of the runtime, ray casts, overlap queries and trigger contacts.
/// <para>
/// Queries read the colliders' current transforms, so they are exact at any point of a
/// frame. Ray casts never hit objects on <see cref="Layers.IgnoreRaycast"/>, skip
/// triggers unless asked, and do not hit a solid that the ray starts inside.
/// </para>
/// <para>
/// Contacts: once a frame, after the late updates, every pair in which at least one
/// collider is a trigger is tested (two solid colliders never are, nor two colliders on
/// the same object). Handlers on the components of both objects get OnTriggerEnter on the
/// first step of an overlap, OnTriggerStay on each later step and OnTriggerExit on the
/// first step apart or after either collider was disabled, deactivated or destroyed (the
/// side that is gone or inactive is not called). While the time is paused (scaled frame
/// time 0) no contacts are tested and none are reported. Box pairs use an exact
/// separating-axis test; capsules and spheres are swept spheres tested exactly against
/// each other and against boxes.
/// </para>
/// <para>
/// The broad phase is a uniform grid of <see cref="CellSize"/> cells rebuilt each step;
/// grounds and colliders spanning more than a few dozen cells are tested outside it.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _bodies = new();    // every registered collider but grounds
    private readonly List<Collider> _grounds = new();
    private readonly List<Collider> _large = new();     // too big for the grid this step
    private readonly SpatialHashGrid _grid = new();
    private readonly TriggerContacts _contacts = new();
    private int _nextId = 1;
    private int _queryMark;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Room in the contact grid for <paramref name="waiting"/> more colliders (trees built ahead) besides those here now.</summary>
    internal void Reserve(int waiting)
    {
        if (waiting > 0) _grid.Reserve(_bodies.Count + waiting);
    }

    /// <summary>Edge of a broad-phase grid cell in world units (default 4); a few times a typical trigger's size works best.</summary>
    public float CellSize { get => _grid.CellSize; set => _grid.CellSize = value; }

    /// <summary>Colliders taking part now (enabled on active objects).</summary>
    public int ColliderCount => _bodies.Count + _grounds.Count;

    /// <summary>Trigger contacts open after the last step.</summary>
    public int ContactCount => _contacts.Count;

    // ---- registration ---------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        if (c.PhysicsId == 0) c.PhysicsId = _nextId++;
        var list = ListOf(c);
        c.WorldIndex = list.Count;
        list.Add(c);
        _runtime.Bodies.ColliderEnabled(c);   // solid shapes also become simulation shapes
    }

    internal void Unregister(Collider c)
    {
        int i = c.WorldIndex;
        if (i < 0) return;
        var list = ListOf(c);
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].WorldIndex = i;
        }
        list.RemoveAt(last);
        c.WorldIndex = -1;
        _runtime.Bodies.ColliderDisabled(c);
    }

    private List<Collider> ListOf(Collider c) => c is GroundCollider ? _grounds : _bodies;

    // ---- ray casts ------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        hit = default;
        if (!ValidRay(ray, maxDistance)) return false;
        Collider? best = null;
        float bestT = maxDistance;
        var bestN = Vector3.Zero;
        Nearest(_bodies, ray, layerMask, hitTriggers, ref best, ref bestT, ref bestN);
        Nearest(_grounds, ray, layerMask, hitTriggers, ref best, ref bestT, ref bestN);
        if (best is null) return false;
        hit = new RaycastHit(best, ray.GetPoint(bestT), bestN, bestT);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = false) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    private static void Nearest(List<Collider> list, in Ray ray, int mask, bool triggers, ref Collider? best, ref float bestT, ref Vector3 bestN)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!RayAccepts(c, mask, triggers) || !RayMayReach(c, ray, bestT)) continue;
            c.ComputeWorld(out var s);
            if (!ShapeMath.Raycast(in s, ray.Origin, ray.Direction, bestT, out float t, out var n)) continue;
            if (best is not null && (t > bestT || t == bestT && c.PhysicsId > best.PhysicsId)) continue;
            best = c;
            bestT = t;
            bestN = n;
        }
    }

    /// <summary>Every collider along the ray, nearest first (ties by creation of the collider).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns their number.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        results.Clear();
        if (!ValidRay(ray, maxDistance)) return 0;
        CollectHits(_bodies, ray, maxDistance, layerMask, hitTriggers, results);
        CollectHits(_grounds, ray, maxDistance, layerMask, hitTriggers, results);
        results.Sort(HitOrder.Instance);
        return results.Count;
    }

    private static void CollectHits(List<Collider> list, in Ray ray, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!RayAccepts(c, mask, triggers) || !RayMayReach(c, ray, maxDistance)) continue;
            c.ComputeWorld(out var s);
            if (ShapeMath.Raycast(in s, ray.Origin, ray.Direction, maxDistance, out float t, out var n))
                results.Add(new RaycastHit(c, ray.GetPoint(t), n, t));
        }
    }

    /// <summary>
    /// False only when the ray's stretch up to <paramref name="maxDistance"/> passes outside the
    /// collider's bounding sphere (with a margin for rounding), so it cannot hit the shape: the
    /// exact test that follows decides every other case. With many colliders most are skipped here.
    /// </summary>
    private static bool RayMayReach(Collider c, in Ray ray, float maxDistance)
    {
        if (!c.BoundingSphere(out var center, out float radiusSquared)) return true;
        var v = center - ray.Origin;
        float t = MathF.Min(MathF.Max(Vector3.Dot(v, ray.Direction), 0f), maxDistance);
        var w = v - ray.Direction * t;
        return !(w.LengthSquared() > radiusSquared * 1.001f + 1e-3f);
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit a, RaycastHit b)
        {
            int d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Collider.PhysicsId.CompareTo(b.Collider.PhysicsId);
        }
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>; a zero-length segment hits nothing.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        hit = default;
        var d = to - from;
        float len = d.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        return Raycast(new Ray(from, d), out hit, len, layerMask, hitTriggers);
    }

    /// <summary>Whether anything lies on the segment (a line-of-sight test).</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask = LayerMask.All, bool hitTriggers = false) =>
        Linecast(from, to, out _, layerMask, hitTriggers);

    /// <summary>Casts through a screen point (pixels, origin top-left) of the camera; a missing camera hits nothing.</summary>
    public bool RaycastFromScreen(Camera? camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        hit = default;
        if (camera == null) return false;
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask);
    }

    // ---- overlaps -------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching the ball, in
    /// the mask (every layer counts here, the ray-ignoring one too); returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return 0;
        var ball = WorldShape.Sphere(centre, radius);
        CollectOverlaps(_bodies, in ball, layerMask, includeTriggers, results);
        CollectOverlaps(_grounds, in ball, layerMask, includeTriggers, results);
        return results.Count;
    }

    private static void CollectOverlaps(List<Collider> list, in WorldShape ball, int mask, bool triggers, List<Collider> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger && !triggers || !LayerMask.Contains(mask, c.Layer)) continue;
            c.ComputeWorld(out var s);
            if (s.Bounds.Intersects(ball.Bounds) && ShapeMath.Overlap(in ball, in s)) results.Add(c);
        }
    }

    // ---- contacts -------------------------------------------------------------------

    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;   // paused: contacts wait
        _contacts.BeginStep();
        _grid.Clear();
        _large.Clear();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var c = _bodies[i];
            c.ComputeWorld(out c.World);
            if (_grid.Range(c.World.Bounds, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
                _grid.Insert(c, x0, y0, z0, x1, y1, z1);
            else
                _large.Add(c);
        }
        _grid.Build();
        for (int i = 0; i < _grounds.Count; i++) _grounds[i].ComputeWorld(out _grounds[i].World);

        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsTrigger) FindPartners(_bodies[i]);

        for (int g = 0; g < _grounds.Count; g++)
        {
            var ground = _grounds[g];
            for (int i = 0; i < _bodies.Count; i++)
            {
                var c = _bodies[i];
                if (!ground.IsTrigger && !c.IsTrigger || SameObject(ground, c)) continue;
                if (ShapeMath.Overlap(in ground.World, in c.World)) _contacts.Touch(ground, c);
            }
        }

        _contacts.EndStep(_runtime);
    }

    /// <summary>Tests one trigger against its grid neighbours and the oversized colliders.</summary>
    private void FindPartners(Collider trigger)
    {
        int mark = ++_queryMark;
        trigger.QueryMark = mark;
        if (_grid.Range(trigger.World.Bounds, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                var cell = _grid.CellAt(x, y, z);
                for (int k = 0; k < cell.Length; k++) Consider(trigger, cell[k], mark);
            }
            for (int k = 0; k < _large.Count; k++) Consider(trigger, _large[k], mark);
        }
        else
        {
            for (int k = 0; k < _bodies.Count; k++) Consider(trigger, _bodies[k], mark);
        }
    }

    private void Consider(Collider trigger, Collider other, int mark)
    {
        if (other.QueryMark == mark) return;
        other.QueryMark = mark;
        // Two triggers find each other; the one registered first reports the pair.
        if (other.IsTrigger && other.PhysicsId < trigger.PhysicsId) return;
        if (SameObject(trigger, other)) return;
        if (!trigger.World.Bounds.Intersects(other.World.Bounds)) return;
        if (ShapeMath.Overlap(in trigger.World, in other.World)) _contacts.Touch(trigger, other);
    }

    private static bool SameObject(Collider a, Collider b) => ReferenceEquals(a.GameObjectOrNull, b.GameObjectOrNull);

    /// <summary>After a scene unload: forgets colliders and contacts of destroyed objects.</summary>
    internal void DropDead()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--) if (_bodies[i].IsDestroyed) Unregister(_bodies[i]);
        for (int i = _grounds.Count - 1; i >= 0; i--) if (_grounds[i].IsDestroyed) Unregister(_grounds[i]);
        _grid.Clear();
        _large.Clear();
        _contacts.DropDead();
    }

    // ---- helpers --------------------------------------------------------------------

    private static bool RayAccepts(Collider c, int mask, bool triggers)
    {
        int layer = c.Layer;
        return layer != Layers.IgnoreRaycast && (mask & (1 << layer)) != 0 && (triggers || !c.IsTrigger);
    }

    internal static bool ValidRay(in Ray ray, float maxDistance) =>
        maxDistance >= 0f && ray.Direction != Vector3.Zero && float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);
}
