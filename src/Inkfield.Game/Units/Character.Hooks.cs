using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

// Where the ranged fighters' states (magazines, grenade throws, cover and camping) and the gold
// miners' loop plug into the controller. Each hook is a partial method that the file bringing
// that behaviour implements (Character.Ranged.cs, Character.Mining.cs).
public partial class Character
{
    /// <summary>The cover the unit would run to (the nearest one at the last AI tick).</summary>
    public CrouchCover? _currentCrouchCover;

    /// <summary>Distance to <see cref="_currentCrouchCover"/> when it was chosen.</summary>
    private float _distCover;

    /// <summary>Seconds before the unit may go to cover again.</summary>
    public float CampCooldown => _campCooldown;

    /// <summary>The arrival distance at a cover point drawn at creation (5, 6 or 7).</summary>
    public float CoverMinDist => _coverMinDist;

    /// <summary>
    /// Reload: stop, refill the magazine and play the reload clip, then run on. Entered from the
    /// approach when a ranged unit's magazine is empty.
    /// </summary>
    partial void StartReloading();

    /// <summary>Runs to the point assigned behind <see cref="_currentCrouchCover"/> to camp there.</summary>
    partial void StartActionRunningToCover();

    /// <summary>
    /// The grenade-throw action state, entered by an attack start that throws. The controller
    /// has set the attacking state before; the throw state replaces it.
    /// </summary>
    partial void StartActionThrowingGrenade();

    /// <summary>A gold miner's loop, entered as the last step of its creation.</summary>
    partial void StartActionRunToResources();

    /// <summary>Stores where a gold miner delivers its load (the computer side's spawner writes it for every unit).</summary>
    public void SetResourceGatePosition(Transform point) => _targetResourceGatePosition = point;

    /// <summary>
    /// The nearest live cover, with the same rule as the opponent search: a cover within 2 units
    /// is kept even when another one is nearer.
    /// </summary>
    private void findCurrentCover()
    {
        var held = IsLive(_currentCrouchCover) ? _currentCrouchCover : null;
        if (!(_coverGrid ??= new()).Pick(Runtime, GameModel.CrouchCoverList, Transform.Position, held, TargetStickDistance, out var pick, out float d)) return;
        _currentCrouchCover = pick;
        _distCover = d;
    }

    [ThreadStatic] private static TargetGrid<CrouchCover>? _coverGrid;
}
