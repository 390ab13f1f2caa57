namespace Inkfield.Game.Campaign;

/// <summary>One mission objective: its kind and its target, a count or an amount.</summary>
public sealed class MissionObjective
{
    public MissionObjective(MissionObjectiveTypes objectiveType, int counterInt)
    {
        ObjectiveType = objectiveType;
        CounterInt = counterInt;
    }

    public MissionObjective(MissionObjectiveTypes objectiveType, float counterFloat)
    {
        ObjectiveType = objectiveType;
        CounterFloat = counterFloat;
    }

    public MissionObjectiveTypes ObjectiveType { get; }

    /// <summary>Target count (objectives made with a whole-number target).</summary>
    public int CounterInt { get; }

    /// <summary>Target amount (objectives made with a fractional target, such as seconds).</summary>
    public float CounterFloat { get; }
}
