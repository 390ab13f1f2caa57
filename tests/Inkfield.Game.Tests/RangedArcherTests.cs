/*
 * Runs real archers in a small simulated battle, frame by frame, and reads their state, effects
 * and projectiles between steps. Shooter builds the scene: an enemy unit with an archer and a
 * spawn point at hand height, facing a dummy with far more lives than the unit can take. The
 * shooting tests then trigger the archer through the opponent's attack order, by direct calls,
 * through the clip event relay or through an animator flag. Arrows and pushes take effect as the
 * simulation advances, so a test sets up, triggers, steps and asserts in that order.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The shooting companion: its two modes, the shooting effects and their rates, launches, the push, grenade throws.</summary>
public class RangedArcherTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so units, projectiles and
    /// time never carry over. The fixed seed keeps random draws, such as the grenade's force,
    /// repeatable.
    /// </summary>
    private readonly RangedTestField _r = new(seed: 8);


    private static ParticleEffect Effect(GameObject parent, string name)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<ParticleEffect>();
    }

    /// <summary>A computer-side archer at the origin facing +x and the player's dummy it shoots at.</summary>
    private (Character Unit, Archer Archer, Character Dummy) Shooter(float dummyX = 25f, Action<Character, Archer>? setup = null)
    {
        // Filled in by the callback below, which has to run inside Unit for the returned tuple to
        // hold a real archer.
        Archer archer = null!;
        var unit = _r.F.Unit("archer", TestSide.Enemy, At(0), c =>
        {
            archer = RangedTestField.RealArcher(c);
            c.GameObject.AddComponent<Fidget>();
            c.minAttackDistance = 50f;
            c.damage = 1f;
            // Projectiles start at hand height in front of the archer.
            var hand = new GameObject(c.Runtime, "hand");
            hand.Transform.SetParent(c.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0f, 3f, 0.5f);
            archer.arrowSpawner = hand.Transform;
            // Runs last, so a test can override the defaults above, and still before Settle, so
            // the added components are there when the simulation first advances.
            setup?.Invoke(c, archer);
        });
        // A yaw of 90 degrees turns forward from +z to +x, towards the dummy. The hand's local
        // offset (0, 3, 0.5) then lies 3 up and 0.5 along +x from the unit.
        unit.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var dummy = _r.F.Unit("dummy", TestSide.Player, At(dummyX), c => c.lives = 1e6f);
        _r.F.Settle();
        return (unit, archer, dummy);
    }

    [Fact]
    public void An_archer_follows_the_clip_player_unless_a_state_animator_sits_on_its_object()
    {
        var (_, plain, _) = Shooter();
        var animated = _r.F.Unit("animated", TestSide.Enemy, At(0, 10), c =>
        {
            c.GameObject.AddComponent<StateAnimator>().AddState("Idle", ClipLibrary.Get(ClipLibrary.Idle));
            RangedTestField.RealArcher(c);
        }).GetComponent<Archer>()!;
        _r.Step(2);

        Assert.False(plain.IsAnimatorMode);
        Assert.True(animated.IsAnimatorMode);
    }

    [Fact]
    public void Without_a_muzzle_flash_the_effects_switch_at_most_every_quarter_second()
    {
        ParticleEffect smoke = null!;
        var (_, archer, _) = Shooter(setup: (c, a) => a._particles.Add(smoke = Effect(c.GameObject, "smoke")));
        _r.Run(0.5f);

        var switches = new List<float>();
        bool last = smoke.EmissionEnabled;
        // At 60 frames a second, 50 frames last about 0.83 s, which leaves room for three switches
        // spaced a little over 0.25 s apart.
        for (int i = 0; i < 50; i++)
        {
            // Asked every frame to switch the other way.
            if (last) archer.ForceStopShooting();
            else archer.ForceShootParticles();
            // The time is read before the step, so it is the time of the call that made the
            // switch. A refused call leaves EmissionEnabled as it was and records nothing.
            if (smoke.EmissionEnabled != last) switches.Add(_r.Rt.Time.TimeSinceLevelLoad);
            last = smoke.EmissionEnabled;
            _r.Step();
        }

        Assert.True(switches.Count >= 3);
        for (int i = 1; i < switches.Count; i++) Assert.True(switches[i] - switches[i - 1] > 0.25f - 1e-4f);
        // Switching off goes through EmissionEnabled and leaves the effect itself playing, so a
        // later switch on needs no restart.
        Assert.True(smoke.IsPlaying);
    }

    [Fact]
    public void With_a_muzzle_flash_the_effects_switch_once_a_frame()
    {
        ParticleEffect smoke = null!;
        GameObject flash = null!;
        var (_, archer, _) = Shooter(setup: (c, a) =>
        {
            a._particles.Add(smoke = Effect(c.GameObject, "smoke"));
            flash = new GameObject(c.Runtime, "flash");
            flash.Transform.SetParent(c.Transform, false);
            a._muzzleFlash = flash;
        });
        _r.Run(0.5f);

        archer.ForceShootParticles();
        Assert.True(flash.ActiveSelf);
        archer.ForceStopShooting();     // the same frame: too soon
        Assert.True(flash.ActiveSelf);
        Assert.True(smoke.EmissionEnabled);
        _r.Step();
        // The same call that was refused above succeeds one frame later, so the limit here is the
        // frame and not a quarter of a second.
        archer.ForceStopShooting();

        Assert.False(flash.ActiveSelf);
        Assert.False(smoke.EmissionEnabled);
    }

    [Fact]
    public void The_archer_shoots_while_the_controller_attacks_and_stops_only_when_told()
    {
        var (unit, archer, _) = Shooter();
        Assert.Equal("NotShooting", archer.LegacyStateName);
        GameModel.OnOpponentSelectAttackInvoke();

        Assert.True(_r.RunUntil(() => archer.LegacyStateName == "Shooting", 2f));
        Assert.True(unit.IsAttacking);

        // The unit is still attacking at this point. The call has to reset both the archer's own
        // state and the unit's animation, which the two asserts below check separately.
        archer.ForceStopShooting();

        Assert.Equal("NotShooting", archer.LegacyStateName);
        Assert.Equal("IdleAnimationAction", unit.AnimationStateName);
    }

    [Fact]
    public void Steady_fire_launches_arrows_throughout_spaced_by_the_interval()
    {
        var (_, archer, _) = Shooter(setup: (c, a) =>
        {
            a.arrow = RangedTemplates.ArrowTemplate;
            // Shorter than the 0.8 s swing, so the swing sets the rhythm and the interval is just
            // the lower bound.
            a._arrowInterval = 0.6f;
            // As the unit templates have it: the shooting clip again after every shot.
            c.GameObject.AddComponent<RangedClipSync>();
        });
        var launches = new List<float>();
        GameModel.OnOpponentSelectAttackInvoke();
        long last = 0;   // arrows are pooled: a launch is told by the arrow's creation number, not the object
        // At 60 frames a second this is about 4.2 s, enough for five swings of 0.8 s; four
        // launches are demanded to allow for the time before the first.
        for (int i = 0; i < 250; i++)
        {
            _r.Step();
            if (archer.newArrow != null && archer.newArrow.Id != last)
            {
                last = archer.newArrow.Id;
                launches.Add(_r.Rt.Time.TimeSinceLevelLoad);
            }
        }

        // One launch for each 0.8 s swing of the attack clip, never sooner than the interval after the last.
        Assert.True(launches.Count >= 4, $"{launches.Count} launches: {string.Join(", ", launches)}");
        for (int i = 1; i < launches.Count; i++) Assert.InRange(launches[i] - launches[i - 1], 0.6f - 1e-4f, 0.9f);
    }

    [Fact]
    public void A_launched_arrow_belongs_to_its_shooter_and_is_pushed_once_up_and_forward()
    {
        var (unit, archer, dummy) = Shooter(30f, (c, a) => a.arrow = RangedTemplates.ArrowTemplate);
        GameModel.OnOpponentSelectAttackInvoke();
        Assert.True(_r.RunUntil(() => archer.newArrow != null, 2f));
        var arrow = archer.newArrow!.GetComponent<Arrow>()!;
        Assert.Same(unit.GameObject, arrow.arrowOwner);
        Assert.True(arrow.IsEnemy);
        // The flag is already down in the frame the arrow appears, so the force is not applied
        // again on later frames. The velocity it gives can be read after one more physics step.
        Assert.False(archer.addArrowForce);
        // The force scales with the distance to the target: a dummy 30 units away gives a
        // shootingForce of about 30, hence 55 * 30 = 1650 forward and 12 * 30 = 360 up.
        Assert.Equal(Vector3.Distance(unit.Transform.Position, dummy.Transform.Position), archer.shootingForce, 0.01f);

        _r.Step();
        var v = archer.newArrow.GetComponent<RigidBody>()!.Velocity;
        // Speed gained per unit of force in one physics step, from v = F * dt / m.
        float k = (1f / 60f) / RangedTemplates.ArrowMass;
        float d = archer.shootingForce;
        // Forward along the archer's heading (+x), up by 12/55 of that, nothing sideways.
        Assert.Equal(55f * d * k, v.X, 0.5f);
        // The range is wider below than above because gravity already pulls on the arrow during
        // the same step.
        Assert.InRange(v.Y, 12f * d * k - 1f, 12f * d * k + 0.1f);
        Assert.Equal(0f, v.Z, 0.01f);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void An_arrow_flies_in_an_arc_and_comes_down_at_the_aim_point_whatever_the_distance(float distance)
    {
        const float hand = 3f;
        var (_, archer, _) = Shooter(distance, (_, a) => a.arrow = RangedTemplates.ArrowTemplate);
        GameModel.OnOpponentSelectAttackInvoke();
        Assert.True(_r.RunUntil(() => archer.newArrow != null, 2f));
        var arrow = archer.newArrow!;
        // The player's dummy is no "Enemy": the arrow passes through it and lands on the ground behind.
        var path = new List<Vector3>();
        // The arrow converts to false once it is gone, which ends the loop. Positions are stored
        // before each step, so the last entry is where the arrow was in its final live frame.
        while (arrow)
        {
            path.Add(arrow.Transform.Position);
            _r.Step();
        }

        float launch = Ground + hand;
        float top = path.Max(p => p.Y);
        int apex = path.FindIndex(p => p.Y == top);
        // Skipping to the apex matters: the arrow starts at launch height, so without it the first
        // point of the path could match instead of the descent.
        var down = path.Skip(apex).First(p => p.Y <= launch);
        // A parabola that leaves at a slope of 12/55 and returns to its starting height after 30
        // units rises 30 * (12/55) / 4, about 1.6. The required 0.035 * 30 = 1.05 leaves a margin.
        Assert.True(top > launch + 0.035f * distance, $"the arc rose only to {top - launch:0.00} above the hand");
        // Within a frame's flight of the mark.
        Assert.True(MathF.Abs(down.X - distance) < 2f, $"back at hand height at {down.X:0.0}");
        // The arrow passes the mark at hand height and still has 3 units to fall, so it lands
        // beyond the target; 12 units are allowed for that last stretch.
        Assert.True(path[^1].X > distance && path[^1].X < distance + 12f && path[^1].Y < Ground + 0.8f, $"landed at {path[^1]}");
    }

    [Fact]
    public void A_clip_event_launches_at_once_without_waiting_for_the_interval()
    {
        var (unit, archer, _) = Shooter(setup: (c, a) =>
        {
            a.arrow = RangedTemplates.ArrowTemplate;
            // Far longer than the test, so a second arrow can't come from the timer and has to
            // come from the event.
            a._arrowInterval = 100f;
            c.GameObject.AddComponent<ShootArrowAnimationEvent>();
        });
        var relay = unit.GetComponent<ShootArrowAnimationEvent>()!;
        relay.OnShoot();
        var first = archer.newArrow;
        _r.Step();
        relay.OnShoot();

        Assert.NotNull(first);
        Assert.NotSame(first, archer.newArrow);
        relay.OnStop();
        Assert.Equal("NotShooting", archer.LegacyStateName);
    }

    [Fact]
    public void A_throw_releases_one_grenade_towards_the_target_after_six_tenths_of_a_second()
    {
        var (unit, archer, dummy) = Shooter(20f, (c, a) =>
        {
            var hand = new GameObject(c.Runtime, "hand");
            hand.Transform.SetParent(c.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0f, 4f, 0.5f);
            a._grenadePos = hand.Transform;
        });
        // Set by hand because no attack order is given here, so the unit has not been told to look
        // for an opponent.
        unit.currentTarget = dummy;
        archer.StartActionThrowGrenade();
        Assert.Equal("Throwing", archer.LegacyStateName);
        Assert.True(archer.shooting);

        // The two runs bracket the release: nothing after 0.56 s, one grenade after 0.62 s.
        _r.Run(0.56f);
        Assert.Empty(_r.Grenades);
        _r.Run(0.06f);

        var grenade = Assert.Single(_r.Grenades);
        Assert.True(archer.GrenadeThrown);
        // The grenade may have flown for a few frames since its release at height 4, hence the
        // tolerance of 0.3.
        Assert.Equal(4f + Ground, grenade.Transform.Position.Y, 0.3f);
        var v = grenade.GetComponent<RigidBody>()!.Velocity;
        // 900 to 1299 newtons for one physics step on a body of mass 1, straight at the dummy (plus a step of gravity).
        float speed = MathEx.Flat(v).Length();
        Assert.InRange(speed, 900f / 60f - 0.1f, 1299f / 60f + 0.1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(MathEx.Flat(v)), Vector3.UnitX) > 0.999f);

        // Long enough for a second release at 0.6 s if the throw repeated; the count must stay at
        // one and the shooting flag must be cleared.
        _r.Run(1.2f);
        Assert.Single(_r.Grenades);
        Assert.False(archer.shooting);
    }

    [Fact]
    public void In_animator_mode_a_shot_goes_at_the_end_of_each_attack_cycle_and_the_held_arrow_shows_during_the_draw()
    {
        GameObject held = null!;
        var (_, archer, _) = Shooter(setup: (c, a) =>
        {
            var animator = c.GameObject.AddComponent<StateAnimator>();
            animator.AddState("Draw", ClipLibrary.Get(ClipLibrary.Bow)!.WithLoop(true));
            animator.AddBool(Inkfield.Game.Units.Archer.AttackingParameter, true);
            a.arrow = RangedTemplates.ArrowTemplate;
            held = new GameObject(c.Runtime, "held arrow");
            held.Transform.SetParent(c.Transform, false);
            a.animationArrow = held;
        });
        var clip = ClipLibrary.Get(ClipLibrary.Bow)!;
        var animator = archer.GetComponent<StateAnimator>()!;
        // The controller cleared the attack flag when it was created; it attacks now.
        animator.SetBool(Inkfield.Game.Units.Archer.AttackingParameter, true);
        var launches = new List<float>();
        long last = 0;   // arrows are pooled: a launch is told by the arrow's creation number, not the object
        // Covers three clip lengths. Two to four launches are accepted because the run need not
        // start or end exactly on a cycle boundary.
        for (int i = 0; i < (int)(3f * clip.Length / Dt); i++)
        {
            _r.Step();
            // NormalizedTime keeps counting through loops, so the remainder gives the position
            // within the current cycle: 2.25 becomes 0.25.
            float t = animator.GetCurrentState(0).NormalizedTime % 1f;
            // The spans from 0.2 to 0.3 and from 0.9 to 1 are left unchecked, as the held arrow
            // may change over there.
            if (t > 0.3f && t < 0.9f) Assert.True(held.ActiveSelf);
            if (t < 0.2f) Assert.False(held.ActiveSelf);
            if (archer.newArrow != null && archer.newArrow.Id != last)
            {
                last = archer.newArrow.Id;
                launches.Add(t);
            }
        }

        Assert.True(launches.Count is >= 2 and <= 4, $"{launches.Count} launches at {string.Join(", ", launches)}");
        // A shot at the end of a cycle may be seen just after the wrap, so a small t such as 0.02
        // is as good as 0.98.
        Assert.All(launches, t => Assert.True(t >= 0.95f || t < 0.1f, $"launched at {t:0.00} of the cycle"));
    }
}
