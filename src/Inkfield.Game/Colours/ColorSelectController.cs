using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Colours;

/// <summary>
/// The colour screen: the player picks a team colour (stored at once) and confirms it, which
/// goes on to the battle. A player who has confirmed a colour before passes straight through,
/// once the screen's start policy (shown again after consent was withdrawn) is accepted.
/// </summary>
public sealed class ColorSelectController : Component
{
    public const string SceneName = "ColorSelect";
    public const string NextSceneName = "Game";


    /// <summary>Raised after every pick; enabled units and colour buttons follow it. Process-wide.</summary>
    public static GameEvent OnColorSelected => GameState.Current.OnColorSelected;

    /// <summary>The controller of the open colour screen, or null.</summary>
    public static ColorSelectController? Instance => GameState.Current.ColorSelectController is { } found && found ? found : null;

    /// <summary>The overlay shown while the battle loads.</summary>
    public GameObject? LoadingUI { get; set; }

    /// <summary>The index whose button is highlighted; set by the scene, then by every pick.</summary>
    public int SelectedColor { get; set; }

    protected override void Awake() => GameState.Of(Runtime).ColorSelectController = this;

    protected override void Start()
    {
        GameState.Of(Runtime).ColorSelectController = this;
        if (LoadingUI) LoadingUI!.SetActive(false);
        // A player who has chosen before never sees the screen, but one who withdrew consent
        // is asked again first: the screen passes on once the start policy is accepted.
        _passOnAfterConsent = GameModel.PlayerColorSet && AwaitsConsent;
        if (GameModel.PlayerColorSet && !_passOnAfterConsent) OnButtonNext();
    }

    protected override void Update()
    {
        if (_passOnAfterConsent && !AwaitsConsent)
        {
            _passOnAfterConsent = false;
            OnButtonNext();
        }
    }

    private bool _passOnAfterConsent;

    // The screen's own consent component has not been given the player's agreement yet.
    private bool AwaitsConsent =>
        PrivacyPolicy.Instance is { } policy && ReferenceEquals(policy.Runtime, Runtime) && !policy.HasAgreed;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).ColorSelectController, this)) GameState.Of(Runtime).ColorSelectController = null;
    }

    /// <summary>
    /// Confirms: the loading overlay goes up at once and the battle loads at the end of the next
    /// frame, so the overlay is on the screen while the battle is built.
    /// </summary>
    public void OnButtonNext()
    {
        Runtime.Scenes.LoadSceneAfterShowing(NextSceneName);
        if (LoadingUI) LoadingUI!.SetActive(true);
        GameModel.PlayerColorSet = true;
    }

    /// <summary>Picks a colour: highlighted, stored at once (even without confirming), and announced.</summary>
    public void OnSelectColor(int index)
    {
        if (index is < 0 or >= MaterialsSettings.ColorCount)
        {
            DiagnosticLog.Write($"Colour screen: no team colour {index}");
            return;
        }
        SelectedColor = index;
        GameModel.PlayerColor = index;
        OnColorSelectedInvoke();
    }

    public static void OnColorSelectedInvoke()
    {
        if (OnColorSelected.HandlerCount > 0) OnColorSelected.Raise();
    }
}
