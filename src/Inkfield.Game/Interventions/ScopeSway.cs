using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Jolts the scope picture when the rifle fires: it jumps up and shivers back into place
/// within about half a second, as the scope kicks against the eye. Put it on the widget that
/// holds the scope's picture.
/// </summary>
public sealed class ScopeSway : Component
{
    /// <summary>How far the scope jumps at a shot, reference pixels.</summary>
    public float KickPixels = 30f;

    private Widget? _widget;
    private Vector2 _rest;
    private float _time = float.PositiveInfinity;

    /// <summary>The scope's offset from its resting place now (reference pixels, +y down).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>A shot: the jolt starts again from its beginning.</summary>
    public void Kick() => _time = 0f;

    protected override void Start()
    {
        _widget = GetComponent<Widget>();
        if (_widget) _rest = _widget!.AnchoredPosition;
    }

    protected override void Update()
    {
        if (!_widget || float.IsPositiveInfinity(_time)) return;
        _time += Time.DeltaTime;
        float decay = MathF.Exp(-7f * _time);
        if (decay < 0.01f)
        {
            _time = float.PositiveInfinity;
            Offset = Vector2.Zero;
        }
        else
        {
            Offset = new Vector2(MathF.Sin(37f * _time) * 0.15f, -MathF.Cos(16f * _time)) * (KickPixels * decay);
        }
        _widget!.AnchoredPosition = _rest + Offset;
    }
}
