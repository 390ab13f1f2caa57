using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Keeps a unit's clips in step with what its controller does, on the same object after the
/// controller. While the controller is attacking the unit swings its attack clip again
/// (or, mining, its pick-axe) whenever the last swing has ended (a shooter with a ranged companion is left to it) (the controller starts at most one clip per attack,
/// and the clip's hit event picks the next one); a wizard shows its casting clip while it
/// raises skeletons and walks on when done; and a unit that has died stops taking room: its
/// agent and body capsule are switched off and its health bar hidden while it plays its death
/// clip and lies there.
/// </summary>
public sealed class UnitClipSync : Component
{
    private const string AttackingState = "ActionAttacking";
    private const string ApproachState = "ActionRunningToOpponent";
    private const string MiningState = "ActionCollectResource";

    private Character? _unit;
    private ClipPlayer? _clips;
    private NavAgent? _agent;
    private Collider? _body;
    private bool _raising;
    private bool _finished;

    /// <summary>The clip a wizard casts with while it raises; empty for others.</summary>
    public string CastClip { get; set; } = "";

    /// <summary>True once the unit has died or its controller has been removed; nothing is synchronised after that.</summary>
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
        if (clips == null || !clips) return;

        if (unit.IsAttacking)
        {
            // A shooter's companion paces its shots itself; a unit sent elsewhere mid-fight stops swinging.
            if (!unit.HasArcher && unit.ActionStateName is AttackingState or MiningState && !Swinging(unit, clips)) clips.Play(unit.ATTACKING);
            return;
        }
        if (unit.wizardSpawns && !string.IsNullOrEmpty(CastClip))
        {
            _raising = true;
            if (!clips.IsClipPlaying(CastClip)) clips.Play(CastClip);
            return;
        }
        if (_raising)
        {
            // The raising stopped the wizard; it goes on with what it was doing.
            _raising = false;
            if (unit.ActionStateName == ApproachState) unit.StartRunToOpponent();
            else clips.Play(unit.IDLE);
        }
    }

    private static bool Swinging(Character unit, ClipPlayer clips)
    {
        var current = clips.Current;
        if (current == null || !current.IsPlaying) return false;
        if (current.Name == unit.ATTACKING) return true;
        foreach (var name in unit._attackingAnimNames)
            if (current.Name == name) return true;
        return false;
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
