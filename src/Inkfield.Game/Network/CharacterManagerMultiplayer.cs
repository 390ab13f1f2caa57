using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;

namespace Inkfield.Game.Network;

/// <summary>
/// A player's army in the networked battle (one per player object): unit buttons, gold that
/// refills to <see cref="maxGold"/>, deploying by a tap on the own half of the battle ground,
/// the bomb with its charge, the selection of own units, and the kill list.
/// <para>
/// The host is the authority. It keeps its own account of player 2's gold and bomb charge by the
/// same payment rules, and checks every command of player 2 before it acts: a troop inside the
/// list, enough gold (one payment of slack for timing), a point on the battle ground and on the
/// own half, a charged bomb. A refused command is answered by <see cref="MultiplayerIds.RpcCommandRefused"/>,
/// on which the client gives the gold back and shows the warning.
/// </para>
/// </summary>
public sealed class CharacterManagerMultiplayer : NetworkBehaviour
{
    public const string ScriptName = nameof(CharacterManagerMultiplayer);

    // ---- scene-set ----
    public Color rectangleStyle = new(0.3f, 0.8f, 1f, 0.25f);
    public string? newUnitEffect;
    public bool highlightSelectedButton = true;
    public Color buttonHighlight = new(1f, 0.85f, 0.2f, 1f);
    public Func<GameObject, Button>? button;
    public float bombLoadingSpeed = 1f / 25f;
    public float BombRange = 16f;
    public string? bombExplosion;
    public bool ownHalfOnly = true;
    public float maxGold = 100f;
    public float addGoldTime = 1.5f;
    public int addGold = 5;
    public List<troop> troops = new();
    public float gold = 40f;
    /// <summary>Half sizes of the battle ground (x, z) a deploy point must lie on.</summary>
    public Vector2 fieldHalfSize = new(70f, 24f);

    // ---- state ----
    public Vector2 mouseDownPos, mouseLastPos;
    public bool visible, isDown;
    public GameObject[] allies = [];
    public int selectedUnit;
    public GameObject? goldWarning, characterList, bombLoadingBar, bombRange, deployWarning1, deployWarning2, killList, selectionRectangle;
    public Button? selectButton, bombButton;
    public Image? goldBar, bombLoadingFill;
    public Text? goldText;
    public float bombProgress;
    public bool isPlacingBomb;
    public bool host;
    public int player1kills, player2kills;

    // The host's own account of a remote player's purse and bomb.
    public float serverGold;
    public float serverBomb;
    private readonly List<(string Tag, string UnitType)> _unrelayedKills = new();

    private static MultiplayerStatics Statics => MultiplayerStatics.Current;

