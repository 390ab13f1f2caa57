/*
 * Checks the rocket's flight, what sets it off and whom its blast hurts, and the launcher's
 * magazine, reload and aim. Rocket tests create the real template in an InterventionField and
 * either step it, at 0.02 s a frame, or call Explode directly to measure a blast without any
 * movement. Launcher tests wire a RocketModeController by hand and call its button handlers as the
 * screen would. Explosions and blood are recorders, so their counts show how often a blast
 * happened and how many units it hit.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class InterventionsRocketTests
{
    /// <summary>
    /// &lt;c&gt;forward&lt;/c&gt; gives only a direction and need not have length 1: the rocket's
    /// speed does not depend on it.
    /// </summary>
    private static FPSRocket Rocket(InterventionField f, Vector3 at, Vector3 forward)
    {
        var go = f.Rt.Templates.Create(EffectTemplates.Rocket, at, MathEx.LookRotation(forward))!;
        return go.GetComponent<FPSRocket>()!;
    }

    /// <summary>
    /// Builds a launcher whose magazine holds as many rockets as there are
    /// &lt;c&gt;icons&lt;/c&gt;. The parts are assigned inside the build scope and a frame runs
    /// only afterwards, so the controller's first frame finds them in place.
    /// </summary>
    private static RocketModeController Launcher(InterventionField f, int icons)
    {
        RocketModeController launcher;
        using (f.Rt.BeginBuild())
        {
            var root = new GameObject(f.Rt, "RocketMode");
            launcher = root.AddComponent<RocketModeController>();
            launcher._bulletIcons = Enumerable.Range(0, icons).Select(i => new GameObject(f.Rt, $"Rocket {i}")).ToArray();
            launcher._buttonShoot = new GameObject(f.Rt, "Fire");
            var bar = UiKit.Canvas(f.Rt, "Canvas");
            launcher._reloadSlider = Widget.Place<Slider>(bar, "Reload bar", Anchor.Center, Vector2.Zero, new Vector2(100f, 20f));
            var muzzle = new GameObject(f.Rt, "Muzzle");
            muzzle.Transform.Position = new Vector3(0f, 40f, -30f);
            launcher._rocketPos = muzzle.Transform;
        }
        f.Step();
        return launcher;
    }

    /// <summary>
    /// Aimed upwards so that it never sinks to the ground height. 250 frames of 0.02 s at 30 a
    /// second make 150 units, compared to the nearest whole number.
    /// </summary>
    [Fact]
    public void A_rocket_flies_straight_ahead_at_30_a_second_and_over_empty_space_never_goes_off()
    {
        var f = new InterventionField();
        var rocket = Rocket(f, new Vector3(0f, 20f, 0f), new Vector3(0f, 1f, 1f));
        f.Step(250); // 5 s
        Assert.False(rocket.HasExploded);
        Assert.False(rocket.IsDestroyed);
        var travelled = rocket.Transform.Position - new Vector3(0f, 20f, 0f);
        Assert.Equal(150f, travelled.Length(), 0);
        Assert.Equal(0f, MathEx.Angle(travelled, new Vector3(0f, 1f, 1f)), 1);
        Assert.Empty(f.MadeOf(FPSRocket.ExplosionTemplate));
        // Its smoke trail stays behind it in the air.
        var trail = rocket.GetComponentsInChildren<ParticleSystem>().Single(p => p.RateOverDistance > 0f);
        Assert.True(trail.ParticleCount > 50, $"{trail.ParticleCount}");
        // At 30 a second, smoke more than 20 behind was left over 0.6 s ago, so particles stay in
        // the world and do not move with the rocket.
        Assert.Contains(trail.Particles.ToArray(), p => Vector3.Distance(p.Position, rocket.Transform.Position) > 20f);
    }

    [Fact]
    public void A_rocket_that_dives_below_3_3_explodes_once_and_is_gone()
    {
        var f = new InterventionField();
        // A frame covers 0.6, so one step takes it from 3.4 to about 2.8, below the limit of 3.3.
        var rocket = Rocket(f, new Vector3(0f, 3.4f, 0f), new Vector3(0f, -1f, 0.01f));
        f.Step(1);
        Assert.True(rocket.HasExploded);
        // The rocket outlives its explosion by a frame, which is why HasExploded can still be read
        // before this step.
        f.Step(1);
        Assert.True(rocket.IsDestroyed);
        var blast = Assert.Single(f.MadeOf(FPSRocket.ExplosionTemplate));
        Assert.True(blast.Transform.Position.Y < FPSRocket.GroundHeight);
    }

    /// <summary>
    /// Both causes of an explosion, the height and the probe ahead, hold in the same frame, and
    /// only one may count.
    /// </summary>
    [Fact]
    public void Sinking_below_the_ground_height_with_something_just_ahead_makes_one_explosion_and_one_round_of_damage()
    {
        var f = new InterventionField();
        var unit = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, 1.1f));
        f.Settle();
        // Flying level at 3.35: this frame it sinks to 3.29 and the unit's body lies 0.5 ahead.
        var rocket = Rocket(f, new Vector3(0f, 3.35f, 0f), new Vector3(0f, -0.06f, 0.6f));
        f.Step(1);
        Assert.True(rocket.HasExploded);
        // Further frames give a second explosion the chance to show.
        f.Step(3);
        Assert.Single(f.MadeOf(FPSRocket.ExplosionTemplate));
        // The single splash is the proof of one round: two rounds of 50 would make 100 and still
        // pass the range below.
        Assert.Single(f.MadeOf(Character.SharedBloodTemplate));
        Assert.InRange(1000f - unit.lives, 50, 198);
    }

    [Fact]
    public void A_rocket_explodes_on_the_first_solid_thing_a_probe_of_1_meets_not_on_itself()
    {
        var f = new InterventionField();
        var crate = new GameObject(f.Rt, "Crate");
        crate.Transform.Position = new Vector3(0f, 10f, 20f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var rocket = Rocket(f, new Vector3(0f, 10f, 0f), Vector3.UnitZ);
        // The rocket's own collider surrounds the start of its probe; if it counted, the rocket
        // would go off at once, far from the crate.
        rocket.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
        f.Step(20); // 12 units
        Assert.False(rocket.HasExploded);
        f.Step(20);
        Assert.True(rocket.HasExploded);
        var at = Assert.Single(f.MadeOf(FPSRocket.ExplosionTemplate)).Transform.Position;
        // The crate's near face is at 20 − 0.5 = 19.5. The rocket moves 0.6 a frame, so it may
        // stop up to a probe's length and most of a step short of it.
        Assert.InRange(at.Z, 19.5f - FPSRocket.ProbeLength - 0.5f, 19.5f);
    }

    /// <summary>
    /// Explode is called directly and no frame runs, so the units stand exactly where they were
    /// put. Exactly 15 is already out of reach, and the ally and the player's unit are spared at a
    /// distance of 1.
    /// </summary>
    [Fact]
    public void The_blast_hurts_the_computers_units_closer_than_15_and_no_one_else()
    {
        var f = new InterventionField();
        // The blast at (0, 0, 0): units on the ground plane y = 0, so the distance is the horizontal one.
        var inside = f.Unit(TestSide.Enemy, new Vector3(14.9f, 0f, 0f));
        var edge = f.Unit(TestSide.Enemy, new Vector3(0f, 0f, 15f));
        var close = f.Unit(TestSide.Enemy, new Vector3(-2f, 0f, 0f));
        var ally = f.Unit(TestSide.Ally, new Vector3(1f, 0f, 0f));
        var friend = f.Unit(TestSide.Player, new Vector3(0f, 0f, 1f));
        var rocket = Rocket(f, Vector3.Zero, Vector3.UnitZ);
        // The two units at the border are placed again just before the blast, since 0.1 decides
        // between them.
        inside.Transform.Position = new Vector3(14.9f, 0f, 0f);
        edge.Transform.Position = new Vector3(0f, 0f, 15f);
        rocket.Explode();
        Assert.InRange(1000f - inside.lives, 50, 149);
        Assert.InRange(1000f - close.lives, 50, 149);
        Assert.Equal(1000f, edge.lives);
        Assert.Equal(1000f, ally.lives);
        Assert.Equal(1000f, friend.lives);
        Assert.Equal(2, f.MadeOf(Character.SharedBloodTemplate).Count);
        // A second call must do nothing: no new explosion is made.
        rocket.Explode();
        Assert.Single(f.MadeOf(FPSRocket.ExplosionTemplate));
    }

    /// <summary>
    /// The rocket's height of 3.5 is not what counts. Measured from height 0, the units are √(14.6²
    /// + 3²) ≈ 14.9 and √(14.8² + 3²) ≈ 15.1 away, one on each side of 15; measured from 3.5, both
    /// would be inside.
    /// </summary>
    [Fact]
    public void A_unit_standing_at_height_3_is_hit_within_about_14_7_units()
    {
        var f = new InterventionField();
        var inside = f.Unit(TestSide.Enemy, new Vector3(14.6f, 3f, 0f));
        var outside = f.Unit(TestSide.Enemy, new Vector3(-14.8f, 3f, 0f));
        var rocket = Rocket(f, new Vector3(0f, 3.5f, 0f), Vector3.UnitZ);
        inside.Transform.Position = new Vector3(14.6f, 3f, 0f);
        outside.Transform.Position = new Vector3(-14.8f, 3f, 0f);
        rocket.Explode();
        Assert.True(inside.lives < 1000f);
        Assert.Equal(1000f, outside.lives);
    }

    [Fact]
    public void The_blood_of_a_blast_is_the_units_own_when_it_has_one()
    {
        var f = new InterventionField();
        var green = new List<GameObject>();
        f.Rt.Templates.Register("Game/BloodGreen", go => green.Add(go));
        var alien = f.Unit(TestSide.Enemy, new Vector3(2f, 3f, 0f));
        alien._bloodTemplate = "Game/BloodGreen";
        var rocket = Rocket(f, new Vector3(0f, 6f, 0f), Vector3.UnitZ);
        rocket.Explode();
        var splash = Assert.Single(green);
        // The blood appears at the height of the blast, 6, not at the unit's 3, and points
        // straight up.
        Assert.Equal(6f, splash.Transform.Position.Y, 4);
        Assert.Equal(0f, MathEx.Angle(splash.Transform.Forward, Vector3.UnitY), 1);
        Assert.Empty(f.MadeOf(Character.SharedBloodTemplate));
    }

    /// <summary>
    /// The reload starts by itself only when the last rocket leaves; the first launch must not
    /// start it.
    /// </summary>
    [Fact]
    public void Two_launches_empty_the_magazine_and_start_the_reload_which_takes_about_9_9_s()
    {
        var f = new InterventionField();
        var launcher = Launcher(f, 2);
        Assert.Equal(2, launcher.BulletCount);
        Assert.False(launcher._reloadSlider!.GameObject.ActiveSelf);

        launcher.OnButtonShoot();
        Assert.Equal(1, launcher.BulletCount);
        Assert.False(launcher.IsReloading);
        launcher.OnButtonShoot();
        Assert.Equal(0, launcher.BulletCount);
        Assert.True(launcher.IsReloading);
        Assert.False(launcher._buttonShoot!.ActiveSelf);
        Assert.True(launcher._reloadSlider.GameObject.ActiveSelf);
        Assert.Equal(2, f.Rt.FindObjectsOfType<FPSRocket>().Count);

        f.Step(490); // 9.8 s
        Assert.True(launcher.IsReloading);
        // 9.8 s give 0.98, so the bar grows by a tenth a second; the end is only pinned between
        // 9.8 and 10 s.
        Assert.Equal(0.98f, launcher._reloadSlider.Value, 2);
        f.Step(10);  // 10 s
        Assert.False(launcher.IsReloading);
        Assert.Equal(2, launcher.BulletCount);
        Assert.True(launcher._buttonShoot.ActiveSelf);
        Assert.False(launcher._reloadSlider.GameObject.ActiveSelf);
        Assert.All(launcher._bulletIcons, i => Assert.True(i.ActiveSelf));
    }

    /// <summary>
    /// Rockets left in the magazine stay there during a reload but cannot be fired, as the button
    /// is hidden. The end fills the magazine to 2 and does not add 2 to the 1 left.
    /// </summary>
    [Fact]
    public void Reload_with_rockets_left_hides_the_fire_button_until_the_bar_completes_and_an_empty_press_restarts_it()
    {
        var f = new InterventionField();
        var launcher = Launcher(f, 2);
        launcher.OnButtonShoot();
        launcher.OnButtonReload();
        Assert.True(launcher.IsReloading);
        Assert.Equal(1, launcher.BulletCount);
        Assert.False(launcher._buttonShoot!.ActiveSelf);
        f.Step(250);
        Assert.Equal(1, launcher.BulletCount);
        // 250 frames are 5 s, about half the bar.
        Assert.True(launcher.ReloadProgress > 0.45f);

        // Asking again starts the bar over.
        launcher.OnButtonReload();
        // This is what proves the restart: the 10 s that follow would also complete a bar that had
        // simply run on.
        Assert.Equal(0f, launcher.ReloadProgress);
        f.Step(500);
        Assert.Equal(2, launcher.BulletCount);
        Assert.True(launcher._buttonShoot.ActiveSelf);
    }

    /// <summary>
    /// The muzzle stands apart from the camera, so the rocket must turn towards the point under the
    /// sight. Copying the camera's direction would be about 2° off, beyond the 0.5° allowed.
    /// </summary>
    [Fact]
    public void A_launch_sends_the_rocket_from_the_muzzle_towards_what_lies_under_the_sight()
    {
        var f = new InterventionField();
        var launcher = Launcher(f, 2);
        f.LookFrom(new Vector3(0f, 38f, -32f), new Vector3(20f, 3f, 30f));
        launcher.OnButtonShoot();
        var rocket = Assert.Single(f.Rt.FindObjectsOfType<FPSRocket>());
        // No frame has run since the launch, so the rocket is still exactly at the muzzle.
        Assert.Equal(new Vector3(0f, 40f, -30f), rocket.Transform.Position);
        var sight = f.Camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        f.Rt.Physics.Raycast(sight, out var hit, 200f);
        Assert.True(MathEx.Angle(rocket.Transform.Forward, hit.Point - rocket.Transform.Position) < 0.5f);
        Assert.Single(launcher.GameObject.GetComponents<SniperRecoil>());
    }

    /// <summary>
    /// Either kind of standstill alone must block both buttons. The launch at the end, with time
    /// running again, shows that the launcher itself was ready.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]    // the battle speed's pause
    [InlineData(false, 0f)]   // the pause panel's time scale
    public void While_the_battle_stands_still_the_launcher_neither_fires_nor_starts_a_reload(bool held, float timeScale)
    {
        var f = new InterventionField();
        var launcher = Launcher(f, 2);
        f.Rt.Time.Held = held;
        f.Rt.Time.TimeScale = timeScale;
        // Runs a frame under the new time settings before the buttons are pressed.
        f.Step();

        launcher.OnButtonShoot();
        launcher.OnButtonReload();
        Assert.Equal(2, launcher.BulletCount);
        Assert.False(launcher.IsReloading);
        Assert.Empty(f.Rt.FindObjectsOfType<FPSRocket>());

        f.Rt.Time.Held = false;
        f.Rt.Time.TimeScale = 1f;
        f.Step();
        launcher.OnButtonShoot();
        Assert.Single(f.Rt.FindObjectsOfType<FPSRocket>());
    }
}
