using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Replays;

/// <summary>
/// A fingerprint of a battle's state: every unit's kind, side, life and place to the last bit,
/// the gold, the phase (a castle battle's: both castles' strength and its verdict) and where the camera stands (every tap on the field goes through it).
/// Two runs that agree here agree on the battle.
/// </summary>
public static class BattleStateHash
{
    public static ulong Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ulong h = 14695981039346656037UL;
        void Mix(long value)
        {
            for (int i = 0; i < 8; i++) { h ^= (byte)(value >> (8 * i)); h *= 1099511628211UL; }
        }
        var state = GameState.Of(runtime);
        Mix(state.Gold);
        Mix((long)(state.GameController is { } controller && controller ? controller.Phase : BattlePhase.Formation));
        if (state.Manager is { } manager && manager)
        {
            Mix(BitConverter.SingleToInt32Bits(manager.playerCastleStrength));
            Mix(BitConverter.SingleToInt32Bits(manager.enemyCastleStrength));
            Mix((state.CastleVictory ? 1 : 0) | (state.CastleGameOver ? 2 : 0));
        }
        int units = 0;
        foreach (var go in runtime.Objects)
        {
            if (!go || go.GetComponent<Character>() is not { } unit) continue;
            units++;
            Mix((long)unit.UnitType);
            Mix(unit.IsEnemy() ? 1 : unit.IsArmy() ? 2 : 0);
            Mix(unit.IsDead ? 1 : 0);
            Mix(BitConverter.SingleToInt32Bits(unit.lives));
            var p = go.Transform.Position;
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            Mix(BitConverter.SingleToInt32Bits(p.Z));
        }
        Mix(units);
        if (Camera.Main(runtime) is { } camera)
        {
            var c = camera.Transform.Position;
            Mix(BitConverter.SingleToInt32Bits(c.X));
            Mix(BitConverter.SingleToInt32Bits(c.Y));
            Mix(BitConverter.SingleToInt32Bits(c.Z));
        }
        return h;
    }
}
