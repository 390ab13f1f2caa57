using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>A weapon picture drawn at random; once bloodied it shows the bloody copy of the same picture.</summary>
public sealed class RandomSprite : Component, IBloodyWeapon
{
    public SpriteRenderer? _spriteRenderer;
    public List<Picture> _sprites = new();
    /// <summary>The bloody copies, in the order of <see cref="_sprites"/>.</summary>
    public List<Picture> _spritesBloody = new();
    public int _index;

    public int Index => _index;

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_sprites.Count == 0) return;
        _index = Random.Range(0, _sprites.Count);
        if (_spriteRenderer) _spriteRenderer!.Picture = _sprites[_index];
    }

    public void SetBloody()
    {
        // A bloody list shorter than the clean one leaves the clean picture rather than failing.
        if (_spriteRenderer && _index >= 0 && _index < _spritesBloody.Count)
            _spriteRenderer!.Picture = _spritesBloody[_index];
    }
}
