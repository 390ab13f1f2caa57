using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;

namespace Inkfield.Desktop;

/// <summary>
/// Writes the scene's shapes and lines into a few large meshes each frame, drawn in a few calls:
/// solid shapes (large lit ones apart while point lights shine, to be lit per pixel), see-through
/// shapes (far to near, so they blend in order) and lines. Software GL pays far more per draw
/// call than per corner, and a battlefield holds hundreds of sandbags, crates and wrecks. Each shape gets as many sides as its size on screen needs. The writer
/// lights the corners itself (unlit parts carry a zero normal and keep their own colour), so lit
/// and unlit shapes share a mesh and GL only fogs them per pixel; the writing may run on another
/// thread than the window's. Positions go to GL space (the engine's z mirrored) as the scene drawer's
/// matrices would put them. Steady frames allocate nothing.
/// </summary>
internal sealed class ShapeBatcher : IDisposable
{
    /// <summary>Detail by the radius a shape covers on screen, in pixels: below the first, the coarsest.</summary>
    private static readonly float[] DetailFrom = [7f, 22f, 70f];

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Bounding radius (world units) from which a lit shape is lit per pixel while point lights shine: point lights reach 6–12 units.</summary>
    private const float PixelLitFrom = 1.5f;

    private readonly UnitSolid _box = UnitSolid.Box();
    private readonly UnitSolid _plane = UnitSolid.TwoSidedPlane();
    private readonly UnitSolid[] _spheres = [UnitSolid.Octahedron(), UnitSolid.Icosahedron(), UnitSolid.Sphere(6, 10), UnitSolid.Sphere(10, 16)];
    private readonly UnitSolid[] _cylinders = [UnitSolid.Cylinder(4), UnitSolid.Cylinder(6), UnitSolid.Cylinder(10), UnitSolid.Cylinder(16)];
    private readonly UnitSolid[] _cones = [UnitSolid.Cone(4), UnitSolid.Cone(6), UnitSolid.Cone(10), UnitSolid.Cone(16)];
    private readonly UnitSolid[] _tubes = [UnitSolid.Tube(4), UnitSolid.Tube(6), UnitSolid.Tube(10), UnitSolid.Tube(16)];
    private readonly UnitSolid[] _domes = [UnitSolid.Dome(1, 4), UnitSolid.Dome(2, 6), UnitSolid.Dome(3, 10), UnitSolid.Dome(5, 16)];

    // Solid and see-through shapes come lit per corner from the writer (the drawing thread of
    // software GL runs the vertex programs alone), so their normals stay on the CPU.
    private readonly ChunkedMesh _solid = new(sendNormals: false), _pixelLit = new(), _seeThrough = new(sendNormals: false), _lines = new();
    private readonly List<(ShapeRenderer Shape, float Depth)> _sorted = new();

