using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The other location button: a lock picture and a row of stars; a locked location's button is
/// not shown. A press opens the location in the map's first panel. It does not count as the
/// first-mission press.
/// </summary>
public sealed class LocationButtonNew : Component
{
    internal MapScreenController? _mapScreenController;
    internal int _locationIndex;
    internal int _zoneIndex;
    internal Image? _squareImage;
    internal GameObject? _lockImage;
    internal GameObject? _stars;
    internal bool _isLocked = true;
    internal Picture? _starFull;
    internal Picture? _starEmpty;
    internal Image[] _missionStars = Array.Empty<Image>();

    public int LocationIndex => _locationIndex;
    public int ZoneIndex => _zoneIndex;
    public bool IsLocked => _isLocked;

    protected override void Start()
    {
        _mapScreenController = MapScreenController.Instance;
        Init();
    }

    public void Init()
    {
        _isLocked = LocationMissionRegistry.GetIsLocationLocked(_zoneIndex, _locationIndex);
        SetLocationLocked(_isLocked);
    }

    public void SetLocationLocked(bool locked)
    {
        if (_lockImage) _lockImage!.SetActive(false);
        if (_stars) _stars!.SetActive(false);
        if (locked)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_stars) _stars!.SetActive(true);
    }

    /// <summary>The button's click.</summary>
    public void OnPress()
    {
        if (LocationMissionRegistry.IsZoneLocked(_zoneIndex)) return;
        var controller = _mapScreenController ? _mapScreenController : MapScreenController.Instance;
        if (controller) controller!.OnPressLocationButton(_zoneIndex, _locationIndex);
    }
}
