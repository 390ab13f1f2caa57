using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// The networked battle's shared flags (the selection mode, the move marker, the battle end, the
/// touch panel's switches): one set per runtime, so a host and a client in one process keep their own.
/// </summary>
public sealed class MultiplayerStatics
{
    public static MultiplayerStatics Current => Runtime.Current.Feature<MultiplayerStatics>();

    public bool selectionMode;
    public GameObject? target;
    public bool battleEnded;
    public GameObject? connectionPanel;
    public bool camEnabled = true;
    public bool deployMode;
    public bool selectionModeMove;
}
