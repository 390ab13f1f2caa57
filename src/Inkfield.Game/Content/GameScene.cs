using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Cover;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Replays;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Content;

/// <summary>
/// The battle scene: a desert field along x (the player's side at low x, the enemy's at high
/// x, the ground at y = 3) seen from the side by the camera rig, the battle flow, its screen
/// and the notification window. The terrain, castles, formation grid and armies of later
/// parts of the game add themselves to this scene.
/// </summary>
public static class GameScene
{
    public const string Name = GameController.SceneName;

    public const float GroundHeight = 3f;

    /// <summary>The field's length along x and depth along z.</summary>
    public const float FieldLength = 520f, FieldDepth = 240f;

    /// <summary>Where the camera starts looking (the player's half of the field, where the formation is placed): far enough back for the whole grid.</summary>
    public static readonly Vector3 CameraStartWorld = new(-45f, 21f, -26f);

    /// <summary>How far the battle camera stands, along its view, from the middle of a fighter on the fight line.</summary>
    public const float BattleViewDistance = 24f;

    /// <summary>
    /// Where the camera looks from once the battle runs (x follows the fight): closer and a little
    /// lower than at the start, the middle of the fight line in the middle of the screen and the
    /// fighters large enough to tell the kinds apart.
    /// </summary>
    public static Vector3 CameraBattleWorld => ViewFrom(new Vector3(CameraStartWorld.X, GroundHeight + BattlefieldLayout.FighterMiddleHeight, BattlefieldLayout.FightLineZ), BattleViewDistance);

    /// <summary>The camera place, at the spectator tilt, that has <paramref name="target"/> in the middle of the view <paramref name="distance"/> units ahead.</summary>
    public static Vector3 ViewFrom(Vector3 target, float distance)
    {
        float pitch = GameController.SpectatorPitch * MathEx.Deg2Rad;
        return target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
    }

    public const float CameraFieldOfView = 55f;

    public const string CameraRigName = "CameraRig";
    public const string MainCameraName = "Main Camera";
    public const string WinCameraName = "Win Camera";
    public const string GroundName = "Battle ground";


    /// <summary>The "?" button, from the top right corner: right of the level badge, clear of the pause button and the tactics.</summary>
    public static readonly Vector2 HelpButtonAt = new(-462f, 16f);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // A campaign location is current: this battle is the location's castle battle.
        if (GameModel.LocationInfo != null)
        {
            CastleBattleScene.Build(runtime);
            return;
        }
        // First, before anything draws a random number or reads a stored value.
        ReplayRecorder.Begin(runtime, ReplayModes.Battle);
        EffectTemplates.Register(runtime); // first, so the units' own fallbacks leave the battle's effects alone
        UnitTemplates.Register(runtime);
        ArmyTemplates.Register(runtime);

        // The terrain publishes the background before the controller starts.
        BattlefieldBuilder.Build(runtime);
        CoverField.Build(runtime);
        var (mainCamera, winCamera) = BuildCameraRig(runtime);
        SoundBoardBuilder.Build(runtime);

        var sniperMode = new GameObject(runtime, "SniperMode");
        sniperMode.SetActive(false);
        var rocketMode = new GameObject(runtime, "RocketMode");
        rocketMode.SetActive(false);

        var controllerObject = new GameObject(runtime, "GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controller._sniperMode = sniperMode;
        controller._rocketMode = rocketMode;
        controller._fullCamera = mainCamera;
        controller._winCamera = winCamera;
        controllerObject.AddComponent<Review>();

        controller._screen = GameScreenBuilder.Build(runtime, controller, mainCamera);
        InterventionsBuilder.Build(runtime, controller, controller._screen, mainCamera, sniperMode, rocketMode);
        PlayerArmyBuilder.Build(runtime, controller._screen);
        NotificationWindow.Build(runtime);
        UnitTooltip.Build(runtime);
        ControlsLegend.Build(runtime, () => GameController.Instance?.Phase == BattlePhase.Formation ? ControlsLegends.Formation : ControlsLegends.Battle,
            helpAt: HelpButtonAt, helpShown: () => GameUI.Instance is not { } ui || !(ui.IsVictoryShown || ui.IsDefeatShown));
        FrameRateLabel.Build(runtime);
        if (AutoPlayer.Enabled) AutoPlayer.AddTo(runtime);
    }

    /// <summary>The rig with the battle camera (tilted down onto the field, looking along +z) and the victory camera inside it.</summary>
    internal static (GameObject Main, GameObject Win) BuildCameraRig(Runtime runtime)
    {
        var rig = new GameObject(runtime, CameraRigName);
        rig.Transform.Position = CameraStartWorld - CameraAspect.DefaultPosition;

        var main = new GameObject(runtime, MainCameraName) { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(rig.Transform, false);
        main.Transform.LocalPosition = CameraAspect.DefaultPosition;
        main.Transform.LocalRotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearMode = ClearMode.Sky;
        camera.FarClip = 600f;
        main.AddComponent<CameraAspect>();

        // The victory camera: a little closer and lower along the same view, switched on at victory (the winners stay whole in it).
        var win = new GameObject(runtime, WinCameraName) { Tag = Camera.MainCameraTag };
        win.Transform.SetParent(main.Transform, false);
        win.Transform.LocalPosition = new Vector3(0f, -1.5f, 1.5f);
        var winCamera = win.AddComponent<Camera>();
        winCamera.FieldOfView = CameraFieldOfView - 5f;
        winCamera.ClearMode = ClearMode.Sky;
        winCamera.FarClip = 600f;
        win.SetActive(false);
        return (main, win);
    }

}
