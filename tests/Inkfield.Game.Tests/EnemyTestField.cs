using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A headless field for the computer side's spawners: the unit field of the unit tests, a
/// stand-in template for every catalogue kind (a stick figure with team colours whose controller
/// knows its kind but stays switched off, so units stand where they were made and never die on
/// their own), and helpers to place wave markers and a computer opponent.
/// </summary>
public sealed class EnemyTestField
{
    private readonly UnitsTestField _units;

    public Runtime Rt => _units.Rt;

    public EnemyTestField(int seed = 11, int level = 1)
    {
        _units = new UnitsTestField(seed);
        // The opponent's rules read the level as the campaign zone.
        GameModel.Level = level;
        GameModel.CampaignZone = level;
        foreach (var (kind, info) in UnitsRegistry.UnitsInfo)
        {
            var k = kind;
            Rt.Templates.Register(info.TemplatePath, go =>
            {
                UnitsTestField.Build(go, c =>
                {
                    c.UnitType = k;
                    c._goldCollector = k is UnitTypes.GoldMiner or UnitTypes.GoldMinerAlien;
                    c.Enabled = false;
                });
                go.AddComponent<UnitColors>();
            });
        }
    }

    public void Step(int frames = 1) => _units.Step(frames);

    public void Run(float seconds) => _units.Run(seconds);

    /// <summary>A wave marker of <typeparamref name="T"/> for <paramref name="kind"/> at (x, 3, z), awake before the next frame.</summary>
    public T Marker<T>(UnitTypes kind, float x = 40f, float z = 0f) where T : WaveSpawnPoint, new()
    {
        using (Rt.BeginBuild())
        {
            var go = new GameObject(Rt, "marker");
            go.Transform.Position = new Vector3(x, UnitsTestField.Ground, z);
            var marker = go.AddComponent<T>();
            marker._unitType = kind;
            return marker;
        }
    }

    /// <summary>A computer opponent building <paramref name="kinds"/>, with a spawn position tagged as the game tags it.</summary>
    public EnemySpawner Opponent(params UnitTypes[] kinds)
    {
        var gate = new GameObject(Rt, "gate") { Tag = EnemySpawner.SpawnPositionTag };
        gate.Transform.Position = new Vector3(60f, UnitsTestField.Ground, 0f);
        using (Rt.BeginBuild())
        {
            var spawner = new GameObject(Rt, "EnemySpawner").AddComponent<EnemySpawner>();
            spawner._unitTypes = kinds;
            return spawner;
        }
    }
}
