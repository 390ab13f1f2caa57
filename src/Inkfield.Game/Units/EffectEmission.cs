using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Switching off every effect under an object: the game's particle effects and the runtime's particle systems.</summary>
internal static class EffectEmission
{
    /// <summary>Switches off the emission of every effect on <paramref name="root"/> and below it; live particles play out.</summary>
    public static void StopAll(GameObject root)
    {
        foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) effect.EmissionEnabled = false;
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) system.EmissionEnabled = false;
    }

    /// <summary>
    /// Lets the effects below <paramref name="root"/> fade on their own: each one's emission is
    /// switched off and its object is detached and removed <paramref name="linger"/> seconds
    /// later. Effects on the root itself go with the root.
    /// </summary>
    public static void DetachAll(GameObject root, float linger)
    {
        var holders = new List<GameObject>();
        foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            effect.EmissionEnabled = false;
            AddHolder(holders, effect.GameObject, root);
        }
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.EmissionEnabled = false;
            AddHolder(holders, system.GameObject, root);
        }
        foreach (var go in holders)
        {
            if (go.GetComponent<DestroyAfterTime>() == null) go.AddComponent<DestroyAfterTime>().TimerMax = linger;
            go.Transform.SetParent(null, worldPositionStays: true);
        }
    }

    private static void AddHolder(List<GameObject> holders, GameObject go, GameObject root)
    {
        if (ReferenceEquals(go, root) || holders.Contains(go)) return;
        holders.Add(go);
    }
}
