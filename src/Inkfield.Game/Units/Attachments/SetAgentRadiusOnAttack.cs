using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// Widens a unit's navigation body while it fights, so a big unit holds its room in a brawl.
/// The wider radius comes in a little after the attack starts and goes back when it ends.
/// </summary>
public sealed class SetAgentRadiusOnAttack : Component
{
    public NavAgent? _agent;
    public Character? _character;
    public float _radiusNormal = 1f;
    public float _radiusAttack = 2f;
    public float _delay = 0.5f;

    // The step run every frame: idle or attack.
    private Action? _action;

    public bool IsInAttackState => _action == AttackStep;

    protected override void Start()
    {
        _agent ??= GetComponent<NavAgent>();
        _character ??= GetComponent<Character>();
        EnterIdle();
    }

    protected override void Update() => _action?.Invoke();

    private void EnterIdle()
    {
        if (_agent) _agent!.Radius = _radiusNormal;
        _action = IdleStep;
    }

    private void IdleStep()
    {
        if (!Attacking()) return;
        Invoke(nameof(SetRadiusAttack), _delay);
        _action = AttackStep;
    }

    private void AttackStep()
    {
        if (!Attacking()) EnterIdle();
    }

    // Fires even when the attack was already over; the next end of an attack puts the normal radius back.
    private void SetRadiusAttack()
    {
        if (_agent) _agent!.Radius = _radiusAttack;
    }

    private bool Attacking() => _character && _character!.IsAttacking;
}
