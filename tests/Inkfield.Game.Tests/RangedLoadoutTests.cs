/*
 * Checks the ranged unit content at three depths: the loadout table against the unit table, single
 * templates and covers built in a bare runtime, and a skirmish scene run for thirty seconds. The
 * template and cover tests begin with Field, which has to register the templates and size the
 * walkable field before anything is created on them. The skirmish test boots a registered scene
 * instead and samples its live objects after each step. The template and skirmish tests also read
 * FaultCount, so a fault raised during a step fails them even when the objects look right.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Cover;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The ranged set-up of the unit templates, the cover objects, and a whole skirmish of shooters.</summary>
public class RangedLoadoutTests
{
    /// <summary>
    /// At sixty steps a second, the skirmish's 30 * 60 steps make thirty seconds of game time.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The fixed seed makes a run repeatable, and the in-memory preferences keep it off the
    /// player's stored settings. The bounds must contain the covers' places, because the cover test
    /// asks this field whether they are walkable.
    /// </summary>
    private static Runtime Field()
    {
        var rt = new Runtime(17, new MemoryPreferences());
        GameModel.InitGame();
        NavField.Of(rt).Configure(-150f, 150f, -60f, 60f);
        UnitTemplates.Register(rt);
        return rt;
    }

    public static TheoryData<UnitTypes> RangedKinds()
    {
        var data = new TheoryData<UnitTypes>();
        foreach (var kind in RangedLoadouts.Kinds) data.Add(kind);
        return data;
    }

    [Fact]
    public void Every_ranged_kind_of_the_unit_table_has_a_set_up_and_no_other_kind_does()
    {
        // Both sequences are sorted, so table order does not matter, but a missing, extra or
        // doubled kind fails the comparison.
        var ranged = UnitDefinitions.All.Where(d => d.IsRanged).Select(d => d.Type).OrderBy(t => t);
        Assert.Equal(ranged, RangedLoadouts.Kinds.OrderBy(t => t));
    }

    [Theory]
    [MemberData(nameof(RangedKinds))]
    public void A_ranged_template_carries_a_live_archer_with_its_habits(UnitTypes kind)
    {
        var rt = Field();
        var go = rt.Templates.Create("Units/" + kind, new Vector3(0f, 3f, 0f))!;
        var unit = go.GetComponent<Character>()!;
        var archer = go.GetComponent<Archer>();
        var loadout = RangedLoadouts.For(kind)!;

        Assert.NotNull(archer);
        // The link has to run both ways: the unit reaches its archer through _archer, and the
        // archer reaches its unit through _character.
        Assert.Same(archer, unit._archer);
        Assert.Same(unit, archer!._character);
        Assert.Equal(loadout.Magazine, unit.AmmoMaxCount);
        Assert.Equal(loadout.Magazine, unit.AmmoCurrent);
        Assert.Equal(loadout.TakesCover, unit._canCrouch);
        Assert.Equal(loadout.ThrowsGrenades, unit._canThrowGrenade);
        Assert.NotNull(go.GetComponent<ShootArrowAnimationEvent>());
        Assert.NotNull(go.GetComponent<RangedClipSync>());

        var clips = go.GetComponent<ClipPlayer>()!;
        // The style decides how a shot leaves the unit. An Arrow unit needs a template, a spawner
        // and an event in its attack clip; the others have no arrow template and need a
        // GunfireEffect, searched for among inactive objects too, as it may be switched off while
        // nobody fires.
        if (loadout.Style == GunfireStyle.Arrow)
        {
            Assert.Equal(RangedTemplates.ArrowTemplate, archer.arrow);
            Assert.NotNull(archer.arrowSpawner);
            Assert.False(archer._activateShootOverride);
            // The draw looses its arrow at the release.
            Assert.Contains(clips[unit.ATTACKING]!.Clip.Events, e => e.MethodName == nameof(ShootArrowAnimationEvent.OnShoot));
        }
        else
        {
            Assert.Null(archer.arrow);
            var fire = go.GetComponentInChildren<GunfireEffect>(includeInactive: true);
            Assert.NotNull(fire);
            Assert.NotNull(fire!.Tracers);
            Assert.Contains(fire.Switch!, archer._particles);
            Assert.Contains(fire.Switch!, unit._particles);
        }
        // CrouchAttacks alone is reason enough for these clips: a unit that shoots crouching needs
        // them even if it takes no cover.
        if (loadout.TakesCover || loadout.CrouchAttacks)
            foreach (var name in new[] { unit.CROUCH_IDLE, unit.CROUCH_SHOOT, unit.CROUCH_RELOAD })
                Assert.NotNull(clips[name]);
        if (loadout.ThrowsGrenades) Assert.NotNull(clips[unit.THROW_GRENADE]);

        for (int i = 0; i < 10; i++) rt.Step(Dt);
        Assert.Equal(0, rt.FaultCount);
        Assert.False(archer.IsAnimatorMode);
    }

    [Fact]
    public void The_wizard_casts_energy_balls_and_the_spiked_zombie_explodes()
    {
        var rt = Field();
        var wizard = rt.Templates.Create("Units/" + UnitTypes.Wizard, new Vector3(0f, 3f, 0f))!;
        var zombie = rt.Templates.Create("Units/" + UnitTypes.SpikyZombie, new Vector3(10f, 3f, 0f))!;

        Assert.NotNull(wizard.GetComponentInChildren<ShootEnergyBall>());
        Assert.Null(wizard.GetComponent<Archer>());
        var blast = zombie.GetComponent<ExplodeNearEnemy>();
        Assert.NotNull(blast);
        // Templates are looked up by name, so a name nobody registered would otherwise show only
        // when something explodes or is thrown.
        Assert.True(rt.Templates.Exists(blast!._explosion!));
        Assert.True(rt.Templates.Exists(RangedTemplates.EnergyBallTemplate));
        Assert.True(rt.Templates.Exists(Archer.GrenadeTemplate));
    }

    [Fact]
    public void The_formation_battlefield_gets_three_covers_in_front_of_each_side()
    {
        var rt = Field();
        CoverField.Build(rt);
        for (int i = 0; i < 10; i++) rt.Step(Dt);

        var covers = GameModel.CrouchCoverList;
        Assert.Equal(6, covers.Count);
        // Six covers with three at negative x leave three for the other side.
        Assert.Equal(3, covers.Count(c => c.Transform.Position.X < 0f));
        foreach (var cover in covers)
        {
            Assert.Equal(2, cover.CoverPointsL.Count);
            Assert.Equal(2, cover.CoverPointsR.Count);
            Assert.All(cover.CoverPointsL, p => Assert.True(p.Position.X < cover.Transform.Position.X));
            // The places lie behind the cover, seen from the battle camera, and on the walkable field.
            Assert.All(cover.CoverPointsL.Concat(cover.CoverPointsR), p =>
            {
                Assert.True(p.Position.Z > cover.Transform.Position.Z + 1f);
                Assert.True(NavField.Of(rt).IsWalkable(p.Position));
            });
            Assert.NotNull(cover.GetComponent<BoxCollider>());
            Assert.False(NavField.Of(rt).IsWalkable(cover.Transform.Position));
        }
    }

    /// <summary>
    /// The skirmish of shooters, headless: arrows fly and stick, guns fire, riflemen reload,
    /// take cover and crouch there, grenades fly and go off, and nothing faults.
    /// </summary>
    [Fact]
    public void In_a_battle_of_shooters_every_kind_of_shot_happens()
    {
        var rt = new Runtime(3, new MemoryPreferences());
        rt.Scenes.Register(RangedSkirmishScene.Name, RangedSkirmishScene.Build);
        rt.Boot(RangedSkirmishScene.Name);

        int stuck = 0;
        // An arrow stays stuck over many steps; Add returns true the first time only, so it is
        // counted once. A pooled arrow that is used again is not counted a second time, which
        // makes the number a lower bound.
        var seenArrows = new HashSet<Arrow>();
        var grenades = new List<Grenade>();
        var shots = new Dictionary<GunfireEffect, int>();
        var states = new HashSet<string>();
        for (int i = 0; i < 30 * 60; i++)
        {
            rt.Step(Dt);
            foreach (var a in rt.FindObjectsOfType<Arrow>())
                if (a.IsStuck && seenArrows.Add(a)) stuck++;
            foreach (var g in rt.FindObjectsOfType<Grenade>())
                if (!grenades.Contains(g)) grenades.Add(g);
            // Overwriting the entry keeps the latest count of each effect, so shots still enter
            // the sum after their shooter has been removed.
            foreach (var fire in rt.FindObjectsOfType<GunfireEffect>(includeInactive: true)) shots[fire] = fire.Shots;
            foreach (var c in rt.FindObjectsOfType<Character>())
                if (c.HasArcher) states.Add(c.ActionStateName);
        }
        // A grenade goes only by going off.
        int blasts = grenades.Count(g => !g);
        int fired = shots.Values.Sum();

        Assert.Equal(0, rt.FaultCount);
        Assert.True(stuck > 0, "no arrow stuck");
        Assert.True(fired > 20, $"{fired} shots");
        Assert.True(grenades.Count > 0, "no grenade thrown");
        Assert.True(blasts > 0, "no grenade went off");
        // Superset takes the expected set first: these five states must have been seen, and others
        // may have been.
        Assert.Superset(new HashSet<string> { "ActionAttacking", "ActionReloading", "ActionRunningToCover", "ActionCampingAttacking", "ActionThrowingGrenade" }, states);
    }
}
