using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>A networked stand-in for an effect: each device plays its own copy of <see cref="template"/> where it appears.</summary>
public sealed class LocalEffect : Component
{
    public string template = "";
    public float life = 3f;
    /// <summary>A unit's death: the splat sounds with it on every device.</summary>
    public bool splat;

    protected override void Start()
    {
        if (template.Length > 0) Runtime.Templates.Create(template, Transform.Position, Transform.Rotation);
        if (splat) Units.UnitSounds.PlaySplatSounds(Runtime, Transform.Position);
        GameObject.Destroy(life);
    }
}
