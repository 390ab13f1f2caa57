using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The marker points of the player's side: where the player's (and the allied) army gathers to
/// defend, the gate, and the player's end of the camera's travel. It publishes itself as
/// <see cref="Instance"/> and its defence point to <see cref="DefensePoints"/> as soon as it
/// wakes, so that units starting in the same frame already find it.
/// </summary>
public sealed class PlayerCastleVisuals : Component
{
    private static PlayerCastleVisuals? _instance;

    private Transform? _defensePos;

    /// <summary>Where the side's army gathers to defend; published to <see cref="DefensePoints"/> while this side is the scene's.</summary>
    public Transform? DefensePosPlayer
    {
        get => _defensePos;
        set
        {
            _defensePos = value;
            if (ReferenceEquals(_instance, this) && value != null) DefensePoints.Player = value;
        }
    }

    public Transform? GatePosPlayer;
    public Transform? CameraMinX;

    /// <summary>The player's side of the current scene, or null when it has none.</summary>
    public static PlayerCastleVisuals? Instance => _instance ? _instance : null;

    protected override void Awake()
    {
        _instance = this;
        if (_defensePos != null) DefensePoints.Player = _defensePos;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
