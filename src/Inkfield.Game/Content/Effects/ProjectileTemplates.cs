/*
 * Assembles the rocket and the hand grenade: plain shapes for the body, looping emitters for fire
 * and smoke, and a component (FPSRocket or Grenade) that carries the behaviour. Solid makes the
 * visible pieces, which have a renderer but no collider. Neither builder schedules a removal, and
 * the emitters loop, so ending the projectile is left to other code. EffectTemplates registers the
 * rocket unpooled and the grenade pooled with no finish step, so nothing set up in Grenade is
 * redone here for a second throw.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Effects;

/// <summary>The launcher's rocket and the thrown hand grenade.</summary>
internal static class ProjectileTemplates
{
    private static readonly Color Olive = new(0.34f, 0.4f, 0.22f);
    private static readonly Color DarkOlive = new(0.22f, 0.26f, 0.15f);
    private static readonly Color Red = new(0.8f, 0.16f, 0.14f);
    private static readonly Color Steel = new(0.42f, 0.44f, 0.48f);

    /// <summary>A rocket flying along its +z: an olive body with a red nose and fins, a flame and a smoke trail behind it.</summary>
    public static void Rocket(GameObject root)
    {
        root.AddComponent<FPSRocket>();
        var along = MathEx.Euler(90f, 0f, 0f); // shapes standing along y lie along z
        // The pieces are sized to meet: the body runs from z -0.75 to 0.75, the nose from 0.75 to
        // 1.25, and the fins end flush with the tail at -0.75. Changing the body's length means
        // moving the nose, fins, flame and trail.
        Solid(root, "Body", Shape.Cylinder, new Vector3(0.32f, 1.5f, 0.32f), Vector3.Zero, along, Olive);
        Solid(root, "Nose", Shape.Cone, new Vector3(0.32f, 0.5f, 0.32f), new Vector3(0f, 0f, 1f), along, Red);
        Solid(root, "Fin X", Shape.Box, new Vector3(0.56f, 0.03f, 0.3f), new Vector3(0f, 0f, -0.6f), Quaternion.Identity, DarkOlive);
        Solid(root, "Fin Y", Shape.Box, new Vector3(0.03f, 0.56f, 0.3f), new Vector3(0f, 0f, -0.6f), Quaternion.Identity, DarkOlive);

        // Half a turn about y points the emitters' +z out of the tail, against the flight.
        var back = MathEx.Euler(0f, 180f, 0f);
        var flame = Emitters.Child(root, "Flame", back, new Vector3(0f, 0f, -0.8f));
        flame.Loop = true;
        flame.RateOverTime = 90f;
        // At 90 a second and at most 0.12 seconds of life, only about 11 flames exist at once,
        // well under the cap.
        flame.MaxParticles = 40;
        flame.ConeAngle = 8f;
        flame.StartSpeed = new ParticleRange(4f, 7f);
        flame.StartSize = new ParticleRange(0.25f, 0.45f);
        flame.StartLifetime = new ParticleRange(0.06f, 0.12f);
        flame.StartColor = new Color(1f, 0.8f, 0.5f);
        flame.StartColor2 = new Color(1f, 0.45f, 0.15f);
        flame.SizeOverLife = ParticleCurve.Linear(1f, 0.3f);
        flame.ColorOverLife = ParticleGradient.FadeOut;
        flame.Blend = ParticleBlend.Additive;

        var trail = Emitters.Child(root, "Smoke trail", back, new Vector3(0f, 0f, -0.9f));
        trail.Loop = true;
        // Smoke is emitted by distance, one puff per 0.4 units, so the trail is equally dense at
        // any speed. The cap of 320 is reached only if puffs living 3.2 seconds are laid at 40
        // units a second; beyond that the trail would thin out.
        trail.RateOverDistance = 2.5f;
        trail.MaxParticles = 320;
        trail.ConeAngle = 20f;
        trail.StartSpeed = new ParticleRange(0.3f, 1.2f);
        trail.StartSize = new ParticleRange(0.8f, 1.3f);
        trail.StartLifetime = new ParticleRange(2.2f, 3.2f);
        trail.StartRotation = new ParticleRange(0f, 360f);
        trail.RotationSpeed = new ParticleRange(-25f, 25f);
        trail.StartColor = new Color(0.72f, 0.71f, 0.68f, 0.7f);
        trail.StartColor2 = new Color(0.56f, 0.55f, 0.52f, 0.6f);
        trail.Drag = 1.5f;
        trail.Acceleration = new Vector3(0f, 0.5f, 0f);
        trail.SizeOverLife = ParticleCurve.Linear(0.6f, 3f);
        trail.ColorOverLife = ParticleGradient.FadeInOut(0.08f, 0.3f);
        trail.Look = ParticleLook.Smoke;

        var glow = new GameObject(root.Runtime, "Glow");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        // Unlike the lights from Emitters.Flash, this one has no LightFlash and keeps its
        // intensity.
        light.Intensity = 1.5f;
        light.Range = 12f;
    }

    /// <summary>A thrown hand grenade: a falling body with its fuse spitting sparks, and the fuse of <see cref="Grenade"/>.</summary>
    public static void Grenade(GameObject root)
    {
        root.Layer = RagdollController.ProjectileLayer;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.AngularDrag = 0.5f;
        var collider = root.AddComponent<SphereCollider>();
        // This sphere is the grenade's only collider here. It matches the shell's 0.7 width; the
        // shell's 0.8 height sticks out 0.05 at top and bottom.
        collider.Radius = 0.35f;
        // As a type argument, Grenade means the component class, not this method of the same name.
        root.AddComponent<Grenade>();
        Solid(root, "Shell", Shape.Sphere, new Vector3(0.7f, 0.8f, 0.7f), Vector3.Zero, Quaternion.Identity, DarkOlive);
        Solid(root, "Lever", Shape.Box, new Vector3(0.12f, 0.3f, 0.1f), new Vector3(0.22f, 0.35f, 0f), MathEx.Euler(0f, 0f, -20f), Steel);

        // The emitter sits just above the shell's top at 0.4 and is a child of the root, so the
        // sparks' source tumbles with the body.
        var fuse = Emitters.Child(root, "Fuse", Emitters.Up, new Vector3(0f, 0.45f, 0f));
        fuse.Loop = true;
        fuse.RateOverTime = 40f;
        fuse.MaxParticles = 30;
        fuse.ConeAngle = 40f;
        fuse.StartSpeed = new ParticleRange(1f, 2.5f);
        fuse.StartSize = new ParticleRange(0.08f, 0.16f);
        fuse.StartLifetime = new ParticleRange(0.15f, 0.3f);
        fuse.StartColor = new Color(1f, 0.85f, 0.4f);
        fuse.GravityModifier = 0.5f;
        fuse.ColorOverLife = ParticleGradient.FadeOut;
        fuse.Look = ParticleLook.Spark;
        fuse.Blend = ParticleBlend.Additive;
    }

    /// <summary>
    /// Position and turn are local to the root, while the size goes to the renderer, so the child's
    /// scale stays untouched.
    /// </summary>
    private static void Solid(GameObject root, string name, Shape shape, Vector3 size, Vector3 at, Quaternion turn, Color color)
    {
        var go = new GameObject(root.Runtime, name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn;
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
    }
}
