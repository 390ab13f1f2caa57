using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Network;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The networked battle's templates and values: the player object (its army manager, its battle
/// manager, the "Camera" child and three castle pieces named "1" to "3"), the units (the formation
/// battle's looks, each with a <see cref="CharacterMultiplayer"/> and, for the bow, an
/// <see cref="ArcherMultiplayer"/>), the arrow and the effects. The values are chosen for a battle
/// of a few minutes: a knight every few seconds of income, castles that stand a minute and more
/// of a dozen attackers.
/// </summary>
public static class NetworkBattleTemplates
{
    public const string PlayerPath = "Network/Player";
    public const string ArrowPath = "Network/Arrow";
    public const string NewUnitEffectPath = "Network/New unit";
    public const string BombPath = "Network/Bomb";
    public const string DiePath = "Network/Die";
    public const string OverviewCameraName = "Overview camera";
    public const string LeftPanelName = "Opponent left";

    public const float GroundY = UnitStage.Ground;
    public const float FieldHalfLength = 70f, FieldHalfDepth = 24f;
    public const float CastleLives = 2000f;

    public static IReadOnlyList<Vector3> StartPositions { get; } = [new(-58f, GroundY, 0f), new(58f, GroundY, 0f)];

    /// <summary>The deployable kinds with their prices, in button order.</summary>
    public static IReadOnlyList<(UnitTypes Kind, int Cost)> Kinds { get; } =
    [
        (UnitTypes.Knight, 10),
        (UnitTypes.Archer, 15),
        (UnitTypes.ShieldKnight, 20),
        (UnitTypes.Giant, 45),
    ];

