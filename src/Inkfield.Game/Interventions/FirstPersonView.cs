using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Puts the battle camera in the shooter's place while a first-person intervention runs
/// (<see cref="GameModel.FPSMode"/>): when the mode begins the camera sits on the rig's pivot,
/// level, and the rig stands at <see cref="EyeHeight"/> where the camera was along the field,
/// so the rig's tilt (see <see cref="Inertia"/>) aims the view (the camera stays level on the
/// rig all through the mode); when the mode ends the rig
/// takes back its spectator height, depth and turn, keeping its place along the field. The
/// battle flow puts the camera itself back on the rig at the same moment.
/// <para>Sits on the camera object, before the <see cref="Inertia"/> that moves the rig, so the
/// change is made before the first move of the new mode. It runs whether the camera's drag is
/// on or not, so the view is right even in a paused or not yet started battle.</para>
/// </summary>
public sealed class FirstPersonView : Component
{
    /// <summary>Height of the first-person view when a mode begins: the rig's tilt there is 30°, looking at the middle of the field.</summary>
    public const float EyeHeight = 19.5f;

    /// <summary>The rig the view moves.</summary>
    public GameObject? _rig;

    private bool _firstPerson;
    private bool _saved;
    private Vector3 _spectatorRigPosition;
    private Quaternion _spectatorRigRotation = Quaternion.Identity;

    /// <summary>The camera is in the first-person place now.</summary>
    public bool IsFirstPerson => _firstPerson;

    protected override void Update()
    {
        if (GameModel.FPSMode != _firstPerson)
        {
            if (GameModel.FPSMode) Enter();
            else Leave();
        }
        // The rig's tilt aims the view: the camera itself stays level on it.
        if (_firstPerson && _saved) Transform.LocalRotation = Quaternion.Identity;
    }

    private void Enter()
    {
        _firstPerson = true;
        _saved = false;
        if (!_rig || Transform.Parent != _rig!.Transform) return;
        var rig = _rig.Transform;
        _saved = true;
        _spectatorRigPosition = rig.LocalPosition;
        _spectatorRigRotation = rig.LocalRotation;

        var eye = Transform.Position;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, 0f, 0f);
        rig.LocalRotation = MathEx.Euler(Inertia.TiltFor(EyeHeight), 0f, 0f);
        rig.Position = new Vector3(rig.Position.X, EyeHeight, eye.Z);
    }

    private void Leave()
    {
        _firstPerson = false;
        if (!_saved || !_rig) return;
        _saved = false;
        var rig = _rig!.Transform;
        rig.LocalRotation = _spectatorRigRotation;
        rig.LocalPosition = new Vector3(rig.LocalPosition.X, _spectatorRigPosition.Y, _spectatorRigPosition.Z);
    }
}
