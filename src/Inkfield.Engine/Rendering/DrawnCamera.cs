using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Where the main camera is drawn while the clock runs slower than the frames (a battle at ¼× steps
/// once every four frames): instead of standing still between steps and jumping at each, the drawn
/// camera glides from where it was last drawn to where the last step put it, a frame's share of a
/// step at a time, so a drag or the camera's drift stays smooth. Only the drawing sees it: the camera
/// is put back exactly as the steps left it before the game steps again, so the battle is the same.
/// At full speed and faster, and after a jump (a new scene, a scope opened), the camera is drawn where it is.
/// </summary>
public sealed class DrawnCamera
{
    /// <summary>A move this far (world units) or this turn (degrees) in one step is a jump, not a glide.</summary>
    public const float JumpDistance = 12f, JumpDegrees = 25f;

    private Camera? _camera;
    private long _steps = -1, _frame = -1;
    private Vector3 _from, _drawnPosition;
    private Quaternion _fromRotation = Quaternion.Identity, _drawnRotation = Quaternion.Identity;
    private float _share = 1f;

    /// <summary>
    /// Puts the main camera of <paramref name="runtime"/> where this drawn frame shows it, and
    /// returns what puts it back (dispose it once the frame has been read). A frame read twice is placed alike.
    /// </summary>
    public Restore Place(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var camera = Camera.Main(runtime);
        if (camera == null)
        {
            _camera = null;
            return default;
        }
        var t = camera.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        long steps = runtime.Time.FrameCount;
        float speed = runtime.Clock.Speed;
        bool newStep = steps != _steps;
        bool newFrame = runtime.Time.DrawnFrames != _frame;
        _frame = runtime.Time.DrawnFrames;
        bool jumped = !ReferenceEquals(camera, _camera)
            || Vector3.Distance(position, _drawnPosition) > JumpDistance
            || TurnDegrees(rotation, _drawnRotation) > JumpDegrees;
        _camera = camera;
        if (newStep)
        {
            _steps = steps;
            _from = _drawnPosition;
            _fromRotation = _drawnRotation;
            _share = 0f;
        }
        if (jumped || !(speed < 1f) || !(speed > 0f))
        {
            _share = 1f;
            _drawnPosition = position;
            _drawnRotation = rotation;
            return default;
        }
        if (newFrame) _share = MathF.Min(1f, _share + speed);
        _drawnPosition = Vector3.Lerp(_from, position, _share);
        _drawnRotation = Quaternion.Slerp(_fromRotation, rotation, _share);
        if (_share >= 1f) return default;
        var restore = new Restore(t, t.LocalPosition, t.LocalRotation);
        t.Position = _drawnPosition;
        t.Rotation = _drawnRotation;
        return restore;
    }

    private static float TurnDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Puts the camera back where the steps left it.</summary>
    public readonly struct Restore(Transform? transform, Vector3 localPosition, Quaternion localRotation) : IDisposable
    {
        public void Dispose()
        {
            if (transform == null) return;
            transform.LocalPosition = localPosition;
            transform.LocalRotation = localRotation;
        }
    }
}
