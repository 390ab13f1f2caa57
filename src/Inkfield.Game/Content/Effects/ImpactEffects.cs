using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Effects;

/// <summary>Small hits: a bullet striking the ground, and blood.</summary>
internal static class ImpactEffects
{
    private static readonly Color Sand = new(0.8f, 0.68f, 0.49f, 0.85f);
    private static readonly Color DarkSand = new(0.66f, 0.54f, 0.38f, 0.8f);

    /// <summary>A bullet in the ground (made turned up, its +z to the sky): a puff of dust, flying chips, a few sparks.</summary>
    public static void GroundRockHit(GameObject root)
    {
        var dust = Emitters.Burst(root, "Dust", 7, 10);
        dust.Shape = ParticleEmitterShape.Cone;
        dust.Radius = 0.25f;
        dust.ConeAngle = 35f;
        dust.StartSpeed = new ParticleRange(1.2f, 3.8f);
        dust.StartSize = new ParticleRange(1.1f, 2.1f);
        dust.StartLifetime = new ParticleRange(0.8f, 1.4f);
        dust.StartRotation = new ParticleRange(0f, 360f);
        dust.RotationSpeed = new ParticleRange(-40f, 40f);
        dust.StartColor = Sand;
        dust.StartColor2 = DarkSand;
        dust.Drag = 2.5f;
        dust.GravityModifier = 0.05f;
        dust.SizeOverLife = ParticleCurve.Linear(0.6f, 2f);
        dust.ColorOverLife = ParticleGradient.FadeInOut(0.05f, 0.35f);
        dust.Look = ParticleLook.Smoke;

        var chips = Emitters.Burst(root, "Chips", 8, 12);
        chips.ConeAngle = 32f;
        chips.StartSpeed = new ParticleRange(6f, 11f);
        chips.StartSize = new ParticleRange(0.12f, 0.28f);
        chips.StartLifetime = new ParticleRange(0.6f, 1f);
        chips.StartColor = new Color(0.42f, 0.34f, 0.26f);
        chips.StartColor2 = new Color(0.62f, 0.52f, 0.4f);
        chips.GravityModifier = 2.2f;
        chips.ColorOverLife = new ParticleGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        chips.Look = ParticleLook.Disc;

        var sparks = Emitters.Burst(root, "Sparks", 4, 6);
        sparks.ConeAngle = 50f;
        sparks.StartSpeed = new ParticleRange(10f, 16f);
        sparks.StartSize = new ParticleRange(0.08f, 0.13f);
        sparks.StartLifetime = new ParticleRange(0.1f, 0.22f);
        sparks.StartColor = new Color(1f, 0.86f, 0.45f);
        sparks.StartColor2 = new Color(1f, 0.6f, 0.2f);
        sparks.GravityModifier = 1f;
        sparks.ColorOverLife = ParticleGradient.FadeOut;
        sparks.Look = ParticleLook.Spark;
        sparks.Stretch = 0.04f;
        sparks.Blend = ParticleBlend.Additive;
    }

    /// <summary>Every bullet strike, new or pooled, removes itself once its dust has settled.</summary>
    public static void FinishGroundRockHit(GameObject root) => Emitters.Expire(root, 2f);

    /// <summary>
    /// Blood from a wounded or killed unit: dark red drops flying out every way and falling, and
    /// a short red mist. The same whichever way it is turned.
    /// </summary>
    public static void BloodRedDarker(GameObject root)
    {
        var drops = Emitters.Burst(root, "Drops", 16, 22);
        drops.Shape = ParticleEmitterShape.Sphere;
        drops.Radius = 0.3f;
        drops.StartSpeed = new ParticleRange(2.5f, 6.5f);
        drops.StartSize = new ParticleRange(0.18f, 0.42f);
        drops.StartLifetime = new ParticleRange(0.5f, 0.9f);
        drops.StartColor = new Color(0.42f, 0.02f, 0.03f);
        drops.StartColor2 = new Color(0.66f, 0.05f, 0.06f);
        drops.GravityModifier = 2f;
        drops.SizeOverLife = ParticleCurve.Linear(1f, 0.7f);
        drops.ColorOverLife = new ParticleGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        drops.Look = ParticleLook.Disc;

        var mist = Emitters.Burst(root, "Mist", 4, 6);
        mist.Shape = ParticleEmitterShape.Sphere;
        mist.Radius = 0.3f;
        mist.StartSpeed = new ParticleRange(0.5f, 1.6f);
        mist.StartSize = new ParticleRange(1f, 1.8f);
        mist.StartLifetime = new ParticleRange(0.35f, 0.65f);
        mist.StartColor = new Color(0.55f, 0.03f, 0.04f, 0.7f);
        mist.StartColor2 = new Color(0.4f, 0.02f, 0.03f, 0.6f);
        mist.Drag = 2f;
        mist.SizeOverLife = ParticleCurve.Linear(0.6f, 1.6f);
        mist.ColorOverLife = ParticleGradient.FadeOut;
        mist.Look = ParticleLook.Soft;

        Pool(root);
    }

    /// <summary>Every blood splash, new or pooled: its pool laid on the ground below it, and its removal once it has dried.</summary>
    public static void FinishBloodRedDarker(GameObject root)
    {
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var pool = children[i];
            if (pool.Name != PoolName) continue;
            var at = root.Transform.Position;
            pool.Position = new Vector3(at.X, NavField.Of(root.Runtime).GroundHeight + 0.03f, at.Z);
            // Flat on the ground, turned by where it lies so that pools side by side differ.
            pool.Rotation = MathEx.Euler(90f, MathEx.Wrap360(at.X * 37f + at.Z * 53f), 0f);
            break;
        }
        Emitters.Expire(root, 4f);
    }

    private const string PoolName = "Pool";

    /// <summary>A splat of blood on the ground below the splash, spreading and then drying away (laid down by <see cref="FinishBloodRedDarker"/>).</summary>
    private static void Pool(GameObject root)
    {
        var pool = new GameObject(root.Runtime, PoolName);
        pool.Transform.SetParent(root.Transform, false);
        var sprite = pool.AddComponent<SpriteRenderer>();
        sprite.Picture = EffectPictures.Splat;
        sprite.Size = new Vector2(2.4f, 2.4f);
        sprite.Color = new Color(0.36f, 0.02f, 0.03f, 0.85f);
        sprite.SortingOrder = -10;
        var fade = pool.AddComponent<SpriteFade>();
        fade.FadeIn = 0.4f;
        fade.Hold = 1.8f;
        fade.FadeOut = 1.5f;
        fade.StartScale = 0.3f;
    }
}
