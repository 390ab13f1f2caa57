/*
 * Measures what attacks, clip events, healing and direct damage do to a unit's hit points, health
 * bar and flags. The continuous damage tests share one path: Duel places an attacker in reach of a
 * dummy and gives the order, UntilAttacking steps to the state change, and LossPerFrame records
 * the loss frame by frame. The other tests place single units and call the controller's methods
 * directly. Death is carried out in the frame loop, so a test must step before it can see a unit
 * gone.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Attack starts, continuous damage with its factors and warm-up, attack events, healing and grenades.</summary>
public class UnitsCombatTests
{
    private const float Damage = 100f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts on a fresh
    /// field with the same seed.
    /// </summary>
    private readonly UnitsTestField _f = new(seed: 9);


    /// <summary>An attacker of the player's side 3 units from a sturdy computer-side dummy that does nothing.</summary>
    private (Character Attacker, Character Dummy) Duel(Action<Character>? attacker = null, UnitTypes dummyKind = UnitTypes.Knight)
    {
        // The dummy at 3 is inside the attack distance of 5, so no long approach is needed. The
        // optional callback runs last and can override these defaults.
        var a = _f.Unit("attacker", TestSide.Player, At(0), c =>
        {
            c.damage = Damage;
            c.minAttackDistance = 5f;
            attacker?.Invoke(c);
        });
        var d = _f.Unit("dummy", TestSide.Enemy, At(3), c =>
        {
            // At 100 damage a second, 100000 hit points outlast any of these runs, so a death
            // never cuts a measurement short.
            c.lives = 100000f;
            c.UnitType = dummyKind;
        });
        _f.Settle();
        // Only the player's side is ordered to attack; the dummy gets no order and therefore does
        // not hit back.
        GameModel.OnPlayerSelectAttackInvoke();
        return (a, d);
    }

    /// <summary>Steps until the attacker has started attacking; the next frame is its first attacking frame.</summary>
    private void UntilAttacking(Character attacker) =>
        Assert.True(_f.RunUntil(() => attacker.ActionStateName == "ActionAttacking", 3f), "the attack never started");

    /// <summary>Hit points the dummy loses in each of the next frames.</summary>
    private List<float> LossPerFrame(Character dummy, int frames)
    {
        // A positive entry is damage taken in that frame. Call it straight after UntilAttacking,
        // or the first entries no longer line up with the warm-up.
        var losses = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            float before = dummy.lives;
            _f.Step();
            losses.Add(before - dummy.lives);
        }
        return losses;
    }

    [Fact]
    public void A_melee_unit_hurts_only_after_half_a_second_of_attacking()
    {
        var (attacker, dummy) = Duel();
        UntilAttacking(attacker);

        var losses = LossPerFrame(dummy, 40);

        // 0.5 s at 0.02 s a frame: 25 frames of warm-up, then damage × frame time every frame.
        Assert.All(losses.Take(24), l => Assert.Equal(0f, l));
        // Frames 25 and 26 are left unchecked, since rounding in the summed frame times may move
        // the crossing of 0.5 s by a frame. Full damage is 100 × 0.02 = 2 a frame; the tolerance
        // of 0.01 covers float steps of about 0.008 near 100000.
        Assert.All(losses.Skip(26), l => Assert.Equal(Damage * Dt, l, 0.01f));
    }

    /// <summary>
    /// The archer component is what makes the unit ranged here. Damage goes on in all ten frames
    /// although the ammunition is already at zero, so the loss is not tied to remaining shots.
    /// </summary>
    [Fact]
    public void A_ranged_unit_hurts_from_its_first_attacking_frame()
    {
        var (attacker, dummy) = Duel(c => c._archer = c.GameObject.AddComponent<FakeArcher>());
        UntilAttacking(attacker);

        var losses = LossPerFrame(dummy, 10);

        Assert.All(losses, l => Assert.Equal(Damage * Dt, l, 0.01f));
        var archer = (FakeArcher)attacker._archer!;
        Assert.Equal(1, archer.ShootParticleCalls);
        Assert.True(archer.ArcherCanShoot);
        Assert.Equal(0, attacker.AmmoCurrent);         // the attack start spent the only shot
    }

    [Fact]
    public void Every_re_engagement_of_a_melee_unit_restarts_its_warm_up()
    {
        var (attacker, dummy) = Duel();
        UntilAttacking(attacker);
        // Proves that the first warm-up was completed; without it, the zero losses after the
        // second order would say nothing about a restart.
        Assert.Contains(LossPerFrame(dummy, 40), l => l > 0f);

        GameModel.OnPlayerSelectAttackInvoke();          // back to the approach
        // No frame is stepped in between, so the order has to change the state at once.
        Assert.Equal("ActionRunningToOpponent", attacker.ActionStateName);
        UntilAttacking(attacker);
        var losses = LossPerFrame(dummy, 40);

        Assert.All(losses.Take(24), l => Assert.Equal(0f, l));
        Assert.True(losses.Skip(26).All(l => l > 0f));
    }

    /// <summary>
    /// Keys and values are parallel arrays: the factor at an index belongs to the kind at the same
    /// index. In the third row the Giant is at index 1, so its factor is 0.5 and the expected loss
    /// is 0.5 × 100 × 0.02 = 1 a frame.
    /// </summary>
    public static TheoryData<UnitTypes[], float[], UnitTypes, float> Factors => new()
    {
        { new[] { UnitTypes.Giant }, new[] { 0f }, UnitTypes.Giant, 0f },                       // immune
        { new[] { UnitTypes.Giant }, new[] { 0f }, UnitTypes.Knight, 1f },                      // missing kind: full damage
        { new[] { UnitTypes.Knight, UnitTypes.Giant }, new[] { 2.5f, 0.5f }, UnitTypes.Giant, 0.5f },
        { new[] { UnitTypes.Giant, UnitTypes.Giant }, new[] { 3f, 2f }, UnitTypes.Giant, 2f },  // a repeated key keeps its last value
        { Array.Empty<UnitTypes>(), Array.Empty<float>(), UnitTypes.Skeleton, 1f },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void Damage_is_scaled_by_the_factor_the_attacker_holds_for_the_victims_kind(UnitTypes[] keys, float[] values, UnitTypes victim, float factor)
    {
        var (attacker, dummy) = Duel(c =>
        {
            c._unitDamageFactors.keys = keys;
            c._unitDamageFactors.values = values;
        }, victim);
        UntilAttacking(attacker);
        // 30 frames are 0.6 s, beyond the half second in which a melee unit does no damage and any
        // factor would seem to be zero.
        _f.Step(30);                                   // past the warm-up

        var losses = LossPerFrame(dummy, 10);

        Assert.All(losses, l => Assert.Equal(factor * Damage * Dt, l, 0.01f));
    }

    [Fact]
    public void An_attacker_whose_target_dies_runs_at_the_next_opponent()
    {
        var (attacker, dummy) = Duel();
        // Stands outside the attack distance of 5, so the attacker has to leave its place and run
        // to reach it.
        var next = _f.Unit("next", TestSide.Enemy, At(12));
        UntilAttacking(attacker);

        dummy.lives = 0f;
        _f.Run(1.5f);

        Assert.False(dummy);
        Assert.Same(next, attacker.currentTarget);
        // Either state is right, depending on how much of the 9 units between the two the attacker
        // has covered by now.
        Assert.Contains(attacker.ActionStateName, new[] { "ActionRunningToOpponent", "ActionAttacking" });
    }

    // ---- attack events ----

    [Fact]
    public void The_first_hit_leaves_the_weapon_clean_and_later_hits_bloody_it()
    {
        // Two separate weapon objects are used because the controller holds them in different
        // places, a single field and a list, and both must turn bloody together.
        var unit = _f.Unit("knight", TestSide.Player, At(0));
        var picture = unit.GameObject.AddComponent<FakeBloodyWeapon>();
        var mesh = unit.GameObject.AddComponent<FakeBloodyWeapon>();
        unit._randomMeleeWeapon = picture;
        unit._bloodyMeleeMeshes.Add(mesh);
        unit._attackingAnimNames.AddRange(new[] { "Attack2", "Attack3" });
        _f.Settle();

        unit.NextAttackAnimation();
        Assert.False(picture.Bloody);
        Assert.False(mesh.Bloody);
        // The next clip is chosen from the list, so only membership can be checked, not which name
        // came up.
        Assert.Contains(unit.ATTACKING, unit._attackingAnimNames);

        unit.NextAttackAnimation();
        Assert.True(picture.Bloody);
        Assert.True(mesh.Bloody);
        Assert.Equal(2, unit.AttackCount);
    }

    [Fact]
    public void The_attack_clip_calls_the_hit_event_on_the_controller()
    {
        var unit = _f.Unit("knight", TestSide.Player, At(0));
        var clips = unit.GetComponent<ClipPlayer>()!;
        // The event finds its method by name; nameof keeps the two together when the method is
        // renamed.
        clips.AddClip(ClipLibrary.Get(ClipLibrary.Attacking)!.WithEvent(0.3f, nameof(Character.NextAttackAnimation)));
        _f.Settle();

        clips.Play(ClipLibrary.Attacking);
        // Half a second carries the clip past the event at 0.3, and the count of one shows that it
        // fired a single time.
        _f.Run(0.5f);

        Assert.Equal(1, unit.AttackCount);
    }

    // ---- healing and grenades ----

    [Fact]
    public void Healing_a_wounded_unit_brings_it_between_ten_plus_its_hit_points_and_full_health()
    {
        // Healing draws at random, so 25 units are needed to see both outcomes. A draw of 45 gives
        // 95, while draws of 50 or more end at the cap of 100. The fixed seed keeps the result
        // repeatable.
        var units = Enumerable.Range(0, 25).Select(i => _f.Unit("u" + i, TestSide.Player, At(i * 3 - 40))).ToList();
        _f.Settle();

        var healed = new List<float>();
        foreach (var u in units)
        {
            u.lives = 40f;
            u.RestoreHealth();
            healed.Add(u.lives);
        }

        // 40 + r + 10 with r drawn in [40, 100], capped at 100.
        Assert.All(healed, l => Assert.InRange(l, 90f, 100f));
        Assert.Contains(healed, l => l < 99f);        // most draws reach the cap, not all
        Assert.Contains(100f, healed);
    }

    [Theory]
    [InlineData(TestSide.Player, 0f, 1f, 1f)]
    [InlineData(TestSide.Ally, 0f, 1f, 1f)]
    [InlineData(TestSide.Enemy, 1f, 0f, 0f)]
    public void Healing_shows_the_health_bar_in_the_sides_colour(TestSide side, float r, float g, float b)
    {
        var unit = _f.Unit("unit", side, At(0));
        _f.Settle();
        // The bar starts hidden, so finding it active later is the work of RestoreHealth.
        Assert.False(unit.health!.ActiveSelf);

        unit.lives = 20f;
        unit.RestoreHealth();

        var bar = unit.healthbar!.GetComponent<HealthBar>()!;
        Assert.True(unit.health.ActiveSelf);
        // Compared with the unit's own hit points because the healed amount is random.
        Assert.Equal(unit.lives, bar.Value);
        Assert.Equal(100f, bar.MaxValue);
        Assert.Equal(new Color(r, g, b, 1f), bar.FillColor);
    }

    /// <summary>
    /// Healing and capping would also end at 100, so the hidden bar is what shows that a healthy
    /// unit is passed over.
    /// </summary>
    [Fact]
    public void Healing_a_unit_at_full_health_leaves_it_and_its_bar_unchanged()
    {
        var unit = _f.Unit("unit", TestSide.Player, At(0));
        _f.Settle();

        unit.RestoreHealth();

        Assert.Equal(100f, unit.lives);
        Assert.False(unit.health!.ActiveSelf);
    }

    [Fact]
    public void Damage_alone_leaves_the_health_bar_hidden()
    {
        var (attacker, dummy) = Duel();
        UntilAttacking(attacker);
        _f.Run(1f);

        // One second is half warm-up and half damage, about 50 hit points. This check makes sure
        // that damage really happened before the bar is judged.
        Assert.True(dummy.lives < 100000f);
        Assert.False(dummy.health!.ActiveSelf);
    }

    [Fact]
    public void Grenade_damage_kills_in_the_next_frame_and_marks_a_grenade_death()
    {
        var unit = _f.Unit("unit", TestSide.Player, At(0));
        _f.Settle();

        unit.TakeDamage(30f, DamageKind.Grenade);
        Assert.Equal(70f, unit.lives);
        Assert.False(unit.KilledByGrenade);

        // Leaves 70 - 69.5 = 0.5 hit points, and the unit still counts as killed, so the limit for
        // death lies above zero. The flag is set at once, within the call.
        unit.TakeDamage(69.5f, DamageKind.Grenade);
        Assert.True(unit.KilledByGrenade);
        Assert.True(unit);                            // the death follows in the frame loop
        _f.Step();
        Assert.False(unit);
    }

    [Theory]
    [InlineData(DamageKind.Attack)]
    [InlineData(DamageKind.Projectile)]
    [InlineData(DamageKind.Explosion)]
    [InlineData(DamageKind.Intervention)]
    public void A_killing_blow_of_any_other_kind_kills_in_the_next_frame_without_a_grenade_death(DamageKind kind)
    {
        var unit = _f.Unit("unit", TestSide.Player, At(0));
        _f.Settle();

        unit.TakeDamage(30f, kind);
        Assert.Equal(70f, unit.lives);
        // The same amounts as in the grenade test, so the damage kind is the only thing that
        // differs.
        unit.TakeDamage(69.5f, kind);
        Assert.False(unit.KilledByGrenade);
        Assert.True(unit);
        _f.Step();
        Assert.False(unit);
    }
}
