using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>The object templates of the sound subsystem: the battle music ("Music/Music").</summary>
public static class SoundTemplates
{
    /// <summary>Registers the templates in <paramref name="runtime"/> (replacing earlier ones of the same path).</summary>
    public static void Register(Runtime runtime, SoundLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var lib = library ?? SoundLibrary.Shared;
        runtime.Templates.Register(CreateMusic.MusicTemplate, go => BuildMusic(go, lib));
    }

    /// <summary>
    /// The music object: a looping source of the battle track that plays on through pauses, its
    /// <see cref="GameMusic"/> volume control, and the mark that keeps it across scene loads.
    /// </summary>
    public static void BuildMusic(GameObject go, SoundLibrary library)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = library.BattleMusic;
        source.Loop = true;
        source.IgnorePause = true;
        source.Volume = GameMusic.BattleVolume;
        source.Group = AudioGroup.Music;
        source.PlayOnAwake = true;
        go.AddComponent<GameMusic>().Audio = source;
        go.AddComponent<KeepAcrossSceneLoads>();
    }
}
