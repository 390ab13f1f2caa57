using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// A wave marker of the computer side's army. When the army arrives every marker first gives
/// the computer side fresh, empty unit and miner lists and a defence order (so the side starts
/// from nothing, all markers in the same frame), then creates its units as enemies named
/// "Enemy" + kind + the side's count before it (EnemyKnight3), tagged "Enemy", in the enemy colour.
/// </summary>
public sealed class EnemySpawnPoint : WaveSpawnPoint
{
    public const string UnitTag = "Enemy";

    private static readonly (int, float)[] Extras = [(35, 0.003f), (60, 0.003f), (60, 0.001f), (60, 0.001f)];

    protected override string SideName => UnitTag;

    protected override List<Character> SideUnits => GameModel.EnemyTroops;

    protected override IReadOnlyList<(int Level, float Factor)> ExtraSpawnRules => Extras;

    protected override void PrepareSide()
    {
        GameModel.EnemyGoldCollectors = new();
        GameModel.EnemyTroops = new();
        GameModel.OnOpponentSelectDefenseInvoke();
    }

    protected override UnitTypes DrawRandomKind(GameRandom random) => UnitsRegistry.GetRandomUnit(random);

    protected override void JoinSide(Character unit)
    {
        unit.SetIsEnemy();
        foreach (var colours in unit.GetComponentsInChildren<UnitColors>(includeInactive: true)) colours.IsEnemy = true;
        GameModel.AddZombieTroop(unit);
    }
}
