using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Ui;

/// <summary>Marks a button as the card of a unit kind: hovering it, or a long press on it, shows the kind's sheet (<see cref="UnitTooltip"/>).</summary>
public sealed class UnitCard : Component
{
    public UnitTypes Kind;

    /// <summary>Puts a card mark for <paramref name="kind"/> on <paramref name="button"/>'s object.</summary>
    public static UnitCard Mark(GameObject button, UnitTypes kind)
    {
        ArgumentNullException.ThrowIfNull(button);
        var card = button.GetComponent<UnitCard>() ?? button.AddComponent<UnitCard>();
        card.Kind = kind;
        return card;
    }
}
