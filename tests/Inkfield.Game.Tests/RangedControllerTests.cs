/*
 * Checks the action states of a ranged unit by running whole fights and recording the state name
 * after every frame. StatesOver makes that record, Transitions squeezes it into a sequence of
 * changes, and ApproachBetweenAttackStarts measures the running time between attacks. Slaughter,
 * CoverScene and Camped build the three recurring scenes; each settles the field before giving the
 * attack order, so measurements start from a unit that is set up and fighting. Since the record
 * holds one entry per frame, a count or index times Dt is a time in seconds.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The ranged fighter's states: magazine and reload, the pause between attack starts, cover, camping.</summary>
public class RangedControllerTests
{
    private readonly RangedTestField _r = new(seed: 21);


    /// <summary>The action state of every frame for <paramref name="seconds"/>.</summary>
    private List<string> StatesOver(Character unit, float seconds)
    {
        // Each name is read after its step, so entry 0 is the state at the end of the first frame.
        // If the unit is destroyed the list ends early and is shorter than the asked time.
        var states = new List<string>();
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            _r.Step();
            if (!unit) break;
            states.Add(unit.ActionStateName);
        }
        return states;
    }

    // The shooters fight for the computer; their targets are the player's, who never die for standing still.
    private static void Charge() => GameModel.OnOpponentSelectAttackInvoke();

    /// <summary>
    /// Collapses runs of equal names, so A, A, B, A becomes A, B, A. Neighbouring entries of the
    /// result differ, and an empty input gives an empty list.
    /// </summary>
    private static List<string> Transitions(List<string> states)
    {
        var list = new List<string>();
        foreach (var s in states)
            if (list.Count == 0 || list[^1] != s) list.Add(s);
        return list;
    }

    /// <summary>A row of weak dummies of the player along x, each killed within a few frames of fire.</summary>
    private void Dummies(int count, float firstX, float spacing)
    {
        for (int i = 0; i < count; i++)
            _r.F.Unit($"dummy {i}", TestSide.Player, At(firstX + i * spacing), c => c.lives = 3f);
    }

    [Fact]
    public void A_rifleman_with_a_magazine_of_one_reloads_after_every_attack_start()
    {
        var rifleman = _r.F.Unit("rifleman", TestSide.Enemy, At(0), c =>
        {
            // No ammunition count is set here, so the strict alternation below rests on the
            // magazine that RangedTestField.Shooter leaves.
            RangedTestField.Shooter(c);
            c.minAttackDistance = 12f;
            c.damage = 100f;
        });
        Dummies(5, 8f, 4f);
        _r.F.Settle();
        Charge();

        // Filtering comes after Transitions on purpose: two attacks with just an approach between
        // them leave two ActionAttacking entries side by side, which breaks the alternation
        // checked below. Filtering first would merge them and hide the skipped reload.
        var phases = Transitions(StatesOver(rifleman, 20f)).Where(s => s is "ActionAttacking" or "ActionReloading").ToList();

        Assert.True(phases.Count >= 6, $"only {string.Join(", ", phases)}");
        for (int i = 0; i < phases.Count; i++)
            Assert.Equal(i % 2 == 0 ? "ActionAttacking" : "ActionReloading", phases[i]);
    }

    /// <summary>Seconds of approach between one attack start and the next, over <paramref name="seconds"/> of fighting.</summary>
    private List<float> ApproachBetweenAttackStarts(Character unit, float seconds)
    {
        var gaps = new List<float>();
        // -1 means no attack has started yet, so the run-up to the first one is not counted. N
        // starts therefore give N - 1 gaps, which is why the failure messages add one.
        int approach = -1;
        string previous = "";
        foreach (var s in StatesOver(unit, seconds))
        {
            // A start is a change into ActionAttacking; further frames of the same attack are
            // passed over. Frames in other states, such as reloading, neither add to the gap nor
            // reset it: 30 frames of approach, a reload and 30 more give 60 * Dt.
            if (s == "ActionAttacking" && previous != "ActionAttacking")
            {
                if (approach >= 0) gaps.Add(approach * Dt);
                approach = 0;
            }
            else if (s == "ActionRunningToOpponent" && approach >= 0) approach++;
            previous = s;
        }
        return gaps;
    }

    /// <summary>An attacker in reach of a tight row of weak dummies, each killed within a frame or two.</summary>
    private Character Slaughter(Action<Character>? setup)
    {
        var unit = _r.F.Unit("attacker", TestSide.Enemy, At(0), c =>
        {
            c.minAttackDistance = 14f;
            c.damage = 200f;
            setup?.Invoke(c);
        });
        // The dummies stand at x = 6, 7.5 and so on to 16.5. With a reach of 14 the first six can
        // be hit from the start, so a new target is at hand as soon as one falls.
        Dummies(8, 6f, 1.5f);
        _r.F.Settle();
        Charge();
        return unit;
    }

    [Fact]
    public void A_ranged_unit_starts_at_most_one_attack_per_second_of_approach()
    {
        var rifleman = Slaughter(c =>
        {
            RangedTestField.Shooter(c);
            // A large magazine keeps reloads out of the sequence, so that what separates the
            // attack starts is the pause under test.
            c.AmmoMaxCount = c.AmmoCurrent = 100;
        });

        var gaps = ApproachBetweenAttackStarts(rifleman, 14f);

        Assert.True(gaps.Count >= 5, $"only {gaps.Count + 1} attack starts");
        // The gap is counted in whole frames, so a pause of one second can come out about a frame
        // short.
        Assert.All(gaps, g => Assert.True(g > 1f - 1.5f * Dt, $"{g:0.00} s of approach between two attack starts"));
    }

    [Fact]
    public void A_melee_unit_is_not_held_back_between_attack_starts()
    {
        // Without a setup the unit gets no archer. It meets the same row of dummies as the ranged
        // unit, which makes the two gap limits comparable.
        var brawler = Slaughter(null);

        var gaps = ApproachBetweenAttackStarts(brawler, 10f);

        Assert.True(gaps.Count >= 5, $"only {gaps.Count + 1} attack starts");
        Assert.All(gaps, g => Assert.True(g < 1f, $"{g:0.00} s of approach between two attack starts"));
    }

    /// <summary>A crouching shooter that barely moves, a cover and a target at the given distances along x.</summary>
    private Character CoverScene(float coverDistance, float targetDistance)
    {
        var unit = _r.F.Unit("shooter", TestSide.Enemy, At(0), c =>
        {
            RangedTestField.Shooter(c);
            c._canCrouch = true;
            c.minAttackDistance = 5f;
            // At 0.2 units a second the unit moves about 1.2 in the 6 s observed, so the distances
            // given by the test hold almost unchanged. With a reach of 5 it also stays in the
            // approach and does not begin to attack.
            c.GetComponent<NavAgent>()!.Speed = 0.2f;
        });
        _r.Cover(At(coverDistance, 3f));
        _r.F.Unit("target", TestSide.Player, At(targetDistance), c => c.lives = 1e6f);
        _r.F.Settle();
        Charge();
        return unit;
    }

    [Theory]
    [InlineData(10f, 30f, true)]     // cover nearer than a target inside 55
    [InlineData(40f, 30f, false)]    // cover further than the target
    [InlineData(10f, 58f, false)]    // target 55 or more away (the unit creeps 1 unit nearer meanwhile)
    [InlineData(10f, 52f, true)]
    public void Cover_is_sought_only_when_nearer_than_a_target_within_55(float cover, float target, bool sought)
    {
        var unit = CoverScene(cover, target);

        // The first wait for cover is 2 to 5 s.
        var states = StatesOver(unit, 6f);

        Assert.Equal(sought, states.Contains("ActionRunningToCover"));
    }

    [Fact]
    public void A_shooter_that_halts_far_short_of_its_goals_still_reaches_its_cover()
    {
        var unit = _r.F.Unit("shooter", TestSide.Enemy, At(0), c =>
        {
            RangedTestField.Shooter(c);
            c._canCrouch = true;
            c.minAttackDistance = 5f;
            // Shooters stop about their range short of where they are sent.
            c.GetComponent<NavAgent>()!.StoppingDistance = 27f;
        });
        _r.Cover(At(14f, 0f), At(12f, 3f), At(16f, 3f));
        _r.F.Unit("target", TestSide.Player, At(40), c => c.lives = 1e6f);
        _r.F.Settle();
        Charge();

        // The cover is 14 away, already inside the stopping distance of 27. A run that kept to
        // that distance would end where it began, and the wait for ActionCamping below would time
        // out.
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionRunningToCover", 6f));
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionCamping", 6f), "the shooter never got to its cover");

        Assert.True(Vector3.Distance(unit.Transform.Position, unit.CoverPoint) < unit.CoverMinDist);
        // The unit's own stopping distance must be back in force once it camps, or its later
        // approaches would halt at the wrong range.
        Assert.Equal(27f, unit.agent!.StoppingDistance);
    }

    [Fact]
    public void A_unit_without_the_crouch_switch_never_seeks_cover()
    {
        var unit = CoverScene(10f, 30f);
        // This is a scene in which cover is otherwise sought, cover at 10 and target at 30. The
        // switch is cleared after the unit is running, so it has to be honoured when cover is
        // chosen and not just at creation.
        unit._canCrouch = false;

        Assert.DoesNotContain("ActionRunningToCover", StatesOver(unit, 6f));
    }

    [Fact]
    public void A_newly_created_unit_waits_two_to_five_seconds_before_seeking_cover()
    {
        var unit = CoverScene(10f, 30f);
        Assert.InRange(unit.CampCooldown, 2f, 5f);

        var states = StatesOver(unit, 6f);
        int first = states.IndexOf("ActionRunningToCover");

        // IndexOf returns -1 if the unit never ran to cover, which must fail here with its own
        // assert before the index is turned into a time.
        Assert.True(first >= 0);
        // Slightly wider than the 2 to 5 s draw, to allow for frames spent before recording began
        // and between the end of the wait and the change of state.
        Assert.InRange(first * Dt, 1.8f, 5.5f);
    }

    /// <summary>A unit that has reached cover and camps there, its target 30 away along x.</summary>
    private (Character Unit, Character Target) Camped(Action<Character>? setup = null)
    {
        var unit = _r.F.Unit("shooter", TestSide.Enemy, At(0), c =>
        {
            // Adds the clips but no archer, so by default this is a melee unit that can crouch.
            // Tests that need to count shooting calls attach a FakeArcher through setup.
            RangedTestField.AddShooterClips(c);
            c._canCrouch = true;
            c.minAttackDistance = 10f;
            c.damage = 50f;
            c.GetComponent<NavAgent>()!.Speed = 0.2f;
            setup?.Invoke(c);
        });
        // A cover without places: the unit gets a spot of its own, 2 to 3 units off and 2 to 4 behind, within reach at once.
        _r.Cover(At(2f, 0f));
        // At 30 the target is outside the reach of 10, so the unit stays in plain camping until a
        // test places someone nearer.
        var target = _r.F.Unit("target", TestSide.Player, At(30), c => c.lives = 1e6f);
        _r.F.Settle();
        Charge();
        // The first wait for cover takes up to 5 s; the rest of the 7 s is for getting to the
        // spot.
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionCamping", 7f), "the unit never camped");
        return (unit, target);
    }

    [Fact]
    public void Camping_crouches_the_unit_for_a_period_of_its_own()
    {
        var (unit, _) = Camped();

        Assert.True(unit.Crouching);
        Assert.Equal(3f, unit._capsuleCollider!.Height);
        Assert.InRange(unit.CampPeriod, unit._minCampTime, unit._maxCampTime);
        Assert.True(unit.GetComponent<ClipPlayer>()!.IsClipPlaying(ClipLibrary.CrouchIdle));
        // The agent must be halted as well, or it would go on moving the crouched unit.
        Assert.True(unit.agent!.IsStopped);
    }

    [Fact]
    public void The_camping_attack_hurts_from_its_first_frame_even_for_a_melee_unit()
    {
        var (unit, _) = Camped();
        Assert.False(unit.HasArcher);

        // At 6 this one is inside the reach of 10, which turns camping into the camping attack.
        var target = _r.F.Unit("near", TestSide.Player, At(6), c => c.lives = 1e6f);
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionCampingAttacking", 1f));
        float before = target.lives;
        _r.Step();

        // Damage is a rate per second, so one frame costs 50 * Dt, about 0.83 at 60 frames a
        // second. Any wind-up before the first hit would make the loss zero here.
        Assert.Equal(50f * Dt, before - target.lives, 0.01f);
        Assert.Equal("CrouchAttackAnimationAction", unit.AnimationStateName);
        Assert.True(unit.IsAttacking);
    }

    [Fact]
    public void The_camping_attack_spends_no_ammunition_and_ends_when_the_target_leaves()
    {
        var (unit, _) = Camped(c => c._archer = c.GameObject.AddComponent<FakeArcher>());
        // Taken before the attack, so that a full second of firing can be compared with it.
        int ammo = unit.AmmoCurrent;
        var target = _r.F.Unit("near", TestSide.Player, At(6), c => c.lives = 1e6f);
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionCampingAttacking", 1f));
        _r.Run(1f);
        Assert.Equal(ammo, unit.AmmoCurrent);
        Assert.True(((FakeArcher)unit._archer!).ShootParticleCalls >= 1);

        // The target falls; the far one is out of reach.
        target.lives = 0f;
        _r.Step(2);

        Assert.Equal("ActionRunningToOpponent", unit.ActionStateName);
        // A new wait of 7 to 11 s is drawn on leaving cover; the lower limit is 6.9 because it has
        // already run down for a frame or so.
        Assert.InRange(unit.CampCooldown, 6.9f, 11f);
    }

    [Fact]
    public void A_camping_period_ends_in_the_approach_with_seven_to_eleven_seconds_before_the_next_cover()
    {
        // Equal limits take the chance out of the drawn period: it is exactly 1 s, so 1.5 s is
        // enough to see it end.
        var (unit, _) = Camped(c => { c._minCampTime = 1f; c._maxCampTime = 1f; });

        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionRunningToOpponent", 1.5f));

        Assert.InRange(unit.CampCooldown, 6.9f, 11f);
        // Leaving cover must also restore the standing collider height, otherwise the unit would
        // fight on with the crouched one.
        Assert.Equal(unit._capsuleColliderHeightStanding, unit._capsuleCollider!.Height);
    }

    [Fact]
    public void An_empty_magazine_in_cover_is_reloaded_crouched_and_a_new_period_begins()
    {
        var (unit, _) = Camped();
        unit.AmmoCurrent = 0;
        _r.Step();

        Assert.Equal("ActionCampingReloading", unit.ActionStateName);
        // The magazine is full as soon as the reload begins, not when its clip ends, so the reload
        // state can't be triggered again by an empty count.
        Assert.Equal(unit.AmmoMaxCount, unit.AmmoCurrent);
        Assert.True(unit.GetComponent<ClipPlayer>()!.IsClipPlaying(ClipLibrary.CrouchReload));
        Assert.True(_r.RunUntil(() => unit.ActionStateName == "ActionCamping", 2f));
        // The timer restarts from zero after the reload; 0.05 s allows for the few frames that may
        // pass before it is read.
        Assert.Equal(0f, unit.CampTimer, 0.05f);
    }

    [Fact]
    public void A_unit_without_crouch_clips_still_camps()
    {
        // The clip name is changed in setup, before the unit first runs. Camped itself fails if
        // the unit does not get as far as camping.
        var (unit, _) = Camped(c => c.CROUCH_IDLE = "");

        Assert.Equal("ActionCamping", unit.ActionStateName);
        Assert.True(unit.Crouching);
    }

    [Fact]
    public void A_grenade_throw_waits_for_its_clip_facing_the_target_then_approaches_again()
    {
        var thrower = _r.F.Unit("thrower", TestSide.Enemy, At(0), c =>
        {
            RangedTestField.Shooter(c);
            c._canThrowGrenade = true;
            c.minAttackDistance = 20f;
            c.damage = 100f;
        });
        // Many weak targets make for many attack starts. Whether one of them throws is drawn at
        // random, so the wait below is long and the seed keeps the outcome repeatable.
        for (int i = 0; i < 8; i++) _r.F.Unit($"dummy {i}", TestSide.Player, At(10f + 3f * i, 5f), c => c.lives = 3f);
        _r.F.Settle();
        Charge();

        // Attack starts draw their posture; some of them throw.
        Assert.True(_r.RunUntil(() => thrower.ActionStateName == "ActionThrowingGrenade", 30f), "no throw");
        Assert.True(thrower.GetComponent<ClipPlayer>()!.IsClipPlaying("ThrowGrenade"));
        // One call for the whole throw: the archer is told once on entry, not once per frame.
        Assert.Equal(1, ((FakeArcher)thrower._archer!).GrenadeCalls);
        // Gives the state a frame to turn the unit before its facing is compared with the
        // direction to the target.
        _r.Step();
        var target = thrower.currentTarget!;
        var facing = Vector3.Normalize(MathEx.Flat(target.Transform.Position - thrower.Transform.Position));
        Assert.True(Vector3.Dot(thrower.Transform.Forward, facing) > 0.99f);

        Assert.True(_r.RunUntil(() => thrower.ActionStateName != "ActionThrowingGrenade", 1.2f), "the throw never ended");
        Assert.Equal("ActionRunningToOpponent", thrower.ActionStateName);
    }

    [Fact]
    public void A_reload_without_its_clip_does_not_leave_the_unit_waiting_on_the_run()
    {
        var rifleman = _r.F.Unit("rifleman", TestSide.Enemy, At(0), c =>
        {
            c._archer = c.GameObject.AddComponent<FakeArcher>();
            // No clip has this name, so the end of the reload can't depend on a clip finishing.
            c.RELOAD = "NoSuchClip";
            c.minAttackDistance = 12f;
            c.damage = 100f;
        });
        Dummies(3, 8f, 4f);
        _r.F.Settle();
        Charge();

        var phases = Transitions(StatesOver(rifleman, 10f));

        Assert.Contains("ActionReloading", phases);
        // With a reload in the sequence, a second attack shows that the unit got out of it and
        // went on fighting.
        Assert.True(phases.Count(s => s == "ActionAttacking") >= 2);
    }
}
