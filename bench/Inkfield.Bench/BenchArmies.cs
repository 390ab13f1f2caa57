using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Bench;

/// <summary>The armies the battle figures set up: computer and allied waves, and a placed player army.</summary>
public static class BenchArmies
{
    /// <summary>Blocks of <paramref name="count"/> markers cycling through the kinds, six across and as many ranks deep as it takes.</summary>
    public static ArmyWave[] Army(UnitTypes[] kinds, int count, float x, float z)
    {
        int per = (count + kinds.Length - 1) / kinds.Length;
        var waves = new List<ArmyWave>();
        for (int k = 0, left = count; k < kinds.Length && left > 0; k++, left -= per)
            waves.Add(new ArmyWave(kinds[k], Math.Min(per, left), x + k * 2f * ArmyWave.RankSpacing * ((per + 5) / 6), z));
        return waves.ToArray();
    }

    /// <summary>The player's army straight from the templates, nine a column from <paramref name="frontX"/> back.</summary>
    public static void PlacePlayerArmy(Runtime runtime, UnitTypes[] mix, int count, float frontX)
    {
        for (int i = 0; i < count; i++)
        {
            var kind = mix[i % mix.Length];
            int column = i / 9, row = i % 9;
            var at = new Vector3(frontX - column * 4f, GameScene.GroundHeight, -16f + row * 4f);
            var go = runtime.Templates.Create("Units/" + kind, at);
            var unit = go?.GetComponent<Character>();
            if (unit == null) throw new InvalidOperationException($"No unit template for {kind}: the battle needs the game's units.");
            go!.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
            GameModel.AddPlayerTroop(unit);
        }
    }
}
