using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The formation battle's spectator view, closer or further and turned: the wheel brings the
/// camera nearer the point of the field it looks at or takes it back (half to twice the usual
/// distance), the middle mouse button held turns it about that point (within
/// <see cref="MaxTurn"/> of the usual heading), and Home puts it back. The drag, the follow and
/// the interventions keep moving the view as before: this only adds its offset to the camera's
/// place on the rig, after them. A first-person mode, the pause and an open menu leave it alone.
/// </summary>
public sealed class SpectatorView : Component
{
    public const float MinZoom = 0.5f, MaxZoom = 2f;

    /// <summary>Degrees either side of the usual heading.</summary>
    public const float MaxTurn = 30f;

    /// <summary>Distance factor per wheel step (in); its inverse out.</summary>
    public const float ZoomStep = 0.9f;

    /// <summary>Degrees of turn per pixel of mouse movement with the middle button held.</summary>
    public const float TurnPerPixel = 0.15f;

    /// <summary>Distance looked at when the view does not meet the ground.</summary>
    private const float FallbackDistance = 30f;

    /// <summary>Share of the usual distance to the looked-at point (1 = usual).</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>Turn from the usual heading, degrees (positive turns the view to the right).</summary>
    public float Turn { get; private set; }

    /// <summary>Whether the view may be changed now; null: in the formation battle's formation or battle, unpaused, not in first person.</summary>
    public Func<bool>? mayChange;

    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private Vector3? _writtenPosition;
    private Quaternion _writtenRotation;

    /// <summary>Back to the usual distance and heading.</summary>
    public void ResetView()
    {
        Zoom = 1f;
        Turn = 0f;
    }

    /// <summary>Brings the view nearer (positive steps) or further; clamped to the limits.</summary>
    public void ZoomBy(float steps)
    {
        if (!float.IsFinite(steps)) return;
        Zoom = Math.Clamp(Zoom * MathF.Pow(ZoomStep, steps), MinZoom, MaxZoom);
    }

    /// <summary>Turns the view by <paramref name="degrees"/>; clamped to the limits.</summary>
    public void TurnBy(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        Turn = Math.Clamp(Turn + degrees, -MaxTurn, MaxTurn);
    }

    protected override void LateUpdate()
    {
        TakeBase();
        if (GameModel.FPSMode)
        {
            _writtenPosition = null;
            return;
        }
        if (MayChange()) ReadInput();
        if (Zoom == 1f && Turn == 0f)
        {
            // The usual view is the others' place exactly.
            if (_writtenPosition != null)
            {
                Transform.LocalPosition = _basePosition;
                Transform.LocalRotation = _baseRotation;
                _writtenPosition = null;
            }
            return;
        }
        Write();
    }

    private bool MayChange()
    {
        if (mayChange is { } ask) return ask();
        if (Settings.Settings.ShowingIn(Runtime) != null) return false;
        var controller = GameController.Instance;
        return controller && !controller!.IsPaused && controller.Phase is BattlePhase.Formation or BattlePhase.Battle;
    }

    private void ReadInput()
    {
        if (Input.GetKeyDown(Key.Home)) ResetView();
        float wheel = Input.Wheel;
        if (wheel != 0f && !Runtime.Widgets.IsPointerOverWidget()) ZoomBy(wheel);
        if (Input.GetButton(PointerButton.Middle)) TurnBy(Input.PointerDelta.X * TurnPerPixel);
    }

    /// <summary>What the others made of the camera's place since the last write is the new usual place.</summary>
    private void TakeBase()
    {
        var position = Transform.LocalPosition;
        var rotation = Transform.LocalRotation;
        if (_writtenPosition is not { } written)
        {
            _basePosition = position;
            _baseRotation = rotation;
            return;
        }
        bool sameTurn = Quaternion.Dot(rotation, _writtenRotation) > 0.999999f;
        if (!sameTurn || MathF.Abs(position.Y - written.Y) > 1e-4f || MathF.Abs(position.Z - written.Z) > 1e-4f)
        {
            _basePosition = position;
            _baseRotation = rotation;
            _writtenPosition = null;
            return;
        }
        // Held at a marker, the camera may have been moved along the field only.
        _basePosition.X += position.X - written.X;
    }

    private void Write()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, _baseRotation);
        float groundLocal = BattlefieldLayout.GroundY - (Transform.Parent?.Position.Y ?? 0f);
        float distance = forward.Y < -0.05f ? (_basePosition.Y - groundLocal) / -forward.Y : FallbackDistance;
        if (!float.IsFinite(distance) || distance <= 0f) distance = FallbackDistance;
        var focus = _basePosition + forward * distance;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Turn * MathEx.Deg2Rad);
        var turned = Vector3.Transform(forward, yaw);
        var position = focus - turned * (distance * Zoom);
        var rotation = Quaternion.Normalize(Quaternion.Concatenate(_baseRotation, yaw));
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        _writtenPosition = position;
        _writtenRotation = rotation;
    }
}
