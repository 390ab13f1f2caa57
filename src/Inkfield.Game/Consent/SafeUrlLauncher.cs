using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Consent;

/// <summary>
/// Opens a web address in the system browser. Addresses may come from the preferences file,
/// so they are treated as untrusted: only absolute http and https addresses with a host and
/// no user part are opened, and the address is handed to the platform's opener as one
/// argument of a directly started program — never through a shell, so no character in it can
/// run a command or add an option. Everything else is refused with a log line, and so is an
/// address longer than 2,048 characters; hosts outside ASCII are opened in their punycode form.
/// </summary>
public sealed class SafeUrlLauncher
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string _opener;

    /// <param name="start">Starts the process and says whether it started; the default runs it for real.</param>
    /// <param name="opener">The program that opens an address; the default is the platform's own.</param>
    public SafeUrlLauncher(Func<ProcessStartInfo, bool>? start = null, string? opener = null)
    {
        _start = start ?? StartProcess;
        _opener = string.IsNullOrWhiteSpace(opener) ? OpenerForThisPlatform() : opener;
    }

    /// <summary>The launcher the current runtime's buttons use.</summary>
    public static SafeUrlLauncher Shared
    {
        get => GameState.Current.UrlLauncher;
        set => GameState.Current.UrlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The program that opens addresses here.</summary>
    public string Opener => _opener;

    /// <summary>The longest address opened; longer ones are refused (browsers and openers differ beyond it).</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>How much of an address a log line or a dialog shows.</summary>
    public const int ShownAddressLength = 120;

    /// <summary>Hands <paramref name="address"/> to the browser; false (and a log line) when refused or the start failed.</summary>
    public bool Open(string? address) => OpenAddress(address) == LinkOpening.Opened;

    /// <summary>Hands <paramref name="address"/> to the browser and says what became of it; a refusal or a failure writes a log line.</summary>
    public LinkOpening OpenAddress(string? address)
    {
        if (!TryParse(address, out var uri))
        {
            DiagnosticLog.Write($"Refused to open a link that is not a plain web address: {Shorten(address)}");
            return LinkOpening.Refused;
        }
        var info = StartInfoFor(uri);
        try
        {
            if (_start(info)) return LinkOpening.Opened;
            DiagnosticLog.Write($"Could not open {ForLog(uri)}: {_opener} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            DiagnosticLog.Write($"Could not open {ForLog(uri)}: {e.Message}");
        }
        return LinkOpening.Failed;
    }

    /// <summary>
    /// True for an absolute http or https address with a host, no user name or password in it,
    /// and at most <see cref="MaxAddressLength"/> characters. A host outside ASCII comes back in
    /// its punycode form, the form every browser sends; the rest of the address comes back
    /// escaped, so <paramref name="uri"/>'s absolute form is plain ASCII.
    /// </summary>
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        var text = address.Trim();
        if (text.Length > MaxAddressLength) return false;
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0) return false;
        if (parsed.HostNameType == UriHostNameType.Dns && parsed.IdnHost != parsed.Host)
        {
            try { parsed = new UriBuilder(parsed) { Host = parsed.IdnHost }.Uri; }
            catch (UriFormatException) { return false; }
        }
        // Escaping and punycode may lengthen it past the limit.
        if (parsed.AbsoluteUri.Length > MaxAddressLength || !IsAscii(parsed.AbsoluteUri)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// An address as a log line or a dialog may show it: quoted, control characters as '?', and
    /// past <see cref="ShownAddressLength"/> characters cut, with the full length said.
    /// </summary>
    public static string Shorten(string? address)
    {
        if (address == null) return "(none)";
        int shown = Math.Min(address.Length, ShownAddressLength);
        // Never cut a surrogate pair in two.
        if (shown < address.Length && shown > 0 && char.IsHighSurrogate(address[shown - 1])) shown--;
        var chars = new char[shown];
        for (int i = 0; i < shown; i++) chars[i] = char.IsControl(address[i]) ? '?' : address[i];
        var head = "\"" + new string(chars);
        return shown < address.Length
            ? head + $"\u2026\" ({address.Length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} characters)"
            : head + "\"";
    }

    // A good address reads as it stands unless it is long.
    private static string ForLog(Uri uri) =>
        uri.AbsoluteUri.Length <= ShownAddressLength ? uri.AbsoluteUri : Shorten(uri.AbsoluteUri);

    private static bool IsAscii(string s)
    {
        foreach (char c in s) if (c > 0x7F) return false;
        return true;
    }

    /// <summary>The opener started directly with the escaped address as its only argument.</summary>
    public ProcessStartInfo StartInfoFor(Uri uri)
    {
        var info = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>"open" on macOS, "explorer.exe" on Windows, "xdg-open" elsewhere.</summary>
    public static string OpenerFor(OSPlatform platform) =>
        platform == OSPlatform.OSX ? "open"
        : platform == OSPlatform.Windows ? "explorer.exe"
        : "xdg-open";

    private static string OpenerForThisPlatform() =>
        OpenerFor(OperatingSystem.IsMacOS() ? OSPlatform.OSX : OperatingSystem.IsWindows() ? OSPlatform.Windows : OSPlatform.Linux);

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
