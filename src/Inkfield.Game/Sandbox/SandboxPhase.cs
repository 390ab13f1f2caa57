namespace Inkfield.Game.Sandbox;

/// <summary>Where a sandbox battle stands.</summary>
public enum SandboxPhase
{
    /// <summary>The armies are being brought onto the field, a share every frame.</summary>
    Deploying = 0,
    Battle = 1,
    Over = 2,
}
