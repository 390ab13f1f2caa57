using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// Builds the unit quad the scene's sprites are drawn with (the shapes are written into batched
/// meshes by <see cref="ShapeBatcher"/>): centred on the origin, one unit across, wound
/// counter-clockwise seen from its front.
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
}
