using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Object templates by resource path ("Units/Knight", "Game/Explosion"). A builder
/// fills a fresh object placed at the requested position; the object's components
/// wake (Awake, OnEnable) only after the whole template is built.
/// </summary>
public sealed class Templates
{
    /// <summary>Most built trees one pooled template keeps for use again.</summary>
    public const int MaxPooledPerTemplate = 64;

    private sealed class Entry(string path, Action<GameObject> build, Action<GameObject>? finish, bool pooled)
    {
        public readonly string Path = path;
        public readonly Action<GameObject> Build = build;
        public readonly Action<GameObject>? Finish = finish;
        public readonly bool Pooled = pooled;
        public readonly string Name = path[(path.LastIndexOf('/') + 1)..];
        public readonly Stack<TemplateKit> Free = new();
    }

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Entry> _builders = new(StringComparer.Ordinal);
    private readonly List<TemplateKit> _retired = new();

    internal Templates(Runtime runtime) => _runtime = runtime;

    public IEnumerable<string> Paths => _builders.Keys;

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public void Register(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[path] = new Entry(path, build, null, false);
    }

    /// <summary>
    /// Registers (or replaces) a template whose objects are used again once destroyed: effects
    /// and projectiles made by the dozen. <paramref name="build"/> makes the tree;
    /// <paramref name="finish"/>, if any, runs after it on every creation, fresh or not, for
    /// what depends on the place or reaches beyond the tree (a timed removal, a part laid on
    /// the ground). A destroyed root whose tree is as it was built goes back to the pool; each
    /// part comes back as built, with new creation numbers, registered in the order of a fresh
    /// build, so the game cannot tell a used-again object from a new one. A tree that changed
    /// (a part taken away or added, re-parented) is simply dropped.
    /// </summary>
    public void RegisterPooled(string path, Action<GameObject> build, Action<GameObject>? finish = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[path] = new Entry(path, build, finish, true);
        AnyPooled = true;
    }

    /// <summary>Trees waiting in the pool of a path (0 for unknown or unpooled paths).</summary>
    public int PooledCount(string path) => path != null && _builders.TryGetValue(path, out var e) ? e.Free.Count : 0;

    /// <summary>
    /// Builds trees of a pooled template ahead until its pool holds <paramref name="count"/> (at
    /// most <see cref="MaxPooledPerTemplate"/>), so that the next creations take one instead of
    /// building. Building ahead leaves no trace: no creation numbers or update places are used
    /// and nothing wakes, so the game goes on exactly as without it. Returns the trees waiting
    /// (0 for unknown or unpooled paths, or a builder that cannot be kept).
    /// </summary>
    public int Prepare(string path, int count)
    {
        if (path == null || !_builders.TryGetValue(path, out var entry) || !entry.Pooled) return 0;
        count = Math.Min(count, MaxPooledPerTemplate);
        bool built = false;
        while (entry.Free.Count < count)
        {
            var kit = _runtime.BuildUnseen(() => BuildAhead(entry));
            if (kit == null) break;
            entry.Free.Push(kit);
            built = true;
        }
        // Their rigid bodies will want simulation bodies, their colliders room in the contact grid: both are made now too.
        if (built)
        {
            var (bodies, colliders) = Waiting();
            _runtime.Bodies.Reserve(bodies);
            _runtime.Physics.Reserve(colliders);
        }
        return entry.Free.Count;
    }

    /// <summary>Rigid bodies and colliders of all the trees waiting in the pools.</summary>
    private (int Bodies, int Colliders) Waiting()
    {
        int bodies = 0, colliders = 0;
        foreach (var entry in _builders.Values)
            foreach (var kit in entry.Free)
            {
                bodies += kit.BodyCount;
                colliders += kit.ColliderCount;
            }
        return (bodies, colliders);
    }

    private TemplateKit? BuildAhead(Entry entry)
    {
        int objectsBefore = _runtime.ObjectCount, queueBefore = _runtime.BuildQueueCount;
        var go = new GameObject(_runtime, entry.Name);
        try
        {
            entry.Build(go);
        }
        catch (Exception e)
        {
            DiagnosticLog.Write($"Template '{entry.Path}' failed to build: {e.GetType().Name}: {e.Message}");
            return null;
        }
        return TemplateKit.Capture(_runtime, entry, go, Vector3.Zero, null, objectsBefore, queueBefore);
    }

