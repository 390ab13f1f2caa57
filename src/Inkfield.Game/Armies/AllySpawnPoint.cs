using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// A wave marker of the allied army, the third party that fights both the player and the
/// computer side: its units are allies named "Ally" + kind + the allied count before it, tagged
/// "Ally". Random markers draw from the allied pool.
/// </summary>
public sealed class AllySpawnPoint : WaveSpawnPoint
{
    public const string UnitTag = "Ally";

    private static readonly (int, float)[] Extras = [(40, 0.003f), (60, 0.001f), (60, 0.001f)];

    protected override string SideName => UnitTag;

    protected override List<Character> SideUnits => GameModel.ArmyAllUnits;

    protected override IReadOnlyList<(int Level, float Factor)> ExtraSpawnRules => Extras;

    protected override UnitTypes DrawRandomKind(GameRandom random) => UnitsRegistry.GetAllyUnit(random);

    protected override void JoinSide(Character unit)
    {
        unit.SetIsAlly();
        GameModel.AddArmyTroop(unit);
    }
}
