using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// A small battle on an open field to watch the units fight before any army of the game uses
/// them: the player's side (low x) and the computer's side (high x) of a dozen mixed units
/// each, registered with the game state like placed and spawned units, charge one second in
/// and fight until one side is gone; the result shows, and a new skirmish starts a few seconds
/// later (or at once with a button). Escape or the menu button goes back to the menu.
/// </summary>
public static class SkirmishScene
{
    public const string Name = "Skirmish";

    /// <summary>Seconds after the start at which both sides get the order to attack.</summary>
    public const float ChargeDelay = 1f;

    /// <summary>The player's army, front line first, then the second line, the shooters, the flanks.</summary>
    public static IReadOnlyList<UnitTypes> PlayerArmy { get; } =
    [
        UnitTypes.Knight, UnitTypes.Knight, UnitTypes.ShieldKnight, UnitTypes.Knight,
        UnitTypes.IkkoIkki, UnitTypes.Giant, UnitTypes.IkkoIkki,
        UnitTypes.Archer, UnitTypes.Wizard, UnitTypes.Rifleman, UnitTypes.Archer,
        UnitTypes.Cavalry,
    ];

    /// <summary>The computer's army, in the same order of lines.</summary>
    public static IReadOnlyList<UnitTypes> ComputerArmy { get; } =
    [
        UnitTypes.Zombie0, UnitTypes.ZombieShield, UnitTypes.EnemyViking, UnitTypes.Zombie0, UnitTypes.Zombie1,
        UnitTypes.Goblin, UnitTypes.GiantZombie, UnitTypes.Goblin,
        UnitTypes.TerrorAK47, UnitTypes.Spider, UnitTypes.TerrorAK47,
        UnitTypes.MuscleZombie, UnitTypes.GoblinCavalry, UnitTypes.LandShark,
    ];

    public static void Build(Runtime runtime) => Build(runtime, PlayerArmy, ComputerArmy);

    /// <summary>A skirmish of the two given armies.</summary>
    public static void Build(Runtime runtime, IReadOnlyList<UnitTypes> player, IReadOnlyList<UnitTypes> computer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(computer);
        UnitStage.Build(runtime, 60f, 24f);
        UnitTemplates.Register(runtime);
        GameModel.InitGame();
        // Two sides, two colours.
        GameModel.EnemyUnitColor = (GameModel.PlayerColor + 1) % MaterialsSettings.ColorCount;

        UnitStage.Camera(runtime, new Vector3(0f, UnitStage.Ground + 20f, -30f), new Vector3(0f, UnitStage.Ground + 1f, 2f), 55f);

        var director = new GameObject(runtime, "Skirmish director").AddComponent<SkirmishDirector>();
        Deploy(runtime, player, enemy: false, director);
        Deploy(runtime, computer, enemy: true, director);
        Screen(runtime, director);
    }

    /// <summary>
    /// Lines an army up on its side: melee in front, big ones and spears behind, shooters at
    /// the back, riders and beasts on the flanks.
    /// </summary>
    private static void Deploy(Runtime runtime, IReadOnlyList<UnitTypes> army, bool enemy, SkirmishDirector director)
    {
        float side = enemy ? 1f : -1f;
        var lines = new List<UnitDefinition>[4] { new(), new(), new(), new() };
        foreach (var type in army)
        {
            var row = UnitDefinitions.For(type);
            if (row == null) continue;
            lines[LineOf(row)].Add(row);
        }
        for (int line = 0; line < lines.Length; line++)
        {
            var units = lines[line];
            float x = side * (line switch { 0 => 24f, 1 => 31f, 2 => 38f, _ => 30f });
            for (int i = 0; i < units.Count; i++)
            {
                float z = line == 3
                    ? (i % 2 == 0 ? 17f : -17f) + (i / 2) * 5f * (i % 2 == 0 ? 1f : -1f)
                    : (i - 0.5f * (units.Count - 1)) * 5.5f;
                var position = new Vector3(x, UnitStage.Ground, z);
                var go = runtime.Templates.Create(units[i].TemplatePath, position, MathEx.Euler(0f, enemy ? -90f : 90f, 0f));
                var unit = go?.GetComponent<Character>();
                if (unit == null) continue;
                if (enemy)
                {
                    unit.SetIsEnemy();
                    go!.Tag = "Enemy"; // arrows stick in what is tagged as the computer's
                    go.GetComponent<UnitColors>()!.IsEnemy = true;
                    GameModel.AddZombieTroop(unit);
                }
                else GameModel.AddPlayerTroop(unit);
                director.Enlist(unit, enemy);
            }
        }
    }

    private static int LineOf(UnitDefinition row)
    {
        if (row.Look is UnitLook.Rider or UnitLook.Spider or UnitLook.LandShark) return 3;
        if (row.IsRanged || row.Wizard != null) return 2;
        if (row.Height > 7f || row.Attack == UnitAttackStyle.Thrust) return 1;
        return 0;
    }

    private static void Screen(Runtime runtime, SkirmishDirector director)
    {
        var canvas = UiKit.Canvas(runtime, "Skirmish canvas", 5);
        var banner = UiKit.Panel(canvas, "Result", Anchor.Top, new Vector2(0f, 80f), new Vector2(620f, 150f));
        var text = UiKit.Label(banner.GameObject, "Text", "", Anchor.Top, new Vector2(0f, 12f), new Vector2(580f, 64f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        UiKit.Button(banner.GameObject, "Again", "Fight again", Anchor.Bottom, new Vector2(0f, -14f), new Vector2(240f, 52f), director.FightAgain, UiTheme.Primary);
        banner.GameObject.SetActive(false);
        director.ResultPanel = banner.GameObject;
        director.ResultText = text;

        var fps = UiKit.Label(canvas, "FPS", "", Anchor.TopRight, new Vector2(-16f, 10f), new Vector2(120f, 28f), UiTheme.SmallSize, HorizontalAlignment.Right);
        fps.GameObject.AddComponent<HUDFPS>();
        director.Counter = UiKit.Label(canvas, "Counter", "", Anchor.TopLeft, new Vector2(14f, 10f), new Vector2(420f, 28f), UiTheme.SmallSize, HorizontalAlignment.Left);
        UiKit.Button(canvas, "Restart", "Restart", Anchor.BottomLeft, new Vector2(16f, -16f), new Vector2(160f, 52f), director.FightAgain, UiTheme.Secondary);
        UiKit.Button(canvas, "Menu", "Menu", Anchor.BottomRight, new Vector2(-16f, -16f), new Vector2(140f, 52f), director.Leave, UiTheme.Neutral);
    }
}
