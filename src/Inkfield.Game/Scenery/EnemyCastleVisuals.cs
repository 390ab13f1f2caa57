using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Scenery;

/// <summary>
/// The marker points of the computer's side: where its army gathers to defend, its gate, and
/// the opponent's end of the camera's travel. It publishes itself as <see cref="Instance"/> and
/// its defence point to <see cref="DefensePoints"/> as soon as it wakes.
/// </summary>
public sealed class EnemyCastleVisuals : Component
{

    private Transform? _defensePos;

    /// <summary>Where the side's army gathers to defend; published to <see cref="DefensePoints"/> while this side is the scene's.</summary>
    public Transform? DefensePosOpponent
    {
        get => _defensePos;
        set
        {
            _defensePos = value;
            if (ReferenceEquals(GameState.Of(Runtime).EnemyCastleVisuals, this) && value != null) DefensePoints.Opponent = value;
        }
    }

    public Transform? GatePosEnemy;
    public Transform? CameraMaxX;

    /// <summary>The computer's side of the current scene, or null when it has none.</summary>
    public static EnemyCastleVisuals? Instance => GameState.Current.EnemyCastleVisuals is { } found && found ? found : null;

    protected override void Awake()
    {
        GameState.Of(Runtime).EnemyCastleVisuals = this;
        if (_defensePos != null) DefensePoints.Opponent = _defensePos;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).EnemyCastleVisuals, this)) GameState.Of(Runtime).EnemyCastleVisuals = null;
    }
}
