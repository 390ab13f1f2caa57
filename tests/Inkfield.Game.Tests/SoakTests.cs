using System.Diagnostics;
using Inkfield.Engine;
using Xunit.Abstractions;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// Random play on every scene of the game: ten thousand frames of seeded pointer moves, taps,
/// drags, double taps, wheel turns and key presses. A scene passes when no exception reached
/// the log, the game never left its own scenes, and afterwards the screen still answers a click
/// on one of its buttons. The battle scene is played from its formation phase and from a
/// running battle.
/// </summary>
public sealed class SoakTests
{
    public const int Frames = 10_000;
    public const string RunningBattle = "Game (battle running)";

    /// <summary>Frames the soak may spend away from its scene before the player goes back to it.</summary>
    public const int AwayFrames = 600;

    private static readonly int[] Seeds = [101, 202, 303];

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Where the soaks start: every scene the game registers, the battle twice. Variants of a
    /// scene ("Name-variant") share its builder, so the scene itself stands for them.
    /// </summary>
    public static IEnumerable<string> Starts()
    {
        var runtime = new Runtime();
        GameScenes.Register(runtime);
        var all = runtime.Scenes.Names.ToList();
        foreach (var name in all)
        {
            int dash = name.IndexOf('-');
            if (dash > 0 && all.Contains(name[..dash])) continue;
            yield return name;
            if (name == GameScene.Name) yield return RunningBattle;
        }
    }

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var start in Starts())
            foreach (var seed in Seeds) data.Add(start, seed);
        return data;
    }

    [Fact]
    public void The_soak_covers_the_launch_screens_and_both_battle_phases()
    {
        var starts = Starts().ToList();
        foreach (var name in new[] { PrivacyScene.Name, MainMenuScene.Name, ColorSelectScene.Name, GameScene.Name, RunningBattle })
            Assert.Contains(name, starts);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Random_play_raises_no_fault_stays_in_the_game_and_leaves_the_screen_clickable(string start, int seed)
    {
        var clock = Stopwatch.StartNew();
        var game = new SoakGame(seed);
        using var log = DiagnosticLog.Capture();
        var known = game.Runtime.Scenes.Names.ToHashSet();
        bool battle = start == RunningBattle;
        string home = battle ? GameScene.Name : start;
        int placed = 0, returns = 0;
        Enter(game, home, battle, ref placed);

        var input = new SoakInput(game, unchecked(seed * 7919 + StableHash(start)));
        var framesIn = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int pausedFrames = 0, timeScaleChanges = 0, battles = 0, homeFrames = 0, away = 0;
        float lastScale = game.Runtime.Time.TimeScale;
        var lastPhase = GameController.Instance?.Phase;
        for (int frame = 0; frame < Frames; frame++)
        {
            input.Feed();
            try
            {
                game.Runtime.Step(SoakGame.Frame);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"frame {frame} of {start} (seed {seed}) in scene {game.Scene} threw: {e}");
            }
            var scene = game.Scene;
            Assert.True(scene != null && known.Contains(scene), $"frame {frame}: the game left its scenes for '{scene}'");
            framesIn[scene!] = framesIn.GetValueOrDefault(scene!) + 1;
            float scale = game.Runtime.Time.TimeScale;
            if (scale == 0f) pausedFrames++;
            if (scale != lastScale) timeScaleChanges++;
            lastScale = scale;
            var phase = GameController.Instance?.Phase;
            if (phase == BattlePhase.Battle && lastPhase != BattlePhase.Battle) battles++;
            lastPhase = phase;

            // Random play soon wanders off through the menus; after a while there the player comes
            // back, so that most frames are played where the soak started.
            bool atHome = scene == home && (!battle || phase == BattlePhase.Battle);
            if (atHome) { homeFrames++; away = 0; }
            else if (++away > AwayFrames)
            {
                Enter(game, home, battle, ref placed);
                returns++;
                away = 0;
            }
        }
        // Let the last gesture finish, so no key or button is left held.
        for (int i = 0; i < 200 && !game.Input.IsIdle; i++) game.Step();
        game.Step(5);

        var faults = log.Lines.Where(IsFaultLine).ToList();
        Assert.True(faults.Count == 0 && game.Runtime.FaultCount == 0,
            $"{start} (seed {seed}): {game.Runtime.FaultCount} component faults\n{string.Join("\n", faults.Take(20))}");

        string clicked = ClickAButton(game);
        _output.WriteLine($"{start}, seed {seed}: {Frames} frames ({homeFrames} {(battle ? "in a running battle" : "in " + start)}, {returns} returns), " +
            $"{input.Gestures} gestures ({input.ButtonTaps} taps on buttons), {placed} units placed, {battles} battles started, " +
            $"{timeScaleChanges} time scale changes, {pausedFrames} paused frames, frames by scene {string.Join(" ", framesIn.Select(p => $"{p.Key}:{p.Value}"))}, " +
            $"ended in {game.Scene} and clicked '{clicked}', {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Loads the soak's scene; for the running battle also places a small army and presses Play.</summary>
    private static void Enter(SoakGame game, string scene, bool battle, ref int placed)
    {
        game.Runtime.Scenes.LoadNow(scene);
        // Every way the game itself leaves a paused screen sets time running again; so does this one.
        game.Runtime.Time.TimeScale = 1f;
        game.Step();
        if (!battle) return;
        var units = game.PlacePlayerUnits(
            UnitTypes.Knight, UnitTypes.Knight, UnitTypes.UnarmedKnight, UnitTypes.Archer,
            UnitTypes.Knight, UnitTypes.Giant, UnitTypes.UnarmedKnight, UnitTypes.Archer);
        placed += units.Count;
        var controller = GameController.Instance ?? throw new Xunit.Sdk.XunitException("the battle scene has no controller");
        controller.OnBattlePlay();
        game.Step();
        if (units.Count > 0) Assert.Equal(BattlePhase.Battle, controller.Phase);
    }

    /// <summary>Clicks the first button that is shown, interactable and not covered, and checks the click arrived.</summary>
    private static string ClickAButton(SoakGame game)
    {
        if (game.Runtime.FindObjectsOfType<Button>(includeInactive: true).Count == 0) return "(the scene has no buttons)";
        Button? target = null;
        // A fade or a panel on its way may cover the buttons for a moment, and some screens show
        // theirs only at times (a skirmish's result): a player waits too, up to a minute.
        for (int i = 0; i < 3600 && target == null; i++)
        {
            target = game.ShownButtons().FirstOrDefault(b => b.IsInteractable && game.Reachable(b));
            if (target == null) game.Step();
        }
        Assert.True(target != null, $"no button of {game.Scene} can be clicked (time scale {game.Runtime.Time.TimeScale}): shown {string.Join(", ", game.ShownButtons().Select(b => b.Name))}");
        string name = target!.Name;
        int before = target.ClickCount;
        game.Input.Click(target.ScreenRect.Center);
        game.Step(3);
        Assert.True(target.ClickCount == before + 1, $"the click on '{name}' in {game.Scene} did not arrive");
        return name;
    }

    /// <summary>A line that reports an exception the game caught: a component fault, a failed build, a handler's failure.</summary>
    internal static bool IsFaultLine(string line) =>
        line.StartsWith("Fault in", StringComparison.Ordinal)
        || line.Contains("Exception", StringComparison.Ordinal)
        || line.Contains("failed to build", StringComparison.Ordinal);

    // string.GetHashCode changes from run to run; the input must not.
    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text) h = unchecked(h * 31 + c);
        return h & 0x7fffffff;
    }
}
