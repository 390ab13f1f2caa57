/*
 * Fires the sniper's rifle by calling SniperModeController's button methods directly, in an
 * InterventionField with hand-placed units and camera. Where a target matters, the order is: place
 * the units, Settle, build the controller with Sniper, aim with LookFrom, then shoot. A loaded
 * shot spends a bullet, adds a SniperRecoil to the controller's object and casts a ray; its strike
 * becomes dust on the ground or, above it, damage and blood for enemies near the point below. Two
 * tests check the recoil by itself through its static AddedHeight.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class InterventionsSniperTests
{
    private static SniperModeController Sniper(InterventionField f, int icons)
    {
        SniperModeController sniper;
        // Icons and buttons are given inside the build scope and before the first step, so a test
        // starts with a full magazine of one bullet per icon.
        using (f.Rt.BeginBuild())
        {
            var root = new GameObject(f.Rt, "SniperMode");
            sniper = root.AddComponent<SniperModeController>();
            sniper._bulletIcons = Enumerable.Range(0, icons).Select(i => new GameObject(f.Rt, $"Bullet {i}")).ToArray();
            sniper._buttonShoot = new GameObject(f.Rt, "Shoot");
            sniper._buttonReload = new GameObject(f.Rt, "Reload");
            sniper._buttonReload.SetActive(false);
        }
        f.Step();
        return sniper;
    }

    /// <summary>
    /// A fired shot adds one recoil, so the count equals the shots fired only as long as too few
    /// frames have passed for a recoil to end.
    /// </summary>
    private static int Recoils(SniperModeController s) => s.GameObject.GetComponents<SniperRecoil>().Count;

    [Fact]
    public void The_magazine_empties_in_as_many_shots_as_icons_then_a_shot_only_clicks_and_reload_refills_it()
    {
        var f = new InterventionField();
        var sniper = Sniper(f, 3);
        Assert.Equal(3, sniper.BulletCount);
        Assert.All(sniper._bulletIcons, i => Assert.True(i.ActiveSelf));

        sniper.OnButtonShoot();
        sniper.OnButtonShoot();
        Assert.Equal(new[] { true, false, false }, sniper._bulletIcons.Select(i => i.ActiveSelf));
        Assert.True(sniper._buttonShoot!.ActiveSelf);
        sniper.OnButtonShoot();
        Assert.Equal(0, sniper.BulletCount);
        Assert.False(sniper._buttonShoot.ActiveSelf);
        Assert.True(sniper._buttonReload!.ActiveSelf);
        Assert.Equal(3, Recoils(sniper));
        int dust = f.MadeOf(SniperModeController.GroundHitTemplate).Count;

        // Empty: nothing is spent, no recoil, no ray.
        sniper.OnButtonShoot();
        Assert.Equal(0, sniper.BulletCount);
        Assert.Equal(3, Recoils(sniper));
        Assert.Equal(dust, f.MadeOf(SniperModeController.GroundHitTemplate).Count);

        sniper.OnButtonReload();
        Assert.Equal(3, sniper.BulletCount);
        Assert.All(sniper._bulletIcons, i => Assert.True(i.ActiveSelf));
        Assert.True(sniper._buttonShoot.ActiveSelf);
        Assert.False(sniper._buttonReload.ActiveSelf);
    }

    [Fact]
    public void A_shot_into_the_ground_throws_up_dust_just_above_it_and_hurts_no_one_standing_there()
    {
        var f = new InterventionField();
        // Half a unit behind the point aimed at, and so well within the 5 units in which a shot
        // above the ground hurts; it must keep its 1000 lives all the same.
        var unit = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, 0.5f));
        f.Settle();
        var sniper = Sniper(f, 5);
        f.LookFrom(new Vector3(0f, 12f, -20f), new Vector3(0f, 3f, 0f));
        // The unit's body would stop the bullet; this one is aimed at the ground just before it.
        unit.GetComponent<CapsuleCollider>()!.Enabled = false;

        sniper.OnButtonShoot();
        var dust = Assert.Single(f.MadeOf(SniperModeController.GroundHitTemplate));
        Assert.Equal(SniperModeController.GroundEffectHeight, dust.Transform.Position.Y, 4);
        Assert.Equal(0f, dust.Transform.Position.X, 2);
        Assert.Equal(0f, MathEx.Angle(dust.Transform.Forward, Vector3.UnitY), 1);
        Assert.Equal(1000f, unit.lives);
        Assert.Empty(f.MadeOf(Character.SharedBloodTemplate));
    }

    [Theory]
    [InlineData(5f, 50, 149)]   // a body shot
    [InlineData(10f, 70, 198)]  // at the health bar's height: the head shot's bonus too
    public void A_shot_above_the_ground_hurts_each_enemy_within_5_units_of_the_point_below_it(float height, int least, int most)
    {
        var f = new InterventionField();
        // The wall takes the bullet at z = −0.1, whatever stands behind it, so the point is (0, 5,
        // −0.1) or (0, 10, −0.1).
        f.Wall();
        var near = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, 0.5f));
        var alsoNear = f.Unit(TestSide.Enemy, new Vector3(3.5f, 3f, 0.5f));   // d = √(3.6² + 9) ≈ 4.69
        var justOut = f.Unit(TestSide.Enemy, new Vector3(4.1f, 3f, -0.1f));   // d = √(4.1² + 9) ≈ 5.08
        // Same place as near, so only its side keeps it unhurt.
        var friend = f.Unit(TestSide.Player, new Vector3(0f, 3f, 0.5f));
        f.Settle();
        var sniper = Sniper(f, 50);
        f.LookFrom(new Vector3(0f, height, -20f), new Vector3(0f, height, 0f));

        for (int shot = 0; shot < 30; shot++)
        {
            float a = near.lives, b = alsoNear.lives;
            sniper.OnButtonShoot();
            if (height < 6f)
            {
                Assert.InRange(a - near.lives, least, most);
                Assert.InRange(b - alsoNear.lives, least, most);
            }
            else
            {
                // The bounds 70 and 198 lie 20 and 49 above those of a body shot, 50 and 149.
                Assert.InRange(a - near.lives, least, most);
                // Its bar is 3.5 units away: a body shot only.
                Assert.InRange(b - alsoNear.lives, 50, 149);
            }
            // Refilled after each shot: at up to 198 a shot, 1000 lives could be gone after six.
            near.lives = alsoNear.lives = 1000f;
        }
        Assert.Equal(1000f, justOut.lives);
        Assert.Equal(1000f, friend.lives);
        var blood = f.MadeOf(Character.SharedBloodTemplate);
        // 30 shots with two enemies hurt by each; blood from justOut or friend would make it more.
        Assert.Equal(60, blood.Count);
        // Each bleeds where it stands, at the height of the strike.
        var at = near.Transform.Position;
        // The last shot adds two effects, for near first and for alsoNear after it, so ^2 is the
        // one for near.
        Assert.Equal(new Vector3(at.X, height, at.Z), blood[^2].Transform.Position);
    }

    [Fact]
    public void A_unit_exactly_5_units_from_the_point_is_not_hurt()
    {
        var f = new InterventionField();
        f.Wall();
        // The point is (0, 5, −0.1); the ground point below it (0, 0, −0.1); this unit stands 5 from it.
        var edge = f.Unit(TestSide.Enemy, new Vector3(4f, 3f, -0.1f));
        f.Settle();
        var sniper = Sniper(f, 5);
        f.LookFrom(new Vector3(0f, 5f, -20f), new Vector3(0f, 5f, 0f));
        sniper.OnButtonShoot();
        // The distance is √(4² + 3²) = 5 and must be below 5 to hurt, so the edge itself is
        // outside.
        Assert.Equal(1000f, edge.lives);
    }

    [Fact]
    public void A_shot_at_something_beyond_150_units_hits_nothing_yet_spends_a_bullet_and_kicks()
    {
        var f = new InterventionField();
        var target = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, 160f));
        f.Settle();
        var sniper = Sniper(f, 5);
        // The aim is level at 5.5, so the ray neither reaches the unit at 160 nor dips to the
        // ground; that is why no dust is expected either.
        f.LookFrom(new Vector3(0f, 5.5f, 0f), new Vector3(0f, 5.5f, 160f));
        sniper.OnButtonShoot();
        Assert.Equal(1000f, target.lives);
        Assert.Equal(4, sniper.BulletCount);
        Assert.Equal(1, Recoils(sniper));
        Assert.Empty(f.MadeOf(SniperModeController.GroundHitTemplate));
    }

    [Fact]
    public void A_shot_enemy_bleeds_and_falls_by_its_own_frame_loop()
    {
        var f = new InterventionField();
        // 40 lives are fewer than the 50 the weakest body shot takes, so one hit is sure to be
        // enough.
        var unit = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, 0f), lives: 40f);
        f.Settle();
        var sniper = Sniper(f, 5);
        f.LookFrom(new Vector3(0f, 6f, -20f), new Vector3(0f, 6f, 0f));
        sniper.OnButtonShoot();
        Assert.True(unit.lives < 1f);
        Assert.Single(f.MadeOf(Character.SharedBloodTemplate));
        // The shot itself lowers lives; the unit's own frames then notice it and take the unit out
        // of EnemyTroops.
        f.Step(3);
        Assert.DoesNotContain(unit, GameModel.EnemyTroops);
    }

    [Fact]
    public void The_recoil_rises_for_0_1_s_drifts_down_for_0_6_s_and_goes()
    {
        var f = new InterventionField();
        var holder = new GameObject(f.Rt, "Holder");
        f.Step(3);
        float now = f.Rt.Time.TimeSinceLevelLoad;
        var recoil = holder.AddComponent<SniperRecoil>();
        Assert.Equal(now, GameModel.LastFPSRecoilTime);
        Assert.Equal("GoUp", recoil.Step);

        float last = 0f;
        for (int i = 0; i < 4; i++)
        {
            f.Step();
            Assert.True(SniperRecoil.AddedHeight > last, "growing steps upwards");
            last = SniperRecoil.AddedHeight;
        }
        f.Step(3);
        Assert.Equal("GoDown", recoil.Step);
        // AddedHeight is the step of the current frame, not the sum so far: it is negative as soon
        // as the drift down has begun.
        Assert.True(SniperRecoil.AddedHeight < 0f);
        // 33 frames in, the recoil still runs; ten more, 43 in all, must see it gone.
        f.Step(26);
        Assert.False(recoil.IsDestroyed);
        f.Step(10);
        Assert.True(recoil.IsDestroyed);
        Assert.Equal(0f, SniperRecoil.AddedHeight);
    }

    [Fact]
    public void A_recoil_cut_short_leaves_no_drift_behind()
    {
        var f = new InterventionField();
        var holder = new GameObject(f.Rt, "Holder");
        holder.AddComponent<SniperRecoil>();
        f.Step(3);
        Assert.NotEqual(0f, SniperRecoil.AddedHeight);
        // AddedHeight is static and outlives the component, so a recoil switched off midway has to
        // set it back to zero.
        holder.SetActive(false);
        Assert.Equal(0f, SniperRecoil.AddedHeight);
    }

    [Theory]
    [InlineData(true, 1f)]    // the battle speed's pause
    [InlineData(false, 0f)]   // the pause panel's time scale
    public void While_the_battle_stands_still_the_rifle_neither_fires_nor_reloads(bool held, float timeScale)
    {
        var f = new InterventionField();
        var sniper = Sniper(f, 2);
        // Leaves one bullet of two, so that a wrong shot (0) and a wrong reload (2) would both
        // show in the count.
        sniper.OnButtonShoot();
        f.Rt.Time.Held = held;
        f.Rt.Time.TimeScale = timeScale;
        f.Step();

        sniper.OnButtonShoot();
        sniper.OnButtonReload();
        Assert.Equal(1, sniper.BulletCount);
        Assert.Equal(1, Recoils(sniper));

        f.Rt.Time.Held = false;
        f.Rt.Time.TimeScale = 1f;
        f.Step();
        sniper.OnButtonShoot();
        Assert.Equal(0, sniper.BulletCount);
    }
}
