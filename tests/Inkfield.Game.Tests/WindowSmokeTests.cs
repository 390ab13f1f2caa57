/*
 * Most tests start the built host as a child process through RunHost and judge it by exit code,
 * standard output and standard error. The window tests first need a display from Display.Acquire,
 * and return early when there is none. Image tests decode the written file with Png; the demo
 * screenshot is then compared with a marker position that ExpectedMarkerPixel computes from the
 * same scene inside the test process. The demo panel test starts no process: it steps a Runtime
 * directly and feeds it scripted input. Files go into a temporary folder that belongs to one test
 * instance.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using Inkfield.Engine;
using Xunit.Abstractions;
using Inkfield.Game.Content.Demo;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// Runs the built desktop host as a separate process: a real window under the X display (an
/// Xvfb of its own when none is set), the headless loop, and the command line's mistakes.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Shared by the Xvfb screen, the in-process camera and the expected screenshot size. The demo
    /// run passes no size flags, so these must equal the size the host opens with by default.
    /// </summary>
    private const int Width = 1280, Height = 720;

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder made in the
    /// constructor is shared by no two cases, and Dispose removes it after each one.
    /// </summary>
    private readonly string _dir;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
        _dir = Path.Combine(Path.GetTempPath(), $"inkfield-smoke-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }

    [Fact]
    public void WindowRunDrawsTheDemoSceneIntoTheScreenshot()
    {
        using var display = Display.Acquire(_output);
        if (display == null) return; // no X server here and none can be started: reported in the test output

        // The "shots" folder is not made here, so the run also requires the host to create the
        // missing folder of its screenshot path.
        var shot = Path.Combine(_dir, "shots", "demo.png");
        // The seed matches the Runtime in ExpectedMarkerPixel. That one is booted but not stepped,
        // while this run draws up to 60 frames, so the comparison relies on the camera and the
        // marker standing still in the demo scene.
        var run = RunHost(display.Name, TimeSpan.FromMinutes(2),
            "--scene", "Demo", "--frames", "60", "--seed", "1", "--screenshot", shot, "--prefs", Path.Combine(_dir, "prefs.json"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Error}");

        var png = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (png.Width, png.Height));
        // A window that was only cleared would give one colour or a handful; a drawn scene with
        // shading gives far more than 200.
        Assert.True(png.DistinctColours() > 200, $"the screenshot looks blank: {png.DistinctColours()} colours");

        // The marker must sit exactly where the engine's camera puts it: this catches a mirrored
        // (right- instead of left-handed) or otherwise mismatched projection in the drawer.
        var expected = ExpectedMarkerPixel();
        _output.WriteLine($"marker expected at {expected}");
        Assert.True(IsMarker(png.Pixel((int)expected.X, (int)expected.Y)), $"pixel at {expected} is {png.Pixel((int)expected.X, (int)expected.Y)}, not the marker");
        // Mirroring maps column x to 1279 - x, so a marker expected at 300 is looked for at 979.
        // This tells the two cases apart only while the marker stands clearly off the vertical
        // centre line.
        Assert.False(IsMarker(png.Pixel(Width - 1 - (int)expected.X, (int)expected.Y)), "the marker also shows mirrored left to right");
    }

    [Fact]
    public void ToBattleShowsTheLoadingOverlayBeforeTheBattleLoadsAndThenTheFormationScreen()
    {
        using var display = Display.Acquire(_output);
        if (display == null) return; // no X server here and none can be started: reported in the test output

        // A player who agreed to the start policy before: the colour screen goes straight to the choice.
        var prefs = Path.Combine(_dir, "battle", "prefs.json");
        // File.WriteAllText does not create folders, so the folder must exist before the
        // preferences are written.
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, """{ "format": 1, "values": [ { "key": "AGREED_START_POLICY", "int": 1 } ] }""");
        // The 240 frames have to cover both the click on the confirm button and the loading of the
        // battle; a lower count could end the run before the second timing line is printed.
        var run = RunHost(display.Name, TimeSpan.FromMinutes(2),
            "--scene", ColorSelectScene.Name, "--click-button", ColorSelectScene.ConfirmButtonName, "--frames", "240", "--mute",
            "--prefs", prefs);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        // The frame that answers the click is on the screen while the colour screen is still the scene (its overlay up)...
        Assert.Matches($@"(?m)^click-to-frame-s [0-9.]+ {ColorSelectScene.Name}$", run.Output);
        // ...and the battle's formation screen follows.
        Assert.Matches($@"(?m)^click-to-scene-s {GameScene.Name} [0-9.]+$", run.Output);
        // Log messages are looked for on standard error, while the timing lines matched above come
        // from standard output.
        Assert.Contains("Battle pictures prepared", run.Error);
    }

    [Fact]
    public void HeadlessRunStepsItsFramesAndEndsCleanly()
    {
        var prefs = Path.Combine(_dir, "headless", "prefs.json");
        var run = RunHost(display: null, TimeSpan.FromMinutes(1), "--headless", "--frames", "30", "--seed", "7", "--prefs", prefs);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains("after 30 frames", run.Error);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment that standard error must contain, so the
    /// message has to name the actual mistake. An unknown scene, for example, must be answered with
    /// text that includes the existing scene "Demo".
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --scene Nowhere", "Demo")]
    [InlineData("--headless --screenshot shot.png", "needs a window")]
    [InlineData("--headless --frames 0", "--frames")]
    [InlineData("--headless --frames many", "many")]
    [InlineData("--headless --width wide", "wide")]
    [InlineData("--headless=maybe", "maybe")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--windowed --fullscreen", "together")]
    [InlineData("--headless --fixed-dt 0", "--fixed-dt")]
    [InlineData("--headless --click-button Confirm", "--click-button")]
    [InlineData("--version --headless", "--version")]
    [InlineData("--write-icon icon.jpg", ".png or .ico")]
    public void CommandLineMistakesExitWithCodeTwo(string args, string mentioned)
    {
        // The split is on single spaces, so no argument in the rows may contain a space itself.
        // DISPLAY is removed even for rows without --headless, so those mistakes must be reported
        // without a display to open a window on.
        var run = RunHost(display: null, TimeSpan.FromMinutes(1), args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(mentioned, run.Error);
    }

    [Fact]
    public void HelpListsTheFlagsAndExitsCleanly()
    {
        var run = RunHost(display: null, TimeSpan.FromMinutes(1), "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--headless", "--frames", "--seed", "--fixed-dt", "--scene", "--screenshot", "--windowed", "--fullscreen", "--width", "--height", "--touch", "--mute", "--prefs", "--click-button", "--version", "--write-icon" })
            Assert.Contains(flag, run.Output);
    }

    [Fact]
    public void VersionPrintsTheVersionOfTheBuildPropertiesAndExitsCleanly()
    {
        var run = RunHost(display: null, TimeSpan.FromMinutes(1), "--version");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        // Trim drops only the surrounding white space such as the final line break; the exact
        // comparison means nothing else may be printed to standard output.
        Assert.Equal($"Inkfield {BuildProperties.Version()}", run.Output.Trim());
    }

    [Fact]
    public void WriteIconWritesTheEmblemAsAPngWithoutADisplay()
    {
        var path = Path.Combine(_dir, "icons", "inkfield.png");
        var run = RunHost(display: null, TimeSpan.FromMinutes(1), "--write-icon", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var png = Png.Read(File.ReadAllBytes(path));
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 20, $"the icon looks blank: {png.DistinctColours()} colours");
        // A round seal: the corners see through, the middle is painted.
        Assert.Equal(0, png.Alpha(0, 0));
        // Alpha answers 255 for an image without an alpha channel, so this check alone would pass
        // for an RGB file; the zero in the corner is what proves that transparency was written.
        Assert.Equal(255, png.Alpha(128, 128));

        // Where no file can be made (a file stands where its folder should be), the run says so and fails.
        var blocked = Path.Combine(path, "inkfield.png");
        var failed = RunHost(display: null, TimeSpan.FromMinutes(1), "--write-icon", blocked);
        // A failed write ends with code 1, kept apart from code 2 for command line mistakes.
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("could not be written", failed.Error);
    }

    [Fact]
    public void DemoPanelControlsChangeTheScene()
    {
        var runtime = new Runtime(3);
        GameScenes.Register(runtime);
        var input = new ScriptedInput();
        runtime.InputSource = input;
        runtime.Boot(DemoScene.Name);
        runtime.Step(1f / 60f);

        var spinners = runtime.FindObjectsOfType<Spinner>();
        Assert.NotEmpty(spinners);
        // Copied before any input is played, because the slider check further down compares each
        // spinner with its own starting speed.
        var speeds = spinners.Select(s => s.Speed).ToArray();
        var controls = runtime.FindObjectOfType<DemoControls>()!;
        var button = runtime.Find("Reverse button")!.GetComponent<Button>()!;
        var counter = runtime.Find("Counter")!.GetComponent<Text>()!;
        var box = runtime.Find("Spinning box")!.GetComponent<ShapeRenderer>()!;
        var colourBefore = box.Color;

        // Input is queued first and played by the frames stepped afterwards, so each action here
        // is followed by enough steps for it to finish before the assertions.
        input.Click(button.ScreenRect.Center).Wait(2);
        for (int i = 0; i < 4; i++) runtime.Step(1f / 60f);
        Assert.All(spinners, s => Assert.Equal(-1f, s.Direction));
        Assert.Equal("Reversed once", counter.Content);
        Assert.NotEqual(colourBefore, box.Color);

        var slider = runtime.Find("Speed slider")!.GetComponent<Slider>()!;
        var track = slider.ScreenRect;
        // The drag ends 40 pixels beyond the right end of the track, so the slider must stop at
        // its maximum, a factor of 3, whatever the exact width of the track.
        input.Drag(slider.HandleRect(track, slider.CanvasScale).Center, new Vector2(track.Right + 40f, track.Center.Y), 5).Wait(2);
        for (int i = 0; i < 10; i++) runtime.Step(1f / 60f);
        Assert.Equal(3f, controls.SpeedFactor, 3);
        // Reversing changed Direction and not Speed, so the expected value keeps its sign: a
        // spinner that began at 40 must now be at 120, even though it turns backwards.
        for (int i = 0; i < spinners.Count; i++) Assert.Equal(speeds[i] * 3f, spinners[i].Speed, 3);
        Assert.Equal("Spin speed: 3.0×", runtime.Find("Speed label")!.GetComponent<Text>()!.Content);

        // The toggle stops the bobbing ball where it is.
        var ball = runtime.Find("Bobbing ball")!.Transform;
        input.Click(runtime.Find("Bobbing toggle")!.GetComponent<Toggle>()!.ScreenRect.Center).Wait(2);
        for (int i = 0; i < 4; i++) runtime.Step(1f / 60f);
        // Read only after the click has had its frames, since the ball may still move until the
        // toggle answers. The 20 further frames would show any movement that is left.
        var stopped = ball.Position;
        for (int i = 0; i < 20; i++) runtime.Step(1f / 60f);
        Assert.Equal(stopped, ball.Position);

        // The dropdown's last choice clears the fog.
        var fog = runtime.Find("Fog dropdown")!.GetComponent<Dropdown>()!;
        // Checked first so that the final assertion proves a change and not a scene that had no
        // fog from the start.
        Assert.True(runtime.RenderSettings.FogEnabled);
        // The first click opens the list and the second picks the option at index 2. Both
        // positions are computed while the chain is built, before any frame runs, so OptionRect
        // must give the right place while the list is still closed.
        input.Click(fog.ScreenRect.Center).Wait(1).Click(fog.OptionRect(2).Center).Wait(1);
        for (int i = 0; i < 6; i++) runtime.Step(1f / 60f);
        Assert.Equal(2, fog.Value);
        Assert.False(runtime.RenderSettings.FogEnabled);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static Vector3 ExpectedMarkerPixel()
    {
        // The screen size is set before the boot so that the camera projects for the same picture
        // size as the screenshot. The result indexes the PNG directly, so it must count pixels
        // from the top left corner.
        var runtime = new Runtime(1);
        GameScenes.Register(runtime);
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        runtime.Boot(DemoScene.Name);
        var marker = runtime.Find(DemoScene.MarkerName)!;
        var at = Camera.Main(runtime)!.WorldToScreenPoint(marker.Transform.Position);
        // The 20 pixel margin keeps both the expected column and its mirror image inside the
        // picture, since Png.Pixel does not check the range of its coordinates.
        Assert.InRange(at.X, 20f, Width - 20f);
        Assert.InRange(at.Y, 20f, Height - 20f);
        return at;
    }

    /// <summary>
    /// Thresholds instead of one exact colour leave room for small differences from drawing: (230,
    /// 40, 230) counts as the marker, (230, 90, 230) does not.
    /// </summary>
    private static bool IsMarker((byte R, byte G, byte B) p) => p.R > 200 && p.G < 70 && p.B > 200;

    private sealed record Run(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the host to its end and returns everything it printed. A null display means the child
    /// sees no DISPLAY variable at all, even on a desktop. A run that exceeds the timeout is killed
    /// and fails the test, while a non-zero exit code is handed back for the caller to judge.
    /// </summary>
    private Run RunHost(string? display, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(HostProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _dir,
        };
        // The assembly path must come first: the dotnet host takes it as the program to run and
        // passes the rest on. ArgumentList keeps each entry whole, so paths with spaces need no
        // quoting.
        start.ArgumentList.Add(HostProcess.HostAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        // The run's log and preferences stay in the test's own folder.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        // The child starts with a copy of this process's environment, so an inherited DISPLAY has
        // to be removed explicitly.
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");

        using var process = Process.Start(start)!;
        // Both pipes are read while the host runs. If reading began only after the wait, a host
        // that filled a pipe's buffer would block on writing and run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because a surviving child could hold the error pipe open,
            // and reading stderr.Result for the message would then not return.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the host did not finish within {timeout}: {string.Join(' ', args)}\n{stderr.Result}");
        }
        process.WaitForExit();
        var run = new Run(process.ExitCode, stdout.Result, stderr.Result);
        _output.WriteLine($"$ Inkfield {string.Join(' ', args)} → {run.ExitCode}\n{run.Error}");
        return run;
    }

    /// <summary>An X display to open the window on: $DISPLAY, or an Xvfb started for the test.</summary>
    private sealed class Display : IDisposable
    {
        /// <summary>
        /// Null when the display came from the environment; Dispose then leaves that server alone,
        /// as only a server started here is ours to stop.
        /// </summary>
        private readonly Process? _server;

        private Display(string name, Process? server)
        {
            Name = name;
            _server = server;
        }

        public string Name { get; }

        public static Display? Acquire(ITestOutputHelper output)
        {
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current)) return new Display(current, null);

            var xvfb = FindOnPath("Xvfb");
            if (xvfb == null)
            {
                output.WriteLine("SKIPPED: no DISPLAY is set and Xvfb is not installed, so the window cannot be tested here.");
                return null;
            }
            for (int n = 91; n < 140; n++)
            {
                // A lock file or a socket marks the number as taken, so the search moves on to the
                // next one.
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                // The screen is as large as the expected window, with 24 bits per pixel. Turning
                // off TCP still leaves the Unix socket, which is the file the wait below looks
                // for.
                foreach (var a in new[] { $":{n}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var server = Process.Start(start)!;
                // The empty handlers discard the server's output, but the reading itself is
                // needed: an undrained pipe could fill up and stall the server.
                server.ErrorDataReceived += (_, _) => { };
                server.OutputDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                // Polls every 50 ms until the socket appears, the server exits or ten seconds have
                // passed. Starting the process is not enough, since a client can connect only once
                // the socket exists.
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                // Both conditions matter: if another process took the number in the meantime, its
                // socket exists although our server has already exited.
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    output.WriteLine($"started Xvfb on :{n}");
                    return new Display($":{n}", server);
                }
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            output.WriteLine("SKIPPED: no DISPLAY is set and Xvfb would not start, so the window cannot be tested here.");
            return null;
        }

        public void Dispose()
        {
            if (_server == null) return;
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
            _server.Dispose();
        }

        private static string? FindOnPath(string program)
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                // An empty entry, which is also what an unset PATH yields, would combine to the
                // bare program name and be looked up in the current folder.
                if (dir.Length == 0) continue;
                var path = Path.Combine(dir, program);
                if (File.Exists(path)) return path;
            }
            return null;
        }
    }

    /// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    private sealed class Png
    {
        /// <summary>
        /// Unfiltered samples, row by row from the top with no padding, so the length is Width ×
        /// Height × _channels.
        /// </summary>
        private readonly byte[] _pixels;
        private readonly int _channels;

        private Png(int width, int height, int channels, byte[] pixels)
        {
            Width = width;
            Height = height;
            _channels = channels;
            _pixels = pixels;
        }

        public int Width { get; }
        public int Height { get; }

        public (byte R, byte G, byte B) Pixel(int x, int y)
        {
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }

        /// <summary>The pixel's opacity, 255 for a PNG without an alpha channel.</summary>
        public byte Alpha(int x, int y) => _channels == 4 ? _pixels[(y * Width + x) * 4 + 3] : (byte)255;

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            // Packs red, green and blue into one number, so (1, 2, 3) becomes 0x010203. Alpha is
            // left out: pixels that differ only in opacity count as one colour.
            for (int i = 0; i < _pixels.Length; i += _channels) seen.Add(_pixels[i] << 16 | _pixels[i + 1] << 8 | _pixels[i + 2]);
            return seen.Count;
        }

        /// <summary>
        /// Walks the chunks to collect the header and the compressed data, inflates the data, then
        /// undoes the row filters. Unsupported formats fail the test through an assertion or an
        /// exception, so wrong pixels are not returned for them.
        /// </summary>
        public static Png Read(byte[] file)
        {
            ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
            Assert.True(file.AsSpan(0, 8).SequenceEqual(signature), "not a PNG file");
            int width = 0, height = 0, channels = 0;
            using var compressed = new MemoryStream();
            for (int pos = 8; pos + 8 <= file.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
                string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
                var data = file.AsSpan(pos + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    Assert.Equal(8, data[8]);   // bit depth
                    Assert.Equal(0, data[12]);  // not interlaced
                    // Colour type 2 is RGB and 6 is RGBA; palette and greyscale images are
                    // refused.
                    channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
                }
                else if (type == "IDAT") compressed.Write(data);
                else if (type == "IEND") break;
                // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence
                // 12 bytes besides the data. The 13-byte header chunk moves the position from 8 to
                // 33.
                pos += 12 + length;
            }

            // Writing left the position at the end, so without the rewind there would be nothing
            // to inflate. The IDAT chunks are joined first because together they form a single
            // zlib stream.
            compressed.Position = 0;
            using var inflated = new MemoryStream();
            using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
            var raw = inflated.ToArray();

            int stride = width * channels;
            // Each row carries one filter byte before its samples: 1280 × 720 in RGB has a stride
            // of 3840 and must inflate to 720 × 3841 = 2765520 bytes.
            Assert.Equal(height * (stride + 1), raw.Length);
            var pixels = new byte[height * stride];
            for (int y = 0; y < height; y++)
            {
                int filter = raw[y * (stride + 1)];
                var src = raw.AsSpan(y * (stride + 1) + 1, stride);
                var row = pixels.AsSpan(y * stride, stride);
                // Predictions use bytes already restored, so rows must be handled from top to
                // bottom and bytes from left to right. The first row has zeros above it.
                var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
                for (int i = 0; i < stride; i++)
                {
                    // Left and corner refer to the same channel one pixel back, so the step is the
                    // channel count and not 1; in the first pixel of a row both are zero.
                    int left = i >= channels ? row[i - channels] : 0;
                    int above = up[i];
                    int corner = i >= channels ? up[i - channels] : 0;
                    int predicted = filter switch
                    {
                        0 => 0,
                        1 => left,
                        2 => above,
                        3 => (left + above) / 2,
                        4 => Paeth(left, above, corner),
                        _ => throw new NotSupportedException($"PNG filter {filter}"),
                    };
                    // The cast keeps the sum modulo 256, as the filters require: 250 plus a
                    // prediction of 10 gives 4.
                    row[i] = (byte)(src[i] + predicted);
                }
            }
            return new Png(width, height, channels, pixels);
        }

        /// <summary>
        /// Picks whichever of left, above and corner lies nearest to a + b - c. Ties must go to a,
        /// then b, or the rows decode wrongly: for a = 6, b = 12, c = 10 the estimate is 8, a and c
        /// are both 2 away, and a wins.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
