using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// One built object tree of a pooled template, kept to be used again: its objects in creation
/// order, its components in the order they were added, a copy of every object and component and
/// the local place of every transform as the builder left it (before anything woke). Used again, each part gets its copy
/// back, is registered with the runtime in the same order as a fresh build would register it and
/// takes fresh creation numbers, so nothing tells it from a freshly built one.
/// </summary>
internal sealed class TemplateKit
{
    private readonly GameObject[] _objects;
    private readonly object[] _objectCopies;
    private readonly TransformPlace[] _places;
    private readonly Transform?[] _parents;
    // Every object's children, then every object's own components, end to end: object i's run from _childStart[i] to _childStart[i + 1].
    private readonly Transform[] _children;
    private readonly int[] _childStart;
    private readonly Component[] _ownComponents;
    private readonly int[] _ownStart;
    private readonly Component[] _components;
    private readonly object[] _componentCopies;

    private TemplateKit(object owner, GameObject[] objects, Component[] components)
    {
        Owner = owner;
        _objects = objects;
        _components = components;
        int n = objects.Length;
        _objectCopies = new object[n];
        _places = new TransformPlace[n];
        _parents = new Transform?[n];
        _childStart = new int[n + 1];
        _ownStart = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            _childStart[i + 1] = _childStart[i] + objects[i].Transform.ChildCount;
            _ownStart[i + 1] = _ownStart[i] + objects[i].Components.Count;
        }
        _children = new Transform[_childStart[n]];
        _ownComponents = new Component[_ownStart[n]];
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            _objectCopies[i] = FieldRestore.Clone(go);
            _places[i] = go.Transform.Place;
            _parents[i] = go.Transform.Parent;
            for (int c = 0; c < go.Transform.ChildCount; c++) _children[_childStart[i] + c] = go.Transform.GetChild(c);
            var own = go.Components;
            for (int c = 0; c < own.Count; c++) _ownComponents[_ownStart[i] + c] = own[c];
        }
        _componentCopies = new object[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            _componentCopies[i] = FieldRestore.Clone(components[i]);
            if (components[i] is RigidBody) BodyCount++;
            else if (components[i] is Collider) ColliderCount++;
        }
    }

    /// <summary>Rigid bodies and colliders of the tree.</summary>
    public int BodyCount { get; }

    public int ColliderCount { get; }

    /// <summary>The template registration the kit was built by.</summary>
    public object Owner { get; }

    public GameObject Root => _objects[0];

    /// <summary>The runtime's count of physics steps when the tree was destroyed.</summary>
    public long RetiredAtStep;

    /// <summary>
    /// The kit of a just-built tree (before its components woke): the objects created and the
    /// components added since the given counts. Null when the build reached beyond its own tree
    /// (objects elsewhere, parts already gone) or moved its root: such templates are built afresh each time.
    /// </summary>
    public static TemplateKit? Capture(Runtime runtime, object owner, GameObject root, Vector3 position, Quaternion? rotation, int objectsBefore, int queueBefore)
    {
        // The root must be where the caller put it: a builder that moves or turns it is not replayed.
        var rt = root.Transform;
        if (rt.Parent != null || rt.LocalPosition != position || rt.LocalRotation != (rotation.HasValue ? Quaternion.Normalize(rotation.Value) : Quaternion.Identity)) return null;
        int objectCount = runtime.ObjectCount - objectsBefore;
        int componentCount = runtime.BuildQueueCount - queueBefore;
        if (objectCount <= 0 || componentCount < 0 || !ReferenceEquals(runtime.Objects[objectsBefore], root)) return null;
        var objects = new GameObject[objectCount];
        for (int i = 0; i < objectCount; i++)
        {
            var go = runtime.Objects[objectsBefore + i];
            // A pooled template built inside this one would come back twice: such trees are not kept.
            if (go.DestroyedFlag || go.PendingDestroy || i > 0 && go.Kit != null || !go.Transform.IsChildOf(root.Transform)) return null;
            objects[i] = go;
        }
        if (CountTree(root.Transform) != objectCount) return null;
        var components = new Component[componentCount];
        int owned = 0;
        for (int i = 0; i < componentCount; i++)
        {
            var c = runtime.BuildQueueAt(queueBefore + i);
            if (c.DestroyedFlag || Array.IndexOf(objects, c.GameObjectOrNull) < 0) return null;
            components[i] = c;
        }
        foreach (var go in objects) owned += go.Components.Count;
        if (owned != componentCount) return null;
        return new TemplateKit(owner, objects, components);
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    /// <summary>True when the tree came back as it was built: the same objects under the same parents in the same order, with the same components.</summary>
    public bool IsIntact()
    {
        if (Root.Transform.Parent != null) return false;
        for (int i = 0; i < _objects.Length; i++)
        {
            var t = _objects[i].Transform;
            if (!ReferenceEquals(t.Parent, _parents[i]) || !Same(t.Children, _children, _childStart[i], _childStart[i + 1])
                || !Same(_objects[i].Components, _ownComponents, _ownStart[i], _ownStart[i + 1])) return false;
        }
        return true;
    }

    private static bool Same<T>(IReadOnlyList<T> now, T[] built, int from, int to) where T : class
    {
        if (now.Count != to - from) return false;
        for (int i = from; i < to; i++) if (!ReferenceEquals(now[i - from], built[i])) return false;
        return true;
    }

    /// <summary>
    /// Puts every part back as built and registers it with the runtime as the builder did:
    /// objects in creation order (fresh creation numbers), then components in the order added.
    /// Called inside a build scope; the components wake when it closes.
    /// </summary>
    public void Revive(Runtime runtime, Vector3 position, Quaternion? rotation)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            FieldRestore.Copy(_objectCopies[i], go);
            go.Transform.Restore(_places[i]);
        }
        for (int i = 0; i < _components.Length; i++) FieldRestore.Copy(_componentCopies[i], _components[i]);
        for (int i = 0; i < _objects.Length; i++) _objects[i].Id = runtime.Register(_objects[i]);
        Root.Transform.Position = position;
        if (rotation.HasValue) Root.Transform.Rotation = rotation.Value;
        else Root.Transform.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < _components.Length; i++) runtime.RegisterComponent(_components[i]);
    }
}
