using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Network;

/// <summary>
/// The two-player connection menu: host on a port, or join an address and port (both remembered);
/// the progress of a join and every failure in words. A join that gets no answer gives up after
/// the session's timeout; Cancel stops a join under way or goes back to the main menu.
/// </summary>
public sealed class ConnectionMenu : Component
{
    public const string HostPortKey = "TwoPlayersHostPort";
    public const string JoinAddressKey = "TwoPlayersJoinAddress";
    public const string JoinPortKey = "TwoPlayersJoinPort";

    public TextEntry? hostPort, joinAddress, joinPort;
    public Text? status;
    public Button? hostButton, joinButton;

    private bool _joining;
    private long _joinStarted;
    private string _target = "";

    protected override void Start()
    {
        var prefs = Runtime.Preferences;
        if (hostPort != null) hostPort.Value = prefs.GetInt(HostPortKey, NetworkSession.DefaultPort).ToString(CultureInfo.InvariantCulture);
        if (joinAddress != null) joinAddress.Value = prefs.GetString(JoinAddressKey, "127.0.0.1");
        if (joinPort != null) joinPort.Value = prefs.GetInt(JoinPortKey, NetworkSession.DefaultPort).ToString(CultureInfo.InvariantCulture);
        // A join started before the menu (from the command line): the menu shows how it goes. A
        // battle left behind has already stopped the networking, so nothing else is under way here.
        if (NetworkSession.Find(Runtime) is { State: NetworkState.Connecting or NetworkState.Connected })
        {
            _joining = true;
            Interactable(false);
            Say("Connecting…");
            return;
        }
        // A join from the command line that could not start says why here.
        Say(NetworkSession.Find(Runtime) is { State: NetworkState.Failed, FailureReason: { } why } ? why : "Host a battle, or join the other player's.");
    }

    public void Host()
    {
        if (!TryPort(hostPort, out int port)) return;
        Runtime.Preferences.SetInt(HostPortKey, port);
        var session = MultiplayerMessages.Prepare(Runtime);
        if (!session.StartHost(port))
        {
            Say(session.FailureReason ?? "Hosting failed.");
            return;
        }
        Runtime.Scenes.LoadScene(NetworkBattleScene.Name);
    }

    public void Join()
    {
        if (!TryPort(joinPort, out int port)) return;
        string address = joinAddress?.Value.Trim() ?? "";
        Runtime.Preferences.SetString(JoinAddressKey, address);
        Runtime.Preferences.SetInt(JoinPortKey, port);
        var session = MultiplayerMessages.Prepare(Runtime);
        if (!session.StartClient(address, port))
        {
            Say(session.FailureReason ?? "Joining failed.");
            return;
        }
        _joining = true;
        _joinStarted = Environment.TickCount64;
        _target = $"{address}:{port}";
        Interactable(false);
        Say($"Connecting to {_target}…");
    }

    public void Cancel()
    {
        var session = NetworkSession.Find(Runtime);
        if (_joining && session != null)
        {
            session.Stop();
            _joining = false;
            Interactable(true);
            Say("Join cancelled.");
            return;
        }
        session?.Stop();
        Runtime.Scenes.LoadScene(MainMenuScene.Name);
    }

    protected override void Update()
    {
        if (Input.Pressed(ControlAction.Back) && !AnyEntryFocused()) Cancel();
        if (!_joining) return;
        var session = NetworkSession.Find(Runtime);
        switch (session?.State)
        {
            case NetworkState.Connected:
                _joining = false;
                Runtime.Scenes.LoadScene(NetworkBattleScene.Name);
                break;
            case NetworkState.Connecting when _target.Length > 0:
                // The seconds tick on, so a slow answer never looks like a hang.
                long seconds = (Environment.TickCount64 - _joinStarted) / 1000;
                if (seconds > 0) Say($"Connecting to {_target}… {seconds} s (giving up after {session.ConnectTimeoutSeconds:0} s)");
                break;
            case NetworkState.Failed or NetworkState.Off or null:
                _joining = false;
                Interactable(true);
                Say(session?.FailureReason ?? "The join was stopped.");
                break;
        }
    }

    private bool AnyEntryFocused() =>
        hostPort?.Focused == true || joinAddress?.Focused == true || joinPort?.Focused == true;

    private bool TryPort(TextEntry? entry, out int port)
    {
        if (int.TryParse(entry?.Value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535) return true;
        Say("The port must be a number from 1 to 65535.");
        return false;
    }

    private void Interactable(bool on)
    {
        if (hostButton != null) hostButton.Interactable = on;
        if (joinButton != null) joinButton.Interactable = on;
    }

    private void Say(string text)
    {
        if (status != null) status.Content = text;
    }
}
