using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Shows how much a castle piece has left: below <see cref="SmokeBelow"/> of its lives smoke
/// rises from its top, below <see cref="ScorchBelow"/> the smoke thickens and its stone turns
/// scorched and dark. Team colours and glowing trim keep their colour, so the side stays plain.
/// </summary>
public sealed class CastleWear : Component
{
    public const float SmokeBelow = 0.66f, ScorchBelow = 0.33f;
    public const float ScorchTone = 0.62f;

    private static readonly Color Smoke = new(0.34f, 0.32f, 0.30f, 0.8f);
    private static readonly Color LightSmoke = new(0.58f, 0.56f, 0.53f, 0.7f);

    /// <summary>Height of the piece's top above its foot, where the smoke rises from.</summary>
    public float Top = 8f;

    private Castle? _castle;
    private float _full;
    private ParticleSystem? _smoke;

    /// <summary>0 untouched, 1 smoking, 2 scorched.</summary>
    public int Stage { get; private set; }

    protected override void Start()
    {
        _castle = GetComponent<Castle>();
        _full = _castle != null ? _castle.lives : 0f;
    }

    protected override void Update()
    {
        if (_castle == null || !_castle || _full <= 0f) return;
        float left = _castle.lives / _full;
        if (Stage == 0 && left < SmokeBelow)
        {
            Stage = 1;
            _smoke = StartSmoke();
        }
        if (Stage == 1 && left < ScorchBelow)
        {
            Stage = 2;
            if (_smoke) _smoke!.RateOverTime *= 2.5f;
            Scorch();
            Enabled = false;
        }
    }

    private ParticleSystem StartSmoke()
    {
        var go = new GameObject(Runtime, "Wear smoke");
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, Top, 0f);
        go.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.Loop = true;
        smoke.RateOverTime = 5f;
        smoke.MaxParticles = 60;
        smoke.ConeAngle = 15f;
        smoke.Radius = 1.2f;
        smoke.StartSpeed = new ParticleRange(1.5f, 3f);
        smoke.StartSize = new ParticleRange(2.5f, 4.5f);
        smoke.StartLifetime = new ParticleRange(2.5f, 4f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.RotationSpeed = new ParticleRange(-20f, 20f);
        smoke.StartColor = Smoke;
        smoke.StartColor2 = LightSmoke;
        smoke.Acceleration = new Vector3(0.5f, 0.8f, 0f);
        smoke.SizeOverLife = ParticleCurve.Linear(0.6f, 2.4f);
        smoke.ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f)));
        smoke.Look = ParticleLook.Smoke;
        smoke.Play();
        return smoke;
    }

    private void Scorch()
    {
        foreach (var shape in GetComponentsInChildren<ShapeRenderer>())
        {
            if (shape.Unlit || shape.GetComponent<TeamColorPart>() != null) continue;
            var c = shape.Color;
            shape.Color = new Color(c.R * ScorchTone, c.G * ScorchTone * 0.95f, c.B * ScorchTone * 0.9f, c.A);
        }
    }
}