    internal static void Register()
    {
        NetworkMessages.RegisterScript(ScriptName);
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdSpawnUnit, "CmdSpawnUnit", NetworkCallKind.Command, (m, r) =>
        {
            var position = r.ReadVector3();
            int unit = r.ReadPackedInt32();
            return () => m.CmdSpawnUnitBody(position, unit);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdEnemyUnitKilled, "CmdEnemyUnitKilled", NetworkCallKind.Command, (m, r) =>
        {
            string tag = r.ReadString(), unitType = r.ReadString();
            return () => m.CmdEnemyUnitKilledBody(tag, unitType);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdSpawnExplosion, "CmdSpawnExplosion", NetworkCallKind.Command, (m, r) =>
        {
            var position = r.ReadVector3();
            return () => m.CmdSpawnExplosionBody(position);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcAddTags, "RpcAddTags", NetworkCallKind.Rpc, (m, r) =>
        {
            uint unit = r.ReadNetworkId();
            string tag = r.ReadString(), attackTag = r.ReadString(), attackCastleTag = r.ReadString();
            var color = r.ReadColor();
            return () => m.RpcAddTagsBody(unit, tag, attackTag, attackCastleTag, color);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcEnemyUnitKilled, "RpcEnemyUnitKilled", NetworkCallKind.Rpc, (m, r) =>
        {
            string tag = r.ReadString(), unitType = r.ReadString();
            return () => m.RpcEnemyUnitKilledBody(tag, unitType);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcCommandRefused, "RpcCommandRefused", NetworkCallKind.Rpc, (m, r) =>
        {
            uint command = r.ReadPackedUInt32();
            int reason = r.ReadPackedInt32();
            int refund = r.ReadPackedInt32();
            return () => m.RpcCommandRefusedBody(command, (RefusalReason)reason, refund);
        });
    }

    /// <summary>How many player objects stand (the battle runs only with two).</summary>
    internal int PlayerCount => Runtime.FindObjectsOfType<GameManagerMultiplayer>().Count;

    /// <summary>The player plays the left half (low x).</summary>
    public bool OnLeft => Transform.Position.X < 0f;

    protected override void Start()
    {
        killList = Runtime.Find("Kills list");
        if (IsServer && !IsLocalPlayer)
        {
            // The host's account of the other player's purse, paid on the same clock.
            serverGold = gold;
            InvokeRepeating(nameof(AddGold), 1f, addGoldTime);
        }
        if (!IsLocalPlayer) return;

        selectButton = Runtime.Find("Character selection button")?.GetComponent<Button>();
        Statics.target = Runtime.Find("target");
        Statics.target?.SetActive(false);
        characterList = Runtime.Find("Character buttons");
        CreateButtons();
        goldWarning = Runtime.Find("gold warning");
        goldWarning?.SetActive(false);
        InvokeRepeating(nameof(AddGold), 1f, addGoldTime);

        bombLoadingBar = Runtime.Find("Loading bar");
        bombLoadingFill = bombLoadingBar?.GetComponent<Image>();
        bombButton = Runtime.Find("Bomb button")?.GetComponent<Button>();
        bombRange = Runtime.Find("Bomb range");
        bombRange?.SetActive(false);
        isPlacingBomb = false;
        goldBar = Runtime.Find("Gold bar")?.GetComponent<Image>();
        goldText = Runtime.Find("Gold text")?.GetComponent<Text>();
        deployWarning1 = Runtime.Find("Unit deploy warning 1");
        deployWarning2 = Runtime.Find("Unit deploy warning 2");
        deployWarning1?.SetActive(false);
        deployWarning2?.SetActive(false);
        selectionRectangle = Runtime.Find("Selection rectangle");
        selectionRectangle?.SetActive(false);

        if (bombButton != null) bombButton.OnClick = placeBomb;
        if (selectButton != null) selectButton.OnClick = selectCharacters;
    }

    private void CreateButtons()
    {
        if (characterList == null || button == null) return;
        for (int i = 0; i < troops.Count; i++)
        {
            var t = troops[i];
            var b = button(characterList);
            b.Name = i.ToString(CultureInfo.InvariantCulture);
            var outline = b.GetComponent<Outline>() ?? b.AddComponent<Outline>();
            outline.EffectColor = buttonHighlight;
            outline.Enabled = i == 0 && highlightSelectedButton;
            if (t.buttonImage != null && b.GameObject.Transform.Find("Picture")?.GameObject.GetComponent<Image>() is { } picture) picture.Picture = t.buttonImage;
            int index = int.Parse(b.Name, CultureInfo.InvariantCulture);
            var pressed = b;
            b.OnClick = () => selectUnit(index, pressed);
            var unit = UnitStats(t.deployableTroops);
            if (b.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
                text.Content = "Price: " + t.troopCosts.ToString(CultureInfo.InvariantCulture)
                    + "\n Damage: " + unit.Damage.ToString(CultureInfo.InvariantCulture)
                    + "\n Lives: " + unit.Lives.ToString(CultureInfo.InvariantCulture);
            t.button = b;
        }
    }

    // The damage and lives the template gives its unit.
    private (float Damage, float Lives) UnitStats(string path) => NetworkBattleTemplates.StatsOf(path);

    // ---- operations ----

    public void selectUnit(int unit) => selectUnit(unit, null);

    public void selectUnit(int unit, Button? pressed)
    {
        if (highlightSelectedButton)
        {
            foreach (var t in troops) if (t.button?.GetComponent<Outline>() is { } o) o.Enabled = false;
            if (pressed?.GetComponent<Outline>() is { } chosen) chosen.Enabled = true;
        }
        selectedUnit = unit;
    }

    public void selectCharacters()
    {
        var s = Statics;
        s.selectionMode = !s.selectionMode;
        var mobile = Runtime.Find("Mobile multiplayer")?.GetComponent<MobileMultiplayer>();
        if (s.selectionMode)
        {
            if (selectButton != null) selectButton.Color = new Color(1f, 0.3f, 0.3f, 1f);
            if (mobile != null)
            {
                if (s.deployMode) mobile.toggleDeployMode();
                s.camEnabled = false;
            }
        }
        else
        {
            if (selectButton != null) selectButton.Color = Color.White;
            foreach (var ally in allies) if (ally && ally.GetComponent<CharacterMultiplayer>() is { } c) c.selected = false;
            s.target?.SetActive(false);
            if (mobile != null) s.camEnabled = true;
        }
    }

    public void placeBomb()
    {
        if (!IsLocalPlayer) return;
        if (bombProgress < 1f) return;
        isPlacingBomb = true;
    }

    /// <summary>Called by a dying unit on the host with the dead unit's tag and kind.</summary>
    public void enemyUnitKilled(string tag, string unitType)
    {
        if (host)
        {
            SendRpc(MultiplayerIds.RpcEnemyUnitKilled, "RpcEnemyUnitKilled", w => { w.WriteString(tag); w.WriteString(unitType); });
            return;
        }
        // Only ever reached on the host for a kill it saw itself; a client's claim needs that record.
        if (IsServer) _unrelayedKills.Add((tag, unitType));
        SendCommand(MultiplayerIds.CmdEnemyUnitKilled, "CmdEnemyUnitKilled", w => { w.WriteString(tag); w.WriteString(unitType); });
    }

    public void AddGold()
    {
        if (PlayerCount != 2) return;
        if (IsLocalPlayer)
        {
            if (gold < maxGold) gold = Math.Min(gold + addGold, maxGold);
        }
        else if (IsServer && serverGold < maxGold)
        {
            serverGold = Math.Min(serverGold + addGold, maxGold);
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (PlayerCount != 2) return;
        if (IsServer && !IsLocalPlayer)
        {
            serverBomb = Math.Min(1f, serverBomb + Time.DeltaTime * bombLoadingSpeed);
            return;
        }
        if (!IsLocalPlayer) return;
        var s = Statics;
        var input = Input;
        bool overUi = Runtime.Widgets.IsPointerOverWidget();
        bool pressed = input.GetButtonDown(PointerButton.Left);

        // 1. The bomb's charge.
        if (bombProgress < 1f)
        {
            bombProgress += Time.DeltaTime * bombLoadingSpeed;
            if (bombLoadingFill != null) bombLoadingFill.Color = new Color(1f, 0f, 0f, 1f);
            if (bombButton != null) bombButton.Interactable = false;
        }
        else
        {
            bombProgress = 1f;
            if (bombLoadingFill != null) bombLoadingFill.Color = new Color(0f, 1f, 1f, 1f);
            if (bombButton != null) bombButton.Interactable = true;
        }
        if (bombLoadingFill != null) bombLoadingFill.FillAmount = bombProgress;

        // 2-3. A tap on the field.
        var camera = Camera.Main(Runtime);
        RaycastHit rayHit = default;
        bool hit = camera != null && Runtime.Physics.RaycastFromScreen(camera, input.PointerPosition, out rayHit);
        if (hit && pressed && !s.battleEnded)
        {
            int cost = troops.Count > 0 ? troops[Math.Clamp(selectedUnit, 0, troops.Count - 1)].troopCosts : int.MaxValue;
            if (gold < cost && !overUi) StartCoroutine(GoldWarning());
            if (rayHit.Collider != null)
            {
                Vector3 p = rayHit.Point;
                bool ground = rayHit.GameObject.CompareTag(MultiplayerTags.BattleGround);
                bool touchAllows = Runtime.Find("Mobile multiplayer") == null || s.deployMode;
                bool common = ground && !s.selectionMode && !isPlacingBomb && !overUi && gold >= cost && touchAllows;
                float x = Transform.Position.X;
                if (common && (!ownHalfOnly || (x < 0f && p.X < -2f) || (x > 0f && p.X > 2f)))
                {
                    DeploySelected(p);
                }
                else if (common && ownHalfOnly && x < 0f && p.X > -2f)
                {
                    StartCoroutine(WrongSide(2));
                }
                else if (common && ownHalfOnly && x > 0f && p.X < 2f)
                {
                    StartCoroutine(WrongSide(1));
                }
                if (isPlacingBomb && !overUi)
                {
                    DropBomb(p);
                    bombProgress = 0f;
                    isPlacingBomb = false;
                    bombRange?.SetActive(false);
                }
                else if (ground && isPlacingBomb && overUi)
                {
                    isPlacingBomb = false;
                    bombRange?.SetActive(false);
                }
            }
        }

        // 4. Where the bomb would fall.
        if (hit && rayHit.Collider != null && isPlacingBomb && !overUi && bombRange != null)
        {
            bombRange.Transform.Position = new Vector3(rayHit.Point.X, rayHit.Point.Y + 0.05f, rayHit.Point.Z);
            bombRange.Transform.LocalScale = new Vector3(BombRange, 1f, BombRange);
            bombRange.SetActive(true);
        }

        // 5-6. The selection drag.
        var mobile = Runtime.Find("Mobile multiplayer");
        if (pressed && s.selectionMode && !isPlacingBomb && (mobile == null || !s.selectionModeMove))
        {
            mouseDownPos = input.PointerPosition;
            visible = isDown = true;
        }
        if (isDown)
        {
            mouseLastPos = input.PointerPosition;
            if (input.GetButtonUp(PointerButton.Left) || !input.GetButton(PointerButton.Left)) visible = isDown = false;
        }

        // 7-8. Own units, and the keys.
        allies = [.. Runtime.FindAllWithTag(host ? MultiplayerTags.Player1Unit : MultiplayerTags.Player2Unit)];
        if (input.GetKey(Key.X))
            foreach (var ally in allies) if (ally.GetComponent<CharacterMultiplayer>() is { } c) c.selected = false;
        if (input.GetKeyDown(Key.Space)) selectCharacters();

        // 9-10. The purse and the buttons.
        if (goldBar != null) goldBar.FillAmount = maxGold > 0f ? gold / maxGold : 0f;
        if (goldText != null) goldText.Content = gold.ToString(CultureInfo.InvariantCulture);
        foreach (var t in troops)
            if (t.button != null) t.button.Color = gold >= t.troopCosts ? Color.White : new Color(0.7f, 0.7f, 0.7f, 1f);
    }

    protected override void LateUpdate()
    {
        if (!IsLocalPlayer) return;
        SelectInRectangle();
    }

    // The rectangle, in screen pixels from the top left, and the own units inside it.
    private void SelectInRectangle()
    {
        if (selectionRectangle == null) return;
        selectionRectangle.SetActive(visible);
        if (!visible) return;
        float left = MathF.Min(mouseDownPos.X, mouseLastPos.X), top = MathF.Min(mouseDownPos.Y, mouseLastPos.Y);
        float width = MathF.Abs(mouseDownPos.X - mouseLastPos.X), height = MathF.Abs(mouseDownPos.Y - mouseLastPos.Y);
        if (selectionRectangle.GetComponent<Widget>() is { } box)
        {
            float scale = box.CanvasScale > 0f ? box.CanvasScale : 1f;
            box.AnchoredPosition = new Vector2(left, top) / scale;
            box.Size = new Vector2(width, height) / scale;
            box.Color = rectangleStyle;
        }
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        foreach (var ally in allies)
        {
            if (!ally) continue;
            var sp = camera.WorldToScreenPoint(ally.Transform.Position);
            if (sp.Z <= 0f) continue;
            if (sp.X >= left && sp.X <= left + width && sp.Y >= top && sp.Y <= top + height && ally.GetComponent<CharacterMultiplayer>() is { } c) c.selected = true;
        }
    }

    private IEnumerator GoldWarning()
    {
        if (goldWarning == null || goldWarning.ActiveSelf) yield break;
        goldWarning.SetActive(true);
        yield return new WaitForSeconds(2f);
        goldWarning.SetActive(false);
    }

    private IEnumerator WrongSide(int half)
    {
        var warning = half switch { 1 => deployWarning1, 2 => deployWarning2, _ => null };
        if (warning == null) yield break;
        warning.SetActive(true);
        yield return new WaitForSeconds(1f);
        warning.SetActive(false);
    }

    // ---- deploying ----

    /// <summary>Deploys the selected troop at <paramref name="p"/> and pays for it (the tap's checks passed).</summary>
    public void DeploySelected(Vector3 p)
    {
        if ((uint)selectedUnit >= (uint)troops.Count) return;
        Deploy(p);
        gold -= troops[selectedUnit].troopCosts;
    }

    private void Deploy(Vector3 p)
    {
        if (IsServer)
        {
            SpawnUnit(p, selectedUnit, Identity?.Owner, MultiplayerTags.Player1Unit, MultiplayerTags.Player2Unit, MultiplayerTags.Player2Castle, MultiplayerTags.Red);
            return;
        }
        int unit = selectedUnit;
        SendCommand(MultiplayerIds.CmdSpawnUnit, "CmdSpawnUnit", w => { w.WriteVector3(p); w.WritePackedInt32(unit); });
    }

    private void SpawnUnit(Vector3 p, int unit, NetworkConnection? owner, string tag, string attackTag, string attackCastleTag, Color color)
    {
        if ((uint)unit >= (uint)troops.Count) return;
        var session = NetworkSession.Find(Runtime);
        if (session == null) return;
        // Units face the other side's castle.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (p.X < 0f ? 90f : -90f) * MathF.PI / 180f);
        var go = session.Spawn(troops[unit].deployableTroops, p, facing, owner);
        if (go == null) return;
        uint id = go.GetComponent<NetworkIdentity>()!.NetId;
        SendRpc(MultiplayerIds.RpcAddTags, "RpcAddTags", w =>
        {
            w.WriteNetworkId(id);
            w.WriteString(tag);
            w.WriteString(attackTag);
            w.WriteString(attackCastleTag);
            w.WriteColor(color);
        });
        if (newUnitEffect != null) session.Spawn(newUnitEffect, p);
    }

    /// <summary>On the host: player 2's deploy, checked against the host's own account first.</summary>
    private void CmdSpawnUnitBody(Vector3 p, int unit)
    {
        if (IsLocalPlayer)
        {
            // The host's own deploy runs through Deploy; a command here is its own tap.
            SpawnUnit(p, unit, Identity?.Owner, MultiplayerTags.Player1Unit, MultiplayerTags.Player2Unit, MultiplayerTags.Player2Castle, MultiplayerTags.Red);
            return;
        }
        if ((uint)unit >= (uint)troops.Count) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.UnknownTroop, 0); return; }
        int cost = troops[unit].troopCosts;
        if (!OnField(p)) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.OffTheField, cost); return; }
        if (ownHalfOnly && !OnOwnHalf(p)) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.WrongHalf, cost); return; }
        if (serverGold + addGold < cost) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.NotEnoughGold, cost); return; }
        serverGold -= cost;
        SpawnUnit(p, unit, Identity?.Owner, MultiplayerTags.Player2Unit, MultiplayerTags.Player1Unit, MultiplayerTags.Player1Castle, MultiplayerTags.Blue);
    }

    /// <summary>A point on the battle ground (its height, within its bounds).</summary>
    public bool OnField(Vector3 p) =>
        MathF.Abs(p.X) <= fieldHalfSize.X && MathF.Abs(p.Z) <= fieldHalfSize.Y && MathF.Abs(p.Y - NetworkBattleTemplates.GroundY) <= 1.5f;

    /// <summary>The deploy rule's half: beyond 2 units from the middle on this player's side.</summary>
    public bool OnOwnHalf(Vector3 p) => OnLeft ? p.X < -2f : p.X > 2f;

    private void CmdEnemyUnitKilledBody(string tag, string unitType)
    {
        int seen = _unrelayedKills.IndexOf((tag, unitType));
        if (seen < 0) { Refuse(MultiplayerIds.CmdEnemyUnitKilled, RefusalReason.NotSeen, 0); return; }
        _unrelayedKills.RemoveAt(seen);
        SendRpc(MultiplayerIds.RpcEnemyUnitKilled, "RpcEnemyUnitKilled", w => { w.WriteString(tag); w.WriteString(unitType); });
    }

    private void DropBomb(Vector3 p)
    {
        if (IsServer)
        {
            Explode(p, MultiplayerTags.Player2Unit);
            return;
        }
        SendCommand(MultiplayerIds.CmdSpawnExplosion, "CmdSpawnExplosion", w => w.WriteVector3(p));
    }

    private void CmdSpawnExplosionBody(Vector3 p)
    {
        if (IsLocalPlayer) { Explode(p, MultiplayerTags.Player2Unit); return; }
        // One frame of charge is slack for timing; anything earlier is refused.
        if (serverBomb < 0.98f) { Refuse(MultiplayerIds.CmdSpawnExplosion, RefusalReason.BombNotCharged, 0); return; }
        if (!OnField(p)) { Refuse(MultiplayerIds.CmdSpawnExplosion, RefusalReason.OffTheField, 0); return; }
        serverBomb = 0f;
        Explode(p, MultiplayerTags.Player1Unit);
    }

    private void Explode(Vector3 p, string victims)
    {
        var session = NetworkSession.Find(Runtime);
        if (bombExplosion != null) session?.Spawn(bombExplosion, p);
        float reach = BombRange * 0.5f;
        foreach (var unit in Runtime.FindAllWithTag(victims))
            if (Vector3.Distance(unit.Transform.Position, p) <= reach && unit.GetComponent<CharacterMultiplayer>() is { } c) c.lives = 0f;
    }

    private void Refuse(uint command, RefusalReason reason, int refund)
    {
        // Through the sender's drop log: a player sending refused commands in a flood must not flood the log too.
        string what = $"{NetworkMessages.Find(command)?.Name ?? "a command"} refused ({reason})";
        if (NetworkSession.Find(Runtime)?.CommandSender is { } sender) sender.Drops.Drop(what);
        else DiagnosticLog.Write("Network: " + what);
        SendRpc(MultiplayerIds.RpcCommandRefused, "RpcCommandRefused", w =>
        {
            w.WritePackedUInt32(command);
            w.WritePackedInt32((int)reason);
            w.WritePackedInt32(refund);
        });
    }

    // ---- RPCs ----

    private void RpcAddTagsBody(uint unit, string tag, string attackTag, string attackCastleTag, Color color)
    {
        var identity = NetworkSession.Find(Runtime)?.Find(unit);
        if (identity == null) return;
        identity.GameObject.Tag = tag;
        var c = identity.GetComponent<CharacterMultiplayer>();
        if (c == null) return;
        c.attackTag = attackTag;
        c.attackCastleTag = attackCastleTag;
        c.SetSideColor(color);
    }

    private void RpcEnemyUnitKilledBody(string tag, string unitType)
    {
        if (tag == MultiplayerTags.Player1Unit)
        {
            if (!host) ShowKill(unitType);
            player2kills += 1;
        }
        else if (tag == MultiplayerTags.Player2Unit)
        {
            if (host) ShowKill(unitType);
            player1kills += 1;
        }
    }

    private void RpcCommandRefusedBody(uint command, RefusalReason reason, int refund)
    {
        if (!IsLocalPlayer || IsServer) return;
        gold = Math.Min(maxGold, gold + Math.Clamp(refund, 0, (int)maxGold));
        if (command == MultiplayerIds.CmdSpawnExplosion) bombProgress = 1f;
        switch (reason)
        {
            case RefusalReason.NotEnoughGold: StartCoroutine(GoldWarning()); break;
            case RefusalReason.WrongHalf: StartCoroutine(WrongSide(OnLeft ? 2 : 1)); break;
        }
    }

    /// <summary>The own-object army manager shows the kill in the list (the newest at the top, a few at most).</summary>
    private void ShowKill(string unitType)
    {
        var list = killList ?? Runtime.Find("Kills list");
        if (list == null) return;
        var label = NetworkBattleTemplates.KillLabel(list, "ENEMY " + unitType.ToUpperInvariant() + " KILLED");
        label.GameObject.Destroy(6f);
    }
}
