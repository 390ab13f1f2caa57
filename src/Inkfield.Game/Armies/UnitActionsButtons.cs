using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Armies;

/// <summary>
/// The two tactic buttons, Attack and Defend. The one of the player's current tactic is shown
/// as chosen (ring shown, image in the chosen colour, not pressable), the other as available.
/// Pressing one gives the order to the whole player side. The buttons also follow an order
/// given elsewhere (the battle's charge), so they never show a tactic the army is not following.
/// </summary>
public sealed class UnitActionsButtons : Component
{
    public Color _colorSelected = Color.White;
    public Color _colorSelectable = new(1f, 1f, 1f, 0.55f);
    public Image? _imageAttack, _imageDefense;
    public Button? _buttonAttack, _buttonDefnse;
    public GameObject? _circleAttack, _circleDefense;

    /// <summary>The dark background behind the buttons, shown where the campaign location asks for it.</summary>
    public GameObject? _showUnitActionsBackground;

    private Action? _refresh;
    private bool _subscribed;

    protected override void Start()
    {
        var location = GameModel.LocationInfo;
        if (_showUnitActionsBackground) _showUnitActionsBackground!.SetActive(location != null && location.ShowUnitActionsDarkBackground);
        Refresh();
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        if (_subscribed) return;
        GameModel.OnPlayerTacticChange.Subscribe(_refresh);
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed || _refresh == null) return;
        GameModel.OnPlayerTacticChange.Unsubscribe(_refresh);
        _subscribed = false;
    }

    public void OnSelectAttack()
    {
        GameSounds.Instance?.PlayButtonSound();
        GameModel.OnPlayerSelectAttackInvoke();
        Refresh();
    }

    public void OnSelectDefense()
    {
        GameSounds.Instance?.PlayButtonSound();
        GameModel.OnPlayerSelectDefenseInvoke();
        Refresh();
    }

    /// <summary>Shows the button of the current tactic as chosen and the other as available.</summary>
    public void Refresh()
    {
        if (!this) return;
        bool attack = GameModel.PlayerTactic == TacticTypes.Attack;
        Show(_buttonAttack, _imageAttack, _circleAttack, chosen: attack);
        Show(_buttonDefnse, _imageDefense, _circleDefense, chosen: !attack);
    }

    private void Show(Button? button, Image? image, GameObject? ring, bool chosen)
    {
        if (ring) ring!.SetActive(chosen);
        if (image) image!.Color = chosen ? _colorSelected : _colorSelectable;
        if (button) button!.Interactable = !chosen;
    }

    /// <summary>The tactic shown as chosen, or null when neither button is set up.</summary>
    public TacticTypes? ShownTactic =>
        _buttonAttack && !_buttonAttack!.Interactable ? TacticTypes.Attack
        : _buttonDefnse && !_buttonDefnse!.Interactable ? TacticTypes.Defend
        : null;
}
