using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// A unit's health bar floating above its head: a dark back and a coloured fill whose length
/// shows <see cref="Value"/> out of <see cref="MaxValue"/>. It is drawn as two sprites on its
/// own object that always face the camera; the unit's "Health" holder above it is what the
/// controller shows and hides.
/// </summary>
public class HealthBar : Component
{
    /// <summary>Name of the holder child of a unit, shown once the unit has been healed.</summary>
    public const string HolderName = "Health";

    /// <summary>Name of the bar object under the holder.</summary>
    public const string BarName = "Healthbar";

    private float _maxValue = 1f;
    private float _value = 1f;
    private Color _fillColor = new(0f, 1f, 1f, 1f);
    private Vector2 _size = new(2.4f, 0.3f);
    private SpriteRenderer? _back;
    private SpriteRenderer? _fill;

    /// <summary>The value of a full bar.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = float.IsFinite(value) && value > 0f ? value : _maxValue; Apply(); }
    }

    /// <summary>The value shown; the fill is empty at 0 or less and full at <see cref="MaxValue"/> or more.</summary>
    public float Value
    {
        get => _value;
        set { _value = float.IsFinite(value) ? value : 0f; Apply(); }
    }

    /// <summary>Colour of the fill.</summary>
    public Color FillColor
    {
        get => _fillColor;
        set { _fillColor = value; Apply(); }
    }

    /// <summary>Colour of the back behind the fill.</summary>
    public Color BackColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.85f);

    /// <summary>Width and height of the bar in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; Apply(); }
    }

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Fraction => Math.Clamp(_value / _maxValue, 0f, 1f);

    /// <summary>
    /// Gives a unit its health bar: a "Health" holder <paramref name="height"/> units above the
    /// unit's ground point with a "Healthbar" under it. Returns the bar.
    /// </summary>
    public static HealthBar AddTo(GameObject unit, float height)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var holder = new GameObject(unit.Runtime, HolderName);
        holder.Transform.SetParent(unit.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var bar = new GameObject(unit.Runtime, BarName);
        bar.Transform.SetParent(holder.Transform, worldPositionStays: false);
        return bar.AddComponent<HealthBar>();
    }

    protected override void Awake()
    {
        // The back first, so the fill draws over it.
        var sprites = GameObject.GetComponents<SpriteRenderer>();
        _back = sprites.Count > 0 ? sprites[0] : AddComponent<SpriteRenderer>();
        _fill = sprites.Count > 1 ? sprites[1] : AddComponent<SpriteRenderer>();
        _back.Billboard = true;
        _fill.Billboard = true;
        _back.SortingOrder = 10;
        _fill.SortingOrder = 11;
        Apply();
    }

    private void Apply()
    {
        if (_back == null || _fill == null) return;
        _back.Color = BackColor;
        _back.Size = _size;
        _back.Pivot = new Vector2(0.5f, 0.5f);
        float f = Fraction;
        _fill.Color = _fillColor;
        _fill.Enabled = f > 0f;
        if (f <= 0f) return;
        // The fill grows from the back's left edge: its pivot sits half a bar to the left of its own left edge.
        _fill.Size = new Vector2(_size.X * f, _size.Y);
        _fill.Pivot = new Vector2(0.5f / f, 0.5f);
    }
}
