/*
 * Steps a battle scene frame by frame and reads the camera's x position, checking that the view
 * drifts to the middle of the fight after Play, yields to a held slide key, and stands still while
 * paused or in first-person mode. Targets go through Expected, which clamps the fight's centre to
 * the camera's travel limits, so a centre out of reach still gives a reachable target. Both
 * helpers read the static Inertia.Instance, so a scene has to be built before either is called.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>The spectator camera drifting after the fight, and giving way to the player.</summary>
public class BattleCameraFollowTests
{
    private static float CameraX(BattleScene scene) => Inertia.Instance!.Transform.Position.X;

    private static float Expected(float centre) => Math.Clamp(centre, Inertia.Instance!.MinX, Inertia.Instance.MaxX);

    [Fact]
    public void From_Play_on_the_camera_follows_at_once_and_settles_between_the_two_fronts()
    {
        var scene = new BattleScene();
        scene.AddEnemy(30f);
        scene.AddEnemy(50f);
        scene.AddPlayer(-20f);
        scene.PlaceAndPlay(-10f);
        float start = CameraX(scene);
        // The fronts are -10 and 30, so the centre is (-10 + 30) / 2 = 10; the units at -20 and 50
        // stand behind them and must not pull it.
        Assert.True(BattleCameraFollow.TryFightCentre(out float centre));
        Assert.Equal(10f, centre, 3); // foremost player at -10, foremost enemy at 30

        scene.StepSeconds(0.5f);
        Assert.True(CameraX(scene) > start + 1f, $"the camera stayed at {start} after Play");

        scene.StepSeconds(8f);
        Assert.NotEqual(start, CameraX(scene), 1);
        Assert.Equal(Expected(centre), CameraX(scene), 0);
    }

    [Fact]
    public void A_slide_key_hands_the_camera_to_the_player_until_the_hands_off_time_passes()
    {
        var scene = new BattleScene();
        scene.AddEnemy(30f);
        scene.PlaceAndPlay(-10f);
        scene.StepSeconds(8f);
        float followed = CameraX(scene);

        scene.Input.KeyDown(Key.Left);
        scene.StepSeconds(0.5f);
        scene.Input.KeyUp(Key.Left);
        scene.Step(2);
        float steered = CameraX(scene);
        Assert.True(steered < followed - 1f, $"the key slid the view: {followed} -> {steered}");

        // While the throw coasts out the view only goes the player's way, never back to the fight.
        float last = steered;
        for (int i = 0; i < 90; i++)
        {
            scene.Step();
            Assert.True(CameraX(scene) <= last + 1e-3f, $"frame {i}: drifted back from {last} to {CameraX(scene)}");
            last = CameraX(scene);
        }

        scene.StepSeconds(8f);
        // The fronts were placed at -10 and 30, so the view has to come back to 10.
        Assert.Equal(Expected(10f), CameraX(scene), 0);
    }

    [Fact]
    public void Paused_or_in_a_first_person_mode_the_camera_does_not_drift()
    {
        var scene = new BattleScene();
        scene.AddEnemy(40f);
        scene.PlaceAndPlay(-30f);
        scene.Controller.OnButtonPause();
        float paused = CameraX(scene);
        scene.StepSeconds(4f);
        Assert.Equal(paused, CameraX(scene), 3);
        scene.Controller.OnButtonResume();

        GameModel.FPSMode = true;
        scene.Step(); // the view opens on the enemy
        float scoped = CameraX(scene);
        scene.StepSeconds(4f);
        Assert.Equal(scoped, CameraX(scene), 3);
        // FPSMode is static and outlives this scene, so it is switched off again.
        GameModel.FPSMode = false;
    }
}
