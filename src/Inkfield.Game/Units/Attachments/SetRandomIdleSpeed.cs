using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>Starts a unit's idle clip at a random place and pace, so a standing crowd does not sway in step.</summary>
public sealed class SetRandomIdleSpeed : Component
{
    public ClipPlayer? _animation;
    public string _animName = "";

    protected override void Start()
    {
        _animation ??= GetComponent<ClipPlayer>();
        var state = _animation ? _animation![_animName] : null;
        if (state == null) return;
        state.Time = Random.Range(0f, 1f);
        state.Speed = 0.7f + 0.3f * Random.Value;
    }
}
