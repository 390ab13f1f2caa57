/*
 * Sends single projectiles at bare colliders or test units and checks what their landing does:
 * sticking, splash, damage by kind, effects made and objects left behind. xUnit builds the class
 * anew for each case, so each one has its own seeded field, whose counters of hit effects and
 * explosions start at zero. A test places its targets, creates the projectile, then steps until it
 * sticks or is gone; a destroyed object converts to false, which is what conditions such as !arrow
 * wait for. The last tests cover a unit that casts and one that explodes.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>What shots do where they land: arrows sticking or splashing, energy balls, the exploding unit.</summary>
public class RangedProjectileTests
{
    private readonly RangedTestField _r = new(seed: 12);


    /// <summary>
    /// At 30 units a second a target 5 units away is reached in about 0.17 s, well inside the half
    /// second the tests allow.
    /// </summary>
    private static readonly Vector3 Flying = new(30f, 0f, 0f);

    [Fact]
    public void An_arrow_sticks_in_a_computer_side_unit_and_leaves_its_trail_behind()
    {
        var enemy = _r.Target(Arrow.EnemyTag, At(5, 0) + new Vector3(0f, 3f, 0f));
        var arrow = _r.Arrow(At(0) + new Vector3(0f, 3f, 0f), Flying);
        // Fetched before the flight, because the landing takes the trail off the arrow and it
        // could not be found among the arrow's children afterwards.
        var trail = arrow._detachableParticles!;

        Assert.True(_r.RunUntil(() => arrow.IsStuck, 0.5f), "the arrow never stuck");
        var stuckAt = arrow.Transform.Position;
        _r.Step(5);

        Assert.True(arrow);
        Assert.Same(enemy.Transform, arrow.Transform.Parent);
        Assert.Equal(stuckAt, arrow.Transform.Position);
        Assert.Equal(1, _r.HitFxCreated);
        // The trail is detached but still there: it emits nothing new, and its timer removes it
        // once the last particles have had time to fade.
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.GetComponent<ParticleSystem>()!.EmissionEnabled);
        Assert.Equal(Arrow.TrailLinger, trail.GetComponent<DestroyAfterTime>()!.TimerMax);

        // Moving the unit carries the arrow; nothing else it touches counts any more.
        enemy.Transform.Position += new Vector3(0f, 0f, 2f);
        Assert.Equal(stuckAt.Z + 2f, arrow.Transform.Position.Z, 0.001f);
        // A second target is put right on the stuck arrow. The effect count staying at 1 shows
        // that a stuck arrow no longer reacts to contact.
        _r.Target(Arrow.EnemyTag, arrow.Transform.Position);
        _r.Step(3);
        Assert.Equal(1, _r.HitFxCreated);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Ally")]
    [InlineData("Player")]
    public void An_arrow_passes_everything_but_the_computer_side_until_the_ground(string tag)
    {
        _r.Target(tag, At(5, 0) + new Vector3(0f, 3f, 0f));
        var arrow = _r.Arrow(At(0) + new Vector3(0f, 3f, 0f), Flying);

        Assert.True(_r.RunUntil(() => !arrow, 1.5f));

        // The field can still be read after the arrow is destroyed. False here, together with a
        // single hit effect, means that the target at x = 5 was passed and the ground made the
        // effect.
        Assert.False(arrow.IsStuck);
        Assert.Equal(1, _r.HitFxCreated);
    }

    [Fact]
    public void An_arrow_that_vanishes_on_units_does_not_stick()
    {
        _r.Target(Arrow.EnemyTag, At(5, 0) + new Vector3(0f, 3f, 0f));
        var arrow = _r.Arrow(At(0) + new Vector3(0f, 3f, 0f), Flying, setup: a => a._destroyOnEnemyCollision = true);

        Assert.True(_r.RunUntil(() => !arrow, 0.5f));
        Assert.Equal(1, _r.HitFxCreated);
    }

    [Fact]
    public void An_arrow_never_hits_its_own_shooter()
    {
        // The radius of 1.5 puts the arrow inside this collider at launch, and the tag is one that
        // arrows stick in, so arrowOwner is what keeps the contact from counting.
        var shooter = _r.Target(Arrow.EnemyTag, At(0) + new Vector3(0f, 3f, 0f), radius: 1.5f);
        var arrow = _r.Arrow(At(0) + new Vector3(0f, 3f, 0f), Flying, isEnemy: true, a => a.arrowOwner = shooter);
        _r.Step(5);

        Assert.True(arrow);
        Assert.False(arrow.IsStuck);
        Assert.Equal(0, _r.HitFxCreated);
    }

    [Fact]
    public void An_arrow_lives_a_second_and_a_half_at_most()
    {
        // Straight up and slowly: it would stay in the air far longer.
        var arrow = _r.Arrow(At(0) + new Vector3(0f, 6f, 0f), new Vector3(0f, 1f, 0f));
        // With the ballistic flight off the arrow is not brought back down, so its lifetime is
        // what ends it and not the ground.
        arrow.GetComponent<BallisticFlight>()!.Enabled = false;

        // The two runs bracket the limit: the arrow is there after 1.46 s and gone after 1.52 s.
        _r.Run(1.46f);
        Assert.True(arrow);
        _r.Run(0.06f);
        Assert.False(arrow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Splash_hurts_the_opponents_of_the_shooters_side_near_the_impact(bool computerShooter)
    {
        var playerNear = _r.F.Unit("player near", TestSide.Player, At(12));
        var playerFar = _r.F.Unit("player far", TestSide.Player, At(40));
        var enemyNear = _r.F.Unit("enemy near", TestSide.Enemy, At(12, 4));
        // One reading serves the three units, as they start with equal lives.
        float before = playerNear.lives;
        // Steeply down onto the ground at about x = 12.
        var arrow = _r.Arrow(At(10) + new Vector3(0f, 2f, 0f), new Vector3(4f, -10f, 0f), computerShooter, a =>
        {
            a._splashDamage = true;
            a._splashDamageRadius = 20f;
            a._splashDamageAmount = 20f;
        });

        Assert.True(_r.RunUntil(() => !arrow, 1f));

        // With a computer shooter the near player unit loses 20 and the enemy nothing; with a
        // player's shooter it is the other way round. The unit at 40 is about 28 from the impact,
        // outside the radius of 20, and keeps its lives in both cases.
        Assert.Equal(computerShooter ? before - 20f : before, playerNear.lives);
        Assert.Equal(before, playerFar.lives);
        Assert.Equal(computerShooter ? before : before - 20f, enemyNear.lives);
    }

    // ---- energy balls ----

    private EnergyBall Ball(Vector3 at, bool enemy)
    {
        var go = _r.Rt.Templates.Create(RangedTemplates.EnergyBallTemplate, at)!;
        var ball = go.GetComponent<EnergyBall>()!;
        // Set before the first step, so that the ball's first search for a target already looks at
        // the right side.
        if (enemy) ball.SetIsEnemy();
        return ball;
    }

    [Theory]
    [InlineData(UnitTypes.Knight, 7, 14)]
    [InlineData(UnitTypes.Bot, 14, 28)]
    [InlineData(UnitTypes.BotAlien, 14, 28)]
    [InlineData(UnitTypes.Skeleton, 0, 0)]
    public void An_energy_ball_homes_in_and_hurts_by_kind(UnitTypes kind, int least, int most)
    {
        // A thousand lives let the victim survive, so the damage can be read as a difference: a
        // Bot left with 979 has lost 21, which lies within 14 to 28.
        var victim = _r.F.Unit("victim", TestSide.Enemy, At(12, 3), c => { c.UnitType = kind; c.lives = 1000f; });
        var ball = Ball(At(0) + new Vector3(0f, 2f, 0f), enemy: false);

        Assert.True(_r.RunUntil(() => !ball, 3f), "the ball never arrived");

        float lost = 1000f - victim.lives;
        Assert.InRange(lost, least, most);
        Assert.Equal(MathF.Round(lost), lost);
        Assert.Equal(0, _r.HitFxCreated);
    }

    [Fact]
    public void An_energy_ball_of_the_computer_hunts_the_nearest_of_the_players_units()
    {
        var far = _r.F.Unit("far", TestSide.Player, At(-20));
        var near = _r.F.Unit("near", TestSide.Player, At(8));
        // This unit at 2 is nearest to the ball but on the ball's own side, so it has to be passed
        // over for the player's unit at 8.
        _r.F.Unit("enemy", TestSide.Enemy, At(2));
        var ball = Ball(At(0) + new Vector3(0f, 2f, 0f), enemy: true);
        _r.Step();

        Assert.Same(near, ball.currentTarget);
        Assert.True(_r.RunUntil(() => !ball, 3f));
        Assert.True(near.lives < 100f);
        Assert.Equal(100f, far.lives);
    }

    [Fact]
    public void An_energy_ball_without_a_target_fades_leaving_its_glow_to_die_out()
    {
        var ball = Ball(At(0) + new Vector3(0f, 2f, 0f), enemy: false);
        // Fetched while it is still a child of the ball; when the ball goes, the glow is detached
        // and has to be reached through this reference.
        var glow = ball.Transform.Find("Glow")!.GameObject;
        _r.Step(2);

        Assert.False(ball);
        Assert.True(glow);
        Assert.Null(glow.Transform.Parent);
        Assert.False(glow.GetComponent<ParticleSystem>()!.EmissionEnabled);
        Assert.NotNull(glow.GetComponent<DestroyAfterTime>());
    }

    [Fact]
    public void An_energy_ball_gives_up_after_twenty_seconds()
    {
        // A target that runs away as fast as the ball flies.
        var runner = _r.F.Unit("runner", TestSide.Enemy, At(-100, 0), c => c.lives = 1000f);
        var ball = Ball(At(-105) + new Vector3(0f, 2f, 0f), enemy: false);
        _r.Step();
        for (int i = 0; i < (int)(19.9f / Dt); i++)
        {
            // The runner is moved by the distance the ball covers in a step, so its lead of 5
            // units does not close. The first loop ends just short of twenty seconds, and the five
            // steps after it cross the limit.
            runner.Transform.Position += new Vector3(EnergyBall.Speed * Dt, 0f, 0f);
            _r.Step();
        }
        Assert.True(ball);
        for (int i = 0; i < 5; i++)
        {
            runner.Transform.Position += new Vector3(EnergyBall.Speed * Dt, 0f, 0f);
            _r.Step();
        }

        Assert.False(ball);
        // Full lives show that time ended the ball and not a hit.
        Assert.Equal(1000f, runner.lives);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_used_again_arrow_flies_lands_and_leaves_its_trail_like_a_new_one(bool intoAUnit)
    {
        // Both fields share a seed and get the same calls, so a difference between them can come
        // only from the reuse of the arrow. Registering the names again replaces the templates
        // that hand out used objects.
        var fresh = new RangedTestField(seed: 12);
        // The same arrow built afresh every time.
        fresh.Rt.Templates.Register(RangedTemplates.ArrowTemplate, go => { RangedTemplates.BuildArrow(go); RangedTemplates.FinishArrow(go); });
        fresh.Rt.Templates.Register(RangedTemplates.ArrowTrailTemplate, RangedTemplates.BuildArrowTrail);
        var fields = new[] { _r, fresh };
        var start = At(0) + new Vector3(0f, 6f, 0f);
        var velocity = new Vector3(20f, 2f, 0f);
        var first = new Arrow[2];
        for (int k = 0; k < 2; k++)
        {
            if (intoAUnit) fields[k].Target(Arrow.EnemyTag, At(8, 0) + new Vector3(0f, 3f, 0f));
            first[k] = fields[k].Arrow(start, velocity);
            fields[k].Run(2f);   // it lands (or sticks and goes) and has left its trail behind
            Assert.True(first[k].IsDestroyed);
        }
        var second = fields.Select(f => f.Arrow(start, velocity)).ToArray();
        // These two checks guard the premise: the first field did hand out the old arrow again and
        // the second did not. Without them the comparison below could pass on two new arrows.
        Assert.Same(first[0], second[0]);
        Assert.NotSame(first[1], second[1]);

        static string State(Arrow a)
        {
            // Gathers what an earlier flight could leave behind: flags, the created effect, the
            // pose, particles and the trail. The Id is part of it, so a used arrow must also carry
            // the creation number a new one would get.
            var sb = new System.Text.StringBuilder($"{a.GameObject.Id} {a.IsDestroyed} {a.IsStuck} {a.CreatedFX} {a.Transform.Position} {a.Transform.Rotation}");
            foreach (var p in a.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                foreach (var particle in p.Particles) sb.Append(particle.Position);
            var trail = a._detachableParticles;
            if (trail) sb.Append(" trail ").Append(trail!.Id).Append(trail.Transform.Position);
            return sb.ToString();
        }
        for (int i = 0; i < 90; i++)
        {
            // Compared before the step, so the state straight after creation is checked too.
            Assert.Equal(State(second[1]), State(second[0]));
            foreach (var f in fields) f.Step();
        }
        Assert.Equal(fresh.HitFxCreated, _r.HitFxCreated);
    }

    [Fact]
    public void A_caster_casts_every_two_seconds_for_its_side()
    {
        var caster = _r.F.Unit("caster", TestSide.Enemy, At(0), c =>
        {
            c.GameObject.AddComponent<ShootEnergyBall>();
            // The caster stands still for longer than the four seconds after which an unmoved
            // computer unit is removed; this small shift keeps it on the field.
            c.GameObject.AddComponent<Fidget>();
        });
        caster.GameObject.Tag = Arrow.EnemyTag;
        _r.F.Unit("prey", TestSide.Player, At(30));

        // Balls are pooled: a new cast may be an old ball used again, so casts count by creation number.
        var casts = new HashSet<long>();
        for (int i = 0; i < (int)(6.1f / Dt); i++)
        {
            _r.Step();
            foreach (var b in _r.Rt.FindObjectsOfType<EnergyBall>())
            {
                casts.Add(b.GameObject.Id);
                Assert.True(b.IsEnemyBall);
            }
        }

        // Three casts within 6.1 s fit casts at about 2, 4 and 6 s: the caster waits out its
        // interval before the first one.
        Assert.Equal(3, casts.Count);
    }

    // ---- the exploding unit ----

    [Fact]
    public void An_exploder_blows_up_by_its_target_and_dies_in_the_same_frame()
    {
        var bomber = _r.F.Unit("bomber", TestSide.Enemy, At(0), c =>
        {
            var blast = c.GameObject.AddComponent<ExplodeNearEnemy>();
            blast._explosion = RangedTestField.Explosion;
            c.minAttackDistance = 2f;
        });
        var victim = _r.F.Unit("victim", TestSide.Player, At(8));
        var farAway = _r.F.Unit("far away", TestSide.Player, At(-20));
        var comrade = _r.F.Unit("comrade", TestSide.Enemy, At(1, 1));
        _r.F.Settle();
        GameModel.OnOpponentSelectAttackInvoke();
        var blastComponent = bomber.GetComponent<ExplodeNearEnemy>()!;

        bool sameFrame = false;
        for (int i = 0; i < 200 && !blastComponent.HasExploded; i++)
        {
            _r.Step();
            // The loop ends after the step in which HasExploded turns true, so this holds the
            // bomber's state in that very frame; a death one frame later would leave it false.
            sameFrame = blastComponent.HasExploded && bomber.IsDead;
        }

        Assert.True(sameFrame, $"the bomber did not die in the frame it exploded: exploded {blastComponent.HasExploded}, dead {bomber.IsDead}, at {bomber.Transform.Position}, state {bomber.ActionStateName}");
        Assert.Equal(1, _r.ExplosionsCreated);
        // Units here start with 100 lives, so the blast must have taken at least 25.
        Assert.True(victim.lives <= 75f);
        Assert.Equal(100f, farAway.lives);
        Assert.Equal(100f, comrade.lives);   // only the player's units are hurt
        _r.Step(5);
        Assert.Equal(1, _r.ExplosionsCreated);
    }
}
