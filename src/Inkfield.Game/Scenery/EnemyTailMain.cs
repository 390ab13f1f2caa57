using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>The clock shared by the segments of one tail: seconds since a segment last jumped.</summary>
public sealed class EnemyTailMain : Component
{
    public float LastTailTime;

    protected override void Update() => LastTailTime += Time.DeltaTime;
}
