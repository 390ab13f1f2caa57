using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// The castle battle's minimap: a strip along the field with both castles at its ends, each
/// side's units as dots in its colour and the part the camera sees as a frame. The strip maps
/// world x from <see cref="MinX"/> to <see cref="MaxX"/> and world z across its height.
/// </summary>
public sealed class CastleMinimap : Component
{
    public const string DotsName = "Dots";
    public const string ViewFrameName = "View frame";

    public static readonly Color PlayerDot = Color.FromHex("#5BA8FFFF");
    public static readonly Color EnemyDot = Color.FromHex("#FF5A4EFF");

    /// <summary>The field's ends along x and its depth along z that the strip shows.</summary>
    public float MinX = -150f, MaxX = 150f, MinZ = -40f, MaxZ = 70f;

    /// <summary>The strip the dots and the frame are laid on.</summary>
    public Widget? _strip;

    /// <summary>Half the camera's view along the field, in world units, for the frame.</summary>
    public float ViewHalfWidth = 35f;

    private readonly List<Panel> _dots = new();
    private Panel? _frame;
    private GameObject? _dotHolder;

    /// <summary>Where a world point lies on the strip, from its top-left corner (reference pixels).</summary>
    public Vector2 StripPoint(Vector3 world, Vector2 stripSize)
    {
        float u = Math.Clamp((world.X - MinX) / MathF.Max(1e-3f, MaxX - MinX), 0f, 1f);
        // The far side of the field (high z) at the top of the strip.
        float v = Math.Clamp((MaxZ - world.Z) / MathF.Max(1e-3f, MaxZ - MinZ), 0f, 1f);
        return new Vector2(u * stripSize.X, v * stripSize.Y);
    }

    protected override void Start()
    {
        _strip ??= GetComponent<Widget>();
        if (!_strip) return;
        _dotHolder = new GameObject(Runtime, DotsName);
        _dotHolder.Transform.SetParent(_strip!.Transform, false);
        var holder = _dotHolder.AddComponent<Panel>();
        holder.Stretch();
        holder.Color = new Color(0f, 0f, 0f, 0f);
        _frame = Widget.Create<Panel>(_strip.GameObject, ViewFrameName);
        _frame.Color = new Color(1f, 1f, 1f, 0.08f);
        _frame.BorderColor = new Color(1f, 1f, 1f, 0.9f);
        _frame.BorderWidth = 2f;
    }

    /// <summary>The dots shown now (for checks): one per live unit of either side.</summary>
    public int DotCount => _dots.Count(d => d && d.GameObject.ActiveSelf);

    protected override void LateUpdate()
    {
        if (!_strip || !_dotHolder) return;
        var size = _strip!.Size;
        int used = 0;
        used = PlaceDots(GameModel.PlayerAllUnits, PlayerDot, size, used);
        used = PlaceDots(GameModel.EnemyAllUnits, EnemyDot, size, used);
        for (int i = used; i < _dots.Count; i++)
            if (_dots[i].GameObject.ActiveSelf) _dots[i].GameObject.SetActive(false);

        var camera = Camera.Main(Runtime);
        if (_frame && camera)
        {
            var at = camera!.Transform.Position;
            float left = StripPoint(at - new Vector3(ViewHalfWidth, 0f, 0f), size).X;
            float right = StripPoint(at + new Vector3(ViewHalfWidth, 0f, 0f), size).X;
            _frame!.Place(Anchor.TopLeft, new Vector2(left, 0f), new Vector2(MathF.Max(4f, right - left), size.Y), Anchor.TopLeft);
            _frame.Transform.SetAsLastSibling();
        }
    }

    private int PlaceDots(List<Character> units, Color colour, Vector2 size, int used)
    {
        foreach (var unit in units)
        {
            if (!unit) continue;
            var dot = Dot(used++);
            dot.Color = colour;
            dot.Place(Anchor.TopLeft, StripPoint(unit.Transform.Position, size), new Vector2(6f, 6f), Anchor.Center);
            if (!dot.GameObject.ActiveSelf) dot.GameObject.SetActive(true);
        }
        return used;
    }

    private Panel Dot(int index)
    {
        while (_dots.Count <= index)
        {
            var dot = Widget.Create<Panel>(_dotHolder!, "Dot");
            dot.CornerRadius = 3f;
            _dots.Add(dot);
        }
        return _dots[index];
    }
}
