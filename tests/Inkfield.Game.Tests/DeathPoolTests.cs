using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>What deaths leave and raise, kept for use again: nothing in the world may tell a used-again one from one built new.</summary>
public class DeathPoolTests
{
    // Every object the world holds, with its creation number, its exact place and turn, and what it draws.
    private static string Snapshot(Runtime rt)
    {
        var sb = new StringBuilder();
        foreach (var go in rt.Objects)
        {
            if (go.IsDestroyed) continue;
            var p = go.Transform.Position;
            var q = go.Transform.Rotation;
            sb.Append(CultureInfo.InvariantCulture, $"{go.Id} {go.Name} {go.ActiveSelf} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}");
            if (go.GetComponent<ShapeRenderer>() is { } r)
                sb.Append(CultureInfo.InvariantCulture, $" {r.Shape} {r.Unlit} {Bits(r.Size.X)} {Bits(r.Size.Z)} {Bits(r.Color.R)} {Bits(r.Color.A)}");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // Two splashes of one kind, the second once the first is gone, each noted as it bursts, spreads and fades.
    private static (List<string> Frames, bool Reused) TwoSplashes(string path, bool pooled)
    {
        var f = new UnitsTestField(seed: 5);
        UnitEffects.Register(f.Rt, pooled);
        var frames = new List<string>();
        GameObject? first = null;
        bool reused = false;
        for (int i = 0; i < 2; i++)
        {
            var splash = f.Rt.Templates.Create(path, At(4f * i, 2f) + new Vector3(0f, 2f, 0f), MathEx.Euler(0f, 70f * (i + 1), 0f))!;
            if (i == 0) first = splash;
            else reused = ReferenceEquals(splash, first);
            for (int k = 0; k < 400 && !splash.IsDestroyed; k++)
            {
                f.Step();
                if (k % 25 == 0) frames.Add(Snapshot(f.Rt));
            }
            Assert.True(splash.IsDestroyed, "the splash never went");
            f.Step(2);
        }
        return (frames, reused);
    }

    [Theory]
    [InlineData(UnitEffects.BoneDust)]
    [InlineData(UnitEffects.GreenBlood)]
    [InlineData(UnitEffects.Oil)]
    [InlineData(UnitEffects.StoneChips)]
    public void A_splash_used_again_bursts_spreads_and_fades_exactly_as_one_built_new(string path)
    {
        var (fresh, _) = TwoSplashes(path, pooled: false);
        var (pooled, reused) = TwoSplashes(path, pooled: true);
        Assert.True(reused, "the second splash was not taken back from the pool");
        Assert.Equal(fresh.Count, pooled.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i], pooled[i]);
    }
}
