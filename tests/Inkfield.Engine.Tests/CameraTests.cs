/*
 * Checks the camera's mapping between world, screen and viewport, its matrices, and how a
 * runtime's cameras are chosen and ordered. MakeCamera builds a camera in the shared runtime,
 * whose Screen supplies the pixel size, and Near compares points by distance. The conventions
 * tested are x right and y down from the top left corner, z as depth along the view direction, and
 * a camera that looks along +z when unrotated. The mapping is tested against its inverse, against
 * plain trigonometry and against the matrices, so a change to one convention shows up in several
 * tests.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class CameraTests
{
    private readonly Runtime _rt = new(seed: 1);

    /// <summary>
    /// The tolerance applies to the distance between the points, so it covers pixel and depth
    /// errors together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string name = "cam")
    {
        var go = new GameObject(_rt, name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, Vector3> RoundTripCases => new()
    {
        // camera position, camera euler angles, world point
        { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10) },
        { Vector3.Zero, Vector3.Zero, new Vector3(3, -2, 7) },
        { new Vector3(-112.2f, -2.2f, -42.4f), new Vector3(36, 0, 0), new Vector3(-100, -10, 5) },
        { new Vector3(5, 20, -30), new Vector3(20, 35, 10), new Vector3(12, 3, 4) },
        { new Vector3(0, 3, 0), new Vector3(-15, 200, 0), new Vector3(-4, 6, -20) },
        { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(50, 8, -9) },
    };

    /// <summary>
    /// The screen point keeps its depth in z, which lets ScreenToWorldPoint find the exact world
    /// point. The ray gets just x and y, so the point has to be found along it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Screen_point_and_ray_invert_the_projection(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point must be in front for this case");

        Near(world, cam.ScreenToWorldPoint(screen));

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // This is a distance only if the ray's direction has unit length; GetPoint would miss the
        // world point otherwise. It is measured from the ray's origin on the near plane, not from
        // the camera.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0);
        Near(world, ray.GetPoint(along));
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - camPos, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Right_shows_right_and_up_shows_above_the_centre()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        int w = _rt.Screen.Width, h = _rt.Screen.Height;

        Near(new Vector3(w / 2f, h / 2f, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.True(right.X > w / 2f, $"right at {right}");
        Assert.Equal(h / 2f, right.Y, 3);
        // Screen y grows downwards, so a point above the centre has the smaller y.
        Assert.True(up.Y < h / 2f, $"up at {up}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "a point behind has negative depth");

        // Turned to look along +x, the camera's right is world -z.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > w / 2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, 2)).X < w / 2f);
    }

    [Theory]
    [InlineData(60f, 1280, 720)]
    [InlineData(30f, 800, 600)]
    [InlineData(90f, 720, 1280)]
    public void The_field_of_view_is_vertical_over_the_screen_height(float fov, int width, int height)
    {
        _rt.Screen.Width = width;
        _rt.Screen.Height = height;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov);
        float depth = 20f;
        float halfH = depth * MathF.Tan(fov * 0.5f * MathEx.Deg2Rad);
        // The height fixes the angle and the width follows from the aspect ratio. At 90 degrees on
        // 720 by 1280 and depth 20, halfH is 20 and halfW is 20 × 720 / 1280 = 11.25.
        float halfW = halfH * width / height;

        Near(new Vector3(width / 2f, 0, depth), cam.WorldToScreenPoint(new Vector3(0, halfH, depth)));
        Near(new Vector3(width, height, depth), cam.WorldToScreenPoint(new Vector3(halfW, -halfH, depth)));
        Near(new Vector3(0.5f, 0.5f, depth), cam.WorldToViewportPoint(new Vector3(0, 0, depth)));
        // Viewport coordinates also start at the top left: (0, 0) maps to -halfW and +halfH.
        Near(new Vector3(-halfW, halfH, depth), cam.ViewportToWorldPoint(new Vector3(0, 0, depth)));
    }

    [Fact]
    public void Matrices_agree_with_the_screen_mapping()
    {
        var cam = MakeCamera(new Vector3(3, 8, -15), new Vector3(25, -30, 0));
        // Both clip distances must be set before the projection matrix is taken below, as the
        // depth checks at the end use 0.5 and 200.
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix();
        foreach (var world in new[] { new Vector3(0, 3, 0), new Vector3(-6, 0, 10), new Vector3(4, 5, 2) })
        {
            var v = Vector3.Transform(world, view);
            var clip = Vector4.Transform(new Vector4(v, 1f), proj);
            // The projection puts view depth into w, so dividing by w gives perspective and z can
            // be compared with the screen point's depth.
            Assert.Equal(v.Z, clip.W, 3);
            var screen = cam.WorldToScreenPoint(world);
            float px = (clip.X / clip.W + 1f) * 0.5f * _rt.Screen.Width;
            // Clip y points up and screen y down, hence the flip: a value of 1 after the division
            // becomes pixel row 0.
            float py = (1f - clip.Y / clip.W) * 0.5f * _rt.Screen.Height;
            Assert.Equal(screen.X, px, 2);
            Assert.Equal(screen.Y, py, 2);
            Assert.Equal(screen.Z, v.Z, 3);
        }
        // Depth runs 0 at the near plane to 1 at the far plane.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), proj);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), proj);
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_then_the_first_enabled()
    {
        Assert.Null(Camera.Main(_rt));
        var first = MakeCamera(Vector3.Zero, Vector3.Zero, name: "first");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, name: "tagged");
        Assert.Same(first, Camera.Main(_rt));

        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main(_rt));

        // The tag counts only while its camera is enabled and its object active. Each is switched
        // off in turn, and the untagged camera must take over.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(_rt));
        tagged.Enabled = true;
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main(_rt));

        first.GameObject.Destroy();
        // Destruction is carried out by the frame. With the tagged camera still inactive, no
        // candidate is left after it.
        _rt.Step(1 / 60f);
        Assert.Null(Camera.Main(_rt));
        tagged.GameObject.SetActive(true);
        Assert.Same(tagged, Camera.Main(_rt));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_then_creation_order()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, name: "a");
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, name: "b");
        var c = MakeCamera(Vector3.Zero, Vector3.Zero, name: "c");
        var d = MakeCamera(Vector3.Zero, Vector3.Zero, name: "d");
        // The equal depths of a and c test the tie, which creation order settles. The disabled d
        // is left out of both the list and the returned count.
        a.Depth = 5;
        b.Depth = -1;
        c.Depth = 5;
        d.Enabled = false;
        var list = new List<Camera>();
        Assert.Equal(3, Camera.GetAllCameras(_rt, list));
        Assert.Equal(new[] { b, a, c }, list);
    }
}
