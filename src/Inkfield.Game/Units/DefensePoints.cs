using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// Where each side's army gathers to defend. The castles publish their marker points here
/// when they start (the player's castle its <see cref="Player"/> point, the computer's castle
/// its <see cref="Opponent"/> point); units read them at every defence order. A marker that is
/// missing or destroyed (a scene that has ended) reads as none. Both are the current runtime's.
/// </summary>
public static class DefensePoints
{
    /// <summary>The player's defence point (before the player's castle); the player's and the allied units gather here.</summary>
    public static Transform? Player { get => GameState.Current.PlayerDefensePoint; set => GameState.Current.PlayerDefensePoint = value; }

    /// <summary>The computer side's defence point (before its castle).</summary>
    public static Transform? Opponent { get => GameState.Current.OpponentDefensePoint; set => GameState.Current.OpponentDefensePoint = value; }

    /// <summary>The position of a side's marker: the computer side's when <paramref name="computerSide"/>, else the player's.</summary>
    public static bool TryGet(bool computerSide, out Vector3 point)
    {
        var marker = computerSide ? Opponent : Player;
        if (marker != null && marker.GameObject)
        {
            point = marker.Position;
            return true;
        }
        point = default;
        return false;
    }
}
