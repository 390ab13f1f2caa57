using Inkfield.Engine;
using Inkfield.Tests;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// The battle's pictures drawn beside the menus: they are the pictures the battle would draw
/// on demand, whatever the order and the thread, and drawing them while a battle plays changes
/// nothing in that battle.
/// </summary>
[Collection(UnitPicturesCollection.Name)]
public sealed class BattlePreparationTests
{
    private static readonly Color Ready = MaterialsSettings.DefaultUnitColors[PlayerArmyBuilder.ReadyColouredIndex];

    private static IReadOnlyList<UnitTypes> Kinds => PlayerTroops.All.Select(t => t.Kind).ToList();

    /// <summary>Forgets every unit picture drawn so far, as a fresh process has none.</summary>
    private static void ForgetUnitPictures()
    {
        UnitPictures.TemplateSource = null;
        UnitPictures.TemplateSource = UnitTemplates.Register;
    }

    private static Dictionary<UnitTypes, (byte[] Figure, byte[] Body, byte[] Coloured)> Pixels() =>
        Kinds.ToDictionary(k => k, k =>
        {
            var p = UnitPictures.Of(k);
            return (p.Figure.Pixels.ToArray(), p.BodyMask.Pixels.ToArray(), p.Coloured(Ready).Pixels.ToArray());
        });

    [Fact]
    public void Prepared_unit_cards_are_the_ones_drawn_on_demand_in_another_order()
    {
        ForgetUnitPictures();
        // On demand, one by one on this thread, last kind first.
        foreach (var kind in Kinds.Reverse()) UnitPictures.Of(kind);
        var onDemand = Pixels();

        ForgetUnitPictures();
        BattlePreparation.PrepareNow(parallelism: 4);
        var prepared = Pixels();

        Assert.Equal(onDemand.Keys, prepared.Keys);
        foreach (var kind in Kinds)
        {
            Assert.True(UnitPictures.Of(kind).FromTemplate, $"{kind} is drawn from its template");
            Assert.True(onDemand[kind].Figure.AsSpan().SequenceEqual(prepared[kind].Figure), $"{kind}: figure");
            Assert.True(onDemand[kind].Body.AsSpan().SequenceEqual(prepared[kind].Body), $"{kind}: body mask");
            Assert.True(onDemand[kind].Coloured.AsSpan().SequenceEqual(prepared[kind].Coloured), $"{kind}: ready-coloured figure");
        }
    }

    [Fact]
    public void Drawing_a_card_in_its_own_runtime_leaves_the_callers_runtime_current_or_none()
    {
        ForgetUnitPictures();   // the next card builds a new workshop runtime
        var mine = new Runtime(1);
        UnitPictures.Of(UnitTypes.Knight);
        Assert.Same(mine, Runtime.Current);

        ForgetUnitPictures();
        Runtime.ClearCurrent();
        UnitPictures.Of(UnitTypes.Archer);
        Assert.False(Runtime.HasCurrent);   // no stray workshop whose game state the thread would read next
    }

    [Fact]
    public void The_preparation_leaves_pictures_of_other_templates_alone()
    {
        try
        {
            // Another source (a test's, a tool's) is set: nothing is drawn from the battle's templates over it.
            Action<Runtime> none = _ => { };
            UnitPictures.TemplateSource = none;
            Assert.False(UnitPictures.DrawsFrom(UnitTemplates.Register));
            BattlePreparation.PrepareNow(parallelism: 2);
            Assert.Same(none, UnitPictures.TemplateSource);
            Assert.False(UnitPictures.Of(UnitTypes.Knight).FromTemplate);

            // With none set, the battle's templates become the source.
            UnitPictures.TemplateSource = null;
            Assert.True(UnitPictures.DrawsFrom(UnitTemplates.Register));
            Assert.True(UnitPictures.Of(UnitTypes.Knight).FromTemplate);
        }
        finally
        {
            UnitPictures.TemplateSource = UnitTemplates.Register;
        }
    }

    [Fact]
    public void A_battle_played_while_the_pictures_are_prepared_is_the_same_battle()
    {
        const int seed = 99;
        string alone = PlayFresh(seed, null);
        ForgetUnitPictures();
        string beside;
        using (var log = DiagnosticLog.Capture())
        {
            beside = PlayFresh(seed, () => BattlePreparation.PrepareNow(parallelism: 4));
            var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        Assert.Matches(@"verdict (Won|Lost) at step \d+", alone);
        TestChildRunner.AssertSameRecord(alone, beside, "the battle played while the pictures were prepared");
    }

    /// <summary>The determinism battle in a new runtime, with <paramref name="beside"/> running on another thread from its start.</summary>
    private static string PlayFresh(int seed, Action? beside)
    {
        var work = beside == null ? Task.CompletedTask : Task.Run(beside);
        string record = DeterminismBattle.Play(seed, new MemoryPreferences());
        work.GetAwaiter().GetResult();
        return record;
    }
}
