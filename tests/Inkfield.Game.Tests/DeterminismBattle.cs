using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A seeded formation battle with a scripted placement, played headless from Play to its
/// verdict in drawn frames of a given time (each running the fixed steps it needs). Its outcome
/// is a text record, taken step by step by a recorder inside the scene: every unit death in order
/// (step, side, kind), the verdict and its step, the survivors at the verdict and the stored
/// level. Only public parts of the game are used, so the test child program can play the same
/// battle in a process of its own.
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
    /// Plays the battle under <paramref name="seed"/> in a new runtime over <paramref name="preferences"/>,
    /// on the calling thread (the runtime is current there while it plays). <paramref name="setup"/>,
    /// if any, runs on the new runtime before the battle scene is built.
    /// </summary>
    public static string Play(int seed, IPreferences preferences, float frameTime = Frame, Action<Runtime>? setup = null) =>
        PlayAtSpeed(seed, preferences, BattleSpeed.NormalIndex, frameTime, setup: setup).Record;

    /// <summary>The drawn frame after Play at which a battle played with a pause is paused.</summary>
    public const int PauseAtFrame = 300;

    /// <summary>
    /// The battle at the battle speed <paramref name="speedIndex"/> (of <see cref="BattleSpeed.Factors"/>),
    /// chosen before the battle as a player would, and paused for <paramref name="pauseFrames"/> drawn
    /// frames from <see cref="PauseAtFrame"/> on; also the drawn frames it took from Play to its end.
    /// </summary>
    public static (string Record, long DrawnFrames) PlayAtSpeed(int seed, IPreferences preferences, int speedIndex, float frameTime = Frame, int pauseFrames = 0, Action<Runtime>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(GameModel.LevelKey, Level);
        var runtime = new Runtime(seed, preferences);
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        GameScenes.Register(runtime);
        setup?.Invoke(runtime);
        runtime.Boot(GameScene.Name);
        BattleSpeed.Of(runtime).Index = speedIndex;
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

        var recorder = new GameObject(runtime, "Battle recorder").AddComponent<BattleRecorder>();
        recorder.Controller = controller;
        recorder.Record = record;
        long start = runtime.Time.FrameCount, startFrame = runtime.Time.DrawnFrames;
        var speed = BattleSpeed.Of(runtime);
        while (!recorder.Done && runtime.Time.FrameCount - start < MaxFrames)
        {
            long frame = runtime.Time.DrawnFrames - startFrame;
            if (pauseFrames > 0) speed.Paused = frame >= PauseAtFrame && frame < PauseAtFrame + pauseFrames;
            runtime.RunFrame(frameTime);
        }
        if (!recorder.Done) record.AppendLine(Invariant($"no verdict after {runtime.Time.FrameCount - start} steps"));
        record.AppendLine(Invariant($"level {GameModel.Level}"));
        return (record.ToString(), runtime.Time.DrawnFrames - startFrame);
    }

    /// <summary>Notes every death in the step of game time it is seen (steps held still do not count), and at the verdict the survivors where they stand.</summary>
    public sealed class BattleRecorder : Component
    {
        private readonly List<Character> _units = new();
        private readonly HashSet<Character> _seen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<Character> _dead = new(ReferenceEqualityComparer.Instance);
        private long _steps = -1;

        public GameController Controller { get; set; } = null!;
        public StringBuilder Record { get; set; } = null!;
        public bool Done { get; private set; }

        protected override void Update()
        {
            if (Done) return;
            if (_steps < 0 || Time.DeltaTime > 0f) _steps++;
            long step = _steps;
            foreach (var unit in Runtime.FindObjectsOfType<Character>())
                if (_seen.Add(unit)) _units.Add(unit);
            foreach (var unit in _units)
            {
                if (!unit.IsDead || !_dead.Add(unit)) continue;
                Record.AppendLine(Invariant($"death {step} {Side(unit)} {unit.UnitType}"));
            }
            if (Controller.Phase == BattlePhase.Battle) return;
            Done = true;
            Record.AppendLine(Invariant($"verdict {Controller.Phase} at step {step}"));
            // The survivors where they stand: a drift anywhere in the battle shows here at the latest.
            // (At victory the winners give up their controllers, so liveness is read from the death flag.)
            foreach (var unit in _units)
            {
                if (unit.IsDead) continue;
                var p = unit.Transform.Position;
                Record.AppendLine(Invariant($"survivor {Side(unit)} {unit.UnitType} lives {unit.lives:0.###} at {p.X:0.###} {p.Z:0.###}"));
            }
        }
    }

    private static string Side(Character unit) => unit.IsEnemy() ? "enemy" : unit.IsArmy() ? "ally" : "player";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
