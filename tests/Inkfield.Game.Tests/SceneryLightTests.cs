/*
 * Checks the components that light a scene and mark its two sides. Each scene is put together in a
 * build callback that runs during the boot, and the results are read after the first frame, when
 * the components have applied themselves to the render settings, the camera, the sun or the static
 * instances. Objects needed by the assertions are carried out of the callback in captured
 * variables.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class SceneryLightTests
{
    /// <summary>
    /// The sky colours reach the render settings only when the camera clears to the sky; the clear
    /// mode and clear colour are handed to the camera in both cases.
    /// </summary>
    [Theory]
    [InlineData(ClearMode.Sky, true)]
    [InlineData(ClearMode.SolidColor, false)]
    public void Light_settings_set_camera_ambient_sun_fog_and_sky_but_not_the_fog_colour(ClearMode mode, bool skyApplied)
    {
        using var log = DiagnosticLog.Capture();
        var sky = new SkyMaterial(new Color(0.1f, 0.2f, 0.9f), new Color(0.8f, 0.7f, 0.6f));
        Camera? camera = null;
        Light? sun = null;
        // The constructor boots the scene, so the callback has run and filled camera and sun by
        // the time it returns.
        var field = new SceneryField(rt =>
        {
            // The scene's fog is grey beforehand while the component is given white below. Finding
            // grey at the end proves that the component leaves the fog colour alone.
            rt.RenderSettings.FogColor = new Color(0.3f, 0.3f, 0.3f);
            camera = new GameObject(rt, "Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            sun = new GameObject(rt, AmbientLightSettings.SunObjectName).AddComponent<Light>();
            var light = new GameObject(rt, "Light").AddComponent<AmbientLightSettings>();
            light.ambientIntensity = 0.7f;
            light.ambientLight = new Color(0.4f, 0.5f, 0.6f);
            light.backgroundColor = new Color(0.9f, 0.1f, 0.1f);
            light.lightDirectionalColor = new Color(1f, 0.9f, 0.8f);
            light.lightDirectionalIntensity = 0.65f;
            light.useFog = true;
            light.fogStart = 40f;
            light.fogEnd = 120f;
            light.fogColor = Color.White;
            light.FogMode = FogMode.Exponential;
            light.FogDensity = 0.02f;
            light.BackgroundType = mode;
            light.SkyboxMaterial = sky;
        });
        var settings = field.Runtime.RenderSettings;
        Assert.Equal(0.7f, settings.AmbientIntensity);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f), settings.AmbientColor);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), camera!.ClearColor);
        Assert.Equal(mode, camera.ClearMode);
        Assert.Equal(new Color(1f, 0.9f, 0.8f), sun!.Color);
        Assert.Equal(0.65f, sun.Intensity);
        Assert.True(settings.FogEnabled);
        Assert.Equal(FogMode.Exponential, settings.FogMode);
        Assert.Equal((40f, 120f, 0.02f), (settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity));
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f), settings.FogColor);
        // The comparison is itself compared with the flag, so the solid colour row requires that
        // the two sky colours do not both match.
        Assert.Equal(skyApplied, settings.SkyTopColor == sky.Top && settings.SkyHorizonColor == sky.Horizon);
        // The log is searched for a whole entry, so the wording must match exactly.
        Assert.Contains("Fog mode: Exponential", log.Lines);
    }

    [Fact]
    public void Light_settings_without_camera_or_sun_still_set_the_scene()
    {
        var field = new SceneryField(rt => new GameObject(rt, "Light").AddComponent<AmbientLightSettings>().useFog = false);
        Assert.False(field.Runtime.RenderSettings.FogEnabled);
        // Nothing in this scene sets the distances, so 100 and 300 are the values it gets by
        // default. Changing those defaults breaks this test.
        Assert.Equal(100f, field.Runtime.RenderSettings.FogStartDistance);
        Assert.Equal(300f, field.Runtime.RenderSettings.FogEndDistance);
        Assert.Equal(0, field.Runtime.FaultCount);
    }

    [Fact]
    public void The_opponents_house_shows_the_picture_chosen_on_the_map_or_keeps_its_own()
    {
        var own = new Picture(2, 2, "own");
        var chosen = new Picture(2, 2, "chosen");
        SpriteRenderer? sprite = null;
        void Build(Runtime rt)
        {
            var go = new GameObject(rt, "House");
            sprite = go.AddComponent<SpriteRenderer>();
            sprite.Picture = own;
            go.AddComponent<SetEnemyHouseGameImage>().SpriteRenderer = sprite;
        }

        // No picture has been chosen for this scene, so the house must keep the one it was built
        // with.
        _ = new SceneryField(Build);
        Assert.Same(own, sprite!.Picture);

        // Booting is held back so that the choice can be made after the runtime exists but before
        // the house wakes.
        var field = new SceneryField(Build, boot: false);
        GameModel.EnemyHouseSprite = chosen;
        field.Boot();
        // The second build replaced the captured renderer, so this looks at the new house and not
        // at the first one.
        Assert.Same(chosen, sprite!.Picture);
    }

    [Fact]
    public void Both_sides_publish_themselves_and_their_defence_points_as_they_wake()
    {
        var field = new SceneryField(rt =>
        {
            new GameObject(rt, "Visuals").AddComponent<SceneVisuals>();
            var player = new GameObject(rt, "Player").AddComponent<PlayerCastleVisuals>();
            var defence = new GameObject(rt, "DefensePosPlayer");
            defence.Transform.Position = new Vector3(-90f, 3f, 1f);
            player.DefensePosPlayer = defence.Transform;
            var enemy = new GameObject(rt, "Enemy").AddComponent<EnemyCastleVisuals>();
            var enemyDefence = new GameObject(rt, "DefensePosOpponent");
            enemyDefence.Transform.Position = new Vector3(90f, 3f, 1f);
            enemy.DefensePosOpponent = enemyDefence.Transform;
        });
        Assert.NotNull(SceneVisuals.Instance);
        Assert.NotNull(PlayerCastleVisuals.Instance);
        Assert.NotNull(EnemyCastleVisuals.Instance);
        Assert.True(DefensePoints.TryGet(false, out var player) && player == new Vector3(-90f, 3f, 1f));
        Assert.True(DefensePoints.TryGet(true, out var enemy) && enemy == new Vector3(90f, 3f, 1f));

        // Markers set after waking are published too.
        var moved = field.Object("Moved", new Vector3(-80f, 3f, 0f));
        // No frame is stepped before the check, so the assignment itself has to publish the new
        // point.
        PlayerCastleVisuals.Instance!.DefensePosPlayer = moved.Transform;
        Assert.True(DefensePoints.TryGet(false, out player) && player == new Vector3(-80f, 3f, 0f));

        // Gone with their scene.
        field.Runtime.Scenes.Register("Other", _ => { });
        field.Runtime.Scenes.LoadScene("Other");
        // The scene change happens at the end of a frame, so one step is enough to remove the old
        // scene, and its objects must withdraw their instances and points as they go.
        field.Step();
        Assert.Null(PlayerCastleVisuals.Instance);
        Assert.Null(EnemyCastleVisuals.Instance);
        Assert.Null(SceneVisuals.Instance);
        Assert.False(DefensePoints.TryGet(false, out _));
    }
}
