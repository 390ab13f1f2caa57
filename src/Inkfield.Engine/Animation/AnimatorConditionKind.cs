/*
 * Names the tests that AnimatorCondition.Holds chooses between.
 */
namespace Inkfield.Engine;

internal enum AnimatorConditionKind
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEquals,
}
