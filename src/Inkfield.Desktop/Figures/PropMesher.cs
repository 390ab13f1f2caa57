using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// Writes a held prop's parts into the figure meshes, each a small unit solid under its own
/// matrix; glowing parts go to the unlit mesh. Parts smaller than a given size are thickened
/// up to it (at most threefold), so a blade far away still shows as a line; parts too small to
/// see are left out and round ones get fewer sides as the prop gets smaller on screen.
/// </summary>
internal sealed class PropMesher
{
    // By size on screen: a few pixels across, a dozen, a few dozen, a big shield up close.
    private readonly UnitSolid[] _boxes = [UnitSolid.CoarseBox(), UnitSolid.Box(), UnitSolid.Box(), UnitSolid.Box()];
    private readonly UnitSolid[] _balls = [UnitSolid.Octahedron(), UnitSolid.Icosahedron(), UnitSolid.Icosahedron(), UnitSolid.Sphere(6, 10)];
    private readonly UnitSolid[] _cylinders = [UnitSolid.CoarseCylinder(), UnitSolid.Cylinder(4), UnitSolid.Cylinder(6), UnitSolid.Cylinder(12)];
    private readonly UnitSolid[] _cones = [UnitSolid.CoarseCone(), UnitSolid.Cone(4), UnitSolid.Cone(6), UnitSolid.Cone(12)];

    /// <summary>Parts covering fewer pixels than this along their longest side are left out (a pommel far away).</summary>
    private const float MinPartPixels = 4f;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// Writes <paramref name="model"/> placed by <paramref name="propToWorld"/> (engine space), where
    /// a unit of prop space covers <paramref name="pixelsPerUnit"/> pixels: the smaller a part on
    /// screen, the fewer sides it gets; parts are thickened to <paramref name="minSize"/> (prop units).
    /// </summary>
    public void Write(ChunkedMesh solid, ChunkedMesh glow, PropModel model, Matrix4x4 propToWorld,
        Color body, Color accent, float minSize, float pixelsPerUnit)
    {
        var parts = model.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var color = part.Paint switch
            {
                PropPaint.Body => body,
                PropPaint.Accent => accent,
                _ => part.Color,
            };
            var target = part.Paint == PropPaint.Glow ? glow : solid;
            uint packed = MeshChunk.Pack(color);

            var size = part.Shape == Shape.Plane ? part.Size with { Y = 0.01f } : part.Size;
            float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * pixelsPerUnit;
            if (longest < MinPartPixels) continue;
            float across = MathF.Max(size.X, size.Z) * pixelsPerUnit;
            int detail = across >= 24f ? 3 : across >= 8f ? 2 : longest >= 12f ? 1 : 0;
            var box = _boxes[detail];
            var ball = _balls[detail];
            var cylinder = _cylinders[detail];
            var cone = _cones[detail];
            size = new Vector3(Thicken(size.X, minSize), Thicken(size.Y, minSize), Thicken(size.Z, minSize));
            var place = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset) * propToWorld;

            switch (part.Shape)
            {
                case Shape.Sphere:
                    Solid(target, ball, Matrix4x4.CreateScale(size) * place, packed);
                    break;
                case Shape.Cylinder:
                    Solid(target, cylinder, Matrix4x4.CreateScale(size) * place, packed);
                    break;
                case Shape.Cone:
                    Solid(target, cone, Matrix4x4.CreateScale(size) * place, packed);
                    break;
                case Shape.Capsule:
                {
                    // A tube between two balls, its ends staying round however long it is.
                    float diameter = MathF.Max(size.X, size.Z);
                    float middle = MathF.Max(0f, size.Y - diameter);
                    if (middle > 0f) Solid(target, cylinder, Matrix4x4.CreateScale(size.X, middle, size.Z) * place, packed);
                    var end = Matrix4x4.CreateScale(size.X, MathF.Min(diameter, size.Y), size.Z);
                    Solid(target, ball, end * Matrix4x4.CreateTranslation(0f, middle * 0.5f, 0f) * place, packed);
                    Solid(target, ball, end * Matrix4x4.CreateTranslation(0f, -middle * 0.5f, 0f) * place, packed);
                    break;
                }
                default:
                    Solid(target, box, Matrix4x4.CreateScale(size) * place, packed);
                    break;
            }
        }
    }

    private static float Thicken(float size, float min) => size >= min ? size : MathF.Min(min, size * 3f);

    /// <summary>Writes a unit solid under an engine-space matrix, mirrored into GL space.</summary>
    private static void Solid(ChunkedMesh mesh, UnitSolid solid, Matrix4x4 toWorld, uint color)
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
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            chunk.Vertex(Vector3.Transform(positions[i], gl), length > 1e-12f ? n / length : Vector3.UnitY, color);
        }
        var indices = solid.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (mirrored) chunk.Triangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            else chunk.Triangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }
}
