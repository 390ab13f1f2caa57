namespace Inkfield.Game.Content.Castles;

/// <summary>The four lands of the campaign, one per zone: the look of its fields and of the castles that stand on them.</summary>
public enum CastleLand
{
    GreenHills,
    Desert,
    AlienPlains,
    Lava,
}
