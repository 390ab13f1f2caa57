using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// One kind on the player's unit bar: the unit kind (its template is "Units/" and the kind's
/// name), the name on its button, its tab, its price in internal gold (shown × 3.7) and the
/// level from which it can be placed.
/// </summary>
public sealed record PlayerTroop(UnitTypes Kind, string Name, UnitTab Tab, int Price, int UnlockLevel)
{
    public string TemplatePath => "Units/" + Kind;
}
