/*
 * Checks what a GunfireEffect shows while its unit fights: the count of shots, and the particles
 * for tracers, muzzle flash, shells and impacts. Gunman mounts the effect on a muzzle in front of
 * an enemy unit, lets GunfireLooks.Build fill it from a loadout and connects it to the unit's
 * shooting. The tests then give the attack order, wait for the first shots and read the particle
 * systems.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The look of gunfire: shots while the unit fires at someone, tracers to the target, nothing otherwise.</summary>
public class RangedEffectsTests
{
    private readonly RangedTestField _r = new(seed: 30);


    /// <summary>
    /// Shared by the tests; a test that needs another value derives a copy using a with expression
    /// and leaves this one unchanged.
    /// </summary>
    private static readonly RangedLoadout Rifle = new() { Style = GunfireStyle.Bullet, ShotInterval = 0.1f, Spread = 0.5f };

    /// <summary>A computer-side rifleman with a muzzle at chest height and a sturdy player dummy 20 units along x.</summary>
    private (Character Unit, GunfireEffect Fire, Character Dummy) Gunman(RangedLoadout loadout)
    {
        GunfireEffect fire = null!;
        var unit = _r.F.Unit("gunman", TestSide.Enemy, At(0), c =>
        {
            var archer = RangedTestField.RealArcher(c);
            c.GameObject.AddComponent<Fidget>();
            c.minAttackDistance = 30f;
            c.damage = 1f;
            // Enough ammunition to keep a reload from interrupting the fire while shots are
            // counted.
            c.AmmoMaxCount = c.AmmoCurrent = 100;
            var muzzle = new GameObject(c.Runtime, "muzzle");
            muzzle.Transform.SetParent(c.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0f, 3f, 1f);
            var effect = muzzle.AddComponent<ParticleEffect>();
            fire = muzzle.AddComponent<GunfireEffect>();
            GunfireLooks.Build(fire, loadout);
            // The effect is listed with both the archer and the unit, so that the code on either
            // side that switches effects reaches the gun.
            archer._particles.Add(effect);
            c._particles.Add(effect);
            c.GameObject.AddComponent<RangedClipSync>();
        });
        unit.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var dummy = _r.F.Unit("dummy", TestSide.Player, At(20), c => c.lives = 1e6f);
        _r.F.Settle();
        return (unit, fire, dummy);
    }

    [Fact]
    public void A_gun_fires_shot_after_shot_while_its_unit_attacks_and_falls_silent_when_it_stops()
    {
        var (unit, fire, dummy) = Gunman(Rifle);
        _r.Run(1f);
        Assert.Equal(0, fire.Shots);     // standing about, the switch off

        GameModel.OnOpponentSelectAttackInvoke();
        Assert.True(_r.RunUntil(() => unit.IsAttacking, 2f));
        // The count starts once the unit attacks, so the time it takes to get ready does not lower
        // the rate: 2 s at one shot per 0.1 s is about 20.
        int first = fire.Shots;
        _r.Run(2f);
        int fired = fire.Shots - first;

        // Every 0.1 s, give or take the frame the switch comes on.
        Assert.InRange(fired, 17, 21);

        dummy.lives = 0f;
        // The unit gets 0.2 s to notice the death and cease fire. After that not a single shot may
        // be added in a full second.
        _r.Run(0.2f);
        int after = fire.Shots;
        _r.Run(1f);
        Assert.Equal(after, fire.Shots);
    }

    [Fact]
    public void Tracers_fly_from_the_muzzle_to_the_middle_of_the_target_and_land_there()
    {
        // With 10 s between shots there is one shot in the whole test, so the single tracer and
        // its impact can't be mixed up with others.
        var (unit, fire, dummy) = Gunman(Rifle with { ShotInterval = 10f });
        GameModel.OnOpponentSelectAttackInvoke();
        Assert.True(_r.RunUntil(() => fire.Shots > 0, 3f));

        var tracer = Assert.Single(fire.Tracers!.Particles.ToArray());
        // The collider's centre is local to its transform and has to be brought into world space
        // before it can be compared with the muzzle.
        var chest = dummy._capsuleCollider!.Transform.TransformPoint(dummy._capsuleCollider.Center);
        var towards = Vector3.Normalize(chest - fire.Transform.Position);
        // A dot product of 0.999 allows about 2.6 degrees, room for the loadout's small spread.
        Assert.True(Vector3.Dot(Vector3.Normalize(tracer.Velocity), towards) > 0.999f);
        // A tracer lives as long as its flight takes, distance divided by speed, so it disappears
        // at the target and does not fly through it.
        Assert.Equal(Vector3.Distance(chest, fire.Transform.Position) / fire.TracerSpeed, tracer.Lifetime, 0.02f);
        Assert.True(fire.Flash!.ParticleCount > 0);
        Assert.True(fire.Shells!.ParticleCount > 0);

        Assert.Equal(0, fire.Impacts!.ParticleCount);
        // The impact appears when the tracer's life ends; 0.05 s more covers the frame in which
        // that happens.
        _r.Run(tracer.Lifetime + 0.05f);
        Assert.Equal(fire.ImpactCount, fire.Impacts.ParticleCount);
        Assert.True(Vector3.Distance(fire.Impacts.Particles[0].Position, chest) < 1.5f);
    }

    [Fact]
    public void A_shotgun_sends_a_spread_of_pellets_and_a_laser_no_case()
    {
        // The long interval again limits the test to one shot, so the seven tracers counted below
        // belong to a single firing.
        var (_, shotgun, _) = Gunman(new RangedLoadout { Style = GunfireStyle.Pellets, ShotInterval = 10f, TracersPerShot = 7, Spread = 5f });
        GameModel.OnOpponentSelectAttackInvoke();
        Assert.True(_r.RunUntil(() => shotgun.Shots > 0, 3f));

        Assert.Equal(7, shotgun.Tracers!.ParticleCount);

        // Built without a unit and never fired: what is checked is which parts the laser style
        // creates.
        var laser = new GameObject(_r.Rt, "laser").AddComponent<GunfireEffect>();
        GunfireLooks.Build(laser, new RangedLoadout { Style = GunfireStyle.Laser });
        Assert.Null(laser.Shells);
        Assert.Null(laser.Smoke);
        Assert.NotNull(laser.Tracers);
    }
}
