namespace Inkfield.Game.Network;

/// <summary>
/// The message ids of the networked battle's commands and RPCs (five bytes each when packed).
/// <see cref="RpcCommandRefused"/> is the host's answer to a command it will not carry out: the
/// client gives back what it paid and shows why. <see cref="RpcCastlePieceFell"/> brings a castle
/// piece down on every device when the host's count of its lives runs out.
/// </summary>
public static class MultiplayerIds
{
    // The army manager.
    public const uint CmdSpawnUnit = 0xa546aaa9;
    public const uint CmdEnemyUnitKilled = 0x93460c53;
    public const uint CmdSpawnExplosion = 0x24325110;
    public const uint RpcAddTags = 0xf92bc14e;
    public const uint RpcEnemyUnitKilled = 0x483d01bd;
    /// <summary>Arguments: the refused command's id (packed), the reason (packed int, <see cref="RefusalReason"/>), the gold to give back (packed int).</summary>
    public const uint RpcCommandRefused = 0xc4a7e5d2;

    // The battle end.
    public const uint RpcEndBattle = 0x89bfd7be;
    /// <summary>Arguments: the piece's name as a number (packed int), among the children of the player object it is sent on.</summary>
    public const uint RpcCastlePieceFell = 0x5d3b9e21;

    // The units.
    public const uint CmdGoToClickedPosition = 0xfebf2bdc;
    public const uint RpcSetClosestCastle = 0x787c6036;
    public const uint RpcSetCurrentTarget = 0x9dbbb3ef;
    public const uint RpcChangeDestination = 0x1a010e57;
    public const uint RpcSetAnimation = 0x8401fd89;
    public const uint RpcResumeAgent = 0xdffd49b1;
    public const uint CmdShoot = 0xba843668;
    public const uint RpcAssignArrow = 0x6305924d;
}
