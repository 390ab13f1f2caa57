using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// After destruction the runtime's object list and update order hold exactly the survivors, in
/// creation order, whether a few scattered entries go (found one by one) or many at once.
/// </summary>
public class DestructionOrderTests
{
    private const int Count = 200;

    public static TheoryData<string, int[], int[]> Patterns => new()
    {
        // name, objects destroyed, components destroyed alone (their objects stay)
        { "first", [0], [] },
        { "last", [Count - 1], [] },
        { "a run", [5, 6, 7], [] },
        { "scattered with both ends", [0, 50, 51, 120, Count - 1], [3, 121] },
        { "components only", [], [0, 10, Count - 1] },
        { "every third: swept in one pass", Enumerable.Range(0, Count).Where(i => i % 3 == 1).ToArray(), [2, 5] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Survivors_keep_their_order(string name, int[] doomedObjects, int[] doomedComponents)
    {
        var rt = new Runtime(seed: 1);
        var journal = new List<string>();
        var objects = new List<GameObject>();
        var probes = new List<Probe>();
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(rt, $"o{i}");
            var p = go.AddComponent<Probe>();
            p.Label = $"p{i}";
            // A child per object, so whole trees go too.
            new GameObject(rt, $"o{i}/child").Transform.SetParent(go.Transform, false);
            objects.Add(go);
            probes.Add(p);
        }
        rt.Step(0.016f);

        foreach (int i in doomedObjects) objects[i].Destroy();
        foreach (int i in doomedComponents) rt.Destroy(probes[i]);
        rt.Step(0.016f);
        // Objects made after the losses come last, in the update order too.
        var late = new GameObject(rt, "late");
        late.AddComponent<Probe>().Label = "late";
        foreach (var p in probes) p.Journal = journal;
        late.GetComponent<Probe>()!.Journal = journal;
        rt.Step(0.016f);
        journal.Clear();
        rt.Step(0.016f);

        var expectedObjects = new List<string>();
        var expectedUpdates = new List<string>();
        for (int i = 0; i < Count; i++)
        {
            if (doomedObjects.Contains(i)) continue;
            expectedObjects.Add($"o{i}");
            expectedObjects.Add($"o{i}/child");
            if (!doomedComponents.Contains(i)) expectedUpdates.Add($"p{i}.Update");
        }
        expectedObjects.Add("late");
        expectedUpdates.Add("late.Update");
        Assert.Equal(expectedObjects, rt.Objects.Select(o => o.Name));
        Assert.Equal(expectedUpdates, journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.All(rt.Objects, o => Assert.False(o.IsDestroyed, name));
    }

    [Fact]
    public void Losses_over_several_frames_and_from_handlers_are_all_taken_out()
    {
        var rt = new Runtime(seed: 1);
        var objects = new List<GameObject>();
        for (int i = 0; i < Count; i++) objects.Add(new GameObject(rt, $"o{i}"));
        objects[10].AddComponent<DestroysOnDestroy>().Next = objects[3];   // a handler destroys an earlier one
        objects[150].Destroy(0.05f);                                       // a timed removal
        objects[10].Destroy();
        rt.Step(0.016f);
        objects[199].Destroy();
        objects[0].Destroy();
        rt.Step(0.016f);
        rt.Step(0.016f);
        rt.Step(0.016f);

        var gone = new[] { 0, 3, 10, 150, 199 };
        Assert.Equal(Enumerable.Range(0, Count).Where(i => !gone.Contains(i)).Select(i => $"o{i}"), rt.Objects.Select(o => o.Name));
    }

    private sealed class DestroysOnDestroy : Component
    {
        public GameObject? Next;
        protected internal override void OnDestroy() => Next?.Destroy();
    }
}
