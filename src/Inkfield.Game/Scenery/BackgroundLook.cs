using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>The sky, light and fog distances of one background type.</summary>
public sealed record BackgroundLook(
    SkyMaterial Sky,
    Color AmbientLight,
    float AmbientIntensity,
    Color SunColor,
    float SunIntensity,
    Vector3 SunEuler,
    float FogStart,
    float FogEnd);
