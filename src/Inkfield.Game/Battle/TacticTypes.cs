namespace Inkfield.Game.Battle;

/// <summary>The order a side's army follows. Idling has no value of its own: it is an event only.</summary>
public enum TacticTypes
{
    Defend = 0,
    Attack = 1,
}
