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
public sealed partial class CharacterManagerMultiplayer : NetworkBehaviour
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
}
