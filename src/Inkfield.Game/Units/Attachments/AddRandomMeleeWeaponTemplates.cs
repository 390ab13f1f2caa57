using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Arms a unit with one weapon drawn from a list of weapon templates, held at this object.</summary>
public sealed class AddRandomMeleeWeaponTemplates : Component
{
    public float _scaleMultiplier = 1f;
    public List<string> _templates = new();

    /// <summary>The weapon created, if any.</summary>
    public GameObject? Weapon { get; private set; }

    protected override void Start()
    {
        if (_templates.Count == 0) return;
        var path = _templates[Random.Range(0, _templates.Count)];
        var weapon = Instantiate(path, Transform.Position, Quaternion.Identity);
        if (weapon == null) return;
        weapon.Transform.SetParent(Transform, true);
        weapon.Transform.LocalScale *= _scaleMultiplier;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        Weapon = weapon;
    }
}
