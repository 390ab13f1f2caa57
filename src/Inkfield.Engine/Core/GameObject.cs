using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and its components.
/// Created through <c>new GameObject(name)</c> (in the current runtime) or a template.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private string _name;

    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    public GameObject(Runtime runtime, string name = "GameObject")
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _name = name;
        Transform = new Transform(this);
        Id = runtime.Register(this);
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    /// <summary>Unique per runtime, in creation order.</summary>
    public long Id { get; internal set; }
    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer 0..31, used by ray casts and contacts through layer masks.</summary>
    public int Layer { get => _layer; set => _layer = Math.Clamp(value, 0, 31); }
    private int _layer;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !DestroyedFlag;
    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }
    internal bool PendingDestroy;
    /// <summary>Set on the root of a pooled template's tree: where it goes back when destroyed.</summary>
    internal TemplateKit? Kit;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || DestroyedFlag) return;
        _activeSelf = active;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void ParentChanged()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
        if (Transform.Parent != null && Transform.Parent.GameObject.SurvivesSceneLoad) SurvivesSceneLoad = true;
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Parents wake before children, like a fresh hierarchy.
            for (int i = 0; i < _components.Count; i++) Runtime.ActivateComponent(_components[i]);
            var kids = Transform.Children;
            for (int i = 0; i < kids.Count; i++) kids[i].GameObject.UpdateActiveInHierarchy(true);
        }
        else
        {
            var kids = Transform.Children;
            for (int i = 0; i < kids.Count; i++) kids[i].GameObject.UpdateActiveInHierarchy(false);
            for (int i = 0; i < _components.Count; i++) Runtime.DeactivateComponent(_components[i]);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (DestroyedFlag) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        if (component.GameObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Runtime.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyedFlag) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyedFlag) list.Add(t);
        return list;
    }

    /// <summary>First component of the kind on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: a foreach over the read-only list would box its enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first) instead of a new list; returns it.</summary>
    public List<T> GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyedFlag) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Destroys this object at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delay = 0f) => Runtime.Destroy(this, delay);

    public override string ToString() => DestroyedFlag ? $"{Name} (destroyed)" : Name;

    // Shortcuts in the current runtime, for code that has no component at hand.
    public static GameObject? Find(string name) => Runtime.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    /// <summary>Creates a primitive-less object at a position (and rotation) in the current runtime.</summary>
    public static GameObject Create(string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        return go;
    }
}
