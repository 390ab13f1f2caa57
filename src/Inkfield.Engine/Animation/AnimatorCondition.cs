/*
 * Tests one animator parameter's float value, against a fixed threshold or against zero, as the
 * condition's kind says.
 */
namespace Inkfield.Engine;

/// <summary>One test of a transition on a parameter; the parameter is looked up once and kept.</summary>
internal sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionKind kind, float threshold)
    {
        Parameter = parameter;
        Kind = kind;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionKind Kind { get; }
    public float Threshold { get; }
    public AnimatorParameter? Resolved;

    /// <summary>
    /// The If kinds ignore the threshold. Comparisons are exact and strict: with threshold 5, a
    /// value of 5 fails both Greater and Less.
    /// </summary>
    public bool Holds(AnimatorParameter p) => Kind switch
    {
        AnimatorConditionKind.If => p.Value != 0f,
        AnimatorConditionKind.IfNot => p.Value == 0f,
        AnimatorConditionKind.Greater => p.Value > Threshold,
        AnimatorConditionKind.Less => p.Value < Threshold,
        AnimatorConditionKind.Equals => p.Value == Threshold,
        _ => p.Value != Threshold,
    };
}
