namespace Inkfield.Engine;

/// <summary>
/// One game world: its objects, clock, input, scenes, templates, physics and widgets.
/// A drawn frame (<see cref="RunFrame"/>) reads the input and runs as many fixed steps as its
/// time needs. A step is: input → starts and per-frame updates → delayed calls and sequences →
/// after-update step → physics contacts → destruction → pending scene load and the new scene's
/// starts.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _ticked = new();
    // The ticked components that have an update, and those that have a late update, in the same
    // order: a big battle's objects mostly have one of the two, and each pass walks only its own.
    private readonly List<Component> _updated = new(), _lateUpdated = new();
    private readonly List<long> _deadKeysCopy = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private readonly List<Component> _buildQueue = new();
    private readonly HashSet<(long, string, Type)> _reportedFaults = new();
    private readonly HashSet<(Component, string)> _faultedThisFrame = new();
    private long _nextId = 1;
    private long _nextTickOrder;
    private int _buildDepth;
    private bool _anyDestroyed;
    // What was destroyed since the lists were last compacted: objects by id, updated components by tick order.
    private readonly List<long> _deadObjectIds = new();
    private readonly List<long> _deadTickOrders = new();

    public Runtime(int seed = 0, IPreferences? preferences = null)
    {
        Time = new GameTime();
        Input = new Input(Screen);
        Random = new GameRandom(seed);
        Preferences = preferences ?? new MemoryPreferences();
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        DelayedCalls = new DelayedCalls(this);
        Sequences = new Sequences(this);
        Physics = new PhysicsWorld(this);
        Bodies = new BodyWorld(this);
        Widgets = new WidgetSystem(this);
        _current = this;
    }

    /// <summary>The runtime stepping on this thread (the last one created or stepped here).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime on this thread.");
    public static bool HasCurrent => _current != null;
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Leaves this thread without a current runtime: a thread done with its world lets it go (so
    /// the world can be collected), and nothing it runs afterwards can read that world's state by accident.
    /// </summary>
    public static void ClearCurrent() => _current = null;

    private object?[] _features = [];

    /// <summary>
    /// This runtime's one <typeparamref name="T"/>, made on first use: where a layer above the
    /// engine keeps the state of this world (the game's battle state), so that it starts clean
    /// with every new runtime and two runtimes never share it.
    /// </summary>
    public T Feature<T>() where T : class, new()
    {
        int slot = FeatureSlot<T>.Index;
        var features = _features;
        if ((uint)slot < (uint)features.Length && features[slot] is T found) return found;
        return AddFeature<T>(slot);
    }

    private T AddFeature<T>(int slot) where T : class, new()
    {
        if (slot >= _features.Length) Array.Resize(ref _features, Math.Max(slot + 1, _features.Length * 2));
        var made = new T();
        _features[slot] = made;
        return made;
    }

    // Each feature type gets a fixed slot number once per process; the slots themselves are per runtime.
    private static class FeatureSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _featureCount) - 1;
    }

    private static int _featureCount;

    public GameTime Time { get; }
    public Input Input { get; }
    public IInputSource? InputSource { get; set; }
    public GameRandom Random { get; }
    public IPreferences Preferences { get; set; }

    /// <summary>The system clipboard the host offers; null where there is none (headless).</summary>
    public IClipboard? Clipboard { get; set; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public DelayedCalls DelayedCalls { get; }
    public Sequences Sequences { get; }
    public PhysicsWorld Physics { get; }
    public BodyWorld Bodies { get; }
    public WidgetSystem Widgets { get; }
    public ScreenInfo Screen { get; } = new();

    /// <summary>What the game asks of the window (mode, resolution, frame-rate cap, vertical sync); the host applies it.</summary>
    public DisplayOptions Display { get; } = new();
    public Scene? ActiveScene => Scenes.ActiveScene;
    public RenderSettings RenderSettings => Scenes.ActiveScene?.RenderSettings ?? _fallbackRenderSettings;
    private readonly RenderSettings _fallbackRenderSettings = new();

    public int QualityLevel { get; set; } = 2;
    public bool KeepScreenAwake { get; set; }
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Why the run cannot go on (a scene that failed to build), or null; set together with <see cref="QuitRequested"/>.</summary>
    public string? FatalError { get; private set; }

    /// <summary>Ends the run because it cannot go on: the host stops after this frame and reports <paramref name="reason"/> as a failure.</summary>
    public void Fail(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        FatalError ??= reason;
        QuitRequested = true;
    }

    /// <summary>Objects alive in creation order (destroyed ones may linger until the frame ends; they read as null).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    public int ObjectCount => _objects.Count;

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void Boot(string sceneName)
    {
        MakeCurrent();
        Scenes.LoadNow(sceneName);
        _loadedLastFrame = true;   // the time the first build took is no game time either
    }

    /// <summary>Turns drawn frames into fixed steps (<see cref="RunFrame"/>); its speed is the battle speed.</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>
    /// Runs one drawn frame of <paramref name="realSeconds"/>: the input is read once, then the
    /// clock's fixed steps run (none when the frame was shorter than a step, several when it was
    /// longer). A press or a release reaches exactly one of them. A scene that loads ends the frame:
    /// the new scene starts with the next frame, and the time the load took is not made up. A quit
    /// ends it too. Returns the steps run. <paramref name="measuredSeconds"/> is how long the frame
    /// really took where that differs from the time it counts as (a fixed frame time in a window);
    /// only meters read it.
    /// </summary>
    public int RunFrame(float realSeconds, float? measuredSeconds = null)
    {
        _current = this;
        int steps = Clock.Advance(_loadedLastFrame ? Math.Min(realSeconds, FrameClock.Step) : realSeconds);
        return RunFrameOfSteps(steps, realSeconds, measuredSeconds);
    }

    /// <summary>
    /// Runs one drawn frame of exactly <paramref name="steps"/> fixed steps, whatever the clock
    /// says: a replay repeats the frames its battle was recorded in, since what is done once a
    /// drawn frame (the camera's drag) depends on how the steps were grouped.
    /// </summary>
    public int RunSteps(int steps)
    {
        _current = this;
        return RunFrameOfSteps(Math.Max(0, steps), steps * FrameClock.Step, null);
    }

    /// <summary>The networking of this world, once it networks (see <see cref="NetworkSession.Of"/>).</summary>
    internal NetworkSession? NetworkSessionOrNull;

    private int RunFrameOfSteps(int steps, float realSeconds, float? measuredSeconds)
    {
        _loadedLastFrame = false;
        // Received messages run between frames, on this thread.
        NetworkSessionOrNull?.Poll();
        Input.Poll(InputSource, realSeconds);
        Time.BeginFrame(measuredSeconds ?? realSeconds, steps, FrameClock.Step);
        int ran = 0;
        while (ran < steps && !QuitRequested)
        {
            Time.SetFrameStep(ran++);
            if (RunStep(FrameClock.Step))
            {
                Clock.Reset();
                _loadedLastFrame = true;
                break;
            }
            // A load that waits for one shown frame (a loading overlay) gets that frame now.
            if (Scenes.IsLoadPending) break;
        }
        NetworkSessionOrNull?.Flush();
        return ran;
    }

    private bool _loadedLastFrame;

    /// <summary>Runs one step of <paramref name="unscaledDeltaTime"/> real seconds as a frame of its own (tests and tools step this way).</summary>
    public void Step(float unscaledDeltaTime)
    {
        _current = this;
        NetworkSessionOrNull?.Poll();
        Input.Poll(InputSource, unscaledDeltaTime);
        Time.BeginSingleStepFrame(unscaledDeltaTime);
        RunStep(unscaledDeltaTime);
        NetworkSessionOrNull?.Flush();
    }

    // One step of the frame's stages; true when a scene loaded at its end.
    private bool RunStep(float unscaledDeltaTime)
    {
        if (_faultedThisFrame.Count > 0) _faultedThisFrame.Clear();
        Time.Advance(unscaledDeltaTime);
        Input.Advance();
        Widgets.ProcessInput();

        // Starts of everything new (those created during starts included), then updates.
        RunStarts();
        int count = _updated.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updated[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, 2);
        }

        DelayedCalls.Run();
        Sequences.Run();

        count = _lateUpdated.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdated[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, 3);
        }

        Bodies.Step(Time.DeltaTime);
        Physics.Step(Time.DeltaTime);
        if (Time.DeltaTime > 0f && float.IsFinite(Time.DeltaTime)) PhysicsSteps++;   // the steps that test contacts
        ProcessDestruction();
        // A scene loaded now is drawn before the next step: it runs its starts first, so the
        // frame shows it as its starts leave it (panels hidden, texts set), never as built.
        if (!Scenes.ApplyPending()) return false;
        RunStarts();
        return true;
    }

    private void RunStarts()
    {
        for (int i = 0; i < _ticked.Count; i++)
        {
            var c = _ticked[i];
            if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if (c.Traits.HasStart) Call(c, 1);
        }
    }

    private void Call(Component c, int step)
    {
        try
        {
            switch (step)
            {
                case 1: c.Start(); break;
                case 2: c.Update(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            ReportFault(c, step switch { 1 => "Start", 2 => "Update", _ => "LateUpdate" }, e);
        }
    }

    /// <summary>
    /// Writes a component's failure to the log once per object, component type and step, with
    /// the place it was thrown; the frame goes on. For the rest of the frame the component gets
    /// no further calls of that step (see <see cref="FaultedThisFrame"/>).
    /// </summary>
    public void ReportFault(Component? c, string step, Exception e)
    {
        if (c != null) _faultedThisFrame.Add((c, step));
        long id = c?.GameObjectOrNull?.Id ?? 0;
        var type = c?.GetType() ?? typeof(object);
        if (!_reportedFaults.Add((id, step, type))) return;
        var name = c?.GameObjectOrNull?.Name ?? "(no object)";
        DiagnosticLog.Write($"Fault in {name} / {type.Name}.{step}: {e.GetType().Name}: {e.Message}{ThrownAt(e)}");
    }

    /// <summary>True when <paramref name="c"/> failed in <paramref name="step"/> earlier in this frame; callers skip its further calls of the step.</summary>
    public bool FaultedThisFrame(Component c, string step) =>
        _faultedThisFrame.Count > 0 && _faultedThisFrame.Contains((c, step));

    internal bool AnyFaultThisFrame => _faultedThisFrame.Count > 0;

    // The innermost frame of the stack: enough to find the fault without flooding the log.
    internal static string ThrownAt(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        int end = trace.IndexOf('\n');
        var first = (end < 0 ? trace : trace[..end]).Trim();
        return first.Length == 0 ? "" : " (" + first + ")";
    }

    /// <summary>Number of distinct faults reported so far (soak runs check it stays 0).</summary>
    public int FaultCount => _reportedFaults.Count;

    // ---- objects -------------------------------------------------------------------

    internal long Register(GameObject go)
    {
        _objects.Add(go);
        return _nextId++;
    }

    internal void RegisterComponent(Component c)
    {
        if (c.Traits.IsTicked)
        {
            c.TickOrder = _nextTickOrder++;
            _ticked.Add(c);
            if (c.Traits.HasUpdate) _updated.Add(c);
            if (c.Traits.HasLateUpdate) _lateUpdated.Add(c);
        }
        if (_buildDepth > 0) { c.WaitingForBuild = true; _buildQueue.Add(c); }
        else if (c.GameObject.ActiveInHierarchy) ActivateComponent(c);
    }

    /// <summary>While the returned scope is open, new components wait to wake until it closes (templates and scene builders).</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>A build scope without the scope object, for the template factory; pair it with <see cref="EndBuild"/>.</summary>
    internal void EnterBuild() => _buildDepth++;

    // Where the template factory finds the components a build added, in the order added.
    internal int BuildQueueCount => _buildQueue.Count;
    internal Component BuildQueueAt(int index) => _buildQueue[index];

    /// <summary>Physics steps run so far (a paused frame runs none); pooled trees wait for one after they go.</summary>
    internal long PhysicsSteps { get; private set; }

    private sealed class BuildScope(Runtime runtime) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime.EndBuild();
        }
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Components added while waking others join the queue and wake in turn.
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            c.WaitingForBuild = false;
            if (c && c.GameObject.ActiveInHierarchy) ActivateComponent(c);
        }
        _buildQueue.Clear();
    }

    /// <summary>
    /// Runs a build that the runtime then forgets: the objects and components it made leave every
    /// list again, and the creation numbers and update places they took are given back, so that
    /// the game goes on exactly as if it had not run. Nothing made wakes. For trees built ahead into a pool.
    /// </summary>
    internal T BuildUnseen<T>(Func<T> build)
    {
        long nextId = _nextId, nextTick = _nextTickOrder;
        int objects = _objects.Count, ticked = _ticked.Count, queue = _buildQueue.Count;
        int updated = _updated.Count, lateUpdated = _lateUpdated.Count;
        _buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            _objects.RemoveRange(objects, _objects.Count - objects);
            _ticked.RemoveRange(ticked, _ticked.Count - ticked);
            _updated.RemoveRange(updated, _updated.Count - updated);
            _lateUpdated.RemoveRange(lateUpdated, _lateUpdated.Count - lateUpdated);
            _buildQueue.RemoveRange(queue, _buildQueue.Count - queue);
            _nextId = nextId;
            _nextTickOrder = nextTick;
            _buildDepth--;
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.DestroyedFlag || c.WaitingForBuild) return;
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); } catch (Exception e) { ReportFault(c, "Awake", e); }
            if (c.DestroyedFlag || !go.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            try { c.OnEnable(); } catch (Exception e) { ReportFault(c, "OnEnable", e); }
        }
    }

    internal void DeactivateComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisable(); } catch (Exception e) { ReportFault(c, "OnDisable", e); }
        }
        if (c.GameObjectOrNull is { } go && !go.ActiveInHierarchy) Sequences.StopAll(c);
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>First live component of the kind on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Keeps an object (it must be a root) and its children across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (!go) return;
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        MarkSurvivor(go);
    }

    private static void MarkSurvivor(GameObject go)
    {
        go.SurvivesSceneLoad = true;
        foreach (var c in go.Transform.Children) MarkSurvivor(c.GameObject);
    }

    // ---- destruction ---------------------------------------------------------------

    public void Destroy(GameObject go, float delay = 0f)
    {
        if (!go) return;
        if (delay > 0f && float.IsFinite(delay)) { _timedDestroys.Add((go, Time.TimeAsDouble + delay)); return; }
        if (go.PendingDestroy) return;
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c, float delay = 0f)
    {
        if (!c) return;
        if (delay > 0f && float.IsFinite(delay)) { _timedDestroys.Add((c, Time.TimeAsDouble + delay)); return; }
        _destroyQueue.Add(c);
    }

    /// <summary>Destroys at once; for builders that fail and for scene unloads.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (!go) return;
        DestroyTree(go);
        go.Transform.DetachFromParent();
        _anyDestroyed = true;
        CompactIfNeeded();
    }

    private void ProcessDestruction()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = 0; i < _timedDestroys.Count; i++)
            {
                var (target, due) = _timedDestroys[i];
                if (due > now) continue;
                if (target is GameObject go) Destroy(go);
                else if (target is Component c) Destroy(c);
                _timedDestroys[i] = (null!, 0);
            }
            _timedDestroys.RemoveAll(t => t.Target is null || !t.Target);
        }

        // Handlers of OnDestroy may destroy more: keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go when !go.DestroyedFlag:
                    DestroyTree(go);
                    go.Transform.DetachFromParent();
                    if (Templates.AnyPooled) Templates.RetireTree(go);
                    break;
                case Component c when !c.DestroyedFlag:
                    DestroyComponent(c);
                    break;
            }
        }
        if (_destroyQueue.Count > 0) { _destroyQueue.Clear(); _anyDestroyed = true; }
        CompactIfNeeded();
        AcceptRetired();
    }

    private void DestroyTree(GameObject go)
    {
        if (go.DestroyedFlag) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (c.Awoken) { try { c.OnDestroy(); } catch (Exception e) { ReportFault(c, "OnDestroy", e); } }
            MarkDestroyed(c);
        }
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        go.DestroyedFlag = true;
        _deadObjectIds.Add(go.Id);
        Sequences.StopAllOn(go);
    }

    private void DestroyComponent(Component c)
    {
        DeactivateComponent(c);
        if (c.Awoken) { try { c.OnDestroy(); } catch (Exception e) { ReportFault(c, "OnDestroy", e); } }
        MarkDestroyed(c);
        Sequences.StopAll(c);
        c.GameObjectOrNull?.RemoveComponentEntry(c);
        _anyDestroyed = true;
    }

    private void MarkDestroyed(Component c)
    {
        c.DestroyedFlag = true;
        if (c.TickOrder >= 0) _deadTickOrders.Add(c.TickOrder);
    }

    private void CompactIfNeeded()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        Compact(_objects, _deadObjectIds, static o => o.Id, static o => o.DestroyedFlag);
        // The same dead tick orders leave all three lists (each compaction uses up its key list).
        _deadKeysCopy.Clear();
        _deadKeysCopy.AddRange(_deadTickOrders);
        Compact(_ticked, _deadTickOrders, static c => c.TickOrder, static c => c.DestroyedFlag);
        _deadTickOrders.AddRange(_deadKeysCopy);
        Compact(_updated, _deadTickOrders, static c => c.TickOrder, static c => c.DestroyedFlag);
        _deadTickOrders.AddRange(_deadKeysCopy);
        Compact(_lateUpdated, _deadTickOrders, static c => c.TickOrder, static c => c.DestroyedFlag);
        DelayedCalls.DropDead();
    }

    /// <summary>
    /// Takes the destroyed entries out of a list kept in rising order of <paramref name="key"/>,
    /// the survivors in their order. A big battle loses a few entries a frame out of tens of
    /// thousands: those are found by their keys, and only the list's references are moved, so the
    /// objects themselves are not visited. Many losses at once are swept in one pass.
    /// </summary>
    private static void Compact<T>(List<T> list, List<long> deadKeys, Func<T, long> key, Predicate<T> dead)
    {
        if (deadKeys.Count == 0) return;
        if (deadKeys.Count * 16 > list.Count)
        {
            list.RemoveAll(dead);
            deadKeys.Clear();
            return;
        }
        deadKeys.Sort();
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int write = -1, read = 0, from = 0;
        long previous = long.MinValue;
        foreach (long k in deadKeys)
        {
            if (k == previous) continue;
            previous = k;
            // The first entry at or after the key, searched in the part not yet passed.
            int lo = from, hi = items.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (key(items[mid]) < k) lo = mid + 1; else hi = mid;
            }
            if (lo == items.Length || key(items[lo]) != k || !dead(items[lo])) continue;
            if (write < 0) write = read = lo;
            else
            {
                items[read..lo].CopyTo(items[write..]);
                write += lo - read;
            }
            read = lo + 1;
            from = lo + 1;
        }
        deadKeys.Clear();
        if (write < 0) return;
        items[read..].CopyTo(items[write..]);
        write += items.Length - read;
        list.RemoveRange(write, list.Count - write);
    }

    // Destroyed pooled trees, already out of every list, become available once it is safe.
    private void AcceptRetired()
    {
        if (!Templates.HasRetired) return;
        // Nothing may fire on a pooled object once it is used again: timed removals of dead objects go now.
        _timedDestroys.RemoveAll(static t => t.Target is null || !t.Target);
        Templates.AcceptRetired();
    }

    internal void UnloadSceneObjects()
    {
        var doomed = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.DestroyedFlag && go.Transform.Parent == null && !go.SurvivesSceneLoad) doomed.Add(go);
        foreach (var go in doomed) DestroyTree(go);
        Templates.DropPools();
        _destroyQueue.Clear();
        _timedDestroys.RemoveAll(t => !t.Target);
        _anyDestroyed = true;
        CompactIfNeeded();
        Bodies.DropDead();
        Physics.DropDead();
        Widgets.DropDead();
    }
}
