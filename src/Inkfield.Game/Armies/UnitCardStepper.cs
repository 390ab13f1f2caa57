using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Armies;

/// <summary>
/// The shoulder buttons on the unit bar: the next or previous kind that can be chosen, in the
/// order the tabs show them, opening the card's tab when the step passes the end of one (so the
/// shoulders change both the cards and the tabs). Locked and hidden kinds are passed over.
/// </summary>
public sealed class UnitCardStepper : Component
{
    public CharacterManager? _manager;
    public UnitsSelectTabs? _tabs;

    /// <summary>Bar positions in the order the player sees them: tab by tab, left to right.</summary>
    public int[] _order = [];

    /// <summary>The tab (page) of each bar position.</summary>
    public int[] _pageOf = [];

    protected override void Update()
    {
        if (Time.TimeScale == 0f) return;
        if (Input.Pressed(ControlAction.NextCard)) Step(1);
        else if (Input.Pressed(ControlAction.PreviousCard)) Step(-1);
    }

    /// <summary>Chooses the kind <paramref name="direction"/> cards on (1 next, −1 previous), wrapping round.</summary>
    public void Step(int direction)
    {
        if (!_manager || _order.Length == 0) return;
        int at = Array.IndexOf(_order, _manager!.SelectedUnit);
        if (at < 0) at = direction > 0 ? -1 : 0;
        for (int tried = 0; tried < _order.Length; tried++)
        {
            at = (at + direction + _order.Length) % _order.Length;
            var card = CardAt(_order[at]);
            if (card == null) continue;
            if (_tabs && at < _order.Length && _order[at] < _pageOf.Length) _tabs!.ShowPage(_pageOf[_order[at]]);
            card.OnPress();
            return;
        }
    }

    // The card at a bar position when it can be chosen now: shown and open.
    private ButtonSelectCharacter? CardAt(int position)
    {
        var troops = _manager!.troops;
        if (position < 0 || position >= troops.Count) return null;
        var button = troops[position].button;
        if (!button) return null;
        var slot = button!.Transform.Parent?.GameObject;
        if (slot != null && !slot.ActiveSelf) return null;
        var card = button.GetComponent<ButtonSelectCharacter>();
        return card && !card!.IsLocked ? card : null;
    }
}
