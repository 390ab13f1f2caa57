using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// Pictures of the unit kinds for the unit bar, drawn in code from the units themselves: a
/// kind's template is built in a private runtime of its own (so the battle's objects, draws
/// and lists are left alone), posed in its idle clip, turned three-quarters towards the viewer
/// and rasterised with <see cref="FigureRaster"/>. Each kind is drawn once per process. A kind
/// whose template is missing gets a plain stick figure, so the bar never shows a hole.
/// </summary>
public static class UnitPictures
{
    /// <summary>Side of a unit picture in pixels.</summary>
    public const int Size = 128;

    /// <summary>Samples per pixel along each axis.</summary>
    public const int Samples = 3;

    /// <summary>Side of a weapon picture in pixels.</summary>
    public const int WeaponSize = 72;

    /// <summary>The body colour of the neutral figure; the team colour is laid over it.</summary>
    public static readonly Color NeutralBody = new(0.55f, 0.56f, 0.6f);

    private const float PortraitYaw = 125f;
    private const float PoseSeconds = 0.35f;

    private static readonly object Gate = new();
    private static readonly Dictionary<UnitTypes, UnitPicture> Cache = new();
    private static Action<Runtime>? _templateSource;
    private static Runtime? _workshop;
    private static int _generation; // counts changes of the template source

    /// <summary>
    /// Registers the unit templates into a runtime (the game sets it to the same registration
    /// the battle scene uses). Changing it forgets the pictures drawn so far.
    /// </summary>
    public static Action<Runtime>? TemplateSource
    {
        get => _templateSource;
        set
        {
            lock (Gate) SetSource(value);
        }
    }

    private static void SetSource(Action<Runtime>? value)
    {
        // Equal delegates (the same method group) keep the pictures drawn so far.
        if (Equals(_templateSource, value)) return;
        _templateSource = value;
        _workshop = null;
        _generation++;
        Cache.Clear();
    }

    /// <summary>
    /// The pictures of a kind, drawn on first use. Any thread may ask: the kind is captured from
    /// its template in the workshop one at a time, and rasterised outside the lock, so several
    /// kinds are drawn side by side.
    /// </summary>
    public static UnitPicture Of(UnitTypes kind)
    {
        Captured capture;
        int generation;
        lock (Gate)
        {
            if (Cache.TryGetValue(kind, out var cached)) return cached;
            capture = CaptureKind(kind);
            generation = _generation;
        }
        var picture = new UnitPicture(kind.ToString(), capture.Recipe, capture.Weapon, capture.FromTemplate);
        lock (Gate)
        {
            // Drawn from templates that have been replaced meanwhile: handed out, never kept.
            if (generation != _generation) return picture;
            if (Cache.TryGetValue(kind, out var first)) return first;
            Cache[kind] = picture;
            return picture;
        }
    }

    /// <summary>
    /// True when the pictures are drawn from the templates of <paramref name="templates"/>, which
    /// become the source when none is set yet; false while another source is set. Pictures drawn
    /// ahead of their use (<see cref="BattlePreparation"/>) ask first, so they are the ones
    /// <see cref="Of"/> would draw later: each depends only on its kind's template, never on
    /// what was drawn before it.
    /// </summary>
    public static bool DrawsFrom(Action<Runtime> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        lock (Gate)
        {
            if (_templateSource == null) SetSource(templates);
            return Equals(_templateSource, templates);
        }
    }

    private readonly record struct Captured(FigureRaster Recipe, PropModel? Weapon, bool FromTemplate);

    // Under the lock: the workshop is one runtime.
    private static Captured CaptureKind(UnitTypes kind)
    {
        string name = kind.ToString();
        var previous = Runtime.HasCurrent ? Runtime.Current : null;
        try
        {
            var workshop = Workshop();
            workshop.MakeCurrent();
            string path = UnitsRegistry.TryGetInfo(kind, out var info) ? info.TemplatePath : "Units/" + name;
            if (workshop.Templates.Exists(path))
            {
                // Built inside a build scope that closes only after it is gone: nothing on it ever wakes.
                using (workshop.BeginBuild())
                {
                    var unit = workshop.Templates.Create(path, Vector3.Zero, MathEx.Euler(0f, PortraitYaw, 0f));
                    if (unit)
                    {
                        try
                        {
                            var (recipe, weapon) = Capture(unit!);
                            if (recipe.Count > 0) return new Captured(recipe, weapon, FromTemplate: true);
                        }
                        finally
                        {
                            workshop.DestroyImmediate(unit!);
                        }
                    }
                }
            }
            return StandIn(workshop, name);
        }
        finally
        {
            // The caller's runtime is current again, or none: nothing after this reads the workshop's game state.
            if (previous != null) previous.MakeCurrent();
            else Runtime.ClearCurrent();
        }
    }

