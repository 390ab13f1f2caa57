namespace Inkfield.Engine;

/// <summary>
/// Plays clips from a scene object: the main clip (<see cref="Play()"/>, looping or not) and any
/// number of overlapping one-shots. Sound runs on real time (see <see cref="AudioSystem"/>):
/// <see cref="IsPlaying"/> turns false once the clip's length / pitch has passed in unscaled
/// seconds. While the game is paused (time scale 0, or time held) the source's voices are held, unless
/// <see cref="IgnorePause"/> is set. Disabling the source or its object stops it; enabling it
/// again plays the clip when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioRolloff _rolloff = AudioRolloff.Inverse;
    private float _startOffset;

    /// <summary>The main clip. Setting another clip stops the main clip's voice (one-shots play on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            EndMain();
        }
    }

    /// <summary>Gain 0 to 1.</summary>
    public float Volume { get => _volume; set { if (float.IsFinite(value)) { _volume = Math.Clamp(value, 0f, 1f); RefreshAll(); } } }
    /// <summary>Playback speed 0.01 to 10: 2 is an octave up and twice as fast.</summary>
    public float Pitch { get => _pitch; set { if (float.IsFinite(value)) { _pitch = Math.Clamp(value, 0.01f, 10f); RefreshAll(); } } }
    public bool Mute { get => _mute; set { _mute = value; RefreshAll(); } }
    /// <summary>Which of the system's group volumes this source is heard through: effects unless set to music.</summary>
    public AudioGroup Group { get => _group; set { _group = value; RefreshAll(); } }
    private AudioGroup _group;
    /// <summary>The main clip starts over when it ends (taken when the clip starts playing).</summary>
    public bool Loop { get; set; }
    /// <summary>Play the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Keep playing while the game is paused (menu clicks, music).</summary>
    public bool IgnorePause { get; set; }
    /// <summary>0 = plain stereo sound, 1 = positional (fades with distance, pans by side); between blends the two.</summary>
    public float SpatialBlend { get => _spatialBlend; set { if (float.IsFinite(value)) { _spatialBlend = Math.Clamp(value, 0f, 1f); RefreshAll(); } } }
    /// <summary>Stereo position of the non-positional part: -1 left to 1 right.</summary>
    public float PanStereo { get => _panStereo; set { if (float.IsFinite(value)) { _panStereo = Math.Clamp(value, -1f, 1f); RefreshAll(); } } }
    /// <summary>Within this distance a positional source plays at full gain.</summary>
    public float MinDistance { get => _minDistance; set { if (float.IsFinite(value)) { _minDistance = Math.Max(1e-3f, value); _maxDistance = Math.Max(_maxDistance, _minDistance); RefreshAll(); } } }
    /// <summary>Beyond this distance a positional source gets no quieter (inverse) or is silent (linear).</summary>
    public float MaxDistance { get => _maxDistance; set { if (float.IsFinite(value)) { _maxDistance = Math.Max(_minDistance, value); RefreshAll(); } } }
    public AudioRolloff Rolloff { get => _rolloff; set { _rolloff = value; RefreshAll(); } }

    /// <summary>True while the main clip or a one-shot is scheduled or sounding and not paused by <see cref="Pause"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main != null && !_main.UserPaused) return true;
            foreach (var v in _oneShots) if (!v.UserPaused) return true;
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play()"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _main is { UserPaused: true };

    /// <summary>The main clip's voice, or null when it is not playing.</summary>
    public AudioVoice? Voice => _main;
    public int OneShotCount => _oneShots.Count;

    /// <summary>
    /// Play position of the main clip in seconds. Setting it while playing jumps there; setting it
    /// while stopped makes the next <see cref="Play()"/> start there.
    /// </summary>
    public float PlayPosition
    {
        get => _main?.Position ?? _startOffset;
        set
        {
            if (!float.IsFinite(value)) return;
            float length = _clip?.Length ?? 0f;
            value = Math.Clamp(value, 0f, length);
            if (_main == null) { _startOffset = value; return; }
            // A voice's start is fixed: a jump ends it and starts another there, keeping any wait and pause.
            bool paused = _main.UserPaused;
            float wait = _main.State == AudioVoiceState.Scheduled ? Math.Max(_main.Delay, 1e-6f) : 0f;
            EndMain();
            _startOffset = value;
            Begin(wait);
            if (paused && _main != null) { _main.UserPaused = true; RefreshVoice(_main); }
        }
    }

    /// <summary>Starts the main clip from its start (or the position set while stopped); a playing one starts over.</summary>
    public void Play() => Play(0f);

    /// <summary>Starts the main clip after <paramref name="delay"/> real seconds; it counts as playing while it waits.</summary>
    public void Play(float delay)
    {
        if (!CanPlay() || _clip == null) return;
        EndMain();
        Begin(float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at its volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay() || clip == null) return;
        var v = new AudioVoice(this, clip, loop: false, startPosition: 0f,
            volumeScale: float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, oneShot: true);
        v.StartFrame = Time.FrameCount;
        _oneShots.Add(v);
        RefreshVoice(v);
        AudioSystem.Of(Runtime).VoiceBegan(v);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        EndMain();
        _startOffset = 0f;
        if (_oneShots.Count == 0) return;
        var system = AudioSystem.Of(Runtime);
        foreach (var v in _oneShots) system.VoiceEnded(v);
        _oneShots.Clear();
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        if (_main == null || _main.UserPaused) return;
        _main.UserPaused = true;
        RefreshVoice(_main);
    }

    public void UnPause()
    {
        if (_main == null || !_main.UserPaused) return;
        _main.UserPaused = false;
        RefreshVoice(_main);
    }

    // ---- life cycle ----

    protected internal override void OnEnable()
    {
        AudioSystem.Of(Runtime).AddSource(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Runtime).RemoveSource(this);
    }

    /// <summary>Advances the voices on real time, ends the finished ones and follows the source's position.</summary>
    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        long frame = Time.FrameCount;
        bool gamePaused = !IgnorePause && Time.IsPaused;
        var system = AudioSystem.Of(Runtime);

        if (_main != null && !Advance(_main, dt, frame, gamePaused, system)) EndMain();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (Advance(v, dt, frame, gamePaused, system)) continue;
            _oneShots.RemoveAt(i);
            system.VoiceEnded(v);
        }
    }

    /// <summary>False when the voice has reached its end.</summary>
    private bool Advance(AudioVoice v, float dt, long frame, bool gamePaused, AudioSystem system)
    {
        v.GamePaused = gamePaused;
        RefreshVoice(v);
        if (v.Paused) return true;
        if (v.State == AudioVoiceState.Scheduled)
        {
            v.Delay -= dt;
            if (v.Delay > 0f) return true;
            v.StartFrame = frame;
            system.VoiceBegan(v);
            return true;
        }
        if (v.StartFrame >= frame) return true; // it began this frame: it sounds from the next one on
        float length = v.Clip.Length;
        if (length <= 0f) return false;
        v.Position += dt * v.Pitch;
        if (v.Position < length) return true;
        if (!v.Loop) { v.Position = length; return false; }
        v.Position %= length;
        return true;
    }

    private bool CanPlay() => !DestroyedFlag && IsActiveAndEnabled;

    private void Begin(float delay)
    {
        var clip = _clip!;
        var v = new AudioVoice(this, clip, Loop, _startOffset, volumeScale: 1f, oneShot: false);
        _startOffset = 0f;
        _main = v;
        RefreshVoice(v);
        var system = AudioSystem.Of(Runtime);
        if (delay > 0f)
        {
            v.Delay = delay;
            v.State = AudioVoiceState.Scheduled;
            system.VoiceScheduled(v);
            return;
        }
        v.StartFrame = Time.FrameCount;
        system.VoiceBegan(v);
    }

    private void EndMain()
    {
        if (_main == null) return;
        var v = _main;
        _main = null;
        if (GameObjectOrNull != null) AudioSystem.Of(Runtime).VoiceEnded(v);
    }

    private void RefreshAll()
    {
        if (_main != null) RefreshVoice(_main);
        foreach (var v in _oneShots) RefreshVoice(v);
    }

    /// <summary>Recomputes a voice's gain, pan and pitch from the source and the listener; tells the output when they change.</summary>
    internal void RefreshVoice(AudioVoice v)
    {
        var go = GameObjectOrNull;
        if (go == null) return;
        var system = AudioSystem.Of(go.Runtime);
        float gain = _mute ? 0f : _volume * v.VolumeScale * system.GainOf(_group);
        float pan = _panStereo;
        if (_spatialBlend > 0f)
        {
            bool heard = system.TryGetEars(out var ears, out var right);
            var (g, p) = AudioSpatial.Place(go.Transform.Position, _spatialBlend, _panStereo, _minDistance, _maxDistance, _rolloff,
                heard ? ears : null, right);
            gain *= g;
            pan = p;
        }
        bool paused = v.Paused;
        bool changed = Math.Abs(gain - v.Gain) > 1e-4f || Math.Abs(pan - v.Pan) > 1e-4f || Math.Abs(_pitch - v.Pitch) > 1e-5f || paused != v.LastPaused;
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = _pitch;
        v.LastPaused = paused;
        if (changed) system.VoiceChanged(v);
    }
}
