using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The main menu's quit confirmation. The back key (Escape) and the menu's Quit button only
/// ask; the game ends on the dialog's confirm alone. Escape again, or Stay, closes the dialog.
/// While the privacy panels take the back key (their window, a page, the opt-out fade), Escape
/// is theirs: it closes them and never opens this dialog in the same press.
/// </summary>
public sealed class GameQuitDialog : Component
{
    /// <summary>The dialog: a dimmed screen, the question and the two buttons.</summary>
    public GameObject? Dialog { get; set; }

    private bool _privacyHadBackKey;

    public bool IsOpen => Dialog && Dialog!.ActiveInHierarchy;

    protected override void Start()
    {
        if (Dialog) Dialog!.SetActive(false);
    }

    protected override void Update()
    {
        // The privacy component may close its window on this very press, before or after this
        // runs: what it held last frame counts too.
        bool privacyBusy = _privacyHadBackKey || PrivacyHoldsBackKey;
        if (!Input.Pressed(ControlAction.Back) || Runtime.Scenes.IsLoadPending) return;
        if (IsOpen) Close();
        else if (!privacyBusy) Open();
    }

    protected override void LateUpdate() => _privacyHadBackKey = PrivacyHoldsBackKey;

    /// <summary>Asks whether to quit.</summary>
    public void Open()
    {
        if (Dialog) Dialog!.SetActive(true);
    }

    /// <summary>Stays in the game.</summary>
    public void Close()
    {
        if (Dialog) Dialog!.SetActive(false);
    }

    /// <summary>Ends the game: the only way out of it from the inside.</summary>
    public void ConfirmQuit() => Runtime.Quit();

    // The replay list and the settings menu take the back key while they are open, as the privacy panels do.
    private bool PrivacyHoldsBackKey => PrivacyPolicy.HoldsBackKeyIn(Runtime) || ReplayList.HoldsBackKeyIn(Runtime)
        || Settings.Settings.HoldsBackKeyIn(Runtime);
}
