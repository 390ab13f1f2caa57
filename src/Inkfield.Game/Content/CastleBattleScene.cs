using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Castles;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Tutorial;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Interventions;
using Inkfield.Game.Replays;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The castle battle, built inside scene "Game" while a campaign location is current: a clean
/// battle state with the location's purse, the camera rig that slides between both castles, the
/// sound board, the <see cref="Manager"/> (which raises the location's land and castles) with the
/// location's objective, the player's trainable kinds, the screen, the first battle's tutorial
/// (idle in every other battle) and the frame-rate meter.
/// </summary>
public static class CastleBattleScene
{
    public const string ManagerName = CharacterAAA.ManagerObjectName;
    public const string ArmyName = PlayerArmyBuilder.ManagerName;

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var location = GameModel.LocationInfo ??= Manager.DefaultLocation();
        // First, before anything draws a random number or reads a stored value.
        ReplayRecorder.BeginCampaign(runtime, location);
        UnitsRegistry.Init();
        GameModel.InitGame();
        GameModel.Gold = location.PlayerStartGold;
        GameModel.OpponentTactic = TacticTypes.Defend;
        DefensePoints.Player = null;
        DefensePoints.Opponent = null;

        EffectTemplates.Register(runtime);
        UnitTemplates.Register(runtime);
        CastleBackgrounds.Register(runtime);
        CastleTemplates.Register(runtime);
        NavField.Of(runtime).Configure(BattlefieldLayout.NavMinX, BattlefieldLayout.NavMaxX, BattlefieldLayout.NavMinZ, BattlefieldLayout.NavMaxZ,
            BattlefieldLayout.GroundY);

        var (main, _) = GameScene.BuildCameraRig(runtime);
        var rig = main.Transform.Parent!.GameObject;
        // The first look is at the player's own castle, where the first units walk out (near it, as the tutorial's swipe asks).
        rig.Transform.Position = new Vector3(BattlefieldLayout.CameraMinX.X + 6f, GameScene.CameraStartWorld.Y, GameScene.CameraStartWorld.Z)
            - CameraAspect.DefaultPosition;
        var inertia = main.AddComponent<Inertia>();
        inertia.refObject = rig;
        SoundBoardBuilder.Build(runtime);

        var objectives = LocationObjectives.For(location);
        var managerObject = new GameObject(runtime, ManagerName);
        var manager = managerObject.AddComponent<Manager>();
        manager.destroyCastle = objectives.DestroyCastle;
        manager.killEnemies = objectives.KillEnemies;
        manager.timeSeconds = objectives.TimeSeconds;
        manager.fadespeed = objectives.FadeSpeed;

        var balance = managerObject.AddComponent<OpponentBalance>();
        balance.ZoneIndex = LocationName.TryFind(location.UniquePrefsName, out int zone, out _, out _) ? zone : 0;

        var army = new GameObject(runtime, ArmyName).AddComponent<CharacterManager>();
        UnitPictures.TemplateSource = UnitTemplates.Register;
        var offered = CastleTroops.OfferedFor(location.PlayerAvailableUnitTypes);
        foreach (var kind in offered)
        {
            var info = UnitsRegistry.GetInfo(kind);
            army.troops.Add(new Troop
            {
                deployableTroops = info.TemplatePath,
                troopCosts = info.TroopCosts,
                buildTime = info.BuildTime,
                buttonImage = UnitPictures.Of(kind).Figure,
            });
        }
        var trainer = army.GameObject.AddComponent<CastleTrainer>();
        trainer._characterManager = army;

        CastleScreenBuilder.Build(runtime, manager, army, trainer, offered.Count);
        TutorialScreenBuilder.Build(runtime);
        Settings.SettingsWindow.AddButtonAt(runtime, CastleScreenBuilder.SettingsSpotName, new Settings.SettingsMenuOptions { BackToMap = true, Restart = true });
        // The free camera takes W A S D, the wheel and the middle button; the arrow keys still slide the view.
        main.AddComponent<Settings.CamController>();
        inertia.letterKeys = false;
        Settings.TouchPanelBuilder.AddIfRequested(runtime);
        Ui.NotificationWindow.Build(runtime);
        UnitTooltip.Build(runtime);
        // The "?" belongs to the screen: it hides with it (the lesson's first steps, the verdict).
        var hud = runtime.Find(CastleScreenBuilder.CanvasName)?.Transform.Find(Manager.GamePanelName)?.GameObject;
        ControlsLegend.Build(runtime, () => ControlsLegends.CastleBattle, helpAt: CastleScreenBuilder.HelpButtonAt,
            helpShown: () => (hud == null || hud.ActiveInHierarchy) && !(Manager.gameOver || Manager.victory));
        FrameRateLabel.Build(runtime);
        if (AutoPlayer.Enabled) managerObject.AddComponent<CastleAutoPlayer>();
    }
}
