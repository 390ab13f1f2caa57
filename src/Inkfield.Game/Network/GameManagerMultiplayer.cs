/*
 * Runs one networked battle from each device's own player object, while the copy of the opponent's
 * object mainly tags and colours that side's castle. OnStartLocalPlayer claims a side and Start
 * finds the panels; Update then counts the player objects each frame, starts the clock once there
 * are two, and refreshes the strengths. The server decides which castle pieces fall and when the
 * battle is over, and sends both as RPCs whose readers are set up in Register. RpcEndBattle leads
 * to endBattle, which sets the shared battleEnded flag; Update sees it, fades the result in,
 * freezes time and stops the server's session.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// A player object's side, castle strengths and the battle's end in the networked battle. The
/// battle waits, frozen, until both player objects stand; then the connection panel fades, the
/// strength bars follow both castles, and the host ends the battle once a castle is down. Each
/// device shows its own result. A player who leaves mid-battle ends it for the other with a panel
/// that says so (waiting for ever for a player who is gone would freeze the game).
/// </summary>
public sealed class GameManagerMultiplayer : NetworkBehaviour
{
    public const string ScriptName = nameof(GameManagerMultiplayer);
    public const string OpponentLeftText = "The other player left the battle.";

    /// <summary>
    /// Opacity change per second for both the connection panel and the result panel: at 1.5 a full
    /// fade takes about 0.67 seconds.
    /// </summary>
    public float fadespeed = 1.5f;
    public GameObject? cam;
    public Text? leftCastleStrengthText, rightCastleStrengthText;
    public Image? leftCastleStrengthBar, rightCastleStrengthBar;
    /// <summary>
    /// The Start values are the divisors for the strength bars; the other two are refreshed from
    /// the tagged castles each frame while two players stand.
    /// </summary>
    public float player1CastleStrengthStart, player2CastleStrengthStart, player1CastleStrength, player2CastleStrength;
    public bool fading;
    /// <summary>
    /// Running opacity of the connection panel, kept apart from its CanvasGroup so that the fade
    /// also finishes when the panel has none.
    /// </summary>
    public float alpha;
    public GameObject? battleResultPanel;
    public Text? battleResultTitle, battleResultDuration, battleResultKilledEnemies, battleResultKilledAllies;
    public float battleDuration;

    /// <summary>Both players stood at some point (a later count below two means one left).</summary>
    public bool bothJoined;
    /// <summary>
    /// Latch that lets OnOpponentGone act once, although two session events and Update can all
    /// report the same departure.
    /// </summary>
    public bool opponentLeft;

    private static MultiplayerStatics Statics => MultiplayerStatics.Current;

    internal static void Register()
    {
        NetworkMessages.RegisterScript(ScriptName);
        // The reads must keep the order and types of the writes in Update: three floats, then two
        // packed integers. The payload is read at once, and the returned action applies it.
        NetworkMessages.Register<GameManagerMultiplayer>(MultiplayerIds.RpcEndBattle, "RpcEndBattle", NetworkCallKind.Rpc, (g, r) =>
        {
            float p1 = r.ReadFloat(), p2 = r.ReadFloat(), duration = r.ReadFloat();
            int k1 = r.ReadPackedInt32(), k2 = r.ReadPackedInt32();
            return () => RpcEndBattleBody(g.Runtime, p1, p2, duration, k1, k2);
        });
        NetworkMessages.Register<GameManagerMultiplayer>(MultiplayerIds.RpcCastlePieceFell, "RpcCastlePieceFell", NetworkCallKind.Rpc, (g, r) =>
        {
            int piece = r.ReadPackedInt32();
            return () => g.RpcCastlePieceFellBody(piece);
        });
    }

    private CharacterManagerMultiplayer? Army => GetComponent<CharacterManagerMultiplayer>();

    protected override void Start()
    {
        // 1. Players face the middle.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.Position.X < 0f ? MathF.PI : 0f);
        cam ??= Transform.Find(MultiplayerTags.CameraChild)?.GameObject;

        // Only the host's battle brings castle pieces down; a client's pieces wait for its word.
        if (NetworkSession.Find(Runtime) is { IsServer: false })
            foreach (var piece in Pieces()) piece.fallsWhenTold = true;

        // 2. The other player's castle.
        if (!IsLocalPlayer)
        {
            // The side is whichever castle tag is still free. On the host its own castle already
            // holds player 1's tag, so the newcomer becomes player 2 in blue; on the client no
            // castle has that tag yet, so the host's object becomes player 1 in red.
            bool second = Runtime.FindWithTag(MultiplayerTags.Player1Castle) != null;
            TagSide(second ? MultiplayerTags.Player2Castle : MultiplayerTags.Player1Castle, second ? MultiplayerTags.Blue : MultiplayerTags.Red);
            return;
        }

        // 4. The own object's panels.
        leftCastleStrengthText = Runtime.Find("Left castle strength text")?.GetComponent<Text>();
        rightCastleStrengthText = Runtime.Find("Right castle strength text")?.GetComponent<Text>();
        leftCastleStrengthBar = Runtime.Find("Left castle strength bar")?.GetComponent<Image>();
        rightCastleStrengthBar = Runtime.Find("Right castle strength bar")?.GetComponent<Image>();
        Statics.connectionPanel = Runtime.Find("Connection");
        battleResultPanel = Runtime.Find("Battle result");
        battleResultTitle = Runtime.Find("result title")?.GetComponent<Text>();
        battleResultDuration = Runtime.Find("duration")?.GetComponent<Text>();
        battleResultKilledEnemies = Runtime.Find("killed enemies")?.GetComponent<Text>();
        battleResultKilledAllies = Runtime.Find("killed allies")?.GetComponent<Text>();
        // Hidden after the lookups above, so the panel and its texts are found while it is still
        // active.
        battleResultPanel?.SetActive(false);
        alpha = Statics.connectionPanel?.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        // The flag lives in shared statics rather than on this object, so a new battle has to
        // clear it or Update would go straight to the result.
        Statics.battleEnded = false;
        GetCastleStrength();
        player1CastleStrengthStart = player1CastleStrength;
        player2CastleStrengthStart = player1CastleStrength;

        if (NetworkSession.Find(Runtime) is { } session)
        {
            _session = session;
            session.ClientLeft += OnClientLeft;
            session.Disconnected += OnOpponentGone;
        }
    }

    /// <summary>
    /// The session whose events this object joined. It stays null on the opponent's copy, which
    /// returns from Start earlier, so OnDestroy has nothing to undo there.
    /// </summary>
    private NetworkSession? _session;

    private void OnClientLeft(NetworkConnection _) => OnOpponentGone();

    protected override void OnDestroy()
    {
        // The session outlives the scene: it must not keep calling a battle that is gone.
        if (_session == null) return;
        _session.ClientLeft -= OnClientLeft;
        _session.Disconnected -= OnOpponentGone;
    }

    /// <summary>3. This device's own player object has started.</summary>
    public override void OnStartLocalPlayer()
    {
        // Two objects at this moment mean the other player was here first, so this device is
        // player 2. With any other count it takes player 1 and marks its army as host, the flag
        // that later picks the side for bars, colours and results.
        if (Runtime.FindObjectsOfType<GameManagerMultiplayer>().Count == 2)
        {
            TagSide(MultiplayerTags.Player2Castle, MultiplayerTags.Blue);
        }
        else
        {
            TagSide(MultiplayerTags.Player1Castle, MultiplayerTags.Red);
            if (Army is { } army) army.host = true;
        }
        cam ??= Transform.Find(MultiplayerTags.CameraChild)?.GameObject;
        if (cam != null) Content.NetworkBattleTemplates.PlaceCamera(cam, Transform.Position.X);
        // The own camera must be the live one: RpcEndBattleBody finds this device's player object
        // through the root of the main camera.
        cam?.SetActive(true);
        Runtime.Find(Content.NetworkBattleTemplates.OverviewCameraName)?.SetActive(false);
    }

    /// <summary>
    /// Gives this player's castle its tag, ruins and colours. Castle.Strength looks castles up by
    /// these tags, so the strengths depend on this having run for both sides.
    /// </summary>
    private void TagSide(string castleTag, Color flagColor)
    {
        // A child that holds a camera, even a switched-off one deeper down, is no part of the
        // castle and keeps its tag.
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Camera>() == null && child.GameObject.GetComponentInChildren<Camera>(includeInactive: true) == null)
                child.GameObject.Tag = castleTag;
        // The castle flies the side's colour, and its rubble keeps it.
        int player = castleTag == MultiplayerTags.Player1Castle ? 1 : 2;
        foreach (var piece in Pieces())
        {
            piece.fracture = Content.NetworkBattleTemplates.RuinsPath(piece.Name, player);
            foreach (var part in piece.GetComponentsInChildren<ShapeRenderer>())
                if (part.GameObject.Name == Content.NetworkBattleTemplates.BannerName) part.Color = flagColor;
        }
        float x = Transform.Position.X;
        foreach (var flag in Runtime.FindAllWithTag(MultiplayerTags.Flag))
        {
            float fx = flag.Transform.Position.X;
            // A flag belongs to the player on the same side of x = 0. With the castle at x = -12,
            // a flag at -8 is recoloured and one at 8 is left; a flag at exactly 0 matches neither
            // side.
            if ((fx < 0f && x < 0f) || (fx > 0f && x > 0f))
                foreach (var r in flag.GetComponentsInChildren<ShapeRenderer>()) if (r.GameObject.Name == "Cloth") r.Color = flagColor;
        }
    }

    /// <summary>
    /// Names of the pieces already announced, so that each fall is sent once although LateUpdate
    /// looks at the pieces every frame.
    /// </summary>
    private readonly HashSet<string> _fallenPieces = [];

    private IEnumerable<Battle.Castle> Pieces()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Battle.Castle>() is { } piece) yield return piece;
    }

    protected override void LateUpdate()
    {
        // The host tells both devices of each of this player's pieces that its battle brought down.
        if (!IsServer) return;
        foreach (var piece in Pieces())
        {
            // Add comes last on purpose: a piece that still stands, or whose name is not a plain
            // number, is skipped without being recorded, so it can still be announced once its
            // lives run out.
            if (piece.lives > 0f || !int.TryParse(piece.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !_fallenPieces.Add(piece.Name)) continue;
            SendRpc(MultiplayerIds.RpcCastlePieceFell, "RpcCastlePieceFell", w => w.WritePackedInt32(id));
        }
    }

    private void RpcCastlePieceFellBody(int id)
    {
        // The number is turned back into a name to find the piece, so names must be plain decimals
        // without leading zeros: 7 matches "7" but not "07".
        string name = id.ToString(CultureInfo.InvariantCulture);
        foreach (var piece in Pieces())
            if (piece.Name == name) piece.Fall();
    }

    public void GetCastleStrength()
    {
        player2CastleStrength = Battle.Castle.Strength(Runtime, MultiplayerTags.Player2Castle);
        player1CastleStrength = Battle.Castle.Strength(Runtime, MultiplayerTags.Player1Castle);
    }

    protected override void Update()
    {
        // Both player objects exist on each device; without this check time, panels and duration
        // would be driven twice per frame.
        if (!IsLocalPlayer) return;
        var s = Statics;
        int players = Runtime.FindObjectsOfType<GameManagerMultiplayer>().Count;
        if (players != 2)
        {
            Time.TimeScale = 0f;
            // A count other than two means waiting before the battle has begun and a departure
            // afterwards; bothJoined tells the two apart.
            if (bothJoined && !s.battleEnded) OnOpponentGone();
        }
        else
        {
            if (!bothJoined)
                DiagnosticLog.Write($"Two players: the battle begins; this device plays player {(Army?.host == true ? 1 : 2)}.");
            bothJoined = true;
            if (!s.battleEnded) battleDuration += Time.DeltaTime;
            FadeConnectionPanel(s);
            ShowStrengths();
            bool isHost = Army?.host == true;
            // Holds as soon as either castle is at zero or below. Nothing here remembers that the
            // message went out, so it can be sent on several frames; endBattle takes the first and
            // ignores the rest.
            if (isHost && IsServer && !(player1CastleStrength > 0f && player2CastleStrength > 0f))
            {
                var army = Army!;
                // Copied to locals so that the writer below sends this frame's values whenever it
                // runs.
                float p1 = player1CastleStrength, p2 = player2CastleStrength, d = battleDuration;
                int k1 = army.player1kills, k2 = army.player2kills;
                SendRpc(MultiplayerIds.RpcEndBattle, "RpcEndBattle", w =>
                {
                    w.WriteFloat(p1);
                    w.WriteFloat(p2);
                    w.WriteFloat(d);
                    w.WritePackedInt32(k1);
                    w.WritePackedInt32(k2);
                });
            }
        }

        // 6. The result fades in, then the battle stops.
        if (!s.battleEnded) return;
        var group = battleResultPanel?.GetComponent<CanvasGroup>();
        if (group != null && group.Alpha < 1f)
        {
            // Unscaled time keeps the fade going whatever the time scale is. At 0.02 seconds a
            // frame each step adds 0.03, so the panel is full after 34 frames.
            group.Alpha = Math.Min(1f, group.Alpha + Time.UnscaledDeltaTime * fadespeed);
            return;
        }
        // The time scale doubles as a done mark: once it is zero this block is skipped. The server
        // stops its session here, after the fade, and not when the castle falls.
        if (Time.TimeScale != 0f)
        {
            Time.TimeScale = 0f;
            var session = NetworkSession.Find(Runtime);
            if (session?.IsServer == true) session.Stop();
        }
    }

    /// <summary>
    /// Works in steps over successive calls: the first starts the clock and hides the menu, later
    /// ones lower alpha, and the last switches the panel off. Time must run first, because alpha
    /// falls with the scaled frame time.
    /// </summary>
    private void FadeConnectionPanel(MultiplayerStatics s)
    {
        var panel = s.connectionPanel;
        if (panel == null) return;
        var group = panel.GetComponent<CanvasGroup>();
        if (panel.ActiveSelf && !fading)
        {
            Time.TimeScale = 1f;
            fading = true;
            panel.Transform.Find("Connection menu")?.GameObject.SetActive(false);
        }
        if (fading && alpha > 0f)
        {
            alpha -= Time.DeltaTime * fadespeed;
            // The last step can take alpha below zero, so the shown value is clamped; the next
            // call then takes the branch that hides the panel.
            if (group != null) group.Alpha = Math.Max(0f, alpha);
        }
        else if (alpha <= 0f)
        {
            fading = false;
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// The left side shows this device's own castle and the right side the opponent's. Player 1's
    /// castle at 300 of 400 is a red bar at 0.75, on the left for the host and on the right for the
    /// client.
    /// </summary>
    private void ShowStrengths()
    {
        GetCastleStrength();
        // The host starts before its castle is tagged as player 1's, and before player 2 exists:
        // the full strength is the first one seen, or the bar would read empty all battle.
        if (player1CastleStrengthStart <= 0f) player1CastleStrengthStart = player1CastleStrength;
        if (player2CastleStrengthStart <= 0f) player2CastleStrengthStart = player2CastleStrength;
        bool isHost = Army?.host == true;
        float own = isHost ? player1CastleStrength : player2CastleStrength, other = isHost ? player2CastleStrength : player1CastleStrength;
        float ownStart = isHost ? player1CastleStrengthStart : player2CastleStrengthStart, otherStart = isHost ? player2CastleStrengthStart : player1CastleStrengthStart;
        // The cast drops the fraction, so a castle at 0.6 reads 0 while it still stands.
        if (leftCastleStrengthText != null) leftCastleStrengthText.Content = ((int)own).ToString(CultureInfo.InvariantCulture);
        if (rightCastleStrengthText != null) rightCastleStrengthText.Content = ((int)other).ToString(CultureInfo.InvariantCulture);
        if (leftCastleStrengthBar != null)
        {
            leftCastleStrengthBar.FillAmount = ownStart > 0f ? own / ownStart : 0f;
            leftCastleStrengthBar.Color = isHost ? MultiplayerTags.Red : MultiplayerTags.Blue;
        }
        if (rightCastleStrengthBar != null)
        {
            rightCastleStrengthBar.FillAmount = otherStart > 0f ? other / otherStart : 0f;
            rightCastleStrengthBar.Color = isHost ? MultiplayerTags.Blue : MultiplayerTags.Red;
        }
    }

    /// <summary>
    /// The message comes from the host's object, whose copy on the client is not the local player
    /// and would be turned away by endBattle. So the body looks up this device's own object through
    /// its main camera.
    /// </summary>
    private static void RpcEndBattleBody(Runtime runtime, float p1, float p2, float duration, int k1, int k2)
    {
        var root = Camera.Main(runtime)?.Transform.Root;
        var own = root?.GameObject.GetComponent<GameManagerMultiplayer>();
        own?.endBattle(p1, p2, duration, k1, k2);
    }

    /// <summary>
    /// Uses the host's numbers from the message, not this device's own counts, so both devices
    /// judge the same result.
    /// </summary>
    public void endBattle(float player1Castle, float player2Castle, float duration, int player1kills, int player2kills)
    {
        var s = Statics;
        if (s.battleEnded || !IsLocalPlayer) return;
        bool isHost = Army?.host == true;
        var group = battleResultPanel?.GetComponent<CanvasGroup>();
        // Made transparent before it is shown, so that Update can fade it in from zero.
        if (group != null) group.Alpha = 0f;
        var picture = battleResultPanel?.GetComponent<Panel>();
        // The own castle is checked first, so if both are down both devices read DEFEAT. With
        // player 1 at 0 and player 2 at 50, the host loses here and the client reaches the victory
        // branch.
        if ((isHost && player1Castle <= 0f) || (!isHost && player2Castle <= 0f))
        {
            if (picture != null) picture.Color = new Color(0.9f, 0.2f, 0.2f, 0.95f);
            if (battleResultTitle != null) battleResultTitle.Content = "DEFEAT";
        }
        else if ((isHost && player2Castle <= 0f) || (!isHost && player1Castle <= 0f))
        {
            if (picture != null) picture.Color = new Color(0f, 0.7f, 0.8f, 0.95f);
            if (battleResultTitle != null) battleResultTitle.Content = "VICTORY";
        }
        if (battleResultKilledEnemies != null) battleResultKilledEnemies.Content = (isHost ? player1kills : player2kills).ToString(CultureInfo.InvariantCulture);
        // The opponent's kills are this player's losses, hence the swapped pair.
        if (battleResultKilledAllies != null) battleResultKilledAllies.Content = (isHost ? player2kills : player1kills).ToString(CultureInfo.InvariantCulture);
        if (battleResultDuration != null) battleResultDuration.Content = duration.ToString("0.0", CultureInfo.InvariantCulture) + "s";
        battleResultPanel?.SetActive(true);
        s.battleEnded = true;
    }

    /// <summary>The other player is gone before the end: the battle stops with a panel that says so.</summary>
    private void OnOpponentGone()
    {
        if (!this || !IsLocalPlayer || Statics.battleEnded || opponentLeft) return;
        // Before anyone joined a lost link is the connection menu's business, not a battle's end.
        if (!bothJoined && NetworkSession.Find(Runtime)?.IsServer == true) return;
        opponentLeft = true;
        Time.TimeScale = 0f;
        // The plain lookup is backed by a scan of all objects, which also finds the panel while it
        // is switched off.
        var panel = Runtime.Find(Content.NetworkBattleTemplates.LeftPanelName) ?? FindInactive(Content.NetworkBattleTemplates.LeftPanelName);
        if (panel == null) return;
        if (panel.Transform.Find("Reason")?.GameObject.GetComponent<Text>() is { } reason)
        {
            var failure = NetworkSession.Find(Runtime)?.FailureReason;
            // The server reads that the other player left; a client shows its session's failure
            // reason when there is one, since its own link may be what broke.
            reason.Content = NetworkSession.Find(Runtime)?.IsServer == true || failure == null ? OpponentLeftText : failure;
        }
        panel.SetActive(true);
    }

    private GameObject? FindInactive(string name)
    {
        foreach (var go in Runtime.Objects) if (go && go.Name == name) return go;
        return null;
    }

    /// <summary>Back to the connection menu: the networking stops and the menu scene loads.</summary>
    public void backToMenu() => Content.NetworkBattleTemplates.BackToConnectionMenu(Runtime);
}
