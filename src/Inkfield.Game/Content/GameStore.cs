using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Keeps the game state's stored values in the runtime's preferences store, so that progress,
/// colour and consent of a launch all go to the one file the host opened. Scenes call it when
/// they are built.
/// </summary>
public static class GameStore
{
    public static void Bind(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!ReferenceEquals(GameModel.Preferences, runtime.Preferences)) GameModel.Preferences = runtime.Preferences;
    }
}
