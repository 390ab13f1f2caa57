using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Content.Armies;

/// <summary>
/// The army templates the battle flow creates on Play: the computer side's armies
/// "EnemyArmies/EnemyArmyLevel1" … "25" and the allied armies "AllyArmies/AllyArmy0" … "3".
/// Each is a root object named after its template holding one wave marker per unit
/// (<see cref="EnemySpawnPoint"/> or <see cref="AllySpawnPoint"/>), laid out from the tables
/// of <see cref="EnemyArmies"/> and <see cref="AllyArmies"/>.
/// </summary>
public static class ArmyTemplates
{
    /// <summary>Name of each wave marker object: the kind follows.</summary>
    public const string MarkerName = "Wave marker ";

    /// <summary>
    /// Registers every army template the runtime does not know yet, so calling it again (every
    /// battle scene start) changes nothing and an army registered elsewhere (a test's, a
    /// benchmark's) is kept.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int n = 1; n <= GameController.HighestEnemyArmy; n++)
        {
            var waves = EnemyArmies.Of(n);
            RegisterIfMissing(runtime, GameController.EnemyArmyPath(n), root => Build<EnemySpawnPoint>(root, waves, EnemyFacing));
        }
        for (int n = 0; n <= GameController.HighestAllyArmy; n++)
        {
            var waves = AllyArmies.Of(n);
            RegisterIfMissing(runtime, GameController.AllyArmyPath(n), root => Build<AllySpawnPoint>(root, waves, AllyFacing));
        }
    }

    /// <summary>Every army template path, enemies first.</summary>
    public static IEnumerable<string> Paths()
    {
        for (int n = 1; n <= GameController.HighestEnemyArmy; n++) yield return GameController.EnemyArmyPath(n);
        for (int n = 0; n <= GameController.HighestAllyArmy; n++) yield return GameController.AllyArmyPath(n);
    }

    /// <summary>The computer side faces the player's side (towards low x).</summary>
    private static readonly Quaternion EnemyFacing = MathEx.Euler(0f, -90f, 0f);

    /// <summary>The allies come in from the far flank, facing across the field.</summary>
    private static readonly Quaternion AllyFacing = MathEx.Euler(0f, 180f, 0f);

    private static void RegisterIfMissing(Runtime runtime, string path, Action<GameObject> build)
    {
        if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, build);
    }

    /// <summary>The markers of one army under its root, at the root's place (the battle creates armies at the origin).</summary>
    public static void Build<T>(GameObject root, IReadOnlyList<ArmyWave> waves, Quaternion facing) where T : WaveSpawnPoint, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(waves);
        foreach (var wave in waves)
            foreach (var local in Layout(wave))
            {
                var marker = new GameObject(root.Runtime, MarkerName + wave.Kind);
                marker.Transform.SetParent(root.Transform, false);
                marker.Transform.LocalPosition = local;
                marker.Transform.LocalRotation = facing;
                marker.AddComponent<T>()._unitType = wave.Kind;
            }
    }

    /// <summary>Where a block's markers stand, relative to the army's root.</summary>
    public static IEnumerable<Vector3> Layout(ArmyWave wave)
    {
        int perRank = Math.Max(1, wave.PerRank);
        // Ranks run away from the centre of the field: further right on the computer's side, further left on the player's.
        float back = wave.X >= 0f ? ArmyWave.RankSpacing : -ArmyWave.RankSpacing;
        for (int i = 0; i < wave.Count; i++)
        {
            int rank = i / perRank, file = i % perRank;
            int inRank = Math.Min(perRank, wave.Count - rank * perRank);
            float z = wave.Z + (file - (inRank - 1) * 0.5f) * ArmyWave.FileSpacing;
            yield return new Vector3(wave.X + rank * back, GameScene.GroundHeight, z);
        }
    }
}
