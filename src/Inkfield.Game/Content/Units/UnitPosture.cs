namespace Inkfield.Game.Content.Units;

/// <summary>A change laid over every clip of a figure so that kinds of one build still stand apart.</summary>
public enum UnitPosture
{
    /// <summary>The clips as they are.</summary>
    Upright,
    /// <summary>Bent forward, head pushed up, arms reaching out in front (the walking dead).</summary>
    Hunched,
    /// <summary>Arms held away from a thick trunk (brutes, machines, stone).</summary>
    ArmsOut,
}
