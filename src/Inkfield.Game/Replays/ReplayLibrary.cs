using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Replays;

/// <summary>
/// The player's replays: files under <c>$XDG_DATA_HOME/inkfield/replays/</c> (default
/// <c>~/.local/share/inkfield/replays/</c>), named by the time the battle ended, the newest
/// <see cref="Kept"/> kept. Failing to write one is logged and costs the player nothing else.
/// </summary>
public static class ReplayLibrary
{
    /// <summary>Replays kept; older ones are deleted as new ones come.</summary>
    public const int Kept = 50;

    /// <summary>Where the runtime current on this thread records its battles; null: it does not record (set by the host before the first scene).</summary>
    public static string? Folder { get => GameState.Current.ReplayFolder; set => GameState.Current.ReplayFolder = value; }

    /// <summary>The replay of the last battle recorded in the current runtime, or null.</summary>
    public static string? LastReplayPath => GameState.Current.LastReplayPath;

    /// <summary>$XDG_DATA_HOME/inkfield/replays, or ~/.local/share/inkfield/replays.</summary>
    public static string DefaultFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG path is invalid by the XDG rules and is ignored.
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "inkfield", "replays");
    }

    /// <summary>Writes <paramref name="replay"/> into <paramref name="folder"/> and drops the oldest beyond <see cref="Kept"/>; the path, or null when it could not be written.</summary>
    public static string? Save(string folder, Replay replay)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = replay.Recorded.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, stamp + ReplayFile.Extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}{ReplayFile.Extension}");
            ReplayFile.Write(replay, path);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DiagnosticLog.Write($"The replay could not be saved in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The replay files in <paramref name="folder"/>, newest first (none when it does not exist).</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            return Directory.GetFiles(folder, "*" + ReplayFile.Extension)
                .OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiagnosticLog.Write($"The replays in {folder} could not be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Each replay file with what it holds, or the reason it is refused, newest first.</summary>
    public static IReadOnlyList<(string Path, Replay? Replay, string? Refused)> List(string folder)
    {
        var list = new List<(string, Replay?, string?)>();
        foreach (var path in Files(folder))
        {
            try { list.Add((path, ReplayFile.Read(path), null)); }
            catch (ReplayRefusedException e) { list.Add((path, null, e.Message)); }
        }
        return list;
    }

    private static void Prune(string folder)
    {
        var files = Files(folder);
        for (int i = Kept; i < files.Count; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DiagnosticLog.Write($"An old replay could not be deleted: {e.Message}"); }
        }
    }
}
