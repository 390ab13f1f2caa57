using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>The touch panel's flags for one runtime: they keep their values across scene loads.</summary>
public sealed class TouchPanelState
{
    public static TouchPanelState Of(Runtime runtime) => runtime.Feature<TouchPanelState>();

    /// <summary>The camera arrows and the touch camera may move the camera.</summary>
    public bool CamEnabled = true;

    /// <summary>Touch deploy mode is on.</summary>
    public bool DeployMode;

    /// <summary>Taps give move orders instead of drawing a selection rectangle.</summary>
    public bool SelectionModeMove;

    /// <summary>The castle battle carries the touch panel (the desktop's --touch).</summary>
    public bool Requested;
}
