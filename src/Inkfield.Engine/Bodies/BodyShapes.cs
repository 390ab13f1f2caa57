using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Inkfield.Engine;

/// <summary>
/// Turns colliders into simulation shapes. A collider's geometry is taken in world units
/// (scale included) and expressed in the frame of the body that carries it, so child
/// colliders and offsets become parts of one compound body.
/// </summary>
internal static class BodyShapes
{
    /// <summary>Smallest edge or radius handed to the simulation; flat colliders still get a shape.</summary>
    public const float MinExtent = 0.001f;

    /// <summary>Radius of the ball given to a body without any collider.</summary>
    public const float FallbackRadius = 0.1f;

    /// <summary>One solid part of a body, in the body's own frame.</summary>
    public struct Part
    {
        public ShapeKind Kind;
        public Vector3 Centre;
        public Quaternion Rotation;
        public Vector3 Size;      // full box size
        public float Radius;
        public float Length;      // straight middle of a capsule
        public float Volume;
        public Collider? Collider;
    }

    /// <summary>The collider as a part in the frame (position, rotation); false for a ground, which never rides on a body.</summary>
    public static bool TryPart(Collider collider, Vector3 framePosition, Quaternion frameRotation, out Part part)
    {
        part = default;
        collider.ComputeWorld(out var s);
        var inverse = Quaternion.Inverse(frameRotation);
        part.Collider = collider;
        part.Rotation = Quaternion.Identity;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                part.Kind = ShapeKind.Sphere;
                part.Radius = MathF.Max(s.Radius, MinExtent);
                part.Centre = Vector3.Transform(s.Center - framePosition, inverse);
                part.Volume = 4f / 3f * MathF.PI * part.Radius * part.Radius * part.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                var axis = s.P1 - s.P0;
                float length = axis.Length();
                part.Radius = MathF.Max(s.Radius, MinExtent);
                part.Centre = Vector3.Transform(s.Center - framePosition, inverse);
                if (length < MinExtent)
                {
                    part.Kind = ShapeKind.Sphere;
                    part.Volume = 4f / 3f * MathF.PI * part.Radius * part.Radius * part.Radius;
                    return true;
                }
                part.Kind = ShapeKind.Capsule;
                part.Length = length;
                // The simulation's capsule runs along its local y.
                part.Rotation = FromTo(Vector3.UnitY, Vector3.Transform(axis / length, inverse));
                part.Volume = MathF.PI * part.Radius * part.Radius * (length + 4f / 3f * part.Radius);
                return true;
            }
            case ShapeKind.Box:
            {
                part.Kind = ShapeKind.Box;
                part.Centre = Vector3.Transform(s.Center - framePosition, inverse);
                part.Size = Vector3.Max(s.HalfExtents * 2f, new Vector3(MinExtent));
                part.Rotation = FromAxes(Vector3.Transform(s.AxisX, inverse), Vector3.Transform(s.AxisY, inverse), Vector3.Transform(s.AxisZ, inverse));
                part.Volume = part.Size.X * part.Size.Y * part.Size.Z;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The simulation shape of a part, moved by <paramref name="offset"/> (the body's centre of mass).</summary>
    public static RigidBodyShape Create(in Part part, Vector3 offset)
    {
        RigidBodyShape shape = part.Kind switch
        {
            ShapeKind.Sphere => new SphereShape(part.Radius),
            ShapeKind.Capsule => new CapsuleShape(part.Radius, part.Length),
            _ => new BoxShape(part.Size.X, part.Size.Y, part.Size.Z),
        };
        var translation = part.Centre - offset;
        bool turned = MathF.Abs(MathF.Abs(part.Rotation.W) - 1f) > 1e-6f;
        if (!turned && translation.LengthSquared() < 1e-12f) return shape;
        JVector t = translation;
        var m = turned ? JMatrix.CreateFromQuaternion(part.Rotation) : JMatrix.Identity;
        return new TransformedShape(shape, t, m);
    }

    /// <summary>A rotation whose local x, y and z axes are the given unit vectors.</summary>
    public static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        // Row-vector matrices: rows are the images of the unit axes.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 1f - 1e-6f) return Quaternion.Identity;
        if (d < -1f + 1e-6f)
        {
            // Opposite: turn half way round any axis square to the first.
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
