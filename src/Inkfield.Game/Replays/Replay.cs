using Inkfield.Game.Content;
using Inkfield.Game.Sandbox;

namespace Inkfield.Game.Replays;

/// <summary>
/// One recorded battle: where and how it started (seed, clock, screen, the stored values and
/// the carried-over state it read) and the player's input of every step, with what it came to
/// (the verdict, its step and the state hash there). Written and read by <see cref="ReplayFile"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>When the battle ended, UTC.</summary>
    public DateTime Recorded { get; init; }

    /// <summary>"Battle", "Campaign" or "Sandbox".</summary>
    public string Mode { get; init; } = ReplayModes.Battle;

    /// <summary>The scene the battle was fought in (the formation battle's, or a variant of it).</summary>
    public string Scene { get; init; } = GameScene.Name;

    /// <summary>The level or the location, as the list shows it ("Level 8").</summary>
    public string Place { get; init; } = "";

    /// <summary>"Won" or "Lost"; a sandbox battle's "Left won", "Right won" or "Both fell".</summary>
    public string Result { get; init; } = "";

    /// <summary>Steps from the scene's load to the verdict (1/60 s each).</summary>
    public int Steps { get; init; }

    /// <summary>The seed the battle's random draws started from.</summary>
    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The runtime's clock at the scene's load.</summary>
    public double StartTime { get; init; }
    public double StartUnscaledTime { get; init; }
    public long StartFrame { get; init; }

    /// <summary>The game state the battle carried over from before it.</summary>
    public BattleStart Start { get; init; } = new();

    /// <summary>The stored values the battle read, as they were when first read.</summary>
    public IReadOnlyList<RecordedPreferences.Entry> Preferences { get; init; } = [];

    /// <summary>The input held when the scene loaded (the state before the first step).</summary>
    public InputTrack.State Initial { get; init; } = new();

    public InputTrack Input { get; init; } = new();

    /// <summary>The steps each drawn frame of the battle ran, in order (they add up to <see cref="Steps"/>); empty: one step a frame.</summary>
    public IReadOnlyList<int> Frames { get; init; } = [];

    /// <summary>The armies and land of a sandbox battle; null for the other modes.</summary>
    public SandboxSetup? Sandbox { get; init; }

    /// <summary>The campaign location a castle battle was fought at ("0_1"); empty for the other modes.</summary>
    public string Location { get; init; } = "";

    /// <summary><see cref="BattleStateHash"/> at the verdict.</summary>
    public ulong FinalHash { get; init; }

    /// <summary>The battle's length in seconds.</summary>
    public double Seconds => Steps / 60.0;
}
