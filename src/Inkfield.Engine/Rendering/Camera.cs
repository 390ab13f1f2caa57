using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A perspective camera looking along its object's <see cref="Transform.Forward"/>.
/// <para>
/// Conventions, which every drawer must reproduce pixel for pixel:
/// the world and the camera space are LEFT-HANDED — camera space x right, y up, z forward
/// (depth grows in front of the camera). The camera's scale is ignored. The projection is
/// perspective with <see cref="FieldOfView"/> the vertical angle over the screen height
/// (<see cref="Runtime.Screen"/>) and the horizontal extent following the aspect
/// Width / Height. A camera-space point (x, y, z) with z &gt; 0 lands at
/// ndc = (x / (z·tan(fov/2)·aspect), y / (z·tan(fov/2))) and at the pixel
/// ((ndc.x + 1) / 2 · Width, (1 − ndc.y) / 2 · Height), counted from the TOP-left corner
/// with y growing downwards, like the pointer position.
/// </para>
/// <para>
/// A right-handed pipeline (such as GL) draws the same picture with the view matrix
/// followed by a mirror of z (scale (1, 1, −1)) and its own right-handed perspective of the
/// same vertical angle, aspect and clip distances.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical angle of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set { if (float.IsFinite(value)) _fieldOfView = Math.Clamp(value, 0.01f, 179f); }
    }

    /// <summary>Distance of the near clip plane; rays through screen points start on it.</summary>
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public ClearMode ClearMode { get; set; } = ClearMode.Sky;
    /// <summary>Drawing order when several cameras are enabled: lower depth draws first, higher on top.</summary>
    public float Depth { get; set; }

    /// <summary>Width / height of the screen (an empty screen counts as one pixel each way).</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize();
            return w / h;
        }
    }

    protected internal override void OnEnable() => CameraRegistry.Add(this);

    protected internal override void OnDisable() => CameraRegistry.Remove(this);

    /// <summary>
    /// The enabled camera on an active object tagged <see cref="MainCameraTag"/> (the first
    /// created if several), else the first enabled camera; null when there is none.
    /// </summary>
    public static Camera? Main(Runtime runtime)
    {
        var list = CameraRegistry.Of(runtime);
        Camera? first = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.GameObject.CompareTag(MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the enabled cameras in drawing order: by depth, then creation.</summary>
    public static int GetAllCameras(Runtime runtime, List<Camera> results)
    {
        results.Clear();
        foreach (var c in CameraRegistry.Of(runtime))
            if (c.IsActiveAndEnabled) results.Add(c);
        // Insertion sort keeps the creation order among equal depths.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
        return results.Count;
    }

    // ---- matrices -------------------------------------------------------------------

    /// <summary>World to camera space (row vectors: view = Vector3.Transform(world, ViewMatrix)); z is the depth in front.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// Left-handed perspective (row vectors: clip = Vector4.Transform(view, P)); clip w is the
    /// camera-space depth and depth after the divide runs 0 at the near plane to 1 at the far one.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var (near, far) = ClipRange();
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * MathEx.Deg2Rad, aspect, near, far);
    }

    /// <summary>The projection for the current screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    // ---- screen mapping ---------------------------------------------------------------

    /// <summary>
    /// Pixel position of a world point: x from the left, y from the top, z the depth in front
    /// of the camera along its forward axis (world units). z &lt; 0 means the point is behind
    /// the camera; its x and y are then mirrored through the centre and not on screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var (w, h) = ScreenSize();
        return new Vector3(vp.X * w, vp.Y * h, vp.Z);
    }

    /// <summary>
    /// Position as fractions of the screen: (0, 0) top-left, (1, 1) bottom-right, z the depth
    /// in front of the camera as in <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float z = v.Z;
        float zd = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float tan = TanHalfFov();
        float ndcX = v.X / (zd * tan * Aspect);
        float ndcY = v.Y / (zd * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, z);
    }

    /// <summary>The world point at a pixel (x from the left, y from the top) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = ScreenSize();
        return ViewportToWorldPoint(new Vector3(screen.X / w, screen.Y / h, screen.Z));
    }

    /// <summary>The world point at a viewport position ((0, 0) top-left, (1, 1) bottom-right) and depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        return Transform.Position + Vector3.Transform(dir * viewport.Z, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a pixel (x from the left, y from the top).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        return ViewportPointToRay(new Vector2(screen.X / w, screen.Y / h));
    }

    /// <summary>The ray from the near plane through a viewport position ((0, 0) top-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        var dir = ViewDirection(viewport.X, viewport.Y);
        var (near, _) = ClipRange();
        var origin = Transform.Position + Vector3.Transform(dir * near, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    /// <summary>Camera-space direction through a viewport position, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        float tan = TanHalfFov();
        return new Vector3((vx * 2f - 1f) * tan * Aspect, (1f - vy * 2f) * tan, 1f);
    }

    private float TanHalfFov() => MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);

    private (float W, float H) ScreenSize()
    {
        var s = Runtime.Screen;
        return (Math.Max(1, s.Width), Math.Max(1, s.Height));
    }

    private (float Near, float Far) ClipRange()
    {
        float near = float.IsFinite(NearClip) ? MathF.Max(NearClip, 1e-4f) : 0.3f;
        float far = float.IsFinite(FarClip) ? MathF.Max(FarClip, near * 1.001f + 1e-4f) : 1000f;
        return (near, far);
    }
}
