using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

/// <summary>
/// Shifts its unit by a hair once, a second after creation: a computer-side unit that never
/// leaves its spawn point is taken for stuck and removed after 4 s, and a shooter in range of
/// its target never needs to walk.
/// </summary>
internal sealed class Fidget : Component
{
    private float _timer;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _timer += Time.DeltaTime;
        if (_timer < 1f) return;
        _done = true;
        Transform.Position += new Vector3(0.001f, 0f, 0f);
    }
}
