using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>Plays the object's clip again a little while after it has run out, so a one-shot motion (a blow, a fall) keeps showing.</summary>
public sealed class ClipReplay : Component
{
    private ClipPlayer? _player;
    private float _stoppedFor;

    /// <summary>Seconds the last pose is held before the clip starts over.</summary>
    public float Pause { get; set; } = 0.6f;

    protected override void Start() => _player = GetComponent<ClipPlayer>();

    protected override void Update()
    {
        if (_player == null || _player.IsPlaying) { _stoppedFor = 0f; return; }
        _stoppedFor += Time.DeltaTime;
        if (_stoppedFor >= Pause) _player.Play();
    }
}
