using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>
/// A host and a client runtime side by side on loopback, each in the networked battle scene,
/// stepped in turn at 60 frames a second; taps go through each side's own camera and input.
/// </summary>
internal sealed class NetworkBattlePair : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly ScriptedInput HostInput = new(), ClientInput = new();
    public readonly Runtime Host, Client;

    public NetworkBattlePair(bool join = true, bool clientTouch = false)
    {
        Host = Make(HostInput, 3);
        Client = Make(ClientInput, 5);
        Settings.TouchPanelState.Of(Client).Requested = clientTouch;
        var host = MultiplayerMessages.Prepare(Host);
        Assert.True(host.StartHost(0), host.FailureReason);
        Host.Boot(NetworkBattleScene.Name);
        Step(3);
        if (join) Join();
    }

    private static Runtime Make(ScriptedInput input, int seed)
    {
        var rt = new Runtime(seed, new MemoryPreferences()) { InputSource = input };
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        GameScenes.Register(rt);
        return rt;
    }

    public NetworkSession HostSession => NetworkSession.Of(Host);
    public NetworkSession ClientSession => NetworkSession.Of(Client);

    public void Join()
    {
        var client = MultiplayerMessages.Prepare(Client);
        Assert.True(client.StartClient("127.0.0.1", HostSession.Port), client.FailureReason);
        Assert.True(StepUntil(() => client.State == NetworkState.Connected, bootClient: false), client.FailureReason ?? "no join");
        Client.Boot(NetworkBattleScene.Name);
        Assert.True(StepUntil(() => Managers(Host).Count == 2 && Managers(Client).Count == 2 && Own(Client).bothJoined && Own(Host).bothJoined), "the players did not meet");
    }

    public static List<GameManagerMultiplayer> Managers(Runtime rt) => rt.FindObjectsOfType<GameManagerMultiplayer>();
    public static GameManagerMultiplayer Own(Runtime rt) => Managers(rt).Single(m => m.IsLocalPlayer);
    public static CharacterManagerMultiplayer Army(Runtime rt) => Own(rt).GetComponent<CharacterManagerMultiplayer>()!;
    public static List<CharacterMultiplayer> Units(Runtime rt, string tag) =>
        rt.FindObjectsOfType<CharacterMultiplayer>().Where(u => u.GameObject.Tag == tag).ToList();

    /// <summary>The host's copy of the client's player object (where the host keeps its account).</summary>
    public CharacterManagerMultiplayer ClientArmyOnHost =>
        Managers(Host).Single(m => !m.IsLocalPlayer).GetComponent<CharacterManagerMultiplayer>()!;

    /// <summary>Clicks the world point <paramref name="at"/> through the side's own camera.</summary>
    public void Tap(Runtime side, Vector3 at, PointerButton button = PointerButton.Left)
    {
        var camera = Camera.Main(side)!;
        var screen = camera.WorldToScreenPoint(at);
        var input = side == Host ? HostInput : ClientInput;
        input.MoveTo(new Vector2(screen.X, screen.Y)).Press(button).Release(button);
        for (int i = 0; i < 4; i++) Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
            if (Client.Scenes.ActiveScene != null || ClientSession.State != NetworkState.Off) Client.Step(Frame);
        }
    }

    /// <summary>Steps both until <paramref name="done"/> holds; gives up after <paramref name="frames"/> frames or a few seconds of real waiting for the network.</summary>
    public bool StepUntil(Func<bool> done, int frames = 2000, bool bootClient = true)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && clock.Elapsed.TotalSeconds < 60; i++)
        {
            Step();
            if (done()) return true;
            // The network runs on the wall clock: let it move between frames (on a loaded machine
            // the other side's thread needs the room, or a message arrives frames after the wait ended).
            Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        ClientSession.Dispose();
        HostSession.Dispose();
        Runtime.ClearCurrent();
    }
}
