namespace Inkfield.Engine;

/// <summary>Where a prop part takes its colour from.</summary>
public enum PropPaint
{
    /// <summary>The part's own colour (steel, wood, leather).</summary>
    Own,
    /// <summary>The holder's body colour, so that shields and banners show the team.</summary>
    Body,
    /// <summary>The holder's accent colour, or its body colour when it has none.</summary>
    Accent,
    /// <summary>The part's own colour, shining: drawn without light or shade (a staff's crystal, a fuse).</summary>
    Glow,
}
