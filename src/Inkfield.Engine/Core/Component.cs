using System.Collections;
using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A behaviour on a scene object. Override the life-cycle steps that matter; the
/// runtime calls only those a type overrides. Order: Awake (created) → OnEnable →
/// Start (before the first frame) → Update every frame → LateUpdate after all
/// updates → OnDisable → OnDestroy; trigger contacts through OnTriggerEnter/Stay/Exit.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal ComponentTraits Traits = null!;
    internal bool Awoken;
    internal bool Started;
    internal bool WaitingForBuild;
    internal bool EnabledCalled;   // OnEnable ran and OnDisable has not since
    /// <summary>Place in the runtime's update order (rising with every registration), -1 when not updated.</summary>
    internal long TickOrder = -1;

    internal GameObject? GameObjectOrNull => _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not on an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public GameTime Time => GameObject.Runtime.Time;
    public Input Input => GameObject.Runtime.Input;
    public GameRandom Random => GameObject.Runtime.Random;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag => GameObject.Tag;

    /// <summary>Enabled components receive per-frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || DestroyedFlag) return;
            if (value) Runtime.ActivateComponent(this);
            else Runtime.DeactivateComponent(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy && !DestroyedFlag;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Traits = ComponentTraits.Of(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Destroys this component (not its object) at the end of the frame.</summary>
    public void DestroySelf(float delay = 0f) => Runtime.Destroy(this, delay);

    /// <summary>Destroys an object at the end of the frame or after a delay; null or destroyed does nothing.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is GameObject go && go) Runtime.Destroy(go, delay);
        else if (target is Component c && c) Runtime.Destroy(c, delay);
    }

    public GameObject? Instantiate(string templatePath, Vector3 position, Quaternion? rotation = null) =>
        Runtime.Templates.Create(templatePath, position, rotation);

    // Delayed calls by method name.
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.DelayedCalls.IsScheduled(this, null);
    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsScheduled(this, methodName);

    // Timed sequences.
    public Sequence StartCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine);
    public void StopCoroutine(Sequence? sequence) => Runtime.Sequences.Stop(sequence);
    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
