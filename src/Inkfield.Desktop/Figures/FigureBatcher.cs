using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Inkfield.Engine.Color;

namespace Inkfield.Desktop;

/// <summary>
/// Draws every visible stick figure, the props they hold and the bars above them in a handful
/// of draw calls: all of it is rebuilt on the CPU each frame into a few large meshes (chunks of
/// up to 65,000 corners), because software GL pays per draw call far more than per corner.
/// Figures and props are lit per corner with the scene's light and fog, worked out by the
/// writers themselves (<see cref="FigureLight"/>), so GL only places the corners; glowing parts
/// and bars are flat and only fogged. Figures out of view are skipped; figures far away get fewer sides, and limbs,
/// heads and props too thin to see are thickened to a few pixels, so a battle reads at a
/// glance. Large crowds are written by several threads at once, each into its own meshes.
/// Steady frames allocate nothing.
/// </summary>
public sealed class FigureBatcher : IDisposable
{
    /// <summary>Thinnest a limb is drawn, in pixels across, and the most it is thickened to get there.</summary>
    private const float MinLimbPixels = 2.6f, MaxThicken = 2.5f;
    /// <summary>Smallest head radius in pixels, and the most a head grows to get there.</summary>
    private const float MinHeadPixels = 3.2f, MaxHeadThicken = 2f;
    private const float MinPropPixels = 2.2f;
    private const float MinBarPixels = 4f, MaxBarGrowth = 2.5f;
    /// <summary>Below this many figures (or props) one thread writes them all: waking the others would cost more.</summary>
    private const int ParallelFrom = 48;
    /// <summary>
    /// Jobs a writer takes at a time. Writers take work as they get to it rather than an equal
    /// share each: near figures cost several times far ones, and a writer that wakes late on a
    /// busy machine would otherwise hold up the frame.
    /// </summary>
    private const int FiguresPerTake = 4, PropsPerTake = 16;

    private readonly SceneShader _shader;
    private Rl.Material _material;
    private readonly Rl.Texture2D _whiteTexture;
    private readonly FrameWorkers _workers;
    private readonly FigureLane[] _lanes;
    private readonly ChunkedMesh _bars = new(sendNormals: false);
    private readonly Action<int> _writeFigures, _writeProps;

    private FigureJob[] _figureJobs = new FigureJob[64];
    private PropJob[] _propJobs = new PropJob[64];
    private int _figureCount, _propCount;
    /// <summary>The next job no writer has taken yet.</summary>
    private int _nextJob;
    private float[] _barKeys = new float[64];
    private int[] _barOrder = new int[64];

    public FigureBatcher(SceneShader shader)
    {
        _shader = shader;
        _material = LoadMaterialDefault();
        _material.Shader = shader.VertexLitShader;
        unsafe { _whiteTexture = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture; }
        // Writing the figures keeps the window's thread waiting, while software GL's rasterising
        // threads have little to do at that point of the frame: up to half the cores write.
        int cores = Environment.ProcessorCount;
        _workers = new FrameWorkers(Math.Clamp(cores - 1, 1, Math.Clamp(cores / 2, 4, 8)));
        _lanes = new FigureLane[_workers.Count];
        for (int i = 0; i < _lanes.Length; i++) _lanes[i] = new FigureLane();
        _writeFigures = WriteFigures;
        _writeProps = WriteProps;
    }

    /// <summary>The frame's light and fog, which the writers bake into the corners' colours; set before <see cref="DrawSolid"/>.</summary>
    internal FigureLight Light { get; } = new();

    public int FiguresDrawn => _figureCount;
    public int PropsDrawn => _propCount;
    public int BarsDrawn { get; private set; }

    /// <summary>Triangles of figures, props and bars in the last frame.</summary>
    public int TrianglesDrawn
    {
        get
        {
            int n = _bars.TriangleCount;
            foreach (var lane in _lanes) n += lane.Solid.TriangleCount + lane.Glow.TriangleCount;
            return n;
        }
    }

    /// <summary>
    /// Writes the figures and props into the meshes, with the frame's light already set; the
    /// scene is only read, and nothing goes to GL until <see cref="DrawSolid"/>.
    /// </summary>
    public void WriteSolid(Runtime runtime, Camera camera)
    {
        var view = new ViewVolume(camera, camera.Aspect, GetScreenHeight());
        foreach (var lane in _lanes) { lane.Solid.Begin(); lane.Glow.Begin(); }

        // Figures first: writing one brings its skeleton up to date, which the props then only read.
        CollectFigures(runtime, view);
        _nextJob = 0;
        _workers.Run(_writeFigures, Parallel(_figureCount));
        CollectProps(runtime, view);
        _nextJob = 0;
        _workers.Run(_writeProps, Parallel(_propCount));
    }

