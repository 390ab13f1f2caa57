using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// Writes a stick figure into a mesh chunk: each limb chain as a low-poly tube with a little
/// taper, mitred at the joints so bent knees and elbows keep their thickness, capped with a
/// short point where it ends in the open; the head as a small sphere. All in GL space (the
/// engine's z mirrored), triangles counter-clockwise from outside.
/// </summary>
internal sealed class FigureMesher
{
    /// <summary>Sides of the thinnest and the roundest tubes.</summary>
    public const int MinSides = 3, MaxSides = 6;

    private const int MaxRings = LimbChain.MaxJoints * 2;
    // Heads by size on screen: a few pixels, a dozen or so, a few dozen, close up. One band of
    // the sphere less costs nothing to the eye until a head is some forty pixels across.
    private readonly UnitSolid _tinyHead = UnitSolid.Octahedron();
    private readonly UnitSolid _farHead = UnitSolid.Icosahedron();
    private readonly UnitSolid _midHead = UnitSolid.Sphere(5, 8);
    private readonly UnitSolid _nearHead = UnitSolid.Sphere(6, 8);
    private readonly Vector3[] _points = new Vector3[LimbChain.MaxJoints];
    private readonly float[] _radii = new float[LimbChain.MaxJoints];
    private readonly uint[] _colors = new uint[LimbChain.MaxJoints];
    private readonly float[] _cos = new float[MaxSides];
    private readonly float[] _sin = new float[MaxSides];
    private int _tableSides;

    /// <summary>Corners and indices one figure can need at most, to reserve room before writing it.</summary>
    public int MaxVertices(int sides) => 6 * MaxRings * sides + 12 + _nearHead.VertexCount;
    public int MaxIndices(int sides) => 6 * MaxRings * sides * 6 + 12 * sides * 3 + _nearHead.IndexCount;

    /// <summary>
    /// Writes <paramref name="figure"/>: tubes of <paramref name="sides"/> sides with radii times
    /// <paramref name="thicken"/>, the head's radius times <paramref name="headThicken"/>. With
    /// three sides (a figure a few dozen pixels tall) the wrists do not bend: the hand continues
    /// the forearm, which nobody can tell at that size.
    /// </summary>
    public void Write(MeshChunk chunk, Skeleton figure, int sides, float thicken, float headThicken, int headDetail)
    {
        sides = Math.Clamp(sides, MinSides, MaxSides);
        if (_tableSides != sides)
        {
            for (int j = 0; j < sides; j++)
            {
                // Half a step round, so a square tube shows a flat face to the side view.
                float phi = 2f * MathF.PI * (j + 0.5f) / sides;
                _cos[j] = MathF.Cos(phi);
                _sin[j] = MathF.Sin(phi);
            }
            _tableSides = sides;
        }

        var segments = figure.Segments;
        Span<int> slot = stackalloc int[Pose.BoneCount];
        slot.Fill(-1);
        for (int i = 0; i < segments.Length; i++) slot[(int)segments[i].Bone] = i;

        var chains = figure.Rig == Rig.Quadruped ? LimbChain.Quadruped : LimbChain.Biped;
        foreach (var chain in chains) WriteChain(chunk, segments, slot, chain, sides, thicken, straightWrist: sides == MinSides);

        var head = figure.Head;
        if (head.Radius > 0f)
            WriteSolid(chunk, headDetail >= 3 ? _nearHead : headDetail == 2 ? _midHead : headDetail == 1 ? _farHead : _tinyHead, Gl(head.Center), 2f * head.Radius * headThicken, MeshChunk.Pack(head.Color));
    }

