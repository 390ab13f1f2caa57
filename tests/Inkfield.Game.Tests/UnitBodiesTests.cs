/*
 * Follows the bodies units leave from the moment of death to their removal, on a simulated field
 * whose clock the tests advance. Made creates a living unit and enlists it on a side, after which
 * a test kills it and picks up the resulting body with Body. LooseBody skips the unit and creates
 * a body straight from its template, for tests about what happens to it later. Most of those first
 * wait with Lying until the body has come to rest, because blasts, rays and sinking are judged
 * against a still body.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The bodies units leave: their templates, the fall, the grenade's throw, later blasts, rays, the cap and the sinking.</summary>
public class UnitBodiesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own field and
    /// runtime, and the constructor registers the templates on it.
    /// </summary>
    private readonly UnitsTestField _f = new(seed: 5);

    public UnitBodiesTests() => UnitTemplates.Register(_f.Rt);


    /// <summary>
    /// Creates the unit and also enters it in the GameModel troop list of its side. An enemy needs
    /// three things set: the flag on the character, the flag on its colours, which is separate, and
    /// its place in the enemy list.
    /// </summary>
    private Character Made(UnitTypes type, TestSide side, Vector3 at)
    {
        var go = _f.Rt.Templates.Create("Units/" + type, at)!;
        var unit = go.GetComponent<Character>()!;
        if (side == TestSide.Enemy) { unit.SetIsEnemy(); go.GetComponent<UnitColors>()!.IsEnemy = true; GameModel.AddZombieTroop(unit); }
        else GameModel.AddPlayerTroop(unit);
        return unit;
    }

    /// <summary>
    /// Fails on two bodies as well as on none, so each use also proves that a death leaves exactly
    /// one.
    /// </summary>
    private RagdollController Body() => Assert.Single(_f.Rt.FindObjectsOfType<RagdollController>());

    private RagdollController LooseBody(Vector3 at)
    {
        var go = _f.Rt.Templates.Create(BodyTemplates.PathFor(UnitTypes.Knight), at)!;
        return go.GetComponent<RagdollController>()!;
    }

    /// <summary>
    /// Waits until the body has been at rest for more than 0.2 s and returns false if that takes
    /// longer than 15 s, so callers must assert the result.
    /// </summary>
    private bool Lying(RagdollController body) => _f.RunUntil(() => body.RestTime > 0.2f, 15f);

    [Fact]
    public void Every_kind_leaves_a_body_that_resolves_with_a_jointed_figure_for_each_figure_of_the_unit()
    {
        // The kinds are checked one after another in the same runtime; unit and body are destroyed
        // at the end of each round so they don't pile up on the same spot.
        foreach (var row in UnitDefinitions.All)
        {
            var unit = _f.Rt.Templates.Create(row.TemplatePath, At(0))!;
            var path = unit.GetComponent<Character>()!._ragdollTemplate;
            Assert.Equal(BodyTemplates.PathFor(row.Type), path);
            var body = _f.Rt.Templates.Create(path!, At(0));
            Assert.True(body != null, $"{row.Type}: no body template");
            Assert.NotNull(body!.GetComponent<RagdollController>());
            Assert.NotNull(body.GetComponent<UnitColors>());
            var figures = body.GetComponentsInChildren<RagdollFigure>();
            // The count follows the unit's skeletons, so a rider on a mount needs two figures and
            // a foot soldier one.
            Assert.Equal(unit.GetComponentsInChildren<Skeleton>().Count, figures.Count);
            Assert.All(figures, f => Assert.Equal(RagdollController.BodyLayer, f.GameObject.Layer));
            unit.Destroy();
            body.Destroy();
        }
    }

    [Theory]
    [InlineData(TestSide.Player, UnitTypes.Knight)]
    [InlineData(TestSide.Enemy, UnitTypes.Knight)]
    [InlineData(TestSide.Enemy, UnitTypes.ShieldKnight)]   // plays a death clip: the unit stays a while, undrawn
    public void A_dying_unit_leaves_its_body_in_its_colours_falling_with_its_speed_and_drops_its_weapons(TestSide side, UnitTypes type)
    {
        var unit = Made(type, side, At(0));
        _f.Settle();
        // The unit is given a speed of 8 along X just before it dies. The trunk must still move at
        // more than 5 one step later, which only holds if the body takes over the unit's speed.
        unit.agent!.Velocity = new Vector3(8f, 0f, 0f);
        var figure = unit.GetComponent<Skeleton>()!;

        // Setting lives to zero does nothing visible by itself; the next step notices the death
        // and makes the body.
        unit.lives = 0f;
        _f.Step();

        var body = Body();
        var drawn = Assert.Single(body.Figures).Figure!;
        int colour = side == TestSide.Enemy ? GameModel.EnemyUnitColor : GameModel.PlayerColor;
        Assert.Equal(MaterialsSettings.UnitColor(colour), drawn.BodyColor);
        Assert.False(figure.Visible);                      // the unit's own figure is not drawn beside its body
        var trunk = body.Figures[0].Trunk!;
        // Ten parts joined in a tree take nine joints, the number that the test of the body limit
        // counts with.
        Assert.Equal(10, body.Figures[0].Parts.Count);
        Assert.True(trunk.Velocity.X > 5f, $"trunk moves at {trunk.Velocity}");
        Assert.Equal(2, body.DroppedProps.Count);           // sword and shield; the helmet stays on the head
        Assert.All(body.Figures[0].Parts, p => Assert.Equal(RagdollController.BodyLayer, p.GameObject.Layer));

        Assert.True(Lying(body));
        Assert.True(trunk.Transform.Position.X > 2f, "the body slid on the way the unit ran");
        Assert.InRange(drawn.BoneEnd(Bone.Head).Y, Ground - 0.1f, Ground + 1.5f);   // it lies, not stands
        Assert.All(body.Figures[0].Parts, p => Assert.InRange(p.Transform.Position.Y, Ground - 0.3f, Ground + 1.5f));
    }

    [Fact]
    public void A_fallen_rider_leaves_its_mount_and_itself_both_lying()
    {
        var unit = Made(UnitTypes.Cavalry, TestSide.Player, At(0));
        _f.Settle();

        unit.lives = 0f;
        _f.Step();

        var body = Body();
        // The order matters to whoever indexes the list: the mount comes first, the rider second.
        Assert.Equal(2, body.Figures.Count);
        Assert.Equal(Rig.Quadruped, body.Figures[0].Figure!.Rig);
        Assert.Equal(Rig.Biped, body.Figures[1].Figure!.Rig);
        Assert.Single(body.DroppedProps);                  // the spear; the saddle stays on the horse
        Assert.True(Lying(body));
        foreach (var figure in body.Figures)
            Assert.All(figure.Parts, p => Assert.InRange(p.Transform.Position.Y, Ground - 0.3f, Ground + 3f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_grenade_death_throws_the_body_up_and_away_another_death_lets_it_drop(bool grenade)
    {
        var unit = Made(UnitTypes.Knight, TestSide.Enemy, At(0));
        _f.Settle();

        // The grenade death has to go through TakeDamage, because the damage kind is what marks
        // it; setting lives directly carries no kind.
        if (grenade) unit.TakeDamage(1000f, DamageKind.Grenade);
        else unit.lives = 0f;
        _f.Step(2);

        var trunk = Body().Figures[0].Trunk!;
        if (grenade)
        {
            // The throw must show on all three axes at once, and the next check makes sure that it
            // carries the trunk more than 3 above the ground.
            Assert.True(trunk.Velocity.Y > 2f && trunk.Velocity.X > 2f && trunk.Velocity.Z > 2f, $"thrown at {trunk.Velocity}");
            Assert.True(_f.RunUntil(() => trunk.Transform.Position.Y > Ground + 3f, 1.5f), "the body should fly");
        }
        else
        {
            Assert.True(trunk.Velocity.Y < 1f, $"fell at {trunk.Velocity}");
        }
    }

    [Fact]
    public void A_later_explosion_pushes_a_body_that_lies_and_a_blast_too_far_away_does_not()
    {
        var near = LooseBody(At(0));
        var far = LooseBody(At(30));
        Assert.True(Lying(near));
        // Lying is satisfied after 0.2 s of rest, which can be before the physics puts the trunk
        // to sleep. The extra half second gets it there, so the blast has to wake a sleeping body.
        _f.Run(0.5f);
        var nearTrunk = near.Figures[0].Trunk!;
        var farTrunk = far.Figures[0].Trunk!;
        Assert.True(nearTrunk.IsSleeping);
        var nearBefore = nearTrunk.Transform.Position;
        var farBefore = farTrunk.Transform.Position;

        var grenade = new GameObject(_f.Rt, "grenade");
        // The grenade sits 1.5 to the negative X side and slightly above the trunk, so a push away
        // from it must raise X. That is what the check after the flight looks for.
        grenade.Transform.Position = nearBefore + new Vector3(-1.5f, 0.3f, 0f);
        grenade.AddComponent<Grenade>();
        _f.Run(Grenade.Fuse);

        Assert.True(_f.RunUntil(() => nearTrunk.Transform.Position.Y > nearBefore.Y + 1f, 1f), "the blast should lift the body");
        _f.Run(2f);
        Assert.True(nearTrunk.Transform.Position.X > nearBefore.X + 2f, $"not thrown away from the blast: {nearBefore} -> {nearTrunk.Transform.Position}");
        // An exact comparison works because a body at rest does not drift; even a faint push from
        // 30 away would break it.
        Assert.Equal(farBefore, farTrunk.Transform.Position);
    }

    [Fact]
    public void Aiming_rays_pass_through_bodies_to_what_lies_under_them()
    {
        var ground = new GameObject(_f.Rt, "Battle ground");
        ground.AddComponent<GroundCollider>();
        var body = LooseBody(At(0));
        Assert.True(Lying(body));
        var trunk = body.Figures[0].Trunk!.Transform.Position;
        var ray = new Ray(trunk + new Vector3(0f, 10f, 0f), -Vector3.UnitY);

        // The unmasked ray is the control: it proves that a body is in the way, so the ground
        // found by the masked ray is due to RayMask and not to a miss.
        Assert.True(_f.Rt.Physics.Raycast(ray, out var plain, 50f));
        Assert.Equal(RagdollController.BodyLayer, plain.Collider.GameObject.Layer);   // the body is there to hit
        Assert.True(_f.Rt.Physics.Raycast(ray, out var aimed, 50f, RagdollController.RayMask));
        Assert.Same(ground, aimed.Collider.GameObject);
    }

    [Fact]
    public void A_grenade_dropped_on_a_lying_body_falls_through_it_to_the_ground_and_leaves_it_lying()
    {
        var body = LooseBody(At(0));
        Assert.True(Lying(body));
        var trunk = body.Figures[0].Trunk!;
        var before = trunk.Transform.Position;
        GameObject grenade;
        // The grenade is placed and given its parts inside the build scope, which is closed before
        // the first step runs.
        using (_f.Rt.BeginBuild())
        {
            grenade = new GameObject(_f.Rt, "Grenade");
            grenade.Transform.Position = before + new Vector3(0f, 2f, 0f);
            ProjectileTemplates.Grenade(grenade);
        }

        _f.Run(1f);   // down before the fuse burns out

        var at = grenade.Transform.Position;
        Assert.InRange(at.Y, Ground + 0.3f, Ground + 0.4f);   // on the ground, not on the trunk
        // Hardly any sideways movement is allowed. A grenade that touched the trunk would glance
        // off it and land further away, even if it reached the ground.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(before.X, before.Z)), 0f, 0.05f);
        Assert.Equal(before, trunk.Transform.Position);
    }

    [Fact]
    public void A_sniper_shot_at_a_lying_body_goes_through_it_into_the_ground()
    {
        // This field has a runtime of its own, so the registration done in the constructor does
        // not reach it and has to be repeated.
        var f = new InterventionField();
        UnitTemplates.Register(f.Rt);
        var body = f.Rt.Templates.Create(BodyTemplates.PathFor(UnitTypes.Knight), new Vector3(0f, Ground, 0f))!.GetComponent<RagdollController>()!;
        Assert.True(f.Units.RunUntil(() => body.RestTime > 0.2f, 15f));
        var trunk = body.Figures[0].Trunk!.Transform.Position;
        SniperModeController sniper;
        using (f.Rt.BeginBuild())
        {
            var root = new GameObject(f.Rt, "SniperMode");
            sniper = root.AddComponent<SniperModeController>();
            sniper._bulletIcons = [new GameObject(f.Rt, "Bullet")];
            sniper._buttonShoot = new GameObject(f.Rt, "Shoot");
            sniper._buttonReload = new GameObject(f.Rt, "Reload");
        }
        f.Step();
        f.LookFrom(trunk + new Vector3(0f, 12f, -20f), trunk);

        sniper.OnButtonShoot();

        // The dust rises from the ground beyond the trunk, where the ray meets the ground, not from the trunk's top.
        var dust = Assert.Single(f.MadeOf(SniperModeController.GroundHitTemplate));
        // The camera is 12 above and 20 behind the trunk, so its ray moves 20 forward for each 12
        // down. With the trunk 0.3 above the ground, the ray lands 0.3 * 20 / 12 = 0.5 beyond it.
        float groundZ = trunk.Z + (trunk.Y - Ground) * 20f / 12f;
        Assert.InRange(dust.Transform.Position.Z, groundZ - 0.05f, groundZ + 0.05f);
    }

    [Fact]
    public void No_more_than_three_hundred_bodies_move_at_once_the_oldest_lie_still_first()
    {
        var bodies = new List<RagdollController>();
        // Two bodies more than the limit are laid out in rows of 28, 10 apart in X and 9 apart in
        // Z, so that they don't touch. Body 30, for example, is in column 2 of row 1, at -120,
        // -41.
        for (int i = 0; i < RagdollController.MaxSimulated + 2; i++)
            bodies.Add(LooseBody(At(-140f + i % 28 * 10f, -50f + i / 28 * 9f)));
        _f.Step(2);

        Assert.Equal(RagdollController.MaxSimulated, BodyRoster.SimulatedCount(_f.Rt));
        Assert.True(bodies[0].IsFrozen && bodies[1].IsFrozen);
        Assert.All(bodies.Skip(2), b => Assert.False(b.IsFrozen));
        Assert.All(bodies[0].Figures[0].Parts, p => Assert.False(p.IsSimulated));
        // Nine joints for each moving body: frozen ones must give their joints up, or the count
        // would be 18 higher.
        Assert.Equal(RagdollController.MaxSimulated * 9, _f.Rt.Bodies.JointCount);
    }

    [Fact]
    public void A_body_sinks_twenty_seconds_after_it_came_to_rest_and_is_then_gone()
    {
        var body = LooseBody(At(0));
        Assert.True(Lying(body));
        float restedAt = body.RestTime;
        var go = body.GameObject;

        // The rest already counted is taken off so that this run ends half a second before the
        // sinking is due. With a delay of 20 and 0.3 s rested, it runs 19.2 s; the next second
        // crosses the limit.
        _f.Run(RagdollController.SinkDelay - restedAt - 0.5f);
        Assert.False(body.IsSinking);
        _f.Run(1f);
        Assert.True(body.IsSinking && body.IsFrozen);
        Assert.Equal(0, BodyRoster.SimulatedCount(_f.Rt));
        // The body has been sinking for about half a second here, so this run stops about half a
        // second before the end. It must be deep by then but may still exist; the last line allows
        // 1.5 s for it to go.
        _f.Run(RagdollController.SinkTime - 1f);
        Assert.True(go.Transform.Position.Y < Ground - 1f);
        Assert.True(_f.RunUntil(() => go.IsDestroyed, 1.5f));
    }
}
