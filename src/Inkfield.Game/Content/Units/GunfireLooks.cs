/*
 * Builds the particle systems of a gun's shots and sets the numbers that drive them. Build is the
 * one way in: it copies the shot timing from the loadout, then picks a branch by style, which
 * fills the effect's slots through the private builders and sets tracer speed and counts. Each
 * builder starts from System, which makes a silent child object under the muzzle, and then adds
 * its own look, shape and motion. Nothing is emitted here; the systems are handed to the
 * GunfireEffect, and the colours and curves above Build are shared by all guns.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The particle systems of a gun's shots, by style: the flash and smoke at the muzzle, the case
/// thrown out to the right, the tracers (bullets, pellets, bolts, fire) and the small burst
/// where they land. Tuned to read at battle distance: bright, brief and a little large.
/// </summary>
public static class GunfireLooks
{
    private static readonly Color FlashHot = new(1f, 0.96f, 0.7f);
    private static readonly Color FlashWarm = new(1f, 0.7f, 0.28f);
    private static readonly Color Tracer = new(1f, 0.93f, 0.6f);
    private static readonly Color LaserCyan = new(0.45f, 0.95f, 1f);
    private static readonly Color Brass = new(0.88f, 0.68f, 0.22f);
    private static readonly Color ShellRed = new(0.78f, 0.16f, 0.1f);
    private static readonly Color SmokeGrey = new(0.8f, 0.78f, 0.74f, 0.55f);
    private static readonly Color HitDark = new(0.5f, 0.07f, 0.05f);
    private static readonly Color HitDust = new(0.62f, 0.52f, 0.4f);
    private static readonly Color FireYellow = new(1f, 0.82f, 0.32f);
    private static readonly Color FireOrange = new(1f, 0.42f, 0.08f);

    /// <summary>
    /// The curves scale a particle's start size from birth to death: a flash ends at 55% of its
    /// size, while smoke swells from 0.6 to 2.4 times.
    /// </summary>
    private static readonly ParticleCurve FlashShrink = ParticleCurve.Linear(1f, 0.55f);
    private static readonly ParticleCurve SmokeGrow = ParticleCurve.Linear(0.6f, 2.4f);
    private static readonly ParticleCurve FireGrow = ParticleCurve.Linear(0.55f, 3f);
    /// <summary>
    /// The tint starts white, so a puff first shows its own start colour, then reddens by 55% of
    /// its life and ends dim and fully clear.
    /// </summary>
    private static readonly ParticleGradient FireFade = new((0f, Color.White), (0.55f, new Color(1f, 0.6f, 0.4f, 0.85f)), (1f, new Color(0.4f, 0.3f, 0.3f, 0f)));

    /// <summary>Builds the systems of <paramref name="loadout"/>'s style under the effect's object and sets its shot timing.</summary>
    public static void Build(GunfireEffect fire, RangedLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(fire);
        ArgumentNullException.ThrowIfNull(loadout);
        var muzzle = fire.GameObject;
        float size = loadout.FlashSize;
        fire.Interval = loadout.ShotInterval;
        fire.TracersPerShot = loadout.TracersPerShot;

        // A style other than Laser or Flame lands in the default branch and is built as a bullet
        // gun, with Pellets as its variant.
        switch (loadout.Style)
        {
            case GunfireStyle.Laser:
            {
                // Only this branch reads the loadout's bolt colour; one colour then serves flash,
                // bolt and impact, so they match.
                var bolt = loadout.BoltColor ?? LaserCyan;
                fire.Flash = Flash(muzzle, size * 0.8f, bolt, Color.White);
                fire.Tracers = Sparks(muzzle, "Tracers", bolt, 0.24f, 0.035f, loadout.Spread, 16);
                fire.Impacts = Impact(muzzle, bolt, spark: true);
                fire.TracerSpeed = 210f;
                // No smoke or shell system is built for a laser, so their counts are set to zero
                // to agree with the empty slots.
                fire.SmokeCount = 0;
                fire.ShellCount = 0;
                fire.ImpactCount = 4;
                break;
            }
            case GunfireStyle.Flame:
                fire.Flash = Flash(muzzle, size, FireYellow, FireOrange);
                // Fire takes the tracer slot, so the effect handles puffs as it does bullets, only
                // far slower (26 against 150).
                fire.Tracers = Fire(muzzle, loadout.Spread);
                fire.Smoke = Smoke(muzzle, 1.3f);
                fire.TracerSpeed = 26f;
                fire.FlashCount = 1;
                fire.SmokeCount = 1;
                fire.ShellCount = 0;
                // Flame leaves Impacts and Shells unbuilt, and both counts are zero to match.
                fire.ImpactCount = 0;
                break;
            default:
            {
                bool pellets = loadout.Style == GunfireStyle.Pellets;
                fire.Flash = Flash(muzzle, size, FlashHot, FlashWarm);
                fire.Smoke = Smoke(muzzle, pellets ? 1.4f : 1f);
                fire.Shells = Shells(muzzle, pellets ? ShellRed : Brass, pellets ? 0.2f : 0.13f);
                // Pellets are thinner and get twice the particle cap, 32 against 16, leaving room
                // for more tracers in the air at once.
                fire.Tracers = pellets
                    ? Sparks(muzzle, "Tracers", Tracer, 0.1f, 0.011f, loadout.Spread, 32)
                    : Sparks(muzzle, "Tracers", Tracer, 0.14f, 0.015f, loadout.Spread, 16);
                fire.Impacts = Impact(muzzle, HitDark, spark: false);
                fire.TracerSpeed = pellets ? 130f : 150f;
                fire.SmokeCount = pellets ? 2 : 1;
                fire.ImpactCount = pellets ? 2 : 3;
                break;
            }
        }
    }

    /// <summary>
    /// Common base of all the systems. PlayOnAwake and Loop are off so that a new gun stays quiet
    /// until its effect fires. The parent is set without keeping the world position, so the child
    /// sits at the muzzle and turns with it; scaling is off, so sizes given here hold whatever the
    /// gun's scale.
    /// </summary>
    private static ParticleSystem System(GameObject parent, string name, int max)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        var s = go.AddComponent<ParticleSystem>();
        s.PlayOnAwake = false;
        s.Loop = false;
        s.MaxParticles = max;
        s.ScaleWithTransform = false;
        return s;
    }

    /// <summary>A brief star of light at the muzzle that stays on the gun.</summary>
    private static ParticleSystem Flash(GameObject muzzle, float size, Color hot, Color warm)
    {
        var s = System(muzzle, "Flash fx", 8);
        // Local space moves live particles with the muzzle; otherwise the flash would hang behind
        // a moving gun.
        s.SimulationSpace = ParticleSpace.Local;
        s.Look = ParticleLook.Soft;
        s.Blend = ParticleBlend.Additive;
        s.Shape = ParticleEmitterShape.Cone;
        s.ConeAngle = 8f;
        s.StartSpeed = new ParticleRange(0f, 9f);
        s.StartLifetime = new ParticleRange(0.045f, 0.075f);
        // Sizes scale with the loadout's flash size: a laser with FlashSize 1 passes 0.8 and gets
        // 0.88 to 1.36.
        s.StartSize = new ParticleRange(1.1f * size, 1.7f * size);
        s.StartRotation = new ParticleRange(0f, 360f);
        s.StartColor = hot;
        s.StartColor2 = warm;
        s.SizeOverLife = FlashShrink;
        s.ColorOverLife = ParticleGradient.FadeOut;
        return s;
    }

    /// <summary>
    /// Size scales only the puffs, not their speed or life. With 1.4 for pellets they start at 0.7
    /// to 1.12, before SmokeGrow is applied.
    /// </summary>
    private static ParticleSystem Smoke(GameObject muzzle, float size)
    {
        var s = System(muzzle, "Smoke fx", 16);
        s.Look = ParticleLook.Smoke;
        s.Blend = ParticleBlend.Alpha;
        s.Shape = ParticleEmitterShape.Cone;
        s.ConeAngle = 25f;
        s.StartSpeed = new ParticleRange(0.8f, 2.2f);
        s.StartLifetime = new ParticleRange(0.5f, 0.8f);
        s.StartSize = new ParticleRange(0.5f * size, 0.8f * size);
        s.StartRotation = new ParticleRange(0f, 360f);
        s.RotationSpeed = new ParticleRange(-60f, 60f);
        s.StartColor = SmokeGrey;
        s.StartColor2 = SmokeGrey with { A = 0.35f };
        // The upward pull lifts the smoke while drag takes away its push from the barrel, so it
        // slows and then drifts up.
        s.Acceleration = new Vector3(0f, 1.5f, 0f);
        s.Drag = 1.5f;
        s.SizeOverLife = SmokeGrow;
        s.ColorOverLife = ParticleGradient.FadeOut;
        return s;
    }

    /// <summary>Spent cases flung out to the shooter's right, up and a little back, falling fast.</summary>
    private static ParticleSystem Shells(GameObject muzzle, Color color, float size)
    {
        var s = System(muzzle, "Shells fx", 8);
        // Cases leave 1.1 behind the muzzle, back along the gun, not from the barrel's end.
        s.Transform.LocalPosition = new Vector3(0.05f, 0.1f, -1.1f);
        // The direction is normalised and turns the cone's axis: (1, 0.9, -0.25) becomes about
        // (0.73, 0.66, -0.18), roughly 41 degrees above level.
        s.Transform.LocalRotation = MathEx.LookRotation(Vector3.Normalize(new Vector3(1f, 0.9f, -0.25f)), Vector3.UnitY);
        s.Look = ParticleLook.Disc;
        s.Blend = ParticleBlend.Alpha;
        s.Shape = ParticleEmitterShape.Cone;
        s.ConeAngle = 18f;
        s.StartSpeed = new ParticleRange(3f, 5f);
        s.StartLifetime = new ParticleRange(0.5f, 0.7f);
        s.StartSize = new ParticleRange(size, size * 1.2f);
        s.StartColor = color;
        s.StartColor2 = color * 0.8f;
        s.GravityModifier = 1.6f;
        return s;
    }

    /// <summary>Streaks along their flight: bullets, pellets, laser bolts. Aimed and timed by the effect at every shot.</summary>
    private static ParticleSystem Sparks(GameObject muzzle, string name, Color color, float width, float stretch, float spread, int max)
    {
        var s = System(muzzle, name, max);
        s.Look = ParticleLook.Spark;
        s.Blend = ParticleBlend.Additive;
        s.Shape = ParticleEmitterShape.Cone;
        // The loadout's spread is the cone's angle, so accuracy shows directly in how far the
        // streaks stray. Speed and lifetime are not set here.
        s.ConeAngle = spread;
        s.StartSize = width;
        s.StartColor = color;
        s.StartColor2 = Color.Lerp(color, Color.White, 0.4f);
        s.Stretch = stretch;
        return s;
    }

    /// <summary>Puffs of fire rolling out of the nozzle, growing and dying to smoke.</summary>
    private static ParticleSystem Fire(GameObject muzzle, float spread)
    {
        // Shares the name "Tracers" with the streaks because it fills the same slot. Its cap of 48
        // is the largest of these systems.
        var s = System(muzzle, "Tracers", 48);
        s.Look = ParticleLook.Soft;
        s.Blend = ParticleBlend.Additive;
        s.Shape = ParticleEmitterShape.Cone;
        s.ConeAngle = spread;
        s.StartSize = new ParticleRange(0.8f, 1.2f);
        s.StartRotation = new ParticleRange(0f, 360f);
        s.StartColor = FireYellow;
        s.StartColor2 = FireOrange;
        // With FireGrow a puff of start size 1 leaves the nozzle at 0.55 and ends at 3.
        s.SizeOverLife = FireGrow;
        s.ColorOverLife = FireFade;
        s.Drag = 0.6f;
        return s;
    }

    /// <summary>Where a shot lands: a spatter of dark drops, or sparks for a bolt.</summary>
    private static ParticleSystem Impact(GameObject muzzle, Color color, bool spark)
    {
        // The system is created at the muzzle like the rest; nothing here moves it to the landing
        // point.
        var s = System(muzzle, "Impacts fx", 16);
        s.Look = spark ? ParticleLook.Spark : ParticleLook.Disc;
        s.Blend = spark ? ParticleBlend.Additive : ParticleBlend.Alpha;
        // A sphere throws pieces out in all directions, so the burst needs no aiming, unlike the
        // cones.
        s.Shape = ParticleEmitterShape.Sphere;
        s.StartSpeed = new ParticleRange(2f, 5f);
        s.StartLifetime = new ParticleRange(0.22f, 0.38f);
        s.StartSize = spark ? new ParticleRange(0.08f, 0.12f) : new ParticleRange(0.18f, 0.3f);
        s.StartColor = color;
        s.StartColor2 = spark ? Color.White : HitDust;
        // Drops are heavy and fall quickly; sparks get about a quarter of that gravity and fly
        // straighter.
        s.GravityModifier = spark ? 0.4f : 1.5f;
        s.Stretch = 0.03f;
        s.ColorOverLife = ParticleGradient.FadeOut;
        return s;
    }
}
