using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The formation battle at benchmark size, for measuring the drawing: the real battle scene
/// (battlefield, scenery, health bars, widgets) with a player army placed on the formation grid,
/// a computer army of the same size and allies, Play pressed half a second in, and the camera
/// held on the middle of the field where the two sides meet. "Game-bench210" is 90 against 90
/// with 30 allies; "Game-bench1000" is 450 against 450 with 100 allies (the units beyond the wave
/// spawners' cap come in ranks behind the spawned ones). These scenes replace
/// the runtime's army templates with their own, so they are for measuring runs only.
/// <see cref="BuildSandbox"/> builds the open-field battle of any size the simulation is measured on.
/// </summary>
public static class BenchBattleScene
{
    /// <summary>A variant of the battle scene, named as such, so the scene itself stands for it.</summary>
    public const string NamePrefix = GameScene.Name + "-bench";

    /// <summary>Frames after the scene starts at which the player's army is placed and Play is pressed.</summary>
    public const int PlayFrame = 30;

    private static readonly UnitTypes[] PlayerMix = [UnitTypes.Knight, UnitTypes.ShieldKnight, UnitTypes.Archer, UnitTypes.Giant, UnitTypes.Rifleman, UnitTypes.Wizard];
    private static readonly UnitTypes[] EnemyMix = [UnitTypes.Zombie0, UnitTypes.EnemyViking, UnitTypes.TerrorAK47, UnitTypes.ZombieShield, UnitTypes.GiantZombie, UnitTypes.TerrorShotgunA];
    private static readonly UnitTypes[] AllyMix = [UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB, UnitTypes.Knight];

    private static readonly UnitTypes[] SandboxPlayerMix = [UnitTypes.Knight, UnitTypes.ShieldKnight, UnitTypes.Archer, UnitTypes.Knight, UnitTypes.Rifleman, UnitTypes.Giant];
    private static readonly UnitTypes[] SandboxComputerMix = [UnitTypes.Zombie0, UnitTypes.EnemyViking, UnitTypes.TerrorAK47, UnitTypes.ZombieShield, UnitTypes.Zombie1, UnitTypes.GiantZombie];

