using Inkfield.Engine;

namespace Inkfield.Game.Network;

#pragma warning disable CS8981 // the lower-case name is the one the battle's scene data uses

/// <summary>One deployable unit kind of the networked battle, as the scene fills it in.</summary>
public sealed class troop
{
    /// <summary>Template path of the unit; it carries a <see cref="CharacterMultiplayer"/>.</summary>
    public string deployableTroops = "";
    public int troopCosts;
    public Picture? buttonImage;
    /// <summary>The unit's button, made at start.</summary>
    public Button? button;
}
