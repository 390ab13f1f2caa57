namespace Inkfield.Game.Settings;

/// <summary>A touch panel that lets the free camera follow fingers while its camera flag is set.</summary>
public interface ITouchCameraPanel
{
    bool CameraEnabled { get; }
}
