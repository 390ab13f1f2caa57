using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Exact geometry of the collider shapes: ray intersections, closest points and overlap
/// tests. A ray that starts inside a solid shape does not hit it, so a line-of-sight test
/// from inside the own body is not blocked by that body.
/// </summary>
internal static class ShapeMath
{
    private const float Eps = 1e-9f;

    // ---- ray casts ----------------------------------------------------------------------

    /// <summary>First point where the ray (unit direction) enters the shape within maxDistance.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Capsule: return RayCapsule(s.P0, s.P1, s.Radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Box: return RayBox(in s, o, d, maxDistance, out t, out normal);
            default: return RayGround(s.PlaneY, o, d, maxDistance, out t, out normal);
        }
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false;                 // starts inside
        if (b > 0f) return false;                  // outside and heading away
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        normal = SafeNormalize(o + d * t - c, -d);
        return true;
    }

    public static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (DistSqPointSegment(o, p0, p1) < r * r) return false;   // starts inside

        // The capsule is the union of a finite cylinder and two end spheres, so the first
        // hit is the nearest of the three (a ray entering the flat cylinder ends passes a sphere first).
        bool found = false;
        float best = maxDistance;
        var ba = p1 - p0;
        float baba = Vector3.Dot(ba, ba);
        if (baba > Eps)
        {
            var oa = o - p0;
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = Vector3.Dot(oa, oa);
            float a = baba - bard * bard;
            float b = baba * rdoa - baoa * bard;
            float c = baba * oaoa - baoa * baoa - r * r * baba;
            float h = b * b - a * c;
            if (a > Eps * baba && h >= 0f)
            {
                float tc = (-b - MathF.Sqrt(h)) / a;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba && tc <= best)
                {
                    best = tc;
                    var p = o + d * tc;
                    normal = SafeNormalize(p - (p0 + ba * (y / baba)), -d);
                    found = true;
                }
            }
        }
        if (RaySphere(p0, r, o, d, best, out float t0, out var n0)) { best = t0; normal = n0; found = true; }
        if (RaySphere(p1, r, o, d, best, out float t1, out var n1)) { best = t1; normal = n1; found = true; }
        t = best;
        return found;
    }

    public static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var p = o - s.Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float h = s.Half(i);
            float lo = Vector3.Dot(p, axis);
            float ld = Vector3.Dot(d, axis);
            if (MathF.Abs(ld) < Eps)
            {
                if (lo < -h || lo > h) return false;
                continue;
            }
            float inv = 1f / ld;
            float t1 = (-h - lo) * inv;
            float t2 = (h - lo) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = ld > 0f ? -1f : 1f; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0f || tMin > maxDistance) return false;   // inside, behind or too far
        t = tMin;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }

    /// <summary>The ground is solid below its plane: only rays from above, going down, hit its top.</summary>
    public static bool RayGround(float y, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        if (o.Y < y || d.Y >= 0f) return false;
        t = (o.Y - y) / -d.Y;
        return t <= maxDistance;
    }

    // ---- closest points -----------------------------------------------------------------

    /// <summary>The point of the shape nearest to p; p itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return ClosestPointBox(in s, p);
            case ShapeKind.Ground: return p.Y > s.PlaneY ? new Vector3(p.X, s.PlaneY, p.Z) : p;
            default:
                var q = ClosestPointSegment(p, s.P0, s.P1);
                var v = p - q;
                float len = v.Length();
                return len <= s.Radius ? p : q + v * (s.Radius / len);
        }
    }

    public static Vector3 ClosestPointBox(in WorldShape s, Vector3 p)
    {
        var d = p - s.Center;
        var q = s.Center;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float h = s.Half(i);
            q += axis * Math.Clamp(Vector3.Dot(d, axis), -h, h);
        }
        return q;
    }

    public static float DistSqPointBox(in WorldShape s, Vector3 p) => Vector3.DistanceSquared(p, ClosestPointBox(in s, p));

    public static Vector3 ClosestPointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < Eps) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistSqPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestPointSegment(p, a, b));

    /// <summary>Squared distance between segments p1–q1 and p2–q2.</summary>
    public static float DistSqSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) return Vector3.Dot(r, r);
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    // ---- overlaps -----------------------------------------------------------------------

    /// <summary>True when the two solid shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind > b.Kind) return Overlap(in b, in a);
        // Now a.Kind <= b.Kind in the order sphere, capsule, box, ground.
        if (b.Kind == ShapeKind.Ground) return a.Kind != ShapeKind.Ground && a.LowestY <= b.PlaneY;
        if (a.Kind == ShapeKind.Box) return BoxBox(in a, in b);
        if (b.Kind == ShapeKind.Box) return SegmentBox(a.P0, a.P1, a.Radius, in b);
        float rr = a.Radius + b.Radius;
        return DistSqSegmentSegment(a.P0, a.P1, b.P0, b.P1) <= rr * rr;
    }

    /// <summary>
    /// A swept sphere (segment p0–p1, radius r) against a box. The squared distance from
    /// the box to a point moving along the segment is convex, so a golden-section search
    /// finds its minimum exactly enough.
    /// </summary>
    public static bool SegmentBox(Vector3 p0, Vector3 p1, float r, in WorldShape box)
    {
        float rr = r * r;
        if (DistSqPointBox(in box, p0) <= rr || DistSqPointBox(in box, p1) <= rr) return true;
        if (Vector3.DistanceSquared(p0, p1) < Eps) return false;
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        var dir = p1 - p0;
        float f1 = DistSqPointBox(in box, p0 + dir * x1);
        float f2 = DistSqPointBox(in box, p0 + dir * x2);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= rr || f2 <= rr) return true;
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistSqPointBox(in box, p0 + dir * x1);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistSqPointBox(in box, p0 + dir * x2);
            }
        }
        return f1 <= rr || f2 <= rr;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both and their edge cross products).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        var t3 = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            t[i] = Vector3.Dot(t3, ai);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                rot[i * 3 + j] = v;
                absRot[i * 3 + j] = MathF.Abs(v) + 1e-6f;   // keeps near-parallel edge axes from false separation
            }
        }
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = a.Half(i);
            rb = b.HalfExtents.X * absRot[i * 3] + b.HalfExtents.Y * absRot[i * 3 + 1] + b.HalfExtents.Z * absRot[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = a.HalfExtents.X * absRot[j] + a.HalfExtents.Y * absRot[3 + j] + a.HalfExtents.Z * absRot[6 + j];
            rb = b.Half(j);
            float tj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = a.Half(i1) * absRot[i2 * 3 + j] + a.Half(i2) * absRot[i1 * 3 + j];
                rb = b.Half(j1) * absRot[i * 3 + j2] + b.Half(j2) * absRot[i * 3 + j1];
                float tl = MathF.Abs(t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j]);
                if (tl > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>True when a solid sphere touches the shape.</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 c, float r)
    {
        var sphere = WorldShape.Sphere(c, r);
        return Overlap(in sphere, in s);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
