using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>The units' own scenes for looking at them: the gallery's pages and the skirmish.</summary>
public static class UnitDebugScenes
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UnitGalleryScene.Register(runtime);
        runtime.Scenes.Register(SkirmishScene.Name, SkirmishScene.Build);
    }
}
