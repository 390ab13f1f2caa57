namespace Inkfield.Engine;

/// <summary>Pointer (mouse) buttons. Left is also the first finger of <see cref="Input.Touches"/>.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
