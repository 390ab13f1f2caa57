/*
 * Builds the wide healing glow and the small one for a single unit. Emitters get no turn of their
 * own here, so they point along the root's local +z, which must already face the sky; heights are
 * written as z for the same reason. HealingBuff takes its widths from
 * HealingBuffController.HealRadius, while HealingBuffSmall uses fixed sizes. EffectTemplates
 * registers both unpooled and without a finish step, so each builder schedules its own removal as
 * its last act.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Content.Effects;

/// <summary>
/// The healing glow (made turned up at ground height, its local x–y plane on the ground): a
/// ring of green light as wide as the healing reaches, motes and crosses rising from it, and a
/// soft green flare; and the small glow over each healed unit.
/// </summary>
internal static class HealingEffects
{
    private static readonly Color Green = new(0.35f, 1f, 0.45f);
    private static readonly Color PaleGreen = new(0.75f, 1f, 0.6f);

    public static void HealingBuff(GameObject root)
    {
        float radius = HealingBuffController.HealRadius;

        var ring = new GameObject(root.Runtime, "Ring");
        ring.Transform.SetParent(root.Transform, false);
        // Lifted slightly so the flat ring does not share a plane with the ground and flicker
        // against it.
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Picture = EffectPictures.Ring;
        // The sprite spans the full diameter because the ring's rim reaches the picture's edges.
        // DrawRing puts the brightest line at 0.93 of the half width, so a radius of 10 gives a 20
        // unit square with its peak at 9.3.
        sprite.Size = new Vector2(radius * 2f, radius * 2f);
        sprite.Color = new Color(1f, 1f, 1f, 0.9f);
        var fade = ring.AddComponent<SpriteFade>();
        fade.FadeIn = 0.15f;
        fade.Hold = 0.7f;
        fade.FadeOut = 1.1f;

        var motes = Emitters.Child(root, "Motes");
        motes.Duration = 1.2f;
        motes.Bursts.Add(new ParticleBurst(0f, 40));
        motes.RateOverTime = 45f;
        // The cap leaves room to spare: 40 at once plus 45 a second for 1.2 seconds makes about 94
        // motes.
        motes.MaxParticles = 160;
        motes.Radius = radius * 0.95f;
        motes.ConeAngle = 0f;
        motes.StartSpeed = new ParticleRange(2f, 5f);
        motes.StartSize = new ParticleRange(0.3f, 0.75f);
        motes.StartLifetime = new ParticleRange(0.9f, 1.7f);
        motes.StartColor = Green;
        motes.StartColor2 = PaleGreen;
        motes.Drag = 0.5f;
        motes.ColorOverLife = ParticleGradient.FadeInOut(0.15f, 0.6f);
        motes.Blend = ParticleBlend.Additive;

        var edge = Emitters.Child(root, "Edge");
        edge.Duration = 0.9f;
        edge.RateOverTime = 70f;
        edge.MaxParticles = 120;
        edge.Radius = radius;
        edge.EmitFromEdge = true;
        // Angle 0 sends these straight up from the rim, so they keep marking the true healing
        // radius as they rise.
        edge.ConeAngle = 0f;
        edge.StartSpeed = new ParticleRange(1f, 2.5f);
        edge.StartSize = new ParticleRange(0.4f, 0.8f);
        edge.StartLifetime = new ParticleRange(0.6f, 1f);
        edge.StartColor = PaleGreen;
        edge.StartColor2 = Green;
        edge.ColorOverLife = ParticleGradient.FadeOut;
        edge.Blend = ParticleBlend.Additive;

        var crosses = Emitters.Burst(root, "Crosses", 12, 16);
        crosses.Radius = radius * 0.8f;
        crosses.ConeAngle = 5f;
        crosses.StartSpeed = new ParticleRange(2.5f, 4f);
        crosses.StartSize = new ParticleRange(0.9f, 1.4f);
        crosses.StartLifetime = new ParticleRange(1.2f, 1.8f);
        crosses.Drag = 0.8f;
        crosses.SizeOverLife = new ParticleCurve((0f, 0.4f), (0.2f, 1f), (1f, 0.8f));
        crosses.ColorOverLife = ParticleGradient.FadeInOut(0.1f, 0.65f);
        // The picture brings its own green and white, so no start colour is set. It is one shared
        // instance, drawn on first use; changing it would change the small glow too.
        crosses.Picture = EffectPictures.Plus;

        var flare = Emitters.Burst(root, "Flare", 1, 1, at: new Vector3(0f, 0f, 1.5f));
        flare.StartSpeed = 0f;
        // One motionless particle covers the whole area: with a radius of 10 it starts at 22 times
        // 0.5, or 11 units, and swells to 24.2.
        flare.StartSize = radius * 2.2f;
        flare.StartLifetime = 0.6f;
        flare.StartColor = new Color(0.3f, 0.9f, 0.4f, 0.55f);
        flare.SizeOverLife = ParticleCurve.Linear(0.5f, 1.1f);
        flare.ColorOverLife = ParticleGradient.FadeOut;
        flare.Blend = ParticleBlend.Additive;

        Emitters.Flash(root, new Color(0.4f, 1f, 0.5f), 2f, radius * 2.5f, 1.2f, new Vector3(0f, 0f, 3f));
        // Motes set this limit: one emitted at 1.2 seconds may live 1.7 more, ending at 2.9. The
        // ring is done after 1.95.
        Emitters.Expire(root, 3f);
    }

    public static void HealingBuffSmall(GameObject root)
    {
        var crosses = Emitters.Burst(root, "Crosses", 4, 6);
        crosses.Radius = 0.8f;
        crosses.ConeAngle = 10f;
        crosses.StartSpeed = new ParticleRange(2f, 3.5f);
        crosses.StartSize = new ParticleRange(0.6f, 0.9f);
        crosses.StartLifetime = new ParticleRange(0.9f, 1.3f);
        crosses.Drag = 1f;
        crosses.SizeOverLife = new ParticleCurve((0f, 0.4f), (0.25f, 1f), (1f, 0.8f));
        crosses.ColorOverLife = ParticleGradient.FadeInOut(0.1f, 0.6f);
        crosses.Picture = EffectPictures.Plus;

        var sparkles = Emitters.Burst(root, "Sparkles", 10, 14);
        sparkles.Radius = 1f;
        sparkles.ConeAngle = 15f;
        sparkles.StartSpeed = new ParticleRange(1.5f, 4f);
        sparkles.StartSize = new ParticleRange(0.2f, 0.4f);
        sparkles.StartLifetime = new ParticleRange(0.6f, 1.1f);
        sparkles.StartColor = Green;
        sparkles.StartColor2 = PaleGreen;
        sparkles.ColorOverLife = ParticleGradient.FadeOut;
        sparkles.Blend = ParticleBlend.Additive;

        // The longest cross lives 1.3 seconds, so 2 seconds lets both bursts finish.
        Emitters.Expire(root, 2f);
    }
}
