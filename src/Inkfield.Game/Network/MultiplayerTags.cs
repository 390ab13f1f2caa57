/*
 * Keeps the networked battle's shared strings as compile-time constants, usable in case labels and
 * attributes, while the two colours are structs built once at run time, both with alpha 1.
 */
using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>The literal tags, names and colours of the networked battle.</summary>
public static class MultiplayerTags
{
    public const string Player1Unit = "Player 1 unit";
    public const string Player2Unit = "Player 2 unit";
    public const string Player1Castle = "Player 1 castle";
    public const string Player2Castle = "Player 2 castle";
    public const string BattleGround = "Battle ground";
    public const string Flag = "Flag";
    public const string CameraChild = "Camera";

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
}
