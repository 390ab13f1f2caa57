using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// A tab button that opens at a level: below it the tab does not react, its pictures and texts
/// are faded, and it shows its lock with the level that opens it (<see cref="_lockedParts"/>)
/// in place of its own face (<see cref="_openParts"/>), when the scene gives them.
/// </summary>
public sealed class EnableTabOnLevel : Component
{
    public static readonly Color LockedFade = new(1f, 1f, 1f, 0.3f);

    public int _neededLevel;

    /// <summary>Shown only while the tab is locked: the lock and the level it opens at.</summary>
    public GameObject? _lockedParts;

    /// <summary>The tab's own icon and caption, hidden while it is locked.</summary>
    public GameObject[] _openParts = [];

    /// <summary>The level is too low for this tab.</summary>
    public bool IsLocked => GameModel.Level < _neededLevel;

    protected override void Start()
    {
        bool locked = IsLocked;
        if (_lockedParts) _lockedParts!.SetActive(locked);
        if (!locked) return;
        foreach (var part in _openParts)
            if (part) part.SetActive(false);
        var button = GetComponent<Button>();
        if (button) button!.Interactable = false;
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.GameObject != GameObject && !IsLockPart(image.GameObject)) image.Color = LockedFade;
        foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (!IsLockPart(text.GameObject)) text.Color = LockedFade;
    }

    // The lock and its level stay clear: they say why the tab does nothing.
    private bool IsLockPart(GameObject go)
    {
        if (!_lockedParts) return false;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == _lockedParts) return true;
        return false;
    }
}
