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
            foreach (var c in rt.FindObjectsOfType<Character>())
            {
                if (!c.HasArcher) continue;
                var key = c.UnitType + " " + c.ActionStateName;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            if (i % 300 == 0)
                foreach (var c in rt.FindObjectsOfType<Character>())
                    if (c.HasArcher) sb.AppendLine($"{i} {c.Name} {c.UnitType} {c.ActionStateName} {c.AnimationStateName} pos={c.Transform.Position} tgt={(c.currentTarget ? c.currentTarget!.Name : "-")} camp={c.CampCooldown:0.0} ammo={c.AmmoCurrent}");
        }
        foreach (var kv in counts.OrderBy(k => k.Key)) sb.AppendLine($"{kv.Key}: {kv.Value}");
        sb.AppendLine("faults " + rt.FaultCount);
        Assert.Fail(sb.ToString());
    }
}
