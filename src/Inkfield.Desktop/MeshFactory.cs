using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// Builds the few unit meshes every shape is drawn with, kept low in triangles because
/// software GL pays for each one. All are centred on the origin, one unit across, round ones
/// along y, faces wound counter-clockwise seen from outside. Each is symmetric under z → −z,
/// which the handedness flip of <see cref="SceneDrawer"/> relies on.
/// </summary>
public static class MeshFactory
{
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> TexCoords = new();
        public readonly List<ushort> Indices = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Positions.Add(position);
            Normals.Add(Vector3.Normalize(normal));
            TexCoords.Add(uv);
            return Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }

        public unsafe Rl.Mesh Upload()
        {
            if (Positions.Count > ushort.MaxValue) throw new InvalidOperationException("Mesh too large for 16-bit indices.");
            var mesh = new Rl.Mesh { VertexCount = Positions.Count, TriangleCount = Indices.Count / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var t = mesh.TexCoordsAs<Vector2>();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < Positions.Count; i++) { v[i] = Positions[i]; n[i] = Normals[i]; t[i] = TexCoords[i]; }
            for (int i = 0; i < Indices.Count; i++) idx[i] = Indices[i];
            UploadMesh(ref mesh, false);
            return mesh;
        }
    }

    /// <summary>A unit cube (12 triangles).</summary>
    public static Rl.Mesh Cube()
    {
        var b = new Builder();
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = b.Add(c + (-u - v) * 0.5f, n, new(0, 1));
            int b1 = b.Add(c + (u - v) * 0.5f, n, new(1, 1));
            int c1 = b.Add(c + (u + v) * 0.5f, n, new(1, 0));
            int d = b.Add(c + (-u + v) * 0.5f, n, new(0, 0));
            b.Triangle(a, b1, c1);
            b.Triangle(a, c1, d);
        }
        return b.Upload();
    }

    /// <summary>A sphere of diameter 1; with <paramref name="upperHalfOnly"/> the dome above y = 0.</summary>
    public static Rl.Mesh Sphere(int rings, int segments, bool upperHalfOnly = false)
    {
        var b = new Builder();
        int rowCount = upperHalfOnly ? rings / 2 : rings;
        for (int i = 0; i <= rowCount; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * 0.5f, n, new((float)j / segments, (float)i / rings));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i < rowCount; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * stride + j, right = a + 1, below = a + stride, belowRight = below + 1;
                if (i > 0) b.Triangle(a, right, below);
                if (i < rings - 1) b.Triangle(right, belowRight, below);
            }
        return b.Upload();
    }

    /// <summary>A cylinder of diameter 1 from y = −0.5 to 0.5; <paramref name="caps"/> closes its ends.</summary>
    public static Rl.Mesh Cylinder(int segments, bool caps)
    {
        var b = new Builder();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n, new((float)j / segments, 0));
            b.Add(n * 0.5f - new Vector3(0, 0.5f, 0), n, new((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int top = 2 * j, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            b.Triangle(top, nextTop, bottom);
            b.Triangle(nextTop, nextBottom, bottom);
        }
        if (caps)
        {
            AddDisc(b, segments, 0.5f, Vector3.UnitY);
            AddDisc(b, segments, -0.5f, -Vector3.UnitY);
        }
        return b.Upload();
    }

    /// <summary>A cone: base of diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    public static Rl.Mesh Cone(int segments)
    {
        var b = new Builder();
        for (int j = 0; j < segments; j++)
        {
            float phi0 = 2f * MathF.PI * j / segments, phi1 = 2f * MathF.PI * (j + 1) / segments, mid = (phi0 + phi1) / 2f;
            Vector3 SideNormal(float phi) => new(MathF.Cos(phi), 0.5f, MathF.Sin(phi));
            int tip = b.Add(new Vector3(0, 0.5f, 0), SideNormal(mid), new(0.5f, 0));
            int p1 = b.Add(new Vector3(MathF.Cos(phi1) * 0.5f, -0.5f, MathF.Sin(phi1) * 0.5f), SideNormal(phi1), new((float)(j + 1) / segments, 1));
            int p0 = b.Add(new Vector3(MathF.Cos(phi0) * 0.5f, -0.5f, MathF.Sin(phi0) * 0.5f), SideNormal(phi0), new((float)j / segments, 1));
            b.Triangle(tip, p1, p0);
        }
        AddDisc(b, segments, -0.5f, -Vector3.UnitY);
        return b.Upload();
    }

    /// <summary>A 1×1 square in the x–z plane facing +y.</summary>
    public static Rl.Mesh Plane()
    {
        var b = new Builder();
        int a = b.Add(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0));
        int c = b.Add(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1));
        int d = b.Add(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1));
        int e = b.Add(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0));
        b.Triangle(a, c, d);
        b.Triangle(a, d, e);
        return b.Upload();
    }

    /// <summary>
    /// A 1×1 square in the x–y plane facing +z in mesh space, which is the engine's −z side
    /// (towards a camera looking along +z) once drawn through the handedness flip. Texture
    /// v = 0 at the top, u = 0 at the left.
    /// </summary>
    public static Rl.Mesh Quad()
    {
        var b = new Builder();
        int bl = b.Add(new(-0.5f, -0.5f, 0), Vector3.UnitZ, new(0, 1));
        int br = b.Add(new(0.5f, -0.5f, 0), Vector3.UnitZ, new(1, 1));
        int tr = b.Add(new(0.5f, 0.5f, 0), Vector3.UnitZ, new(1, 0));
        int tl = b.Add(new(-0.5f, 0.5f, 0), Vector3.UnitZ, new(0, 0));
        b.Triangle(bl, br, tr);
        b.Triangle(bl, tr, tl);
        return b.Upload();
    }

    private static void AddDisc(Builder b, int segments, float y, Vector3 normal)
    {
        int center = b.Add(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
        int first = b.Positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            b.Add(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), normal, new(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            if (normal.Y > 0) b.Triangle(center, first + j + 1, first + j);
            else b.Triangle(center, first + j, first + j + 1);
        }
    }
}
