using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>Switching off every effect under an object: the game's particle effects and the runtime's particle systems.</summary>
internal static class EffectEmission
{
    /// <summary>Switches off the emission of every effect on <paramref name="root"/> and below it; live particles play out.</summary>
    public static void StopAll(GameObject root)
    {
        var effects = root.GetComponentsInChildren(Effects, includeInactive: true);
        for (int i = 0; i < effects.Count; i++) effects[i].EmissionEnabled = false;
        var systems = root.GetComponentsInChildren(Systems, includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].EmissionEnabled = false;
        effects.Clear();
        systems.Clear();
    }

    // Every landing arrow and missing ball switches its effects off: the lists are reused (one simulation per thread).
    [ThreadStatic] private static List<ParticleEffect>? _effects;
    [ThreadStatic] private static List<ParticleSystem>? _systems;
    private static List<ParticleEffect> Effects => _effects ??= new List<ParticleEffect>();
    private static List<ParticleSystem> Systems => _systems ??= new List<ParticleSystem>();
    [ThreadStatic] private static List<GameObject>? _holders;
    private static List<GameObject> Holders => _holders ??= new List<GameObject>();

    /// <summary>
    /// Lets the effects below <paramref name="root"/> fade on their own: each one's emission is
    /// switched off and its object is detached and removed <paramref name="linger"/> seconds
    /// later. Effects on the root itself go with the root.
    /// </summary>
    public static void DetachAll(GameObject root, float linger)
    {
        var holders = Holders;
        holders.Clear();
        var effects = root.GetComponentsInChildren(Effects, includeInactive: true);
        foreach (var effect in effects)
        {
            effect.EmissionEnabled = false;
            AddHolder(holders, effect.GameObject, root);
        }
        var systems = root.GetComponentsInChildren(Systems, includeInactive: true);
        foreach (var system in systems)
        {
            system.EmissionEnabled = false;
            AddHolder(holders, system.GameObject, root);
        }
        effects.Clear();
        systems.Clear();
        foreach (var go in holders)
        {
            // A part made to be left behind carries its timer, switched off until now.
            var timer = go.GetComponent<DestroyAfterTime>();
            if (timer == null) go.AddComponent<DestroyAfterTime>().TimerMax = linger;
            else if (!timer.Enabled)
            {
                timer.TimerMax = linger;
                timer.Enabled = true;
            }
            go.Transform.SetParent(null, worldPositionStays: true);
        }
        holders.Clear();
    }

    private static void AddHolder(List<GameObject> holders, GameObject go, GameObject root)
    {
        if (ReferenceEquals(go, root) || holders.Contains(go)) return;
        holders.Add(go);
    }
}
