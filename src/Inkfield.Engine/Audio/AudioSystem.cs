using System.Numerics;
using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// The sound of one runtime: its master volume, its enabled sources and listeners, the voices in
/// play and the queue of voice starts, changes and stops that an <see cref="IAudioOutput"/> drains.
/// <para>
/// Sound runs on real time: a voice advances by unscaled frame time × pitch and ends after its
/// clip's length / pitch (looping voices wrap). While the game's time scale is 0 (paused), every
/// voice is held where it is, except those of sources marked <see cref="AudioSource.IgnorePause"/>
/// (menu clicks, music), which play on.
/// </para>
/// <para>
/// Positional sources are heard from the enabled <see cref="AudioListener"/> (the first created);
/// with none, from the main camera; with no camera either, every source plays as 2D.
/// </para>
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> Table = new();

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioVoice> _voices = new();
    private readonly List<(Command Kind, AudioVoice Voice)> _queue = new();
    private readonly List<(Command Kind, AudioVoice Voice)> _draining = new();
    private readonly HashSet<string> _reportedFailures = new();
    private IAudioOutput? _output;
    private float _masterVolume = 1f;

    private enum Command { Start, Update, Stop }

    private AudioSystem(Runtime runtime) => Runtime = runtime;

    /// <summary>The audio of <paramref name="runtime"/>, made on first use.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Table.GetValue(runtime, static r => new AudioSystem(r));
    }

    public Runtime Runtime { get; }

    /// <summary>Gain over every voice, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (!float.IsFinite(value)) return;
            value = Math.Clamp(value, 0f, 1f);
            if (value == _masterVolume) return;
            _masterVolume = value;
            RefreshAll();
        }
    }

    /// <summary>Gain over the music sources (<see cref="AudioGroup.Music"/>), 0 to 1, under the master volume.</summary>
    public float MusicVolume { get => _musicVolume; set => SetGain(ref _musicVolume, value); }

    /// <summary>Gain over every other source (<see cref="AudioGroup.Effects"/>), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get => _effectsVolume; set => SetGain(ref _effectsVolume, value); }

    /// <summary>Silences every voice without forgetting the volumes.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            RefreshAll();
        }
    }

    private float _musicVolume = 1f, _effectsVolume = 1f;
    private bool _muted;

    /// <summary>The gain a source of <paramref name="group"/> is heard at before its own volume.</summary>
    public float GainOf(AudioGroup group) =>
        _muted ? 0f : _masterVolume * (group == AudioGroup.Music ? _musicVolume : _effectsVolume);

    private void SetGain(ref float field, float value)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        if (value == field) return;
        field = value;
        RefreshAll();
    }

    /// <summary>Enabled sources on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;
    /// <summary>Voices scheduled or playing (stopped ones leave the list).</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;
    /// <summary>The listener positional sound is heard from, or null (the main camera stands in).</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>Commands waiting for <see cref="Flush"/>.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>
    /// The device that plays the voices, or null to only track state. Attaching starts on the new
    /// device every voice already playing; detaching forgets the queue (the caller closes the device).
    /// </summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(value, _output)) return;
            _output = value;
            _queue.Clear();
            foreach (var v in _voices)
            {
                v.Delivered = false;
                v.UpdatePending = false;
                v.StartPending = false;
                if (value != null && v.State == AudioVoiceState.Playing)
                {
                    v.StartPending = true;
                    _queue.Add((Command.Start, v));
                }
            }
        }
    }

    /// <summary>Hands the queued commands to the output in order (once a frame, after the step).</summary>
    public void Flush()
    {
        var output = _output;
        if (output == null) { _queue.Clear(); return; }
        if (_queue.Count == 0) return;
        _draining.AddRange(_queue);
        _queue.Clear();
        foreach (var (kind, v) in _draining)
        {
            switch (kind)
            {
                case Command.Start:
                    v.StartPending = false;
                    if (v.State != AudioVoiceState.Playing) continue;
                    v.Source?.RefreshVoice(v); // the source may have moved since it was told to play
                    Deliver(output, "Start", v, static (o, x) => o.Start(x));
                    v.Delivered = true;
                    break;
                case Command.Update:
                    v.UpdatePending = false;
                    if (!v.Delivered || v.State != AudioVoiceState.Playing) continue;
                    Deliver(output, "Update", v, static (o, x) => o.Update(x));
                    break;
                default:
                    if (!v.Delivered) continue;
                    v.Delivered = false;
                    Deliver(output, "Stop", v, static (o, x) => o.Stop(x));
                    break;
            }
        }
        _draining.Clear();
    }

    private void Deliver(IAudioOutput output, string what, AudioVoice voice, Action<IAudioOutput, AudioVoice> call)
    {
        try { call(output, voice); }
        catch (Exception e)
        {
            if (_reportedFailures.Add(what)) DiagnosticLog.Write($"Audio output failed to {what.ToLowerInvariant()} '{voice.Clip.Name}': {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- bookkeeping called by sources and listeners ----

    internal void AddSource(AudioSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    internal void RemoveSource(AudioSource source) => _sources.Remove(source);
    internal void AddListener(AudioListener listener) { if (!_listeners.Contains(listener)) _listeners.Add(listener); }
    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void VoiceScheduled(AudioVoice v) => _voices.Add(v);

    internal void VoiceBegan(AudioVoice v)
    {
        if (!_voices.Contains(v)) _voices.Add(v);
        v.State = AudioVoiceState.Playing;
        if (_output == null) return;
        v.StartPending = true;
        _queue.Add((Command.Start, v));
    }

    internal void VoiceChanged(AudioVoice v)
    {
        if (_output == null || !v.Delivered || v.StartPending || v.UpdatePending || v.State != AudioVoiceState.Playing) return;
        v.UpdatePending = true;
        _queue.Add((Command.Update, v));
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v.State == AudioVoiceState.Stopped) return;
        v.State = AudioVoiceState.Stopped;
        _voices.Remove(v);
        if (_output != null && (v.Delivered || v.StartPending)) _queue.Add((Command.Stop, v));
    }

    /// <summary>Where positional sound is heard from: the listener, else the main camera.</summary>
    internal bool TryGetEars(out Vector3 position, out Vector3 right)
    {
        Transform? t = Listener?.Transform;
        if (t == null)
        {
            var camera = Camera.Main(Runtime);
            if (camera != null) t = camera.Transform;
        }
        if (t == null) { position = default; right = Vector3.UnitX; return false; }
        position = t.Position;
        right = t.Right;
        return true;
    }

    private void RefreshAll()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Source?.RefreshVoice(_voices[i]);
    }
}
