using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Turns an object, a few times a second, to look back at where its carrier was a moment ago.</summary>
public sealed class OrientOnDirection : Component
{
    public const float Interval = 0.13f;

    public GameObject? _gameObjectToOrient;
    public Vector3 _oldPos;

    protected override void Start()
    {
        _oldPos = Transform.Position;
        InvokeRepeating(nameof(UpdateOrientation), 0f, Interval);
    }

    private void UpdateOrientation()
    {
        // Looking at its own place gives no direction: a standing carrier keeps its heading.
        if (_gameObjectToOrient && Vector3.DistanceSquared(_gameObjectToOrient!.Transform.Position, _oldPos) > 1e-8f)
            _gameObjectToOrient.Transform.LookAt(_oldPos);
        _oldPos = Transform.Position;
    }
}
