using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// Keeps a ranged unit's shooting clip going while it attacks, on the unit after its controller
/// and its <see cref="Archer"/>: each time the last shot's clip has ended it plays it again
/// (crouched, the crouched one), so every shot shows its recoil and a bow its draw. The frame
/// between two clips is where the controller checks its range and the archer begins its next
/// shot. Reloads, throws and the states in cover play their own clips and are left alone.
/// </summary>
public sealed class RangedClipSync : Component
{
    /// <summary>Name of the controller's attacking state.</summary>
    public const string AttackingState = "ActionAttacking";

    private Character? _unit;
    private ClipPlayer? _clips;

    protected override void Awake()
    {
        _unit = GetComponent<Character>();
        _clips = GetComponent<ClipPlayer>();
    }

    protected override void Update()
    {
        var unit = _unit;
        var clips = _clips;
        if (unit == null || !unit || unit.IsDead || clips == null || !clips) return;
        if (!unit.IsAttacking || unit.ActionStateName != AttackingState) return;
        string clip = unit.Crouching && !string.IsNullOrEmpty(unit.CROUCH_SHOOT) ? unit.CROUCH_SHOOT : unit.ATTACKING;
        var current = clips.Current;
        if (current != null && current.IsPlaying && current.Name == clip) return;
        if (clips[clip] != null) clips.Play(clip);
    }
}