    /// <summary>Shapes skipped by the last frame's view test.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>
    /// Writes the frame's shapes into the meshes, on any thread while nothing changes the scene
    /// (the scene drawer does it beside the figures' draw calls): solid ones, then see-through ones
    /// far to near. With <paramref name="pointLights"/>, large lit solid shapes go into the mesh
    /// lit per pixel. No GL call is made; <see cref="DrawShapes"/> sends them.
    /// </summary>
    public void WriteShapes(List<ShapeRenderer> shapes, ViewVolume view, bool pointLights, FigureLight light)
    {
        _solid.Begin();
        _pixelLit.Begin();
        _seeThrough.Begin();
        _sorted.Clear();
        int culled = 0;
        foreach (var shape in shapes)
        {
            var color = shape.Color;
            if (color.A <= 0f) continue;
            var toWorld = shape.ShapeToWorld;
            float radius = BoundingRadius(toWorld, shape.Shape == Shape.Plane);
            if (!view.MayShow(toWorld.Translation, radius, out float depth)) { culled++; continue; }
            if (color.A < 0.999f) _sorted.Add((shape, depth));
            else Write(pointLights && !shape.Unlit && radius >= PixelLitFrom ? _pixelLit : _solid, shape, toWorld, Detail(radius * view.PixelsPerUnit(depth)));
        }
        if (_sorted.Count > 1) _sorted.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (shape, depth) in _sorted)
        {
            var toWorld = shape.ShapeToWorld;
            Write(_seeThrough, shape, toWorld, Detail(BoundingRadius(toWorld, shape.Shape == Shape.Plane) * view.PixelsPerUnit(depth)));
        }
        CulledLastFrame = culled;
        _solid.LightNew(light);
        _seeThrough.LightNew(light);
    }

    /// <summary>
    /// Sends what <see cref="WriteShapes"/> wrote, inside the 3D pass with the frame's light set:
    /// through <paramref name="fogged"/> (corners lit already, fog per pixel), large lit solid
    /// shapes through <paramref name="pixelLit"/>.
    /// </summary>
    public void DrawShapes(Rl.Material fogged, Rl.Material pixelLit)
    {
        _solid.Draw(fogged);
        _pixelLit.Draw(pixelLit);
        _seeThrough.Draw(fogged);
    }

    /// <summary>Lines as tubes with round joints, in their own colour.</summary>
    public void DrawLines(List<LineRenderer> lines, ViewVolume view, Rl.Material material)
    {
        WriteLines(lines, view);
        DrawWrittenLines(material);
    }

    /// <summary>Sends what <see cref="WriteLines"/> wrote; reads nothing of the scene.</summary>
    public void DrawWrittenLines(Rl.Material material) => _lines.Draw(material);

    /// <summary>Writes the lines' tubes and joints; no GL call is made.</summary>
    public void WriteLines(List<LineRenderer> lines, ViewVolume view)
    {
        _lines.Begin();
        foreach (var line in lines)
        {
            int n = line.PointCount;
            if (n < 2 || !(line.Width > 0f) || line.Color.A <= 0f) continue;
            uint color = MeshChunk.Pack(line.Color);
            bool loop = line.Loop && n > 2;
            int segments = loop ? n : n - 1;
            for (int i = 0; i < segments; i++) Segment(line.GetWorldPoint(i), line.GetWorldPoint((i + 1) % n), line.Width, color, view);
            // Round joints so bends do not show gaps.
            for (int i = loop ? 0 : 1; i < segments; i++)
            {
                var at = line.GetWorldPoint(i);
                if (!view.MayShow(at, line.Width, out float depth)) continue;
                int detail = Detail(0.5f * line.Width * view.PixelsPerUnit(depth));
                Solid(_lines, _spheres[detail], Matrix4x4.CreateScale(line.Width) * Matrix4x4.CreateTranslation(at), color, unlit: true);
            }
        }
    }

    private void Segment(Vector3 a, Vector3 b, float width, uint color, ViewVolume view)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-6f) return;
        var rotation = RotationFromUp(d / length);
        var toWorld = Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        if (!view.MayShow(toWorld.Translation, BoundingRadius(toWorld, false), out float depth)) return;
        Solid(_lines, _tubes[Detail(0.5f * width * view.PixelsPerUnit(depth))], toWorld, color, unlit: true);
    }

    private static Quaternion RotationFromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void Write(ChunkedMesh mesh, ShapeRenderer shape, Matrix4x4 toWorld, int detail)
    {
        uint color = MeshChunk.Pack(shape.Color);
        bool unlit = shape.Unlit;
        switch (shape.Shape)
        {
            case Shape.Box: Solid(mesh, _box, toWorld, color, unlit); break;
            case Shape.Sphere: Solid(mesh, _spheres[detail], toWorld, color, unlit); break;
            case Shape.Cylinder: Solid(mesh, _cylinders[detail], toWorld, color, unlit); break;
            case Shape.Cone: Solid(mesh, _cones[detail], toWorld, color, unlit); break;
            case Shape.Plane: Solid(mesh, _plane, toWorld, color, unlit); break;
            case Shape.Capsule: Capsule(mesh, shape, detail, color, unlit); break;
        }
    }

    /// <summary>A capsule is a tube and two domes, sized so the ends stay round however tall it is.</summary>
    private void Capsule(ChunkedMesh mesh, ShapeRenderer shape, int detail, uint color, bool unlit)
    {
        // The shape's matrix maps the unit box of Size; work in the shape's own units instead.
        var size = shape.Size;
        var local = Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.LocalToWorld;
        float diameter = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        float height = MathF.Abs(size.Y);
        float radius = MathF.Min(diameter, height) * 0.5f;
        float middle = height - 2f * radius;
        if (middle > 1e-5f) Solid(mesh, _tubes[detail], Matrix4x4.CreateScale(size.X, middle, size.Z) * local, color, unlit);
        var domeScale = Matrix4x4.CreateScale(size.X, 2f * radius, size.Z);
        Solid(mesh, _domes[detail], domeScale * Matrix4x4.CreateTranslation(0f, middle * 0.5f, 0f) * local, color, unlit);
        Solid(mesh, _domes[detail], domeScale * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -middle * 0.5f, 0f) * local, color, unlit);
    }

    private static int Detail(float pixels)
    {
        int detail = 0;
        while (detail < DetailFrom.Length && pixels >= DetailFrom[detail]) detail++;
        return detail;
    }

    /// <summary>Radius of the bounding sphere of a unit shape under <paramref name="toWorld"/>: half the diagonal of the scaled unit box.</summary>
    private static float BoundingRadius(Matrix4x4 toWorld, bool flat)
    {
        var ax = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var ay = flat ? Vector3.Zero : new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var az = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
        return 0.5f * MathF.Sqrt(ax.LengthSquared() + ay.LengthSquared() + az.LengthSquared()) + 1e-3f;
    }

    /// <summary>Writes a unit solid under an engine-space matrix, mirrored into GL space; unlit corners get a zero normal.</summary>
    private static void Solid(ChunkedMesh mesh, UnitSolid solid, Matrix4x4 toWorld, uint color, bool unlit)
    {
        var gl = Mirror * toWorld * Mirror;
        if (!Matrix4x4.Invert(gl, out var inverse)) return; // flattened to nothing
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = gl.GetDeterminant() < 0f;

        var chunk = mesh.Reserve(solid.VertexCount, solid.IndexCount);
        int first = chunk.VertexCount;
        var positions = solid.Positions;
        var normals = solid.Normals;
        for (int i = 0; i < positions.Length; i++)
        {
            var normal = Vector3.Zero;
            if (!unlit)
            {
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                float length = n.Length();
                normal = length > 1e-12f ? n / length : Vector3.UnitY;
            }
            chunk.Vertex(Vector3.Transform(positions[i], gl), normal, color);
        }
        var indices = solid.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (mirrored) chunk.Triangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            else chunk.Triangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public void Dispose()
    {
        _solid.Dispose();
        _pixelLit.Dispose();
        _seeThrough.Dispose();
        _lines.Dispose();
    }
}
