using Inkfield.Game.Units;
using static Inkfield.Game.Units.UnitTypes;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// The computer side each enemy castle carries: the kinds its builder trains besides miners,
/// and the garrison that stands before its gate when the battle starts. Both grow with the
/// land and, within a land, with the castle's number.
/// </summary>
internal sealed record CastleArmies(IReadOnlyList<UnitTypes> Builds, IReadOnlyList<UnitTypes> Garrison)
{
    private static readonly UnitTypes[][] BuildsByLand =
    [
        [Goblin, UnarmedKnight, EnemyViking, UnitTypes.Archer, Knight, Giant],
        [Goblin, Knight, UnitTypes.Archer, ShieldKnight, Cavalry, Giant, Rifleman],
        [GoblinAlien, AlienKnight, AlienRifleman, ScifiRifleman, GiantAlien, BotAlien],
        [ZombieShield, SpikyZombie, MuscleZombie, FastRed, Pyro, GiantRed, GiantDemon],
    ];

    /// <summary>The army of castle <paramref name="index"/> in <paramref name="land"/>.</summary>
    public static CastleArmies Of(CastleLand land, int index)
    {
        var kinds = BuildsByLand[(int)land];
        int step = index % 7;
        // The first castles of a land build only its lighter kinds; later ones the whole list.
        int count = Math.Clamp(3 + step / 2, 3, kinds.Length);
        var builds = kinds.Take(count).ToArray();
        int garrison = 2 + (int)land + step / 3;
        var guard = Enumerable.Range(0, garrison).Select(i => builds[i % builds.Length]).ToArray();
        return new CastleArmies(builds, guard);
    }
}
