/*
 * Drives the spectator view in a complete battle scene through simulated pointer, wheel and key
 * input, and checks the camera that results. Battle builds the scene and hands out the camera with
 * its view component. Focus finds the ground point under the middle of the view, the fixed point
 * that zooming and turning must keep. Each test queues its input first and then steps the scene,
 * because the view reacts only as frames run.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>The formation battle's spectator view: wheel zoom, middle-button turn, both within their limits, and Home.</summary>
public sealed class SpectatorViewTests
{
    private static (BattleScene Scene, Transform Camera, SpectatorView View) Battle()
    {
        var scene = new BattleScene();
        // The black start screen takes the pointer while it fades.
        scene.Step(120);
        var camera = scene.Runtime.Find(GameScene.MainCameraName)!;
        return (scene, camera.Transform, camera.GetComponent<SpectatorView>()!);
    }

    /// <summary>Where the view's middle meets the ground.</summary>
    private static Vector3 Focus(Transform camera)
    {
        var p = camera.Position;
        var f = camera.Forward;
        // Follows the view direction down to ground height: 10 units above the ground with a
        // Forward.Y of -0.5 gives a length of 20. The camera must look downwards, as a level view
        // would divide by zero.
        return p + f * ((p.Y - BattlefieldLayout.GroundY) / -f.Y);
    }

    /// <summary>A point in the middle of the field, off every button.</summary>
    private static readonly Vector2 FieldPoint = new(700f, 420f);

    /// <summary>
    /// Zoom multiplies the distance, so a smaller value is nearer. Forty notches either way run
    /// into a limit, while a single notch gives exactly one step.
    /// </summary>
    [Theory]
    [InlineData(40f, SpectatorView.MinZoom)]
    [InlineData(-40f, SpectatorView.MaxZoom)]
    [InlineData(1f, SpectatorView.ZoomStep)]
    public void The_wheel_brings_the_view_nearer_or_further_within_half_and_twice_the_distance(float wheel, float zoom)
    {
        var (scene, camera, view) = Battle();
        // Taken before the input, so the later distance is measured to the old point. Together
        // with the unchanged direction, it shows that the camera slid along its line of sight.
        var focus = Focus(camera);
        float distance = Vector3.Distance(camera.Position, focus);
        var forward = camera.Forward;

        scene.Input.MoveTo(FieldPoint).Wheel(wheel);
        scene.Step(3);
        Assert.Equal(zoom, view.Zoom, 4);
        Assert.Equal(distance * zoom, Vector3.Distance(camera.Position, focus), 1);
        Assert.True(Vector3.Distance(forward, camera.Forward) < 1e-4f);
    }

    /// <summary>
    /// A drag of 2,000 pixels either way runs into the limit; 100 pixels stay within it and show
    /// the plain rate per pixel.
    /// </summary>
    [Theory]
    [InlineData(2000f, SpectatorView.MaxTurn)]
    [InlineData(-2000f, -SpectatorView.MaxTurn)]
    [InlineData(100f, 100f * SpectatorView.TurnPerPixel)]
    public void The_middle_button_turns_the_view_about_the_point_it_looks_at_within_its_limits(float dx, float turn)
    {
        var (scene, camera, view) = Battle();
        var focus = Focus(camera);
        float distance = Vector3.Distance(camera.Position, focus);
        // Heading in degrees from the Z axis. The sum compared below holds only while the turned
        // heading stays within 180 degrees either way.
        float heading = MathF.Atan2(camera.Forward.X, camera.Forward.Z) * MathEx.Rad2Deg;

        scene.Input.MoveTo(FieldPoint).Press(PointerButton.Middle).MoveTo(FieldPoint + new Vector2(dx, 0f)).Release(PointerButton.Middle);
        scene.Step(6);
        Assert.Equal(turn, view.Turn, 3);
        float turned = MathF.Atan2(camera.Forward.X, camera.Forward.Z) * MathEx.Rad2Deg;
        Assert.Equal(heading + turn, turned, 1);
        Assert.True(Vector3.Distance(focus, Focus(camera)) < 0.05f, $"looks at {Focus(camera)} instead of {focus}");
        Assert.Equal(distance, Vector3.Distance(camera.Position, focus), 1);
    }

    [Fact]
    public void Home_puts_the_usual_view_back_exactly()
    {
        var (scene, camera, view) = Battle();
        var position = camera.LocalPosition;
        var rotation = camera.LocalRotation;
        scene.Input.MoveTo(FieldPoint).Wheel(3f).Press(PointerButton.Middle).MoveTo(FieldPoint + new Vector2(80f, 0f)).Release(PointerButton.Middle);
        scene.Step(6);
        // Makes sure the wheel and drag really moved the camera, since Home would otherwise have
        // nothing to undo.
        Assert.NotEqual(position, camera.LocalPosition);

        scene.Input.TapKey(Key.Home);
        scene.Step(3);
        Assert.Equal((1f, 0f), (view.Zoom, view.Turn));
        // Compared without a tolerance, so Home must restore the pose itself and not merely come
        // close to it.
        Assert.Equal(position, camera.LocalPosition);
        Assert.Equal(rotation, camera.LocalRotation);
    }

    [Fact]
    public void The_paused_battle_keeps_its_view()
    {
        var (scene, _, view) = Battle();
        scene.PlaceAndPlay();
        scene.Step(5);
        scene.TapEscape();
        // Five notches would change the zoom in a running battle, so a zoom of 1 shows that the
        // wheel was ignored.
        scene.Input.MoveTo(FieldPoint).Wheel(5f);
        scene.Step(3);
        Assert.Equal(1f, view.Zoom);
    }

    [Fact]
    public void The_zoomed_view_follows_the_rig_along_the_field()
    {
        var (scene, camera, _) = Battle();
        scene.Input.MoveTo(FieldPoint).Wheel(4f);
        scene.Step(3);
        // The offset from the rig, read after zooming. Moving the rig 25 units must leave it
        // unchanged, which fails if the view holds the camera at a fixed place in the world.
        var offset = camera.LocalPosition;
        camera.Parent!.Position += new Vector3(25f, 0f, 0f);
        scene.Step(3);
        Assert.Equal(offset, camera.LocalPosition);
    }
}
