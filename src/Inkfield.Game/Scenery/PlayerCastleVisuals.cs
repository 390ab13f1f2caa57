using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Scenery;

/// <summary>
/// The marker points of the player's side: where the player's (and the allied) army gathers to
/// defend, the gate, and the player's end of the camera's travel. It publishes itself as
/// <see cref="Instance"/> and its defence point to <see cref="DefensePoints"/> as soon as it
/// wakes, so that units starting in the same frame already find it.
/// </summary>
public sealed class PlayerCastleVisuals : Component
{

    private Transform? _defensePos;

    /// <summary>Where the side's army gathers to defend; published to <see cref="DefensePoints"/> while this side is the scene's.</summary>
    public Transform? DefensePosPlayer
    {
        get => _defensePos;
        set
        {
            _defensePos = value;
            if (ReferenceEquals(GameState.Of(Runtime).PlayerCastleVisuals, this) && value != null) DefensePoints.Player = value;
        }
    }

    public Transform? GatePosPlayer;
    public Transform? CameraMinX;

    /// <summary>The player's side of the current scene, or null when it has none.</summary>
    public static PlayerCastleVisuals? Instance => GameState.Current.PlayerCastleVisuals is { } found && found ? found : null;

    protected override void Awake()
    {
        GameState.Of(Runtime).PlayerCastleVisuals = this;
        if (_defensePos != null) DefensePoints.Player = _defensePos;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).PlayerCastleVisuals, this)) GameState.Of(Runtime).PlayerCastleVisuals = null;
    }
}
