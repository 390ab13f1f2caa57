/*
 * Checks the order in which a runtime calls Update and LateUpdate, and that components of
 * destroyed objects get neither call. Three private components write a letter and their object's
 * name to one shared log: one has Update, one LateUpdate, one both. The test builds sixty objects,
 * destroys some between steps, and compares the log of one later step with a list worked out from
 * the indexes.
 */
namespace Inkfield.Engine.Tests;

public class TickOrderTests
{
    private sealed class Early : Component
    {
        public List<string>? Log;
        protected internal override void Update() => Log!.Add("U" + GameObject.Name);
    }

    private sealed class Late : Component
    {
        public List<string>? Log;
        protected internal override void LateUpdate() => Log!.Add("L" + GameObject.Name);
    }

    private sealed class Both : Component
    {
        public List<string>? Log;
        protected internal override void Update() => Log!.Add("U" + GameObject.Name);
        protected internal override void LateUpdate() => Log!.Add("L" + GameObject.Name);
    }

    [Theory]
    [InlineData(3)]    // a few gone: found by their places
    [InlineData(40)]   // most gone: swept in one pass
    public void Updates_then_late_updates_run_in_creation_order_and_the_destroyed_drop_out_of_both(int destroyed)
    {
        var rt = new Runtime(seed: 1);
        var log = new List<string>();
        var objects = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject(rt, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            switch (i % 3)
            {
                case 0: go.AddComponent<Early>().Log = log; break;
                case 1: go.AddComponent<Late>().Log = log; break;
                default: go.AddComponent<Both>().Log = log; break;
            }
            objects.Add(go);
        }
        rt.Step(1f / 60f);
        var gone = new HashSet<int>();
        // 7 and 60 share no factor, so k * 7 % 60 reaches each index before it repeats, and the
        // loop ends for counts up to 60. Three give 0, 7 and 14.
        for (int k = 0; gone.Count < destroyed; k++) gone.Add(k * 7 % 60);
        foreach (int i in gone) objects[i].Destroy();
        rt.Step(1f / 60f);
        log.Clear();
        rt.Step(1f / 60f);

        var expected = new List<string>();
        for (int i = 0; i < 60; i++) if (!gone.Contains(i) && i % 3 != 1) expected.Add("U" + i);
        for (int i = 0; i < 60; i++) if (!gone.Contains(i) && i % 3 != 0) expected.Add("L" + i);
        Assert.Equal(expected, log);
        Runtime.ClearCurrent();
    }
}
