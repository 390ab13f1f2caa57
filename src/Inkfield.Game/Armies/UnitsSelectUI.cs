using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// The unit bar's locks, decided once at the start of each battle scene from the level: a
/// button below its unlock level loses its action, shows the lock and no price; the others are
/// shown. Up to level 9 the buttons at positions 8 and 9 are not shown at all.
/// <para>
/// Each entry of <see cref="_unitsButtons"/> is a button's slot: it holds the button (with its
/// <see cref="ButtonSelectCharacter"/>) and, beside it, the lock picture named "Lock".
/// </para>
/// </summary>
public sealed class UnitsSelectUI : Component
{
    public const string LockName = "Lock";

    /// <summary>Up to this level the buttons at <see cref="HiddenPositions"/> are hidden.</summary>
    public const int HiddenUpToLevel = 9;

    public static readonly int[] HiddenPositions = [8, 9];

    /// <summary>How the lock shows on a locked button.</summary>
    public static readonly Color LockTint = new(1f, 1f, 1f, 0.5f);

    /// <summary>The bar of the current battle scene.</summary>
    public static UnitsSelectUI? Instance => GameState.Current.UnitsSelectUI;

    public GameObject[] _unitsButtons = [];

    /// <summary>The level at which the button at the same position unlocks.</summary>
    public int[] _unitUnlockLevel = [];

    public Picture? _lockedSprite;

    /// <summary>What <see cref="DisableAllSelectUI"/> hides.</summary>
    public GameObject[] _unitsSelect = [];

    protected override void Awake() => GameState.Of(Runtime).UnitsSelectUI = this;

    protected override void Start()
    {
        GameState.Of(Runtime).UnitsSelectUI = this;
        int level = GameModel.Level;
        for (int i = 0; i < _unitsButtons.Length; i++)
        {
            var slot = _unitsButtons[i];
            if (!slot) continue;
            int unlock = i < _unitUnlockLevel.Length ? _unitUnlockLevel[i] : 0;
            if (level < unlock) Lock(slot);
            else slot.SetActive(true);
        }
        if (level <= HiddenUpToLevel)
            foreach (int i in HiddenPositions)
                if (i < _unitsButtons.Length && _unitsButtons[i]) _unitsButtons[i].SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).UnitsSelectUI, this)) GameState.Of(Runtime).UnitsSelectUI = null;
    }

    private void Lock(GameObject slot)
    {
        var button = slot.GetComponentInChildren<Button>(includeInactive: true);
        if (button) button!.RemoveAllListeners();
        var lockImage = slot.Transform.Find(LockName)?.GameObject.GetComponent<Image>();
        if (lockImage)
        {
            lockImage!.Picture = _lockedSprite;
            lockImage.Color = LockTint;
            lockImage.GameObject.SetActive(true);
        }
        slot.GetComponentInChildren<ButtonSelectCharacter>(includeInactive: true)?.DisablePrice();
    }

    /// <summary>The button at a bar position is locked (shows the lock).</summary>
    public bool IsLockedAt(int position)
    {
        if (position < 0 || position >= _unitsButtons.Length || !_unitsButtons[position]) return false;
        var lockImage = _unitsButtons[position].Transform.Find(LockName)?.GameObject;
        return lockImage && lockImage!.ActiveSelf;
    }

    /// <summary>Hides every part of the unit selection.</summary>
    public void DisableAllSelectUI()
    {
        foreach (var go in _unitsSelect)
            if (go) go.SetActive(false);
    }
}
