using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Tests;

// battle SEED: plays the replay test's seeded battle in this fresh process and prints its record.
if (args.Length == 2 && args[0] == "battle" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Out.Write(DeterminismBattle.Play(seed, new MemoryPreferences()));
    return 0;
}
Console.Error.WriteLine("usage: Inkfield.GameTestChild battle SEED");
return 2;
