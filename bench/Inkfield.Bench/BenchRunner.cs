/*
 * Turns the command line into one FigureReport and a quick flag, then hands both to each group of
 * figures in turn. Unless an argument ends the run early, parsing is finished before the first
 * group starts, so a bad argument costs no measuring time. The exit code is 0 after help or once a
 * figure has been printed, and 2 for a bad argument or when no figure was printed.
 */
using System.Runtime.InteropServices;

namespace Inkfield.Bench;

/// <summary>
/// Runs the figures and prints one line each: <c>figure &lt;name&gt; = &lt;value&gt; &lt;unit&gt;</c>.
/// <c>--quick</c> shrinks every workload; <c>--only PREFIX</c> runs the figures whose name starts with it.
/// </summary>
public static class BenchRunner
{
    public static int Run(string[] args)
    {
        bool quick = false;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": quick = true; break;
                // The ++i takes the value too, so the loop does not read it as an option. As the
                // last argument, --only fails the guard and lands in the default case.
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--dump-sounds" when i + 1 < args.Length: return SoundDump.Run(args[++i]);
                case "--help" or "-h":
                    Console.WriteLine("usage: Inkfield.Bench [--quick] [--only <name-prefix>]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: Inkfield.Bench [--quick] [--only <name-prefix>]");
                    return 2;
            }
        }

        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.FrameworkDescription}{(quick ? ", quick" : "")}");
        var report = new FigureReport(only);
        EngineFigures.Run(report, quick);
        NavigationFigures.Run(report, quick);
        BattleFigures.Run(report, quick);
        RangedBattleFigures.Run(report, quick);
        SandboxBattleFigures.Run(report, quick);
        WindowFigures.Run(report, quick);
        PlaytestFigures.Run(report, quick);
        CastlePlaytestFigures.Run(report, quick);
        CastleBattleFigures.Run(report, quick);
        ReplayFigures.Run(report, quick);
        NetworkFigures.Run(report, quick);
        // Printed rises only in FigureReport.Print, so the "#" lines do not count.
        if (report.Printed == 0)
        {
            Console.Error.WriteLine($"no figure matches '{only}'");
            return 2;
        }
        return 0;
    }
}
