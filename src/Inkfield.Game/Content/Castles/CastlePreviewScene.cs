using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Economy;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Scenes for looking at a campaign location's field and castles without the battle around
/// them: "Castles-" + the location's name ("Castles-0_1"; "Castles" alone is the first location) shows the player's castle from the
/// battle camera, with a few miners working the gold before it; "-Enemy" the computer's
/// castle with its garrison, "-Wide" the whole field from high above, "-Fall" the computer's
/// castle breaking apart a moment after the start and "-Worn" it smoking and scorched.
/// </summary>
public static class CastlePreviewScene
{
    public const string Name = "Castles";
    public const string Stem = Name + "-";

    private enum View { Player, Enemy, Wide, Fall, Worn }

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var zones = LocationMissionRegistry.LocationInfoList;
        runtime.Scenes.Register(Name, rt => Build(rt, zones[0][0], 0, View.Player));
        for (int z = 0; z < zones.Count; z++)
            for (int l = 0; l < zones[z].Count; l++)
            {
                var location = zones[z][l];
                int zone = z;
                runtime.Scenes.Register(Stem + location.UniquePrefsName, rt => Build(rt, location, zone, View.Player));
                foreach (var view in new[] { View.Enemy, View.Wide, View.Fall, View.Worn })
                    runtime.Scenes.Register($"{Stem}{location.UniquePrefsName}-{view}", rt => Build(rt, location, zone, view));
            }
    }

    private static void Build(Runtime runtime, LocationInfo location, int zone, View view)
    {
        GameModel.InitGame();
        GameModel.LocationInfo = location;
        EffectTemplates.Register(runtime);
        UnitTemplates.Register(runtime);
        CastleBattleContent.Register(runtime);

        runtime.Templates.Create(location.BackgroundTemplatePath, Vector3.Zero);
        runtime.Templates.Create(location.OpponentCastleTemplatePath, Vector3.Zero);
        var player = runtime.Templates.Create(location.PlayerCastleTemplatePath, Vector3.Zero);

        var camera = new GameObject(runtime, GameScene.MainCameraName) { Tag = Camera.MainCameraTag };
        var start = GameScene.CameraStartWorld;
        switch (view)
        {
            case View.Player:
                camera.Transform.Position = start with { X = BattlefieldLayout.CameraMinX.X };
                camera.Transform.Rotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
                break;
            case View.Wide:
                camera.Transform.Position = new Vector3(0f, 58f, -95f);
                camera.Transform.Rotation = MathEx.Euler(30f, 0f, 0f);
                break;
            default:
                camera.Transform.Position = start with { X = BattlefieldLayout.CameraMaxX.X };
                camera.Transform.Rotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
                break;
        }
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = view == View.Wide ? 80f : GameScene.CameraFieldOfView;
        lens.ClearMode = ClearMode.Sky;
        lens.FarClip = 800f;

        var director = new GameObject(runtime, "Preview").AddComponent<CastlePreviewDirector>();
        director.Fall = view == View.Fall;
        director.Wear = view == View.Worn;
        if (view == View.Player && player?.GetComponent<PlayerCastleVisuals>()?.GatePosPlayer is { } gate) Miners(runtime, gate, zone);
    }

    /// <summary>Three of the player's miners leaving the gate for the gold.</summary>
    private static void Miners(Runtime runtime, Transform gate, int zone)
    {
        var kind = zone == 2 ? UnitTypes.GoldMinerAlien : UnitTypes.GoldMiner;
        var row = UnitDefinitions.For(kind)!;
        for (int i = 0; i < 3; i++)
        {
            var unit = runtime.Templates.Create(row.TemplatePath, gate.Position + new Vector3(2f * i, 0f, 3f * i - 3f), gate.Rotation);
            if (unit?.GetComponent<Character>() is not { } miner) continue;
            GoldTemplates.EquipMiner(miner, row.Height);
            miner.SetResourceGatePosition(gate);
            GameModel.AddPlayerTroop(miner);
        }
    }
}