    private void WriteChain(MeshChunk chunk, ReadOnlySpan<BoneSegment> segments, ReadOnlySpan<int> slot, LimbChain chain, int sides, float thicken, bool straightWrist)
    {
        // Joints of the chain's bones that are present and not of zero length.
        int joints = 0;
        Span<float> taper = stackalloc float[LimbChain.MaxJoints];
        Span<float> segmentRadius = stackalloc float[LimbChain.MaxJoints];
        for (int b = 0; b < chain.Bones.Length; b++)
        {
            int index = slot[(int)chain.Bones[b]];
            if (index < 0) continue;
            var seg = segments[index];
            var start = Gl(seg.Start);
            var end = Gl(seg.End);
            if (joints == 0)
            {
                _points[0] = start;
                taper[0] = chain.Taper[b];
                joints = 1;
            }
            if (Vector3.DistanceSquared(end, _points[joints - 1]) < 1e-10f) continue;
            if (straightWrist && chain.Wrist == b && joints >= 2)
            {
                // The forearm reaches to the fist: move its end instead of adding a joint.
                _points[joints - 1] = end;
                taper[joints - 1] = chain.Taper[b + 1];
                continue;
            }
            _points[joints] = end;
            taper[joints] = chain.Taper[b + 1];
            segmentRadius[joints - 1] = 0.5f * seg.Thickness * thicken;
            _colors[joints - 1] = MeshChunk.Pack(seg.Color);
            joints++;
        }
        int last = joints - 1;
        if (last < 1) return;

        _radii[0] = segmentRadius[0] * taper[0];
        for (int k = 1; k < last; k++) _radii[k] = 0.5f * (segmentRadius[k - 1] + segmentRadius[k]) * taper[k];
        _radii[last] = segmentRadius[last - 1] * taper[last];

        var firstDir = Vector3.Normalize(_points[1] - _points[0]);
        var lastDir = Vector3.Normalize(_points[last] - _points[last - 1]);
        _points[0] -= firstDir * (_radii[0] * chain.StartSink);
        _points[last] += lastDir * (_radii[last] * chain.EndSink);

        var u = Perpendicular(firstDir);
        int openRing = -1;
        var prevDir = firstDir;
        for (int k = 0; k <= last; k++)
        {
            var nextDir = k < last ? Vector3.Normalize(_points[k + 1] - _points[k]) : prevDir;
            Vector3 normal, stretchAxis = Vector3.Zero;
            float stretch = 1f;
            if (k == 0 || k == last) normal = k == 0 ? nextDir : prevDir;
            else
            {
                var sum = prevDir + nextDir;
                normal = sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : nextDir;
                // A mitre: the ring lies in the plane halving the bend, stretched across it.
                float cosHalf = Vector3.Dot(prevDir, normal);
                stretch = 1f / MathF.Max(cosHalf, 0.6f);
                var across = nextDir - prevDir;
                if (across.LengthSquared() > 1e-8f) stretchAxis = Vector3.Normalize(across);
                else stretch = 1f;
            }
            u -= normal * Vector3.Dot(u, normal);
            u = u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Perpendicular(normal);
            var v = Vector3.Cross(normal, u);

            if (k == 0)
            {
                openRing = Ring(chunk, _points[0], u, v, _radii[0], stretchAxis, stretch, _colors[0], sides);
                if (chain.StartCap) Cap(chunk, openRing, _points[0] - normal * (_radii[0] * chain.CapLength), -normal, _colors[0], sides, reverse: true);
            }
            else
            {
                uint before = _colors[k - 1];
                int closing = Ring(chunk, _points[k], u, v, _radii[k], stretchAxis, stretch, before, sides);
                Sides(chunk, openRing, closing, sides);
                if (k == last)
                {
                    if (chain.EndCap) Cap(chunk, closing, _points[k] + normal * (_radii[k] * chain.CapLength), normal, before, sides, reverse: false);
                }
                else
                {
                    // Where the colour changes (a sleeve, a trouser leg) the joint gets a second ring.
                    openRing = _colors[k] == before ? closing : Ring(chunk, _points[k], u, v, _radii[k], stretchAxis, stretch, _colors[k], sides);
                }
            }
            prevDir = nextDir;
        }
    }

    private int Ring(MeshChunk chunk, Vector3 center, Vector3 u, Vector3 v, float radius, Vector3 stretchAxis, float stretch, uint color, int sides)
    {
        int first = chunk.VertexCount;
        float extra = stretch - 1f;
        for (int j = 0; j < sides; j++)
        {
            var w = u * _cos[j] + v * _sin[j];
            var offset = extra != 0f ? w + stretchAxis * (extra * Vector3.Dot(w, stretchAxis)) : w;
            chunk.Vertex(center + offset * radius, w, color);
        }
        return first;
    }

    private static void Sides(MeshChunk chunk, int a0, int b0, int sides)
    {
        for (int j = 0; j < sides; j++)
        {
            int j1 = j + 1 == sides ? 0 : j + 1;
            chunk.Triangle(a0 + j, a0 + j1, b0 + j1);
            chunk.Triangle(a0 + j, b0 + j1, b0 + j);
        }
    }

    private static void Cap(MeshChunk chunk, int ring, Vector3 tip, Vector3 normal, uint color, int sides, bool reverse)
    {
        int apex = chunk.Vertex(tip, normal, color);
        for (int j = 0; j < sides; j++)
        {
            int j1 = j + 1 == sides ? 0 : j + 1;
            if (reverse) chunk.Triangle(apex, ring + j1, ring + j);
            else chunk.Triangle(apex, ring + j, ring + j1);
        }
    }

    /// <summary>A unit solid scaled uniformly about a GL-space centre.</summary>
    public static void WriteSolid(MeshChunk chunk, UnitSolid solid, Vector3 center, float size, uint color)
    {
        int first = chunk.VertexCount;
        var positions = solid.Positions;
        var normals = solid.Normals;
        for (int i = 0; i < positions.Length; i++) chunk.Vertex(center + positions[i] * size, normals[i], color);
        var indices = solid.Indices;
        for (int i = 0; i < indices.Length; i += 3)
            chunk.Triangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    private static Vector3 Perpendicular(Vector3 d)
    {
        var other = MathF.Abs(d.X) < 0.8f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(d, other));
    }

    /// <summary>Engine (left-handed) to GL (right-handed) space.</summary>
    public static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
}
