using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Which land each background and castle template of the campaign table belongs to: the land
/// of the first zone whose locations use it. Templates no location uses are not made.
/// </summary>
public static class CastleLands
{
    /// <summary>Number of player castle templates ("PlayerCastles/PlayerCastle0" … "4").</summary>
    public const int PlayerCastleCount = 5;

    /// <summary>The land of zone <paramref name="zone"/>; zones past the last take the last land.</summary>
    public static CastleLand OfZone(int zone) => (CastleLand)Math.Clamp(zone, 0, (int)CastleLand.Lava);

    /// <summary>Every background index of the table with its land, in index order.</summary>
    public static IReadOnlyList<(int Index, CastleLand Land)> Backgrounds => Collect(l => l.BackgroundIndex);

    /// <summary>Every opponent castle index of the table with its land, in index order.</summary>
    public static IReadOnlyList<(int Index, CastleLand Land)> EnemyCastles => Collect(l => l.OpponentCastleIndex);

    /// <summary>The background type a land's fields are built on; the green hills alternate meadow and forest.</summary>
    public static BackgroundTypes BackgroundType(CastleLand land, int index) => land switch
    {
        CastleLand.GreenHills => index % 2 == 0 ? BackgroundTypes.Grass : BackgroundTypes.Forest,
        CastleLand.Desert => BackgroundTypes.Desert,
        CastleLand.AlienPlains => BackgroundTypes.Alien,
        _ => BackgroundTypes.Rocky,
    };

    private static IReadOnlyList<(int, CastleLand)> Collect(Func<LocationInfo, int> index)
    {
        var lands = new SortedDictionary<int, CastleLand>();
        var zones = LocationMissionRegistry.LocationInfoList;
        for (int z = 0; z < zones.Count; z++)
            foreach (var location in zones[z])
                lands.TryAdd(index(location), OfZone(z));
        return lands.Select(p => (p.Key, p.Value)).ToArray();
    }
}
