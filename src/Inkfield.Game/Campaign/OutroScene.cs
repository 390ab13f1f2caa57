/*
 * Runs a timed scene that two paths can end: Start schedules the fade and the scene change, while
 * Update polls for skip input. Both paths meet in LoadNextScene, where _leaving lets only the
 * first one through.
 */
using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Campaign;

/// <summary>
/// A short ending scene: the fade shows after <see cref="_startFadeTime"/> seconds and the next
/// scene loads after <see cref="_startNextSceneTime"/>. A click, Space, Enter or Escape goes on at once.
/// </summary>
public sealed class OutroScene : Component
{
    public const float DefaultStartFadeTime = 2.5f;
    public const float DefaultStartNextSceneTime = 7f;
    public const string DefaultNextSceneName = "Outro1";

    internal GameObject? _fade;
    internal float _startFadeTime = DefaultStartFadeTime;
    internal float _startNextSceneTime = DefaultStartNextSceneTime;
    internal string _nextSceneName = DefaultNextSceneName;
    private bool _leaving;

    public GameObject? Fade { get => _fade; set => _fade = value; }
    public float StartFadeTime { get => _startFadeTime; set => _startFadeTime = value; }
    public float StartNextSceneTime { get => _startNextSceneTime; set => _startNextSceneTime = value; }
    /// <summary>
    /// Null is stored as an empty name, which LoadNextScene treats as no scene to load.
    /// </summary>
    public string NextSceneName { get => _nextSceneName; set => _nextSceneName = value ?? ""; }

    protected override void Start()
    {
        if (_fade) _fade!.SetActive(false);
        // Both delays count from here, so the defaults leave the fade up for 7 - 2.5 = 4.5
        // seconds; changing the times after Start does not move these calls.
        Invoke(nameof(ShowFade), _startFadeTime);
        Invoke(nameof(LoadNextScene), _startNextSceneTime);
    }

    protected override void Update()
    {
        if (_leaving) return;
        if (Input.Pressed(ControlAction.Back) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(PointerButton.Left))
            LoadNextScene();
    }

    internal void ShowFade()
    {
        if (_fade) _fade!.SetActive(true);
    }

    internal void LoadNextScene()
    {
        // After a skip the scheduled call is still pending, and would request the scene a second
        // time without this check.
        if (_leaving) return;
        _leaving = true;
        if (!string.IsNullOrEmpty(_nextSceneName)) Runtime.Scenes.LoadScene(_nextSceneName);
    }
}
