using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Keeps a ranged unit's clips in step with its controller, on the unit after its controller
/// and its <see cref="Archer"/>. While the unit attacks it fires its shooting clip again each
/// time the last one has ended (crouched, the crouched one), so every shot shows its recoil
/// (and a bow its draw); the frame between two clips is where the controller checks its range
/// and the archer begins its next shot. Reloads, throws and the states in cover play their
/// own clips and are left alone. A unit that has died stops taking room: its agent and body
/// capsule are switched off and its health bar hidden.
/// </summary>
public sealed class RangedClipSync : Component
{
    /// <summary>Name of the controller's attacking state.</summary>
    public const string AttackingState = "ActionAttacking";

    private Character? _unit;
    private ClipPlayer? _clips;
    private NavAgent? _agent;
    private Collider? _body;
    private bool _finished;

    /// <summary>True once the unit has died or lost its controller; nothing is kept in step after that.</summary>
    public bool Finished => _finished;

    protected override void Awake()
    {
        _unit = GetComponent<Character>();
        _clips = GetComponent<ClipPlayer>();
        _agent = GetComponent<NavAgent>();
        _body = GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (_finished) return;
        var unit = _unit;
        if (unit == null || unit.IsDead)
        {
            LieDown();
            return;
        }
        if (!unit)
        {
            // The side has won and the controller is gone: the unit just stands.
            _finished = true;
            return;
        }
        var clips = _clips;
        if (clips == null || !clips || !unit.IsAttacking || unit.ActionStateName != AttackingState) return;
        string clip = unit.Crouching && !string.IsNullOrEmpty(unit.CROUCH_SHOOT) ? unit.CROUCH_SHOOT : unit.ATTACKING;
        var current = clips.Current;
        if (current != null && current.IsPlaying && current.Name == clip) return;
        if (clips[clip] != null) clips.Play(clip);
    }

    private void LieDown()
    {
        _finished = true;
        if (_agent != null && _agent) _agent.Enabled = false;
        if (_body != null && _body) _body.Enabled = false;
        var health = Transform.Find(HealthBar.HolderName);
        if (health != null) health.GameObject.SetActive(false);
    }
}
