/*
 * Follows the battle music through its life: creation by CreateMusic, the fade after a victory, a
 * scene reload and the end of its scene. The constructor registers a "Game" scene with a music
 * holder and an empty "Map" scene, and the tests load them as needed. Static GameModel events
 * start the fades, and Run moves time on so that volume and play position can be compared with
 * elapsed seconds.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Tests;

/// <summary>The battle music follows the game state's events, hence the serial collection.</summary>
public class SoundMusicTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 9);

    public SoundMusicTests()
    {
        // The holder makes its music from a template, so the templates must be registered before
        // the "Game" scene loads.
        SoundTemplates.Register(_rt);
        _rt.Scenes.Register("Game", r =>
        {
            new GameObject(r, "Battle camera").Transform.Position = new Vector3(20f, 8f, -30f);
            new GameObject(r, SoundBoardBuilder.MusicHolderName).AddComponent<CreateMusic>();
        });
        _rt.Scenes.Register("Map", _ => { });
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Step(Dt);
    }

    private List<GameObject> MusicObjects() => _rt.Objects.Where(o => o && o.Name == CreateMusic.MusicName).ToList();

    [Fact]
    public void After_a_victory_the_music_fades_from_1_to_0_1_in_1_8_s_and_a_new_battle_raises_it_again()
    {
        _rt.Scenes.LoadNow("Game");
        Run(0.5f);
        var source = MusicObjects().Single().GetComponent<AudioSource>()!;
        Assert.Equal(1f, source.Volume);

        GameModel.OnPlayerWinInvoke();
        Run(1.7f);
        // The fade loses 0.9 in 1.8 s, or 0.5 a second, so 1.7 s leaves about 0.15. The range
        // allows for a frame either way.
        Assert.InRange(source.Volume, 0.13f, 0.17f);
        Run(0.1f);
        Assert.Equal(0.1f, source.Volume, 4);
        Run(1f);
        Assert.Equal(0.1f, source.Volume, 4);

        _rt.Time.TimeScale = 0f;   // a paused game holds the fade (the music itself plays on)
        GameModel.OnStartInvoke();
        Run(1f);
        Assert.Equal(0.1f, source.Volume, 4);
        Assert.True(source.IsPlaying);
        _rt.Time.TimeScale = 1f;
        Run(0.9f);
        // Half of the 1.8 s rise adds 0.45 to 0.1. The second spent paused must not count, or the
        // volume would already be at 1.
        Assert.Equal(0.55f, source.Volume, 2);
        Run(0.9f);
        Assert.Equal(1f, source.Volume, 4);
    }

    [Fact]
    public void The_first_battle_creates_the_music_and_a_reload_adopts_the_one_that_survived()
    {
        // Capture begins before the load, because the holder logs whether it found music as it
        // starts.
        using var log = DiagnosticLog.Capture();
        _rt.Scenes.LoadNow("Game");
        Run(Dt);
        var music = Assert.Single(MusicObjects());
        var holder = _rt.Find(SoundBoardBuilder.MusicHolderName)!;
        Assert.Same(holder.Transform, music.Transform.Parent);
        Assert.Equal(Vector3.Zero, music.Transform.LocalPosition);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Contains("music == null = True", log.Lines);

        Run(2f);
        GameModel.OnPlayerWinInvoke();
        // The battle's reload lifts the music out of the scene before loading it again.
        music.Transform.SetParent(null);
        _rt.Scenes.LoadScene("Game");
        Run(0.5f);

        Assert.Same(music, Assert.Single(MusicObjects()));
        Assert.Same(_rt.Find(SoundBoardBuilder.MusicHolderName)!.Transform, music.Transform.Parent);
        Assert.Contains("music == null = False", log.Lines);
        Assert.True(source.IsPlaying);
        // One frame, 2 s and 0.5 s add up to about 2.52 s; music that had restarted with the load
        // would stand near 0.5 s.
        Assert.InRange(source.PlayPosition, 2.4f, 2.6f); // it played on through the load
        Assert.True(source.Volume < 1f);                  // still fading after the victory

        GameModel.OnStartInvoke();
        // Two seconds is longer than the full 1.8 s rise, so the volume reaches 1 from wherever
        // the fade had got to.
        Run(2f);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Leaving_the_battle_without_lifting_the_music_out_ends_it_with_the_scene()
    {
        _rt.Scenes.LoadNow("Game");
        Run(Dt);
        var source = MusicObjects().Single().GetComponent<AudioSource>()!;
        _rt.Scenes.LoadScene("Map");
        Run(Dt);
        Assert.Empty(MusicObjects());
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.Of(_rt).Voices);
        // The event is static and outlives the scene, so a handler left behind would still react
        // to later victories.
        Assert.Equal(0, GameModel.OnPlayerWin.HandlerCount);
    }

    [Fact]
    public void Without_its_template_the_holder_creates_nothing()
    {
        // A separate runtime is needed because the constructor has already registered the
        // templates in the shared one.
        var rt = new Runtime(seed: 1);
        using var log = DiagnosticLog.Capture();
        new GameObject(rt, "holder").AddComponent<CreateMusic>();
        rt.Step(Dt);
        Assert.Contains("music == null = True", log.Lines);
        Assert.True(log.Contains("Template not found: 'Music/Music'"));
        Assert.Null(rt.Find(CreateMusic.MusicName));
        _rt.MakeCurrent();
    }
}
