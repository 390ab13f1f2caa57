using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>
/// The root of a background type's set of obstacle generators (named "ObstaclesGenerator" in
/// the scene). It remembers the type the set was made for, so the terrain can tell whether the
/// set still fits the battle.
/// </summary>
public sealed class ObstacleGeneratorRoot : Component
{
    public BackgroundTypes BackgroundType { get; set; }

    /// <summary>Asks every active generator on this object or below it to generate (each only does when the level changed).</summary>
    public void Init()
    {
        foreach (var generator in GetComponentsInChildren<ObstaclesGenerator>())
            if (generator && generator.IsActiveAndEnabled) generator.Init();
    }
}
