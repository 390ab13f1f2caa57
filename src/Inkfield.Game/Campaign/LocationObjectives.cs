using System.Globalization;

namespace Inkfield.Game.Campaign;

/// <summary>
/// What a castle battle asks of the player at one campaign location: destroy the opponent's
/// castle, kill a number of enemies, hold out for a number of seconds, or kill and hold out
/// both. Most locations ask for the castle; the kill counts and the times grow with the zones.
/// <see cref="FadeSpeed"/> is how much opacity the start panel loses per second.
/// </summary>
public sealed record LocationObjectives(bool DestroyCastle, int KillEnemies, int TimeSeconds, float FadeSpeed)
{
    /// <summary>The start panel of the guided first battle fades slowly; the rest in about a second.</summary>
    private const float FirstFade = 0.5f;
    private const float Fade = 0.9f;

    private static LocationObjectives Castle(float fade = Fade) => new(true, 0, 0, fade);
    private static LocationObjectives Kill(int enemies) => new(false, enemies, 0, Fade);
    private static LocationObjectives HoldOut(int seconds) => new(false, 0, seconds, Fade);
    private static LocationObjectives KillAndHoldOut(int enemies, int seconds) => new(false, enemies, seconds, Fade);

    // One row per location, in the campaign's order ("0_0" … "3_6").
    private static readonly LocationObjectives[][] Table =
    [
        // Northumbria: green hills, the first lessons.
        [Castle(FirstFade), Castle(), Castle(), Kill(8), Castle(), HoldOut(90), Castle()],
        // The Levant: the desert.
        [Castle(), Kill(12), Castle(), HoldOut(170), Kill(12), KillAndHoldOut(12, 120), Castle()],
        // Alpha Centauri: the alien plains.
        [Castle(), Kill(14), Kill(10), HoldOut(120), KillAndHoldOut(16, 180), Castle()],
        // Hell: lava.
        [Castle(), Kill(14), Castle(), HoldOut(125), Castle(), KillAndHoldOut(20, 190), Castle()],
    ];

    /// <summary>Used where no location of the table applies: destroy the opponent's castle.</summary>
    public static LocationObjectives Default { get; } = Castle();

    /// <summary>Whether the player must kill a number of enemies.</summary>
    public bool HasKillObjective => KillEnemies > 0;

    /// <summary>Whether the player must hold out a number of seconds.</summary>
    public bool HasTimeObjective => TimeSeconds > 0;

    /// <summary>Number of zones in the table.</summary>
    public static int ZoneCount => Table.Length;

    /// <summary>Number of locations of <paramref name="zone"/> in the table (0 outside it).</summary>
    public static int LocationCount(int zone) => (uint)zone < (uint)Table.Length ? Table[zone].Length : 0;

    /// <summary>The objectives at (<paramref name="zone"/>, <paramref name="location"/>); <see cref="Default"/> outside the table.</summary>
    public static LocationObjectives For(int zone, int location) =>
        (uint)zone < (uint)Table.Length && (uint)location < (uint)Table[zone].Length ? Table[zone][location] : Default;

    /// <summary>The objectives of the location named "zone_location"; <see cref="Default"/> for any other name.</summary>
    public static LocationObjectives For(string? uniqueName)
    {
        if (uniqueName is null) return Default;
        int split = uniqueName.IndexOf('_');
        if (split <= 0
            || !int.TryParse(uniqueName.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out int zone)
            || !int.TryParse(uniqueName.AsSpan(split + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int location))
            return Default;
        return For(zone, location);
    }

    /// <summary>The objectives of <paramref name="location"/>.</summary>
    public static LocationObjectives For(LocationInfo? location) => For(location?.UniquePrefsName);

    /// <summary>The mission text that the battle's mission panel shows.</summary>
    public string MissionText => MissionTextFor(DestroyCastle, KillEnemies, TimeSeconds);

    /// <summary>The mission text for a set of objective values, the castle first, then kills and time.</summary>
    public static string MissionTextFor(bool destroyCastle, int killEnemies, int timeSeconds)
    {
        string kills = killEnemies.ToString(CultureInfo.InvariantCulture);
        string seconds = timeSeconds.ToString(CultureInfo.InvariantCulture);
        if (destroyCastle) return "Destroy castle of the opponent";
        if (killEnemies <= 0) return timeSeconds >= 1 ? "Battle at least " + seconds + " seconds." : "No mission";
        if (timeSeconds <= 0) return "Kill " + kills + " enemies.";
        return "- Kill " + kills + " enemies. \n- Battle at least " + seconds + " seconds.";
    }
}
