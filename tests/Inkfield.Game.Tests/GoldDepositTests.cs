/*
 * Checks gold deposits from creation to removal, and the bucket that shows a miner's load.
 * Deposits come from a registered template, or from a GoldField that scatters them, and are then
 * mined by calling CollectResource directly, without a miner. GameModel.GoldResources is the
 * shared list the tests watch: a deposit belongs there while it is live and leaves it when it is
 * used up or cleared. Some tests set the remaining amount by hand to reach a limit quickly.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Economy;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Gold fields, deposits wearing down and vanishing, the close-gold clearing and the miner's bucket.</summary>
public class GoldDepositTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own field with
    /// the same seed.
    /// </summary>
    private readonly UnitsTestField _f = new(seed: 23);

    /// <summary>
    /// Has to come before any Deposit call, which creates its object by the template's path.
    /// </summary>
    public GoldDepositTests() => GoldTemplates.Register(_f.Rt);

    private GoldResource Deposit(Vector3 at)
    {
        var go = _f.Rt.Templates.Create(GoldResource.TemplatePath, at)!;
        return go.GetComponent<GoldResource>()!;
    }

    /// <summary>
    /// The size is read from the inner container, the part that shrinks with mining.
    /// </summary>
    private static Vector3 RockScale(GoldResource deposit) => deposit._container!.LocalScale;

    [Fact]
    public void A_field_scatters_eight_registered_deposits_inside_its_square_at_its_own_height()
    {
        // Lies away from the origin, so deposits scattered around the world's zero would fall
        // outside: the valid x runs from 10 to 50 and z from -28 to 12.
        var centre = new Vector3(30f, Ground, -8f);
        var field = new GameObject(_f.Rt, "Gold field");
        field.Transform.Position = centre;
        field.AddComponent<GoldField>();
        _f.Step(2);

        var deposits = GameModel.GoldResources;
        Assert.Equal(GoldField.DepositCount, deposits.Count);
        Assert.Equal(deposits.Count, deposits.Distinct().Count());
        foreach (var d in deposits)
        {
            var p = d.Transform.Position;
            Assert.InRange(p.X - centre.X, -20f, 20f);
            Assert.InRange(p.Z - centre.Z, -20f, 20f);
            Assert.Equal(centre.Y, p.Y, 4);
            // Turned about the vertical alone, by whole degrees.
            var forward = d.Transform.Forward;
            Assert.Equal(0f, forward.Y, 4);
            // Atan2 of x over z gives the turn from the z axis: a forward of (1, 0, 0) is 90
            // degrees. It must match its rounded value to two decimals.
            float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            Assert.Equal(MathF.Round(yaw), yaw, 2);
            Assert.InRange(d._resourceRemaining, 0.3f, 1.3f);
        }
        // Scattered, not stacked.
        Assert.True(deposits.Select(d => d.Transform.Position.X).Distinct().Count() > 4);
    }

    [Fact]
    public void A_deposit_above_one_unit_shows_full_size_until_it_falls_below_one_then_shrinks_towards_its_least_size()
    {
        var deposit = Deposit(At(10f));
        _f.Step();
        // One call takes MinedPerSecond times the last frame's length, about 0.01 units a second.
        // After 29.5 s some 1.005 are left, just above the point where shrinking begins.
        deposit._resourceRemaining = 1.3f;
        // 30 s of one miner's mining takes 0.3 units: still full size just before.
        for (int i = 0; i < (int)(29.5f / Dt); i++) deposit.CollectResource();
        Assert.Equal(1f, RockScale(deposit).X, 4);

        for (int i = 0; i < (int)(50f / Dt); i++) deposit.CollectResource();
        float half = RockScale(deposit).X;
        // Another 50 s leave about 0.505. The scale is 0.3 + 0.7 × the amount, here about 0.65,
        // and the range allows 0.615 to 0.685.
        Assert.InRange(half, 0.3f + 0.7f * 0.45f, 0.3f + 0.7f * 0.55f);
        Assert.Equal(new Vector3(half), RockScale(deposit));
    }

    [Fact]
    public void Mining_to_exactly_nothing_keeps_the_deposit_and_the_next_frame_below_zero_removes_it_from_list_and_scene()
    {
        var deposit = Deposit(At(10f));
        _f.Step();
        _f.Rt.Step(Dt);
        // Exactly what one call takes at this frame length, so the first call lands on 0 with no
        // rounding left over. Zero still counts as live; only the second call goes below it.
        deposit._resourceRemaining = GoldResource.MinedPerSecond * _f.Rt.Time.DeltaTime;
        deposit.CollectResource();
        Assert.Equal(0f, deposit._resourceRemaining);
        Assert.Contains(deposit, GameModel.GoldResources);
        Assert.True(GoldResource.IsLive(deposit));

        deposit.CollectResource();
        // The list and IsLive change within the call itself, while the object is checked as gone
        // only after a further frame.
        Assert.DoesNotContain(deposit, GameModel.GoldResources);
        Assert.False(GoldResource.IsLive(deposit));
        _f.Step();
        Assert.False(deposit.GameObject ? true : false);
        // Mining a deposit that is gone does nothing more.
        deposit.CollectResource();
    }

    [Fact]
    public void Clearing_removes_every_deposit_within_its_distance_and_none_that_registers_later()
    {
        // The distances are 1, about 2.8 and 4.9, against 5.5 for the far one, which pins the
        // clearing distance between 4.9 and 5.5.
        var near = new[] { Deposit(At(1f)), Deposit(At(-2f, 2f)), Deposit(At(0f, -4.9f)) };
        var far = Deposit(At(5.5f));
        _f.Step();
        var clearer = new GameObject(_f.Rt, "Keep clear");
        clearer.Transform.Position = At(0f);
        clearer.AddComponent<RemoveCloseGold>();
        _f.Step();

        Assert.Equal(new[] { far }, GameModel.GoldResources);
        foreach (var d in near) Assert.False(GoldResource.IsLive(d));

        // Well within the distance, yet it stays, which shows that the clearing does not go on in
        // later frames.
        var later = Deposit(At(0.5f));
        _f.Step(2);
        Assert.Contains(later, GameModel.GoldResources);
    }

    /// <summary>
    /// Loads outside 0 to 1 are held to the nearer end. NaN has a row of its own because it
    /// compares false with both bounds, and it must show as empty.
    /// </summary>
    public static TheoryData<float, float> Fills => new()
    {
        { 1.5f, 1f },
        { 1f, 1f },
        { 0.5f, 0.5f },
        { 0f, 0f },
        { -1f, 0f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_bucket_shows_its_load_between_its_empty_and_full_placements(float percent, float shown)
    {
        var holder = new GameObject(_f.Rt, "Miner");
        ResourceBucketVisuals bucket;
        // The build scope closes before the first step, so the bucket is complete when its
        // components first run.
        using (_f.Rt.BeginBuild()) bucket = GoldTemplates.AttachBucket(holder, 3.4f);
        _f.Step();
        var fill = bucket._fill!;
        Assert.Equal(bucket._posEmpty, fill.LocalPosition);
        Assert.Equal(bucket._scaleEmpty, fill.LocalScale);

        bucket.SetFillPercent(percent);
        Assert.Equal(shown, bucket.FillPercent);
        // Position and scale both move in a straight line with the load: 0.5 puts the fill halfway
        // between the two placements.
        AssertClose(Vector3.Lerp(bucket._posEmpty, bucket._posFull, shown), fill.LocalPosition);
        AssertClose(Vector3.Lerp(bucket._scaleEmpty, bucket._scaleFull, shown), fill.LocalScale);
    }

    public static TheoryData<float[], bool[], int, int> Nearest => new()
    {
        // deposit x positions (the miner stands at 0), destroyed?, current index (-1 none), expected index (-1 none)
        { new[] { 8f, -3f, 5f }, new[] { false, false, false }, -1, 1 },
        { new[] { 4f, -4f }, new[] { false, false }, -1, 0 },       // equally near: the first listed
        { new[] { 1f, 6f }, new[] { true, false }, -1, 1 },         // a destroyed entry is skipped
        { new[] { 1f, 6f }, new[] { true, true }, 0, 0 },           // nothing live: the current one is kept
        { new float[0], new bool[0], -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_nearest_deposit_is_the_first_of_the_nearest_live_ones(float[] xs, bool[] destroyed, int current, int expected)
    {
        var deposits = xs.Select(x => Deposit(At(x))).ToList();
        _f.Step();
        // Deposits are destroyed only after they have lived for a frame, and they stay in the list
        // passed on, so the search itself has to skip them.
        for (int i = 0; i < xs.Length; i++)
            if (destroyed[i]) deposits[i].DestroyGold();
        var list = xs.Length == 0 ? new List<GoldResource>() : deposits;
        var found = GoldResource.FindClosest(list, At(0f), current < 0 ? null : deposits[current]);
        // Compares by reference, so of two equally near deposits only the first listed one passes.
        Assert.Same(expected < 0 ? null : deposits[expected], found);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
