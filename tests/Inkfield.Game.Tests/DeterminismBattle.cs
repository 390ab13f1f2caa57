using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

/// <summary>
/// A seeded formation battle with a scripted placement, played headless from Play to its
/// verdict. Its outcome is a text record: every unit death in order (frame, side, kind), the
/// verdict and its frame, the survivors and the stored level afterwards. Only public parts of
/// the game are used, so the test child program can play the same battle in a process of its own.
/// </summary>
public static class DeterminismBattle
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames after Play before the battle is given up as undecided (six minutes of game time).</summary>
    public const int MaxFrames = 6 * 60 * 60;

    /// <summary>The level played: from level 7 on the allied army is drawn too, so the seed decides more.</summary>
    public const int Level = 8;

    /// <summary>The placement: a line of foot soldiers with archers behind and a giant in the middle.</summary>
    public static readonly (UnitTypes Kind, Vector2 Offset)[] Placement =
    [
        (UnitTypes.Knight, new(4f, -6f)), (UnitTypes.Knight, new(4f, -2f)), (UnitTypes.Knight, new(4f, 2f)), (UnitTypes.Knight, new(4f, 6f)),
        (UnitTypes.ShieldKnight, new(6f, -4f)), (UnitTypes.ShieldKnight, new(6f, 4f)), (UnitTypes.Giant, new(0f, 0f)),
        (UnitTypes.Archer, new(-4f, -4f)), (UnitTypes.Archer, new(-4f, 0f)), (UnitTypes.Archer, new(-4f, 4f)),
        (UnitTypes.UnarmedKnight, new(2f, -8f)), (UnitTypes.UnarmedKnight, new(2f, 8f)),
    ];

    /// <summary>
    /// Plays the battle under <paramref name="seed"/> in a new runtime over <paramref name="preferences"/>.
    /// The caller puts the process-wide game state back first when this is not a fresh process.
    /// </summary>
    public static string Play(int seed, IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(GameModel.LevelKey, Level);
        var runtime = new Runtime(seed, preferences);
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        GameScenes.Register(runtime);
        runtime.Boot(GameScene.Name);
        runtime.Step(Frame);
        // The scene may register them itself; a second registration changes nothing.
        UnitTemplates.Register(runtime);

        var record = new StringBuilder();
        int placed = 0;
        foreach (var (kind, offset) in Placement)
        {
            var at = PlayerArmyBuilder.GridCentre + new Vector3(offset.X, 0f, offset.Y);
            var unit = runtime.Templates.Create("Units/" + kind, at)?.GetComponent<Character>();
            if (unit == null) { record.AppendLine(Invariant($"missing template Units/{kind}")); continue; }
            GameModel.AddPlayerTroop(unit);
            placed++;
        }
        var controller = GameController.Instance ?? throw new InvalidOperationException("the battle scene has no controller");
        controller.OnBattlePlay();
        record.AppendLine(Invariant($"placed {placed}, enemy army {controller.EnemyArmyNumber}, ally army {controller.AllyArmyNumber}"));

        // Units in the order they were first seen; a death is noted in the frame it happens.
        var units = new List<Character>();
        var seen = new HashSet<Character>(ReferenceEqualityComparer.Instance);
        var dead = new HashSet<Character>(ReferenceEqualityComparer.Instance);
        int frame = 0;
        for (; frame < MaxFrames && controller.Phase == BattlePhase.Battle; frame++)
        {
            runtime.Step(Frame);
            foreach (var unit in runtime.FindObjectsOfType<Character>())
                if (seen.Add(unit)) units.Add(unit);
            foreach (var unit in units)
            {
                if (!unit.IsDead || !dead.Add(unit)) continue;
                record.AppendLine(Invariant($"death {frame} {Side(unit)} {unit.UnitType}"));
            }
        }
        record.AppendLine(Invariant($"verdict {controller.Phase} at frame {frame}"));
        // The survivors where they stand: a drift anywhere in the battle shows here at the latest.
        // (At victory the winners give up their controllers, so liveness is read from the death flag.)
        foreach (var unit in units)
        {
            if (unit.IsDead) continue;
            var p = unit.Transform.Position;
            record.AppendLine(Invariant($"survivor {Side(unit)} {unit.UnitType} lives {unit.lives:0.###} at {p.X:0.###} {p.Z:0.###}"));
        }
        record.AppendLine(Invariant($"level {GameModel.Level}"));
        return record.ToString();
    }

    private static string Side(Character unit) => unit.IsEnemy() ? "enemy" : unit.IsArmy() ? "ally" : "player";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
