using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// A water surface that pulses: its white colour fades in to opaque and back out to clear, for
/// as long as the scene lives. With the default speed a whole pulse takes about two seconds.
/// </summary>
public sealed class WaterFade : Component
{
    /// <summary>The water's renderer.</summary>
    internal ShapeRenderer? _material;

    /// <summary>Alpha change per second.</summary>
    internal float _speed = 1f;

    private Action? _action;
    private float _alpha;

    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>The water's current alpha.</summary>
    public float Alpha => _alpha;

    /// <summary>True while the water grows more opaque.</summary>
    public bool Increasing => _action == ActionIncrease;

    protected override void Awake()
    {
        _material ??= GetComponent<ShapeRenderer>();
        StartActionIncrease();
    }

    protected override void Update() => _action?.Invoke();

    private void StartActionIncrease()
    {
        _alpha = 0f;
        Show();
        _action = ActionIncrease;
    }

    private void ActionIncrease()
    {
        _alpha += Time.DeltaTime * _speed;
        Show();
        if (_alpha > 1f) StartActionDecrease();
    }

    private void StartActionDecrease()
    {
        _alpha = 1f;
        Show();
        _action = ActionDecrease;
    }

    private void ActionDecrease()
    {
        _alpha -= Time.DeltaTime * _speed;
        Show();
        if (_alpha < 0f) StartActionIncrease();
    }

    private void Show()
    {
        if (_material) _material!.Color = new Color(1f, 1f, 1f, Math.Clamp(_alpha, 0f, 1f));
    }
}
