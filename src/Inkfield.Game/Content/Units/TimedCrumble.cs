using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The raised dead do not last: after <see cref="Lifetime"/> seconds a skeleton crumbles. Raised
/// skeletons are nobody's target, so without this a wizard's host would only ever grow. A
/// crumbling skeleton is no kill and no loss of any side (it was never counted): it gives up
/// its controller, leaves a puff of bone dust, falls with its death clip and is gone a few
/// seconds later.
/// </summary>
public sealed class TimedCrumble : Component
{
    private Character? _unit;
    private float _age;

    public float Lifetime { get; set; } = 20f;

    /// <summary>What the crumbling leaves; none leaves nothing.</summary>
    public string? DustTemplate { get; set; } = UnitEffects.BoneDust;

    public float Age => _age;

    public bool Crumbled { get; private set; }

    protected override void Awake() => _unit = GetComponent<Character>();

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age < Lifetime) return;
        Enabled = false;
        var unit = _unit;
        if (unit == null || !unit || unit.IsDead) return;
        Crumbled = true;
        string death = unit.DEATH;
        Destroy(unit);
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        var body = GetComponent<Collider>();
        if (body != null) body.Enabled = false;
        var health = Transform.Find(HealthBar.HolderName);
        if (health != null) health.GameObject.SetActive(false);
        if (!string.IsNullOrEmpty(DustTemplate)) Runtime.Templates.Create(DustTemplate, Transform.Position + new Vector3(0f, 2f, 0f));
        var clips = GetComponent<ClipPlayer>();
        if (clips != null && !string.IsNullOrEmpty(death) && clips.Play(death)) AddComponent<DestroyAfterTime>();
        else Destroy(GameObject);
    }
}
