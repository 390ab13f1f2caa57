namespace Inkfield.Engine;

/// <summary>
/// The ears of the scene, normally on the main camera: positional sources pan by its right side
/// and fade with their distance to it. The master volume lives on the runtime's <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume (0 to 1) of the runtime on this thread.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.Current).MasterVolume;
        set => AudioSystem.Of(Runtime.Current).MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.Of(Runtime).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Runtime).RemoveListener(this);
}
