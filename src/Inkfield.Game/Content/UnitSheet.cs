using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// What a unit card tells a player about a kind, read from the unit table and the unit bar:
/// its name and one line about it, the fight's numbers (hit points, damage a second, reach,
/// running speed), its price as the card shows it, and whom it beats and fears, from the
/// damage factors ("×3 against riders").
/// </summary>
public sealed record UnitSheet(
    UnitTypes Kind,
    string Name,
    string Description,
    float HitPoints,
    float DamagePerSecond,
    float Range,
    bool Ranged,
    float Speed,
    string? Price,
    IReadOnlyList<string> StrongAgainst,
    IReadOnlyList<string> WeakAgainst);
