using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Network;

/// <summary>
/// Starts the networked battle scene: it tells the session the scene is up (the host makes its
/// player, a client asks the host for the world), and keeps the connection panel's words
/// current: the addresses to give the other player while the host waits, or why the link failed.
/// Escape asks before leaving the battle.
/// </summary>
public sealed class NetworkBattleStarter : Component
{
    public Text? status;
    public GameObject? leavePanel;

    protected override void Start()
    {
        Time.TimeScale = 0f;
        var session = NetworkSession.Find(Runtime);
        if (session == null || !session.IsClient)
        {
            Say("Not connected. Go back to host or join a battle.");
            return;
        }
        if (session.IsServer)
        {
            var addresses = NetworkSession.LocalAddresses();
            string port = session.Port.ToString(CultureInfo.InvariantCulture);
            Say("Waiting for the other player…\n"
                + (addresses.Count > 0 ? "They join this computer at " + string.Join(" or ", addresses.Take(3)) + ", port " + port + "."
                    : "They join this computer's address, port " + port + ".")
                + "\nOn one computer: join 127.0.0.1, port " + port + ".");
        }
        else
        {
            Say("Joining the battle…");
        }
        session.Ready();
    }

    protected override void Update()
    {
        var session = NetworkSession.Find(Runtime);
        var own = Runtime.FindObjectsOfType<GameManagerMultiplayer>().FirstOrDefault(g => g.IsLocalPlayer);
        // A lost link before the battle starts shows on the connection panel itself.
        if (session is { State: NetworkState.Failed } && (own == null || !own.bothJoined)) Say(session.FailureReason ?? "The connection was lost.");
        // An open settings menu takes the back key for itself.
        if (!Input.Pressed(ControlAction.Back) || Settings.Settings.HoldsBackKeyIn(Runtime)) return;
        // Once the battle is over (or stopped) there is nothing to leave: Escape goes back.
        if (Runtime.Feature<MultiplayerStatics>().battleEnded || own is { opponentLeft: true }) Leave();
        else leavePanel?.SetActive(!leavePanel.ActiveSelf);
    }

    public void Leave() => NetworkBattleTemplates.BackToConnectionMenu(Runtime);

    private void Say(string text)
    {
        if (status != null) status.Content = text;
    }
}
