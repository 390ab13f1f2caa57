using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A castle battle in scene "Game" of a fresh runtime: a seeded runtime with an in-memory store,
/// a campaign location made current as the map makes it, and plain fixture castles (a player
/// castle with its gate and defence point at the low end, an enemy castle at the high end that
/// wins the battle when it falls). The map is a marker scene.
/// </summary>
internal sealed class CastleField
{
    public const float Frame = 1f / 60f;
    public const float PlayerCastleX = -128f, EnemyCastleX = 128f;

    public readonly MemoryPreferences Prefs = new();
    public readonly ScriptedInput Input = new();
    public readonly Runtime Runtime;

    public float PlayerCastleLives = 200f, EnemyCastleLives = 120f;

    public CastleField(string location = "0_1", int seed = 5, bool boot = true, bool autoPlay = false, bool fixtureCastles = true)
    {
        Runtime = new Runtime(seed, Prefs) { InputSource = Input };
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        AutoPlayer.Enabled = autoPlay;
        Runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        Runtime.Scenes.Register(Manager.MapSceneName, rt => new GameObject(rt, "Map marker"));
        Runtime.Scenes.Register(Manager.OutroSceneName, rt => new GameObject(rt, "Outro marker"));
        if (fixtureCastles) RegisterCastles();
        Choose(location);
        if (boot) Boot();
    }

    /// <summary>Makes <paramref name="name"/> the current location, as the map does when its start button is pressed.</summary>
    public static void Choose(string name)
    {
        Assert.True(LocationName.TryFind(name, out int zone, out int index, out var location));
        GameModel.CampaignZone = zone;
        GameModel.CurrentLocationIndex = index;
        GameModel.LocationInfo = location;
    }

    private void RegisterCastles()
    {
        foreach (var location in LocationMissionRegistry.LocationInfoList.SelectMany(z => z))
        {
            Runtime.Templates.Register(location.BackgroundTemplatePath, _ => { });
            Runtime.Templates.Register(location.PlayerCastleTemplatePath, go => PlayerCastle(go));
            Runtime.Templates.Register(location.OpponentCastleTemplatePath, go => EnemyCastle(go));
        }
    }

    private void PlayerCastle(GameObject root)
    {
        var keep = new GameObject(root.Runtime, "Keep") { Tag = Castle.PlayerTag };
        keep.Transform.SetParent(root.Transform, false);
        keep.Transform.LocalPosition = new Vector3(PlayerCastleX, GameScene.GroundHeight, 9f);
        var castle = keep.AddComponent<Castle>();
        castle.lives = PlayerCastleLives;
        castle.size = 6f;
        var side = root.AddComponent<PlayerCastleVisuals>();
        side.GatePosPlayer = Marker(root, "Gate", new Vector3(PlayerCastleX + 8f, GameScene.GroundHeight, 9f));
        side.DefensePosPlayer = Marker(root, "Defence", new Vector3(PlayerCastleX + 28f, GameScene.GroundHeight, 0f));
    }

    private void EnemyCastle(GameObject root)
    {
        var keep = new GameObject(root.Runtime, "Keep") { Tag = Castle.EnemyTag };
        keep.Transform.SetParent(root.Transform, false);
        keep.Transform.LocalPosition = new Vector3(EnemyCastleX, GameScene.GroundHeight, 9f);
        var castle = keep.AddComponent<Castle>();
        castle.lives = EnemyCastleLives;
        castle.size = 6f;
        castle._victoryOnDestroy = true;
        var side = root.AddComponent<EnemyCastleVisuals>();
        side.GatePosEnemy = Marker(root, "Gate", new Vector3(EnemyCastleX - 8f, GameScene.GroundHeight, 9f));
        side.DefensePosOpponent = Marker(root, "Defence", new Vector3(EnemyCastleX - 28f, GameScene.GroundHeight, 0f));
    }

    private static Transform Marker(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        return go.Transform;
    }

    public void Boot()
    {
        Runtime.Boot(GameScene.Name);
        Step();
    }

    public Manager Manager => Manager.Instance ?? throw new InvalidOperationException("no castle battle manager");
    public CharacterManager Army => CharacterManager.Instance ?? throw new InvalidOperationException("no army manager");
    public CastleTrainer Trainer => Army.GetComponent<CastleTrainer>()!;

    public string? SceneName => Runtime.Scenes.ActiveScene?.Name;

    public Castle CastleOf(string tag) => Runtime.FindAllWithTag(tag).Select(g => g.GetComponent<Castle>()).First(c => c != null)!;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have gone by.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Runtime.Step(Frame);
        }
        return done();
    }

    /// <summary>The object named <paramref name="name"/>, shown or hidden.</summary>
    public GameObject? Find(string name) => Runtime.Objects.FirstOrDefault(o => o && o.Name == name);

    /// <summary>A gold deposit at <paramref name="x"/> on the lane, holding about a unit of gold.</summary>
    public GoldResource AddDeposit(float x, float z = 0f)
    {
        var go = new GameObject(Runtime, "Deposit");
        go.Transform.Position = new Vector3(x, GameScene.GroundHeight, z);
        var deposit = go.AddComponent<GoldResource>();
        Step();
        return deposit;
    }

    /// <summary>A computer-side unit of the castle battle at <paramref name="x"/>, registered as its builder would.</summary>
    public CharacterAAA AddEnemy(float x, float z = 0f, string template = "Units/Knight")
    {
        var go = Runtime.Templates.Create(template, new Vector3(x, GameScene.GroundHeight, z))!;
        var unit = Assert.IsType<CharacterAAA>(go.GetComponent<Character>());
        unit.SetIsEnemy();
        GameModel.AddZombieTroop(unit);
        return unit;
    }
}
