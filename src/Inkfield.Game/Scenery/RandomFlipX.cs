using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Before the first frame, one time in two, mirrors its object along x. Meant for pictures:
/// mirrored solid shapes would show their insides.
/// </summary>
public sealed class RandomFlipX : Component
{
    protected override void Start()
    {
        if (Random.Value > 0.5f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = s with { X = -s.X };
        }
    }
}
