using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>
/// One side of a scripted networked battle in a process of its own (the test child runs it):
/// the host places three knights, the client one, the castles are short, and the side prints
/// its result panel once the battle is over.
/// </summary>
public static class NetworkBattleChild
{
    private const float Frame = 1f / 60f;

    public static string Play(bool host, int port)
    {
        var rt = new Runtime(host ? 3 : 5, new MemoryPreferences());
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        GameScenes.Register(rt);
        using var session = MultiplayerMessages.Prepare(rt);
        var clock = Stopwatch.StartNew();
        if (host)
        {
            if (!session.StartHost(port)) return "failed " + session.FailureReason;
        }
        else
        {
            if (!session.StartClient("127.0.0.1", port)) return "failed " + session.FailureReason;
            while (session.State == NetworkState.Connecting) { rt.Step(Frame); Thread.Sleep(2); }
            if (session.State != NetworkState.Connected) return "failed " + session.FailureReason;
        }
        rt.Boot(NetworkBattleScene.Name);

        GameManagerMultiplayer? own = null;
        bool placed = false;
        var statics = rt.Feature<MultiplayerStatics>();
        for (int frame = 0; clock.Elapsed.TotalSeconds < 90; frame++)
        {
            rt.Step(Frame);
            if (frame % 4 == 0) Thread.Sleep(1);
            own ??= rt.FindObjectsOfType<GameManagerMultiplayer>().FirstOrDefault(g => g.IsLocalPlayer);
            if (own == null || !own.bothJoined) continue;
            if (!placed)
            {
                placed = true;
                foreach (var castle in rt.FindObjectsOfType<Castle>()) castle.lives = 40f;
                var army = own.GetComponent<CharacterManagerMultiplayer>()!;
                army.gold = army.maxGold;
                float y = NetworkBattleTemplates.GroundY;
                if (host) foreach (float z in new[] { -6f, 0f, 6f }) army.DeploySelected(new Vector3(-20f, y, z));
                else army.DeploySelected(new Vector3(50f, y, 10f));
            }
            if (statics.battleEnded) break;
        }
        if (own == null || !statics.battleEnded) return "no end " + (session.FailureReason ?? "");
        // The host goes on a moment, as a player looks at the panel: the other side hears the end first.
        for (int frame = 0; host && frame < 120; frame++) { rt.Step(Frame); Thread.Sleep(1); }
        return string.Join("\n",
            "title " + own.battleResultTitle!.Content,
            "duration " + own.battleResultDuration!.Content,
            "killed enemies " + own.battleResultKilledEnemies!.Content,
            "killed allies " + own.battleResultKilledAllies!.Content) + "\n";
    }
}