    /// <summary>The sandbox battle at benchmark size: "SandboxBattle-bench2000" is 1,000 against 1,000, "…-bench10000" the most a side holds.</summary>
    public const string SandboxNamePrefix = SandboxBattleScene.Name + "-bench";

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(NamePrefix + 210, rt => Build(rt, 90, 30));
        runtime.Scenes.Register(NamePrefix + 1000, rt => Build(rt, 450, 100));
        runtime.Scenes.Register(SandboxNamePrefix + 2000, rt => BuildSandboxBattle(rt, 1000));
        runtime.Scenes.Register(SandboxNamePrefix + 10000, rt => BuildSandboxBattle(rt, SandboxArmy.MaxUnits));
    }

    /// <summary>
    /// The sandbox's own battle scene with <paramref name="perSide"/> units a side set up as a
    /// player would: blocks of 125 (more when the grid would not hold them) of the mixes above on the
    /// front columns of both grids, in the grass.
    /// </summary>
    public static void BuildSandboxBattle(Runtime runtime, int perSide)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var setup = new SandboxSetup { Background = BackgroundTypes.Grass, Seed = 7 };
        int block = Math.Max(125, (perSide + SandboxArmy.CellCount - 1) / SandboxArmy.CellCount);
        for (int i = 0; i * block < perSide; i++)
        {
            int cell = SandboxArmy.CellOf(i / SandboxArmy.Rows, i % SandboxArmy.Rows);
            int count = Math.Min(block, perSide - i * block);
            setup.Left.Place(cell, SandboxPlayerMix[i % SandboxPlayerMix.Length], count);
            setup.Right.Place(cell, SandboxComputerMix[i % SandboxComputerMix.Length], count);
        }
        GameState.Of(runtime).Sandbox = setup;
        SandboxBattleScene.Build(runtime);
    }

    public static void Build(Runtime runtime, int perSide, int allies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UnitTemplates.Register(runtime);
        // Whatever army the level draws, it is this benchmark's.
        // The big battle goes wider, not deeper, so that every block starts on the walkable field.
        int perRank = perSide > 90 ? 20 : 6;
        var enemy = Army(EnemyMix, perSide, 35f, 0f, perRank);
        var ally = Army(AllyMix, allies, 30f, 30f, 6);
        for (int n = 1; n <= GameController.HighestEnemyArmy; n++)
            runtime.Templates.Register(GameController.EnemyArmyPath(n), root => ArmyTemplates.Build<EnemySpawnPoint>(root, enemy, MathEx.Euler(0f, -90f, 0f)));
        for (int n = 0; n <= GameController.HighestAllyArmy; n++)
            runtime.Templates.Register(GameController.AllyArmyPath(n), root => ArmyTemplates.Build<AllySpawnPoint>(root, ally, MathEx.Euler(0f, 180f, 0f)));
        GameScene.Build(runtime);
        var director = new GameObject(runtime, "Bench director").AddComponent<Director>();
        director.PerSide = perSide;
        director.Allies = allies;
    }

    /// <summary>
    /// An open field with two blocks of mixed melee and ranged units, one per side, facing each
    /// other across the middle; the director orders the attack a second in and does not restart.
    /// With several <paramref name="fronts"/> the field holds that many such battles of
    /// <paramref name="perSide"/> / <paramref name="fronts"/> a side next to each other, far enough
    /// apart that no unit's avoidance reaches the next front: the same neighbourhoods as one small
    /// battle, on a field and in lists as large as the whole.
    /// </summary>
    public static SkirmishDirector BuildSandbox(Runtime runtime, int perSide, int fronts = 1)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (fronts < 1 || perSide % fronts != 0) throw new ArgumentOutOfRangeException(nameof(fronts), "The units must split evenly between the fronts.");
        int perFront = perSide / fronts;
        int columns = (int)Math.Ceiling(Math.Sqrt(perFront / 2.0));   // twice as wide as deep
        int ranks = (perFront + 2 * columns - 1) / (2 * columns);
        const float spacing = 2.2f, frontGap = 40f;
        float frontWidth = 2 * columns * spacing + frontGap;
        float halfDepth = columns * spacing + 10f + 0.5f * (fronts - 1) * frontWidth;
        UnitStage.Build(runtime, 40f + ranks * spacing * 2f, halfDepth);
        UnitTemplates.Register(runtime);
        GameModel.InitGame();
        GameModel.EnemyUnitColor = (GameModel.PlayerColor + 1) % MaterialsSettings.ColorCount;
        UnitStage.Camera(runtime, new Vector3(0f, UnitStage.Ground + 40f, -halfDepth - 40f), new Vector3(0f, UnitStage.Ground, 0f), 55f);
        var director = new GameObject(runtime, "Sandbox director").AddComponent<SkirmishDirector>();
        director.RestartAutomatically = false;
        for (int f = 0; f < fronts; f++)
        {
            float z = (f - 0.5f * (fronts - 1)) * frontWidth;
            DeploySandbox(runtime, director, perFront, 2 * columns, spacing, z, enemy: false);
            DeploySandbox(runtime, director, perFront, 2 * columns, spacing, z, enemy: true);
        }
        return director;
    }

    private static void DeploySandbox(Runtime runtime, SkirmishDirector director, int count, int across, float spacing, float middleZ, bool enemy)
    {
        var mix = enemy ? SandboxComputerMix : SandboxPlayerMix;
        float side = enemy ? 1f : -1f;
        for (int i = 0; i < count; i++)
        {
            int rank = i / across, file = i % across;
            var at = new Vector3(side * (20f + rank * spacing), UnitStage.Ground, middleZ + (file - 0.5f * (across - 1)) * spacing);
            var go = runtime.Templates.Create("Units/" + mix[i % mix.Length], at, MathEx.Euler(0f, enemy ? -90f : 90f, 0f));
            var unit = go?.GetComponent<Character>();
            if (unit == null) throw new InvalidOperationException($"No unit template for {mix[i % mix.Length]}: the sandbox needs the game's units.");
            if (enemy)
            {
                unit.SetIsEnemy();
                go!.GetComponent<UnitColors>()!.IsEnemy = true;
                GameModel.AddZombieTroop(unit);
            }
            else GameModel.AddPlayerTroop(unit);
            director.Enlist(unit, enemy);
        }
    }

    /// <summary>
    /// Blocks of <paramref name="count"/> markers cycling through the kinds, <paramref name="perRank"/>
    /// across and as many ranks deep as it takes, one block behind the other.
    /// </summary>
    private static ArmyWave[] Army(UnitTypes[] kinds, int count, float x, float z, int perRank)
    {
        int per = (count + kinds.Length - 1) / kinds.Length;
        var waves = new List<ArmyWave>();
        for (int k = 0, left = count; k < kinds.Length && left > 0; k++, left -= per)
            waves.Add(new ArmyWave(kinds[k], Math.Min(per, left), x + k * 2f * ArmyWave.RankSpacing * ((per + perRank - 1) / perRank), z, perRank));
        return waves.ToArray();
    }

    /// <summary>Places the player's army, presses Play, and keeps the camera on the meeting point.</summary>
    private sealed class Director : Component
    {
        private int _frame;
        public int PerSide { get; set; }
        public int Allies { get; set; }

        protected override void Update()
        {
            if (++_frame == PlayFrame + TopUpDelay) TopUp();
            if (_frame != PlayFrame || GameController.Instance is not { } controller) return;
            // Nine rows like the formation grid; the big battle uses the field's whole depth.
            int rows = PerSide > 90 ? 25 : 9;
            float firstZ = PerSide > 90 ? -36f : -16f;
            for (int i = 0; i < PerSide; i++)
            {
                var kind = PlayerMix[i % PlayerMix.Length];
                int column = i / rows, row = i % rows;
                var go = Runtime.Templates.Create("Units/" + kind, new Vector3(-10f - column * 4f, GameScene.GroundHeight, firstZ + row * 4f));
                var unit = go?.GetComponent<Character>();
                if (unit == null) continue;
                go!.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
                GameModel.AddPlayerTroop(unit);
            }
            controller.OnBattlePlay();
        }

        /// <summary>Frames after Play by which the wave spawners are done.</summary>
        private const int TopUpDelay = 10;

        /// <summary>
        /// The wave spawners stop at the game's cap of units a side; the big battle brings the
        /// rest of each side itself, in ranks behind the spawned ones.
        /// </summary>
        private void TopUp()
        {
            for (int j = 0; GameModel.EnemyTroops.Count < PerSide; j++)
            {
                var at = new Vector3(130f + j / 25 * ArmyWave.RankSpacing, GameScene.GroundHeight, -36f + j % 25 * 4f);
                var unit = Create(EnemyMix[j % EnemyMix.Length], at, MathEx.Euler(0f, -90f, 0f), EnemySpawnPoint.UnitTag);
                if (unit == null) break;
                unit.SetIsEnemy();
                foreach (var colours in unit.GetComponentsInChildren<UnitColors>(includeInactive: true)) colours.IsEnemy = true;
                GameModel.AddZombieTroop(unit);
            }
            for (int j = 0; GameModel.ArmyAllUnits.Count < Allies; j++)
            {
                var at = new Vector3(30f + j / 3 * ArmyWave.RankSpacing, GameScene.GroundHeight, 52f + j % 3 * 4f);
                var unit = Create(AllyMix[j % AllyMix.Length], at, MathEx.Euler(0f, 180f, 0f), AllySpawnPoint.UnitTag);
                if (unit == null) break;
                unit.SetIsAlly();
                GameModel.AddArmyTroop(unit);
            }
        }

        private Character? Create(UnitTypes kind, Vector3 at, Quaternion facing, string tag)
        {
            var go = Runtime.Templates.Create("Units/" + kind, at, facing);
            var unit = go?.GetComponent<Character>();
            if (unit == null) return null;
            go!.Tag = tag;
            return unit;
        }

        protected override void LateUpdate()
        {
            if (_frame < PlayFrame || Runtime.Find(GameScene.CameraRigName) is not { } rig) return;
            // The two sides meet a little past the middle of the field.
            rig.Transform.Position = new Vector3(8f, GameScene.CameraStartWorld.Y, GameScene.CameraStartWorld.Z) - CameraAspect.DefaultPosition;
        }
    }
}
