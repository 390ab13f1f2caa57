using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// The networked unit's animation switches over its clip player: "Attacking" plays the attack
/// clip on a loop; otherwise the unit runs while it moves and idles while it stands.
/// </summary>
public sealed class UnitAnimator : Component
{
    public const string Attacking = "Attacking";

    public ClipPlayer? player;
    public string runClip = ClipLibrary.Running, idleClip = ClipLibrary.Idle, attackClip = "";

    private readonly Dictionary<string, bool> _switches = new();
    private bool _moving;
    private string? _playing;

    public bool GetBool(string name) => _switches.GetValueOrDefault(name);

    public void SetBool(string name, bool value)
    {
        _switches[name] = value;
        Refresh();
    }

    public void SetMoving(bool moving)
    {
        if (_moving == moving && _playing != null) return;
        _moving = moving;
        Refresh();
    }

    /// <summary>How far the attack cycle has come: the fraction of the attack clip's normalised time.</summary>
    public float AttackFraction
    {
        get
        {
            var state = player?[attackClip];
            if (state == null || !state.IsPlaying) return 0f;
            float t = state.NormalizedTime;
            return t - MathF.Floor(t);
        }
    }

    /// <summary>The attack sound group and pitch of the unit's kind.</summary>
    public int attackSoundGroup;
    public float attackSoundPitch = 1f;

    // The formation battle's clips call these at their strike: each device sounds its own copy's blows.
    public void NextAttackAnimation() => Units.UnitSounds.PlayAttackSound(Runtime, attackSoundGroup, attackSoundPitch);
    public void OnSwordAttackSound() => Units.UnitSounds.PlaySwordSounds(Runtime, Transform.Position);
    public void OnGunShot() { }   // no firearms among the networked kinds

    protected override void Update()
    {
        // An attack goes on cycle after cycle while the switch is on.
        if (player != null && attackClip.Length > 0 && _playing == attackClip && !player.IsClipPlaying(attackClip)) player.Play(attackClip);
    }

    private void Refresh()
    {
        if (player == null) return;
        string clip = GetBool(Attacking) && attackClip.Length > 0 ? attackClip : _moving ? runClip : idleClip;
        if (clip == _playing) return;
        _playing = clip;
        player.CrossFade(clip, 0.15f);
    }
}
