using System.Diagnostics;
using System.Globalization;
using Inkfield.Game.Content;

namespace Inkfield.Bench;

/// <summary>
/// Figures of the real window, measured by launching the desktop host as a child process with
/// <c>--report-frames</c> in a 1280×720 window: on $DISPLAY, or under <c>xvfb-run -a</c> when no
/// display is set (skipped with a message when neither is there). The host must be built in the
/// bench's configuration (src/Inkfield.Desktop/bin/&lt;configuration&gt;/net10.0/Inkfield.dll).
/// Figures: frames per second of the benchmark battles of 210 and 1,000 units and of the sandbox
/// battle of 1,000 against 1,000 (second half of the run, the fight under way), the seconds from process start to the main menu's first frame, and
/// the seconds from the click on "To battle!" of the colour screen to the first frame of the
/// formation screen on the screen (the host clicks the button itself with <c>--click-button</c>, a
/// second after the screen shows, and times the click to the first frame of the battle scene
/// that has run its start).
/// </summary>
public static class WindowFigures
{
    public static void Run(FigureReport report, bool quick)
    {
        const string fps210 = "render.units210.fps", fps1000 = "render.units1000.fps", fps2000 = "render.units2000.fps";
        const string startup = "startup.first_frame_s", battle = "startup.battle_s";
        if (!report.Wants(fps210) && !report.Wants(fps1000) && !report.Wants(fps2000) && !report.Wants(startup) && !report.Wants(battle)) return;
        var host = HostAssembly();
        if (host == null)
        {
            Console.WriteLine("# window figures skipped: the desktop host is not built (dotnet build src/Inkfield.Desktop -c Release)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && FindOnPath("xvfb-run") == null)
        {
            Console.WriteLine("# window figures skipped: no DISPLAY is set and xvfb-run is not installed");
            return;
        }
        Console.WriteLine($"# window: 1280x720 on {(display ? "$DISPLAY" : "xvfb-run -a (software GL)")}");
        var folder = Directory.CreateTempSubdirectory("inkfield-bench-").FullName;
        try
        {
            int frames = quick ? 300 : 900;
            if (report.Wants(fps210)) Battle(report, host, folder, fps210, BenchBattleScene.NamePrefix + 210, frames);
            if (report.Wants(fps1000)) Battle(report, host, folder, fps1000, BenchBattleScene.NamePrefix + 1000, frames);
            if (report.Wants(fps2000)) Battle(report, host, folder, fps2000, BenchBattleScene.SandboxNamePrefix + 2000, frames);
            if (report.Wants(startup))
            {
                // The first launch warms the disk cache; the figure is the best of the next ones.
                var runs = new List<double>();
                for (int i = 0; i < (quick ? 2 : 4); i++)
                {
                    var lines = Launch(host, folder, display, "--scene", MainMenuScene.Name, "--frames", "2");
                    if (Value(lines, "first-frame-s", 1) is { } s && i > 0) runs.Add(s);
                }
                if (runs.Count == 0) Console.WriteLine("# startup: the host printed no first frame");
                else report.Print(startup, runs.Min(), "s");
            }
            if (report.Wants(battle)) BattleEntry(report, host, folder, display, battle, quick ? 3 : 5);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Battle(FigureReport report, string host, string folder, string name, string scene, int frames)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var lines = Launch(host, folder, display, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667");
        var timing = lines.FirstOrDefault(l => l.StartsWith("frame-timing ", StringComparison.Ordinal));
        if (timing == null)
        {
            Console.WriteLine($"# {name}: the host printed no frame timing");
            return;
        }
        Console.WriteLine($"# {scene}: {timing}");
        report.Print(name, Value(lines, "frame-timing", 4)!.Value, "fps");
    }

    /// <summary>
    /// A first visit of the colour screen, each in a launch of its own (with a fresh preferences
    /// file): the click on "To battle!" to the first frame of the formation screen. The figure is
    /// the median of the launches; also printed is how soon the click is answered on the screen.
    /// </summary>
    private static void BattleEntry(FigureReport report, string host, string folder, bool display, string name, int launches)
    {
        var toBattle = new List<double>();
        var answered = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            // At the window's usual 60 frames a second: a second's wait, the click and the battle's first seconds.
            var lines = Launch(host, folder, display, reportFrames: false, "--scene", ColorSelectScene.Name,
                "--click-button", ColorSelectScene.ConfirmButtonName, "--frames", "240", "--seed", "1");
            if (Value(lines, "click-to-scene-s " + GameScene.Name, 2) is { } s) toBattle.Add(s);
            if (Value(lines, "click-to-frame-s", 1) is { } f) answered.Add(f);
        }
        if (toBattle.Count == 0)
        {
            Console.WriteLine("# startup.battle: the host printed no formation frame after the click");
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# startup.battle: formation screen after {string.Join(", ", toBattle.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)))} s; the click answered on the screen after {string.Join(", ", answered.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)))} s"));
        report.Print(name, Median(toBattle), "s");
    }

    private const string AgreedPreferences = """{ "format": 1, "values": [ { "key": "AGREED_START_POLICY", "int": 1 } ] }""";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The number at word <paramref name="index"/> of the first line starting with <paramref name="key"/>.</summary>
    private static double? Value(IReadOnlyList<string> lines, string key, int index)
    {
        var line = lines.FirstOrDefault(l => l.StartsWith(key + " ", StringComparison.Ordinal));
        var words = line?.Split(' ');
        return words != null && words.Length > index && double.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static List<string> Launch(string host, string folder, bool display, params string[] args) =>
        Launch(host, folder, display, reportFrames: true, args);

    /// <summary>
    /// A launch of the host; <paramref name="reportFrames"/> adds --report-frames (no frame rate
    /// cap, the frame timing printed); without it the window runs at its usual 60 frames a second.
    /// </summary>
    private static List<string> Launch(string host, string folder, bool display, bool reportFrames, params string[] args)
    {
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -nolisten tcp", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(host);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (reportFrames) start.ArgumentList.Add("--report-frames");
        foreach (var a in new[] { "--windowed", "--width", "1280", "--height", "720", "--mute", "--prefs", Path.Combine(folder, "prefs.json") }) start.ArgumentList.Add(a);
        // The run's log, preferences and replays stay in the bench's own folder.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        // The battles measured are recorded like any: their replays go there too, not among the player's.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        File.Delete(Path.Combine(folder, "prefs.json"));
        // The colour screen asks for the start policy first on a fresh file: this player agreed before.
        if (args.Contains(ColorSelectScene.Name)) File.WriteAllText(Path.Combine(folder, "prefs.json"), AgreedPreferences);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            Console.WriteLine("# the host did not finish within 5 minutes");
        }
        if (process.ExitCode != 0) Console.WriteLine($"# the host ended with exit code {process.ExitCode}: {stderr.Result.Trim().Split('\n').LastOrDefault()}");
        return lines;
    }

    /// <summary>The desktop host of the bench's own configuration, found from the folder of Inkfield.sln.</summary>
    private static string? HostAssembly()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = dir.Name, configuration = dir.Parent!.Name;
        var root = dir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Inkfield.sln"))) root = root.Parent;
        if (root == null) return null;
        var dll = Path.Combine(root.FullName, "src", "Inkfield.Desktop", "bin", configuration, framework, "Inkfield.dll");
        return File.Exists(dll) ? dll : null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
