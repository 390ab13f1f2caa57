/*
 * Fills a runtime's scene table, pairing each scene's name with the build method that makes it;
 * the methods are passed uncalled, so a scene's objects come later, when it is built.
 */
using Inkfield.Engine;
using Inkfield.Game.Content.Cover;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Content;

/// <summary>The game's scenes by name, registered into a runtime.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain launch opens.</summary>
    public const string DefaultScene = PrivacyScene.Name;

    /// <summary>
    /// DefaultScene is only a name: it leads to a builder through the PrivacyScene entry made here.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        runtime.Scenes.Register(PrivacyScene.Name, PrivacyScene.Build);
        runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        runtime.Scenes.Register(ColorSelectScene.Name, ColorSelectScene.Build);
        runtime.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        runtime.Scenes.Register(SandboxBattleScene.Name, SandboxBattleScene.Build);
        runtime.Scenes.Register(MapScene.Name, MapScene.Build);
        // Types with a Register of their own take the whole runtime and choose their names and
        // builders themselves.
        OutroScenes.Register(runtime);
        BattlefieldPreviewScene.Register(runtime);
        Castles.CastlePreviewScene.Register(runtime);
        UnitDebugScenes.Register(runtime);
        runtime.Scenes.Register(RangedSkirmishScene.Name, RangedSkirmishScene.Build);
        BenchBattleScene.Register(runtime);
        // Settings are installed with the scenes, so a runtime that went through Register has
        // both.
        Settings.SettingsStartup.Install(runtime);
        runtime.Scenes.Register(TwoPlayersMenuScene.Name, TwoPlayersMenuScene.Build);
        runtime.Scenes.Register(NetworkBattleScene.Name, NetworkBattleScene.Build);
    }
}
