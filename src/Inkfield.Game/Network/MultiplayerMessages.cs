using Inkfield.Engine;
using Inkfield.Game.Content;

namespace Inkfield.Game.Network;

/// <summary>Registers every networked behaviour of the battle and its calls before a session starts.</summary>
public static class MultiplayerMessages
{
    /// <summary>Changes with anything that changes the networked battle: two games must match to play together.</summary>
    public const string Version = "1.0";

    public static void RegisterAll()
    {
        CharacterManagerMultiplayer.Register();
        GameManagerMultiplayer.Register();
        CharacterMultiplayer.Register();
        ArcherMultiplayer.Register();
    }

    /// <summary>Prepares a runtime's session for the networked battle.</summary>
    public static NetworkSession Prepare(Runtime runtime)
    {
        RegisterAll();
        var session = NetworkSession.Of(runtime);
        session.GameVersion = Version;
        session.PlayerTemplate = NetworkBattleTemplates.PlayerPath;
        session.StartPositions = NetworkBattleTemplates.StartPositions;
        return session;
    }
}
