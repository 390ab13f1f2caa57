using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>One unit placed in the formation phase: the spot it took, its kind's number, the price paid and the unit.</summary>
public sealed record FormationPlacement(GameObject Spot, int Kind, int Price, GameObject Unit)
{
    /// <summary>The unit is still on the field (nothing else has removed it).</summary>
    public bool IsLive => Unit;
}
