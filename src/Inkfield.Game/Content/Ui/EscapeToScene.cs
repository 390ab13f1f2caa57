using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// Escape is the back key: it leaves for <see cref="SceneName"/>, unless another scene is already
/// on its way or the press is the privacy panels' (it closes their page or dialog instead).
/// </summary>
public sealed class EscapeToScene : Component
{
    public string SceneName { get; set; } = "";

    private bool _privacyHadBackKey;

    protected override void Update()
    {
        // The privacy component may close its page on this very press, before or after this runs.
        bool privacyBusy = _privacyHadBackKey || PrivacyPolicy.HoldsBackKeyIn(Runtime);
        if (string.IsNullOrEmpty(SceneName) || !Input.Pressed(ControlAction.Back) || Runtime.Scenes.IsLoadPending || privacyBusy) return;
        Runtime.Scenes.LoadScene(SceneName);
    }

    protected override void LateUpdate() => _privacyHadBackKey = PrivacyPolicy.HoldsBackKeyIn(Runtime);
}
