namespace Inkfield.Engine;

/// <summary>Axes a move or turn is given in: the object's own or the world's.</summary>
public enum Space
{
    World,
    Self,
}
