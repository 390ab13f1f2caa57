namespace Inkfield.Game.Units;

/// <summary>
/// One catalogue row: the template that makes the unit, what the computer side pays for it
/// (internal gold) and the seconds it adds to the computer's wait before the next unit.
/// </summary>
public sealed record UnitInfo(string TemplatePath, int TroopCosts, int BuildTime);
