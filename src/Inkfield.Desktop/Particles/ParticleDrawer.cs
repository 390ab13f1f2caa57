using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;

namespace Inkfield.Desktop;

/// <summary>
/// Draws the particles of every <see cref="ParticleSystem"/> as camera-facing quads inside the
/// 3D pass (depth test on, depth writes off, so particles hide behind solids but never behind
/// each other): alpha-blended systems far to near, each system's particles far to near, then
/// additive ones. Sparks are streaks along their motion on screen. The scene's fog is applied
/// per particle: alpha ones melt into the fog colour, additive ones fade out.
/// <para>
/// Vertices go to GL with z mirrored, like everything the scene drawer sends (see
/// <see cref="SceneDrawer"/>). Steady frames allocate nothing.
/// </para>
/// </summary>
public static class ParticleDrawer
{
    private static readonly List<(ParticleSystem System, float Depth)> Alpha = new();
    private static readonly List<ParticleSystem> Additive = new();
    private static float[] _keys = new float[256];
    private static int[] _order = new int[256];

    /// <summary>Particles drawn in the last frame (for the benchmark).</summary>
    public static int DrawnLastFrame { get; private set; }

    /// <summary>Call inside the 3D pass, after the solid and see-through geometry.</summary>
    public static void Draw(Runtime runtime, Camera camera, TextureCache textures)
    {
        var systems = ParticleSystem.AllIn(runtime);
        DrawnLastFrame = 0;
        if (systems.Count == 0) return;

        var view = camera.ViewMatrix;
        Alpha.Clear();
        Additive.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || !s.IsActiveAndEnabled) continue;
            if (s.Blend == ParticleBlend.Additive) Additive.Add(s);
            else Alpha.Add((s, Vector3.Transform(s.Transform.Position, view).Z));
        }
        if (Alpha.Count == 0 && Additive.Count == 0) return;
        Alpha.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var frame = new Frame(camera, runtime.RenderSettings);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        try
        {
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            foreach (var (system, _) in Alpha) DrawSystem(system, frame, textures, sorted: true);
            Rl.Rlgl.DrawRenderBatchActive();
            if (Additive.Count > 0)
            {
                Rl.Rlgl.SetBlendMode(Rl.BlendMode.Additive);
                foreach (var system in Additive) DrawSystem(system, frame, textures, sorted: false);
                Rl.Rlgl.DrawRenderBatchActive();
            }
        }
        finally
        {
            Rl.Rlgl.SetTexture(0);
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            Rl.Rlgl.EnableDepthMask();
            Rl.Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>What every particle of a frame needs from the camera and the fog.</summary>
    private readonly struct Frame
    {
        public readonly Matrix4x4 View;
        public readonly Vector3 Eye, Right, Up, Forward;
        public readonly float Near, Far;
        public readonly int FogMode;
        public readonly Color FogColor;
        public readonly float FogStart, FogEnd, FogDensity;

        public Frame(Camera camera, RenderSettings settings)
        {
            View = camera.ViewMatrix;
            var rotation = camera.Transform.Rotation;
            Eye = camera.Transform.Position;
            Right = Vector3.Transform(Vector3.UnitX, rotation);
            Up = Vector3.Transform(Vector3.UnitY, rotation);
            Forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Near = camera.NearClip;
            Far = camera.FarClip;
            FogMode = !settings.FogEnabled ? 0 : settings.FogMode switch
            {
                Engine.FogMode.Linear => 1,
                Engine.FogMode.Exponential => 2,
                _ => 3,
            };
            FogColor = settings.FogColor;
            FogStart = settings.FogStartDistance;
            FogEnd = settings.FogEndDistance;
            FogDensity = settings.FogDensity;
        }

        /// <summary>How much of a point at <paramref name="distance"/> shows through the fog, 0 … 1.</summary>
        public float Visible(float distance)
        {
            float v = FogMode switch
            {
                0 => 1f,
                1 => (FogEnd - distance) / MathF.Max(FogEnd - FogStart, 1e-4f),
                2 => MathF.Exp(-FogDensity * distance),
                _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
            };
            return Math.Clamp(v, 0f, 1f);
        }
    }

    private static void DrawSystem(ParticleSystem system, in Frame frame, TextureCache textures, bool sorted)
    {
        var particles = system.Particles;
        int n = particles.Length;
        if (_keys.Length < n)
        {
            int size = Math.Max(n, _keys.Length * 2);
            _keys = new float[size];
            _order = new int[size];
        }
        var toWorld = system.ParticleSpaceToWorld;
        bool local = system.SimulationSpace == ParticleSpace.Local;
        for (int i = 0; i < n; i++)
        {
            var p = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            _keys[i] = sorted ? -Vector3.Transform(p, frame.View).Z : 0f;
            _order[i] = i;
        }
        if (sorted) Array.Sort(_keys, _order, 0, n);

        bool spark = system.Look == ParticleLook.Spark;
        var picture = spark ? ParticleTextures.Spark : system.Picture ?? ParticleTextures.For(system.Look);
        bool additive = system.Blend == ParticleBlend.Additive;
        Rl.Rlgl.SetTexture(textures.Get(picture).Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        for (int k = 0; k < n; k++)
        {
            ref readonly var particle = ref particles[_order[k]];
            var color = particle.Color;
            if (color.A <= 0.002f || particle.Size <= 0f) continue;
            var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
            var toParticle = position - frame.Eye;
            float depth = Vector3.Dot(toParticle, frame.Forward);
            if (depth < frame.Near || depth > frame.Far) continue;

            float visible = frame.Visible(toParticle.Length());
            color = additive
                ? new Color(color.R * visible, color.G * visible, color.B * visible, color.A)
                : Color.Lerp(frame.FogColor.WithAlpha(color.A), color, visible);
            if (color.A <= 0.002f) continue;

            float half = particle.Size * 0.5f; // sizes are world units already
            Vector3 right, up;
            if (spark)
            {
                var velocity = local ? Vector3.TransformNormal(particle.Velocity, toWorld) : particle.Velocity;
                // The streak runs along the motion as seen on screen, from behind the particle to it.
                var onScreen = Vector3.Dot(velocity, frame.Right) * frame.Right + Vector3.Dot(velocity, frame.Up) * frame.Up;
                float length = onScreen.Length();
                var along = length > 1e-4f ? onScreen / length : frame.Right;
                float streak = half + velocity.Length() * system.Stretch * 0.5f;
                right = along * streak;
                up = Vector3.Cross(frame.Forward, along) * half;
                position -= along * (streak - half);
            }
            else
            {
                float turn = particle.Rotation * MathEx.Deg2Rad;
                float c = MathF.Cos(turn), s = MathF.Sin(turn);
                right = (frame.Right * c + frame.Up * s) * half;
                up = (frame.Up * c - frame.Right * s) * half;
            }
            Quad(position, right, up, color);
            DrawnLastFrame++;
        }
        Rl.Rlgl.End();
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        // A full batch is drawn and a new one begun with the same mode and texture.
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Vertex(center - right + up, 0f, 0f);
        Vertex(center - right - up, 0f, 1f);
        Vertex(center + right - up, 1f, 1f);
        Vertex(center + right + up, 1f, 0f);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rl.Rlgl.TexCoord2f(u, t);
        Rl.Rlgl.Vertex3f(v.X, v.Y, -v.Z);
    }
}
