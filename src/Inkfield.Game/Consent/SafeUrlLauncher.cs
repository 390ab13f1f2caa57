using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Opens a web address in the system browser. Addresses may come from the preferences file,
/// so they are treated as untrusted: only absolute http and https addresses with a host and
/// no user part are opened, and the address is handed to the platform's opener as one
/// argument of a directly started program — never through a shell, so no character in it can
/// run a command or add an option. Everything else is refused with a log line.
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

    /// <summary>The launcher the game's buttons use.</summary>
    public static SafeUrlLauncher Shared { get; set; } = new();

    /// <summary>The program that opens addresses here.</summary>
    public string Opener => _opener;

    /// <summary>Hands <paramref name="address"/> to the browser; false (and a log line) when refused or the start failed.</summary>
    public bool Open(string? address)
    {
        if (!TryParse(address, out var uri))
        {
            DiagnosticLog.Write($"Refused to open a link that is not a plain web address: \"{Printable(address)}\"");
            return false;
        }
        var info = StartInfoFor(uri);
        try
        {
            if (_start(info)) return true;
            DiagnosticLog.Write($"Could not open {uri.AbsoluteUri}: {_opener} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            DiagnosticLog.Write($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
        return false;
    }

    /// <summary>True for an absolute http or https address with a host and no user name or password in it.</summary>
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        var text = address.Trim();
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0) return false;
        uri = parsed;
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

    // A refused address goes into the log without control characters and at a sane length.
    private static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (s.Length > 200 ? "…" : "");
    }
}
