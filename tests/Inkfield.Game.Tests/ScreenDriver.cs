using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// A headless game launch for scene-flow tests: the game's scenes in a new 1280×720 runtime over a
/// given store, a scripted pointer, and helpers to find and click widgets by object name. Links
/// go to <paramref name="launcher"/> (by default one that starts nothing): no test starts a browser.
/// </summary>
internal sealed class ScreenDriver
{
    public const float FrameTime = 1f / 60f;

    public ScreenDriver(IPreferences preferences, string? scene = null, int seed = 7, SafeUrlLauncher? launcher = null, ConsentServices? services = null)
    {
        Preferences = preferences;
        Runtime = new Runtime(seed, preferences) { InputSource = Input };
        SafeUrlLauncher.Shared = launcher ?? new SafeUrlLauncher(_ => true, "opener");
        if (services != null) ConsentServices.Current = services;
        GameScenes.Register(Runtime);
        Runtime.Boot(scene ?? GameScenes.DefaultScene);
    }

    public Runtime Runtime { get; }
    public IPreferences Preferences { get; }
    public ScriptedInput Input { get; } = new();

    public string? Scene => Runtime.Scenes.ActiveScene?.Name;

    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps until the queued input has played and one more frame has run.</summary>
    public void Settle()
    {
        while (!Input.IsIdle) Step();
        Step();
    }

    /// <summary>Plays the steps of the scene's first frames: starts, and the 0.01 s refreshes.</summary>
    public void Start() => Step(3);

    public GameObject Object(string name) =>
        Runtime.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object '{name}' in scene {Scene}.");

    public T Get<T>(string name) where T : Component =>
        Object(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}.");

    public bool IsShown(string name) => Runtime.Find(name) != null;

    /// <summary>Moves the pointer onto the widget, presses and lets go, then lets the game react.</summary>
    public void Click(Widget widget)
    {
        Input.Click(widget.ScreenRect.Center);
        Settle();
    }

    public void Click(string name) => Click(Get<Widget>(name));

    public T Single<T>() where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in scene {Scene}.");
}
