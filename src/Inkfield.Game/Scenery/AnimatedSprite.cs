using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Plays a row of pictures on a sprite, one every <see cref="TimePerFrame"/> seconds: looping
/// back to the start, or running back and forth with <see cref="PingPong"/>. Stepping past an
/// end shows nothing new for one tick, so the end picture stays up for that tick too.
/// </summary>
public sealed class AnimatedSprite : Component
{
    internal SpriteRenderer? _spriteRenderer;
    internal Picture[] _sprites = [];
    internal int _index;
    internal float _timePerFrame = 0.1f;
    internal float _timer;
    internal bool _pingPong;

    private Action? _action;

    public SpriteRenderer? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }
    public IReadOnlyList<Picture> Sprites { get => _sprites; set => _sprites = value?.ToArray() ?? []; }
    public float TimePerFrame { get => _timePerFrame; set => _timePerFrame = value; }
    public bool PingPong { get => _pingPong; set => _pingPong = value; }

    /// <summary>The index of the picture step.</summary>
    public int Index => _index;

    /// <summary>True while stepping backwards (ping-pong only).</summary>
    public bool Decreasing => _action == ActionDecrease;

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _action = ActionIncrease;
    }

    protected override void Update() => _action?.Invoke();

    private void ActionIncrease()
    {
        if (!Tick()) return;
        _index++;
        if (_index >= 0 && _index < _sprites.Length) Show(_index);
        else if (_pingPong) _action = ActionDecrease;
        else _index = 0;
    }

    private void ActionDecrease()
    {
        if (!Tick()) return;
        _index--;
        if (_index >= 0 && _index < _sprites.Length) Show(_index);
        else
        {
            _action = ActionIncrease;
            _index = 0;
        }
    }

    private bool Tick()
    {
        _timer += Time.DeltaTime;
        if (!(_timer > _timePerFrame)) return false;
        _timer = 0f;
        return true;
    }

    private void Show(int index)
    {
        if (_spriteRenderer) _spriteRenderer!.Picture = _sprites[index];
    }
}
