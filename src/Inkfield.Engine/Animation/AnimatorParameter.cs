namespace Inkfield.Engine;

/// <summary>A declared parameter of a state animator; bools and triggers are stored as 0 or 1.</summary>
internal sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterKind kind, float value)
    {
        Name = name;
        Kind = kind;
        Value = value;
    }

    public string Name { get; }
    public AnimatorParameterKind Kind { get; }
    public float Value;
}
