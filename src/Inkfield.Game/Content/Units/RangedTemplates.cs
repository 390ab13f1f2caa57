using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The objects ranged units launch: the arrow (a thin shaft with a steel head, white fletching
/// and a light trail, flying on its own rigid body), the splinters and dust an arrow throws up
/// where it lands, and the wizard's glowing energy ball; with them the battle's effect
/// templates, whose grenade and explosions ranged units use too.
/// </summary>
public static class RangedTemplates
{
    public const string ArrowTemplate = UnitRanged.Arrow;
    public const string ArrowHitTemplate = "Projectiles/ArrowHit";
    public const string ArrowTrailTemplate = "Projectiles/Trail";
    public const string EnergyBallTemplate = "Game/EnergyBall";
    public const string EnergyBallGlowTemplate = "Game/EnergyBall parts/Glow";
    public const string EnergyBallTailTemplate = "Game/EnergyBall parts/Tail";

    /// <summary>An arrow's length in world units (a man stands about 4.7).</summary>
    public const float ArrowLength = 1.9f;

    /// <summary>
    /// An arrow's mass. With the archer's push every flight lasts 60 × mass / 55 s of game
    /// time at the physics step of 1/60 s (about 0.9 s here), well inside an arrow's life.
    /// </summary>
    public const float ArrowMass = 0.8f;

    private static readonly Color Shaft = new(0.55f, 0.38f, 0.2f);
    private static readonly Color Head = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Fletch = new(0.96f, 0.95f, 0.9f);
    private static readonly Color TrailWhite = new(1f, 1f, 0.96f, 0.5f);
    private static readonly Color Splinter = new(0.5f, 0.36f, 0.2f);
    private static readonly Color Dust = new(0.78f, 0.68f, 0.5f, 0.6f);
    private static readonly Color BallCore = new(0.92f, 0.82f, 1f);
    private static readonly Color BallGlow = new(0.62f, 0.3f, 1f, 0.85f);
    private static readonly Color BallTrail = new(0.5f, 0.25f, 1f, 0.7f);

    private static readonly ParticleCurve Shrink = ParticleCurve.Linear(1f, 0f);
    private static readonly ParticleCurve Grow = ParticleCurve.Linear(0.6f, 2f);
    private static readonly ParticleGradient GlowFade = ParticleGradient.FadeInOut(0.2f, 0.6f);

    /// <summary>Registers the templates the runtime does not know yet; calling it again changes nothing.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The grenades riflemen throw and the blasts of exploding units.
        EffectTemplates.Register(runtime);
        // Arrows are made by the hundred: pooled, their trail too (it stays behind when the arrow lands).
        if (!runtime.Templates.Exists(ArrowTemplate)) runtime.Templates.RegisterPooled(ArrowTemplate, BuildArrow, FinishArrow);
        if (!runtime.Templates.Exists(ArrowTrailTemplate)) runtime.Templates.RegisterPooled(ArrowTrailTemplate, BuildArrowTrail);
        // Made per hit and per cast: pooled, used again once they end.
        if (!runtime.Templates.Exists(ArrowHitTemplate)) runtime.Templates.RegisterPooled(ArrowHitTemplate, BuildArrowHit);
        if (!runtime.Templates.Exists(EnergyBallTemplate)) runtime.Templates.RegisterPooled(EnergyBallTemplate, BuildEnergyBall, FinishEnergyBall);
        // A ball that misses leaves its glow and tail to fade: they are templates of their own.
        if (!runtime.Templates.Exists(EnergyBallGlowTemplate)) runtime.Templates.RegisterPooled(EnergyBallGlowTemplate, BuildEnergyBallGlow);
        if (!runtime.Templates.Exists(EnergyBallTailTemplate)) runtime.Templates.RegisterPooled(EnergyBallTailTemplate, BuildEnergyBallTail);
    }

    private static void RegisterIfMissing(Runtime runtime, string path, Action<GameObject> build)
    {
        if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, build);
    }

    // ---- the arrow ----

    public static void BuildArrow(GameObject go)
    {
        go.Layer = RagdollController.ProjectileLayer;
        var body = go.AddComponent<RigidBody>();
        body.Mass = ArrowMass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        var hit = go.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        hit.Direction = 2;
        hit.Radius = 0.3f;
        hit.Height = ArrowLength;
        go.AddComponent<BallisticFlight>();
        var arrow = go.AddComponent<Arrow>();
        arrow._hitFx = ArrowHitTemplate;

        float half = 0.5f * ArrowLength;
        Part(go, "Shaft", Shape.Cylinder, new Vector3(0.07f, ArrowLength, 0.07f), Vector3.Zero, Shaft, alongZ: true);
        Part(go, "Head", Shape.Cone, new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0f, 0f, half + 0.1f), Head, alongZ: true);
        Part(go, "Fletching", Shape.Box, new Vector3(0.02f, 0.22f, 0.34f), new Vector3(0f, 0f, -half + 0.2f), Fletch, alongZ: false);
        Part(go, "Fletching 2", Shape.Box, new Vector3(0.22f, 0.02f, 0.34f), new Vector3(0f, 0f, -half + 0.2f), Fletch, alongZ: false);
    }

    /// <summary>Every arrow, new or pooled, gets its trail at its tail (a trail of its own template, as it outlives the arrow).</summary>
    public static void FinishArrow(GameObject go)
    {
        var runtime = go.Runtime;
        var trail = runtime.Templates.Exists(ArrowTrailTemplate) ? runtime.Templates.Create(ArrowTrailTemplate, Vector3.Zero) : null;
        if (trail == null)
        {
            trail = new GameObject(runtime, "Trail");
            BuildArrowTrail(trail);
        }
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f * ArrowLength);
        var arrow = go.GetComponent<Arrow>();
        if (arrow) arrow!._detachableParticles = trail;
    }

    /// <summary>An arrow's light trail; its timer runs only once the arrow has landed and left it behind.</summary>
    public static void BuildArrowTrail(GameObject trail)
    {
        var t = trail.AddComponent<ParticleSystem>();
        t.Loop = true;
        t.Duration = 1f;
        t.MaxParticles = 40;
        t.RateOverDistance = 7f;
        t.Look = ParticleLook.Soft;
        t.Blend = ParticleBlend.Alpha;
        t.StartSpeed = 0f;
        t.StartLifetime = new ParticleRange(0.18f, 0.24f);
        t.StartSize = new ParticleRange(0.22f, 0.28f);
        t.StartColor = TrailWhite;
        t.StartColor2 = TrailWhite with { A = 0.35f };
        t.SizeOverLife = Shrink;
        t.ColorOverLife = ParticleGradient.FadeOut;
        t.ScaleWithTransform = false;
        var timer = trail.AddComponent<DestroyAfterTime>();
        timer.TimerMax = Arrow.TrailLinger;
        timer.Enabled = false;
    }

    private static void Part(GameObject arrow, string name, Shape shape, Vector3 size, Vector3 at, Color color, bool alongZ)
    {
        var go = new GameObject(arrow.Runtime, name);
        go.Transform.SetParent(arrow.Transform, false);
        go.Transform.LocalPosition = at;
        // Round shapes stand along y: lay them along the flight.
        if (alongZ) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
    }

    /// <summary>Splinters and a puff of dust, once, then gone.</summary>
    public static void BuildArrowHit(GameObject go)
    {
        var splinters = Upward(go, "Splinters");
        OneShot(splinters, 5, 7);
        splinters.Look = ParticleLook.Disc;
        splinters.Shape = ParticleEmitterShape.Hemisphere;
        splinters.StartSpeed = new ParticleRange(2f, 5f);
        splinters.StartLifetime = new ParticleRange(0.3f, 0.5f);
        splinters.StartSize = new ParticleRange(0.12f, 0.2f);
        splinters.StartColor = Splinter;
        splinters.StartColor2 = Splinter * 0.7f;
        splinters.GravityModifier = 1.5f;

        var puff = Upward(go, "Dust");
        OneShot(puff, 2, 3);
        puff.Look = ParticleLook.Smoke;
        puff.Shape = ParticleEmitterShape.Hemisphere;
        puff.StartSpeed = new ParticleRange(0.5f, 1.5f);
        puff.StartLifetime = new ParticleRange(0.5f, 0.8f);
        puff.StartSize = new ParticleRange(0.6f, 0.9f);
        puff.StartColor = Dust;
        puff.StartColor2 = Dust with { A = 0.4f };
        puff.SizeOverLife = Grow;
        puff.ColorOverLife = ParticleGradient.FadeOut;
        puff.Drag = 2f;
        go.AddComponent<DestroyAfterTime>().TimerMax = 1.2f;
    }

    /// <summary>A particle system on a child turned so that its emitting side (+z) faces up.</summary>
    private static ParticleSystem Upward(GameObject parent, string name)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return go.AddComponent<ParticleSystem>();
    }

    private static void OneShot(ParticleSystem s, int min, int max)
    {
        s.Loop = false;
        s.Duration = 0.1f;
        s.Bursts.Add(new ParticleBurst(0f, min, max));
        s.MaxParticles = max;
        s.ScaleWithTransform = false;
    }

    // ---- the energy ball ----

    /// <summary>A bright core in a pulsing violet glow with a fading tail.</summary>
    public static void BuildEnergyBall(GameObject go)
    {
        go.AddComponent<EnergyBall>();
        var core = new GameObject(go.Runtime, "Core");
        core.Transform.SetParent(go.Transform, false);
        var shape = core.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Sphere;
        shape.Size = new Vector3(0.8f);
        shape.Color = BallCore;
        shape.Unlit = true;
    }

    /// <summary>Every ball, new or pooled, gets its glow and tail.</summary>
    public static void FinishEnergyBall(GameObject go)
    {
        AttachPart(go, EnergyBallGlowTemplate, "Glow", BuildEnergyBallGlow);
        AttachPart(go, EnergyBallTailTemplate, "Tail", BuildEnergyBallTail);
    }

    private static void AttachPart(GameObject go, string path, string name, Action<GameObject> build)
    {
        var runtime = go.Runtime;
        var part = runtime.Templates.Exists(path) ? runtime.Templates.Create(path, Vector3.Zero) : null;
        if (part == null)
        {
            part = new GameObject(runtime, name);
            build(part);
        }
        part.Transform.SetParent(go.Transform, false);
    }

    /// <summary>The ball's pulsing violet glow; its timer runs only once a missing ball has left it to fade.</summary>
    public static void BuildEnergyBallGlow(GameObject glow)
    {
        var g = glow.AddComponent<ParticleSystem>();
        g.Loop = true;
        g.Duration = 1f;
        g.MaxParticles = 16;
        g.RateOverTime = 30f;
        g.SimulationSpace = ParticleSpace.Local;
        g.Shape = ParticleEmitterShape.Sphere;
        g.Radius = 0.15f;
        g.Look = ParticleLook.Soft;
        g.Blend = ParticleBlend.Additive;
        g.StartSpeed = new ParticleRange(0f, 0.6f);
        g.StartLifetime = new ParticleRange(0.2f, 0.3f);
        g.StartSize = new ParticleRange(1.8f, 2.6f);
        g.StartColor = BallGlow;
        g.StartColor2 = BallCore with { A = 0.6f };
        g.ColorOverLife = GlowFade;
        g.ScaleWithTransform = false;
        AddFadeTimer(glow);
    }

    /// <summary>The ball's fading tail; its timer runs only once a missing ball has left it to fade.</summary>
    public static void BuildEnergyBallTail(GameObject tail)
    {
        var t = tail.AddComponent<ParticleSystem>();
        t.Loop = true;
        t.Duration = 1f;
        t.MaxParticles = 48;
        t.RateOverDistance = 6f;
        t.Look = ParticleLook.Soft;
        t.Blend = ParticleBlend.Additive;
        t.StartSpeed = 0f;
        t.StartLifetime = new ParticleRange(0.35f, 0.5f);
        t.StartSize = new ParticleRange(0.7f, 0.9f);
        t.StartColor = BallTrail;
        t.StartColor2 = BallGlow;
        t.SizeOverLife = Shrink;
        t.ColorOverLife = ParticleGradient.FadeOut;
        t.ScaleWithTransform = false;
        AddFadeTimer(tail);
    }

    private static void AddFadeTimer(GameObject part)
    {
        var timer = part.AddComponent<DestroyAfterTime>();
        timer.TimerMax = EnergyBall.EffectLinger;
        timer.Enabled = false;
    }
}
