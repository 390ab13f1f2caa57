using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// A rider's mount: its build (a <see cref="Rig.Quadruped"/> figure, in figure units of a man),
/// the coat of its legs, neck and head (its barrel wears the side's colour, like a cloth) and
/// who rides it.
/// </summary>
public sealed record UnitMount(Proportions Build, Color Coat, UnitLook RiderLook);
