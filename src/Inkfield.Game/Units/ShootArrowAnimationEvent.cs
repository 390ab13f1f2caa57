using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// Passes the events of a unit's shooting clips on to its <see cref="Archer"/>: "OnShoot" at
/// the moment of release launches, "OnStop" ends the shooting. It sits on the object of the
/// clip player, which delivers clip events to the components there.
/// </summary>
public class ShootArrowAnimationEvent : Component
{
    /// <summary>The archer the events go to; found on this object or below it when not set.</summary>
    public Archer? _archer;

    protected override void Awake() => _archer ??= GetComponent<Archer>() ?? GetComponentInChildren<Archer>(includeInactive: true);

    public void OnShoot()
    {
        if (_archer) _archer!.ShootVisualArrow();
    }

    public void OnStop()
    {
        if (_archer) _archer!.ForceStopShooting();
    }
}
