namespace Inkfield.Engine;

/// <summary>
/// Scenes built by code, registered by name with a build index. A load is carried
/// out at the end of the frame (or of the next one, see <see cref="LoadSceneAfterShowing"/>):
/// every object not marked to survive is destroyed, then the scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Runtime> Build)> _scenes = new();
    private int? _pending;
    private int _pendingFramesLeft; // frames to run before the pending load is carried out

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }
    public int SceneCount => _scenes.Count;
    /// <summary>
    /// True while a load waits to be carried out: between a frame's request and its end, and,
    /// after <see cref="LoadSceneAfterShowing"/>, until the end of the next frame. A host shows the
    /// frame in between on the screen before it runs the frame that loads.
    /// </summary>
    public bool IsLoadPending => _pending.HasValue;
    public string? PendingSceneName => _pending.HasValue ? _scenes[_pending.Value].Name : null;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene; its build index is its registration order. Re-registering a name replaces its builder.</summary>
    public int Register(string name, Action<Runtime> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        int i = IndexOf(name);
        if (i >= 0) { _scenes[i] = (name, build); return i; }
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public bool Exists(string name) => IndexOf(name) >= 0;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Asks for a scene by name at the end of this frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { DiagnosticLog.Write($"Scene not found: '{name}'"); return; }
        Request(i, 0);
    }

    /// <summary>
    /// Asks for a scene by name at the end of the next frame, so that what this frame puts up
    /// (a loading overlay) is drawn before the load, which may take a while, begins. An unknown
    /// name is logged and ignored.
    /// </summary>
    public void LoadSceneAfterShowing(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { DiagnosticLog.Write($"Scene not found: '{name}'"); return; }
        Request(i, 1);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count) { DiagnosticLog.Write($"Scene index out of range: {buildIndex}"); return; }
        Request(buildIndex, 0);
    }

    /// <summary>Reloads the active scene at the end of the frame.</summary>
    public void ReloadActive()
    {
        if (ActiveScene != null) Request(ActiveScene.BuildIndex, 0);
    }

    // The latest request wins, with its own timing.
    private void Request(int index, int framesLeft)
    {
        _pending = index;
        _pendingFramesLeft = framesLeft;
    }

    /// <summary>Loads at once; for the host before the first frame and for tests.</summary>
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene not found: '{name}'", nameof(name));
        Load(i);
    }

    /// <summary>Carries out the pending load; true when a scene was loaded.</summary>
    internal bool ApplyPending()
    {
        if (!_pending.HasValue) return false;
        if (_pendingFramesLeft > 0)
        {
            _pendingFramesLeft--;
            return false;
        }
        int i = _pending.Value;
        _pending = null;
        Load(i);
        return true;
    }

    private void Load(int index)
    {
        _runtime.UnloadSceneObjects();
        var scene = new Scene(_scenes[index].Name, index);
        ActiveScene = scene;
        _runtime.Time.MarkLevelLoaded();
        using (_runtime.BeginBuild())
        {
            try { _scenes[index].Build(_runtime); }
            catch (Exception e)
            {
                // Half a scene is no screen to play on: the run ends and says why.
                DiagnosticLog.Write($"Scene '{scene.Name}' failed to build: {e}");
                _runtime.Fail($"scene '{scene.Name}' failed to build ({e.GetType().Name}: {e.Message})");
            }
        }
        SceneLoaded?.Invoke(scene);
    }
}
