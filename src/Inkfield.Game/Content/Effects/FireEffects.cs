/*
 * Builds the two explosion effects from particle bursts and one dying light. Explosion and
 * Explosion2 differ only in the factor they hand to Scaled, which hangs a scaled child under the
 * root and lets Blast fill it. EffectTemplates registers both as pooled, so the builders run once
 * per object, while FinishExplosion runs for each use and starts the 4 second removal. Work that
 * must happen on each use belongs in that finish step.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Effects;

/// <summary>
/// Explosions: a white-hot flash, a rolling fireball, sparks and debris thrown out, a ring of
/// dust along the ground and a column of dark smoke that rises and spreads, with a flare of
/// orange light. Made unturned; their emitters point up themselves.
/// </summary>
internal static class FireEffects
{
    private static readonly Color Smoke = new(0.16f, 0.15f, 0.14f, 0.92f);
    private static readonly Color LightSmoke = new(0.32f, 0.3f, 0.27f, 0.85f);
    private static readonly Color Dust = new(0.78f, 0.66f, 0.48f, 0.8f);

    /// <summary>The blast of a rocket or a grenade: a fireball about as wide as the blast reaches at its heart.</summary>
    public static void Explosion2(GameObject root) => Scaled(root, 1.8f);

    /// <summary>A castle going up: the same blast, larger.</summary>
    public static void Explosion(GameObject root) => Scaled(root, 2.6f);

    /// <summary>
    /// The scale sits on a child at the root's origin, which leaves the root's own scale alone.
    /// Offsets in Blast are in the child's units: under an unscaled root, a height of 1 becomes 1.8
    /// for Explosion2 and 2.6 for Explosion.
    /// </summary>
    private static void Scaled(GameObject root, float size)
    {
        var body = new GameObject(root.Runtime, "Blast");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalScale = new Vector3(size);
        Blast(body, size);
    }

    /// <summary>Every explosion, new or pooled, removes itself once its smoke is surely gone.</summary>
    public static void FinishExplosion(GameObject root) => Emitters.Expire(root, 4f);

    /// <summary>
    /// Here size goes only into the light's range. The other numbers are shared by both explosions,
    /// so changing one changes both.
    /// </summary>
    private static void Blast(GameObject root, float size)
    {
        var up = Emitters.Up;

        // With speed 0 both particles stay at the centre, and the flash spreads only through its
        // size curve: a 10 unit particle goes from 6 to 14.
        var flash = Emitters.Burst(root, "Flash", 2, 2, up, new Vector3(0f, 1f, 0f));
        flash.StartSpeed = 0f;
        flash.StartSize = new ParticleRange(9f, 11f);
        flash.StartLifetime = new ParticleRange(0.16f, 0.2f);
        flash.StartColor = new Color(1f, 0.95f, 0.75f);
        flash.SizeOverLife = ParticleCurve.Linear(0.6f, 1.4f);
        flash.ColorOverLife = ParticleGradient.FadeOut;
        flash.Blend = ParticleBlend.Additive;

        var fire = Emitters.Burst(root, "Fireball", 24, 30, up, new Vector3(0f, 1f, 0f));
        fire.Shape = ParticleEmitterShape.Sphere;
        fire.Radius = 1.4f;
        fire.StartSpeed = new ParticleRange(2f, 7f);
        fire.StartSize = new ParticleRange(3.2f, 5.8f);
        fire.StartLifetime = new ParticleRange(0.45f, 0.85f);
        fire.StartRotation = new ParticleRange(0f, 360f);
        fire.RotationSpeed = new ParticleRange(-90f, 90f);
        fire.StartColor = new Color(1f, 0.9f, 0.5f);
        fire.StartColor2 = new Color(1f, 0.7f, 0.3f);
        fire.Drag = 2.5f;
        fire.Acceleration = new Vector3(0f, 4f, 0f);
        fire.SizeOverLife = new ParticleCurve((0f, 0.6f), (0.3f, 1.3f), (1f, 1.6f));
        fire.ColorOverLife = new ParticleGradient(
            (0f, Color.White), (0.25f, new Color(1f, 0.62f, 0.25f)), (0.6f, new Color(0.85f, 0.25f, 0.08f, 0.7f)), (1f, new Color(0.3f, 0.05f, 0.02f, 0f)));
        fire.Look = ParticleLook.Smoke;
        fire.Blend = ParticleBlend.Additive;

        var smoke = Emitters.Burst(root, "Smoke", 26, 32, up);
        smoke.Shape = ParticleEmitterShape.Hemisphere;
        smoke.Radius = 2f;
        smoke.StartSpeed = new ParticleRange(2f, 5.5f);
        smoke.StartSize = new ParticleRange(4f, 7f);
        // These particles live longest: with the 0.05 second delay the last is gone after about
        // 2.85 seconds, inside the 4 that FinishExplosion allows. A longer life here may need a
        // longer delay there.
        smoke.StartLifetime = new ParticleRange(1.6f, 2.8f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.RotationSpeed = new ParticleRange(-30f, 30f);
        smoke.StartColor = Smoke;
        smoke.StartColor2 = LightSmoke;
        smoke.Drag = 1.4f;
        smoke.Acceleration = new Vector3(0.6f, 2.6f, 0f);
        smoke.SizeOverLife = ParticleCurve.Linear(0.5f, 2.2f);
        // Full alpha comes at 12% of the life, 0.19 seconds for a 1.6 second puff and 0.34 for a
        // 2.8 second one. The flash, gone by 0.2 seconds, is therefore not hidden behind dark
        // smoke.
        smoke.ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.12f, Color.White), (0.5f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
        smoke.Look = ParticleLook.Smoke;
        smoke.StartDelay = 0.05f;

        var dust = Emitters.Burst(root, "Dust ring", 16, 18, up, new Vector3(0f, 0.4f, 0f));
        dust.Radius = 1f;
        // At 86 degrees from the upward axis the dust leaves only about 4 degrees above the
        // ground, and starting from the edge keeps the middle open, so it reads as a ring.
        dust.ConeAngle = 86f;
        dust.EmitFromEdge = true;
        dust.StartSpeed = new ParticleRange(9f, 13f);
        dust.StartSize = new ParticleRange(2.4f, 3.8f);
        dust.StartLifetime = new ParticleRange(0.8f, 1.3f);
        dust.StartRotation = new ParticleRange(0f, 360f);
        dust.StartColor = Dust;
        dust.StartColor2 = Dust * 0.85f;
        dust.Drag = 3f;
        dust.SizeOverLife = ParticleCurve.Linear(0.7f, 2.1f);
        dust.ColorOverLife = ParticleGradient.FadeInOut(0.05f, 0.3f);
        dust.Look = ParticleLook.Smoke;

        var debris = Emitters.Burst(root, "Debris", 14, 20, up, new Vector3(0f, 0.5f, 0f));
        debris.Shape = ParticleEmitterShape.Hemisphere;
        debris.Radius = 0.8f;
        debris.StartSpeed = new ParticleRange(9f, 17f);
        debris.StartSize = new ParticleRange(0.25f, 0.6f);
        debris.StartLifetime = new ParticleRange(1f, 1.6f);
        debris.StartColor = new Color(0.22f, 0.18f, 0.15f);
        debris.StartColor2 = new Color(0.4f, 0.32f, 0.24f);
        debris.GravityModifier = 2.5f;
        // Chunks stay opaque for 85% of their life and fade in the rest, the last 0.15 seconds of
        // a 1 second chunk, so they do not vanish abruptly.
        debris.ColorOverLife = new ParticleGradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));
        debris.Look = ParticleLook.Disc;

        var sparks = Emitters.Burst(root, "Sparks", 26, 34, up, new Vector3(0f, 1f, 0f));
        sparks.Shape = ParticleEmitterShape.Hemisphere;
        sparks.Radius = 0.6f;
        sparks.StartSpeed = new ParticleRange(14f, 26f);
        sparks.StartSize = new ParticleRange(0.14f, 0.24f);
        sparks.StartLifetime = new ParticleRange(0.3f, 0.7f);
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.StartColor2 = new Color(1f, 0.55f, 0.15f);
        sparks.GravityModifier = 1.2f;
        sparks.Drag = 1f;
        sparks.ColorOverLife = ParticleGradient.FadeOut;
        sparks.Look = ParticleLook.Spark;
        sparks.Stretch = 0.06f;
        sparks.Blend = ParticleBlend.Additive;

        // The range is 32.4 for Explosion2 and 46.8 for Explosion. LightFlash squares the
        // remaining time, so halfway through the 0.45 seconds the intensity is 0.75, a quarter of
        // 3.
        Emitters.Flash(root, new Color(1f, 0.62f, 0.28f), 3f, 18f * size, 0.45f, new Vector3(0f, 2f, 0f));
    }
}
