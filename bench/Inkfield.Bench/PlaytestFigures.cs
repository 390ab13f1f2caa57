using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.Bench;

/// <summary>
/// The automated playtest: the built-in player (spend the starting gold on a mix, place it in
/// the front rows, press Play) plays the formation battle of every level 1–30 under many seeds,
/// headless, and the figures give each level's win rate and median battle length — the
/// difficulty curve of the armies. Battles run in parallel, each worker with its own game.
/// </summary>
public static class PlaytestFigures
{
    public const int Levels = 30;
    public const int Seeds = 40, QuickSeeds = 6;

    private static readonly int[] QuickLevels = [1, 2, 3, 5, 8, 10, 13, 16, 20, 22, 25, 30];

    public static void Run(FigureReport report, bool quick)
    {
        var levels = (quick ? QuickLevels : Enumerable.Range(1, Levels)).Where(l => Wanted(report, l)).ToArray();
        if (levels.Length == 0) return;
        int seeds = quick ? QuickSeeds : Seeds;
        var jobs = new List<(int Level, int Seed)>();
        foreach (int level in levels)
            for (int s = 0; s < seeds; s++) jobs.Add((level, 1000 * level + 17 * s + 1));

        var clock = Stopwatch.StartNew();
        var answers = BattleWorkers.RunQuietly(jobs, job => PlaytestBattles.Play(job.Level, job.Seed), out int workers);
        clock.Stop();

        var results = jobs.Zip(answers, (job, answer) => (job.Level, Result: answer)).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# playtest: {jobs.Count} battles ({seeds} seeds a level) in {clock.Elapsed.TotalSeconds:0.0} s on {workers} workers, {clock.Elapsed.TotalSeconds * workers / jobs.Count:0.00} s of a core a battle"));
        Console.WriteLine("# level  win%  median_s  p10_s  p90_s  timeouts  faults  placed  enemies");
        foreach (int level in levels)
        {
            var battles = results.Where(r => r.Level == level).Select(r => r.Result).ToList();
            double winRate = battles.Count(b => b.Won) / (double)battles.Count;
            var lengths = battles.Select(b => b.Seconds).OrderBy(x => x).ToArray();
            double median = BattleWorkers.Percentile(lengths, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# {level,5}  {winRate * 100,4:0}  {median,8:0.0}  {BattleWorkers.Percentile(lengths, 0.1),5:0.0}  {BattleWorkers.Percentile(lengths, 0.9),5:0.0}  {battles.Count(b => b.TimedOut),8}  {battles.Sum(b => b.Faults),6}  {battles.Average(b => b.Placed),6:0.0}  {battles.Average(b => b.Enemies),7:0.0}"));
            Print(report, $"playtest.level{level}.win_rate", winRate, "ratio");
            Print(report, $"playtest.level{level}.median_s", median, "s");
        }
    }

    private static bool Wanted(FigureReport report, int level) =>
        report.Wants($"playtest.level{level}.win_rate") || report.Wants($"playtest.level{level}.median_s");

    private static void Print(FigureReport report, string name, double value, string unit)
    {
        if (report.Wants(name)) report.Print(name, value, unit);
    }
}
