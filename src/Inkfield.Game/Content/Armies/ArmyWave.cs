using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Armies;

/// <summary>
/// One block of wave markers in an army template: <see cref="Count"/> markers of one kind, in
/// ranks of up to <see cref="PerRank"/> across the field (along z, 3 units apart, centred on
/// <see cref="Z"/>), the first rank at <see cref="X"/> and each further rank 3.5 units further
/// from the centre of the field. Each marker brings one unit.
/// </summary>
public readonly record struct ArmyWave(UnitTypes Kind, int Count, float X, float Z = 0f, int PerRank = 6)
{
    /// <summary>Distance between neighbouring markers of a rank.</summary>
    public const float FileSpacing = 3f;

    /// <summary>Distance between ranks.</summary>
    public const float RankSpacing = 3.5f;
}
