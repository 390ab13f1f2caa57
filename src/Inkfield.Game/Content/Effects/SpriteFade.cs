using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Effects;

/// <summary>
/// Fades a sprite in, holds it and fades it out, growing it from <see cref="StartScale"/> to
/// full size meanwhile: a glow that marks a spot on the ground for a moment.
/// </summary>
public sealed class SpriteFade : Component
{
    public float FadeIn = 0.15f, Hold = 0.5f, FadeOut = 1.2f;
    public float StartScale = 0.7f;

    private SpriteRenderer? _sprite;
    private Color _color;
    private Vector3 _scale;
    private float _time;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite) _color = _sprite!.Color;
        _scale = Transform.LocalScale;
        Apply();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (!_sprite) return;
        float alpha = _time < FadeIn ? _time / MathF.Max(FadeIn, 1e-4f)
            : _time < FadeIn + Hold ? 1f
            : 1f - (_time - FadeIn - Hold) / MathF.Max(FadeOut, 1e-4f);
        alpha = MathEx.Clamp01(alpha);
        _sprite!.Color = _color.WithAlpha(_color.A * alpha);
        float grow = MathEx.Clamp01(_time / MathF.Max(FadeIn + Hold, 1e-4f));
        float ease = 1f - (1f - grow) * (1f - grow);
        Transform.LocalScale = _scale * (StartScale + (1f - StartScale) * ease);
        if (alpha <= 0f && _time > FadeIn) _sprite.Enabled = false;
    }
}