    private static Runtime Workshop()
    {
        if (_workshop != null) return _workshop;
        var runtime = new Runtime(0);
        try
        {
            _templateSource?.Invoke(runtime);
        }
        catch (Exception e)
        {
            DiagnosticLog.Write($"Unit pictures: the unit templates could not be registered ({e.GetType().Name}: {e.Message}); plain figures stand in.");
        }
        _workshop = runtime;
        return runtime;
    }

    /// <summary>A plain fighter in the pose of the idle clip.</summary>
    private static Captured StandIn(Runtime workshop, string name)
    {
        using (workshop.BeginBuild())
        {
            var go = new GameObject(workshop, name);
            go.Transform.Rotation = MathEx.Euler(0f, PortraitYaw, 0f);
            var figure = go.AddComponent<Skeleton>();
            figure.HeadColor = new Color(0.12f, 0.12f, 0.14f);
            try
            {
                var (recipe, _) = Capture(go);
                return new Captured(recipe, null, FromTemplate: false);
            }
            finally
            {
                workshop.DestroyImmediate(go);
            }
        }
    }

    /// <summary>Everything visible on the unit as rasteriser parts, and the prop in its weapon hand.</summary>
    private static (FigureRaster Recipe, PropModel? Weapon) Capture(GameObject unit)
    {
        var raster = new FigureRaster();
        var character = unit.GetComponentInChildren<Character>(includeInactive: true);

        var shown = ShownParts(unit);
        foreach (var figure in shown.OfType<Skeleton>())
        {
            if (!figure.Visible || !figure.Enabled) continue;
            Pose(figure, character);
            Seat(figure);
            var part = figure.GameObject.GetComponent<TeamColorPart>();
            bool takesBody = part == null || part.Role != TeamColorRole.Override;
            var accent = figure.AccentColor;
            foreach (var s in figure.Segments)
            {
                if (s.Bone == Bone.Head) continue;
                bool accented = accent.HasValue && figure.IsAccent(s.Bone);
                raster.Rod(s.Start, s.End, s.Thickness, s.Color, body: takesBody && !accented);
            }
            var head = figure.Head;
            raster.Ball(head.Center, head.Radius * 2f, head.Color);
        }

        foreach (var shape in shown.OfType<ShapeRenderer>())
        {
            if (!shape.Enabled || shape.Color.A <= 0.01f) continue;
            var part = shape.GameObject.GetComponent<TeamColorPart>();
            raster.Part(shape.Shape, shape.ShapeToWorld, shape.Color, body: part != null && part.Role == TeamColorRole.Body);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var sprite in shown.OfType<SpriteRenderer>())
        {
            if (!sprite.Enabled || sprite.Color.A <= 0.01f || sprite.Billboard) continue;
            var part = sprite.GameObject.GetComponent<TeamColorPart>();
            var colour = sprite.Color * Average(sprite.Picture);
            var m = sprite.Transform.LocalToWorld;
            var size = sprite.Size;
            var pivot = sprite.Pivot;
            for (int i = 0; i < 4; i++)
            {
                float x = ((i & 1) - pivot.X) * size.X, y = ((i >> 1) - pivot.Y) * size.Y;
                corners[i] = Vector3.Transform(new Vector3(x, y, 0f), m);
            }
            raster.Solid(corners, colour, body: part != null && part.Role == TeamColorRole.Body);
        }

        PropModel? weapon = null;
        foreach (var prop in shown.OfType<HeldProp>())
        {
            if (!prop.Visible || prop.Model == null || prop.Scale <= 0f) continue;
            var holder = prop.Skeleton;
            var toWorld = prop.PropToWorld;
            foreach (var part in prop.Model.Parts)
            {
                var colour = part.Paint switch
                {
                    PropPaint.Body => holder?.BodyColor ?? part.Color,
                    PropPaint.Accent => holder?.AccentColor ?? holder?.BodyColor ?? part.Color,
                    _ => part.Color,
                };
                bool body = part.Paint == PropPaint.Body || part.Paint == PropPaint.Accent && holder?.AccentColor == null;
                raster.Part(part.Shape, part.PartToProp * toWorld, colour, body);
            }
            if (prop.Socket == SocketName.RightHand && weapon == null) weapon = prop.Model;
            else if (prop.Socket == SocketName.LeftHand && weapon == null && IsWeaponLike(prop.Model)) weapon = prop.Model;
        }
        return (raster, weapon);
    }

