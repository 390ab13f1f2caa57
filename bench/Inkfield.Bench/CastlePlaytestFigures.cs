/*
 * Makes one job per wanted location and seed, has BattleWorkers play them through
 * CastlePlaytestBattles.Play, and sums up the results by location. Answers come back in job order,
 * which is what lets Zip pair each one with its job. The table has a row for each location played,
 * while the figure lines are filtered one by one.
 */
using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Campaign;

namespace Inkfield.Bench;

/// <summary>
/// The campaign's playtest: the castle battle's auto player plays every location under many
/// seeds, headless, and the figures give each location's win rate and median battle length —
/// the campaign's difficulty curve. Battles run in parallel, each worker with its own game.
/// </summary>
public static class CastlePlaytestFigures
{
    public const int Seeds = 20, QuickSeeds = 4;

    public static void Run(FigureReport report, bool quick)
    {
        var locations = LocationName.All.Where(l => Wanted(report, l)).ToArray();
        if (locations.Length == 0) return;
        int seeds = quick ? QuickSeeds : Seeds;
        var jobs = new List<(string Location, int Seed)>();
        // The seed depends on the location's place in the filtered list: l = 2, s = 3 gives 7000 +
        // 202 + 39 = 7241. The same location therefore gets other seeds when the prefix leaves out
        // earlier ones. A quick run uses the first four seeds of the full run.
        for (int l = 0; l < locations.Length; l++)
            for (int s = 0; s < seeds; s++) jobs.Add((locations[l], 7000 + 101 * l + 13 * s));

        var clock = Stopwatch.StartNew();
        var answers = BattleWorkers.RunQuietly(jobs, job => CastlePlaytestBattles.Play(job.Location, job.Seed), out int workers);
        clock.Stop();

        var results = jobs.Zip(answers, (job, answer) => (job.Location, Result: answer)).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# castle playtest: {jobs.Count} battles ({seeds} seeds a location) in {clock.Elapsed.TotalSeconds:0.0} s on {workers} workers"));
        Console.WriteLine("# location  win%  median_s  p10_s  p90_s  timeouts  faults  trained  enemies");
        foreach (var location in locations)
        {
            var battles = results.Where(r => r.Location == location).Select(r => r.Result).ToList();
            // Each location has at least four battles, so the divisor is not zero. Timed-out
            // battles count as not won.
            double winRate = battles.Count(b => b.Won) / (double)battles.Count;
            // Percentile needs ascending values. Lost and timed-out battles are included; with 20
            // seeds the median falls at position 9.5, midway between the tenth and eleventh
            // lengths.
            var lengths = battles.Select(b => b.Seconds).OrderBy(x => x).ToArray();
            double median = BattleWorkers.Percentile(lengths, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# {location,8}  {winRate * 100,4:0}  {median,8:0.0}  {BattleWorkers.Percentile(lengths, 0.1),5:0.0}  {BattleWorkers.Percentile(lengths, 0.9),5:0.0}  {battles.Count(b => b.TimedOut),8}  {battles.Sum(b => b.Faults),6}  {battles.Average(b => b.Trained),7:0.0}  {battles.Average(b => b.Enemies),7:0.0}"));
            Print(report, $"playtest.castle.{location}.win_rate", winRate, "ratio");
            Print(report, $"playtest.castle.{location}.median_s", median, "s");
        }
    }

    /// <summary>
    /// One wanted figure is enough to play the location's whole set, since both figures come from
    /// the same battles.
    /// </summary>
    private static bool Wanted(FigureReport report, string location) =>
        report.Wants($"playtest.castle.{location}.win_rate") || report.Wants($"playtest.castle.{location}.median_s");

    private static void Print(FigureReport report, string name, double value, string unit)
    {
        if (report.Wants(name)) report.Print(name, value, unit);
    }
}
