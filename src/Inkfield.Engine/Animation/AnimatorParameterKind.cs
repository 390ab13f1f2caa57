/*
 * Names the kinds an animator parameter can be declared as.
 */
namespace Inkfield.Engine;

internal enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}
