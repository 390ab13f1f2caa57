using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Replays;

namespace Inkfield.Bench;

/// <summary>
/// Replays. <c>replay.speedup</c>: the benchmark's 210-unit formation battle ("Game-bench210")
/// is recorded to its verdict (at most two minutes of battle), then verified headless from its
/// file; the figure is the battle's seconds over the wall seconds the verification took (after
/// one verification that warms the code up). <c>replay.bytes_per_minute</c>: the file size of a
/// minute of busy input — the pointer moving every step, a click every 0.75 s, a key every few
/// seconds — the most a player's minute costs.
/// </summary>
public static class ReplayFigures
{
    public static void Run(FigureReport report, bool quick)
    {
        const string speedup = "replay.speedup", bytes = "replay.bytes_per_minute";
        if (report.Wants(speedup)) MeasureSpeedup(report, speedup, quick);
        if (report.Wants(bytes)) report.Print(bytes, BusyMinuteBytes(), "B");
    }

    private static void MeasureSpeedup(FigureReport report, string name, bool quick)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        var folder = Directory.CreateTempSubdirectory("inkfield-bench-replays-").FullName;
        try
        {
            var path = Record(folder, quick ? 40 * 60 : 120 * 60);
            if (path == null)
            {
                Console.WriteLine("# replay: the battle reached no verdict, nothing recorded");
                return;
            }
            var replay = ReplayFile.Read(path);
            Verify(replay);   // warm-up
            long start = Stopwatch.GetTimestamp();
            var check = Verify(replay);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Console.WriteLine($"# replay: {replay.Seconds:0.0} s battle ({replay.Result}), file {new FileInfo(path).Length} B, verified in {seconds:0.00} s, {(check.Matches ? "reproduced" : "DIFFERS")}");
            report.Print(name, replay.Seconds / seconds, "x");
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string? Record(string folder, int maxSteps)
    {
        var runtime = new Runtime(7, new MemoryPreferences());
        GameScenes.Register(runtime);
        ReplayLibrary.Folder = folder;
        runtime.Boot(BenchBattleScene.NamePrefix + 210);
        for (int i = 0; i < maxSteps && ReplayLibrary.LastReplayPath == null; i++) runtime.RunFrame(FrameClock.Step);
        var path = ReplayLibrary.LastReplayPath;
        Runtime.ClearCurrent();
        return path;
    }

    private static ReplayCheck Verify(Replay replay)
    {
        var check = new ReplayRun(replay).Verify();
        Runtime.ClearCurrent();
        return check;
    }

    private static double BusyMinuteBytes()
    {
        var random = new Random(5);
        var track = new InputTrack();
        var initial = new InputTrack.State { Pointer = new Vector2(640f, 360f), ScreenWidth = 1280, ScreenHeight = 720 };
        track.Begin(initial);
        var frame = new InputFrame();
        var screen = new ScreenInfo();
        var at = initial.Pointer;
        for (int step = 1; step <= 3600; step++)
        {
            frame.Clear();
            at = Vector2.Clamp(at + new Vector2(random.Next(-6, 7), random.Next(-6, 7)), Vector2.Zero, new Vector2(1279f, 719f));
            frame.PointerPosition = at;
            frame.SetButton(PointerButton.Left, step % 45 < 8);
            frame.SetKey(Key.Space, step % 200 < 10);
            track.Append(frame, screen);
        }
        var replay = new Replay { Steps = 3600, Result = ReplayResults.Won, Place = "Level 1", Initial = initial, Input = track };
        return ReplayFile.ToBytes(replay).Length;
    }
}
