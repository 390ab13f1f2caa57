/*
 * Checks the small components a unit carries by stepping a Runtime by hand in frames of 0.02 s.
 * The first tests put one component on a hand-made object, write its underscore fields directly
 * and drive it alone. The later ones go through Field and Unit, which register the unit templates
 * and create units from their table rows, to see that the templates attach and wire the same
 * components. In each, the fields are set first, then the clock is stepped, then the result is
 * read.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The small look and behaviour attachments units carry.</summary>
public class UnitAttachmentsTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Rounds instead of truncating, so a float quotient just under a whole number does not lose a
    /// frame: 0.3 s gives 15 steps and 0.5 s gives 25.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    /// <summary>
    /// Builds a unit reduced to what the radius component reads and writes: an attacking flag and
    /// an agent radius. The radii are 1.5 and 3, and the delay of 0.5 s is 25 steps.
    /// </summary>
    private static (Runtime rt, Character unit, NavAgent agent, SetAgentRadiusOnAttack radius) Fighter()
    {
        var rt = new Runtime(9);
        var go = new GameObject(rt, "big unit");
        var agent = go.AddComponent<NavAgent>();
        // The tests only read Radius from the agent, so it stays switched off and no nav field is
        // configured.
        agent.Enabled = false;
        var unit = go.AddComponent<Character>();
        // Only its attacking flag matters here; the test drives it.
        unit.Enabled = false;
        var radius = go.AddComponent<SetAgentRadiusOnAttack>();
        radius._agent = agent;
        radius._character = unit;
        radius._radiusNormal = 1.5f;
        radius._radiusAttack = 3f;
        radius._delay = 0.5f;
        return (rt, unit, agent, radius);
    }

    [Fact]
    public void Agent_widens_after_the_delay_of_an_attack_and_narrows_when_it_ends()
    {
        var (rt, unit, agent, _) = Fighter();
        rt.Step(Dt);
        Assert.Equal(1.5f, agent.Radius);

        unit.IsAttacking = true;
        // After 15 steps the attack is 0.3 s old, short of the 0.5 s delay. The next 20 steps
        // bring it to 0.7 s, past the delay.
        Run(rt, 0.3f);
        Assert.Equal(1.5f, agent.Radius);
        Run(rt, 0.4f);
        Assert.Equal(3f, agent.Radius);

        unit.IsAttacking = false;
        // Narrowing has no delay, so a single step after the flag drops must be enough.
        rt.Step(Dt);
        Assert.Equal(1.5f, agent.Radius);
    }

    [Fact]
    public void Attack_shorter_than_the_delay_leaves_the_wide_radius_until_the_next_attack_ends()
    {
        var (rt, unit, agent, radius) = Fighter();
        rt.Step(Dt);

        unit.IsAttacking = true;
        // The attack lasts 10 steps and ends 0.3 s before its delayed widening is due.
        Run(rt, 0.2f);
        unit.IsAttacking = false;
        rt.Step(Dt);
        Assert.False(radius.IsInAttackState);
        Assert.Equal(1.5f, agent.Radius);

        // The call scheduled by the short attack still fires.
        Run(rt, 0.5f);
        Assert.Equal(3f, agent.Radius);
        // One more second changes nothing: the radius is put back when an attack ends, not on each
        // idle frame.
        Run(rt, 1f);
        Assert.Equal(3f, agent.Radius);

        unit.IsAttacking = true;
        // This attack is also shorter than the delay. The agent is already wide from the earlier
        // call, so what is tested is that ending an attack restores 1.5 whatever made it wide.
        Run(rt, 0.1f);
        Assert.Equal(3f, agent.Radius);
        unit.IsAttacking = false;
        rt.Step(Dt);
        Assert.Equal(1.5f, agent.Radius);
    }

    [Fact]
    public void A_body_copying_a_units_mesh_choice_shows_that_mesh_after_its_own_draw()
    {
        var rt = new Runtime(11);
        // The prop is attached with a spear, which is not in this list, so a listed model on show
        // proves that the draw replaced it.
        var meshes = new List<PropModel> { PropLibrary.Sword, PropLibrary.Axe, PropLibrary.Club, PropLibrary.Hammer };
        SetRandomMesh Make(string name)
        {
            var go = new GameObject(rt, name);
            var choice = go.AddComponent<SetRandomMesh>();
            choice._meshFilter = HeldProp.Attach(go, SocketName.RightHand, PropLibrary.Spear);
            choice._meshes = meshes;
            return choice;
        }
        var unit = Make("unit");
        rt.Step(Dt);
        int chosen = unit.Index;
        Assert.Same(meshes[chosen], unit._meshFilter!.Model);

        // One body could draw the chosen mesh by luck. With four even chances, eight bodies would
        // all do so about once in 65,000 runs, so a SetMesh without effect would be noticed.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var body = Make("body");
            // The body must make its own random draw first; SetMesh has to win over it afterwards.
            rt.Step(Dt);
            body.SetMesh(chosen);
            Assert.Same(meshes[chosen], body._meshFilter!.Model);
        }
    }

    [Fact]
    public void Road_items_survive_the_first_seconds_then_go_while_touching()
    {
        var rt = new Runtime(2);
        var unit = new GameObject(rt, "unit");
        var trigger = unit.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var cleaner = unit.AddComponent<DestroyThisOnCollision>();
        // The items are touched from the start. At 1.5 s the delay still protects them, and at 2.5
        // s it has run out.
        cleaner._checkDelay = 2f;

        // Items at 0.5 and -0.5 both lie inside the trigger's radius of 1, so the tag alone
        // decides which one goes.
        GameObject Item(string tag, float x)
        {
            var go = new GameObject(rt, tag) { Tag = tag };
            go.Transform.Position = new Vector3(x, 0f, 0f);
            go.AddComponent<BoxCollider>();
            return go;
        }
        var early = Item(DestroyThisOnCollision.RoadItemTag, 0.5f);
        var other = Item("Untagged", -0.5f);
        Run(rt, 1.5f);
        // A GameObject converts to false once it is destroyed, so these asserts read as "still
        // there" and "gone".
        Assert.True(early);

        // Still touching once the delay is over: removed while the contact lasts.
        Run(rt, 1f);
        Assert.False(early);
        Assert.True(other);

        // This item arrives after the delay has passed, so it gets no grace period of its own and
        // must go within 10 steps.
        var late = Item(DestroyThisOnCollision.RoadItemTag, 0.3f);
        Run(rt, 0.2f);
        Assert.False(late);
    }

    [Fact]
    public void Random_idle_speed_sets_a_pace_within_its_range_and_differs_between_units()
    {
        var rt = new Runtime(8);
        var paces = new List<float>();
        for (int n = 0; n < 10; n++)
        {
            var go = new GameObject(rt, "unit");
            var player = go.AddComponent<ClipPlayer>();
            // The clip poses nothing; only the Speed of its state is read later.
            player.AddClip(new AnimationClip(ClipLibrary.Idle, 2f, true, static (_, _) => { }), ClipLibrary.Idle);
            var idle = go.AddComponent<SetRandomIdleSpeed>();
            idle._animation = player;
            idle._animName = ClipLibrary.Idle;
        }
        rt.Step(Dt);
        foreach (var p in rt.FindObjectsOfType<ClipPlayer>()) paces.Add(p[ClipLibrary.Idle]!.Speed);
        Assert.All(paces, s => Assert.InRange(s, 0.7f, 1f));
        // Ten equal paces would mean one shared value instead of a draw for each unit.
        Assert.True(paces.Distinct().Count() > 1);
    }

    // ---- on the unit templates ----

    private static Runtime Field(int seed)
    {
        UnitsRegistry.Init();
        var rt = new Runtime(seed);
        NavField.Of(rt).Configure(-100f, 100f, -60f, 60f);
        UnitTemplates.Register(rt);
        return rt;
    }

    private static GameObject Unit(Runtime rt, UnitDefinition d) =>
        rt.Templates.Create(d.TemplatePath, new Vector3(0f, NavField.DefaultGroundHeight, 0f))!;

    [Fact]
    public void Big_units_fight_with_a_wider_body_and_small_ones_keep_theirs()
    {
        var rt = Field(5);
        var giant = UnitDefinitions.All.First(r => r.Look == UnitLook.Giant);
        var knight = UnitDefinitions.All.First(r => r.Type == UnitTypes.Knight);
        var wide = Unit(rt, giant).GetComponent<SetAgentRadiusOnAttack>();
        Assert.NotNull(wide);
        // The normal radius has to match the row's, or the unit would leave its first attack with
        // another size than it was built with.
        Assert.Equal(giant.AgentRadius, wide!._radiusNormal);
        Assert.True(wide._radiusAttack > wide._radiusNormal);
        Assert.Null(Unit(rt, knight).GetComponent<SetAgentRadiusOnAttack>());
    }

    [Fact]
    public void Goblins_draw_their_weapon_and_a_fallen_body_can_copy_it()
    {
        var goblin = UnitDefinitions.All.First(r => r.Type == UnitTypes.Goblin);
        var models = new HashSet<PropModel>();
        // Each seed gives a fresh runtime and so its own draw. Twelve of them must show at least
        // two different weapons.
        for (int seed = 1; seed <= 12; seed++)
        {
            var rt = Field(seed);
            var go = Unit(rt, goblin);
            rt.Step(Dt);
            var choice = go.GetComponent<SetRandomMesh>();
            Assert.NotNull(choice);
            // The character must hold this very component, since its Index is what a body's
            // SetMesh needs to copy the weapon.
            Assert.Same(choice, go.GetComponent<Character>()!._setRandomMesh);
            var shown = choice!._meshFilter!.Model!;
            Assert.Same(choice._meshes[choice.Index], shown);
            models.Add(shown);
        }
        Assert.True(models.Count > 1);
    }

    [Fact]
    public void Every_unit_idles_at_its_own_pace_and_clears_road_items_it_walks_into()
    {
        var rt = Field(6);
        var row = UnitDefinitions.All.First(r => r.Type == UnitTypes.Knight);
        var go = Unit(rt, row);
        Assert.NotNull(go.GetComponent<SetRandomIdleSpeed>());
        Assert.NotNull(go.GetComponent<DestroyThisOnCollision>());

        GameObject Item(string tag)
        {
            var item = new GameObject(rt, tag) { Tag = tag };
            item.Transform.Position = go.Transform.Position + new Vector3(0f, 0.5f, 0f);
            item.AddComponent<BoxCollider>().IsTrigger = true;
            return item;
        }
        var crate = Item(DestroyThisOnCollision.RoadItemTag);
        var marker = Item("Untagged");
        // No delay is set here, so the one the template gives must have run out within these 10
        // steps.
        Run(rt, 0.2f);
        Assert.False(crate);
        Assert.True(marker);
    }
}
