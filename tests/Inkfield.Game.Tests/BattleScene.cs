using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// The battle scene "Game" in a fresh runtime, as one launch of the game: a seeded runtime, an
/// in-memory store shared with the game state, scripted input and a fixed frame time.
/// Test units are disabled unit controllers: the flow counts them, they do nothing themselves.
/// </summary>
internal sealed class BattleScene
{
    public const float Frame = 1f / 60f;

    public readonly MemoryPreferences Prefs = new();
    public readonly ScriptedInput Input = new();
    public readonly Runtime Runtime;

    public BattleScene(int level = 1, int seed = 11, int width = 1280, int height = 720, bool boot = true, bool realArmies = false, bool autoPlay = false, params string[] extraScenes)
    {
        if (level != 1) Prefs.SetInt(GameModel.LevelKey, level);

        Runtime = new Runtime(seed, Prefs) { InputSource = Input };
        AutoPlayer.Enabled = autoPlay;   // this runtime's built-in player
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        foreach (var name in extraScenes) Runtime.Scenes.Register(name, rt => new GameObject(rt, name + " marker"));
        // The flow tests decide who is on the field themselves: the armies that Play brings
        // stay empty unless a test asks for the real ones (the scene only fills missing paths).
        if (!realArmies) RegisterEmptyArmies(Runtime);
        if (boot) Boot();
    }

    private static void RegisterEmptyArmies(Runtime runtime)
    {
        for (int n = 1; n <= 25; n++) runtime.Templates.Register("EnemyArmies/EnemyArmyLevel" + n, _ => { });
        for (int a = 0; a <= 3; a++) runtime.Templates.Register("AllyArmies/AllyArmy" + a, _ => { });
    }

    public void Boot()
    {
        Runtime.Boot(GameScene.Name);
        Step();
    }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no controller");
    public GameUI UI => GameUI.Instance ?? throw new InvalidOperationException("no screen");
    public NotificationUI Notification => NotificationUI.Instance ?? throw new InvalidOperationException("no window");

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of real frame time have gone by.</summary>
    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>A placed player unit.</summary>
    public Character AddPlayer(float x = -40f) => AddUnit("Fighter", x, enemy: false);

    /// <summary>A computer-side unit already on the field.</summary>
    public Character AddEnemy(float x = 40f) => AddUnit("Zombie", x, enemy: true);

    private Character AddUnit(string name, float x, bool enemy)
    {
        var go = new GameObject(Runtime, name);
        go.Transform.Position = new Vector3(x, GameScene.GroundHeight, 0f);
        var unit = go.AddComponent<Character>();
        unit.Enabled = false;
        if (enemy)
        {
            unit.SetIsEnemy();
            GameModel.AddZombieTroop(unit);
        }
        else
        {
            GameModel.AddPlayerTroop(unit);
        }
        return unit;
    }

    /// <summary>A unit dies the way units do: it reports its death and is destroyed.</summary>
    public void Kill(Character unit)
    {
        if (unit.IsEnemy()) GameModel.RegisterEnemyTroopDeath(unit);
        else GameModel.RegisterPlayerTroopDeath(unit);
        Runtime.Destroy(unit.GameObject);
    }

    /// <summary>Clicks the button named <paramref name="name"/> (shown, anywhere on the screen) with the pointer.</summary>
    public void Click(string name)
    {
        var button = ShownButton(name) ?? throw new InvalidOperationException($"no shown button '{name}'");
        // The black start screen takes the pointer while it fades; a player waits for it too.
        for (int i = 0; i < 120 && !Reachable(button); i++) Step();
        Input.Click(button.ScreenRect.Center);
        Step(2);
    }

    /// <summary>A press at the button's centre would reach it (nothing lies over it).</summary>
    public bool Reachable(Button button)
    {
        for (var t = Runtime.Widgets.TopmostAt(button.ScreenRect.Center)?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, button.GameObject)) return true;
        return false;
    }

    public Button? ShownButton(string name) =>
        Runtime.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == name && b.IsShown);

    public void TapEscape()
    {
        Input.TapKey(Key.Escape);
        Step(2);
    }

    /// <summary>Plays a battle up to its start: one player unit placed (unless given), Play pressed.</summary>
    public Character PlaceAndPlay(float x = -40f)
    {
        var unit = AddPlayer(x);
        Controller.OnBattlePlay();
        return unit;
    }
}
