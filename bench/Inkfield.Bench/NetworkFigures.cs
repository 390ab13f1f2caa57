/*
 * Plays a networked battle between two runtimes on one thread and measures traffic and position
 * drift over the same stretch of it. Run connects the sessions, boots the battle scene on each
 * side, waits for both to settle, deploys fifty units a side, and only then starts counting.
 * Neither runtime advances by itself, so each waiting loop has to step both. The closing block
 * disposes the sessions and restores the process-wide log echo on every way out, including the
 * early return.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Bench;

/// <summary>
/// The networked battle on loopback: a host and a client runtime side by side, 50 knights and
/// archers a side placed as a tap places them, then a minute of battle.
/// <c>net.battle.bytes_per_s</c>: every byte both sides put on the wire, over the battle's game
/// seconds (target ≤ 20 KB/s). <c>net.battle.divergence</c>: the largest distance between a
/// unit on the host and its copy on the client, over units that have stood still for half a
/// second (target ≤ 0.5).
/// </summary>
public static class NetworkFigures
{
    private const float Frame = 1f / 60f;

    public static void Run(FigureReport report, bool quick)
    {
        const string bytes = "net.battle.bytes_per_s", divergence = "net.battle.divergence";
        if (!report.Wants(bytes) && !report.Wants(divergence)) return;
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        var hostInput = new ScriptedInput();
        var clientInput = new ScriptedInput();
        var host = Make(hostInput);
        var client = Make(clientInput);
        try
        {
            var hostSession = MultiplayerMessages.Prepare(host);
            // Hosting asks for port 0, so the client has to take the real port from the host
            // session.
            if (!hostSession.StartHost(0)) { Console.WriteLine("# net: cannot host: " + hostSession.FailureReason); return; }
            host.Boot(NetworkBattleScene.Name);
            var clientSession = MultiplayerMessages.Prepare(client);
            clientSession.StartClient("127.0.0.1", hostSession.Port);
            // Game time here runs apart from the clock, so the sleep gives loopback traffic real
            // time to arrive. The wait is capped at 3,000 rounds, or 50 s of game time.
            for (int i = 0; i < 3000 && clientSession.State != NetworkState.Connected; i++) { Step(host, client); Thread.Sleep(1); }
            client.Boot(NetworkBattleScene.Name);
            // Setup counts as done when neither runtime has an object named "Connection" any more,
            // or after 600 rounds.
            for (int i = 0; i < 600 && (host.Find("Connection") != null || client.Find("Connection") != null); i++) { Step(host, client); if (i % 10 == 0) Thread.Sleep(1); }

            // Deep purses, so both sides can place their fifty.
            foreach (var rt in new[] { host, client })
                foreach (var army in rt.FindObjectsOfType<CharacterManagerMultiplayer>()) { army.maxGold = 5000f; army.gold = 5000f; army.serverGold = 5000f; }
            // Rows of ten, mirrored in x between the sides. For i = 27, z is -2 + 7 * 1.8 = 10.6
            // and x is 14 + 2 * 2.5 = 19, so the host deploys at -27 and the client at 27. Each
            // fourth unit is of kind 1, which makes 12 of the 50. Two frames pass after each pair,
            // so the orders are spread over 100 frames.
            for (int i = 0; i < 50; i++)
            {
                float z = -2f + i % 10 * 1.8f, x = 14f + i / 10 * 2.5f;
                Army(host).selectedUnit = i % 4 == 3 ? 1 : 0;
                Army(client).selectedUnit = i % 4 == 3 ? 1 : 0;
                Army(host).DeploySelected(new Vector3(-x - 8f, NetworkBattleTemplates.GroundY, z));
                Army(client).DeploySelected(new Vector3(x + 8f, NetworkBattleTemplates.GroundY, z));
                Step(host, client);
                Step(host, client);
            }
            for (int i = 0; i < 300 && !(hostInput.IsIdle && clientInput.IsIdle); i++) Step(host, client);
            int placed = host.FindObjectsOfType<CharacterMultiplayer>().Count;
            // Taken after placement, so that the bytes spent on connecting and deploying can be
            // subtracted from the final total.
            long sentBefore = hostSession.BytesSent + clientSession.BytesSent;
            var byKind = new Dictionary<string, long>();
            // Adds a message's full length to the tally of its kind. The reads must keep this
            // order: a 16-bit value that is skipped, the 16-bit type, and, for commands and RPCs
            // only, the packed id that gives the name.
            void Count(byte[] m)
            {
                var r = new NetworkReader(m);
                r.ReadUInt16();
                ushort type = r.ReadUInt16();
                string key = type is NetworkMessageType.Command or NetworkMessageType.Rpc ? NetworkMessages.Find(r.ReadPackedUInt32())?.Name ?? "?" : "type " + type;
                byKind[key] = byKind.GetValueOrDefault(key) + m.Length;
            }
            // Subscribed only now, so the breakdown by kind covers the battle alone, like the byte
            // total.
            hostSession.Sent += Count;
            clientSession.Sent += Count;
            double start = host.Time.UnscaledTime;
            int frames = (quick ? 30 : 60) * 60;
            float worst = 0f;
            var still = new Dictionary<uint, int>();
            for (int f = 0; f < frames; f++)
            {
                Step(host, client);
                if (f % 200 == 0) Thread.Sleep(1);
                foreach (var unit in host.FindObjectsOfType<CharacterMultiplayer>())
                {
                    // A unit without an agent counts as moving and is therefore not compared.
                    bool stands = unit.agent != null && unit.agent.Velocity.Length() < 0.05f;
                    // Counts consecutive standing frames; a single moving frame resets the count
                    // to 0. At 30 frames, half a second, the comparison starts and goes on for as
                    // long as the unit stands.
                    still[unit.NetId] = stands ? still.GetValueOrDefault(unit.NetId) + 1 : 0;
                    if (still[unit.NetId] < 30) continue;
                    var copy = clientSession.Find(unit.NetId);
                    // A unit the client does not have is left out. The result starts at 0, so 0
                    // can also mean that no pair was compared.
                    if (copy != null) worst = MathF.Max(worst, Vector3.Distance(copy.Transform.Position, unit.Transform.Position));
                }
            }
            // Seconds of the host's game time, not of the clock, so the rate does not depend on
            // how fast the machine simulates.
            double seconds = host.Time.UnscaledTime - start;
            long sent = hostSession.BytesSent + clientSession.BytesSent - sentBefore;
            Console.WriteLine($"# net: {placed} units placed, {host.FindObjectsOfType<CharacterMultiplayer>().Count} units standing after {seconds:0} s of battle, {sent} B on the wire");
            Console.WriteLine("# net: " + string.Join(", ", byKind.OrderByDescending(k => k.Value).Take(6).Select(k => $"{k.Key} {k.Value / seconds:0} B/s")));
            if (report.Wants(bytes)) report.Print(bytes, sent / seconds, "B/s");
            if (report.Wants(divergence)) report.Print(divergence, worst, "units");
        }
        finally
        {
            // After a failed StartHost the client has had no session prepared, hence the
            // null-conditional calls.
            NetworkSession.Find(client)?.Dispose();
            NetworkSession.Find(host)?.Dispose();
            DiagnosticLog.EchoToStandardError = echo;
            Runtime.ClearCurrent();
        }
    }

    private static Runtime Make(ScriptedInput input)
    {
        var rt = new Runtime(3, new MemoryPreferences()) { InputSource = input };
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        GameScenes.Register(rt);
        return rt;
    }

    /// <summary>
    /// Single throws unless the runtime holds exactly one local player's manager, so this works
    /// only once the scene is booted and the players exist.
    /// </summary>
    private static CharacterManagerMultiplayer Army(Runtime rt) =>
        rt.FindObjectsOfType<CharacterManagerMultiplayer>().Single(a => a.IsLocalPlayer);

    private static void Tap(Runtime rt, ScriptedInput input, Vector3 at)
    {
        var camera = Camera.Main(rt)!;
        var screen = camera.WorldToScreenPoint(at);
        input.MoveTo(new Vector2(screen.X, screen.Y)).Press().Release();
    }

    /// <summary>
    /// Both sides get the same frame time, host first, so their game clocks advance by equal
    /// amounts.
    /// </summary>
    private static void Step(Runtime host, Runtime client)
    {
        host.Step(Frame);
        client.Step(Frame);
    }
}
