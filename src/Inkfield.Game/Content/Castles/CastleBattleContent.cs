using Inkfield.Engine;
using Inkfield.Game.Content.Economy;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Everything a castle battle creates by path besides its units and effects: the gold deposit,
/// every background ("Backgrounds/Background" + n) and every castle with its ruins
/// ("PlayerCastles/PlayerCastle" + n, "EnemyCastles/EnemyCastle" + n). A background builds the
/// whole battlefield, so the scene that creates one builds no battlefield of its own.
/// </summary>
public static class CastleBattleContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GoldTemplates.Register(runtime);
        CastleBackgrounds.Register(runtime);
        CastleTemplates.Register(runtime);
    }
}