    public static string UnitPath(UnitTypes kind) => "Network/Units/" + kind;

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        EffectTemplates.Register(runtime);
        MultiplayerMessages.RegisterAll();
        RegisterOnce(runtime, PlayerPath, BuildPlayer);
        foreach (var (kind, _) in Kinds)
        {
            var row = UnitDefinitions.For(kind)!;
            RegisterOnce(runtime, UnitPath(kind), go => BuildUnit(go, row));
        }
        RegisterOnce(runtime, ArrowPath, BuildArrow);
        foreach (var (name, plan) in Pieces)
            foreach (int player in new[] { 1, 2 })
            {
                var dressed = Dressed(plan, SideColor(player));
                RegisterOnce(runtime, RuinsPath(name, player), root => Castles.CastleRuins.Build(root, dressed, enemy: false, new GameRandom(RuinsSeed(name))));
            }
        RegisterOnce(runtime, NewUnitEffectPath, go => Effect(go, EffectTemplates.GroundRockHit, 2f));
        RegisterOnce(runtime, BombPath, go => Effect(go, EffectTemplates.Explosion, 3f));
        RegisterOnce(runtime, DiePath, go => Effect(go, EffectTemplates.BloodRedDarker, 2f).splat = true);
    }

    private static void RegisterOnce(Runtime runtime, string path, Action<GameObject> build)
    {
        if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, build);
    }

    // ---- the player ----

    private static void BuildPlayer(GameObject go)
    {
        var runtime = go.Runtime;
        go.AddComponent<NetworkIdentity>();
        var army = go.AddComponent<CharacterManagerMultiplayer>();
        army.newUnitEffect = NewUnitEffectPath;
        army.bombExplosion = BombPath;
        army.BombRange = 16f;
        army.bombLoadingSpeed = 1f / 25f;
        army.ownHalfOnly = true;
        army.maxGold = 100f;
        army.addGold = 5;
        army.addGoldTime = 1.5f;
        army.gold = 40f;
        army.fieldHalfSize = new Vector2(FieldHalfLength, FieldHalfDepth);
        army.button = UnitButton;
        foreach (var (kind, cost) in Kinds)
            army.troops.Add(new troop { deployableTroops = UnitPath(kind), troopCosts = cost, buttonImage = UnitPictures.Of(kind).Figure });
        var battle = go.AddComponent<GameManagerMultiplayer>();
        battle.fadespeed = 1.5f;

        var cameraObject = new GameObject(runtime, MultiplayerTags.CameraChild) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(go.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 600f;
        camera.ClearMode = ClearMode.Sky;
        // The free camera under its networked rule, the arrows' slide beside it.
        cameraObject.AddComponent<Settings.CamController>().multiplayer = true;
        cameraObject.AddComponent<BattleCameraPan>().groundY = GroundY;
        // The own camera hears the battle once it takes over from the overview camera.
        cameraObject.AddComponent<AudioListener>();
        cameraObject.SetActive(false);
        battle.cam = cameraObject;

        foreach (var (name, plan) in Pieces) Piece(go, name, plan);
    }

    private static readonly Color Stone = Color.FromHex("#B9AE98");
    private static readonly Color Trim = Color.FromHex("#8C8272");
    private static readonly Color Pole = new(0.25f, 0.22f, 0.2f);

    /// <summary>The name of a piece's parts that take its side's colour (banners and flag).</summary>
    public const string BannerName = "Banner";

    /// <summary>
    /// The castle's pieces by name, each in the player object's frame (local +x points away from
    /// the middle once the player object faces it, so fronts face -x): a front wall with merlons,
    /// a keep with a spire and a round tower with a flag. Their solids are what the ruins are cut
    /// from; the first solid of each is its body (and its collider).
    /// </summary>
    internal static IReadOnlyList<(string Name, Castles.CastlePiece Plan)> Pieces { get; } =
    [
        ("1", new("1", new Vector3(5f, 0f, 0f), CastleLives, 2.5f, FrontWall())),
        ("2", new("2", new Vector3(11f, 0f, -5f), CastleLives, 4f, Keep())),
        ("3", new("3", new Vector3(11f, 0f, 7f), CastleLives, 3f, Tower())),
    ];

    private static List<Castles.CastleBlock> FrontWall()
    {
        var b = new List<Castles.CastleBlock>
        {
            new("Wall", Shape.Box, new Vector3(0f, 3.5f, 0f), new Vector3(3f, 7f, 12f), Stone),
            new("Wall walk", Shape.Box, new Vector3(0f, 7.25f, 0f), new Vector3(3.6f, 0.5f, 12.4f), Trim),
            new(BannerName, Shape.Box, new Vector3(-1.56f, 4.2f, 0f), new Vector3(0.1f, 3f, 2.8f), Color.White, Team: true),
        };
        for (int i = 0; i < 6; i++)
            b.Add(new("Merlon", Shape.Box, new Vector3(-1.2f, 7.95f, -6f + 2f * (i + 0.5f)), new Vector3(0.9f, 0.9f, 1.1f), Stone));
        return b;
    }

    private static List<Castles.CastleBlock> Keep() =>
    [
        new("Keep", Shape.Box, new Vector3(0f, 6.5f, 0f), new Vector3(7f, 13f, 7f), Stone),
        new("Keep parapet", Shape.Box, new Vector3(0f, 13.5f, 0f), new Vector3(7.8f, 1f, 7.8f), Trim),
        new("Spire", Shape.Cone, new Vector3(0f, 17f, 0f), new Vector3(7.4f, 6f, 7.4f), UnitFigures.Ink),
        new(BannerName, Shape.Box, new Vector3(-3.56f, 8f, -1.7f), new Vector3(0.1f, 4.5f, 1.8f), Color.White, Team: true),
        new(BannerName, Shape.Box, new Vector3(-3.56f, 8f, 1.7f), new Vector3(0.1f, 4.5f, 1.8f), Color.White, Team: true),
    ];

    private static List<Castles.CastleBlock> Tower() =>
    [
        new("Tower", Shape.Cylinder, new Vector3(0f, 5f, 0f), new Vector3(5f, 10f, 5f), Stone),
        new("Tower top", Shape.Cylinder, new Vector3(0f, 10.35f, 0f), new Vector3(5.8f, 0.7f, 5.8f), Trim),
        new("Spire", Shape.Cone, new Vector3(0f, 13f, 0f), new Vector3(6f, 4.6f, 6f), UnitFigures.Ink),
        new("Flagpole", Shape.Cylinder, new Vector3(0f, 16.8f, 0f), new Vector3(0.16f, 3.2f, 0.16f), Pole),
        new(BannerName, Shape.Box, new Vector3(1.2f, 17.7f, 0f), new Vector3(2.3f, 1.4f, 0.07f), Color.White, Team: true),
    ];

    /// <summary>The broken pieces piece <paramref name="name"/> of player <paramref name="player"/> (1 or 2) leaves when it falls.</summary>
    public static string RuinsPath(string name, int player) => "Network/Ruins" + player + "/" + name;

    /// <summary>The colour of player <paramref name="player"/>'s banners, flags and health bars.</summary>
    public static Color SideColor(int player) => player == 1 ? MultiplayerTags.Red : MultiplayerTags.Blue;

    // The same seed on both devices: a piece the host's battle brings down breaks the same way on both screens.
    private static int RuinsSeed(string name) => 7919 * (name.Length > 0 ? name[0] : 0) + 17;

    /// <summary>The piece's plan with its banners in the side's colour, for the side's rubble.</summary>
    private static Castles.CastlePiece Dressed(Castles.CastlePiece plan, Color side) =>
        plan with { Blocks = plan.Blocks.Select(b => b.Team ? b with { Color = side, Team = false } : b).ToList() };

    private static void Piece(GameObject player, string name, Castles.CastlePiece plan)
    {
        var go = new GameObject(player.Runtime, name);
        go.Transform.SetParent(player.Transform, false);
        go.Transform.LocalPosition = plan.Foot;
        var castle = go.AddComponent<Battle.Castle>();
        castle.lives = plan.Lives;
        castle.size = plan.Size;
        // Until the side is known; tagging the side picks its own (GameManagerMultiplayer).
        castle.fracture = RuinsPath(name, 1);
        var body = plan.Blocks[0];
        var box = go.AddComponent<BoxCollider>();
        box.Size = body.Size;
        box.Center = body.Center;
        foreach (var block in plan.Blocks)
        {
            var part = new GameObject(player.Runtime, block.Name).AddComponent<ShapeRenderer>();
            part.Transform.SetParent(go.Transform, false);
            part.Transform.LocalPosition = block.Center;
            part.Shape = block.Shape;
            part.Size = block.Size;
            part.Color = block.Color;
        }
    }

    /// <summary>Places the own camera over the own half, looking along +z at the field.</summary>
    public static void PlaceCamera(GameObject camera, float playerX)
    {
        float x = playerX * 0.55f;
        camera.Transform.Position = new Vector3(x, GroundY + 24f, -58f);
        camera.Transform.LookAt(new Vector3(x, GroundY + 2f, 6f));
    }

    private static Button UnitButton(GameObject list)
    {
        int index = list.Transform.Children.Count;
        var b = UiKit.Button(list, "Unit", "", Anchor.Left, new Vector2(8f + index * 178f, 0f), new Vector2(170f, 92f), null, UiTheme.Neutral, 15f);
        var text = UiKit.LabelOf(b)!;
        text.Stretch(64f, 4f, 4f, 4f);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        // The card turns white when the purse covers it (grey when not): dark ink reads on both.
        text.Color = new Color(0.1f, 0.1f, 0.14f);
        text.Shadow = false;
        if (Kinds.Count > index)
            UiKit.Picture(b.GameObject, "Picture", UnitPictures.Of(Kinds[index].Kind).Figure, Anchor.Left, new Vector2(6f, 0f), new Vector2(56f, 80f));
        b.AddComponent<Outline>().EffectDistance = new Vector2(4f, 4f);
        return b;
    }

    // ---- units ----

    public static void BuildUnit(GameObject go, UnitDefinition d)
    {
        var clips = UnitClips.For(d);
        var figure = go.AddComponent<Skeleton>();
        figure.Rig = UnitFigures.RigOf(d.Look);
        figure.Proportions = UnitFigures.BodyOf(d);
        figure.BodyColor = UnitFigures.Ink;
        figure.HeadColor = d.HeadColor;
        if (d.AccentColor is { } accent) UnitTemplates.Accent(figure, accent, d.AccentBones);

        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var (name, clip) in clips.Clips) player.AddClip(clip, name);

        var agent = go.AddComponent<NavAgent>();
        agent.Speed = d.Speed;
        agent.Acceleration = MathF.Max(8f, 3f * d.Speed);
        agent.AngularSpeed = 720f;
        agent.Radius = d.AgentRadius;
        agent.StoppingDistance = d.StoppingDistance;

        float height = d.Height;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.75f * d.AgentRadius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, 0.5f * height, 0f);

        foreach (var prop in d.Props)
        {
            var held = HeldProp.Attach(go, prop.Socket, prop.Model);
            held.Scale = prop.Scale * (prop.Socket == SocketName.Head ? UnitTemplates.HeadScale(go) : 1f);
            held.Offset = prop.Offset;
            held.Rotation = prop.Rotation;
        }

        var bar = HealthBar.AddTo(go, height + 1f);
        var ring = new GameObject(go.Runtime, "selected object");
        ring.Transform.SetParent(go.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var shape = ring.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Cylinder;
        shape.Size = new Vector3(2.6f * d.AgentRadius, 0.04f, 2.6f * d.AgentRadius);
        shape.Color = new Color(1f, 0.84f, 0.3f, 0.7f);
        shape.Unlit = true;

        go.AddComponent<NetworkIdentity>();
        go.AddComponent<NetworkTransformSync>();
        var animator = go.AddComponent<UnitAnimator>();
        animator.player = player;
        animator.attackClip = clips.Attack;
        animator.attackSoundGroup = clips.AttackSoundGroup;
        animator.attackSoundPitch = clips.AttackSoundPitch;

        var unit = go.AddComponent<CharacterMultiplayer>();
        unit.lives = d.HitPoints;
        unit.damage = d.DamagePerSecond;
        unit.minAttackDistance = MathF.Max(d.AttackRange, 10f);
        unit.castleStoppingDistance = d.StoppingDistance;
        unit.dieParticles = DiePath;
        unit.unitType = d.Type.ToString();
        unit.healthBarFill = bar;

        if (d.Type == UnitTypes.Archer)
        {
            var archer = go.AddComponent<ArcherMultiplayer>();
            archer.arrow = ArrowPath;
            var spawner = new GameObject(go.Runtime, "arrow spawner");
            spawner.Transform.SetParent(go.Transform, false);
            spawner.Transform.LocalPosition = new Vector3(0f, 0.8f * height, 0.6f);
            archer.arrowSpawner = spawner.Transform;
        }
    }

    /// <summary>The damage and lives of a unit template's kind (for its button).</summary>
    public static (float Damage, float Lives) StatsOf(string path)
    {
        foreach (var (kind, _) in Kinds)
            if (UnitPath(kind) == path && UnitDefinitions.For(kind) is { } d) return (d.DamagePerSecond, d.HitPoints);
        return (0f, 0f);
    }

    /// <summary>The body ink of a side: a dark red for player 1, a dark blue for player 2.</summary>
    public static Color BodyColorFor(Color side) => side.B > side.R ? Color.FromHex("#24407A") : Color.FromHex("#8A2A22");

    private static void BuildArrow(GameObject go)
    {
        go.AddComponent<NetworkIdentity>();
        var shaft = go.AddComponent<ShapeRenderer>();
        shaft.Shape = Shape.Box;
        shaft.Size = new Vector3(0.08f, 0.08f, 1.4f);
        shaft.Color = UnitFigures.Leather;
        var body = go.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.UseGravity = true;
        body.DetectCollisions = false;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        go.AddComponent<DestroyAfterTime>().TimerMax = 2.5f;
    }

    private static LocalEffect Effect(GameObject go, string template, float life)
    {
        go.AddComponent<NetworkIdentity>();
        var effect = go.AddComponent<LocalEffect>();
        effect.template = template;
        effect.life = life;
        return effect;
    }

    // ---- helpers of the battle ----

    private sealed class TagCache
    {
        public long Frame = -1;
        public readonly Dictionary<string, List<GameObject>> ByTag = new();
    }

    /// <summary>The objects tagged <paramref name="tag"/> this frame (one search per tag and frame for all units).</summary>
    public static List<GameObject> Tagged(Runtime runtime, string tag)
    {
        var cache = runtime.Feature<TagCache>();
        long frame = runtime.Time.FrameCount;
        if (cache.Frame != frame)
        {
            cache.Frame = frame;
            cache.ByTag.Clear();
        }
        if (!cache.ByTag.TryGetValue(tag, out var list)) cache.ByTag[tag] = list = runtime.FindAllWithTag(tag);
        return list;
    }

    /// <summary>One entry of the kill list, newest at the top.</summary>
    public static Text KillLabel(GameObject list, string text)
    {
        // Older entries move down a line; past six the oldest go.
        var entries = list.Transform.Children.Select(c => c.GameObject).Where(g => g).ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].GetComponent<Widget>() is { } w) w.AnchoredPosition = new Vector2(0f, (entries.Count - i) * 30f);
            if (entries.Count - i >= 6) entries[i].Destroy();
        }
        var label = UiKit.Label(list, "Kill", text, Anchor.TopRight, Vector2.Zero, new Vector2(360f, 28f), UiTheme.SmallSize, HorizontalAlignment.Right, UiTheme.Gold, bold: true);
        return label;
    }

    /// <summary>Ends the networking and goes back to the connection menu.</summary>
    public static void BackToConnectionMenu(Runtime runtime)
    {
        NetworkSession.Find(runtime)?.Stop();
        runtime.Time.TimeScale = 1f;
        runtime.Scenes.LoadScene(TwoPlayersMenuScene.Name);
    }
}
