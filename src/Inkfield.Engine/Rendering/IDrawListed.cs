namespace Inkfield.Engine;

/// <summary>A component that keeps its own place in its <see cref="DrawList{T}"/> (−1 while not listed).</summary>
internal interface IDrawListed
{
    int DrawListIndex { get; set; }
}
