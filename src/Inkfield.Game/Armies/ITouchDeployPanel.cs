namespace Inkfield.Game.Armies;

/// <summary>
/// The touch panel's part that the selection mode switches (the scene object "Mobile"): its
/// deploy mode and whether the camera follows the finger. A scene without a touch panel skips it.
/// </summary>
public interface ITouchDeployPanel
{
    bool deployMode { get; }

    void toggleDeployMode();

    bool camEnabled { get; set; }
}
