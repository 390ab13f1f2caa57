using System.Xml.Linq;

namespace Inkfield.Game.Tests;

/// <summary>Reads the repository's Directory.Build.props, the one place the game's version is written.</summary>
internal static class BuildProperties
{
    /// <summary>The repository's root folder: the one holding Directory.Build.props.</summary>
    public static string Root()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Directory.Build.props"))) root = root.Parent;
        Assert.True(root != null, $"no Directory.Build.props above {AppContext.BaseDirectory}");
        return root!.FullName;
    }

    /// <summary>The version Directory.Build.props gives the whole game.</summary>
    public static string Version()
    {
        var props = XDocument.Load(Path.Combine(Root(), "Directory.Build.props"));
        var version = props.Descendants("Version").Select(e => e.Value.Trim()).SingleOrDefault();
        Assert.False(string.IsNullOrEmpty(version), "Directory.Build.props names no Version");
        return version!;
    }
}
