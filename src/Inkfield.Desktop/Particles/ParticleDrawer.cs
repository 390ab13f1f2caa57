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
/// Software GL pays per draw call and per pixel: the built-in pictures share one texture, so
/// every system that uses them goes into one mesh per blend mode, written here and drawn in
/// one call; large particles are drawn as the octagon around what their picture shows.
/// </para>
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
    /// <summary>Per picture: how far from its centre anything shows (see <see cref="Reach"/>), and for which version.</summary>
    private static readonly Dictionary<Picture, (int Version, float Reach)> Reaches = new(ReferenceEqualityComparer.Instance);
    /// <summary>tan 22.5°: half a side of an octagon whose flat sides lie on its inscribed circle, per unit of that circle's radius.</summary>
    private const float OctagonHalfSide = 0.41421356f;
    private static readonly Picture[] BuiltIn = [ParticleTextures.Soft, ParticleTextures.Disc, ParticleTextures.Smoke, ParticleTextures.Spark];
    private static readonly Vector4[] AtlasCells = new Vector4[4];
    private static readonly int[] AtlasVersions = new int[4];
    private static Picture? _atlas;
    /// <summary>Texture place of the system being drawn: left, top, right, bottom.</summary>
    private static Vector4 _cell;
    /// <summary>The system being drawn goes into <see cref="Batch"/> (its picture is in the atlas), not through raylib's own batch.</summary>
    private static bool _batched;
    private static readonly ParticleBatch Batch = new();
    private static Rl.Material _material;
    private static Rl.Texture2D _whiteTexture;
    /// <summary>Half the width on screen, in pixels, from which a particle is drawn as an octagon.</summary>
    private const float OctagonFromPixels = 20f;

    /// <summary>Particles drawn in the last frame (for the benchmark).</summary>
    public static int DrawnLastFrame { get; private set; }

    /// <summary>The share of the frame's particles drawn (<see cref="ParticleThinning"/>).</summary>
    private static float _share = 1f;

    /// <summary>Call inside the 3D pass, after the solid and see-through geometry.</summary>
    public static void Draw(Runtime runtime, Camera camera, TextureCache textures)
    {
        if (!Gather(runtime, camera)) return;
        var frame = new Frame(camera, runtime.RenderSettings);
        UseAtlas(textures);
        Batch.Begin();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        try
        {
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            foreach (var (system, _) in Alpha) DrawSystem(system, frame, textures, sorted: true);
            Batch.Draw(_material);
            if (Additive.Count > 0)
            {
                Rl.Rlgl.SetBlendMode(Rl.BlendMode.Additive);
                foreach (var system in Additive) DrawSystem(system, frame, textures, sorted: false);
                Batch.Draw(_material);
            }
        }
        finally
        {
            RestoreState();
        }
    }

    /// <summary>
    /// Writes the frame's particles now, to be drawn later by <see cref="DrawWritten"/> without
    /// reading the scene again. Only when every system uses the built-in pictures (which all go
    /// into the batch); otherwise nothing is written and false is returned: a picture of its own
    /// goes through raylib's batch in draw order, so that frame draws with <see cref="Draw"/>.
    /// </summary>
    public static bool WriteAhead(Runtime runtime, Camera camera, TextureCache textures)
    {
        _writtenAhead = false;
        if (!Gather(runtime, camera)) return true;
        foreach (var (system, _) in Alpha) if (!UsesAtlas(system)) return false;
        foreach (var system in Additive) if (!UsesAtlas(system)) return false;
        var frame = new Frame(camera, runtime.RenderSettings);
        UseAtlas(textures);
        Batch.Begin();
        foreach (var (system, _) in Alpha) DrawSystem(system, frame, textures, sorted: true);
        _alphaEnd = Batch.Cut();
        foreach (var system in Additive) DrawSystem(system, frame, textures, sorted: false);
        _writtenAhead = true;
        return true;
    }

    /// <summary>Draws what <see cref="WriteAhead"/> wrote, inside the 3D pass; makes only GL calls.</summary>
    public static void DrawWritten()
    {
        if (!_writtenAhead) return;
        _writtenAhead = false;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        try
        {
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            Batch.DrawUpTo(_alphaEnd, _material);
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Additive);
            Batch.Draw(_material);
        }
        finally
        {
            RestoreState();
        }
    }

    private static bool _writtenAhead;
    private static int _alphaEnd;

    /// <summary>The frame's systems with particles, alpha ones far to near; false when there are none.</summary>
    private static bool Gather(Runtime runtime, Camera camera)
    {
        var systems = ParticleSystem.AllIn(runtime);
        DrawnLastFrame = 0;
        Alpha.Clear();
        Additive.Clear();
        if (systems.Count == 0) return false;
        var view = camera.ViewMatrix;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || !s.IsActiveAndEnabled) continue;
            if (s.Blend == ParticleBlend.Additive) Additive.Add(s);
            else Alpha.Add((s, Vector3.Transform(s.Transform.Position, view).Z));
        }
        if (Alpha.Count == 0 && Additive.Count == 0) return false;
        Alpha.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        _share = ThinningShare(camera);
        return true;
    }

    /// <summary>How much of the screen the gathered particles would cover, as the share of them to draw.</summary>
    private static float ThinningShare(Camera camera)
    {
        int width = Math.Max(1, Rl.Raylib.GetScreenWidth()), height = Math.Max(1, Rl.Raylib.GetScreenHeight());
        float pixelsAtUnitDepth = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad));
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        float near = MathF.Max(camera.NearClip, 1e-3f);
        double screen = (double)width * height, covered = 0;
        // Smoke and dust are thinned; fire and sparks (added light) are few and would wash out if fewer and brighter.
        foreach (var (system, _) in Alpha) covered += Coverage(system, eye, forward, near, pixelsAtUnitDepth, screen);
        return ParticleThinning.Share(covered, screen);
    }

    private static double Coverage(ParticleSystem system, Vector3 eye, Vector3 forward, float near, float pixelsAtUnitDepth, double screen)
    {
        var particles = system.Particles;
        var toWorld = system.ParticleSpaceToWorld;
        bool local = system.SimulationSpace == ParticleSpace.Local;
        double sum = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Color.A <= 0.002f || p.Size <= 0f) continue;
            var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float depth = Vector3.Dot(at - eye, forward);
            if (depth < near) continue;
            double side = p.Size * pixelsAtUnitDepth / depth;
            sum += Math.Min(side * side, screen);
        }
        return sum;
    }

    private static bool UsesAtlas(ParticleSystem system)
    {
        var picture = system.Look == ParticleLook.Spark ? ParticleTextures.Spark : system.Picture ?? ParticleTextures.For(system.Look);
        return Array.IndexOf(BuiltIn, picture) >= 0;
    }

    private static void UseAtlas(TextureCache textures)
    {
        if (_material.Shader.Id == 0)
        {
            _material = Rl.Raylib.LoadMaterialDefault();
            unsafe { _whiteTexture = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture; }
        }
        unsafe { _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = textures.Get(Atlas()); }
    }

    private static void RestoreState()
    {
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>What every particle of a frame needs from the camera and the fog.</summary>
    private readonly struct Frame
    {
        public readonly Matrix4x4 View;
        public readonly Vector3 Eye, Right, Up, Forward;
        public readonly float Near, Far;
        /// <summary>Screen pixels a world unit spans at depth 1.</summary>
        public readonly float PixelsAtUnitDepth;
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
            PixelsAtUnitDepth = Math.Max(1, Rl.Raylib.GetScreenHeight()) / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad));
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
        float reach = spark ? 1f : Reach(picture);
        int cell = Array.IndexOf(BuiltIn, picture);
        _batched = cell >= 0;
        if (_batched)
        {
            // The built-in pictures share one texture, so all their systems go in one draw call.
            _cell = AtlasCells[cell];
        }
        else
        {
            // A picture of its own: what is batched so far goes first, to keep the order.
            Batch.Draw(_material);
            Rl.Rlgl.SetTexture(textures.Get(picture).Id);
            _cell = new Vector4(0f, 0f, 1f, 1f);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        }
        for (int k = 0; k < n; k++)
        {
            ref readonly var particle = ref particles[_order[k]];
            var color = particle.Color;
            if (color.A <= 0.002f || particle.Size <= 0f) continue;
            if (!additive && _share < 1f)
            {
                // A kept puff stands for the ones left out: a little more opaque.
                if (!ParticleThinning.Keeps(particle, _share)) continue;
                color = color.WithAlpha(ParticleThinning.Opacity(color.A, _share));
            }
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
            // The octagon saves pixels but costs corners: worth it only for large particles.
            if (reach < 1f && half * frame.PixelsAtUnitDepth >= OctagonFromPixels * depth) Octagon(position, right, up, reach, color);
            else Quad(position, right, up, color);
            DrawnLastFrame++;
        }
        if (!_batched)
        {
            Rl.Rlgl.End();
            Rl.Rlgl.DrawRenderBatchActive();
        }
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        if (_batched)
        {
            var chunk = Batch.Reserve(4, 6);
            uint c = MeshChunk.Pack(color);
            int a = chunk.Vertex(Gl(center - right + up), Place(0f, 0f), c);
            chunk.Vertex(Gl(center - right - up), Place(0f, 1f), c);
            chunk.Vertex(Gl(center + right - up), Place(1f, 1f), c);
            chunk.Vertex(Gl(center + right + up), Place(1f, 0f), c);
            chunk.Triangle(a, a + 1, a + 2);
            chunk.Triangle(a, a + 2, a + 3);
            return;
        }
        // A full batch is drawn and a new one begun with the same mode and texture.
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Vertex(center - right + up, 0f, 0f);
        Vertex(center - right - up, 0f, 1f);
        Vertex(center + right - up, 1f, 1f);
        Vertex(center + right + up, 1f, 0f);
    }

    /// <summary>
    /// Only the octagon around the picture's visible disc of radius <paramref name="reach"/> (in
    /// halves of the quad): every pixel outside it would blend in nothing, and smoke fills the
    /// screen many times over in a battle. A fan of six triangles in the batch, three quads in
    /// raylib's own.
    /// </summary>
    private static void Octagon(Vector3 center, Vector3 right, Vector3 up, float reach, Color color)
    {
        float r = reach, s = reach * OctagonHalfSide;
        if (_batched)
        {
            var chunk = Batch.Reserve(8, 18);
            uint c = MeshChunk.Pack(color);
            // Corners counter-clockwise from just below the right, as a fan.
            int a = chunk.VertexCount;
            BatchCorner(chunk, center, right, up, r, -s, c); BatchCorner(chunk, center, right, up, r, s, c);
            BatchCorner(chunk, center, right, up, s, r, c); BatchCorner(chunk, center, right, up, -s, r, c);
            BatchCorner(chunk, center, right, up, -r, s, c); BatchCorner(chunk, center, right, up, -r, -s, c);
            BatchCorner(chunk, center, right, up, -s, -r, c); BatchCorner(chunk, center, right, up, s, -r, c);
            for (int k = 1; k < 7; k++) chunk.Triangle(a, a + k, a + k + 1);
            return;
        }
        Rl.Rlgl.CheckRenderBatchLimit(12);
        Rl.Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // Corners counter-clockwise from just below the right: the top cap, the middle band, the bottom cap.
        Corner(center, right, up, r, s); Corner(center, right, up, s, r); Corner(center, right, up, -s, r); Corner(center, right, up, -r, s);
        Corner(center, right, up, r, -s); Corner(center, right, up, r, s); Corner(center, right, up, -r, s); Corner(center, right, up, -r, -s);
        Corner(center, right, up, -r, -s); Corner(center, right, up, -s, -r); Corner(center, right, up, s, -r); Corner(center, right, up, r, -s);
    }

    private static void BatchCorner(MeshChunk chunk, Vector3 center, Vector3 right, Vector3 up, float x, float y, uint color) =>
        chunk.Vertex(Gl(center + right * x + up * y), Place(0.5f + 0.5f * x, 0.5f - 0.5f * y), color);

    /// <summary>Where (<paramref name="u"/>, <paramref name="t"/>) of the system's picture lies in its texture.</summary>
    private static Vector2 Place(float u, float t) => new(_cell.X + u * (_cell.Z - _cell.X), _cell.Y + t * (_cell.W - _cell.Y));

    private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Frees the GPU side of the batches and the material (on the window's thread, before it closes).</summary>
    internal static void Release()
    {
        Batch.Dispose();
        if (_material.Shader.Id == 0) return;
        unsafe { _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _whiteTexture; } // the atlas belongs to the texture cache
        Rl.Raylib.UnloadMaterial(_material);
        _material = default;
    }

    /// <summary>The point at (<paramref name="x"/>, <paramref name="y"/>) of the quad (−1 … 1 across, y up) with its texture place.</summary>
    private static void Corner(Vector3 center, Vector3 right, Vector3 up, float x, float y) =>
        Vertex(center + right * x + up * y, 0.5f + 0.5f * x, 0.5f - 0.5f * y);

    /// <summary>
    /// How far from the picture's centre any texel can show when sampled with bilinear filtering,
    /// in halves of its width: the farthest texel that is not fully clear, plus one texel's
    /// reach. 1 or more: the whole quad is needed.
    /// </summary>
    private static float Reach(Picture picture)
    {
        if (Reaches.TryGetValue(picture, out var known) && known.Version == picture.Version) return known.Reach;
        int w = picture.Width, h = picture.Height;
        var pixels = picture.Pixels;
        float farthest = 0f;
        bool any = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                farthest = MathF.Max(farthest, dx * dx + dy * dy);
                any = true;
            }
        float reach = any ? MathF.Sqrt(farthest) + MathF.Sqrt(4f / (w * w) + 4f / (h * h)) : 0f;
        Reaches[picture] = (picture.Version, reach);
        return reach;
    }

    /// <summary>
    /// The built-in pictures side by side in one picture, each with a clear border so filtering
    /// never reaches into its neighbour; rebuilt if one of them changes.
    /// </summary>
    private static Picture Atlas()
    {
        bool current = _atlas != null;
        for (int i = 0; i < BuiltIn.Length && current; i++) current = AtlasVersions[i] == BuiltIn[i].Version;
        if (current) return _atlas!;

        const int border = 2;
        int width = 0, height = 0;
        foreach (var p in BuiltIn) { width += p.Width + 2 * border; height = Math.Max(height, p.Height + 2 * border); }
        var atlas = new Picture(width, height, "particle atlas");
        atlas.Fill(Color.White.WithAlpha(0f));
        int x0 = 0;
        for (int i = 0; i < BuiltIn.Length; i++)
        {
            var p = BuiltIn[i];
            for (int y = 0; y < p.Height; y++)
                Array.Copy(p.Pixels, y * p.Width * 4, atlas.Pixels, ((y + border) * width + x0 + border) * 4, p.Width * 4);
            AtlasCells[i] = new Vector4((x0 + border) / (float)width, border / (float)height, (x0 + border + p.Width) / (float)width, (border + p.Height) / (float)height);
            AtlasVersions[i] = p.Version;
            x0 += p.Width + 2 * border;
        }
        atlas.MarkChanged();
        _atlas = atlas;
        return atlas;
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        var place = Place(u, t);
        Rl.Rlgl.TexCoord2f(place.X, place.Y);
        Rl.Rlgl.Vertex3f(v.X, v.Y, -v.Z);
    }
}
