using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Interventions;
using Inkfield.Game.Replays;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Scenery;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Content;

/// <summary>
/// The sandbox's battle: the battlefield in the chosen land, the battle camera rig (drag to look
/// along the field; it follows the fight on its own), both armies of the set-up and a small
/// screen: the count of the living, Restart and Set-up, and the verdict panel. The runtime's
/// random numbers restart from the set-up's seed, so a restart fights the same battle again.
/// </summary>
public static class SandboxBattleScene
{
    public const string Name = "SandboxBattle";
    public const string CanvasName = "Sandbox battle UI";
    public const string ResultPanelName = "Sandbox result";
    public const string WatchReplayButtonName = GameScreenBuilder.WatchReplayButtonName;

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var setup = GameState.Of(runtime).Sandbox.Copy();
        SandboxBattle? battle = null;
        var recorder = ReplayRecorder.BeginSandbox(runtime, setup,
            () => battle && battle!.Phase == SandboxPhase.Over ? ReplayResults.OfSandbox(battle.Winner) : null);
        runtime.Random.Reseed(setup.Seed);
        EffectTemplates.Register(runtime);
        UnitTemplates.Register(runtime);
        // The obstacle strip outlives scene loads (a retried level keeps its own). A strip kept from
        // the scene before is another battle's, or this one's worn by the fight: the sandbox scatters
        // its field anew from the seed, so every restart stands on the field of the first run.
        if (runtime.Find(TerrainVisuals.GeneratorObjectName) is { } kept) runtime.DestroyImmediate(kept);
        BattlefieldBuilder.Build(runtime, setup.Background);
        var (main, _) = GameScene.BuildCameraRig(runtime);
        // The whole lane in view from the middle of the field: the armies start on both halves.
        var rig = main.Transform.Parent!.GameObject;
        rig.Transform.Position = new Vector3(0f, GameScene.CameraStartWorld.Y, GameScene.CameraStartWorld.Z) - CameraAspect.DefaultPosition;
        SoundBoardBuilder.Build(runtime);

        battle = new GameObject(runtime, "Sandbox battle").AddComponent<SandboxBattle>();
        battle.Setup = setup;

        var inertia = main.AddComponent<Inertia>();
        inertia.refObject = rig;
        var follow = main.AddComponent<BattleCameraFollow>();
        follow.inertia = inertia;
        follow.battleRunning = () => battle && battle.Phase == SandboxPhase.Battle;

        BuildScreen(runtime, battle);
        UnitTooltip.Build(runtime).SideNames = ("Left army", "Right army", "Ally");
        ControlsLegend.Build(runtime, () => ControlsLegends.Battle, helpAt: new Vector2(-200f, 16f));
        FrameRateLabel.Build(runtime);
    }

    private static void BuildScreen(Runtime runtime, SandboxBattle battle)
    {
        var canvas = UiKit.Canvas(runtime, CanvasName);
        var badge = UiKit.Panel(canvas, "ArmyBadge", Anchor.Top, new Vector2(0f, 16f), new Vector2(560f, 48f), border: false);
        battle._counter = UiKit.Label(badge.GameObject, "Counter", SandboxBattle.CounterLine(0, 0), Anchor.Center, Vector2.Zero,
            new Vector2(540f, 44f), 24f, bold: true);

        UiKit.Button(canvas, "SetupButton", "\u2190 Set-up", Anchor.TopLeft, new Vector2(20f, 16f), new Vector2(170f, 56f),
            battle.EditArmies, UiTheme.Neutral, 24f);
        UiKit.Button(canvas, "RestartButton", "Restart", Anchor.TopRight, new Vector2(-20f, 16f), new Vector2(170f, 56f),
            battle.Restart, UiTheme.Secondary, 24f);

        var deploying = UiKit.Label(canvas, "Deploying", "", Anchor.Top, new Vector2(0f, 76f), new Vector2(700f, 36f), UiTheme.SmallSize + 2f, bold: true);
        battle._deploying = deploying;

        // Built before the verdict panel, so the panel covers it.
        BattleSpeedControl.Add(canvas, () => battle && battle.Phase == SandboxPhase.Battle);

        var panel = UiKit.Panel(canvas, ResultPanelName, Anchor.Center, new Vector2(0f, -40f), new Vector2(560f, 250f), UiTheme.DialogColor);
        battle._result = UiKit.Label(panel.GameObject, "Verdict", "", Anchor.Top, new Vector2(0f, 22f), new Vector2(520f, 60f), UiTheme.HeadingSize,
            color: UiTheme.Gold, bold: true);
        var size = new Vector2(250f, 60f);
        UiKit.Button(panel.GameObject, "Again", "Restart", Anchor.Top, new Vector2(-132f, 98f), size, battle.Restart, UiTheme.Primary);
        UiKit.Button(panel.GameObject, "Swap", "Swap sides", Anchor.Top, new Vector2(132f, 98f), size, battle.SwapAndRestart, UiTheme.Secondary);
        UiKit.Button(panel.GameObject, "Edit", "Set-up", Anchor.Top, new Vector2(-132f, 170f), size, battle.EditArmies, UiTheme.Neutral);
        UiKit.Button(panel.GameObject, "Menu", "Main menu", Anchor.Top, new Vector2(132f, 170f), size, battle.MainMenu, UiTheme.Neutral);
        // Under the panel, once the battle's replay is saved (a step after the verdict).
        battle._watchReplay = UiKit.Button(panel.GameObject, WatchReplayButtonName, "Watch replay", Anchor.Bottom, new Vector2(0f, 72f),
            new Vector2(280f, 58f), battle.WatchReplay, UiTheme.Secondary).GameObject;
        battle._watchReplay.SetActive(false);
        panel.GameObject.SetActive(false);
        battle._resultPanel = panel.GameObject;
    }
}
