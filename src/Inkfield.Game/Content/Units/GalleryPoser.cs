using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Shows off a unit in the gallery: it stands, runs on the spot, strikes (through its attack
/// clips in turn) and, for a wizard, casts, over and over. It plays the unit's clips directly;
/// the unit's controller has no orders in the gallery and stays idle.
/// </summary>
public sealed class GalleryPoser : Component
{
    /// <summary>Seconds each pose is held.</summary>
    public const float PoseSeconds = 2.4f;

    private ClipPlayer? _clips;
    private Character? _unit;
    private int _pose = -1;
    private float _clock;
    private int _swing;

    /// <summary>Seconds into the cycle at which this unit starts.</summary>
    public float Offset { get; set; }

    /// <summary>The pose shown now: 0 standing, 1 running, 2 striking, 3 casting (wizards) or standing.</summary>
    public int Pose => _pose;

    protected override void Start()
    {
        _clips = GetComponent<ClipPlayer>();
        _unit = GetComponent<Character>();
        _clock = Offset;
    }

    protected override void Update()
    {
        if (_clips == null || !_clips) return;
        _clock += Time.DeltaTime;
        int pose = (int)(_clock / PoseSeconds) % 4;
        var unit = _unit != null && _unit ? _unit : null;
        if (pose != _pose)
        {
            _pose = pose;
            _swing = 0;
            Play(pose, unit);
            return;
        }
        // Strikes follow one another through the unit's attack clips.
        if (pose == 2 && !_clips.IsPlaying) Play(pose, unit);
    }

    private void Play(int pose, Character? unit)
    {
        var clips = _clips!;
        switch (pose)
        {
            case 1:
                clips.Play(unit?.RUNNING ?? ClipLibrary.Running);
                break;
            case 2:
                var names = unit?._attackingAnimNames;
                string attack = names is { Count: > 0 } ? names[_swing++ % names.Count] : unit?.ATTACKING ?? ClipLibrary.Attacking;
                clips.Play(attack);
                break;
            case 3 when clips[GameClips.Cast] != null:
                clips.Play(GameClips.Cast);
                break;
            default:
                clips.Play(unit?.IDLE ?? ClipLibrary.Idle);
                break;
        }
    }
}
