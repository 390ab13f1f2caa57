using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// One button of the unit bar: the kind's picture with its body in the player's colour, its
/// price as the player sees it (× 3.7), the frame shown while the kind is selected and, when
/// selected, its weapon turning. Below the level it needs it is locked: it does not react and
/// everything on it is faded. While the purse cannot pay for the kind the card is dimmed and
/// its price turns red (it can still be chosen; a tap on a spot then shows the gold warning).
/// </summary>
public sealed class ButtonSelectCharacter : Component
{
    /// <summary>Delay after the start before the button reads its kind (its creator sets the fields first).</summary>
    public const float InitDelay = 0.01f;

    /// <summary>Delay after being shown before the button follows the selection.</summary>
    public const float SubscribeDelay = 0.1f;

    /// <summary>How the parts of a locked button are faded.</summary>
    public static readonly Color LockedFade = new(1f, 1f, 1f, 0.3f);

    /// <summary>A card the purse cannot pay for: its face dimmed, its price in red.</summary>
    public static readonly Color UnaffordableCard = new(0.5f, 0.5f, 0.55f, 1f);
    public static readonly Color UnaffordablePrice = Color.FromHex("#FF5A4E");
    public const float UnaffordableFigureAlpha = 0.45f;

    /// <summary>The kind's number in the player army manager's list.</summary>
    public int index;

    /// <summary>The level from which the button can be used.</summary>
    public int _neededLevel;

    public Text? _priceText;
    public Image? _unitSelectSquare;
    public Image? _unitColorSprite;
    public Color[] _teamColors = [];
    public Image? _unitImage;
    public Picture? _slavSprite;
    public WeaponContainerUI? _weaponContainerUI;

    /// <summary>The manager whose selection the button follows; the scene's when not set.</summary>
    public CharacterManager? _characterManager;

    private Action? _refresh;
    private CharacterManager? _subscribedTo;
    private bool _selected;
    private bool _initialised;
    private bool? _affordable;
    private Color _cardColor = Color.White, _priceColor = Color.White, _figureColor = Color.White, _bodyColor = Color.White;

    /// <summary>True while the button shows its kind as selected.</summary>
    public bool IsShownSelected => _selected;

    /// <summary>The level is too low for this kind.</summary>
    public bool IsLocked => GameModel.Level < _neededLevel;

    private CharacterManager? Manager => _characterManager ? _characterManager : CharacterManager.Instance;

    protected override void Start() => Invoke(nameof(Init), InitDelay);

    /// <summary>Reads the kind: its price, the team colour of its body and its lock.</summary>
    public void Init()
    {
        var manager = Manager;
        if (_priceText && manager) _priceText!.Content = PriceLabel(manager!.GetUnitPrice(index));
        int colour = GameModel.PlayerColor;
        if (_unitColorSprite)
        {
            if (_teamColors.Length > 0) _unitColorSprite!.Color = _teamColors[Math.Clamp(colour, 0, _teamColors.Length - 1)];
            if (colour == 2)
            {
                _unitColorSprite!.Color = new Color(0f, 0f, 0f, 0f);
                if (_unitImage && _slavSprite != null) _unitImage!.Picture = _slavSprite;
            }
            if (IsLocked) _unitColorSprite!.Color = Color.White;
        }
        var button = GetComponent<Button>();
        if (button) _cardColor = button!.Color;
        if (_priceText) _priceColor = _priceText!.Color;
        if (_unitImage) _figureColor = _unitImage!.Color;
        if (_unitColorSprite) _bodyColor = _unitColorSprite!.Color;
        _initialised = true;
        _affordable = null;
        ShowAffordable();
        Refresh();
    }

    /// <summary>The purse pays for this kind (a locked kind counts as affordable: its lock says enough).</summary>
    public bool IsAffordable
    {
        get
        {
            var manager = Manager;
            return IsLocked || !manager || GameModel.Gold >= manager!.GetUnitPrice(index);
        }
    }

    /// <summary>True while the card shows that the purse cannot pay for it.</summary>
    public bool IsShownUnaffordable => _affordable == false;

    protected override void Update() => ShowAffordable();

    // The card follows the purse: dimmed with its price in red while the kind is too dear.
    private void ShowAffordable()
    {
        if (!_initialised || IsLocked) return;
        bool affordable = IsAffordable;
        if (_affordable == affordable) return;
        _affordable = affordable;
        var button = GetComponent<Button>();
        if (button) button!.Color = affordable ? _cardColor : UnaffordableCard;
        if (_priceText) _priceText!.Color = affordable ? _priceColor : UnaffordablePrice;
        if (_unitImage) _unitImage!.Color = affordable ? _figureColor : _figureColor with { A = _figureColor.A * UnaffordableFigureAlpha };
        if (_unitColorSprite) _unitColorSprite!.Color = affordable ? _bodyColor : _bodyColor with { A = _bodyColor.A * UnaffordableFigureAlpha };
    }

    /// <summary>The price as shown: internal gold × 3.7, fraction cut off.</summary>
    public static string PriceLabel(int price) => GameModel.DisplayGold(price).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (IsLocked)
        {
            var button = GetComponent<Button>();
            if (button) button!.Interactable = false;
            foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                if (image.GameObject != GameObject) image.Color = LockedFade;
            foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Color = LockedFade;
        }
        Invoke(nameof(LateEnable), SubscribeDelay);
    }

    /// <summary>Follows the manager's selection from now on.</summary>
    public void LateEnable()
    {
        var manager = Manager;
        if (manager && _subscribedTo == null)
        {
            _refresh ??= Refresh;
            manager!.UnitSelectAction.Subscribe(_refresh);
            _subscribedTo = manager;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(LateEnable));
        if (_subscribedTo != null && _refresh != null) _subscribedTo.UnitSelectAction.Unsubscribe(_refresh);
        _subscribedTo = null;
    }

    /// <summary>Shown as selected exactly while the manager's selection is this kind.</summary>
    public void Refresh()
    {
        var manager = Manager;
        if (!this || !manager) return;
        SetSelected(manager!.SelectedUnit == index);
    }

    /// <summary>The button itself: shows this kind as selected and selects it.</summary>
    public void OnPress()
    {
        if (IsLocked) return;
        SetSelected(true);
        Manager?.OnSelectUnit(index);
    }

    /// <summary>Hides the price (a locked kind shows none).</summary>
    public void DisablePrice()
    {
        if (_priceText) _priceText!.GameObject.SetActive(false);
    }

    private void SetSelected(bool selected)
    {
        _selected = selected;
        if (_unitSelectSquare) _unitSelectSquare!.GameObject.SetActive(selected);
        if (!_weaponContainerUI) return;
        if (selected) _weaponContainerUI!.StartActionRotate();
        else _weaponContainerUI!.StartActionStill();
    }
}
