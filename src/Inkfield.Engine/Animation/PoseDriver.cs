namespace Inkfield.Engine;

/// <summary>
/// Writes a clip's pose into a skeleton, fading from a snapshot of the previous pose during
/// a cross-fade. Shared by the clip player and the state animator.
/// </summary>
internal sealed class PoseDriver
{
    private readonly Pose _from = new();
    private readonly Pose _sampled = new();
    private float _fadeLength;
    private float _fadeElapsed;

    public bool Fading => _fadeLength > 0f;

    /// <summary>Starts a fade from the skeleton's current look over <paramref name="seconds"/>.</summary>
    public void BeginFade(Skeleton? target, float seconds)
    {
        if (target == null || !(seconds > 0f) || !float.IsFinite(seconds)) { CancelFade(); return; }
        _from.Configure(target.Rig, target.Proportions);
        _from.CopyFrom(target.Pose);
        _fadeLength = seconds;
        _fadeElapsed = 0f;
    }

    public void CancelFade() => _fadeLength = 0f;

    /// <summary>Advances the fade by <paramref name="deltaTime"/> and poses the skeleton at the clip's play position.</summary>
    public void Write(Skeleton target, AnimationClip clip, double time, float deltaTime)
    {
        if (!Fading)
        {
            clip.Sample(target.Pose, time);
            return;
        }
        _fadeElapsed += deltaTime;
        float w = _fadeElapsed / _fadeLength;
        if (w >= 1f)
        {
            CancelFade();
            clip.Sample(target.Pose, time);
            return;
        }
        _sampled.Configure(target.Rig, target.Proportions);
        clip.Sample(_sampled, time);
        target.Pose.Blend(_from, _sampled, w * w * (3f - 2f * w));
    }
}