    /// <summary>
    /// The components of the unit as it shows when it stands ready: effects (dust, muzzle flash,
    /// glows), the selection ring and the health bar start hidden, so their parts are left out.
    /// </summary>
    private static List<Component> ShownParts(GameObject unit)
    {
        var parts = new List<Component>();
        Collect(unit.Transform, parts, root: true);
        return parts;
    }

    private static void Collect(Transform t, List<Component> parts, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (!root && (go.Name is Character.SelectedObjectName or HealthBar.HolderName || go.GetComponent<ParticleEffect>() != null)) return;
        parts.AddRange(go.Components);
        foreach (var child in t.Children) Collect(child, parts, root: false);
    }

    // A shield in the left hand is no weapon to show turning; anything long is.
    private static bool IsWeaponLike(PropModel model) => !model.Name.Contains("shield", StringComparison.OrdinalIgnoreCase);

    /// <summary>A figure on a beast sits on its back, as it does once it is awake.</summary>
    private static void Seat(Skeleton figure)
    {
        var mount = figure.Transform.Parent?.GameObject.GetComponent<Skeleton>();
        if (mount == null || mount.Rig != Rig.Quadruped) return;
        var m = mount.SocketMatrix(SocketName.Back);
        figure.Transform.Position = m.Translation;
        if (Matrix4x4.Decompose(m, out _, out var rotation, out _)) figure.Transform.Rotation = rotation;
    }

    /// <summary>Puts the figure into the pose its unit would stand in: its idle clip, or the first clip it has.</summary>
    private static void Pose(Skeleton figure, Character? character)
    {
        var player = figure.GameObject.GetComponent<ClipPlayer>();
        AnimationClip? clip = null;
        if (player != null)
        {
            if (character != null) clip = player[character.IDLE]?.Clip;
            clip ??= player.Clip ?? (player.States.Count > 0 ? player.States[0].Clip : null);
        }
        if (figure.Rig == Rig.Biped) clip ??= ClipLibrary.Get(ClipLibrary.Idle);
        clip?.Sample(figure.Pose, PoseSeconds);
    }

    private static Color Average(Picture? picture)
    {
        if (picture == null) return Color.White;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
        }
        return a > 0f ? new Color(r / a, g / a, b / a, 1f) : Color.Clear;
    }

    /// <summary>
    /// Draws <paramref name="model"/> into <paramref name="target"/> side-on (its length running
    /// left to right), turned <paramref name="yawDegrees"/> about the upright axis through its
    /// middle, at a size that stays the same at every turn; <paramref name="rollDegrees"/> tips it
    /// (point up) in the picture's plane.
    /// </summary>
    public static void DrawWeapon(PropModel model, float yawDegrees, Picture target, float rollDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(target);
        var (centre, reach) = Extent(model);
        // The prop points along +z: a quarter turn lays it along +x, then the yaw, then a slight tilt to show its top.
        var turn = Matrix4x4.CreateTranslation(-centre)
            * Matrix4x4.CreateFromQuaternion(MathEx.Euler(0f, 90f + yawDegrees, 0f))
            * Matrix4x4.CreateFromQuaternion(MathEx.Euler(-12f, 0f, 0f))
            * Matrix4x4.CreateFromQuaternion(MathEx.Euler(0f, 0f, rollDegrees));
        var raster = new FigureRaster { InkWidth = 1.3f };
        foreach (var part in model.Parts)
            raster.Part(part.Shape, part.PartToProp * turn, part.Paint == PropPaint.Body ? NeutralBody : part.Color);
        float pixels = (target.Width * 0.5f - 3f) / MathF.Max(1e-3f, reach);
        raster.FixedView(Vector2.Zero, pixels);
        raster.RenderInto(target, null, samples: 3);
    }

    /// <summary>The middle of the prop's parts and the farthest any part reaches from it.</summary>
    private static (Vector3 Centre, float Reach) Extent(PropModel model)
    {
        if (model.PartCount == 0) return (Vector3.Zero, 1f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in model.Parts)
        {
            var half = part.Size * 0.5f;
            min = Vector3.Min(min, part.Offset - new Vector3(half.Length()));
            max = Vector3.Max(max, part.Offset + new Vector3(half.Length()));
        }
        var centre = (min + max) * 0.5f;
        float reach = 0f;
        foreach (var part in model.Parts)
            reach = MathF.Max(reach, Vector3.Distance(part.Offset, centre) + 0.5f * MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z)));
        return (centre, MathF.Max(reach, 1e-3f));
    }
}
