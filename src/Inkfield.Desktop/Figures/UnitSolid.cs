using System.Numerics;

namespace Inkfield.Desktop;

/// <summary>
/// A small unit solid kept on the CPU, copied into the figure meshes once per use: centred on
/// the origin and one unit across like <see cref="MeshFactory"/>'s meshes (round ones along y),
/// but with far fewer triangles, since a battle holds thousands of them. Every triangle faces
/// outwards counter-clockwise, and every solid is symmetric under z → −z, so the drawer's
/// mirrored matrices place it as they place the scene's shapes.
/// </summary>
internal sealed class UnitSolid
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly ushort[] Indices;

    private UnitSolid(List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        Positions = positions.ToArray();
        Normals = new Vector3[normals.Count];
        for (int i = 0; i < Normals.Length; i++) Normals[i] = Vector3.Normalize(normals[i]);
        Indices = new ushort[indices.Count];
        // Every solid is convex about the origin: turn any triangle that faces inwards.
        for (int t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var pa = Positions[a];
            var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            var centroid = (pa + Positions[b] + Positions[c]) / 3f;
            if (Vector3.Dot(face, centroid) < 0f) (b, c) = (c, b);
            Indices[t] = (ushort)a;
            Indices[t + 1] = (ushort)b;
            Indices[t + 2] = (ushort)c;
        }
    }

    public int VertexCount => Positions.Length;
    public int IndexCount => Indices.Length;

    /// <summary>A unit cube: 24 corners so that each face shades flat, 12 triangles.</summary>
    public static UnitSolid Box()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            int first = p.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                p.Add((normal + u * su + v * sv) * 0.5f);
                n.Add(normal);
            }
            i.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return new UnitSolid(p, n, i);
    }

    /// <summary>
    /// A unit cube of 8 shared corners with rounded normals, for boxes a few pixels across: a
    /// third of the corners of <see cref="Box"/>, and at that size nobody sees the soft shading.
    /// </summary>
    public static UnitSolid CoarseBox()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            p.Add(corner); n.Add(corner);
        }
        // Two triangles per face; the orientation is put right by the constructor.
        int[] faces = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        return new UnitSolid(p, n, [.. faces]);
    }

    /// <summary>A closed three-sided prism of shared corners standing along y, for rods a few pixels across.</summary>
    public static UnitSolid CoarseCylinder()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        for (int s = 0; s < 3; s++)
        {
            var radial = Radial(s, 3);
            p.Add(radial * 0.5f + new Vector3(0f, 0.5f, 0f)); n.Add(radial + new Vector3(0f, 0.6f, 0f));
            p.Add(radial * 0.5f - new Vector3(0f, 0.5f, 0f)); n.Add(radial - new Vector3(0f, 0.6f, 0f));
        }
        int[] faces = [0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 1, 4, 1, 0, 0, 2, 4, 1, 3, 5];
        return new UnitSolid(p, n, [.. faces]);
    }

    /// <summary>A three-sided pyramid of shared corners, tip up, for points a few pixels across.</summary>
    public static UnitSolid CoarseCone()
    {
        var p = new List<Vector3> { new(0f, 0.5f, 0f) };
        var n = new List<Vector3> { Vector3.UnitY };
        for (int s = 0; s < 3; s++) { p.Add(Radial(s, 3) * 0.5f - new Vector3(0f, 0.5f, 0f)); n.Add(Radial(s, 3)); }
        int[] faces = [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 2, 3];
        return new UnitSolid(p, n, [.. faces]);
    }

    /// <summary>A sphere of diameter 1 from an icosahedron: 12 corners, 20 triangles, smooth normals.</summary>
    public static UnitSolid Icosahedron()
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var p = new List<Vector3>(); var n = new List<Vector3>();
        Vector3[] corners =
        [
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        ];
        foreach (var c in corners)
        {
            var unit = Vector3.Normalize(c);
            p.Add(unit * 0.5f);
            n.Add(unit);
        }
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        return new UnitSolid(p, n, [.. faces]);
    }

    /// <summary>A ball of diameter 1 as an octahedron (8 triangles), for balls a few pixels across.</summary>
    public static UnitSolid Octahedron()
    {
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var p = new List<Vector3>(); var n = new List<Vector3>();
        foreach (var c in corners) { p.Add(c * 0.5f); n.Add(c); }
        int[] faces = [2, 0, 4, 2, 4, 1, 2, 1, 5, 2, 5, 0, 3, 4, 0, 3, 1, 4, 3, 5, 1, 3, 0, 5];
        return new UnitSolid(p, n, [.. faces]);
    }

    /// <summary>A sphere of diameter 1 in <paramref name="rings"/> bands of <paramref name="segments"/> sides, for heads seen close.</summary>
    public static UnitSolid Sphere(int rings, int segments)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        p.Add(new Vector3(0f, 0.5f, 0f)); n.Add(Vector3.UnitY);
        for (int r = 1; r < rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                // Alternate bands are turned half a step, which rounds the outline for few sides.
                float phi = 2f * MathF.PI * (s + 0.5f * (r & 1)) / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                p.Add(unit * 0.5f); n.Add(unit);
            }
        }
        int bottom = p.Count;
        p.Add(new Vector3(0f, -0.5f, 0f)); n.Add(-Vector3.UnitY);
        for (int s = 0; s < segments; s++)
        {
            i.AddRange([0, 1 + s, 1 + (s + 1) % segments]);
            int last = 1 + (rings - 2) * segments;
            i.AddRange([bottom, last + s, last + (s + 1) % segments]);
        }
        for (int r = 1; r < rings - 1; r++)
        {
            int top = 1 + (r - 1) * segments, low = top + segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                // Quads split along the shorter diagonal of the staggered bands.
                if ((r & 1) == 1) { i.AddRange([top + s, low + s, top + s1]); i.AddRange([top + s1, low + s, low + s1]); }
                else { i.AddRange([top + s, low + s, low + s1]); i.AddRange([top + s, low + s1, top + s1]); }
            }
        }
        return new UnitSolid(p, n, i);
    }

    /// <summary>
    /// The upper half of a sphere of diameter 1 (pole at y = 0.5, open rim at y = 0) of
    /// <paramref name="rings"/> bands and <paramref name="sides"/> sides; its rim meets
    /// <see cref="Tube"/> of as many sides corner for corner, so capsules close without cracks.
    /// </summary>
    public static UnitSolid Dome(int rings, int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        p.Add(new Vector3(0f, 0.5f, 0f)); n.Add(Vector3.UnitY);
        for (int r = 1; r <= rings; r++)
        {
            float theta = 0.5f * MathF.PI * r / rings;
            for (int s = 0; s < sides; s++)
            {
                var unit = Radial(s, sides) * MathF.Sin(theta) + new Vector3(0f, MathF.Cos(theta), 0f);
                p.Add(unit * 0.5f); n.Add(unit);
            }
        }
        for (int s = 0; s < sides; s++) i.AddRange([0, 1 + s, 1 + (s + 1) % sides]);
        for (int r = 1; r < rings; r++)
        {
            int top = 1 + (r - 1) * sides, low = top + sides;
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                i.AddRange([top + s, low + s, low + s1]); i.AddRange([top + s, low + s1, top + s1]);
            }
        }
        return new UnitSolid(p, n, i);
    }

    /// <summary>An open tube of diameter 1 from y = −0.5 to 0.5 with <paramref name="sides"/> sides (the middle of a capsule).</summary>
    public static UnitSolid Tube(int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            var radial = Radial(s, sides);
            p.Add(radial * 0.5f + new Vector3(0f, 0.5f, 0f)); n.Add(radial);
            p.Add(radial * 0.5f - new Vector3(0f, 0.5f, 0f)); n.Add(radial);
        }
        for (int s = 0; s < sides; s++)
        {
            int a = 2 * s, b = 2 * ((s + 1) % sides);
            i.AddRange([a, a + 1, b + 1]); i.AddRange([a, b + 1, b]);
        }
        return new UnitSolid(p, n, i);
    }

    /// <summary>A 1×1 square in the x–z plane with a face up and a face down, so it shows from below with back faces culled.</summary>
    public static UnitSolid TwoSidedPlane()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        foreach (var normal in new[] { Vector3.UnitY, -Vector3.UnitY })
        {
            int a = p.Count;
            p.Add(new(-0.5f, 0f, -0.5f)); p.Add(new(-0.5f, 0f, 0.5f)); p.Add(new(0.5f, 0f, 0.5f)); p.Add(new(0.5f, 0f, -0.5f));
            for (int k = 0; k < 4; k++) n.Add(normal);
            if (normal.Y > 0f) i.AddRange([a, a + 1, a + 2, a, a + 2, a + 3]);
            else i.AddRange([a, a + 2, a + 1, a, a + 3, a + 2]);
        }
        return new UnitSolid(p, n, i);
    }

    /// <summary>A closed cylinder of diameter 1 from y = −0.5 to 0.5 with <paramref name="sides"/> sides.</summary>
    public static UnitSolid Cylinder(int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            var radial = Radial(s, sides);
            p.Add(radial * 0.5f + new Vector3(0f, 0.5f, 0f)); n.Add(radial);
            p.Add(radial * 0.5f - new Vector3(0f, 0.5f, 0f)); n.Add(radial);
        }
        for (int s = 0; s < sides; s++)
        {
            int a = 2 * s, b = 2 * ((s + 1) % sides);
            i.AddRange([a, a + 1, b + 1]); i.AddRange([a, b + 1, b]);
        }
        Disc(p, n, i, sides, 0.5f, Vector3.UnitY);
        Disc(p, n, i, sides, -0.5f, -Vector3.UnitY);
        return new UnitSolid(p, n, i);
    }

    /// <summary>A cone of base diameter 1 at y = −0.5 with its tip at y = 0.5.</summary>
    public static UnitSolid Cone(int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var i = new List<int>();
        int tip = p.Count;
        p.Add(new Vector3(0f, 0.5f, 0f)); n.Add(Vector3.UnitY);
        for (int s = 0; s < sides; s++)
        {
            var radial = Radial(s, sides);
            p.Add(radial * 0.5f - new Vector3(0f, 0.5f, 0f));
            n.Add(radial + new Vector3(0f, 0.5f, 0f));
        }
        for (int s = 0; s < sides; s++) i.AddRange([tip, 1 + s, 1 + (s + 1) % sides]);
        Disc(p, n, i, sides, -0.5f, -Vector3.UnitY);
        return new UnitSolid(p, n, i);
    }

    /// <summary>
    /// Radial direction of side <paramref name="s"/> of <paramref name="sides"/>, turned so that the
    /// corners sit symmetric about the x–y plane (required for the z mirror).
    /// </summary>
    private static Vector3 Radial(int s, int sides)
    {
        float phi = 2f * MathF.PI * s / sides;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private static void Disc(List<Vector3> p, List<Vector3> n, List<int> i, int sides, float y, Vector3 normal)
    {
        int first = p.Count;
        for (int s = 0; s < sides; s++) { p.Add(Radial(s, sides) * 0.5f + new Vector3(0f, y, 0f)); n.Add(normal); }
        for (int s = 1; s < sides - 1; s++) i.AddRange([first, first + s, first + s + 1]);
    }
}
