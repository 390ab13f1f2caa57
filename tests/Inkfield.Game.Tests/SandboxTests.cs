using System.Text.Json.Nodes;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Replays;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The sandbox: its armies and budgets, its file, its screen and its battle played headless to the verdict.</summary>
public sealed class SandboxTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-sandbox-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static SandboxSetup SampleSetup()
    {
        var setup = new SandboxSetup { Background = BackgroundTypes.Alien, Seed = 4242 };
        setup.Left.Place(0, UnitTypes.Knight, 10);
        setup.Left.Place(SandboxArmy.CellOf(2, 3), UnitTypes.Archer, 50);
        setup.Left.Budget = 5000;
        setup.Right.Place(SandboxArmy.CellOf(1, 4), UnitTypes.GiantDemon, 1);
        setup.Right.Place(SandboxArmy.CellOf(5, 0), UnitTypes.TerrorAK47, 250);
        return setup;
    }

    private static string Describe(SandboxSetup s) =>
        $"{s.Background} {s.Seed} L{s.Left.Budget}:{string.Join(",", s.Left.Blocks())} R{s.Right.Budget}:{string.Join(",", s.Right.Blocks())}";

    [Fact]
    public void Every_kind_of_the_unit_bar_is_placeable_whatever_the_level()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GameModel.LevelKey, 1);
        _ = new Runtime(1, prefs);
        foreach (var troop in PlayerTroops.All)
        {
            var army = new SandboxArmy();
            Assert.Equal(SandboxPlaceResult.Placed, army.Place(0, troop.Kind, 1));
        }
        Assert.Equal(SandboxPlaceResult.Refused, new SandboxArmy().Place(0, UnitTypes.Random, 1));
    }

    [Fact]
    public void A_budget_is_honoured_per_side_and_unlimited_has_no_limit()
    {
        var setup = new SandboxSetup();
        int price = SandboxArmy.PriceOf(UnitTypes.Knight);
        setup.Left.Budget = price * 15;
        Assert.Equal(SandboxPlaceResult.Placed, setup.Left.Place(0, UnitTypes.Knight, 10));
        Assert.Equal(SandboxPlaceResult.OverBudget, setup.Left.Place(1, UnitTypes.Knight, 10));
        // Replacing a block pays back the old one first.
        Assert.Equal(SandboxPlaceResult.Placed, setup.Left.Place(0, UnitTypes.Knight, 10));
        Assert.Equal(price * 10, setup.Left.Cost);

        setup.Right.Budget = null;
        var (filled, stop) = setup.Right.Fill(UnitTypes.GiantDemon, 250);
        Assert.Equal(SandboxArmy.MaxUnits / 250, filled);
        Assert.Equal(SandboxPlaceResult.OverCap, stop);
        Assert.Equal(SandboxArmy.MaxUnits, setup.Right.UnitCount);
        Assert.Equal(SandboxPlaceResult.OverCap, setup.Right.Place(SandboxArmy.CellCount - 1, UnitTypes.Goblin, 1));
    }

    [Fact]
    public void Swap_exchanges_the_armies_and_clear_empties_one_side()
    {
        var setup = SampleSetup();
        var left = Describe(setup);
        setup.Swap();
        Assert.Equal(UnitTypes.GiantDemon, setup.Left[SandboxArmy.CellOf(1, 4)]!.Value.Kind);
        Assert.Equal(5000, setup.Right.Budget);
        setup.Swap();
        Assert.Equal(left, Describe(setup));
        setup.Right.Clear();
        Assert.True(setup.Right.IsEmpty);
        Assert.Equal(60, setup.Left.UnitCount);
    }

    [Fact]
    public void A_setup_round_trips_through_its_file()
    {
        var setup = SampleSetup();
        var path = Path.Combine(_folder, "slot1.json");
        SandboxFile.Save(setup, path);
        var (loaded, error) = SandboxFile.Load(path);
        Assert.Null(error);
        Assert.Equal(Describe(setup), Describe(loaded!));
        Assert.False(File.Exists(path + ".tmp"));
    }

    public static TheoryData<string, string> BadFiles()
    {
        string good = SandboxFile.ToJson(SampleSetup());
        string Edit(Action<JsonNode> change)
        {
            var node = JsonNode.Parse(good)!;
            change(node);
            return node.ToJsonString();
        }
        return new TheoryData<string, string>
        {
            { Edit(n => n["version"] = 2), "That army file is of version 2; this game reads version 1." },
            { good[..(good.Length / 2)], "That army file is damaged: it is not whole." },
            { "", "That army file is damaged: it is not whole." },
            { "[1,2]", "That is not an army file of this game." },
            { Edit(n => n["left"]!["blocks"]![0]!["kind"] = "Dragon"), "That army file is damaged: the left army has an unknown kind \"Dragon\"." },
            { Edit(n => n["left"]!["blocks"]![0]!["kind"] = "Random"), "That army file is damaged: the left army has an unknown kind \"Random\"." },
            { Edit(n => n["right"]!["blocks"]![0]!["count"] = 251), "That army file is damaged: the right army has a block count out of range." },
            { Edit(n => n["right"]!["blocks"]![0]!["count"] = 0), "That army file is damaged: the right army has a block count out of range." },
            { Edit(n => n["right"]!["blocks"]![0]!["cell"] = SandboxArmy.CellCount), "That army file is damaged: the right army has a block outside the grid." },
            { Edit(n => n["left"]!["budget"] = 10), "That army file is damaged: the left army costs more than its budget." },
            { Edit(n => n["land"] = "Moon"), "That army file is damaged: its land is unknown." },
            { Edit(n => n["right"]!.AsObject().Remove("blocks")), "That army file is damaged: the right army has no blocks." },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_message(string json, string message)
    {
        var (setup, error) = SandboxFile.Parse(json);
        Assert.Null(setup);
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_file_holding_more_than_the_cap_is_refused()
    {
        var node = JsonNode.Parse(SandboxFile.ToJson(new SandboxSetup()))!;
        var blocks = node["left"]!["blocks"]!.AsArray();
        for (int cell = 0; cell < SandboxArmy.CellCount; cell++)
            blocks.Add(new JsonObject { ["cell"] = cell, ["kind"] = "Goblin", ["count"] = 250 });
        var (setup, error) = SandboxFile.Parse(node.ToJsonString());
        Assert.Null(setup);
        Assert.Equal("That army file is damaged: the left army holds more than 5,000 units.", error);
    }

    private static (Runtime Runtime, ScriptedInput Input) Boot(string scene, Action<SandboxSetup>? setUp = null, string? folder = null, string? replays = null)
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(3, new MemoryPreferences()) { InputSource = input };
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        GameScenes.Register(runtime);
        var state = GameState.Of(runtime);
        state.SandboxFolder = folder;
        state.ReplayFolder = replays;
        setUp?.Invoke(state.Sandbox);
        runtime.Boot(scene);
        runtime.Step(1f / 60f);
        return (runtime, input);
    }

    private static string PlayToVerdict(Runtime runtime)
    {
        var battle = runtime.FindObjectOfType<SandboxBattle>() ?? throw new InvalidOperationException("no sandbox battle");
        for (int i = 0; i < 60 * 60 * 4 && battle.Phase != SandboxPhase.Over; i++) runtime.Step(1f / 60f);
        return $"{battle.Phase} {battle.Winner} {battle.Survivors} at {battle.BattleTime:F3}";
    }

    private static void SmallBattle(SandboxSetup setup)
    {
        setup.Left.Place(0, UnitTypes.Knight, 10);
        setup.Left.Place(SandboxArmy.CellOf(1, 2), UnitTypes.Archer, 10);
        setup.Right.Place(0, UnitTypes.EnemyViking, 10);
        setup.Right.Place(SandboxArmy.CellOf(1, 2), UnitTypes.TerrorPistolA, 10);
        setup.Background = BackgroundTypes.Ice;
        setup.Seed = 77;
    }

    [Fact]
    public void Play_fights_to_a_verdict_and_every_restart_fights_the_same_battle()
    {
        var (runtime, _) = Boot(SandboxBattleScene.Name, SmallBattle);
        Assert.Equal(BackgroundTypes.Ice, GameModel.BackgroundType);
        var first = PlayToVerdict(runtime);
        Assert.StartsWith("Over ", first);
        Assert.True(runtime.Find(SandboxBattleScene.ResultPanelName) != null);
        int level = GameModel.Level;

        // The first restart too fights the launch's battle, on the same field.
        var restarts = new List<string> { first };
        for (int again = 0; again < 3; again++)
        {
            runtime.FindObjectOfType<SandboxBattle>()!.Restart();
            runtime.Step(1f / 60f);
            runtime.Step(1f / 60f);
            Assert.Equal(40, runtime.FindObjectOfType<SandboxBattle>()!.ToDeploy);
            restarts.Add(PlayToVerdict(runtime));
        }
        Assert.All(restarts, r => Assert.Equal(restarts[0], r));
        Assert.Equal(level, GameModel.Level);
    }

    [Fact]
    public void A_sandbox_battle_is_recorded_at_its_verdict_and_its_replay_fights_it_again()
    {
        var (runtime, _) = Boot(SandboxBattleScene.Name, SmallBattle, replays: _folder);
        var verdict = PlayToVerdict(runtime);
        var battle = runtime.FindObjectOfType<SandboxBattle>()!;
        var watch = runtime.Find(SandboxBattleScene.WatchReplayButtonName);
        Assert.Null(watch);   // not before the replay is saved
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        var path = Assert.Single(ReplayLibrary.Files(_folder));
        var replay = ReplayFile.Read(path);
        Assert.Equal(ReplayModes.Sandbox, replay.Mode);
        Assert.Equal("Ice", replay.Place);
        Assert.Equal(ReplayResults.OfSandbox(battle.Winner), replay.Result);
        Assert.Equal(Describe(GameState.Of(runtime).Sandbox), Describe(replay.Sandbox!));
        Assert.NotNull(runtime.Find(SandboxBattleScene.WatchReplayButtonName));
        Runtime.ClearCurrent();

        // Played in a runtime of its own, with nothing of the set-up but the file's.
        var run = new ReplayRun(replay);
        var check = run.Verify();
        Assert.True(check.Matches, check.ToString());
        Assert.Equal(verdict, PlayToVerdict(run.Runtime));
        Runtime.ClearCurrent();
    }

    [Fact]
    public void The_sandbox_battle_carries_the_speed_control_and_its_verdict_runs_at_one_again()
    {
        var (runtime, input) = Boot(SandboxBattleScene.Name, SmallBattle);
        var battle = runtime.FindObjectOfType<SandboxBattle>()!;
        for (int i = 0; i < 600 && battle.Phase != SandboxPhase.Battle; i++) runtime.Step(1f / 60f);
        Assert.Equal(SandboxPhase.Battle, battle.Phase);

        input.TapKey(Key.D5);
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(4f, runtime.Clock.Speed);
        Assert.True(runtime.FindObjectOfType<BattleSpeedControl>()!._bar!.ActiveSelf);

        PlayToVerdict(runtime);
        runtime.Step(1f / 60f);
        Assert.Equal(1f, runtime.Clock.Speed);
    }

    [Fact]
    public void Play_from_the_setup_screen_fights_what_a_fresh_game_fights_under_the_same_seed()
    {
        var (fresh, _) = Boot(SandboxBattleScene.Name, SmallBattle);
        var expected = PlayToVerdict(fresh);
        Runtime.ClearCurrent();

        var (runtime, _) = Boot(SandboxScene.Name, SmallBattle);
        for (int i = 0; i < 30; i++) runtime.Step(1f / 60f);
        // Play draws a fresh seed; the battle is then that seed's.
        runtime.FindObjectOfType<SandboxEditor>()!.Play();
        GameState.Of(runtime).Sandbox.Seed = 77;
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(SandboxBattleScene.Name, runtime.Scenes.ActiveScene?.Name);
        Assert.Equal(expected, PlayToVerdict(runtime));
    }

    [Fact]
    public void The_setup_screen_places_blocks_by_tap_and_refuses_play_with_an_empty_side()
    {
        var (runtime, _) = Boot(SandboxScene.Name, folder: _folder);
        var editor = runtime.FindObjectOfType<SandboxEditor>()!;
        editor.SelectKind(UnitTypes.Golem);
        editor.SelectBrush(100);
        editor.TapCell(SandboxSide.Left, 3);
        Assert.Equal(new SandboxBlock(UnitTypes.Golem, 100), editor.Setup.Left[3]);
        editor.Play();
        Assert.Equal("Both armies need at least one unit.", editor.Message);
        Assert.Equal(SandboxScene.Name, runtime.Scenes.ActiveScene?.Name);

        editor.SetBudgetStep(SandboxSide.Right, 0);
        editor.SelectBrush(250);
        editor.TapCell(SandboxSide.Right, 0);
        Assert.Null(editor.Setup.Right[0]);
        Assert.Equal("Not enough gold: the right army's budget is spent.", editor.Message);

        editor.SelectBrush(SandboxEditor.Eraser);
        editor.TapCell(SandboxSide.Left, 3);
        Assert.True(editor.Setup.Left.IsEmpty);
    }

    [Fact]
    public void Save_and_load_use_the_slots_and_a_damaged_slot_is_refused_with_its_message()
    {
        var (runtime, _) = Boot(SandboxScene.Name, SmallBattle, _folder);
        var editor = runtime.FindObjectOfType<SandboxEditor>()!;
        editor.OpenDialog();
        editor.SaveSlot(0);
        Assert.True(File.Exists(Path.Combine(_folder, "slot1.json")));
        editor.ClearSide(SandboxSide.Left);
        editor.LoadSlot(0);
        Assert.Equal(20, editor.Setup.Left.UnitCount);
        Assert.False(editor.IsDialogOpen);

        File.WriteAllText(Path.Combine(_folder, "slot2.json"), "{\"format\":\"inkfield-army-setup\",\"version\":9}");
        editor.OpenDialog();
        editor.LoadSlot(1);
        Assert.True(editor.IsDialogOpen);
        Assert.Equal("That army file is of version 9; this game reads version 1.", runtime.Find(SandboxScene.DialogName)!
            .GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Message").Content);
        Assert.Equal(20, editor.Setup.Left.UnitCount);
    }

    [Fact]
    public void The_main_menu_opens_the_sandbox()
    {
        var (runtime, _) = Boot(MainMenuScene.Name);
        var button = runtime.Find(MainMenuScene.SandboxButtonName)!.GetComponent<Button>()!;
        Assert.True(button.Interactable);
        button.Press();
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(SandboxScene.Name, runtime.Scenes.ActiveScene?.Name);
    }
}
