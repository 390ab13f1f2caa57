using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Object templates by resource path ("Units/Knight", "Game/Explosion"). A builder
/// fills a fresh object placed at the requested position; the object's components
/// wake (Awake, OnEnable) only after the whole template is built.
/// </summary>
public sealed class Templates
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<GameObject>> _builders = new(StringComparer.Ordinal);

    internal Templates(Runtime runtime) => _runtime = runtime;

    public IEnumerable<string> Paths => _builders.Keys;

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public void Register(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _builders[path] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Creates the template's object, or returns null and logs when the path is unknown.</summary>
    public GameObject? Create(string path, Vector3 position, Quaternion? rotation = null)
    {
        if (path == null || !_builders.TryGetValue(path, out var build))
        {
            DiagnosticLog.Write($"Template not found: '{path}'");
            return null;
        }
        var name = path[(path.LastIndexOf('/') + 1)..];
        using (_runtime.BeginBuild())
        {
            var go = new GameObject(_runtime, name);
            go.Transform.Position = position;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
            try
            {
                build(go);
            }
            catch (Exception e)
            {
                DiagnosticLog.Write($"Template '{path}' failed to build: {e.GetType().Name}: {e.Message}");
                _runtime.DestroyImmediate(go);
                return null;
            }
            return go;
        }
    }

    public GameObject? Create(string path) => Create(path, Vector3.Zero);
}
