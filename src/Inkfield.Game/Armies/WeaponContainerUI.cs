using Inkfield.Engine;
using Inkfield.Game.Content;

namespace Inkfield.Game.Armies;

/// <summary>
/// The weapon on a unit button: still, side-on, while the kind is not selected; turning about
/// its upright axis (a 10° jolt, then 30° a second) while it is. The turn is the object's own
/// rotation; the picture of <see cref="View"/> is drawn again whenever the turn has moved on by
/// a step, so the weapon shows from every side.
/// </summary>
public sealed class WeaponContainerUI : Component
{
    public const float StartJoltDegrees = 10f;
    public const float DegreesPerSecond = 30f;

    /// <summary>The turn between two drawings of the picture.</summary>
    public const float DrawStepDegrees = 3f;

    /// <summary>The weapon shown; without one the container shows nothing.</summary>
    public PropModel? Weapon;

    /// <summary>The image the weapon is drawn into.</summary>
    public Image? View;

    private Action? _action;
    private float _yaw;
    private Picture? _picture;
    private int _drawnStep = int.MinValue;

    /// <summary>True while the weapon turns.</summary>
    public bool IsRotating => _action == ActionRotate;

    /// <summary>The weapon's turn about the upright axis, degrees in [0, 360).</summary>
    public float Yaw => _yaw;

    protected override void Start()
    {
        if (_action == null) StartActionStill();
        Redraw();
    }

    protected override void Update() => _action?.Invoke();

    public void StartActionRotate()
    {
        if (_action == ActionRotate) return;
        Turn(StartJoltDegrees);
        _action = ActionRotate;
        Redraw();
    }

    private void ActionRotate()
    {
        Turn(DegreesPerSecond * Time.DeltaTime);
        Redraw();
    }

    public void StartActionStill()
    {
        _action = ActionStill;
        _yaw = 0f;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Redraw();
    }

    private void Turn(float degrees)
    {
        _yaw = (_yaw + degrees) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _yaw, 0f);
    }

    private void ActionStill() { }

    private void Redraw()
    {
        if (Weapon == null || !View) return;
        int step = (int)MathF.Floor(Yaw / DrawStepDegrees);
        if (step == _drawnStep && _picture != null) return;
        _drawnStep = step;
        _picture ??= new Picture(UnitPictures.WeaponSize, UnitPictures.WeaponSize, Weapon.Name);
        UnitPictures.DrawWeapon(Weapon, step * DrawStepDegrees, _picture);
        View!.Picture = _picture;
    }
}
