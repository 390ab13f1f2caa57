namespace Inkfield.Game.Colours;

/// <summary>
/// Marks the shape, sprite or figure on this object as taking its unit's side colour (see
/// <see cref="UnitColors"/>). Figures need no mark to take the body colour; mark one to give it
/// the override colour instead.
/// </summary>
public sealed class TeamColorPart : Inkfield.Engine.Component
{
    public TeamColorRole Role { get; set; } = TeamColorRole.Body;
}
