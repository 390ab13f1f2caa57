using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The map's location panel: the mission picture, the location's place in its land, the
/// mission, its objective, the star it gives and the units the player may train, above the
/// Start button. Closing plays it away.
/// </summary>
public sealed class LocationObjectivesUIOnMapNew : Component
{
    public const string AppearState = LocationObjectivesUIOnMap.AppearState;
    public const string CloseState = LocationObjectivesUIOnMap.CloseState;

    internal Picture? _checkmarkOnSprite;
    internal Picture? _checkmarkOffSprite;
    internal Image? _checkbox;
    internal Image? _objectiveIcon;
    internal WidgetAnimator? _animator;
    internal GameObject? _objectivesUI;
    internal GameObject? _needMoreStarsUI;
    internal Text? _placeText;
    internal Text? _missionText;
    internal Text? _objectiveText;
    internal Text? _starText;
    internal Image? _starImage;
    internal Picture? _starOn;
    internal Picture? _starOff;
    internal Text? _unitsText;

    /// <summary>The location shown last.</summary>
    public LocationInfo? Location { get; private set; }

    /// <summary>True while the panel is up (not closed or closing).</summary>
    public bool IsOpen => _animator && _animator!.GameObject.ActiveInHierarchy && _animator.CurrentState == AppearState;

    public void SetObjectives(LocationInfo location, int index, Picture? image)
    {
        Location = location;
        if (_objectivesUI) _objectivesUI!.SetActive(true);
        if (_needMoreStarsUI) _needMoreStarsUI!.SetActive(false);
        DiagnosticLog.Write((location?.MissionText.Length ?? 0).ToString(CultureInfo.InvariantCulture));
        if (_objectiveIcon) _objectiveIcon!.Picture = image;
        if (location != null) Describe(location, index);
        if (_animator) _animator!.Play(AppearState);
    }

    /// <summary>This panel has no need-more-stars state: the first panel shows it.</summary>
    public void SetNeedMoreStars(LocationInfo location, int zone)
    {
    }

    public void CloseObjectives()
    {
        if (_animator && _animator!.GameObject.ActiveSelf) _animator.Play(CloseState);
    }

    private void Describe(LocationInfo location, int index)
    {
        int zone = ZoneOf(location);
        var names = LocationMissionRegistry.ZoneNames;
        if (_placeText && zone >= 0)
            _placeText!.Content = string.Create(CultureInfo.InvariantCulture,
                $"{names[zone]} \u00B7 battle {index + 1} of {LocationMissionRegistry.GetStarsMax(zone)}");
        if (_missionText) _missionText!.Content = location.MissionText;
        if (_objectiveText) _objectiveText!.Content = MissionObjectiveWords(location);
        bool won = location.IsCompleted;
        if (_starText) _starText!.Content = won ? "Won: its star is yours" : "Win it for a star";
        if (_starImage) _starImage!.Picture = won ? _starOn : _starOff;
        if (_checkbox) _checkbox!.Picture = won ? _checkmarkOnSprite : _checkmarkOffSprite;
        int kinds = location.PlayerAvailableUnitTypes;
        if (_unitsText) _unitsText!.Content = kinds == 1 ? "1 kind of unit to train" : string.Create(CultureInfo.InvariantCulture, $"{kinds} kinds of units to train");
    }

    /// <summary>The objective in words: what the castle battle at this location asks, as its mission panel says it.</summary>
    public static string MissionObjectiveWords(LocationInfo location) =>
        LocationObjectives.For(location).MissionText.Replace(" \n", "\n", StringComparison.Ordinal);

    /// <summary>The zone that holds <paramref name="location"/>; −1 for one outside the table.</summary>
    public static int ZoneOf(LocationInfo location)
    {
        var zones = LocationMissionRegistry.LocationInfoList;
        for (int z = 0; z < zones.Count; z++)
            for (int l = 0; l < zones[z].Count; l++)
                if (ReferenceEquals(zones[z][l], location)) return z;
        return -1;
    }
}
