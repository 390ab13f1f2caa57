using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Before the first frame, gives its object one random uniform scale between the two bounds.</summary>
public sealed class SetRandomScale : Component
{
    internal float _minScale = 1f;
    internal float _maxScale = 1f;

    public float MinScale { get => _minScale; set => _minScale = value; }
    public float MaxScale { get => _maxScale; set => _maxScale = value; }

    protected override void Start() => Transform.LocalScale = new Vector3(Random.Range(_minScale, _maxScale));
}
