using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>
/// A miner's bucket: the gold inside (<see cref="_fill"/>) rises and grows with the load, from
/// its empty placement to its full one. The bucket starts empty.
/// </summary>
public sealed class ResourceBucketVisuals : Component
{
    /// <summary>The gold inside the bucket.</summary>
    public Transform? _fill;

    public Vector3 _scaleEmpty, _scaleFull = Vector3.One;
    public Vector3 _posEmpty, _posFull;

    /// <summary>The load shown, 0 to 1.</summary>
    public float FillPercent { get; private set; }

    protected override void Awake() => SetFillPercent(0f);

    /// <summary>Shows a load of <paramref name="percent"/> (clamped to 0 … 1) of a full bucket.</summary>
    public void SetFillPercent(float percent)
    {
        float p = float.IsNaN(percent) ? 0f : Math.Clamp(percent, 0f, 1f);
        FillPercent = p;
        if (_fill == null || !_fill.GameObject) return;
        _fill.LocalPosition = _posEmpty + (_posFull - _posEmpty) * p;
        _fill.LocalScale = _scaleEmpty + (_scaleFull - _scaleEmpty) * p;
    }
}
