/*
 * Holds TargetGrid's Pick to the answer of its plain Scan. Each test fills a list with spots,
 * steps the world so that a new frame begins, then asks the grid from a point and examines the
 * pick. Random fields put both searches to the same questions, small hand-made cases pin the
 * stickiness and the ties, and the remaining tests change something after a first question in the
 * same frame: a death, a move, a newcomer, another world. List order matters throughout, since it
 * settles ties.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;
using Inkfield.Game;

namespace Inkfield.Game.Tests;

/// <summary>
/// The grid behind the opponent and cover searches must pick exactly what the scan over the
/// list picks: the same entry (ties by list order), the same distance to the bit, the same
/// stickiness, destroyed entries skipped.
/// </summary>
public class TargetGridTests
{
    private const float Stick = Character.TargetStickDistance;
    private const float Ground = 3f;

    private sealed class Spot : Component
    {
    }

    private static Spot MakeSpot(Runtime rt, Vector3 at)
    {
        var go = new GameObject(rt, "spot");
        go.Transform.Position = at;
        return go.AddComponent<Spot>();
    }

    /// <summary>
    /// Puts one question to both searches and compares whether there is a new pick, which object it
    /// is, and its distance. When both answer false the held pick stays, so the out values are not
    /// looked at.
    /// </summary>
    private static void AssertSameAsScan(TargetGrid<Spot> grid, Runtime rt, List<Spot> list, Vector3 here, Spot? held, string where)
    {
        bool scanned = TargetGrid<Spot>.Scan(list, here, held, Stick, out var scanPick, out float scanD);
        bool gridded = grid.Pick(rt, list, here, held, Stick, out var gridPick, out float gridD);
        Assert.True(scanned == gridded, $"{where}: scan says {scanned}, grid {gridded}");
        if (!scanned) return;
        Assert.True(ReferenceEquals(scanPick, gridPick),
            $"{where}: scan picks #{list.IndexOf(scanPick!)} at {scanD}, grid #{list.IndexOf(gridPick!)} at {gridD}");
        // Compared as bits, so a difference in the last digit fails, and so would 0 against -0,
        // which are equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(scanD), BitConverter.SingleToInt32Bits(gridD));
    }

    /// <summary>
    /// The seeds are fixed, so the field and question numbers in a failure message lead back to the
    /// same case. Adding or removing an rng call shifts the draws after it.
    /// </summary>
    [Fact]
    public void Random_fields_with_ties_dead_entries_and_held_picks_give_the_scans_answer()
    {
        var rt = new Runtime(seed: 1);
        var grid = new TargetGrid<Spot>();
        var rng = new Random(12345);
        int gridQuestions = 0;
        for (int field = 0; field < 160; field++)
        {
            var list = new List<Spot>();
            // Between MinEntries and MinEntries + 249 entries, so the list never falls short of
            // the grid's minimum. Destroyed entries stay in it.
            int n = TargetGrid<Spot>.MinEntries + rng.Next(250);
            bool lattice = field % 2 == 0;   // whole-number spots: many exactly equal distances
            float spread = 5f + (float)rng.NextDouble() * 120f;
            for (int i = 0; i < n; i++)
            {
                Vector3 at;
                // Next excludes its upper bound and the integer division drops the fraction: with
                // a spread of 7.9, x runs from -7 to 6 and z from -3 to 2, so many entries share
                // few points.
                if (lattice) at = new Vector3(rng.Next(-(int)spread, (int)spread), Ground, rng.Next(-(int)spread / 2, (int)spread / 2));
                else at = new Vector3((float)(rng.NextDouble() * 2 - 1) * spread, Ground + (float)rng.NextDouble() * 0.5f, (float)(rng.NextDouble() * 2 - 1) * spread * 0.5f);
                if (rng.Next(40) == 0 && list.Count > 0) at = list[rng.Next(list.Count)].Transform.Position;   // two on one spot
                // Comes last so that it overrides the choices above. One such entry stretches the
                // field's extent by thousands of units.
                if (rng.Next(200) == 0) at = new Vector3(5000f, Ground, -3000f);                                 // one far off
                list.Add(MakeSpot(rt, at));
            }
            foreach (var s in list)
                if (rng.Next(7) == 0) rt.DestroyImmediate(s.GameObject);
            rt.Step(1f / 60f);   // a new frame: the grid sorts the new field

            for (int q = 0; q < 30; q++)
            {
                Vector3 here;
                int kind = rng.Next(4);
                if (kind == 0) here = list[rng.Next(n)].Transform.Position;                                   // on an entry
                else if (kind == 1) here = new Vector3(rng.Next(-(int)spread, (int)spread), Ground, rng.Next(-(int)spread / 2, (int)spread / 2));
                else if (kind == 2) here = new Vector3((float)(rng.NextDouble() * 2 - 1) * spread * 3f, Ground, (float)(rng.NextDouble() * 2 - 1) * spread * 3f);
                else here = list[rng.Next(n)].Transform.Position + new Vector3((float)rng.NextDouble() * 4f - 2f, 0f, (float)rng.NextDouble() * 4f - 2f);

                Spot? held = null;
                int h = rng.Next(3);
                if (h == 1) held = list[rng.Next(n)];
                else if (h == 2)
                {
                    // A held pick near the stick distance, on either side of it.
                    var near = here + new Vector3(Stick + ((float)rng.NextDouble() - 0.5f) * 0.5f, 0f, 0f);
                    // The offset lies between Stick - 0.25 and Stick + 0.25. This spot is not
                    // added to the list, so the held pick is one that neither search meets among
                    // the entries.
                    held = MakeSpot(rt, near);
                }
                if (held != null && !held) held = null;   // callers pass only a live held pick

                AssertSameAsScan(grid, rt, list, here, held, $"field {field} question {q}");
                gridQuestions++;
            }
        }
        Assert.True(gridQuestions > 4000);
    }

    /// <summary>
    /// Each row is asked from x = 0, so the distance is x without its sign. In the third row 1.8
    /// lies within the stick distance and stands before 0.5, so index 1 wins; in the fourth the
    /// held entry at 1.9 stays and Pick answers false.
    /// </summary>
    public static TheoryData<string, float[], int, int> Cases => new()
    {
        // name, x of the entries placed among the filler (z = 0), index of the held entry (-1: none), expected pick (-1: kept)
        { "nearest wins", new[] { 9f, 4f, 7f }, -1, 1 },
        { "equally near: the earlier wins", new[] { 6f, -5f, 5f }, -1, 1 },
        { "the first within the stick distance wins over a nearer later one", new[] { 8f, 1.8f, 0.5f }, -1, 1 },
        { "a held pick within 2 is kept although another is nearer", new[] { 1.9f, 0.3f }, 0, -1 },
        { "a held pick just beyond 2 is given up", new[] { 2.1f, 0.3f }, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stickiness_and_ties_follow_the_scan(string name, float[] xs, int heldIndex, int expected)
    {
        var rt = new Runtime(seed: 1);
        var list = new List<Spot>();
        // Filler far away keeps the list long enough for the grid.
        for (int i = 0; i < TargetGrid<Spot>.MinEntries; i++) list.Add(MakeSpot(rt, new Vector3(40f + i, Ground, 30f)));
        // The filler is at least 50 units away (40 across, 30 deep) while the cases reach 9 at
        // most, so it cannot win. The case's entries come after it, hence the shift of their
        // indexes.
        int first = list.Count;
        foreach (float x in xs) list.Add(MakeSpot(rt, new Vector3(x, Ground, 0f)));
        rt.Step(1f / 60f);
        var here = new Vector3(0f, Ground, 0f);
        var held = heldIndex >= 0 ? list[first + heldIndex] : null;

        var grid = new TargetGrid<Spot>();
        bool picked = grid.Pick(rt, list, here, held, Stick, out var pick, out _);

        // Reads as picked == (expected >= 0): an expected -1 demands that Pick return false.
        Assert.True(picked == expected >= 0, name);
        if (expected >= 0) Assert.Same(list[first + expected], pick);
        AssertSameAsScan(grid, rt, list, here, held, name);
    }

    [Fact]
    public void Destroyed_entries_are_skipped_and_an_all_dead_list_keeps_the_pick()
    {
        var rt = new Runtime(seed: 1);
        var list = new List<Spot>();
        for (int i = 0; i < 60; i++) list.Add(MakeSpot(rt, new Vector3(3f + i, Ground, 0f)));
        rt.Step(1f / 60f);
        var grid = new TargetGrid<Spot>();
        var here = new Vector3(0f, Ground, 0f);

        Assert.True(grid.Pick(rt, list, here, null, Stick, out var pick, out float d));
        Assert.Same(list[0], pick);
        Assert.Equal(3f, d);

        // Destroyed after the grid was sorted, in the same frame.
        rt.DestroyImmediate(list[0].GameObject);
        // The dead entry still heads the list, so its death has to be noticed when the question is
        // asked. The next nearest is list[1] at 3 + 1 = 4.
        Assert.True(grid.Pick(rt, list, here, null, Stick, out pick, out d));
        Assert.Same(list[1], pick);
        Assert.Equal(4f, d);

        foreach (var s in list) rt.DestroyImmediate(s.GameObject);
        Assert.False(grid.Pick(rt, list, here, null, Stick, out _, out _));
    }

    [Fact]
    public void A_second_world_on_the_same_thread_gets_its_own_sorting()
    {
        var first = new Runtime(seed: 1);
        var second = new Runtime(seed: 2);
        var list = new List<Spot>();
        for (int i = 0; i < 60; i++) list.Add(MakeSpot(first, new Vector3(10f + i, Ground, 0f)));
        first.Step(1f / 60f);
        second.Step(1f / 60f);   // both worlds stand at the same frame
        var grid = new TargetGrid<Spot>();
        var here = new Vector3(0f, Ground, 0f);
        Assert.True(grid.Pick(first, list, here, null, Stick, out var pick, out _));
        Assert.Same(list[0], pick);

        // The same list asked about from the other world, after the first one's units moved.
        list[40].Transform.Position = new Vector3(3f, Ground, 0f);
        // list[40] began at x = 50 and now stands at 3. A sorting reused from the first world
        // would still give list[0] at 10.
        Assert.True(grid.Pick(second, list, here, null, Stick, out pick, out _));
        Assert.Same(list[40], pick);
    }

    /// <summary>
    /// No step separates the two changes from the first question, so a sorting kept unchanged for
    /// the whole frame would miss both. The nearest goes from list[0], some 22 units away, to the
    /// warped entry at 5 and then to the newcomer at 1.
    /// </summary>
    [Fact]
    public void Entries_added_or_moved_by_their_agent_within_a_frame_are_seen()
    {
        var rt = new Runtime(seed: 1);
        NavField.Of(rt).Configure(-100f, 100f, -100f, 100f);
        var list = new List<Spot>();
        for (int i = 0; i < 60; i++)
        {
            var s = MakeSpot(rt, new Vector3(20f + i, NavField.DefaultGroundHeight, 10f));
            s.GameObject.AddComponent<NavAgent>();
            list.Add(s);
        }
        rt.Step(1f / 60f);
        var grid = new TargetGrid<Spot>();
        var here = new Vector3(0f, NavField.DefaultGroundHeight, 0f);
        Assert.True(grid.Pick(rt, list, here, null, Stick, out var pick, out _));
        Assert.Same(list[0], pick);

        // A warp in the middle of the frame.
        list[30].GetComponent<NavAgent>()!.Warp(new Vector3(5f, NavField.DefaultGroundHeight, 0f));
        Assert.True(grid.Pick(rt, list, here, null, Stick, out pick, out _));
        Assert.Same(list[30], pick);

        // A newcomer in the same frame.
        list.Add(MakeSpot(rt, new Vector3(1f, NavField.DefaultGroundHeight, 0f)));
        Assert.True(grid.Pick(rt, list, here, null, Stick, out pick, out float d));
        Assert.Same(list[^1], pick);
        Assert.Equal(1f, d);
    }
}
