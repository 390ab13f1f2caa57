/*
 * Plays menus, battles, the sandbox and the castle screen through scripted pad input, then reads
 * the resulting game state. A driver object owns the runtime and its input; a test queues a tap or
 * steers the cursor, steps frames so the game can take it in, and only then asserts. Singletons
 * such as CharacterManager.Instance and GameController.Instance are fetched after their scene is
 * running, because a scene change can replace them. Waits are loops with a frame limit, so a game
 * that hangs fails at the next assertion and does not run forever.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Replays;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The game played with a gamepad alone: the cursor, A, B, the shoulders, the triggers and Start.</summary>
public sealed class GamepadPlayTests
{
    /// <summary>
    /// SelectedUnit and a placement's Kind are positions in PlayerTroops.All, not UnitTypes values,
    /// so they pass through here before being compared with a kind.
    /// </summary>
    private static PlayerTroop Troop(int position) => PlayerTroops.All[position];

    [Fact]
    public void From_the_main_menu_through_a_won_battle_and_back_with_the_pad_alone()
    {
        var store = new MemoryPreferences();
        // The policy key is stored before the driver is built, so the menu already finds it at 1
        // when it starts.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        var pad = game.Input;
        void Step() => game.Step();
        game.Start();

        // The first launch shows the controls; Select puts them away.
        var legend = game.Single<ControlsLegend>();
        Assert.True(legend.IsOpen);
        GamepadDriver.Press(pad, Key.GamepadSelect, Step);
        Assert.False(legend.IsOpen);

        GamepadDriver.CursorTo(pad, game.Runtime, game.Get<Widget>(MainMenuScene.BattleButtonName), Step);
        GamepadDriver.Press(pad, Key.GamepadA, Step);
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        // The scene has just changed, so Start runs again before the confirm button is looked up.
        game.Start();
        GamepadDriver.CursorTo(pad, game.Runtime, game.Get<Widget>(ColorSelectScene.ConfirmButtonName), Step);
        GamepadDriver.Press(pad, Key.GamepadA, Step);
        Assert.Equal(GameScene.Name, game.Scene);
        game.Step(120);   // the black start screen fades

        // The right shoulder chooses the next card: at level 1, the swordsman after the brawler.
        var manager = CharacterManager.Instance!;
        Assert.Equal(0, manager.SelectedUnit);
        GamepadDriver.Press(pad, Key.GamepadRightShoulder, Step);
        Assert.Equal(UnitTypes.Knight, Troop(manager.SelectedUnit).Kind);

        var camera = Camera.Main(game.Runtime)!;
        // Drops destroyed and hidden buttons, then orders the rest by distance from the line z = 0
        // and, within equal distances, from the largest x down. Spots at (x, z) of (-4, 0), (-2,
        // 1) and (-2, 0) would come out as (-2, 0), (-4, 0), (-2, 1). ToList fixes the six before
        // the first tap, so buttons that change while units are placed cannot alter the choice.
        var spots = FormationButtonsVisuals.Instance!.Buttons.Where(s => s && s.ActiveSelf)
            .OrderBy(s => MathF.Abs(s.Transform.Position.Z)).ThenByDescending(s => s.Transform.Position.X).Take(6).ToList();
        foreach (var spot in spots)
        {
            // Projected anew for each spot, just before steering, from a point slightly above the
            // spot; only the screen x and y matter to the cursor.
            var at = camera.WorldToScreenPoint(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
            GamepadDriver.CursorTo(pad, game.Runtime, new Vector2(at.X, at.Y), Step);
            GamepadDriver.Press(pad, Key.GamepadA, Step);
        }
        // Six taps must give six placements, so a tap that missed its spot or hit a taken one
        // shows up here.
        Assert.Equal(6, manager.Placements.Count);
        Assert.All(manager.Placements, p => Assert.Equal(UnitTypes.Knight, Troop(p.Kind).Kind));

        // Single throws unless exactly one match exists, and IsShown keeps a hidden button of the
        // same name from counting.
        GamepadDriver.CursorTo(pad, game.Runtime, game.Runtime.FindObjectsOfType<Button>().Single(b => b.Name == "PlayButton" && b.IsShown), Step);
        GamepadDriver.Press(pad, Key.GamepadA, Step);
        // This reference is kept on purpose: further down it is compared with
        // GameController.Instance to notice that the next battle has replaced this one.
        var controller = GameController.Instance!;
        Assert.Equal(BattlePhase.Battle, controller.Phase);

        // The triggers change the speed, Start stops and goes on.
        var speed = BattleSpeed.Of(game.Runtime);
        GamepadDriver.Press(pad, Key.GamepadRightTrigger, Step);
        Assert.Equal(BattleSpeed.NormalIndex + 1, speed.Index);
        GamepadDriver.Press(pad, Key.GamepadLeftTrigger, Step);
        Assert.Equal(BattleSpeed.NormalIndex, speed.Index);
        GamepadDriver.Press(pad, Key.GamepadStart, Step);
        Assert.True(speed.Paused);
        GamepadDriver.Press(pad, Key.GamepadStart, Step);
        Assert.False(speed.Paused);

        // Runs at most 7200 frames, two minutes at 60 a second, and stops as soon as the phase
        // leaves Battle. A loss or a timeout both end in the assertion below.
        for (int i = 0; i < 60 * 120 && controller.Phase == BattlePhase.Battle; i++) Step();
        Assert.Equal(BattlePhase.Won, controller.Phase);
        Assert.Equal(2, GameModel.Level);
        // Waits up to 480 frames for the instance to stop being the controller of the won battle;
        // the 120 frames after that let the new screen come up before the pad is used.
        for (int i = 0; i < 60 * 8 && GameController.Instance == controller; i++) Step();
        game.Step(120);

        // B opens the pause menu of the next battle; its Main menu button takes the pad home.
        GamepadDriver.Press(pad, Key.GamepadB, Step);
        Assert.True(GameController.Instance!.IsPaused);
        var home = game.Runtime.FindObjectsOfType<Button>().Single(b => b.Name == "MainMenuButton" && b.IsShown);
        GamepadDriver.CursorTo(pad, game.Runtime, home, Step);
        GamepadDriver.Press(pad, Key.GamepadA, Step);
        game.Step(2);
        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    /// <summary>
    /// Each row counts its presses from the first card. With two cards open at level 1, one step
    /// left and one step right both land on the second. At level 30 nine steps right reach position
    /// 9, the tenth card, which is the first beyond the nine melee cards.
    /// </summary>
    public static TheoryData<int, Key, int, UnitTypes, int> CardSteps => new()
    {
        // level, shoulder, presses, kind chosen at the end, tab shown (0 melee … 4 special)
        { 1, Key.GamepadRightShoulder, 1, UnitTypes.Knight, 0 },
        { 1, Key.GamepadRightShoulder, 2, UnitTypes.UnarmedKnight, 0 },     // only two kinds open: round again
        { 1, Key.GamepadLeftShoulder, 1, UnitTypes.Knight, 0 },
        { 30, Key.GamepadRightShoulder, 9, UnitTypes.TerrorPistolA, 1 },    // past the melee tab's nine into the pistols
        { 30, Key.GamepadLeftShoulder, 1, UnitTypes.GiantNinjaV2, 4 },      // back from the first card to the last tab's last
        { 10, Key.GamepadRightShoulder, 3, UnitTypes.ShieldKnight, 0 },     // the goblin (level 2) and guard (4) are open at 10
    };

    [Theory]
    [MemberData(nameof(CardSteps))]
    public void The_shoulders_step_through_the_cards_that_can_be_chosen_and_open_their_tab(int level, Key shoulder, int presses, UnitTypes kind, int tab)
    {
        var scene = new BattleScene(level: level);
        PlayerArmyDriver.WaitForScreen(scene);
        for (int i = 0; i < presses; i++)
        {
            // A tap takes two frames, down and up, and the third lets the game answer, so
            // consecutive presses count as separate ones.
            scene.Input.TapKey(shoulder);
            scene.Step(3);
        }
        var manager = CharacterManager.Instance!;
        // The choice is checked in three places that must agree: the manager's selection, the page
        // of the tabs and the highlight of the card itself.
        Assert.Equal(kind, Troop(manager.SelectedUnit).Kind);
        Assert.Equal(tab, scene.Runtime.FindObjectOfType<UnitsSelectTabs>()!.ShownPage);
        Assert.True(PlayerArmyDriver.UnitButton(scene, manager.SelectedUnit).IsShownSelected);
    }

    [Fact]
    public void In_the_sandbox_the_shoulders_step_through_the_kinds()
    {
        var game = new ScreenDriver(new MemoryPreferences(), SandboxScene.Name);
        game.Start();
        var editor = game.Single<SandboxEditor>();
        var first = editor.Kind;
        // The expected kinds are worked out from wherever the editor starts, so the test does not
        // depend on which kind comes first.
        int at = PlayerTroops.All.ToList().FindIndex(t => t.Kind == first);
        game.Input.TapKey(Key.GamepadRightShoulder);
        game.Step(3);
        Assert.Equal(PlayerTroops.All[(at + 1) % PlayerTroops.All.Count].Kind, editor.Kind);
        game.Input.TapKey(Key.GamepadLeftShoulder);
        game.Step(3);
        game.Input.TapKey(Key.GamepadLeftShoulder);
        game.Step(3);
        // One step right and two left make a net step of -1. Count is added before the remainder
        // because % keeps the sign in C#: from position 0 the sum is Count - 1, the last kind,
        // where -1 % Count would stay -1.
        Assert.Equal(PlayerTroops.All[(at - 1 + PlayerTroops.All.Count) % PlayerTroops.All.Count].Kind, editor.Kind);
    }

    [Fact]
    public void A_battle_played_with_the_pad_replays_to_the_same_verdict()
    {
        var folder = Directory.CreateTempSubdirectory("inkfield-pad-replays-").FullName;
        try
        {
            // Booting is held back so that the replay folder is set before the scene starts; the
            // recording then lands in the temporary folder.
            var scene = new BattleScene(level: 3, seed: 515, realArmies: true, boot: false);
            ReplayLibrary.Folder = folder;
            scene.Boot();
            PlayerArmyDriver.WaitForScreen(scene);
            var pad = scene.Input;
            void Step() => scene.Step();

            GamepadDriver.Press(pad, Key.GamepadRightShoulder, Step);
            var camera = Camera.Main(scene.Runtime)!;
            var spots = FormationButtonsVisuals.Instance!.Buttons.Where(s => s && s.ActiveSelf)
                .OrderBy(s => MathF.Abs(s.Transform.Position.Z)).ThenByDescending(s => s.Transform.Position.X).Take(5).ToList();
            foreach (var spot in spots)
            {
                var at = camera.WorldToScreenPoint(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
                GamepadDriver.CursorTo(pad, scene.Runtime, new Vector2(at.X, at.Y), Step);
                GamepadDriver.Press(pad, Key.GamepadA, Step);
            }
            Assert.Equal(5, CharacterManager.Instance!.Placements.Count);
            GamepadDriver.CursorTo(pad, scene.Runtime, scene.ShownButton("PlayButton")!, Step);
            GamepadDriver.Press(pad, Key.GamepadA, Step);
            Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
            GamepadDriver.Press(pad, Key.GamepadRightTrigger, Step);
            // The cursor wanders over the field during the battle too.
            pad.PushStick(new Vector2(0.7f, -0.4f), 40);

            var recorder = scene.Runtime.FindObjectsOfType<ReplayRecorder>().Single();
            // The recorder sets SavedPath once the replay is written, which ends the loop; if
            // MaxFrames pass first, the path is still null and the next assertion fails.
            for (int i = 0; i < DeterminismBattle.MaxFrames && recorder.SavedPath == null; i++) scene.Step();
            Assert.NotNull(recorder.SavedPath);
            var replay = ReplayFile.Read(recorder.SavedPath!);
            // The played battle stops being the current runtime before the replay builds its own.
            Runtime.ClearCurrent();

            ReplayCheck check = default;
            // The replay runs on a thread with a 16 MiB stack (16 << 20 bytes). Join makes sure
            // that check is filled in before it is read.
            var thread = new Thread(() =>
            {
                check = new ReplayRun(ReplayFile.Read(recorder.SavedPath!)).Verify();
                Runtime.ClearCurrent();
            }, maxStackSize: 16 << 20);
            thread.Start();
            thread.Join();
            Assert.True(check.Matches, check.ToString());
            // Ties the replayed result to the hash stored in the file, in addition to the run's
            // own verdict.
            Assert.Equal(replay.FinalHash, check.Hash);
        }
        finally
        {
            // A file that is still held open makes the delete throw IOException; swallowing it
            // keeps clean-up from hiding the test's real result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>B backs out of the screens after the menus as Escape does.</summary>
    [Theory]
    [InlineData(Content.Map.MapScene.Name)]
    [InlineData(TwoPlayersMenuScene.Name)]
    public void B_leaves_the_map_and_the_two_players_menu_for_the_main_menu(string scene)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, scene);
        game.Start();
        GamepadDriver.Press(game.Input, Key.GamepadB, () => game.Step());
        game.Step(3);
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    [Fact]
    public void B_asks_to_surrender_the_castle_battle_and_B_again_fights_on()
    {
        var field = new CastleField("0_1");
        // The castle screen is ready when its game panel exists, which may take up to 600 frames;
        // B is pressed only after that.
        for (int i = 0; i < 600 && field.Runtime.Find(Manager.GamePanelName) == null; i++) field.Step();
        // Looked up once, so both checks follow the same object as B shows it and hides it again.
        var dialog = field.Find(CastleScreenBuilder.SurrenderDialogName)!;
        GamepadDriver.Press(field.Input, Key.GamepadB, () => field.Step());
        Assert.True(dialog.ActiveSelf);
        GamepadDriver.Press(field.Input, Key.GamepadB, () => field.Step());
        Assert.False(dialog.ActiveSelf);
    }
}
