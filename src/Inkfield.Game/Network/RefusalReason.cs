namespace Inkfield.Game.Network;

/// <summary>Why the host refused a command (sent with <see cref="MultiplayerIds.RpcCommandRefused"/>).</summary>
public enum RefusalReason
{
    NotEnoughGold = 1,
    WrongHalf = 2,
    BombNotCharged = 3,
    UnknownTroop = 4,
    OffTheField = 5,
    NotSeen = 6,
    TooFast = 7,
}
