using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Tests;

// battle SEED: plays the replay test's seeded battle in this fresh process and prints its record.
if (args.Length == 2 && args[0] == "battle" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Out.Write(DeterminismBattle.Play(seed, new MemoryPreferences()));
    return 0;
}
// net-host PORT / net-join PORT: one side of the scripted networked battle; prints its result panel.
if (args.Length == 2 && args[0] is "net-host" or "net-join" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var port))
{
    Console.Out.Write(NetworkBattleChild.Play(args[0] == "net-host", port));
    return 0;
}
Console.Error.WriteLine("usage: Inkfield.GameTestChild battle SEED | net-host PORT | net-join PORT");
return 2;
