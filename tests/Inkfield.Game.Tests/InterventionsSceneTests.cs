/*
 * Plays the interventions in a full BattleScene: buttons are clicked and keys tapped, and the
 * results are read from the objects the scene holds in its Runtime. A test builds its own scene,
 * often starts the battle with PlaceAndPlay and lets frames pass with Step, then enters a mode by
 * its button and leaves it with BackButton. The last test needs no battle and registers the effect
 * templates on a Runtime of its own.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>The camera and the interventions as the battle scene builds them.</summary>
public class InterventionsSceneTests
{
    private static Transform Rig(BattleScene scene) => scene.Runtime.Find(GameScene.CameraRigName)!.Transform;

    private static Camera MainCamera(BattleScene scene) => scene.Runtime.Find(GameScene.MainCameraName)!.GetComponent<Camera>()!;

    [Fact]
    public void The_intervention_buttons_read_Use_and_enter_their_mode()
    {
        var scene = new BattleScene();
        scene.Step(2);
        foreach (var name in new[] { "SniperButton", "RocketButton", "HealButton" })
            Assert.Equal(PremiumModeButton.Label, UiKit.LabelOf(scene.ShownButton(name)!)!.Content);
        scene.Click("RocketButton");
        Assert.Equal(PremiumModes.RPGMode, scene.Controller.ActiveIntervention);
    }

    [Fact]
    public void The_camera_drag_waits_for_the_battle()
    {
        var scene = new BattleScene();
        var inertia = Inertia.Instance!;
        // Both names lead to one object, so the Enabled checks below speak for the drag the
        // controller really uses.
        Assert.Same(inertia, scene.Controller._inertia);
        Assert.False(inertia.Enabled);
        scene.PlaceAndPlay();
        Assert.True(inertia.Enabled);
        Assert.True(scene.Controller._moveCamera!.Enabled);
    }

    [Fact]
    public void The_scope_puts_the_camera_in_the_shooters_place_zoomed_and_Back_returns_it_to_the_spectator_height_where_it_aimed()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(30);
        var camera = MainCamera(scene);
        var rig = Rig(scene);
        // Vector3 is a value type, so this keeps the place from before the mode while the rig
        // itself moves on.
        var spectatorRig = rig.Position;
        float spectatorFov = camera.FieldOfView;

        // No enemy has come: the scope opens where the computer's army comes, its middle on the fight line.
        scene.Click("SniperButton");
        Assert.Equal(scene.Runtime.Find("SniperMode")!.GetComponent<SniperModeController>()!.ScopeFieldOfView, camera.FieldOfView);
        Assert.Equal(FirstPersonView.EyeHeight, rig.Position.Y, 2);
        Assert.Equal(30f, MathEx.ToEuler(rig.LocalRotation).X, 1);
        Assert.Equal(EnemyArmies.FrontX, camera.Transform.Position.X, 2);
        Assert.Equal(FirstPersonView.EyeHeight, camera.Transform.Position.Y, 2);
        // The eye's height above the middle of a standing fighter. Looking down at 30°, the line
        // of sight drops by this much over aimHeight / tan 30°, about 1.73 × aimHeight, so the
        // camera must stand that far before the fight line to have it in the middle.
        float aimHeight = FirstPersonView.EyeHeight - GameScene.GroundHeight - BattlefieldLayout.FighterMiddleHeight;
        Assert.Equal(BattlefieldLayout.FightLineZ - aimHeight / MathF.Tan(30f * MathEx.Deg2Rad), camera.Transform.Position.Z, 1);
        float aimedX = camera.Transform.Position.X;

        // Aim somewhere else, then go back.
        rig.Position += new Vector3(12f, 2f, 0f);
        scene.Click("BackButton");
        scene.Step();
        Assert.Equal(spectatorFov, camera.FieldOfView);
        // The spectator height and depth again, from where the rig glides on towards the battle view.
        Assert.InRange(rig.Position.Y, spectatorRig.Y - 0.1f, spectatorRig.Y + 1e-3f);
        Assert.InRange(rig.Position.Z, spectatorRig.Z - 1e-3f, spectatorRig.Z + 0.6f);
        Assert.Equal(0f, MathEx.ToEuler(rig.LocalRotation).X, 2);
        Assert.Equal(aimedX + 12f, camera.Transform.Position.X, 2);
        Assert.Equal(rig.Position.Y + CameraAspect.CameraStartPos.Y, camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_shot_through_the_scope_spends_a_bullet_and_a_shooting_key_works_as_the_button()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(30);
        scene.Click("SniperButton");
        var sniper = scene.Runtime.Find("SniperMode")!.GetComponent<SniperModeController>()!;
        Assert.Equal(InterventionsBuilder.SniperMagazine, sniper.BulletCount);
        scene.Click("ShootButton");
        Assert.Equal(InterventionsBuilder.SniperMagazine - 1, sniper.BulletCount);
        scene.Input.TapKey(Key.Space);
        scene.Step(2);
        Assert.Equal(InterventionsBuilder.SniperMagazine - 2, sniper.BulletCount);
        // Paused, the key does nothing.
        scene.TapEscape();
        scene.Input.TapKey(Key.Space);
        scene.Step(2);
        // Still two below the full magazine: a shot during the pause would make it three.
        Assert.Equal(InterventionsBuilder.SniperMagazine - 2, sniper.BulletCount);
    }

    [Fact]
    public void The_launcher_shows_only_while_the_rocket_mode_is_in_use()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(30);
        // The launcher is found before the mode is entered, so it is in the scene already and only
        // its Visible changes.
        var launcher = scene.Runtime.Find("Rocket launcher")!.GetComponent<HeldProp>()!;
        Assert.False(launcher.Visible);
        scene.Click("RocketButton");
        Assert.True(launcher.Visible);
        scene.Click("ShootButton");
        Assert.Single(scene.Runtime.FindObjectsOfType<FPSRocket>());
        scene.Click("BackButton");
        Assert.False(launcher.Visible);
        // The mode's object stays active after Back, so it is not a switched-off RocketMode that
        // hides the launcher.
        Assert.True(scene.Runtime.Find("RocketMode")!.ActiveSelf);
    }

    [Fact]
    public void Every_effect_template_is_in_the_scene_and_the_effects_end_by_themselves()
    {
        var scene = new BattleScene();
        // The rocket and the grenade explosive are left out, so the rule that an effect ends
        // within the time below is not checked for them.
        foreach (var path in EffectTemplates.Paths.Except([EffectTemplates.Rocket, EffectTemplates.GrenadeExplosive]))
        {
            var effect = scene.Runtime.Templates.Create(path, new Vector3(0f, 3.04f, 0f), MathEx.Euler(-90f, 0f, 0f));
            Assert.NotNull(effect);
            Assert.NotEmpty(effect!.GetComponentsInChildren<ParticleSystem>());
            scene.Step(10);
            Assert.Contains(effect.GetComponentsInChildren<ParticleSystem>(), p => p.ParticleCount > 0);
            // Together with the ten frames above, this is the longest an effect may live; the path
            // in the check names the one that outlasts it.
            scene.StepSeconds(5f);
            Assert.True(effect.IsDestroyed, path);
        }
    }

    [Fact]
    public void Registering_the_effects_again_keeps_the_templates_a_scene_already_has()
    {
        var rt = new Runtime(1);
        // Taken first, under a path that Register also covers. The tag tells whose template made
        // the copy: had either call below replaced it, the tag would be another.
        rt.Templates.Register(EffectTemplates.BloodRedDarker, go => go.Tag = "Own blood");
        EffectTemplates.Register(rt);
        EffectTemplates.Register(rt);
        Assert.Equal("Own blood", rt.Templates.Create(EffectTemplates.BloodRedDarker)!.Tag);
        Assert.All(EffectTemplates.Paths, p => Assert.True(rt.Templates.Exists(p)));
    }
}
