/*
 * Checks DisplayOptions and the DisplayMode values it hands out. Fit turns a wanted resolution
 * into one from MonitorModes, Revision moves on only when a setting really changes, and TryParse
 * reads a resolution back from text. Each test builds its own options and shares just the mode
 * list below, which it never changes.
 */
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>The window options the game asks of the host: kept within what the monitor offers, each change counted.</summary>
public sealed class DisplayOptionsTests
{
    /// <summary>
    /// Unsorted and with 1280x720 twice on purpose: the stored list must come out as three modes,
    /// smallest first.
    /// </summary>
    private static readonly DisplayMode[] Monitor = [new(1920, 1080), new(1280, 720), new(1600, 900), new(1280, 720)];

    [Theory]
    [InlineData(1600, 900, 1600, 900)]   // offered
    [InlineData(2560, 1440, 1920, 1080)] // too large: the largest inside it
    [InlineData(1700, 1000, 1600, 900)]  // between: the largest inside it
    [InlineData(800, 600, 1280, 720)]    // smaller than all: the smallest
    public void A_resolution_is_kept_within_the_monitor_s_modes(int w, int h, int fw, int fh)
    {
        var d = new DisplayOptions { MonitorModes = Monitor };
        Assert.Equal(3, d.MonitorModes.Count);
        Assert.Equal(new DisplayMode(1280, 720), d.MonitorModes[0]);
        Assert.Equal(new DisplayMode(fw, fh), d.Fit(new DisplayMode(w, h)));
    }

    [Fact]
    public void Without_known_modes_any_resolution_goes()
    {
        // With no modes set there is nothing to fit to, so the request comes back untouched.
        Assert.Equal(new DisplayMode(5000, 3000), new DisplayOptions().Fit(new DisplayMode(5000, 3000)));
    }

    [Fact]
    public void Every_change_counts_once_and_an_impossible_request_is_ignored()
    {
        var d = new DisplayOptions();
        int r = d.Revision;
        d.FrameRateCap = 120;
        d.FrameRateCap = 120;
        d.FrameRateCap = 45;          // not a cap the game offers
        d.WindowMode = (WindowMode)7; // not a mode
        d.Resolution = new DisplayMode(0, 10);
        // Of the five assignments only the first moves the count: the second repeats 120, and the
        // other three are refused and leave the old values standing.
        Assert.Equal(r + 1, d.Revision);
        Assert.Equal((120, WindowMode.Windowed, (DisplayMode?)null), (d.FrameRateCap, d.WindowMode, d.Resolution));
        d.Vsync = true;
        d.Resolution = new DisplayMode(1600, 900);
        Assert.Equal(r + 3, d.Revision);
    }

    /// <summary>
    /// A width of 0 in a row means the text must be rejected; the mode is then not looked at.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData(" 1280 X 720 ", 1280, 720)]
    [InlineData("1600\u00d7900", 1600, 900)]
    [InlineData("x720", 0, 0)]
    [InlineData("1920x", 0, 0)]
    [InlineData("-5x10", 0, 0)]
    [InlineData("0x0", 0, 0)]
    [InlineData("1920x1080x3", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("99999999999x1", 0, 0)]
    public void A_stored_resolution_reads_back_only_when_it_is_one(string text, int w, int h)
    {
        bool ok = DisplayMode.TryParse(text, out var mode);
        Assert.Equal(w > 0, ok);
        if (ok) Assert.Equal(new DisplayMode(w, h), mode);
    }
}
