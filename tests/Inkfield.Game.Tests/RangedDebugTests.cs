/*
 * Plays the ranged skirmish scene headless for 1800 frames of 1/60 s, which is 30 simulated
 * seconds, and gathers a text report. Each frame it first looks for fresh tracers that climb
 * steeply, then tallies what the units with an archer are doing. The tallies and the fault count
 * are appended after the loop. The report leaves as the message of Assert.Fail, so a run that gets
 * that far ends red.
 */
using System.Numerics;
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

[Collection("GameModel")]
public class RangedDebugTests
{
    [Fact]
    public void Debug()
    {
        GameModel.ResetToStartup(new MemoryPreferences());
        var rt = new Runtime(3, new MemoryPreferences());
        rt.Scenes.Register(RangedSkirmishScene.Name, RangedSkirmishScene.Build);
        rt.Boot(RangedSkirmishScene.Name);
        var sb = new StringBuilder();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 1800; i++)
        {
            rt.Step(1f / 60f);
            foreach (var g in rt.FindObjectsOfType<GunfireEffect>())
            {
                var tr = g.Tracers;
                if (tr == null || !tr) continue;
                // Younger than 0.02 s means a tracer in about its first frame; a Y share above 0.3
                // of the speed is a climb of more than some 17 degrees.
                foreach (var p in tr.Particles)
                    if (p.Age < 0.02f && p.Velocity.Y > 0.3f * p.Velocity.Length())
                    {
                        var u = g.GetComponentInParent<Character>();
                        sb.AppendLine($"UP {i} {u?.Name} {u?.ActionStateName} {u?.AnimationStateName} att={u?.IsAttacking} tgt={(u != null && u.currentTarget ? u.currentTarget!.Name + " " + u.currentTarget.Transform.Position + " dead=" + u.currentTarget.IsDead : "-")} muzzle={g.Transform.Position} v={p.Velocity}");
                    }
            }
            foreach (var c in rt.FindObjectsOfType<Character>())
            {
                if (!c.HasArcher) continue;
                var key = c.UnitType + " " + c.ActionStateName;
                // An unseen key reads as 0, so the tally is in unit-frames: two archers sharing a
                // state for 60 frames add 120.
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            if (i % 300 == 1000)
                foreach (var c in rt.FindObjectsOfType<Character>())
                    if (c.HasArcher) sb.AppendLine($"{i} {c.Name} {c.UnitType} {c.ActionStateName} {c.AnimationStateName} pos={c.Transform.Position} tgt={(c.currentTarget ? c.currentTarget!.Name : "-")} camp={c.CampCooldown:0.0} ammo={c.AmmoCurrent}");
        }
        foreach (var kv in counts.OrderBy(k => k.Key)) sb.AppendLine($"{kv.Key}: {kv.Value}");
        sb.AppendLine("faults " + rt.FaultCount);
        Assert.Fail(sb.ToString());
    }
}
