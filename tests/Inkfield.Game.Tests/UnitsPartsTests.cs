/*
 * Checks four small parts on their own: the map of damage factors per unit kind, the HUDFPS frame
 * rate meter, the health bar and the particle effect. The map tests need no runtime, while the
 * others build a bare one and attach the component to a fresh object. HUDFPS.fps is static, so the
 * tests that let the meter write it save the value first and restore it in a finally block, even
 * when an assertion fails.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The controller's small parts: the damage factor map, the frame rate meter, the health bar and effects.</summary>
// The meter's reading is shared by all; the wizards of the other unit tests read it.
public class UnitsPartsTests
{
    // ---- damage factors ----

    [Fact]
    public void The_factor_map_is_rebuilt_from_its_arrays_in_order_and_releases_them()
    {
        // Keys and values are paired by index: Giant 2, Knight 0, Giant 3. That leaves two
        // entries, and the 9 has no key.
        var map = new UnitDamageFactorDictionary
        {
            keys = new[] { UnitTypes.Giant, UnitTypes.Knight, UnitTypes.Giant },
            values = new[] { 2f, 0f, 3f, 9f },              // the extra value is ignored
        };

        Assert.Equal(2, map.Count);
        Assert.Equal(3f, map.FactorFor(UnitTypes.Giant));   // a repeated key keeps its last value
        // A stored 0 is a real factor and must not be mistaken for a missing one, which reads 1.
        Assert.Equal(0f, map.FactorFor(UnitTypes.Knight));
        Assert.Equal(1f, map.FactorFor(UnitTypes.Zombie0)); // missing: full damage
        // Both arrays are null once the map has been read, so code that needs them again has to
        // call OnBeforeStore first.
        Assert.Null(map.keys);
        Assert.Null(map.values);
    }

    [Fact]
    public void Keys_without_values_are_left_out_and_logged()
    {
        // Opened before the map exists, so the message is caught whether it is logged on
        // assignment or on the first read.
        using var log = DiagnosticLog.Capture();
        var map = new UnitDamageFactorDictionary { keys = new[] { UnitTypes.Giant, UnitTypes.Knight }, values = new[] { 0.5f } };

        Assert.Equal(0.5f, map.FactorFor(UnitTypes.Giant));
        // Knight has a key but no value, so it reads like any missing kind, as full damage and not
        // as 0.
        Assert.Equal(1f, map.FactorFor(UnitTypes.Knight));
        Assert.True(log.Contains("no value"));
    }

    [Fact]
    public void Storing_writes_the_map_back_as_two_parallel_arrays()
    {
        var map = UnitDamageFactorDictionary.New();
        map[UnitTypes.Bot] = 0.25f;
        map[UnitTypes.Wizard] = 4f;

        // The arrays are null in normal use; this call fills them so that the same index in both
        // belongs to the same kind, here in the order the entries were added.
        map.OnBeforeStore();

        Assert.Equal(new[] { UnitTypes.Bot, UnitTypes.Wizard }, map.keys);
        Assert.Equal(new[] { 0.25f, 4f }, map.values);
        Assert.Equal(4f, map.FactorFor(UnitTypes.Wizard));  // and reads back the same
    }

    /// <summary>
    /// The rows cover no entries at all, a stored 0 that must stay apart from the default of 1, and
    /// a repeated key.
    /// </summary>
    public static TheoryData<UnitTypes[], float[]> FactorLists => new()
    {
        { Array.Empty<UnitTypes>(), Array.Empty<float>() },
        { new[] { UnitTypes.Giant }, new[] { 0f } },
        { new[] { UnitTypes.Knight, UnitTypes.Giant, UnitTypes.Knight }, new[] { 2.5f, 0.5f, 4f } },  // a repeated kind keeps its last factor
    };

    [Theory]
    [MemberData(nameof(FactorLists))]
    public void A_map_made_from_a_kinds_factors_reads_as_one_loaded_from_arrays_and_arrays_set_later_replace_it(UnitTypes[] kinds, float[] factors)
    {
        // Zip pairs kind and factor by index, the same pairing the loaded map makes from its two
        // arrays.
        var made = UnitDamageFactorDictionary.Of(kinds.Zip(factors, KeyValuePair.Create).ToArray());
        var loaded = new UnitDamageFactorDictionary { keys = kinds, values = factors };

        // Runs over all kinds, not just the listed ones, so the defaults for missing kinds are
        // compared too.
        foreach (var kind in Enum.GetValues<UnitTypes>())
        {
            Assert.Equal(loaded.FactorFor(kind), made.FactorFor(kind));
            Assert.Equal(loaded.ContainsKey(kind), made.ContainsKey(kind));
        }
        Assert.Equal(loaded.Count, made.Count);

        // New arrays replace the contents and are not merged: whatever the row held before, only
        // Bot is left and the count is 1.
        made.keys = new[] { UnitTypes.Bot };
        made.values = new[] { 0.1f };
        Assert.Equal(0.1f, made.FactorFor(UnitTypes.Bot));
        Assert.Equal(1, made.Count);
    }

    [Fact]
    public void An_empty_map_reads_full_damage_and_keeps_what_is_written_into_it()
    {
        var map = UnitDamageFactorDictionary.New();
        Assert.Equal(0, map.Count);
        Assert.Equal(1f, map.FactorFor(UnitTypes.Giant));
        // FactorFor gives 1 both for a missing kind and for a stored 1; only TryGetValue tells
        // them apart.
        Assert.False(map.TryGetValue(UnitTypes.Giant, out _));

        // Map hands out the live dictionary, so a write through it shows in every later read.
        map.Map[UnitTypes.Giant] = 0.5f;

        Assert.Equal(0.5f, map.FactorFor(UnitTypes.Giant));
        Assert.True(map.TryGetValue(UnitTypes.Giant, out var factor));
        Assert.Equal(0.5f, factor);
        Assert.Equal(1, map.Count);
    }

    // ---- the frame rate meter ----

    private static (Runtime Rt, HUDFPS Meter, Text Label) Meter()
    {
        // The label goes onto the object before the meter, so it is there whenever the meter looks
        // for its Text.
        var rt = new Runtime(seed: 1);
        var go = new GameObject(rt, "FPS");
        var label = go.AddComponent<Text>();
        var meter = go.AddComponent<HUDFPS>();
        return (rt, meter, label);
    }

    [Theory]
    [InlineData(0.02f, "50.00 FPS", true)]
    [InlineData(0.05f, "20.00 FPS", false)]
    public void The_meter_shows_the_average_rate_green_from_30_and_yellow_below(float dt, string shown, bool green)
    {
        var (rt, _, label) = Meter();
        float saved = HUDFPS.fps;
        try
        {
            // Runs 0.6 s of game time, about 30 steps of 0.02 s or 12 of 0.05 s, by which time the
            // meter must have written its label.
            for (int i = 0; i < (int)MathF.Ceiling(0.6f / dt); i++) rt.Step(dt);

            Assert.Equal(shown, label.Content);
            Assert.Equal(green ? HUDFPS.FastColor : HUDFPS.SlowColor, label.Color);
            Assert.Equal(1f / dt, HUDFPS.fps, 0.01f);
        }
        finally { HUDFPS.fps = saved; }
    }

    [Theory]
    [InlineData(0.05f, null, "20.00 FPS")]       // three steps a drawn frame: the frames count, not the steps
    [InlineData(0.12f, null, "8.33 FPS")]
    [InlineData(0.12f, 0.02f, "50.00 FPS")]      // a fixed frame time in a window: the real time the frames took
    public void The_meter_shows_the_drawing_rate_however_many_steps_a_frame_runs(float frameTime, float? measured, string shown)
    {
        var (rt, _, label) = Meter();
        float saved = HUDFPS.fps;
        try
        {
            // 40 frames last 2 s at 0.05 s and 4.8 s at 0.12 s. In the last row the measured 0.02
            // s counts instead, 0.8 s in all, and 1 / 0.02 gives the 50.
            for (int i = 0; i < 40; i++) rt.RunFrame(frameTime, measured);

            Assert.Equal(shown, label.Content);
        }
        finally { HUDFPS.fps = saved; }
    }

    [Fact]
    public void A_paused_game_does_not_spoil_the_reading()
    {
        var (rt, _, label) = Meter();
        float saved = HUDFPS.fps;
        try
        {
            rt.Time.TimeScale = 0f;
            // With a time scale of 0 no game time passes in these steps. A rate divided by that
            // time would turn infinite or NaN and spoil the average, which the IsFinite check
            // below would catch.
            for (int i = 0; i < 60; i++) rt.Step(0.02f);
            rt.Time.TimeScale = 1f;
            for (int i = 0; i < 30; i++) rt.Step(0.02f);

            Assert.True(float.IsFinite(HUDFPS.fps));
            Assert.Equal("50.00 FPS", label.Content);
        }
        finally { HUDFPS.fps = saved; }
    }

    [Fact]
    public void A_meter_without_a_label_says_so_and_switches_itself_off()
    {
        var rt = new Runtime(seed: 1);
        using var log = DiagnosticLog.Capture();
        var meter = new GameObject(rt, "FPS").AddComponent<HUDFPS>();

        // The assertions on the missing label hold after a single step.
        rt.Step(0.02f);

        Assert.False(meter.Enabled);
        Assert.True(log.Contains("UtilityFramesPerSecond needs a Text component!"));
    }

    // ---- health bar and effects ----

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(25f, 0.25f)]
    [InlineData(-30f, 0f)]
    [InlineData(250f, 1f)]
    public void The_health_bar_fills_from_its_left_edge_in_proportion(float value, float fraction)
    {
        var rt = new Runtime(seed: 1);
        var unit = new GameObject(rt, "unit");
        // The bar hangs on a holder object 7 above the unit, not on the unit itself, which is why
        // the last two checks go through the bar's parent.
        var bar = HealthBar.AddTo(unit, 7f);
        bar.MaxValue = 100f;
        bar.Value = value;
        bar.Size = new Vector2(2f, 0.25f);

        var sprites = bar.GameObject.GetComponents<SpriteRenderer>();
        Assert.Equal(2, sprites.Count);
        // The back is the first sprite and the fill the second; this order is relied on here.
        var fill = sprites[1];
        Assert.Equal(fraction, bar.Fraction, 1e-5f);
        // Values outside 0 to MaxValue are clamped: -30 gives 0 and hides the fill, 250 gives 1.
        Assert.Equal(fraction > 0f, fill.Enabled);
        if (fraction > 0f)
        {
            // Left edge of the fill = left edge of the back: (0.5 - pivot) * width - width / 2 in the drawer's terms.
            float left = (-0.5f + 0.5f - fill.Pivot.X) * fill.Size.X;
            // The bar is 2 wide, so its left edge is at -1. At a quarter the fill is 0.5 wide and
            // needs a pivot of 2 (-2 * 0.5 = -1); at full width the pivot is 0.5.
            Assert.Equal(-1f, left, 1e-4f);
            Assert.Equal(2f * fraction, fill.Size.X, 1e-4f);
        }
        Assert.Equal(HealthBar.HolderName, bar.Transform.Parent!.Name);
        Assert.Equal(new Vector3(0, 7, 0), bar.Transform.Parent.LocalPosition);
    }

    [Fact]
    public void An_effect_shows_its_renderers_only_while_it_plays_with_emission_on()
    {
        var rt = new Runtime(seed: 1);
        var go = new GameObject(rt, "smoke");
        var puff = go.AddComponent<ShapeRenderer>();
        var child = new GameObject(rt, "spark");
        child.Transform.SetParent(go.Transform, false);
        var spark = child.AddComponent<SpriteRenderer>();
        // Added last, once both renderers exist, as it switches off those on its own object and on
        // its children.
        var effect = go.AddComponent<ParticleEffect>();

        Assert.False(puff.Enabled);
        effect.Play();
        Assert.True(puff.Enabled && spark.Enabled);
        effect.EmissionEnabled = false;
        // Emission and playing are separate states: turning emission off hides the renderers but
        // does not stop the effect.
        Assert.True(effect.IsPlaying);
        Assert.False(puff.Enabled || spark.Enabled);
        // Emission goes back on first, so that Stop alone accounts for the hidden renderers.
        effect.EmissionEnabled = true;
        effect.Stop();
        Assert.False(puff.Enabled || spark.Enabled);
    }
}
