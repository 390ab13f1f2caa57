namespace Inkfield.Engine;

/// <summary>
/// Scenes built by code, registered by name with a build index. A load is carried
/// out at the end of the frame: every object not marked to survive is destroyed,
/// then the scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Runtime> Build)> _scenes = new();
    private int? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }
    public int SceneCount => _scenes.Count;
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
        _pending = i;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count) { DiagnosticLog.Write($"Scene index out of range: {buildIndex}"); return; }
        _pending = buildIndex;
    }

    /// <summary>Reloads the active scene at the end of the frame.</summary>
    public void ReloadActive()
    {
        if (ActiveScene != null) _pending = ActiveScene.BuildIndex;
    }

    /// <summary>Loads at once; for the host before the first frame and for tests.</summary>
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene not found: '{name}'", nameof(name));
        Load(i);
    }

    /// <summary>Loads the scene asked for, if any; true when one loaded.</summary>
    internal bool ApplyPending()
    {
        if (!_pending.HasValue) return false;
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
            catch (Exception e) { DiagnosticLog.Write($"Scene '{scene.Name}' failed to build: {e}"); }
        }
        SceneLoaded?.Invoke(scene);
    }
}
