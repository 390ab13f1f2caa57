using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game;
using Inkfield.Engine.Tests;
using Inkfield.Game.Tests;
using Inkfield.TestChild;

// prefs PATH [SECONDS]: saves one generation of preferences after another into PATH,
//   announcing each save before it starts ("saving N") and after it ends ("saved N"), until it
//   is killed or its time runs out (so a test that died cannot leave it writing for ever).
// battle SEED: plays the replay test's seeded battle in this fresh process and prints its record.
// bodies SEED: plays the body replay test's seeded pile of rigid bodies and prints its record.
// run PATH: opens PATH as a run of the game does (locked for the run) and prints "owner" or
//   "copy"; then, line by line from standard input, "win" wins a formation battle and "quit"
//   saves and ends as the game does; after each it prints "level N".
return args.Length switch
{
    > 1 when args[0] == "prefs" => WritePreferences(args[1..]),
    2 when args[0] == "run" => PlayRun(args[1]),
    2 when args[0] == "battle" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) => PlayBattle(seed),
    2 when args[0] == "bodies" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) => PlayBodies(seed),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Inkfield.TestChild prefs PATH [SECONDS] | battle SEED | bodies SEED | run PATH");
    return 2;
}

static int PlayRun(string path)
{
    using var prefs = JsonFilePreferences.OpenForRun(path);
    _ = new Runtime(preferences: prefs);   // the game reads the store of the runtime current here
    Console.Out.WriteLine(prefs.InUseByAnotherCopy ? "copy" : "owner");
    Console.Out.WriteLine("level " + GameModel.Level.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    while (Console.In.ReadLine() is { } line)
    {
        if (line == "win") GameModel.Level += 1;
        if (line == "quit") prefs.Save();
        Console.Out.WriteLine("level " + GameModel.Level.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        if (line == "quit") break;
    }
    return 0;
}

static int PlayBattle(int seed)
{
    Console.Out.Write(DeterminismBattle.Play(seed, new MemoryPreferences()));
    return 0;
}

static int PlayBodies(int seed)
{
    Console.Out.Write(BodyPileScene.Play(seed));
    return 0;
}

static int WritePreferences(string[] args)
{
    var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 30;
    var deadline = DateTime.UtcNow.AddSeconds(seconds);
    var prefs = new JsonFilePreferences(args[0]) { AutoSave = false };
    if (prefs.KeptAsidePath != null)
    {
        Console.Out.WriteLine("corrupt " + prefs.KeptAsidePath);
        return 3;
    }
    int generation = prefs.GetInt(PrefsGeneration.GenerationKey, 0);
    while (DateTime.UtcNow < deadline)
    {
        generation++;
        PrefsGeneration.Write(prefs, generation);
        Console.Out.WriteLine("saving " + generation.ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        Console.Out.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
    }
    return 0;
}
