using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;

namespace Inkfield.Game.Content;

/// <summary>
/// Registers the battlefield's templates: the road obstacles ("Obstacles/…"), the obstacle
/// generator set of each background type ("Game/ObstaclesGenerator" + type name), and the
/// backdrop and loose decoration of each type ("Scenery/Backdrop…", "Scenery/Decor…"). A path
/// already registered is left as it is, so calling this at every scene start changes nothing.
/// </summary>
public static class SceneryTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObstacleKits.Register(runtime);
        GeneratorSets.Register(runtime);
        BackdropKits.Register(runtime);
        DecorKits.Register(runtime);
    }

    /// <summary>Every template path this registers.</summary>
    public static IEnumerable<string> Paths()
    {
        foreach (var path in ObstacleKits.Paths) yield return path;
        foreach (var type in Enum.GetValues<BackgroundTypes>())
        {
            yield return GeneratorSets.Path(type);
            yield return BackdropKits.Path(type);
            yield return BackdropKits.LandscapePath(type);
            yield return DecorKits.Path(type);
        }
    }
}
