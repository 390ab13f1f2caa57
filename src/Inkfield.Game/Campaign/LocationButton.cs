using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Campaign;

/// <summary>
/// A location on a zone's map: its mission picture, or the full star once it is won. A locked
/// location's button is not shown at all. A press raises <see cref="GameModel.OnPressMission"/>,
/// marks the button and opens the location's panel.
/// </summary>
public sealed class LocationButton : Component
{
    internal MapScreenController? _mapScreenController;
    internal int _locationIndex;
    internal int _zoneIndex;
    internal Image? _squareImage;
    internal Picture? _imageMission;
    internal bool _isLocked = true;
    internal Picture? _starFull;
    internal Picture? _starEmpty;

    public int LocationIndex => _locationIndex;
    public int ZoneIndex => _zoneIndex;
    public bool IsLocked => _isLocked;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The mission picture the button showed when it started.</summary>
    public Picture? MissionImage => _imageMission;

    protected override void Start()
    {
        if (_squareImage) _imageMission = _squareImage!.Picture;
        _mapScreenController = MapScreenController.Instance;
        Init();
    }

    public void Init()
    {
        _isLocked = LocationMissionRegistry.GetIsLocationLocked(_zoneIndex, _locationIndex);
        DiagnosticLog.Write(GameObject.Name + " Button Init _zoneIndex = " + _zoneIndex.ToString(CultureInfo.InvariantCulture) +
            ", _locationIndex = " + _locationIndex.ToString(CultureInfo.InvariantCulture) + " isLocked = " + (_isLocked ? "True" : "False"));
        SetLocationLocked(_isLocked);
        IsInitialised = true;
    }

    public void SetLocationLocked(bool locked)
    {
        if (locked)
        {
            GameObject.SetActive(false);
            return;
        }
        if (LocationMissionRegistry.GetLocationInfo(_zoneIndex, _locationIndex).IsCompleted && _squareImage && _starFull != null)
            _squareImage!.Picture = _starFull;
    }

    /// <summary>The button's click.</summary>
    public void OnPress()
    {
        if (LocationMissionRegistry.IsZoneLocked(_zoneIndex)) return;
        GameModel.OnPressMissionInvoke();
        GameModel.EnemyHouseSprite = _imageMission;
        var controller = _mapScreenController ? _mapScreenController : MapScreenController.Instance;
        if (!controller) return;
        controller!.MoveSelectCircle(GetComponent<Widget>());
        controller.OnPressLocationButtonNewUI(_zoneIndex, _locationIndex, _imageMission);
    }
}
