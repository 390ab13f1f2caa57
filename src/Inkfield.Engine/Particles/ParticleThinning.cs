namespace Inkfield.Engine;

/// <summary>
/// How a drawer keeps a crowd's smoke affordable: when the particles of a frame would
/// cover the screen more than <see cref="OverdrawScreens"/> times over (a big battle's blasts pile
/// hundreds of large puffs on top of each other, and every covered pixel is blended once per
/// puff), only a share of them is drawn, each a little more opaque, so the cloud looks as thick
/// as before. Which particles stay is fixed by each particle's own birth values, so a particle
/// kept in one frame stays kept while the share holds and nothing flickers.
/// </summary>
public static class ParticleThinning
{
    /// <summary>Screens' worth of particle pixels a frame draws at most before it thins them (blending is what software GL spends most on in a big battle).</summary>
    public const float OverdrawScreens = 2f;

    /// <summary>Never fewer than this share of the particles is drawn.</summary>
    public const float MinShare = 0.1f;

    /// <summary>The share of particles to draw when they would cover <paramref name="coveredPixels"/> of a screen of <paramref name="screenPixels"/>.</summary>
    public static float Share(double coveredPixels, double screenPixels)
    {
        double budget = OverdrawScreens * Math.Max(1.0, screenPixels);
        if (!(coveredPixels > budget)) return 1f;
        return (float)Math.Max(MinShare, budget / coveredPixels);
    }

    /// <summary>Whether <paramref name="particle"/> is among those drawn at <paramref name="share"/>.</summary>
    public static bool Keeps(in Particle particle, float share)
    {
        if (share >= 1f) return true;
        // A hash of what the particle was born with: the same for its whole life.
        uint h = (uint)BitConverter.SingleToInt32Bits(particle.Lifetime) * 0x9E3779B1u
            ^ (uint)BitConverter.SingleToInt32Bits(particle.StartSize) * 0x85EBCA77u
            ^ (uint)BitConverter.SingleToInt32Bits(particle.StartColor.R + 2f * particle.StartColor.G + 4f * particle.StartColor.B) * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h >> 8) * (1f / (1 << 24)) < share;
    }

    /// <summary>
    /// The opacity a kept particle is drawn with so that, where 1/<paramref name="share"/> puffs
    /// of opacity <paramref name="alpha"/> lay on each other, the one kept covers as much.
    /// </summary>
    public static float Opacity(float alpha, float share)
    {
        if (share >= 1f || !(alpha > 0f)) return alpha;
        if (alpha >= 1f) return 1f;
        return 1f - MathF.Pow(1f - alpha, 1f / share);
    }
}