    /// <summary>Creates the template's object, or returns null and logs when the path is unknown.</summary>
    public GameObject? Create(string path, Vector3 position, Quaternion? rotation = null)
    {
        if (path == null || !_builders.TryGetValue(path, out var entry))
        {
            DiagnosticLog.Write($"Template not found: '{path}'");
            return null;
        }
        _runtime.EnterBuild();
        try
        {
            if (entry.Free.TryPop(out var kit))
            {
                kit.Revive(_runtime, position, rotation);
                var root = kit.Root;
                root.Kit = kit;
                if (entry.Finish != null && !Run(entry.Finish, root, path)) return null;
                return root;
            }
            int objectsBefore = _runtime.ObjectCount, queueBefore = _runtime.BuildQueueCount;
            var go = new GameObject(_runtime, entry.Name);
            go.Transform.Position = position;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
            if (!Run(entry.Build, go, path)) return null;
            if (entry.Pooled) go.Kit = TemplateKit.Capture(_runtime, entry, go, position, rotation, objectsBefore, queueBefore);
            if (entry.Finish != null && !Run(entry.Finish, go, path)) return null;
            return go;
        }
        finally
        {
            _runtime.EndBuild();
        }
    }

    private bool Run(Action<GameObject> step, GameObject go, string path)
    {
        try
        {
            step(go);
            return true;
        }
        catch (Exception e)
        {
            DiagnosticLog.Write($"Template '{path}' failed to build: {e.GetType().Name}: {e.Message}");
            go.Kit = null;
            _runtime.DestroyImmediate(go);
            return false;
        }
    }

    public GameObject? Create(string path) => Create(path, Vector3.Zero);

    /// <summary>True once a pooled template has been registered: destroyed trees are then looked through for pooled parts.</summary>
    internal bool AnyPooled { get; private set; }

    /// <summary>
    /// A tree was destroyed (end of frame): every pooled tree in it goes back to its pool, the
    /// ones attached below others (a trail on its arrow) taken off first.
    /// </summary>
    internal void RetireTree(GameObject go)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) RetireBelow(children[i].GameObject);
        if (go.Kit != null) Retire(go);
    }

    private void RetireBelow(GameObject go)
    {
        if (go.Kit != null)
        {
            go.Transform.DetachFromParent();
            RetireTree(go);
            return;
        }
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) RetireBelow(children[i].GameObject);
    }

    /// <summary>A pooled root was destroyed: its tree waits until the runtime has let go of it.</summary>
    private void Retire(GameObject root)
    {
        var kit = root.Kit;
        root.Kit = null;
        if (kit == null || !ReferenceEquals(kit.Root, root) || !kit.IsIntact()) return;
        kit.RetiredAtStep = _runtime.PhysicsSteps;
        _retired.Add(kit);
    }

    internal bool HasRetired => _retired.Count > 0;

    /// <summary>
    /// After the runtime dropped the destroyed objects from its lists: retired trees become
    /// available once a physics step has run since they went, so that the contacts of their
    /// colliders have ended (and been reported) while they were gone, as for any destroyed object.
    /// </summary>
    internal void AcceptRetired()
    {
        long steps = _runtime.PhysicsSteps;
        int waiting = 0;
        for (int i = 0; i < _retired.Count; i++)
        {
            var kit = _retired[i];
            if (kit.RetiredAtStep >= steps)
            {
                _retired[waiting++] = kit;
                continue;
            }
            // A template registered anew since the tree was built starts a pool of its own.
            if (kit.Owner is Entry owner && _builders.TryGetValue(owner.Path, out var now) && ReferenceEquals(now, owner)
                && owner.Free.Count < MaxPooledPerTemplate)
                owner.Free.Push(kit);
        }
        _retired.RemoveRange(waiting, _retired.Count - waiting);
    }

    /// <summary>Forgets every pooled tree (the scene they belonged to is gone).</summary>
    internal void DropPools()
    {
        _retired.Clear();
        foreach (var e in _builders.Values) e.Free.Clear();
    }
}
