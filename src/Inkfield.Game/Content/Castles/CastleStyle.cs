using Inkfield.Engine;

namespace Inkfield.Game.Content.Castles;

/// <summary>How a castle is built: its stone, trim and roof colours, the roofs' kind and whether the trim glows.</summary>
internal sealed record CastleStyle(string Name, Color Wall, Color Trim, Color Roof, Color Door, CastleStyle.Roofs RoofKind, bool GlowingTrim = false)
{
    public enum Roofs { Cone, Dome }

    /// <summary>The player's castles: pale limestone under slate-blue spires, whatever the land.</summary>
    public static readonly CastleStyle Royal = new("Royal", new Color(0.86f, 0.84f, 0.78f), new Color(0.70f, 0.68f, 0.63f),
        new Color(0.27f, 0.36f, 0.58f), new Color(0.42f, 0.28f, 0.16f), Roofs.Cone);

    /// <summary>The raiders' forts of the green hills: dark weathered stone, blood-red roofs.</summary>
    public static readonly CastleStyle Raider = new("Raider", new Color(0.38f, 0.33f, 0.30f), new Color(0.27f, 0.23f, 0.21f),
        new Color(0.52f, 0.14f, 0.11f), new Color(0.22f, 0.15f, 0.10f), Roofs.Cone);

    /// <summary>The desert's mud-brick citadels with domes.</summary>
    public static readonly CastleStyle Adobe = new("Adobe", new Color(0.78f, 0.58f, 0.40f), new Color(0.62f, 0.44f, 0.29f),
        new Color(0.70f, 0.32f, 0.20f), new Color(0.35f, 0.22f, 0.13f), Roofs.Dome);

    /// <summary>The alien plains' metal bastions, their seams glowing.</summary>
    public static readonly CastleStyle Metal = new("Metal", new Color(0.34f, 0.32f, 0.42f), new Color(0.35f, 1.0f, 0.88f),
        new Color(0.44f, 0.41f, 0.55f), new Color(0.20f, 0.19f, 0.26f), Roofs.Dome, GlowingTrim: true);

    /// <summary>The lava fields' obsidian keeps, lit from within by the fire below.</summary>
    public static readonly CastleStyle Obsidian = new("Obsidian", new Color(0.17f, 0.14f, 0.14f), new Color(1.0f, 0.45f, 0.10f),
        new Color(0.36f, 0.08f, 0.06f), new Color(0.10f, 0.07f, 0.07f), Roofs.Cone, GlowingTrim: true);

    /// <summary>The computer's castles of a land.</summary>
    public static CastleStyle EnemyOf(CastleLand land) => land switch
    {
        CastleLand.GreenHills => Raider,
        CastleLand.Desert => Adobe,
        CastleLand.AlienPlains => Metal,
        _ => Obsidian,
    };
}
