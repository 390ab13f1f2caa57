namespace Inkfield.Game.Sandbox;

/// <summary>The two armies of a sandbox battle: the left one fights from low x (the player's colour), the right one from high x.</summary>
public enum SandboxSide
{
    Left = 0,
    Right = 1,
}
