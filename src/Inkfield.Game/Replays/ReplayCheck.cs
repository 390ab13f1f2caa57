/*
 * Sets the outcome of a replayed battle beside the recorded one and words the comparison as a
 * single sentence.
 */
using System.Globalization;

namespace Inkfield.Game.Replays;

/// <summary>What a replay played to its end came to, against what was recorded.</summary>
public readonly record struct ReplayCheck(string RecordedResult, string Result, ulong RecordedHash, ulong Hash, int Steps, int RecordedSteps)
{
    /// <summary>
    /// The same result at the same step still fails when the state hashes differ, so a drift that
    /// left the winner unchanged shows.
    /// </summary>
    public bool Matches => Result == RecordedResult && Hash == RecordedHash && Steps == RecordedSteps;

    public override string ToString() => Matches
        ? string.Create(CultureInfo.InvariantCulture, $"The replay reproduces its battle: {Result} after {Steps} steps, state {Hash:x16}.")
        : string.Create(CultureInfo.InvariantCulture, $"The replay differs from its battle: recorded {RecordedResult} after {RecordedSteps} steps, state {RecordedHash:x16}; played {Result} after {Steps} steps, state {Hash:x16}.");
}
