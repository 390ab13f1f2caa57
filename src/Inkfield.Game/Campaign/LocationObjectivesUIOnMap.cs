using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The map's first location panel: a location's mission and its Start button, or, for a
/// location still locked, what it takes to open it (the need-more-stars state).
/// </summary>
public sealed class LocationObjectivesUIOnMap : Component
{
    public const string AppearState = "ObjectivesUIAppear";
    public const string CloseState = "ObjectivesUIClose";

    internal Picture? _starOn;
    internal Picture? _starOff;
    internal Image[] _stars = Array.Empty<Image>();
    internal WidgetAnimator? _animator;
    internal GameObject? _objectivesUI;
    internal GameObject? _needMoreStarsUI;
    internal Text? _missionText;
    internal Text? _needMoreStarsText;

    /// <summary>True while the panel is up (not closed or closing).</summary>
    public bool IsOpen => _animator && _animator!.GameObject.ActiveInHierarchy && _animator.CurrentState == AppearState;

    public bool ShowsObjectives => IsOpen && _objectivesUI && _objectivesUI!.ActiveSelf;
    public bool ShowsNeedMoreStars => IsOpen && _needMoreStarsUI && _needMoreStarsUI!.ActiveSelf;

    /// <summary>The need-more-stars state for a locked <paramref name="location"/> of <paramref name="zone"/>.</summary>
    public void SetNeedMoreStars(LocationInfo location, int zone)
    {
        if (_objectivesUI) _objectivesUI!.SetActive(false);
        if (_needMoreStarsUI) _needMoreStarsUI!.SetActive(true);
        if (_needMoreStarsText) _needMoreStarsText!.Content = NeedMoreStarsText(location, zone);
        Play(AppearState);
    }

    public void SetObjectives(LocationInfo location)
    {
        if (_objectivesUI) _objectivesUI!.SetActive(true);
        if (_needMoreStarsUI) _needMoreStarsUI!.SetActive(false);
        if (_missionText) _missionText!.Content = location?.MissionText ?? "";
        Play(AppearState);
    }

    public void CloseObjectives()
    {
        // A panel that is not up stays down: closing never flashes it.
        if (_animator && _animator!.GameObject.ActiveSelf) Play(CloseState);
    }

    private void Play(string state)
    {
        if (_animator) _animator!.Play(state);
    }

    /// <summary>What opens a locked location: its zone first, then the stars it asks for in its own zone.</summary>
    public static string NeedMoreStarsText(LocationInfo location, int zone)
    {
        var names = LocationMissionRegistry.ZoneNames;
        string zoneName = (uint)zone < (uint)names.Count ? names[zone] : "this land";
        if (zone > 0 && (uint)zone < (uint)names.Count && LocationMissionRegistry.IsZoneLocked(zone))
        {
            int need = LocationMissionRegistry.GetNeededStarsToUnlockZone(zone) - LocationMissionRegistry.GetStarsCount(zone - 1);
            return $"{zoneName} is still sealed. Win {MoreBattles(need)} in {names[zone - 1]} to open it.";
        }
        int stars = (uint)zone < (uint)names.Count ? LocationMissionRegistry.GetStarsCount(zone) : 0;
        int missing = Math.Max(1, (location?.StarsToUnlock ?? 1) - stars);
        return $"Win {MoreBattles(missing)} in {zoneName} to open this one.";
    }

    private static string MoreBattles(int count) =>
        count == 1 ? "1 more battle" : count.ToString(CultureInfo.InvariantCulture) + " more battles";
}