    /// <summary>Sends what <see cref="WriteSolid"/> wrote, inside the 3D pass (depth test on); reads nothing of the scene.</summary>
    public void DrawSolid()
    {
        foreach (var lane in _lanes) lane.Solid.Draw(_material);
        foreach (var lane in _lanes) lane.Glow.Draw(_material);
    }



    /// <summary>The bars, over everything drawn so far in the 3D pass, far ones first.</summary>
    public void DrawBars(Runtime runtime, Camera camera)
    {
        WriteBars(runtime, camera);
        DrawWrittenBars();
    }

    /// <summary>Sends what <see cref="WriteBars"/> wrote, over everything drawn so far; reads nothing of the scene.</summary>
    public void DrawWrittenBars()
    {
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableBackfaceCulling();
        _bars.Draw(_material);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthTest();
    }

    /// <summary>Writes the bars, far ones first; no GL call is made.</summary>
    public void WriteBars(Runtime runtime, Camera camera)
    {
        var bars = BarRenderer.AllIn(runtime);
        _bars.Begin();
        BarsDrawn = 0;
        MarkersDrawn = 0;
        var view = new ViewVolume(camera, camera.Aspect, GetScreenHeight());
        WriteBars(bars, camera, view);
        WriteMarkers(runtime, camera, view);
        _bars.ShadeNew(Light, lit: false);
    }

    private void WriteBars(IReadOnlyList<BarRenderer> bars, Camera camera, ViewVolume view)
    {
        if (bars.Count == 0) return;

        Grow(ref _barKeys, bars.Count);
        Grow(ref _barOrder, bars.Count);
        int n = 0;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (!bar.Visible || bar.Size.X <= 0f || bar.Size.Y <= 0f || !bar.IsActiveAndEnabled) continue;
            if (!view.MayShow(bar.Center, bar.Size.X + bar.Size.Y * MaxBarGrowth, out float depth)) continue;
            _barKeys[n] = -depth;
            _barOrder[n] = i;
            n++;
        }
        Array.Sort(_barKeys, _barOrder, 0, n);

