/*
 * Assembles the demo scene in one pass from code. `Build` sets the fog and sky, places the camera,
 * sun and ground, then adds the moving shapes, noting in three lists which of them spin, bob or
 * can be repainted. `BuildFigures` adds the row of fighters, which the widgets do not touch.
 * `BuildCanvas` comes last because it hands the filled lists to a `DemoControls`, whose methods
 * then answer the widgets' events. After that nothing here runs per frame: components such as
 * `Spinner`, `Bobber`, `ClipReplay` and `SaddleSeat` do the moving.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Demo;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// A small scene that shows every part of the drawing pipeline at work: a lit, fogged field
/// under a sky with moving shapes, a line, a billboard picture, floating labels, a row of
/// animated stick figures of two teams with their weapons and health bars, and a panel of
/// widgets whose button and slider change what the shapes do.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>A small unlit marker at a fixed spot; the window smoke test looks for it on screen.</summary>
    public const string MarkerName = "Marker";
    /// <summary>
    /// Public together with the colour, so that code looking for the marker can work from the same
    /// values that `Build` uses to place and paint it.
    /// </summary>
    public static readonly Vector3 MarkerPosition = new(-2.6f, 1.1f, -3.5f);
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    public static void Build(Runtime runtime)
    {
        var settings = runtime.RenderSettings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.78f, 0.84f, 0.9f);
        // These distances also serve the panel's "Linear fog" choice: `DemoControls.SetFog`
        // changes the mode, the density and the on/off flag but not the start, end or colour. The
        // camera stands at z = -11, so the first pillars (z = 10) are just inside the fog and the
        // last (z = 59) about 70 away, where it is complete.
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 70f;
        settings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        settings.SkyTopColor = new Color(0.28f, 0.5f, 0.85f);
        settings.SkyHorizonColor = new Color(0.66f, 0.79f, 0.93f);

        var cameraObject = new GameObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(-1f, 4.2f, -11f);
        cameraObject.Transform.LookAt(new Vector3(-2f, 1.6f, 3f)); // off centre: the panel takes the top left
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearMode = ClearMode.Sky;

        Sun(runtime);

        var ground = new GameObject(runtime, "Ground");
        ground.AddComponent<GroundCollider>();
        var groundShape = ground.AddComponent<ShapeRenderer>();
        groundShape.Shape = Shape.Plane;
        // The plane reaches 120 units each way from the origin, well past the fog's end at 70, so
        // linear fog hides its edge from the camera.
        groundShape.Size = new Vector3(240f, 1f, 240f);
        groundShape.Color = new Color(0.46f, 0.62f, 0.36f);

        // What the panel will control. The box and capsule go into both `spinners` and `painted`,
        // the ball into `bobbers` and `painted`, the drum and cone only into `spinners`, so the
        // button turns those two without repainting them. The order of `painted` matters:
        // `DemoControls.Reverse` picks colours by index, so the first press gives box, ball and
        // capsule palette entries 1, 2 and 3.
        var spinners = new List<Spinner>();
        var bobbers = new List<Bobber>();
        var painted = new List<ShapeRenderer>();

        var box = UnitStage.Solid(runtime, "Spinning box", Shape.Box, new Vector3(-4.5f, 1.1f, 2f), new Vector3(1.6f), new Color(0.86f, 0.25f, 0.22f));
        box.Transform.Rotation = MathEx.Euler(20f, 0f, 15f);
        spinners.Add(Spin(box, new Vector3(0.3f, 1f, 0.2f), 60f));
        painted.Add(box.GetComponent<ShapeRenderer>()!);

        var ball = UnitStage.Solid(runtime, "Bobbing ball", Shape.Sphere, new Vector3(-0.5f, 1.6f, 3.5f), new Vector3(1.8f), new Color(0.25f, 0.45f, 0.9f));
        var bob = ball.AddComponent<Bobber>();
        bobbers.Add(bob);
        // The ball's radius is 0.9 and its centre starts at 1.6, so at the bottom of the swing the
        // centre is at 1.1 and 0.2 of air remains above the ground. A larger amplitude needs a
        // higher start.
        bob.Amplitude = 0.5f;
        bob.Period = 2.4f;
        painted.Add(ball.GetComponent<ShapeRenderer>()!);

        // Tumbling about z swings the long axis through the vertical. Half the length is 1.2 and
        // the centre is at 1.3, so the tip clears the ground by 0.1.
        var capsule = UnitStage.Solid(runtime, "Tumbling capsule", Shape.Capsule, new Vector3(3.2f, 1.3f, 1.5f), new Vector3(0.9f, 2.4f, 0.9f), new Color(0.95f, 0.78f, 0.2f));
        spinners.Add(Spin(capsule, Vector3.UnitZ, 45f));
        painted.Add(capsule.GetComponent<ShapeRenderer>()!);

        var drum = UnitStage.Solid(runtime, "Drum", Shape.Cylinder, new Vector3(6.5f, 0.8f, 6f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.3f, 0.72f, 0.5f));
        spinners.Add(Spin(drum, Vector3.UnitY, 90f));

        var cone = UnitStage.Solid(runtime, "Cone", Shape.Cone, new Vector3(-8f, 1.2f, 7f), new Vector3(1.8f, 2.4f, 1.8f), new Color(0.6f, 0.35f, 0.8f));
        spinners.Add(Spin(cone, Vector3.UnitY, 30f));

        // Pillars marching into the fog.
        for (int i = 0; i < 8; i++)
        {
            // Each step goes 7 units back and moves both rows inward, by 1.5 on the left and 1.2
            // on the right. The rows start at x = -11 and 11 and end at -0.5 and 2.6. A height of
            // 4 centred at y = 2 stands them on the ground.
            UnitStage.Solid(runtime, $"Pillar {i}", Shape.Box, new Vector3(-11f + i * 1.5f, 2f, 10f + i * 7f), new Vector3(1f, 4f, 1f), new Color(0.85f, 0.82f, 0.75f));
            UnitStage.Solid(runtime, $"Far pillar {i}", Shape.Cylinder, new Vector3(11f - i * 1.2f, 2f, 10f + i * 7f), new Vector3(1f, 4f, 1f), new Color(0.85f, 0.82f, 0.75f));
        }

        // A warm lamp by the cone.
        var lamp = new GameObject(runtime, "Lamp");
        lamp.Transform.Position = new Vector3(-6.5f, 1.5f, 4.5f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.6f, 0.25f);
        lampLight.Intensity = 1.2f;
        // The cone's centre is about 2.9 units from the lamp, well within this range.
        lampLight.Range = 6f;

        var marker = UnitStage.Solid(runtime, MarkerName, Shape.Sphere, MarkerPosition, new Vector3(0.5f), MarkerColor);
        // Keeps the sun, the lamp and the ambient light from shading the marker, so that its
        // colour on screen does not depend on the scene's lighting.
        marker.GetComponent<ShapeRenderer>()!.Unlit = true;

        // A ring drawn on the ground around the centre piece.
        var ring = new GameObject(runtime, "Ring");
        var line = ring.AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.Color = new Color(1f, 1f, 1f, 1f);
        // The points stop one step short of a full turn, so the closing segment from the last
        // point back to the first comes from this flag.
        line.Loop = true;
        for (int i = 0; i < 32; i++)
        {
            // The float divisor matters: with whole numbers `i / 32` would be 0 for every point.
            // The circle has radius 2.2 around the ball's x and z; i = 0 gives (1.7, 0.05, 3.5)
            // and i = 8, a quarter turn, gives (-0.5, 0.05, 5.7). The height of 0.05 lifts the
            // line off the ground plane, so the two do not coincide.
            float a = i / 32f * 2f * MathF.PI;
            line.AddPoint(new Vector3(-0.5f + MathF.Cos(a) * 2.2f, 0.05f, 3.5f + MathF.Sin(a) * 2.2f));
        }

        // A flag on a pole: a picture made in code, turned to the camera.
        UnitStage.Solid(runtime, "Flag pole", Shape.Cylinder, new Vector3(5.5f, 1.75f, 9f), new Vector3(0.12f, 3.5f, 0.12f), new Color(0.35f, 0.3f, 0.25f));
        var flag = new GameObject(runtime, "Flag");
        // Shifted by half the flag's width of 1.2, so that its near edge meets the pole. Centre
        // 3.1 plus half the height of 0.8 puts the top edge at 3.5, level with the top of the
        // pole.
        flag.Transform.Position = new Vector3(5.5f + 0.6f, 3.1f, 9f);
        var sprite = flag.AddComponent<SpriteRenderer>();
        sprite.Picture = FlagPicture();
        sprite.Size = new Vector2(1.2f, 0.8f);
        sprite.Billboard = true;

        Label(runtime, ball, "Bobber", 1.6f);
        // The box's corners reach about 1.39 from its centre (half the diagonal of a 1.6 cube), so
        // 1.5 keeps the label's anchor point clear of them however the box turns.
        Label(runtime, box, "Spinner", 1.5f);

        BuildFigures(runtime);
        // Must follow every addition to the three lists: their contents are copied into
        // `DemoControls` here, and a shape added later would not react to the panel.
        BuildCanvas(runtime, spinners, painted, bobbers);
    }

    /// <summary>
    /// More than a paint: `Figure` compares its colour with this one to decide which way a figure
    /// faces. A figure in any other shade, even a slightly different blue, faces left.
    /// </summary>
    public static readonly Color BlueTeam = new(0.16f, 0.36f, 0.9f);
    public static readonly Color RedTeam = new(0.86f, 0.16f, 0.14f);

    /// <summary>
    /// A row of stick figures in front of the shapes, seen from the side as in battle: the blue
    /// team faces right, the red team left; each plays a clip with a fitting weapon and shows a
    /// health bar. One-shot clips start over after a pause.
    /// </summary>
    private static void BuildFigures(Runtime runtime)
    {
        // The row's depth, nearer the camera than the shapes. The giant and the horse stand 1.2
        // further back.
        const float z = -1.5f;
        var swordsman = Figure(runtime, "Swordsman", new Vector3(-8.6f, 0f, z), BlueTeam, ClipLibrary.Idle, 1f, 0.2f);
        HeldProp.Attach(swordsman, SocketName.RightHand, PropLibrary.Sword);
        HeldProp.Attach(swordsman, SocketName.LeftHand, PropLibrary.TowerShield);

        var spearman = Figure(runtime, "Spearman", new Vector3(-7.35f, 0f, z), BlueTeam, ClipLibrary.Running, 0.85f, 0.1f);
        HeldProp.Attach(spearman, SocketName.RightHand, PropLibrary.Spear);

        var knight = Figure(runtime, "Knight", new Vector3(-6.1f, 0f, z), BlueTeam, ClipLibrary.Attacking, 0.6f, 0f);
        HeldProp.Attach(knight, SocketName.RightHand, PropLibrary.GreatSword);

        var rifleman = Figure(runtime, "Rifleman", new Vector3(-4.85f, 0f, z), BlueTeam, ClipLibrary.Shoot, 1f, 0f);
        HeldProp.Attach(rifleman, SocketName.RightHand, PropLibrary.Rifle);

        var archer = Figure(runtime, "Archer", new Vector3(-3.6f, 0f, z), BlueTeam, ClipLibrary.Bow, 0.7f, 0.3f);
        HeldProp.Attach(archer, SocketName.LeftHand, PropLibrary.Bow);
        HeldProp.Attach(archer, SocketName.Back, PropLibrary.Quiver);

        var wizard = Figure(runtime, "Wizard", new Vector3(-2.35f, 0f, z), BlueTeam, GameClips.Cast, 1f, 0f);
        wizard.GetComponent<Skeleton>()!.AccentColor = new Color(0.36f, 0.2f, 0.6f);
        // Arms go up while casting: the staff is held crystal down in the hand's frame, which puts it on top.
        HeldProp.Attach(wizard, SocketName.RightHand, PropLibrary.GlowingStaff(new Color(1f, 0.55f, 0.15f))).Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        HeldProp.Attach(wizard, SocketName.Head, PropLibrary.WizardHat);

        var miner = Figure(runtime, "Miner", new Vector3(-1.1f, 0f, z), BlueTeam, GameClips.Mine, 0.5f, 0f);
        HeldProp.Attach(miner, SocketName.RightHand, PropLibrary.PickAxe);

        var gunner = Figure(runtime, "Gunner", new Vector3(0.3f, 0f, z), RedTeam, ClipLibrary.Pistol, 0.3f, 0.5f);
        HeldProp.Attach(gunner, SocketName.RightHand, PropLibrary.Pistol);

        var fallen = Figure(runtime, "Fallen", new Vector3(1.6f, 0f, z), RedTeam, ClipLibrary.Death, 0.1f, 0f);
        HeldProp.Attach(fallen, SocketName.RightHand, PropLibrary.Axe);
        // Holds the fallen pose twice as long as the 0.6 seconds that `ClipReplay` waits by
        // default.
        fallen.GetComponent<ClipReplay>()!.Pause = 1.2f;

        var giant = Figure(runtime, "Giant", new Vector3(3.4f, 0f, z + 1.2f), RedTeam, ClipLibrary.Attacking, 0.9f, 0.4f, Proportions.Giant);
        HeldProp.Attach(giant, SocketName.RightHand, PropLibrary.Hammer);

        var horse = Figure(runtime, "Horse", new Vector3(5.9f, 0f, z + 1.2f), new Color(0.45f, 0.3f, 0.18f), ClipLibrary.Running, 0.75f, 0f, Proportions.Horse, Rig.Quadruped);
        horse.GetComponent<Skeleton>()!.HeadColor = new Color(0.38f, 0.25f, 0.15f);
        // Created after the horse on purpose: `SaddleSeat` reads the mount's back socket in its
        // `LateUpdate`, and objects update in creation order, so an earlier rider would sit in the
        // previous frame's pose. The position given here only lasts until the seat first moves the
        // rider. There is no bar, as the horse's one serves the pair.
        var rider = Figure(runtime, "Rider", horse.Transform.Position, RedTeam, ClipLibrary.Ride, 1f, 0f, bar: false);
        rider.AddComponent<SaddleSeat>().Mount = horse.GetComponent<Skeleton>();
        HeldProp.Attach(rider, SocketName.RightHand, PropLibrary.Spear);
        HeldProp.Attach(rider, SocketName.LeftHand, PropLibrary.RoundShield);
        // Replaces the height that `Figure` worked out from the horse's scale alone, which takes
        // no account of the rider on top.
        horse.GetComponent<BarRenderer>()!.Offset = new Vector3(0f, 2.9f, 0f);
    }

    /// <summary>A stick figure playing a clip, in a team colour, facing along +x for the blue team and −x otherwise, with a health bar.</summary>
    private static GameObject Figure(Runtime runtime, string name, Vector3 position, Color color, string clip, float health, float startTime,
        Proportions? proportions = null, Rig rig = Rig.Biped, bool bar = true)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathEx.Euler(0f, color == BlueTeam ? 90f : -90f, 0f);
        var figure = go.AddComponent<Skeleton>();
        figure.Rig = rig;
        figure.Proportions = proportions ?? Proportions.Default;
        figure.BodyColor = color;
        figure.HeadColor = color;
        var player = go.AddComponent<ClipPlayer>();
        var animation = GameClips.Get(clip);
        // Without a clip of that name the figure is still built, with its colours and bar, but
        // nothing is set to play.
        if (animation != null)
        {
            player.Clip = animation;
            player.Play();
            var state = player[animation.Name];
            // Moves the first run of the clip ahead, so that figures sharing a clip are out of
            // step: the knight begins its attack at 0 seconds, the giant at 0.4.
            if (state != null) state.Time = startTime;
        }
        // Added to looping figures too, where it does nothing: its timer is reset on every frame
        // in which the clip is playing.
        go.AddComponent<ClipReplay>();
        if (bar)
        {
            var healthBar = go.AddComponent<BarRenderer>();
            healthBar.Fill = health;
            // Both limits are strict, so a value on the limit takes the lower colour: 0.6 is
            // green, 0.5 and 0.3 amber, 0.25 and 0.1 red.
            healthBar.FillColor = health > 0.5f ? new Color(0.3f, 0.85f, 0.3f) : health > 0.25f ? new Color(0.95f, 0.75f, 0.2f) : new Color(0.9f, 0.25f, 0.2f);
            float scale = (proportions ?? Proportions.Default).Scale;
            healthBar.Offset = new Vector3(0f, 2.15f * scale, 0f);
        }
        return go;
    }

    /// <summary>A panel top left: title, a hint, the reverse button with its counter, the speed slider, the bobbing toggle and the fog dropdown.</summary>
    private static void BuildCanvas(Runtime runtime, List<Spinner> spinners, List<ShapeRenderer> painted, List<Bobber> bobbers)
    {
        var canvas = Canvas.Create(runtime, "Demo canvas");
        var controls = canvas.GameObject.AddComponent<DemoControls>();
        // `AddSpinner` records the speed of that moment as the spinner's own, and the slider
        // multiplies that record. Speeds must therefore be final by now; one changed afterwards is
        // overwritten at the next slider move.
        foreach (var s in spinners) controls.AddSpinner(s);
        foreach (var p in painted) controls.AddPainted(p);
        foreach (var b in bobbers) controls.AddBobber(b);

        // The widgets below are children of this panel and are placed from its top left corner.
        // The footer ends at 322 + 24 = 346 of the 356 height, so another row needs a taller
        // panel.
        var panel = Widget.Place<Panel>(canvas.GameObject, "Panel", Anchor.TopLeft, new Vector2(24f, 24f), new Vector2(380f, 356f));
        panel.Color = new Color(0.07f, 0.09f, 0.13f, 0.82f);
        panel.CornerRadius = 14f;
        panel.BorderWidth = 2f;
        panel.BorderColor = new Color(1f, 1f, 1f, 0.18f);

        var title = Widget.Place<Text>(panel.GameObject, "Title", Anchor.TopLeft, new Vector2(22f, 18f), new Vector2(340f, 40f));
        title.Content = "Inkfield demo";
        title.FontSize = 32f;
        title.Bold = true;
        title.Color = Color.White;
        title.Shadow = true;

        var hint = Widget.Place<Text>(panel.GameObject, "Hint", Anchor.TopLeft, new Vector2(22f, 62f), new Vector2(336f, 50f));
        hint.Content = "The button turns the spinners around and repaints them; the slider sets their speed.";
        hint.FontSize = 17f;
        hint.Wrap = true;
        hint.Color = new Color(0.82f, 0.86f, 0.92f);

        var button = Widget.Place<Button>(panel.GameObject, "Reverse button", Anchor.TopLeft, new Vector2(22f, 124f), new Vector2(180f, 46f));
        button.Color = new Color(0.22f, 0.48f, 0.92f);
        button.CornerRadius = 10f;
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.12f);
        var label = Widget.Stretched<Text>(button.GameObject, "Label");
        label.Content = "Reverse spin";
        label.FontSize = 21f;
        label.Bold = true;
        label.Color = Color.White;
        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        button.OnClick += controls.Reverse;

        var counter = Widget.Place<Text>(panel.GameObject, "Counter", Anchor.TopLeft, new Vector2(218f, 124f), new Vector2(150f, 46f));
        counter.FontSize = 18f;
        counter.Color = new Color(0.95f, 0.85f, 0.45f);
        counter.VerticalAlignment = VerticalAlignment.Middle;
        // The counter and the speed label get no text here; `DemoControls.Refresh` writes both.
        controls.CounterText = counter;

        var speedText = Widget.Place<Text>(panel.GameObject, "Speed label", Anchor.TopLeft, new Vector2(22f, 190f), new Vector2(336f, 28f));
        speedText.FontSize = 19f;
        speedText.Color = Color.White;
        controls.SpeedText = speedText;

        var slider = Widget.Place<Slider>(panel.GameObject, "Speed slider", Anchor.TopLeft, new Vector2(22f, 226f), new Vector2(336f, 28f));
        slider.Min = 0f;
        slider.Max = 3f;
        // Matches the initial `SpeedFactor` of 1 in `DemoControls`, so handle and speed label
        // agree from the start. At the far right, 3, the box turns at 180 degrees per second
        // instead of 60; at 0 all the spinners stand still.
        slider.SetValueWithoutNotify(1f);
        slider.Color = new Color(0.32f, 0.35f, 0.42f);
        slider.FillColor = new Color(0.35f, 0.78f, 0.5f);
        slider.HandleWidth = 22f;
        slider.OnValueChanged += controls.SetSpeed;

        var toggle = Widget.Place<Toggle>(panel.GameObject, "Bobbing toggle", Anchor.TopLeft, new Vector2(22f, 274f), new Vector2(28f, 28f));
        toggle.SetIsOnWithoutNotify(true);
        // Switching back on does not resume where the ball stopped: `Bobber` takes its phase from
        // the time since the level loaded, so the ball jumps to where it would have been by then.
        toggle.OnValueChanged += controls.SetBobbing;
        var toggleLabel = Widget.Create<Text>(toggle.GameObject, "Label");
        // Hangs the label's left edge on the toggle's right edge with a gap of 10, so it moves
        // along if the toggle is moved.
        toggleLabel.Place(Anchor.Right, new Vector2(10f, 0f), new Vector2(120f, 28f), pivot: Anchor.Left);
        toggleLabel.Content = "Bobbing";
        toggleLabel.FontSize = 19f;
        toggleLabel.Color = Color.White;
        toggleLabel.VerticalAlignment = VerticalAlignment.Middle;

        var fog = Widget.Place<Dropdown>(panel.GameObject, "Fog dropdown", Anchor.TopLeft, new Vector2(178f, 270f), new Vector2(180f, 36f));
        // `SetFog` works by position in this list: 0 is linear, 1 dense, 2 off. Reordering the
        // texts means changing that method as well. The scene itself starts with linear fog, the
        // first entry.
        fog.SetOptions(DemoControls.FogChoices);
        fog.FontSize = 18f;
        fog.OnValueChanged += controls.SetFog;

        var footer = Widget.Place<Text>(panel.GameObject, "Footer", Anchor.TopLeft, new Vector2(22f, 322f), new Vector2(336f, 24f));
        footer.Content = "F11: full screen";
        footer.FontSize = 15f;
        footer.Color = new Color(0.65f, 0.7f, 0.78f);

        // Has to come after both texts are assigned, since `Refresh` skips a missing one. It fills
        // in the starting state, "Reversed 0 times" and a factor of 1, before any widget is used.
        controls.Refresh();
    }

    /// <summary>The demo scenes' one sun, so that the figure crowd is lit as the demo is.</summary>
    internal static void Sun(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Sun");
        // A directional light needs only a direction, so no position is set.
        sun.Transform.Rotation = MathEx.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
    }

    /// <summary>
    /// Returns the component so that the caller can list it for the panel. The direction stays at
    /// +1 until the button flips it.
    /// </summary>
    private static Spinner Spin(GameObject go, Vector3 axis, float speed)
    {
        var spinner = go.AddComponent<Spinner>();
        spinner.Axis = axis;
        spinner.Speed = speed;
        return spinner;
    }

    /// <summary>A floating label that follows the object (a child would turn with it; labels stay upright).</summary>
    private static void Label(Runtime runtime, GameObject target, string text, float height)
    {
        var label = UnitStage.Label(runtime, $"{target.Name} label", text, target.Transform.Position + new Vector3(0f, height, 0f), 0.45f, Color.White);
        var follow = label.GameObject.AddComponent<FollowPosition>();
        follow.Target = target.Transform;
        // The same offset as in the starting position, so the label does not jump when following
        // begins. `FollowPosition` works in `LateUpdate`, after the target's own `Update` has
        // moved it, so the label does not trail behind the bobbing ball.
        follow.Offset = new Vector3(0f, height, 0f);
    }

    private static Picture FlagPicture()
    {
        // 24 by 16 has the same 3 to 2 shape as the sprite's 1.2 by 0.8, so the checks come out
        // square.
        var picture = new Picture(24, 16, "Demo flag");
        var red = new Color(0.85f, 0.15f, 0.2f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        // Whole-number division groups the pixels into 4 by 4 checks, six across and four down,
        // and an even sum of column and row is red. Pixel (5, 2) lies in check (1, 0), sum 1, so
        // it is white; (5, 6) lies in (1, 1), sum 2, so it is red.
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                picture.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? red : white);
        // Called once, after the last pixel is written, so the change it reports covers the whole
        // pattern.
        picture.MarkChanged();
        return picture;
    }
}
