/*
 * Checks the default table of actions and keys, the copy of it that a runtime may change, and the
 * names under which keys are shown. The copy is reached through ControlBindings.Of, so two
 * runtimes side by side show that a rebinding stays with its owner. Key presses come from a
 * scripted input and count once the runtime has stepped.
 */
using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Tests;

/// <summary>The one table of actions and keys, and a runtime's own copy of it.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void Every_action_has_one_row_and_no_key_does_two_things()
    {
        // Comparing both lists in order catches a missing action as well as one with two rows.
        Assert.Equal(Enum.GetValues<ControlAction>().Order(), ControlBindings.Defaults.Select(b => b.Action).Order());
        // Pairs keys with their actions and keeps the keys that occur more than once; the text
        // built from them names the clashing actions when the test fails.
        var owners = ControlBindings.Defaults.SelectMany(b => b.Keys.Select(k => (Key: k, b.Action))).GroupBy(x => x.Key).Where(g => g.Count() > 1);
        Assert.Empty(owners.Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.Action))}"));
        Assert.All(ControlBindings.Defaults, b => Assert.NotEmpty(b.Keys));
        // The developer keys are Ctrl and F1 … F9: no action of the game claims the plain ones but the legend's F1.
        var functionKeys = ControlBindings.Defaults.SelectMany(b => b.Keys.Select(k => (k, b.Action))).Where(x => x.k >= Key.F1 && x.k <= Key.F9);
        Assert.Equal([(Key.F1, ControlAction.Legend)], functionKeys);
    }

    [Fact]
    public void A_runtime_rebinds_its_own_copy_and_resets_to_the_defaults()
    {
        var rt = new Runtime(1);
        var other = new Runtime(2);
        var bindings = ControlBindings.Of(rt);
        // Bind drops Key.Null and the repeated K but keeps the order, so four entries become K and
        // Pad Y.
        bindings.Bind(ControlAction.Pause, [Key.K, Key.Null, Key.K, Key.GamepadY]);
        Assert.Equal([Key.K, Key.GamepadY], bindings.KeysOf(ControlAction.Pause));
        Assert.Equal("K / Pad Y", bindings.KeysText(ControlAction.Pause));
        Assert.Equal([Key.P, Key.GamepadStart], ControlBindings.Of(other).KeysOf(ControlAction.Pause));

        var input = new ScriptedInput();
        rt.InputSource = input;
        input.TapKey(Key.K);
        // The tap counts as pressed and held for this one step; the next step finds the key up
        // again.
        rt.Step(1f / 60f);
        Assert.True(bindings.Pressed(rt.Input, ControlAction.Pause));
        Assert.True(bindings.Held(rt.Input, ControlAction.Pause));
        rt.Step(1f / 60f);
        Assert.False(bindings.Held(rt.Input, ControlAction.Pause));

        // Escape cannot leave "back".
        bindings.Bind(ControlAction.Back, [Key.Backspace]);
        Assert.Equal([Key.Escape, Key.Backspace], bindings.KeysOf(ControlAction.Back));

        bindings.ResetToDefaults();
        Assert.Equal([Key.P, Key.GamepadStart], bindings.KeysOf(ControlAction.Pause));
        Runtime.ClearCurrent();
    }

    [Theory]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.D3, "3")]
    [InlineData(Key.Keypad7, "Num 7")]
    [InlineData(Key.LeftBracket, "[")]
    [InlineData(Key.GamepadLeftShoulder, "Pad LB")]
    [InlineData(Key.GamepadRightTrigger, "Pad RT")]
    [InlineData(Key.Q, "Q")]
    [InlineData(Key.F12, "F12")]
    public void Keys_read_as_a_player_knows_them(Key key, string name) => Assert.Equal(name, KeyNames.Of(key));
}
