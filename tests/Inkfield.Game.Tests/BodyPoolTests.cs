using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Bodies kept for use again and built ahead: nothing in the world may tell them from bodies built at the death.</summary>
public class BodyPoolTests
{
    // Every object the world holds, with its creation number and its exact place and turn.
    private static string Snapshot(Runtime rt)
    {
        var sb = new StringBuilder();
        foreach (var go in rt.Objects)
        {
            if (go.IsDestroyed) continue;
            var p = go.Transform.Position;
            var q = go.Transform.Rotation;
            sb.Append(CultureInfo.InvariantCulture, $"{go.Id} {go.Name} {go.ActiveSelf} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}\n");
        }
        return sb.ToString();
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // Two knights die one after the other, the second once the first one's body has sunk; the world is noted as they fall.
    private static (List<string> Frames, bool Reused) TwoDeaths(bool pooled)
    {
        var f = new UnitsTestField(seed: 5);
        if (!pooled)
            foreach (var row in UnitDefinitions.All)
            {
                var d = row;
                f.Rt.Templates.Register(BodyTemplates.PathFor(row.Type), go => BodyTemplates.Build(go, d));
            }
        UnitTemplates.Register(f.Rt);
        var frames = new List<string>();
        GameObject? first = null;
        bool reused = false;
        for (int death = 0; death < 2; death++)
        {
            var unit = f.Rt.Templates.Create("Units/" + UnitTypes.Knight, At(3f * death))!.GetComponent<Character>()!;
            GameModel.AddPlayerTroop(unit);
            f.Settle();
            unit.agent!.Velocity = new Vector3(6f, 0f, 2f);
            unit.lives = 0f;
            f.Step();
            var body = Assert.Single(f.Rt.FindObjectsOfType<RagdollController>()).GameObject;
            if (death == 0) first = body;
            else reused = ReferenceEquals(body, first);
            for (int i = 0; i < 90; i++)
            {
                f.Step();
                if (i % 10 == 0) frames.Add(Snapshot(f.Rt));
            }
            // Lying, sinking, gone.
            Assert.True(f.RunUntil(() => body.IsDestroyed, 40f), "the body never sank");
            f.Step(2);
            frames.Add(Snapshot(f.Rt));
        }
        return (frames, reused);
    }

    [Fact]
    public void A_body_built_ahead_or_used_again_falls_lies_and_sinks_exactly_as_one_built_at_the_death()
    {
        var (fresh, _) = TwoDeaths(pooled: false);
        var (pooled, reused) = TwoDeaths(pooled: true);
        Assert.True(reused, "the second death did not take the first body back from the pool");
        Assert.Equal(fresh.Count, pooled.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i], pooled[i]);
    }

    [Fact]
    public void Every_unit_on_the_field_has_its_body_waiting_and_its_death_takes_it()
    {
        var f = new UnitsTestField(seed: 5);
        UnitTemplates.Register(f.Rt);
        var path = BodyTemplates.PathFor(UnitTypes.Knight);
        var units = new List<Character>();
        for (int i = 0; i < 3; i++)
        {
            var unit = f.Rt.Templates.Create("Units/" + UnitTypes.Knight, At(3f * i))!.GetComponent<Character>()!;
            GameModel.AddPlayerTroop(unit);
            units.Add(unit);
        }
        f.Settle();
        Assert.Equal(3, f.Rt.Templates.PooledCount(path));
        Assert.Empty(f.Rt.FindObjectsOfType<RagdollController>());   // waiting bodies are not in the world

        units[0].lives = 0f;
        f.Step();
        Assert.Single(f.Rt.FindObjectsOfType<RagdollController>());
        Assert.Equal(2, f.Rt.Templates.PooledCount(path));
    }

    [Fact]
    public void A_wizard_on_the_field_has_what_one_raising_leaves_waiting()
    {
        var f = new UnitsTestField(seed: 5);
        UnitTemplates.Register(f.Rt);
        var raised = BodyTemplates.PathFor(UnitTypes.Skeleton);
        int perRaising = UnitDefinitions.For(UnitTypes.Wizard)!.Wizard!.SkeletonsPerRaising;
        var wizards = new List<Character>();
        for (int i = 0; i < 2; i++)
        {
            var wizard = f.Rt.Templates.Create("Units/" + UnitTypes.Wizard, At(6f * i))!.GetComponent<Character>()!;
            GameModel.AddPlayerTroop(wizard);
            wizards.Add(wizard);
        }
        f.Settle();
        Assert.Equal(2 * perRaising, f.Rt.Templates.PooledCount(raised));
        Assert.Equal(2 * perRaising, f.Rt.Templates.PooledCount(UnitEffects.BoneDust));   // and the dust they leave
        Assert.Equal(2, f.Rt.Templates.PooledCount(BodyTemplates.PathFor(UnitTypes.Wizard)));

        // One dies: its own body falls; the owed bodies of both wizards stay built (what is built ahead is kept).
        wizards[0].lives = 0f;
        f.Step();
        Assert.Equal(2 * perRaising, f.Rt.Templates.PooledCount(raised));
        // A third wizard is owed no more than the two living ones are: nothing new is built for it.
        var third = f.Rt.Templates.Create("Units/" + UnitTypes.Wizard, At(20f))!.GetComponent<Character>()!;
        GameModel.AddPlayerTroop(third);
        f.Settle();
        Assert.Equal(2 * perRaising, f.Rt.Templates.PooledCount(raised));
    }

    [Fact]
    public void A_battle_with_bodies_built_ahead_and_used_again_ends_exactly_as_with_bodies_built_at_each_death()
    {
        var pooled = PlayFresh(null);
        var fresh = PlayFresh(rt =>
        {
            foreach (var row in UnitDefinitions.All)
            {
                var d = row;
                rt.Templates.Register(BodyTemplates.PathFor(row.Type), go => BodyTemplates.Build(go, d));
            }
        });
        Assert.Matches(@"verdict (Won|Lost) at step \d+", pooled);
        Assert.Equal(fresh, pooled);
    }

    // A new runtime starts from a clean game state.
    private static string PlayFresh(Action<Runtime>? setup) => DeterminismBattle.Play(4, new MemoryPreferences(), setup: setup);
}
