using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>
/// One zone's map: its widget layer and the object that holds its location buttons (and the
/// route between them). A locked zone shows the painted land without any of them.
/// </summary>
public sealed class MapZoneUI : Component
{
    internal Canvas? _canvas;
    internal GameObject? _buttons;

    /// <summary>The camera the zone's widgets are drawn through.</summary>
    public Camera? Camera { get; private set; }

    public Canvas? ZoneCanvas => _canvas;
    public GameObject? Buttons => _buttons;

    /// <summary>Binds the widget layer to <paramref name="camera"/> and shows the buttons only when the zone is open.</summary>
    public void Init(Camera? camera, bool isLocked)
    {
        Camera = camera;
        if (_canvas) _canvas!.Visible = true;
        if (_buttons) _buttons!.SetActive(!isLocked);
    }
}
