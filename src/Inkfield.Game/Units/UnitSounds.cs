using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Units;

/// <summary>
/// The sounds a unit asks for, passed on to the scene's sound board (<see cref="GameSounds"/>).
/// A scene without a board, or whose board belongs to another world, stays silent.
/// </summary>
internal static class UnitSounds
{
    public static void PlayAttackSound(Runtime runtime, int group, float pitch) => Board(runtime)?.PlayAttackSound(group, pitch);

    public static void PlaySwordSounds(Runtime runtime, Vector3 position) => Board(runtime)?.PlaySwordSounds(position);

    public static void PlaySplatSounds(Runtime runtime, Vector3 position) => Board(runtime)?.PlaySplatSounds(position);

    private static GameSounds? Board(Runtime runtime)
    {
        var board = GameSounds.Instance;
        return board && ReferenceEquals(board!.Runtime, runtime) ? board : null;
    }
}
