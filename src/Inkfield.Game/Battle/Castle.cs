using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;

namespace Inkfield.Game.Battle;

/// <summary>
/// A destructible building with lives. Attackers in reach wear its <see cref="lives"/> down;
/// at zero it leaves its broken pieces (<see cref="fracture"/>) and an explosion behind and
/// disappears. An enemy castle marked <see cref="_victoryOnDestroy"/> wins the castle battle
/// when it falls. The building is tagged "Player Castle" or "Enemy Castle" (the networked
/// battle tags its pieces "Player 1 castle" and "Player 2 castle").
/// </summary>
public sealed class Castle : Component
{
    public const string PlayerTag = "Player Castle";
    public const string EnemyTag = "Enemy Castle";

    /// <summary>Remaining strength; attackers subtract damage × frame time while in reach.</summary>
    public float lives = 100f;

    /// <summary>Extra reach: an attacker strikes once within its castle stopping distance plus this.</summary>
    public float size;

    /// <summary>The broken building left where the castle stood; null for none.</summary>
    public string? fracture;

    /// <summary>Destroying this castle wins the castle battle (enemy castles only).</summary>
    public bool _victoryOnDestroy;

    /// <summary>
    /// Set on a networked battle's client: the piece falls when the host says it fell
    /// (<see cref="Fall"/>), not when this device's own count of its lives runs out.
    /// </summary>
    public bool fallsWhenTold;

    /// <summary>True once the castle has fallen (its object is destroyed at the end of that frame).</summary>
    public bool Fallen { get; private set; }

    protected override void Update()
    {
        if (Fallen || lives > 0f || fallsWhenTold) return;
        Fall();
    }

    /// <summary>Brings the castle down now: its broken pieces, the explosion, the object gone at the frame's end.</summary>
    public void Fall()
    {
        if (Fallen) return;
        Fallen = true;
        lives = 0f;
        Vector3 at = Transform.Position;
        if (!string.IsNullOrEmpty(fracture))
        {
            // The gate's broken pieces are laid out in the world's axes, not the building's.
            bool unrotated = Name == "Castle gate" || Name == "1";
            Instantiate(fracture, at, unrotated ? Quaternion.Identity : Heading(Transform.Rotation));
        }
        Instantiate(EffectTemplates.Explosion, at + new Vector3(0f, 3f, 0f));
        if (_victoryOnDestroy && GameObject.CompareTag(EnemyTag)) GameState.Of(Runtime).CastleVictory = true;
        GameObject.Destroy();
    }

    /// <summary>The rotation's turn about the vertical axis alone.</summary>
    private static Quaternion Heading(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>Sum of the lives of the standing castles tagged <paramref name="tag"/>.</summary>
    public static float Strength(Runtime runtime, string tag)
    {
        float sum = 0f;
        foreach (GameObject building in runtime.FindAllWithTag(tag))
            if (building.GetComponent<Castle>() is { } castle && castle.lives > 0f) sum += castle.lives;
        return sum;
    }
}
