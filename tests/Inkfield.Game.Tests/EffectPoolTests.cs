/*
 * Checks that a pooled effect, played to its end and created again at another place, is laid out
 * exactly like one made there for the first time. Two runtimes with the same seed are compared:
 * one reuses the object, the other builds it new. Both must have the same step count and creation
 * numbers before the comparison, and then they advance in lockstep.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Units;
using Inkfield.Game;

namespace Inkfield.Game.Tests;

public class EffectPoolTests
{
    private const float Dt = 1f / 60f;

    // World placement of every part, particles included, of the effect at a place.
    private static string Parts(GameObject root)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var t in Walk(root.Transform)) sb.Append(t.Name).Append(t.Position).Append(t.Rotation).Append(t.LossyScale).Append('\n');
        foreach (var p in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            foreach (var particle in p.Particles) sb.Append(particle.Position);
        return sb.ToString();
    }

    /// <summary>
    /// Depth first, parent before children, so two effects of one template list their parts in the
    /// same order and their texts can be compared.
    /// </summary>
    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t.Children) foreach (var d in Walk(c)) yield return d;
    }

    [Theory]
    [InlineData(EffectTemplates.BloodRedDarker)]
    [InlineData(EffectTemplates.Explosion2)]
    [InlineData(EffectTemplates.GroundRockHit)]
    [InlineData(RangedTemplates.ArrowHitTemplate)]
    public void An_effect_used_again_somewhere_else_is_laid_out_like_a_new_one_there(string path)
    {
        var used = new Runtime(seed: 9);
        RangedTemplates.Register(used);
        var first = used.Templates.Create(path, new Vector3(-12f, 5f, 3f), Quaternion.Identity)!;
        // The wait ends as soon as the effect destroys itself, and after 360 steps at the latest.
        for (int i = 0; i < 6 * 60 && !first.IsDestroyed; i++) used.Step(Dt);
        Assert.True(first.IsDestroyed);
        used.Step(Dt);   // back in its pool after the next physics step

        var fresh = new Runtime(seed: 9);
        RangedTemplates.Register(fresh);
        // The same creation numbers as in the first runtime: a stand-in takes the first effect's.
        foreach (var _ in Walk(first.Transform)) new GameObject(fresh, "stand-in");
        // The fresh runtime is stepped as often as the used one, so their clocks agree when both
        // effects are created.
        for (int i = 0; i < used.Time.FrameCount; i++) fresh.Step(Dt);

        var at = new Vector3(20f, 4f, -7f);
        var again = used.Templates.Create(path, at, Quaternion.Identity)!;
        var made = fresh.Templates.Create(path, at, Quaternion.Identity)!;
        // Being the same object proves that the pool was used; without this the comparison could
        // pass on two new effects.
        Assert.Same(first, again);
        Assert.Equal(made.Id, again.Id);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(Parts(made), Parts(again));
            used.Step(Dt);
            fresh.Step(Dt);
        }
    }
}
