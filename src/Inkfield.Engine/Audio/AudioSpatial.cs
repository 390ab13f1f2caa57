using System.Numerics;

namespace Inkfield.Engine;

/// <summary>The distance gain and stereo pan of positional sound, as plain functions.</summary>
public static class AudioSpatial
{
    /// <summary>Gain in [0, 1] of a source <paramref name="distance"/> away: 1 within the minimum distance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        if (!float.IsFinite(distance)) return 0f;
        minDistance = Math.Max(minDistance, 1e-3f);
        maxDistance = Math.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        if (rolloff == AudioRolloff.Linear)
        {
            if (distance >= maxDistance) return 0f;
            return 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        return minDistance / Math.Min(distance, maxDistance);
    }

    /// <summary>
    /// Stereo pan in [-1 (left), 1 (right)] of a source heard by a listener: the cosine between the
    /// listener's right vector and the direction to the source. A source on the listener pans centre.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var to = sourcePosition - listenerPosition;
        float len = to.Length();
        float rightLen = listenerRight.Length();
        if (len < 1e-4f || rightLen < 1e-6f || !float.IsFinite(len)) return 0f;
        return Math.Clamp(Vector3.Dot(to, listenerRight) / (len * rightLen), -1f, 1f);
    }

    /// <summary>
    /// Gain factor and pan of a source with a spatial blend (0 = plain stereo at <paramref name="stereoPan"/>,
    /// 1 = fully positional); without a listener the source plays as if it were 2D.
    /// </summary>
    public static (float Gain, float Pan) Place(Vector3 sourcePosition, float spatialBlend, float stereoPan,
        float minDistance, float maxDistance, AudioRolloff rolloff, Vector3? listenerPosition, Vector3 listenerRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f || listenerPosition is not { } lp) return (1f, Math.Clamp(stereoPan, -1f, 1f));
        float distance = Vector3.Distance(lp, sourcePosition);
        float att = Attenuation(distance, minDistance, maxDistance, rolloff);
        float pan = Pan(lp, listenerRight, sourcePosition);
        return (1f + (att - 1f) * blend, Math.Clamp(stereoPan + (pan - stereoPan) * blend, -1f, 1f));
    }
}
