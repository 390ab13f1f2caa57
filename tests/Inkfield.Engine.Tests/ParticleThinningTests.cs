/*
 * Checks how particles are thinned when they cover too much of the screen. Share turns the covered
 * area into a fraction to draw, Keeps decides for one particle whether it belongs to that
 * fraction, and Opacity makes the kept ones denser to make up for those dropped.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class ParticleThinningTests
{
    /// <summary>
    /// Lifetime and StartSize vary with i so that particles differ in values that stay fixed while
    /// they live.
    /// </summary>
    private static Particle Puff(int i) => new()
    {
        Lifetime = 1.5f + 0.001f * i,
        StartSize = 2f + 0.0007f * (i % 97),
        StartColor = new Color(0.3f, 0.3f, 0.3f, 0.5f),
        Age = 0.2f,
    };

    [Theory]
    [InlineData(0.0, 1.0)]     // nothing on the screen
    [InlineData(1.0, 1.0)]     // exactly the budget
    [InlineData(2.0, 0.5)]
    [InlineData(4.0, 0.25)]
    [InlineData(100.0, 0.1)]   // never below the floor
    public void The_share_drawn_shrinks_with_the_overdraw_past_the_budget(double budgets, double share)
    {
        const double screen = 1280 * 720;
        Assert.Equal(share, ParticleThinning.Share(budgets * ParticleThinning.OverdrawScreens * screen, screen), 4);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void About_the_share_is_kept_and_a_kept_particle_stays_kept_as_it_ages_and_moves(float share)
    {
        int kept = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = Puff(i);
            bool keeps = ParticleThinning.Keeps(p, share);
            if (keeps) kept++;
            // Changes only what moves during a life; a choice resting on any of these would make
            // particles flicker.
            p.Age += 0.7f;
            p.Position += new Vector3(3f, 1f, 0f);
            p.Size *= 2f;
            p.Color = p.Color.WithAlpha(0.1f);
            Assert.Equal(keeps, ParticleThinning.Keeps(p, share));
            // A particle kept at a smaller share is kept at every larger one.
            if (keeps) Assert.True(ParticleThinning.Keeps(p, MathF.Min(1f, share * 2f)));
        }
        Assert.InRange(kept / 4000.0, share - 0.03, share + 0.03);
        Assert.True(ParticleThinning.Keeps(Puff(1), 1f));
    }

    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.8f, 0.2f)]
    public void A_kept_puff_covers_as_much_as_the_stack_it_stands_for(float alpha, float share)
    {
        int layers = (int)MathF.Round(1f / share);
        // Light passing n layers is (1 - alpha)^n: alpha 0.3 at share 0.5 means two layers, 1 -
        // 0.49 = 0.51.
        float stack = 1f - MathF.Pow(1f - alpha, layers);
        Assert.Equal(stack, ParticleThinning.Opacity(alpha, share), 4);
        Assert.Equal(alpha, ParticleThinning.Opacity(alpha, 1f));
        Assert.Equal(1f, ParticleThinning.Opacity(1f, share));
    }
}
