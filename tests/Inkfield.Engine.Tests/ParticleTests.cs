/*
 * Tests particle systems by building emitters in code, stepping a runtime at 50 frames a second
 * and reading the live particles back. Emitter applies a test's settings inside a build scope, so
 * they are in place before the system wakes; OneBurst sets up the common case of a single burst at
 * time zero, and Run advances the shared runtime. Expected counts and ages follow from frames
 * times 0.02 seconds, counted from a birth at the start of the first frame. The closing tests
 * evaluate curves and gradients directly, without a runtime.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class ParticleTests
{
    private const float Dt = 0.02f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with a
    /// fresh runtime and the same seed.
    /// </summary>
    private readonly Runtime _rt = new(seed: 5);

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
    }

    private ParticleSystem Emitter(Action<ParticleSystem> setup, Vector3? at = null, Quaternion? turn = null, Runtime? rt = null)
    {
        var runtime = rt ?? _rt;
        ParticleSystem ps;
        // The scope holds back waking until setup has run. Without it the system could start
        // playing with default settings, and a Stop inside setup would come too late.
        using (runtime.BeginBuild())
        {
            var go = new GameObject(runtime, "emitter");
            go.Transform.Position = at ?? Vector3.Zero;
            if (turn.HasValue) go.Transform.Rotation = turn.Value;
            ps = go.AddComponent<ParticleSystem>();
            setup(ps);
        }
        return ps;
    }

    private static void OneBurst(ParticleSystem ps, int count, float lifetime = 0.5f)
    {
        ps.Duration = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = lifetime;
        // High enough that the cap does not hide particles; the cap test lowers it again after
        // calling this.
        ps.MaxParticles = 1000;
    }

    [Fact]
    public void A_burst_comes_out_on_the_first_frame_lives_its_lifetime_and_the_system_then_stops()
    {
        var ps = Emitter(p => OneBurst(p, 12, lifetime: 0.5f));
        Assert.True(ps.IsPlaying);
        Run(1);
        Assert.Equal(12, ps.ParticleCount);
        // 24 frames in all, so the particles are 0.48 seconds old and just short of their 0.5. The
        // cycle of 0.1 seconds is long over, hence alive but no longer emitting.
        Run(23); // 0.48 s
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Run(2);  // 0.52 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsRunning);
    }

    [Theory]
    [InlineData(10f, 1f, false, 10)]   // one cycle of a second at 10 a second
    [InlineData(10f, 0.5f, false, 5)]  // the rate stops with the cycle
    [InlineData(10f, 0.5f, true, 20)]  // looping cycles go on for the whole 2 s
    public void The_rate_emits_over_the_cycle(float rate, float duration, bool loop, int expected)
    {
        int born = 0;
        var ps = Emitter(p =>
        {
            p.RateOverTime = rate;
            p.Duration = duration;
            p.Loop = loop;
            p.StartLifetime = 0.015f; // each particle dies before the next frame
            p.MaxParticles = 1000;
        });
        for (int i = 0; i < 100; i++)
        {
            _rt.Step(Dt);
            // As no particle outlives its frame, the count after a step is the number born in it,
            // and the sum is the total emitted over 100 frames, or 2 seconds.
            born += ps.ParticleCount;
        }
        // One particle either way is allowed for births that fall on the edge of a frame or cycle.
        Assert.InRange(born, expected - 1, expected + 1);
    }

    [Fact]
    public void Emission_off_lets_the_cycle_run_without_particles_and_on_again_emits()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 50f;
            p.Loop = true;
            p.StartLifetime = 10f;
            p.MaxParticles = 1000;
            p.EmissionEnabled = false;
        });
        Run(25);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);

        ps.EmissionEnabled = true;
        Run(25);
        // Half a second at 50 a second gives 25. A system that made up for the time it was
        // switched off would show about 50.
        Assert.InRange(ps.ParticleCount, 24, 26);
    }

    [Fact]
    public void Stop_ends_the_emission_and_lets_the_particles_live_out_unless_cleared()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 50f;
            p.Loop = true;
            p.StartLifetime = 1f;
            p.MaxParticles = 1000;
        });
        Run(10);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Run(10);
        // The oldest particle is at most 0.4 seconds old here, so a falling count would mean that
        // Stop had removed some.
        Assert.Equal(alive, ps.ParticleCount);
        Assert.True(ps.IsRunning);
        // 55 frames after the stop are 1.1 seconds, longer than the one second that the last
        // particle born can live.
        Run(45);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Run(10);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        // No step lies between, so clearing must empty the system at once.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void A_system_stopped_before_it_wakes_does_not_play_on_awake()
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 5);
            // Called inside the build scope, before the system wakes; the later Play must still
            // give the full burst.
            p.Stop();
        });
        Run(5);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Run(1);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void The_cap_limits_the_particles_alive_at_once()
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 50, lifetime: 5f);
            p.MaxParticles = 8;
        });
        Run(2);
        Assert.Equal(8, ps.ParticleCount);
        // Emitting by hand obeys the cap too: with 8 alive there is no room for the 3 asked for.
        ps.Emit(3);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        Vector3[] Positions(int seed)
        {
            // Each call gets its own runtime, so the seed is the one thing that differs between
            // runs. The sphere and the speed range give it something random to decide.
            var rt = new Runtime(seed);
            var ps = Emitter(p =>
            {
                OneBurst(p, 20, lifetime: 2f);
                p.Shape = ParticleEmitterShape.Sphere;
                p.Radius = 1f;
                p.StartSpeed = new ParticleRange(1f, 5f);
            }, rt: rt);
            for (int i = 0; i < 10; i++) rt.Step(Dt);
            return ps.Particles.ToArray().Select(q => q.Position).ToArray();
        }
        Assert.Equal(Positions(7), Positions(7));
        Assert.NotEqual(Positions(7), Positions(8));
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_source()
    {
        var quiet = new Runtime(9);
        var busy = new Runtime(9);
        Emitter(p =>
        {
            OneBurst(p, 50);
            p.Shape = ParticleEmitterShape.Sphere;
            p.StartSpeed = new ParticleRange(1f, 5f);
        }, rt: busy);
        for (int i = 0; i < 5; i++) { quiet.Step(Dt); busy.Step(Dt); }
        // Both generators began at the same seed, so a single draw made by the effect would shift
        // the sequence and the next numbers would differ.
        Assert.Equal(quiet.Random.NextUInt(), busy.Random.NextUInt());
    }

    [Fact]
    public void Gravity_pulls_a_resting_particle_down_and_drag_slows_a_moving_one()
    {
        var falling = Emitter(p =>
        {
            OneBurst(p, 1, lifetime: 5f);
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
        });
        var dragged = Emitter(p =>
        {
            OneBurst(p, 1, lifetime: 5f);
            p.ConeAngle = 0f;
            p.StartSpeed = 10f;
            p.Drag = 2f;
        });
        Run(51); // born in the first frame, then 50 frames = 1 s of motion
        var v = falling.Particles[0].Velocity;
        // After one second the speed equals the gravity constant, within the rounding of the frame
        // steps.
        Assert.Equal(-ParticleSystem.Gravity, v.Y, 1);
        Assert.True(falling.Particles[0].Position.Y < -4f);
        float speed = dragged.Particles[0].Velocity.Length();
        // Drag of 2 for one second leaves 10 x e^-2, about 1.35. The range of roughly 1.08 to 1.69
        // allows for integrating in steps instead of solving exactly.
        Assert.InRange(speed, 10f * MathF.Exp(-2f) * 0.8f, 10f * MathF.Exp(-2f) * 1.25f);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life()
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 1, lifetime: 1f);
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            // Setting both start colours to the same value takes the random choice between them
            // out of the test.
            p.StartColor = p.StartColor2 = new Color(1f, 0.5f, 0f);
            p.SizeOverLife = ParticleCurve.Linear(1f, 3f);
            p.ColorOverLife = ParticleGradient.FadeOut;
        });
        Run(25); // born at the start of the first frame: 0.5 s old
        var q = ps.Particles[0];
        Assert.Equal(0.5f, q.NormalizedAge, 2);
        // The curve is halfway between 1 and 3, so it doubles the start size of 2. The fade halves
        // the alpha and leaves green at its 0.5.
        Assert.Equal(4f, q.Size, 1);
        Assert.Equal(0.5f, q.Color.A, 1);
        Assert.Equal(0.5f, q.Color.G, 2);
    }

    [Fact]
    public void A_cone_turned_by_minus_90_about_x_sprays_up_within_its_angle()
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 40, lifetime: 2f);
            p.ConeAngle = 20f;
            p.StartSpeed = 5f;
        }, turn: MathEx.Euler(-90f, 0f, 0f));
        Run(1);
        foreach (var q in ps.Particles.ToArray())
            Assert.True(MathEx.Angle(q.Velocity, Vector3.UnitY) <= 20.5f, $"{q.Velocity}");
    }

    [Theory]
    [InlineData(ParticleEmitterShape.Sphere, false)]
    [InlineData(ParticleEmitterShape.Sphere, true)]
    [InlineData(ParticleEmitterShape.Hemisphere, true)]
    public void Balls_start_inside_or_on_their_radius_and_fly_outwards(ParticleEmitterShape shape, bool edge)
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 60, lifetime: 2f);
            p.Shape = shape;
            p.Radius = 2f;
            p.EmitFromEdge = edge;
            // Almost standing still: after one frame a particle has moved 0.00002 units, so its
            // position is still its birthplace while its velocity shows the direction.
            p.StartSpeed = 0.001f;
        }, at: new Vector3(10f, 0f, 0f));
        Run(1);
        foreach (var q in ps.Particles.ToArray())
        {
            var offset = q.Position - new Vector3(10f, 0f, 0f);
            float r = offset.Length();
            if (edge) Assert.Equal(2f, r, 2);
            else Assert.True(r <= 2.01f);
            // Close to the centre the offset is too short to give a reliable direction, so those
            // particles are skipped.
            if (r > 0.05f) Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(q.Velocity)) > 0.99f);
            if (shape == ParticleEmitterShape.Hemisphere) Assert.True(offset.Z >= -1e-3f);
        }
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it()
    {
        void Setup(ParticleSystem p)
        {
            OneBurst(p, 5, lifetime: 5f);
            p.StartSpeed = 0f;
        }
        var world = Emitter(Setup);
        var local = Emitter(p =>
        {
            Setup(p);
            p.SimulationSpace = ParticleSpace.Local;
        });
        Run(2);
        world.Transform.Position = new Vector3(20f, 0f, 0f);
        local.Transform.Position = new Vector3(20f, 0f, 0f);
        Run(2);
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
        // Local particles keep positions relative to the emitter and must go through this matrix
        // to be compared in world space.
        var seen = Vector3.Transform(local.Particles[0].Position, local.ParticleSpaceToWorld);
        Assert.Equal(20f, seen.X, 3);
    }

    [Fact]
    public void A_moving_trail_leaves_particles_per_unit_travelled_evenly_along_its_path()
    {
        var ps = Emitter(p =>
        {
            p.Loop = true;
            p.RateOverDistance = 2f;
            p.StartSpeed = 0f;
            p.StartLifetime = 100f;
            p.MaxParticles = 1000;
        });
        // Lets the system start at the origin, so the first move is measured from there.
        Run(1);
        for (int i = 1; i <= 20; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            _rt.Step(Dt);
        }
        // 20 moves of 0.5 cover 10 units, which at 2 particles a unit makes 20. The long lifetime
        // keeps them all alive to be counted.
        Assert.InRange(ps.ParticleCount, 19, 21);
        // Sorted by position, since the gaps between neighbours matter here and the order of the
        // particle list does not. Two a unit must give gaps of 0.5.
        var xs = ps.Particles.ToArray().Select(q => q.Position.X).OrderBy(x => x).ToArray();
        var gaps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.Equal(0.5f, g, 2));
    }

    [Fact]
    public void A_paused_game_freezes_the_particles()
    {
        var ps = Emitter(p =>
        {
            OneBurst(p, 3, lifetime: 0.5f);
            p.StartSpeed = 4f;
        });
        Run(2);
        var before = ps.Particles[0].Position;
        _rt.Time.TimeScale = 0f;
        // 100 frames would be 2 seconds of play, four times the lifetime, so particles that aged
        // during the pause would be gone.
        Run(100);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    [Fact]
    public void Only_enabled_systems_on_active_objects_are_listed_for_drawing()
    {
        var a = Emitter(p => OneBurst(p, 1));
        var b = Emitter(p => OneBurst(p, 1));
        Assert.Equal(2, ParticleSystem.AllIn(_rt).Count);
        // Deactivating takes the system off the list at once, whereas the destroyed one is checked
        // after a step.
        b.GameObject.SetActive(false);
        Assert.Same(a, Assert.Single(ParticleSystem.AllIn(_rt)));
        _rt.Destroy(a.GameObject);
        Run(1);
        Assert.Empty(ParticleSystem.AllIn(_rt));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 1f)]
    public void Curves_run_straight_between_keys_and_flat_outside(float t, float expected)
    {
        // The keys are given out of order on purpose: the expected values hold only if the curve
        // sorts them. At 0.25 it is halfway from 1 to 3, so 2; beyond either end the nearest key's
        // value holds.
        var curve = new ParticleCurve((1f, 1f), (0f, 1f), (0.5f, 3f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Gradients_blend_between_keys()
    {
        var g = new ParticleGradient((0f, Color.Red), (1f, Color.Blue.WithAlpha(0f)));
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 3);
        Assert.Equal(0.5f, mid.B, 3);
        Assert.Equal(0.5f, mid.A, 3);
        // Before the first key the gradient returns that key's colour unchanged, so this can be
        // compared exactly.
        Assert.Equal(Color.Red, g.Evaluate(-1f));
    }
}
