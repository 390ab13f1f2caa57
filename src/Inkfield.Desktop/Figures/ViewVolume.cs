using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>The camera's view volume for bounding spheres, and how many pixels a world unit covers at a depth.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _tanX, _tanY, _normX, _normY, _near, _far, _pixelsAtUnitDepth;

    public ViewVolume(Camera camera, float aspect, int screenHeight)
    {
        _view = camera.ViewMatrix;
        _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad);
        _tanX = _tanY * aspect;
        _normX = MathF.Sqrt(1f + _tanX * _tanX);
        _normY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = camera.NearClip;
        _far = camera.FarClip;
        _pixelsAtUnitDepth = Math.Max(1, screenHeight) / (2f * _tanY);
    }

    /// <summary>False when the sphere is wholly outside; otherwise its centre's depth in front of the camera.</summary>
    public bool MayShow(Vector3 center, float radius, out float depth)
    {
        var c = Vector3.Transform(center, _view);
        depth = c.Z;
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        if ((MathF.Abs(c.X) - c.Z * _tanX) / _normX > radius) return false;
        if ((MathF.Abs(c.Y) - c.Z * _tanY) / _normY > radius) return false;
        return true;
    }

    /// <summary>Screen pixels a world unit spans at <paramref name="depth"/> (large for points at the camera).</summary>
    public float PixelsPerUnit(float depth) => _pixelsAtUnitDepth / MathF.Max(depth, 0.05f);
}
