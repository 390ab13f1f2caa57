using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// What a fallen unit leaves: drops (or chips, or sparks) burst from the splash point and fall,
/// a pool spreads on the ground below and fades, and the splash is gone after
/// <see cref="Lifetime"/> seconds. The burst follows a fixed pattern, so it draws nothing from
/// the game's random numbers. The pieces are made by <see cref="BuildPieces"/> with the
/// template, so a pooled splash comes back whole.
/// </summary>
public sealed class BloodSplash : Component
{
    public const int DropCount = 7;
    private const float Gravity = 22f;
    private const float FlightTime = 0.9f;

    private readonly List<(Transform Drop, Vector3 Velocity)> _drops = new();
    private readonly List<ShapeRenderer> _fading = new();
    private Vector3 _origin;
    private float _ground;
    private float _age;
    private ShapeRenderer? _pool;

    public Color DropColor { get; set; } = new(0.5f, 0.03f, 0.03f);

    /// <summary>The pool's colour; fully clear leaves no pool (sparks, dust).</summary>
    public Color PoolColor { get; set; } = new(0.42f, 0.02f, 0.02f, 0.9f);

    /// <summary>Angular chips (stone, ice) instead of round drops.</summary>
    public bool Chips { get; set; }

    /// <summary>Drops that shine (sparks).</summary>
    public bool Glowing { get; set; }

    public float Lifetime { get; set; } = 6f;

    public float Age => _age;

    /// <summary>Makes the drops and the pool in the splash's colours and look (once, when the template builds it).</summary>
    public void BuildPieces()
    {
        if (_fading.Count > 0) return;
        for (int i = 0; i < DropCount; i++)
        {
            // A fixed fan: even angles, speeds and sizes stepping through the drops.
            float angle = i * (2f * MathF.PI / DropCount) + 0.4f;
            float outward = 2.2f + 1.3f * ((i * 3) % 5) / 4f;
            float up = 3.5f + 2.5f * ((i * 2) % 5) / 4f;
            float size = 0.22f + 0.16f * ((i * 4) % 3) / 2f;
            var drop = Piece(DropNames[i], Chips ? Shape.Box : Shape.Sphere, new Vector3(size), DropColor);
            drop.Unlit = Glowing;
            _drops.Add((drop.Transform, new Vector3(MathF.Cos(angle) * outward, up, MathF.Sin(angle) * outward)));
            _fading.Add(drop);
        }
        if (PoolColor.A > 0f)
        {
            _pool = Piece("Pool", Shape.Cylinder, new Vector3(0.2f, 0.03f, 0.16f), PoolColor);
            _fading.Add(_pool);
        }
    }

    private static readonly string[] DropNames = Enumerable.Range(0, DropCount).Select(i => $"Drop {i}").ToArray();

    protected override void Start()
    {
        _origin = Transform.Position;
        _ground = NavField.Of(Runtime).GroundHeight;
        BuildPieces();
        // Each drop keeps its own turn in the world, whichever way the splash faces.
        for (int i = 0; i < _drops.Count; i++) _drops[i].Drop.Rotation = MathEx.Euler(i * 37f, i * 71f, i * 19f);
        if (_pool != null) _pool.Transform.Position = new Vector3(_origin.X, _ground + 0.03f, _origin.Z);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = MathF.Min(_age, FlightTime);
        foreach (var (drop, v) in _drops)
        {
            var p = _origin + v * t - new Vector3(0f, 0.5f * Gravity * t * t, 0f);
            if (p.Y < _ground + 0.05f) p.Y = _ground + 0.05f;
            drop.Position = p;
        }
        if (_pool != null)
        {
            float grow = MathEx.Clamp01(_age / 0.5f);
            _pool.Size = new Vector3(0.4f + 2.0f * grow, 0.03f, 0.3f + 1.5f * grow);
        }
        // The last second and a half it fades away.
        float fade = MathEx.Clamp01((Lifetime - _age) / 1.5f);
        foreach (var piece in _fading)
            piece.Color = piece.Color with { A = (piece == _pool ? PoolColor.A : DropColor.A) * fade };
        if (_age >= Lifetime) Destroy(GameObject);
    }

    private ShapeRenderer Piece(string name, Shape shape, Vector3 size, Color color)
    {
        var go = new GameObject(Runtime, name);
        go.Transform.SetParent(Transform, false);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return r;
    }
}
