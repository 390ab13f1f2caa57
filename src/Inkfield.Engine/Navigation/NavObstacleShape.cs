namespace Inkfield.Engine;

/// <summary>The outline a static obstacle carves out of the walkable field.</summary>
public enum NavObstacleShape
{
    /// <summary>A rectangle on the ground, optionally turned about the vertical axis.</summary>
    Box,
    /// <summary>A disc on the ground.</summary>
    Circle,
}
