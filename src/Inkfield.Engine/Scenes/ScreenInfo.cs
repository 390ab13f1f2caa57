namespace Inkfield.Engine;

/// <summary>The drawing surface as the game sees it; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
}
