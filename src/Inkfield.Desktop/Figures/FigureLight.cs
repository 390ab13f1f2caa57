using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// The frame's light and fog worked out on the CPU for the corners of the figure meshes, by the
/// threads that write them, as the scene's shader works them out for the shapes: ambient, the
/// sun, up to <see cref="Light.MaxPointLights"/> point lights, then fog. Software GL runs vertex
/// shaders on the drawing thread alone, and a battle has tens of thousands of figure corners.
/// Everything is in GL space. Set on the window's thread; only read while the writers run.
/// </summary>
internal sealed class FigureLight
{
    private readonly Vector3[] _pointPosition = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] _pointRange = new float[Light.MaxPointLights];
    private readonly float[] _pointRangeSquared = new float[Light.MaxPointLights];
    private int _pointCount;
    private Vector3 _eye, _ambient, _sunDirection, _sunColor, _fogColor;
    private Vector4 _fogTerms = new(1f, 0f, 0f, 0f);

    /// <summary>The camera's position in GL space.</summary>
    public Vector3 Eye => _eye;

    public void Set(Vector3 eye, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor,
        ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
    {
        _eye = eye;
        _ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B) * (settings.AmbientIntensity * settings.Brightness);
        _sunDirection = sunDirection;
        _sunColor = sunColor;
        _pointCount = Math.Min(points.Length, Light.MaxPointLights);
        for (int i = 0; i < _pointCount; i++)
        {
            _pointPosition[i] = points[i].Position;
            _pointColor[i] = points[i].Color;
            _pointRange[i] = Math.Max(points[i].Range, 0.001f);
            _pointRangeSquared[i] = _pointRange[i] * _pointRange[i];
        }
        _fogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        _fogTerms = SceneShader.FogTerms(settings);
    }

    /// <summary>
    /// The colour <paramref name="color"/> (packed RGBA) lit along <paramref name="normal"/> at a
    /// corner, not fogged (for meshes fogged per pixel); a zero normal marks an unlit corner,
    /// which keeps its colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint LightOnly(Vector3 position, Vector3 normal, uint color)
    {
        if (normal == Vector3.Zero) return color;
        var rgb = new Vector3(color & 0xFF, (color >> 8) & 0xFF, (color >> 16) & 0xFF) * (1f / 255f) * LightAt(position, normal);
        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f + new Vector3(0.5f);
        return (uint)rgb.X | (uint)rgb.Y << 8 | (uint)rgb.Z << 16 | (color & 0xFF000000u);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 LightAt(Vector3 position, Vector3 normal)
    {
        var light = _ambient + _sunColor * MathF.Max(Vector3.Dot(normal, -_sunDirection), 0f);
        for (int i = 0; i < _pointCount; i++)
        {
            var d = _pointPosition[i] - position;
            float distSquared = d.LengthSquared();
            if (distSquared >= _pointRangeSquared[i]) continue; // out of its reach: adds nothing
            float dist = MathF.Sqrt(distSquared);
            float fade = 1f - dist / _pointRange[i];
            light += _pointColor[i] * (MathF.Max(Vector3.Dot(normal, d / MathF.Max(dist, 0.0001f)), 0f) * fade * fade);
        }
        return light;
    }

    /// <summary>
    /// The colour <paramref name="color"/> (packed RGBA) shows at a corner: lit along
    /// <paramref name="normal"/> unless <paramref name="lit"/> is false, then fogged.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Shade(Vector3 position, Vector3 normal, uint color, bool lit)
    {
        var rgb = new Vector3(color & 0xFF, (color >> 8) & 0xFF, (color >> 16) & 0xFF) * (1f / 255f);
        if (lit) rgb *= LightAt(position, normal);
        float distance = Vector3.Distance(position, _eye);
        float visible = Math.Clamp(_fogTerms.X + _fogTerms.Y * distance, 0f, 1f);
        if (_fogTerms.Z != 0f || _fogTerms.W != 0f) visible *= MathF.Pow(2f, distance * (_fogTerms.Z + _fogTerms.W * distance));
        rgb = _fogColor + (rgb - _fogColor) * visible;
        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f + new Vector3(0.5f);
        return (uint)rgb.X | (uint)rgb.Y << 8 | (uint)rgb.Z << 16 | (color & 0xFF000000u);
    }
}
