using System.Reflection;

namespace Inkfield.Game.Content;

/// <summary>
/// The version of the game a player runs. Every assembly of the game is stamped with the same
/// version at build time, so the one of this assembly speaks for the whole game.
/// </summary>
public static class GameVersion
{
    /// <summary>The version, such as "0.9.0".</summary>
    public static string Text { get; } = Read();

    /// <summary>"Inkfield 0.9.0": the line that --version prints.</summary>
    public static string NameAndVersion => "Inkfield " + Text;

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            // A build that appends its source revision ("0.9.0+abc123") still shows the plain version.
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "unknown";
    }
}
