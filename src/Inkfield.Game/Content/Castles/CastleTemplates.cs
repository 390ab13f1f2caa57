using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// The castle battle's castles: "PlayerCastles/PlayerCastle0" … "4" at the field's low end and
/// "EnemyCastles/EnemyCastle" + n for every opponent castle of the campaign table at its high
/// end, each created at the origin. A castle is several pieces with lives (<see cref="CastlePlans"/>)
/// and the side's marker points; the computer's also carries the computer side: its builder
/// (<see cref="EnemySpawner"/>, spawning at the gate) and a garrison of wave markers.
/// </summary>
public static class CastleTemplates
{
    public const string PlayerStem = "PlayerCastles/PlayerCastle";
    public const string EnemyStem = "EnemyCastles/EnemyCastle";

    /// <summary>Castle-frame points of the side's markers: the gate just outside the door, the defence point out on the field.</summary>
    internal static readonly Vector3 GatePoint = new(5f, 0f, CastlePlans.GateZ);
    internal static readonly Vector3 DefensePoint = new(24f, 0f, 4.5f);

    public static string PlayerPath(int index) => PlayerStem + index.ToString(CultureInfo.InvariantCulture);

    public static string EnemyPath(int index) => EnemyStem + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every castle template path this registers.</summary>
    public static IEnumerable<string> Paths()
    {
        for (int i = 0; i < CastleLands.PlayerCastleCount; i++) yield return PlayerPath(i);
        foreach (var (index, _) in CastleLands.EnemyCastles) yield return EnemyPath(index);
    }

    /// <summary>Registers every castle (and its pieces' ruins) the runtime does not know yet.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int i = 0; i < CastleLands.PlayerCastleCount; i++)
        {
            var path = PlayerPath(i);
            var plan = CastlePlans.Plan(i, CastleStyle.Royal, CastlePlans.PlayerFactor(i));
            CastleKit.RegisterRuins(runtime, path, plan, enemy: false);
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => BuildPlayer(root, path, plan));
        }
        foreach (var (index, land) in CastleLands.EnemyCastles)
        {
            var path = EnemyPath(index);
            var plan = CastlePlans.Plan(index, CastleStyle.EnemyOf(land), CastlePlans.EnemyFactor(land, index));
            CastleKit.RegisterRuins(runtime, path, plan, enemy: true);
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => BuildEnemy(root, path, plan, land, index));
        }
    }

    private static void BuildPlayer(GameObject root, string path, IReadOnlyList<CastlePiece> plan)
    {
        var pieces = CastleKit.Build(root, path, plan, enemy: false);
        int keep = plan.ToList().FindIndex(p => p.Name == CastlePiece.KeepName);
        CastleKit.Crest(pieces[keep], plan[keep], enemy: false);
        var side = root.AddComponent<PlayerCastleVisuals>();
        side.DefensePosPlayer = Marker(root, "DefensePosPlayer", CastleKit.World(false, DefensePoint));
        side.GatePosPlayer = Marker(root, "GatePosPlayer", CastleKit.World(false, GatePoint));
        side.CameraMinX = Marker(root, "CameraMinX", BattlefieldLayout.CameraMinX);
        side.GatePosPlayer.Rotation = MathEx.Euler(0f, 90f, 0f);
    }

    private static void BuildEnemy(GameObject root, string path, IReadOnlyList<CastlePiece> plan, CastleLand land, int index)
    {
        var pieces = CastleKit.Build(root, path, plan, enemy: true);
        int keep = plan.ToList().FindIndex(p => p.Name == CastlePiece.KeepName);
        CastleKit.Crest(pieces[keep], plan[keep], enemy: true);
        var side = root.AddComponent<EnemyCastleVisuals>();
        side.DefensePosOpponent = Marker(root, "DefensePosOpponent", CastleKit.World(true, DefensePoint));
        side.GatePosEnemy = Marker(root, "GatePosEnemy", CastleKit.World(true, GatePoint));
        side.CameraMaxX = Marker(root, "CameraMaxX", BattlefieldLayout.CameraMaxX);
        // Units leave the gate facing the player's side.
        side.GatePosEnemy.Rotation = MathEx.Euler(0f, -90f, 0f);
        side.GatePosEnemy.GameObject.Tag = EnemySpawner.SpawnPositionTag;

        var army = CastleArmies.Of(land, index);
        var builder = root.AddComponent<EnemySpawner>();
        builder._spawnPos = side.GatePosEnemy.GameObject;
        builder._unitTypes = army.Builds.ToArray();
        for (int i = 0; i < army.Garrison.Count; i++)
        {
            // The garrison stands in two files before the gate, facing the field.
            var at = CastleKit.World(true, new Vector3(14f + 4f * (i / 2), 0f, CastlePlans.GateZ + (i % 2 == 0 ? -4f : 4f)));
            var marker = Marker(root, "Garrison", at);
            marker.Rotation = MathEx.Euler(0f, -90f, 0f);
            marker.GameObject.AddComponent<EnemySpawnPoint>()._unitType = army.Garrison[i];
        }
    }

    private static Transform Marker(GameObject parent, string name, Vector3 world)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = world;
        return go.Transform;
    }
}
