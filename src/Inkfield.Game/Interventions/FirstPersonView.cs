using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Puts the battle camera in the shooter's place while a first-person intervention runs
/// (<see cref="GameModel.FPSMode"/>): when the mode begins the camera sits on the rig's pivot,
/// level, and the rig stands at <see cref="EyeHeight"/> where the camera was along the field,
/// so the rig's tilt (see <see cref="Inertia"/>) aims the view (the camera stays level on the
/// rig all through the mode). The rig is put where the view's middle falls on the thick of the
/// computer's army (where most of its units stand close together), or, before it has come, on
/// the place it will come to, so a mode opens on the fight; when the mode ends the rig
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

    /// <summary>Units within this distance (across the ground) of each other count as one crowd.</summary>
    public const float CrowdRadius = 8f;

    /// <summary>The rig the view moves.</summary>
    public GameObject? _rig;

    /// <summary>The camera's drag, whose markers bound the place along the field.</summary>
    public Inertia? _inertia;

    /// <summary>Where the view opens while no opposing unit stands: where the computer's army comes.</summary>
    public Vector3 _noEnemyAim;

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
        float tilt = Inertia.TiltFor(EyeHeight);
        rig.LocalRotation = MathEx.Euler(tilt, 0f, 0f);

        var aim = TryEnemyThick(GameModel.EnemyAllUnits, out var thick) ? thick : _noEnemyAim;
        aim.Y += BattlefieldLayout.FighterMiddleHeight;
        float x = _inertia ? Math.Clamp(aim.X, _inertia!.MinX, _inertia.MaxX) : aim.X;
        float z = aim.Z - (EyeHeight - aim.Y) / MathF.Tan(tilt * MathEx.Deg2Rad);
        rig.Position = new Vector3(rig.Position.X + (x - eye.X), EyeHeight, z);
    }

    /// <summary>
    /// The ground point at the middle of the thickest crowd of <paramref name="units"/>: the unit
    /// with the most others within <see cref="CrowdRadius"/> (the first such in list order), and
    /// the mean place of that crowd. False when none is standing.
    /// </summary>
    public static bool TryEnemyThick(List<Character> units, out Vector3 thick)
    {
        thick = default;
        int best = -1, bestCount = 0;
        float r2 = CrowdRadius * CrowdRadius;
        for (int i = 0; i < units.Count; i++)
        {
            if (!Standing(units[i])) continue;
            var a = units[i].Transform.Position;
            int count = 0;
            for (int j = 0; j < units.Count; j++)
                if (Standing(units[j]) && FlatDistanceSquared(a, units[j].Transform.Position) <= r2) count++;
            if (count > bestCount)
            {
                best = i;
                bestCount = count;
            }
        }
        if (best < 0) return false;
        var centre = units[best].Transform.Position;
        var sum = Vector3.Zero;
        for (int j = 0; j < units.Count; j++)
        {
            if (!Standing(units[j])) continue;
            var p = units[j].Transform.Position;
            if (FlatDistanceSquared(centre, p) <= r2) sum += p;
        }
        thick = sum / bestCount;
        thick.Y = centre.Y;
        return true;
    }

    private static bool Standing(Character? unit) => unit && !unit!.IsDead;

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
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
