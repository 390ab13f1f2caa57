/*
 * Turns the command-line arguments into one HostOptions, or into an exit code when the run should
 * end at once. Parse declares the flags, gives them value readers and checks, adds rules about
 * flags that clash, and only then parses, so a rule added after that point would have no effect.
 * Errors are gathered and printed together with the usage; without errors, the library runs the
 * action chosen by the arguments. The root action alone fills the captured options variable, so
 * help and version output leave it null and the caller gets just the code. Usage runs the same
 * path with --help to get the text as a string.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Inkfield.Desktop;

/// <summary>
/// The game's flags. A mistake on the command line (an unknown flag, a bad value, flags that
/// contradict each other) prints what went wrong and the usage, and ends with exit code 2.
/// </summary>
public static class HostCommandLine
{
    /// <summary>
    /// Comes back from Parse together with null options when parsing found at least one error; help
    /// and version end with the code of their own action instead.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The parsed options, or null with the exit code when the run ends here (help or a mistake).</summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, string defaultScene, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or graphics, with a fixed frame time." };
        // The type is nullable so that an absent flag stays null in HostOptions and can be told
        // from a typed number; seed and fixedDt work the same way.
        var frames = new Option<int?>("--frames") { Description = $"Quit after N frames (default: no limit in a window, {HostOptions.DefaultHeadlessFrames} headless).", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random draws (default: a new one each run, written to the log).", HelpName = "S" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Count every drawn frame as this many seconds instead of its real time (headless default 1/60); the game steps 1/60 s at a time, as many steps a frame as that needs.", HelpName = "SECONDS" };
        // The default factory gives --scene a value even when it was not typed. Its result is then
        // marked Implicit, and the rules below rely on that mark to tell a typed scene from the
        // default one.
        var scene = new Option<string>("--scene") { Description = "Scene to start in.", HelpName = "NAME", DefaultValueFactory = _ => defaultScene };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window at the last frame (needs a window; without --frames, when the game quits itself).", HelpName = "PATH" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (default: as the last run left it)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)." };
        // Width and height also have defaults, so their values alone cannot show whether the
        // player chose them; SizeGiven is worked out from the Implicit mark instead.
        var width = new Option<int>("--width") { Description = "Window width in pixels.", HelpName = "PX", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", HelpName = "PX", DefaultValueFactory = _ => 720 };
        var touch = new Option<bool>("--touch") { Description = "Touch-screen controls in the castle and networked battles: camera arrows, the deploy toggle and the selection switch; one finger turns the view, two zoom." };
        var mute = new Option<bool>("--mute") { Description = "Start with sound off (the sound device is not opened)." };
        var dev = new Option<bool>("--dev") { Description = "Developer keys in battle: Ctrl+F1 sniper, Ctrl+F2 rocket, Ctrl+F3 heal, Ctrl+F4 back; Ctrl+F5-F9 show the formation, battle, pause, victory and defeat panels." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays itself: in the battle scene (where it starts unless --scene says otherwise) the built-in player places the formation and presses Play, level after level. Progress is kept in memory unless --prefs names a file." };
        var report = new Option<bool>("--report-frames") { Description = "Measure the drawing: no frame rate cap; print the seconds to the first drawn frame and the frame timing of the second half of the run (with --frames, also where a frame's time goes)." };
        var click = new Option<string?>("--click-button") { Description = "Measure a click: once the button of that object name (such as \"Confirm Button\", the colour screen's \"To battle!\") has shown for a second, click it; print the seconds from the click to the first frame on the screen of each scene it leads to.", HelpName = "NAME" };
        var replay = new Option<string?>("--replay") { Description = "Play the replay file PATH (in a window: with pause, speed and a seek bar).", HelpName = "PATH" };
        var verify = new Option<bool>("--verify") { Description = $"With --replay and --headless: check that the replay comes to its recorded result; exit {ReplayExitCodes.Reproduced} when it does, {ReplayExitCodes.Differs} when it differs, {ReplayExitCodes.Refused} when the file is refused." };
        var location = new Option<string?>("--location") { Description = "Start the castle battle of campaign location Z_I (such as 0_1), locked or not, in scene Game.", HelpName = "Z_I" };
        var hostGame = new Option<bool>("--host") { Description = "Two players: host a networked battle (on --port) and wait for the other player." };
        var join = new Option<string?>("--join") { Description = "Two players: join the networked battle hosted at ADDRESS (on --port).", HelpName = "ADDRESS" };
        var port = new Option<int>("--port") { Description = "Two players: the UDP port to host on or join (default 7777).", HelpName = "N", DefaultValueFactory = _ => 7777 };
        var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon to PATH and exit: a PNG for a desktop entry, or an ICO for the Windows executable.", HelpName = "PATH" };
        var prefs = new Option<string?>("--prefs") { Description = "Preferences file to use instead of the default under $XDG_CONFIG_HOME/inkfield/.", HelpName = "PATH" };

        // Numbers are read here, so a value that is no number, or out of its range, says so in the
        // player's words and names the range the flag takes.
        frames.CustomParser = r => WholeNumber(r, "--frames", 1, int.MaxValue);
        // The range is the whole of int, so negative seeds pass, and only text that is no integer
        // or does not fit is refused, such as 2147483648.
        seed.CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue);
        // The option's type is a plain int, so a refused value has to become some number. The 0
        // never reaches HostOptions: WholeNumber has added an error by then, and Parse returns
        // before the root action runs.
        width.CustomParser = r => WholeNumber(r, "--width", MinWindowSide, MaxWindowSide) ?? 0;
        height.CustomParser = r => WholeNumber(r, "--height", MinWindowSide, MaxWindowSide) ?? 0;
        fixedDt.CustomParser = r => Seconds(r, "--fixed-dt");
        port.CustomParser = r => WholeNumber(r, "--port", 1, 65535) ?? 0;
        // The ending is compared without regard to case, so shot.PNG passes and shot.jpg is
        // refused.
        Check(screenshot, v => string.IsNullOrWhiteSpace(v) ? "--screenshot needs a file path."
            : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "--screenshot writes PNG files: the path must end in .png." : null);
        // Null passes here and means that no icon was asked for; a blank path is refused before
        // the ending is looked at.
        Check(writeIcon, v => v == null ? null : string.IsNullOrWhiteSpace(v) ? "--write-icon needs a file path."
            : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !v.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)
                ? "--write-icon writes a PNG file (the desktop's icon) or an ICO file (the Windows executable's): the path must end in .png or .ico." : null);
        Check(prefs, v => string.IsNullOrWhiteSpace(v) ? "--prefs needs a file path." : null);
        // Only a blank name is refused here; whether a scene of that name exists is not looked up.
        Check(scene, v => string.IsNullOrWhiteSpace(v) ? "--scene needs a name." : null);
        Check(replay, v => string.IsNullOrWhiteSpace(v) ? "--replay needs a file path." : null);
        // Only success matters, so what TryFind finds is discarded; HostOptions carries the name
        // as text. A wrong name is answered with the full list of locations.
        Check(location, v => v == null || Inkfield.Game.Campaign.LocationName.TryFind(v, out _, out _, out _) ? null
            : $"--location needs a campaign location: one of {string.Join(", ", Inkfield.Game.Campaign.LocationName.All)}; '{v}' is none.");
        Check(click, v => string.IsNullOrWhiteSpace(v) ? "--click-button needs the name of a button." : null);
        Check(join, v => string.IsNullOrWhiteSpace(v) ? "--join needs the host's address." : null);

        // A flag must be in this list to be recognised. One that is declared above but left out
        // here would be reported as unknown when typed.
        var root = new RootCommand("Inkfield, a stick-figure battle game.")
        {
            headless, frames, seed, fixedDt, scene, screenshot, windowed, fullscreen, width, height, touch, mute, dev, autoplay, prefs, report, click, replay, verify, location,
            hostGame, join, port, writeIcon,
        };
        // --version prints the game's name with its version, the same text the main menu shows.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Description = "Print the game's version and exit.";
            // Replaces the library's own version action. The writer is handed over here because
            // PrintVersion writes to it directly.
            version.Action = new PrintVersion(output);
        }
        // Rules that involve more than one flag belong on the root, where all their results can be
        // read. Each broken rule adds its own error, so a single run can report several clashes.
        root.Validators.Add(r =>
        {
            // Reading a value that failed to parse throws, which skips the remaining rules. With
            // --replay a.rep --seed x, for example, the --host rules are not reached, but the
            // seed's own error still ends the run.
            try
            {
                if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot be used together.");
                if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
                if (r.GetValue(headless) && r.GetValue(report)) r.AddError("--report-frames measures the window; it cannot be used with --headless.");
                if (r.GetValue(headless) && r.GetValue(click) != null) r.AddError("--click-button measures the window; it cannot be used with --headless.");
                if (r.GetValue(verify) && r.GetValue(replay) == null) r.AddError("--verify checks a replay: it needs --replay PATH.");
                if (r.GetValue(verify) && !r.GetValue(headless)) r.AddError("--verify runs without a window: add --headless.");
                // Only a typed --scene can clash, since the default one is Implicit. Typing the
                // castle battle's own scene name next to --location is allowed.
                if (r.GetValue(location) != null && r.GetResult(scene) is { Implicit: false } && r.GetValue(scene) != Inkfield.Game.Content.GameScene.Name)
                    r.AddError("--location starts the castle battle in scene Game: it cannot be used with another --scene.");
                if (r.GetValue(replay) != null && r.GetValue(location) != null) r.AddError("--replay cannot be used with --location.");
                // The seed has no default, so a plain null test shows whether it was typed; the
                // scene needs the Implicit test.
                if (r.GetValue(replay) != null && (r.GetValue(autoplay) || r.GetResult(scene) is { Implicit: false } || r.GetValue(seed) != null))
                    r.AddError("--replay plays the recorded battle as it was: it cannot be used with --scene, --seed or --autoplay.");
                if (r.GetValue(hostGame) && r.GetValue(join) != null) r.AddError("--host and --join cannot be used together: one copy hosts, the other joins.");
                if ((r.GetValue(hostGame) || r.GetValue(join) != null) && (r.GetValue(replay) != null || r.GetValue(autoplay) || r.GetResult(scene) is { Implicit: false }))
                    r.AddError("--host and --join open the two-player battle: they cannot be used with --scene, --replay or --autoplay.");
            }
            catch (InvalidOperationException)
            {
                // A value that did not parse is already reported.
            }
        });

        // Captured by the action below. It is still null after Invoke if another action, such as
        // help or version, ran instead.
        HostOptions? options = null;
        root.SetAction(r =>
        {
            // With --autoplay or --location and no typed --scene, the castle battle's scene
            // replaces the default; a typed scene wins. Fullscreen has three states: true for
            // --fullscreen, false for --windowed, null when neither is given. SizeGiven goes by
            // what was typed, not by the number, so --width 1280 sets it even though 1280 is the
            // default.
            options = new HostOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Seed = r.GetValue(seed),
                FixedDeltaTime = r.GetValue(fixedDt),
                Scene = (r.GetValue(autoplay) || r.GetValue(location) != null) && r.GetResult(scene) is not { Implicit: false } ? Inkfield.Game.Content.GameScene.Name : r.GetValue(scene)!,
                Location = r.GetValue(location),
                ScreenshotPath = r.GetValue(screenshot),
                Fullscreen = r.GetValue(fullscreen) ? true : r.GetValue(windowed) ? false : null,
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                SizeGiven = r.GetResult(width) is { Implicit: false } || r.GetResult(height) is { Implicit: false },
                Mute = r.GetValue(mute),
                Touch = r.GetValue(touch),
                DeveloperKeys = r.GetValue(dev),
                PreferencesPath = r.GetValue(prefs),
                AutoPlay = r.GetValue(autoplay),
                ReportFrames = r.GetValue(report),
                ClickButton = r.GetValue(click),
                ReplayPath = r.GetValue(replay),
                Verify = r.GetValue(verify),
                NetworkHost = r.GetValue(hostGame),
                NetworkJoin = r.GetValue(join),
                NetworkPort = r.GetValue(port),
                IconPath = r.GetValue(writeIcon),
            };
            // Must be 0, because Parse hands out the options only when the invocation returns 0.
            return 0;
        });

        var parsed = root.Parse(args);
        // Returning here, before Invoke, keeps the root action from building options out of
        // refused values.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            // Parses --help by itself with the same root, so the mistaken arguments play no part.
            // Both writers are the error one, which keeps the usage out of normal output.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return (null, UsageError);
        }

        int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        // Three outcomes: a normal start gives the options and 0, help or version gives null and
        // 0, and a failed action gives null and its code. A caller must therefore test the options
        // for null, not just the code.
        return options != null && code == 0 ? (options, 0) : (null, code);
    }

    /// <summary>
    /// Runs in place of the root action when --version is given, so no options are built and the
    /// run ends with code 0.
    /// </summary>
    private sealed class PrintVersion(TextWriter output) : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(Inkfield.Game.Content.GameVersion.NameAndVersion);
            return 0;
        }
    }

    /// <summary>Smallest and largest window side --width and --height take, in pixels.</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    /// <summary>Largest frame time --fixed-dt takes, in seconds (it must also be more than 0).</summary>
    public const float MaxFixedDeltaTime = 1f;

    /// <summary>The flag's value as a whole number within its range, or null with a message naming the flag and the range.</summary>
    private static int? WholeNumber(ArgumentResult result, string flag, int min, int max)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Only a leading sign is allowed besides digits, so 1e3, 1,000 and a number with spaces
        // around it are refused. Overflow makes TryParse fail and gets the same message as a
        // number out of range: --width 63 parses, but falls below 64.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        result.AddError($"{flag} needs a whole number from {min} to {max}; '{text}' is not one.");
        return null;
    }

    /// <summary>The flag's value as seconds within (0, <see cref="MaxFixedDeltaTime"/>], or null with a message naming the flag and the range.</summary>
    private static float? Seconds(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Exponents are accepted, so 2e-2 is 0.02, and the invariant culture makes the dot the
        // decimal sign on every system. NaN fails both comparisons and infinity fails the upper
        // one; 0 is refused and exactly 1 is taken.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0f && value <= MaxFixedDeltaTime) return value;
        result.AddError($"{flag} needs a number of seconds more than 0 and at most {MaxFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}, such as 0.02; '{text}' is not one.");
        return null;
    }

    /// <summary>Adds a check of an option's value; a value that did not even parse is reported by the parser itself.</summary>
    private static void Check<T>(Option<T> option, Func<T?, string?> problem)
    {
        // The problem function returns null for a good value or the message to show; that message
        // becomes a parse error and so leads to UsageError.
        option.Validators.Add(result =>
        {
            T? value;
            // The getter throws when conversion failed. Returning quietly avoids a second message
            // about the same value.
            try { value = result.GetValueOrDefault<T>(); }
            catch (InvalidOperationException) { return; }
            if (problem(value) is { } message) result.AddError(message);
        });
    }

    /// <summary>The usage text (for messages that end a run with exit code 2).</summary>
    public static string Usage(string defaultScene)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        // Help takes the path without errors, so the text lands in the writer, and the returned
        // pair can be ignored. The scene name is needed only as the default of --scene.
        Parse(["--help"], defaultScene, text, text);
        return text.ToString();
    }
}
