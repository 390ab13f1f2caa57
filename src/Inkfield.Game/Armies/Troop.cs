using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>
/// One kind of unit the player can place: the template that makes it (which also gives its
/// first rotation), its price in internal gold, its picture, its button on the unit bar (when
/// the scene gives it one; used for greying in the castle battle) and its build time.
/// </summary>
public sealed class Troop
{
    /// <summary>Template path of the unit ("Units/Knight").</summary>
    public string deployableTroops = "";

    /// <summary>Price in internal gold; the screen shows it × 3.7.</summary>
    public int troopCosts;

    public Picture? buttonImage;

    public Button? button;

    /// <summary>The level from which the kind can be placed (its button's and its tab's, whichever is later).</summary>
    public int unlockLevel;

    /// <summary>Seconds to build; the formation battle does not use it.</summary>
    public float buildTime;

    public override string ToString() => $"{deployableTroops} ({troopCosts})";
}
