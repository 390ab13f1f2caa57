using Inkfield.Engine;

namespace Inkfield.Game.Tests;

public class SoundFollowerTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 2);

    private sealed class Emitter : IParticleEmission
    {
        public bool EmissionEnabled { get; set; }
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Step(Dt);
    }

    [Fact]
    public void A_looping_sound_fades_in_while_the_effect_emits_and_out_when_it_stops()
    {
        var emitter = new Emitter();
        AudioSource source;
        SoundsWhenParticlesEmitting follower;
        using (_rt.BeginBuild()) // set up like a template: everything wakes once it is in place
        {
            var go = new GameObject(_rt, "fire");
            source = go.AddComponent<AudioSource>();
            source.Clip = new AudioClip("crackle", new float[22_050]);
            source.Loop = true;
            source.PlayOnAwake = true;
            follower = go.AddComponent<SoundsWhenParticlesEmitting>();
            follower.ParticleSystem = emitter;
            follower.AudioSource = source;
            follower.MaxVolume = 0.8f;
        }

        Run(0.5f);
        Assert.Equal(0f, source.Volume);
        Assert.False(follower.IsOn);

        emitter.EmissionEnabled = true;
        Run(0.5f);
        Assert.True(follower.IsOn);
        // The volume climbs by about 1 per second: 30 frames give 0.5, and the range allows for
        // starting a frame late.
        Assert.InRange(source.Volume, 0.47f, 0.5f);
        // At that rate it would reach 1.5 by now, so this shows the stop at MaxVolume.
        Run(1f);
        Assert.Equal(0.8f, source.Volume, 4);

        emitter.EmissionEnabled = false;
        Run(0.5f);
        Assert.False(follower.IsOn);
        // Falls at the same rate: 0.8 less 0.5 is 0.3, or slightly more if a frame late.
        Assert.InRange(source.Volume, 0.3f, 0.33f);
        Run(1f);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying); // it only fades; the source loops on
    }

    [Fact]
    public void Without_an_effect_or_a_source_it_stays_off_and_harmless()
    {
        var follower = new GameObject(_rt, "empty").AddComponent<SoundsWhenParticlesEmitting>();
        Run(0.5f);
        Assert.False(follower.IsOn);
        Assert.Equal(0, _rt.FaultCount);
    }
}