        var rotation = camera.Transform.Rotation;
        var cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        var cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        for (int k = 0; k < n; k++)
        {
            var bar = bars[_barOrder[k]];
            float ppu = view.PixelsPerUnit(-_barKeys[k]);
            var size = bar.Size;
            // Far away a bar gets thicker, not wider, so the bars of a close rank stay apart.
            size.Y *= Math.Clamp(MinBarPixels / (size.Y * ppu), 1f, MaxBarGrowth);
            Vector3 right = cameraRight, up = cameraUp;
            if (!bar.Billboard)
            {
                var turn = bar.Transform.Rotation;
                right = Vector3.Transform(Vector3.UnitX, turn);
                up = Vector3.Transform(Vector3.UnitY, turn);
            }
            var chunk = _bars.Reserve(8, 12);
            var center = bar.Center;
            float border = MathF.Min(size.Y * 0.18f, size.X * 0.25f);
            Quad(chunk, center - right * (size.X * 0.5f), right * size.X, up, size.Y, bar.BackColor);
            float inner = (size.X - 2f * border) * bar.Fill;
            if (inner > 0f)
                Quad(chunk, center - right * (size.X * 0.5f - border), right * inner, up, size.Y - 2f * border, bar.FillColor);
            BarsDrawn++;
        }
    }

    public int MarkersDrawn { get; private set; }

    /// <summary>Marker size in world units across, and the fewest pixels it is drawn across far away.</summary>
    private const float MarkerSize = 0.9f, MinMarkerPixels = 14f, MaxMarkerGrowth = 4f;
    private static readonly Color MarkerInk = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly Color MarkerFill = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The side markers the game set on figures: a white shape in an ink rim, facing the camera a
    /// little over the head and drawn over everything, so a side reads without its colour.
    /// </summary>
    private void WriteMarkers(Runtime runtime, Camera camera, ViewVolume view)
    {
        var skeletons = Skeleton.AllIn(runtime);
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int i = 0; i < skeletons.Count; i++)
        {
            var figure = skeletons[i];
            if (figure.Marker == FigureMarker.None || !figure.Visible || !figure.IsActiveAndEnabled) continue;
            var head = figure.Head;
            if (!float.IsFinite(head.Center.X + head.Center.Y + head.Center.Z)) continue;
            float size = MarkerSize;
            var top = head.Center + new Vector3(0f, head.Radius, 0f);
            if (!view.MayShow(top, size * MaxMarkerGrowth * 2f, out float depth)) continue;
            float ppu = view.PixelsPerUnit(depth);
            size *= Math.Clamp(MinMarkerPixels / MathF.Max(size * ppu, 1e-4f), 1f, MaxMarkerGrowth);
            var center = top + Vector3.UnitY * (size * 0.9f);
            Marker(figure.Marker, center, right, up, size, MarkerInk);
            Marker(figure.Marker, center, right, up, size * 0.62f, MarkerFill);
            MarkersDrawn++;
        }
    }

    private void Marker(FigureMarker shape, Vector3 center, Vector3 right, Vector3 up, float size, Color color)
    {
        uint c = MeshChunk.Pack(color);
        var normal = FigureMesher.Gl(-Vector3.Cross(right, up));
        float h = size * 0.5f;
        switch (shape)
        {
            case FigureMarker.Square:
            {
                var chunk = _bars.Reserve(4, 6);
                int a = chunk.Vertex(FigureMesher.Gl(center - right * h - up * h), normal, c);
                int b = chunk.Vertex(FigureMesher.Gl(center + right * h - up * h), normal, c);
                int d = chunk.Vertex(FigureMesher.Gl(center + right * h + up * h), normal, c);
                int e = chunk.Vertex(FigureMesher.Gl(center - right * h + up * h), normal, c);
                chunk.Triangle(a, b, d);
                chunk.Triangle(a, d, e);
                break;
            }
            case FigureMarker.Triangle:
            {
                // Point down, towards the unit it marks; as wide as the square, its middle on the centre.
                var chunk = _bars.Reserve(3, 3);
                float t = size * 0.58f;
                int a = chunk.Vertex(FigureMesher.Gl(center - up * t), normal, c);
                int b = chunk.Vertex(FigureMesher.Gl(center + right * t + up * (t * 0.6f)), normal, c);
                int d = chunk.Vertex(FigureMesher.Gl(center - right * t + up * (t * 0.6f)), normal, c);
                chunk.Triangle(a, b, d);
                break;
            }
            case FigureMarker.Circle:
            {
                const int Sides = 16;
                var chunk = _bars.Reserve(Sides + 1, Sides * 3);
                int mid = chunk.Vertex(FigureMesher.Gl(center), normal, c);
                int first = -1, last = -1;
                for (int k = 0; k < Sides; k++)
                {
                    float angle = k * (MathF.Tau / Sides);
                    int v = chunk.Vertex(FigureMesher.Gl(center + right * (MathF.Cos(angle) * h) + up * (MathF.Sin(angle) * h)), normal, c);
                    if (last >= 0) chunk.Triangle(mid, last, v);
                    else first = v;
                    last = v;
                }
                chunk.Triangle(mid, last, first);
                break;
            }
        }
    }

    /// <summary>On the window's thread: the view test and the detail of every figure; nothing is written yet.</summary>
    private void CollectFigures(Runtime runtime, ViewVolume view)
    {
        var skeletons = Skeleton.AllIn(runtime);
        Grow(ref _figureJobs, skeletons.Count);
        int n = 0;
        for (int i = 0; i < skeletons.Count; i++)
        {
            var figure = skeletons[i];
            if (!figure.Visible || !figure.IsActiveAndEnabled) continue;
            var transform = figure.Transform;
            var p = figure.Proportions;
            var lossy = transform.LossyScale;
            float scale = p.Scale * (MathF.Abs(lossy.X) + MathF.Abs(lossy.Y) + MathF.Abs(lossy.Z)) / 3f;
            if (!(scale > 0f) || !float.IsFinite(scale)) continue;
            float height = RestHeight(p, figure.Rig) * scale;
            // Reading the position also brings the transform up to date before the writers read it.
            var root = transform.Position;
            if (!view.MayShow(root + new Vector3(0f, 0.5f * height, 0f), 1.15f * height, out float depth)) continue;

            float ppu = view.PixelsPerUnit(depth);
            float heightPixels = height * ppu;
            float headPixels = p.HeadRadius * scale * ppu;
            ref var job = ref _figureJobs[n++];
            job.Figure = figure;
            job.Sides = heightPixels >= 160f ? 6 : heightPixels >= 80f ? 5 : heightPixels >= 40f ? 4 : 3;
            job.HeadDetail = headPixels >= 20f ? 3 : headPixels >= 9f ? 2 : headPixels >= 3.5f ? 1 : 0;
            job.Thicken = Math.Clamp(MinLimbPixels / MathF.Max(p.Thickness * scale * ppu, 1e-4f), 1f, MaxThicken);
            job.HeadThicken = Math.Clamp(MinHeadPixels / MathF.Max(headPixels, 1e-4f), 1f, MaxHeadThicken);
        }
        // Clear the references of last frame's longer list, so destroyed figures are not kept alive.
        for (int i = n; i < _figureCount; i++) _figureJobs[i].Figure = null!;
        _figureCount = n;
    }

    /// <summary>One writer's part of the figures, into its own lane: handfuls taken in turn until none are left.</summary>
    private void WriteFigures(int part)
    {
        var lane = _lanes[part];
        for (int from; (from = Take(FiguresPerTake)) < _figureCount;)
        {
            int to = Math.Min(from + FiguresPerTake, _figureCount);
            for (int i = from; i < to; i++)
            {
                ref var job = ref _figureJobs[i];
                var chunk = lane.Solid.Reserve(lane.Figures.MaxVertices(job.Sides), lane.Figures.MaxIndices(job.Sides));
                lane.Figures.Write(chunk, job.Figure, job.Sides, job.Thicken, job.HeadThicken, job.HeadDetail);
            }
        }
        lane.Solid.DropBackFaces(Light.Eye);
        lane.Solid.ShadeNew(Light, lit: true);
    }

    /// <summary>On the window's thread: each shown prop's place, view test, colours and detail.</summary>
    private void CollectProps(Runtime runtime, ViewVolume view)
    {
        var props = HeldProp.AllIn(runtime);
        Grow(ref _propJobs, props.Count);
        int n = 0;
        for (int i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            if (!prop.IsShown || !prop.IsActiveAndEnabled) continue;
            var model = prop.Model!;
            var toWorld = prop.PropToWorld;
            float scale = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
            if (!(scale > 0f) || !float.IsFinite(scale)) continue;
            if (!view.MayShow(toWorld.Translation, model.Radius * scale * 1.5f + 0.05f, out float depth)) continue;
            float ppu = view.PixelsPerUnit(depth) * scale;
            var figure = prop.Skeleton;
            ref var job = ref _propJobs[n++];
            job.Model = model;
            job.ToWorld = toWorld;
            job.Body = figure != null ? figure.BodyColor : Color.White;
            job.Accent = figure != null ? figure.AccentColor ?? figure.BodyColor : Color.White;
            job.MinSize = MinPropPixels / ppu;
            job.PixelsPerUnit = ppu;
        }
        for (int i = n; i < _propCount; i++) _propJobs[i].Model = null!;
        _propCount = n;
    }

    private void WriteProps(int part)
    {
        var lane = _lanes[part];
        for (int from; (from = Take(PropsPerTake)) < _propCount;)
        {
            int to = Math.Min(from + PropsPerTake, _propCount);
            for (int i = from; i < to; i++)
            {
                ref var job = ref _propJobs[i];
                lane.Props.Write(lane.Solid, lane.Glow, job.Model, job.ToWorld, job.Body, job.Accent, job.MinSize, job.PixelsPerUnit);
            }
        }
        lane.Solid.DropBackFaces(Light.Eye);
        lane.Glow.DropBackFaces(Light.Eye);
        lane.Solid.ShadeNew(Light, lit: true);
        lane.Glow.ShadeNew(Light, lit: false); // glowing parts: fog only
    }

    private bool Parallel(int count) => count >= ParallelFrom && _lanes.Length > 1;

    /// <summary>The first of the next <paramref name="count"/> jobs, for the writer that asks first.</summary>
    private int Take(int count) => Interlocked.Add(ref _nextJob, count) - count;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>Standing height of a figure before scale: feet to the top of the head (a beast to its poll).</summary>
    private static float RestHeight(Proportions p, Rig rig) => rig == Rig.Quadruped
        ? MathF.Max(p.HipHeight(rig) + p.Neck + 2f * p.HeadRadius, p.Torso + p.Neck + p.Muzzle)
        : p.HipHeight(rig) + p.Torso + p.Neck + 2f * p.HeadRadius;

    /// <summary>A rectangle from <paramref name="left"/> (the middle of its left edge) along <paramref name="across"/>, <paramref name="height"/> tall along <paramref name="up"/>.</summary>
    private static void Quad(MeshChunk chunk, Vector3 left, Vector3 across, Vector3 up, float height, Color color)
    {
        var half = up * (height * 0.5f);
        uint c = MeshChunk.Pack(color);
        var normal = FigureMesher.Gl(-Vector3.Cross(across, up));
        int a = chunk.Vertex(FigureMesher.Gl(left - half), normal, c);
        int b = chunk.Vertex(FigureMesher.Gl(left + across - half), normal, c);
        int d = chunk.Vertex(FigureMesher.Gl(left + across + half), normal, c);
        int e = chunk.Vertex(FigureMesher.Gl(left + half), normal, c);
        chunk.Triangle(a, b, d);
        chunk.Triangle(a, d, e);
    }

    public unsafe void Dispose()
    {
        _workers.Dispose();
        foreach (var lane in _lanes) lane.Dispose();
        _bars.Dispose();
        // Hand the material back its defaults so unloading it frees only what it owns (the shader is the scene's).
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
    }
}
