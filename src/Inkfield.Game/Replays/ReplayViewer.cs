using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Replays;

/// <summary>
/// How the game asks its host to show a replay: "Watch replay" and the replay list leave the
/// replay here, and the window takes it before its next frame, plays it in the replay player
/// and comes back to the game where it was.
/// </summary>
public static class ReplayViewer
{
    /// <summary>Asks for <paramref name="replay"/> to be played (the last ask before the host looks wins).</summary>
    public static void Watch(Runtime runtime, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameState.Of(runtime).WatchRequest = replay ?? throw new ArgumentNullException(nameof(replay));
    }

    /// <summary>The replay asked for since the last look, or null; taking it clears the ask.</summary>
    public static Replay? TakeWatchRequest(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = GameState.Of(runtime);
        var replay = state.WatchRequest;
        state.WatchRequest = null;
        return replay;
    }

    /// <summary>True when a replay is waiting for the host.</summary>
    public static bool IsRequested(Runtime runtime) => GameState.Of(runtime).WatchRequest != null;
}
