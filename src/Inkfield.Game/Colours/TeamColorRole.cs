namespace Inkfield.Game.Colours;

/// <summary>What a team-coloured part of a unit takes from its side's colour tables.</summary>
public enum TeamColorRole
{
    /// <summary>The side's unit colour (shapes: their colour; figures: their body colour).</summary>
    Body,
    /// <summary>The unit's own override colour for the side, or the unit colour when it has none.</summary>
    Override,
    /// <summary>The side's light-sword blade picture (sprites only).</summary>
    Blade,
}
