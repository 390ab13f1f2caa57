using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Tests;

/// <summary>
/// A scene built by the test, in a fresh seeded runtime whose store is the game state's, with a
/// fixed frame time: for the scenery's components, which read the level and publish the
/// background through the game state.
/// </summary>
internal sealed class SceneryField
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "Field";

    public readonly MemoryPreferences Prefs = new();
    public readonly Runtime Runtime;

    public SceneryField(Action<Runtime> build, int level = 1, int seed = 5, bool boot = true)
    {
        Prefs.SetInt(GameModel.LevelKey, level);
        Runtime = new Runtime(seed, Prefs);
        Runtime.Scenes.Register(SceneName, build);
        if (boot) Boot();
    }

    public int Level
    {
        get => GameModel.Level;
        set => Prefs.SetInt(GameModel.LevelKey, value);
    }

    public void Boot()
    {
        Runtime.Boot(SceneName);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Loads the scene again at the end of a frame, then runs one frame of the new scene.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadScene(SceneName);
        Step(2);
    }

    public GameObject Object(string name, Vector3 position = default)
    {
        var go = new GameObject(Runtime, name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A trigger box on a new object: the way obstacles meet each other.</summary>
    public GameObject Box(string name, Vector3 position, string tag = "Untagged", float size = 2f)
    {
        var go = Object(name, position);
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return go;
    }

    public static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 0.99999f;
}
