using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Battle;

/// <summary>
/// Puts the battle camera at its start point for the screen's shape, once, before its first
/// frame: wide screens (more than 3:2) use the default point, narrower ones a point higher up
/// and further back so the whole depth of the field still fits.
/// </summary>
public sealed class CameraAspect : Component
{
    /// <summary>Screens wider than this (width / height) use the default point.</summary>
    public const float WideAspect = 1.5f;

    public static readonly Vector3 DefaultPosition = new(-112.2f, -2.2f, -42.4f);
    public static readonly Vector3 FarPosition = new(-111.9f, 2.07f, -46.85f);

    internal Vector3 _defaultPos = DefaultPosition;
    internal Vector3 _farPos = FarPosition;

    /// <summary>The local start point chosen by the last camera that started; the battle flow puts the camera back to its height and depth.</summary>
    public static Vector3 CameraStartPos { get => GameState.Current.CameraStartPos; private set => GameState.Current.CameraStartPos = value; }

    /// <summary>The start point for a screen of <paramref name="aspect"/> = width / height.</summary>
    public static Vector3 StartPositionFor(float aspect) => aspect > WideAspect ? DefaultPosition : FarPosition;

    protected override void Start()
    {
        var chosen = Runtime.Screen.Aspect > WideAspect ? _defaultPos : _farPos;
        Transform.LocalPosition = chosen;
        CameraStartPos = chosen;
    }
}
