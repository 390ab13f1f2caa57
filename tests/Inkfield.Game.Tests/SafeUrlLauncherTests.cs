using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Inkfield.Engine;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Tests;

public sealed class SafeUrlLauncherTests
{
    private readonly List<ProcessStartInfo> _started = new();

    private SafeUrlLauncher Launcher(Func<ProcessStartInfo, bool>? start = null) =>
        new(start ?? (info => { _started.Add(info); return true; }), "xdg-open");

    [Theory]
    [InlineData("https://inkfield.example/privacy", "https://inkfield.example/privacy")]
    [InlineData("http://inkfield.example", "http://inkfield.example/")]
    [InlineData("  https://inkfield.example/terms  ", "https://inkfield.example/terms")]
    [InlineData("HTTPS://Inkfield.Example/a?b=1#c", "https://inkfield.example/a?b=1#c")]
    // Shell syntax is harmless: no shell ever sees it, and the opener gets it as one argument.
    [InlineData("https://inkfield.example/?q=$(reboot);x=`id`&y=|z", "https://inkfield.example/?q=$(reboot);x=%60id%60&y=%7Cz")]
    public void WebAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string address, string expected)
    {
        Assert.True(Launcher().Open(address));

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal(expected, Assert.Single(info.ArgumentList));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("inkfield.example/privacy")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://inkfield.example/file")]
    [InlineData("mailto:someone@inkfield.example")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("https://user:secret@inkfield.example/")]
    [InlineData("https://inkfield.example/a b")]
    [InlineData("https://inkfield.example/\n--new-window")]
    public void AnythingButAPlainWebAddressIsRefusedAndLogged(string? address)
    {
        using var log = DiagnosticLog.Capture();
        Assert.False(Launcher().Open(address));
        Assert.Empty(_started);
        Assert.Contains(log.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal) && !l.Contains('\n'));
    }

    public static TheoryData<string, string?> AddressForms => new()
    {
        // as stored, as handed to the opener (null: refused)
        { "https://bücher.example/straße?q=ä", "https://xn--bcher-kva.example/stra%C3%9Fe?q=%C3%A4" },
        { "https://例え.テスト/", "https://xn--r8jz45g.xn--zckzah/" },
        { "https://xn--bcher-kva.example/", "https://xn--bcher-kva.example/" },
        { "https://[::1]:8080/x", "https://[::1]:8080/x" },
        { "https://inkfield.example/" + new string('a', 2048 - 25), "https://inkfield.example/" + new string('a', 2048 - 25) },
        { "https://inkfield.example/" + new string('a', 2048 - 24), null },
        // Escaping lengthens it past the limit: refused too.
        { "https://inkfield.example/" + new string('ä', 1000), null },
    };

    [Theory]
    [MemberData(nameof(AddressForms))]
    public void HostsGoOutInPunycodeAndOverlongAddressesAreRefused(string address, string? expected)
    {
        Assert.Equal(expected != null, Launcher().Open(address));
        if (expected == null) Assert.Empty(_started);
        else Assert.Equal(expected, Assert.Single(Assert.Single(_started).ArgumentList));
    }

    [Theory]
    [InlineData(5000, "5,000")]
    [InlineData(2049, "2,049")]
    [InlineData(121, "121")]
    public void TheLogLineOfARefusedAddressIsShortAndSaysHowLongItWas(int length, string shownLength)
    {
        var address = "https://inkfield.example/" + new string('\u0007', 5) + new string('b', length - 30);
        using var log = DiagnosticLog.Capture();
        Assert.Equal(length, address.Length);
        Assert.False(Launcher().Open(address));
        var line = Assert.Single(log.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
        Assert.True(line.Length < 220, line);
        Assert.EndsWith($"({shownLength} characters)", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u0007', line);
    }

    [Fact]
    public void AShortAddressIsShownWhole() =>
        Assert.Equal("\"ftp://x\"", SafeUrlLauncher.Shorten("ftp://x"));

    [Fact]
    public void AnOpenerThatCannotStartIsReportedNotThrown()
    {
        using var log = DiagnosticLog.Capture();
        var missing = Launcher(_ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(missing.Open("https://inkfield.example/privacy"));
        Assert.False(Launcher(_ => false).Open("https://inkfield.example/privacy"));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Could not open https://inkfield.example/privacy", StringComparison.Ordinal)));
    }

    [Fact]
    public void EachPlatformHasItsOwnOpener()
    {
        Assert.Equal("xdg-open", SafeUrlLauncher.OpenerFor(OSPlatform.Linux));
        Assert.Equal("xdg-open", SafeUrlLauncher.OpenerFor(OSPlatform.FreeBSD));
        Assert.Equal("open", SafeUrlLauncher.OpenerFor(OSPlatform.OSX));
        Assert.Equal("explorer.exe", SafeUrlLauncher.OpenerFor(OSPlatform.Windows));
    }
}
