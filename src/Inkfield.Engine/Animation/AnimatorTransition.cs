namespace Inkfield.Engine;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold
/// and, if it has one, once the state has played to its exit time. Built in code:
/// <c>animator.AddTransition("Idle", "Attack").When("Attacking")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> Conditions = new();
    internal AnimatorState? ResolvedTo;

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }

    /// <summary>Normalised time the source state must have reached first, or null. A transition without conditions waits for the end of a pass.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds of blending into the new state (0 cuts).</summary>
    public float Duration { get; private set; }

    /// <summary>Holds while a bool parameter has the value.</summary>
    public AnimatorTransition When(string boolParameter, bool value = true) =>
        Add(boolParameter, value ? AnimatorConditionKind.If : AnimatorConditionKind.IfNot, 0f);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorConditionKind.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorConditionKind.Less, threshold);

    public AnimatorTransition WhenEquals(string intParameter, int value) => Add(intParameter, AnimatorConditionKind.Equals, value);

    public AnimatorTransition WhenNotEquals(string intParameter, int value) => Add(intParameter, AnimatorConditionKind.NotEquals, value);

    /// <summary>Holds while a trigger is set; taking the transition resets the trigger.</summary>
    public AnimatorTransition WhenTriggered(string trigger) => Add(trigger, AnimatorConditionKind.If, 0f);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 1f;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorConditionKind kind, float threshold)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A condition needs a parameter name.", nameof(parameter));
        Conditions.Add(new AnimatorCondition(parameter, kind, threshold));
        return this;
    }

    public override string ToString() => $"{From ?? "any"} -> {To}";
}
