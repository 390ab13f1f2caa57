using System.Globalization;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Campaign;

/// <summary>
/// One campaign location: the battle it holds and the settings the battle scene applies.
/// Immutable apart from its completion flag, which lives in <see cref="GameModel.Preferences"/>
/// under the location's unique name followed by "COMPLETE".
/// </summary>
public sealed class LocationInfo
{
    public const string COMPLETE = "COMPLETE";
    public const string LOG_COMPLETE = "LOG_COMPLETE";

    /// <summary>Opponent's starting gold when the table names none.</summary>
    public const int DefaultOpponentStartGold = 100;

    private readonly int _backgroundIndex;
    private readonly int _playerCastleIndex;
    private readonly int _opponentCastleIndex;
    private readonly int _starsToUnlock;
    private readonly string _uniquePrefsName;
    private readonly string _missionText;
    private readonly int _playerAvailableUnitTypes;
    private readonly int _playerStartGold;
    private readonly bool _showUnitActionsDarkBackground;
    private readonly int _opponentStartGold;

    public LocationInfo(string uniquePrefsName, int backgroundIndex, int playerCastleIndex, int opponentCastleIndex,
        int starsToUnlock, string missionText, int playerAvailableUnitTypes, int playerStartGold,
        bool showUnitActionsDarkBackground)
        : this(uniquePrefsName, backgroundIndex, playerCastleIndex, opponentCastleIndex, starsToUnlock, missionText,
            playerAvailableUnitTypes, playerStartGold, showUnitActionsDarkBackground, DefaultOpponentStartGold)
    {
    }

    public LocationInfo(string uniquePrefsName, int backgroundIndex, int playerCastleIndex, int opponentCastleIndex,
        int starsToUnlock, string missionText, int playerAvailableUnitTypes, int playerStartGold,
        bool showUnitActionsDarkBackground, int opponentStartGold)
    {
        // The name is the stem of the location's stored keys: an empty one would share keys between locations.
        ArgumentException.ThrowIfNullOrEmpty(uniquePrefsName);
        _uniquePrefsName = uniquePrefsName;
        _backgroundIndex = backgroundIndex;
        _playerCastleIndex = playerCastleIndex;
        _opponentCastleIndex = opponentCastleIndex;
        _starsToUnlock = starsToUnlock;
        _missionText = missionText ?? "";
        _playerAvailableUnitTypes = playerAvailableUnitTypes;
        _playerStartGold = playerStartGold;
        _showUnitActionsDarkBackground = showUnitActionsDarkBackground;
        _opponentStartGold = opponentStartGold;
    }

    /// <summary>Zone index, an underscore and location index ("0_0" … "3_6"): the stem of the stored keys.</summary>
    public string UniquePrefsName => _uniquePrefsName;

    /// <summary>Battlefield background number (template "Backgrounds/Background" + number).</summary>
    public int BackgroundIndex => _backgroundIndex;

    /// <summary>Player castle number (template "PlayerCastles/PlayerCastle" + number).</summary>
    public int PlayerCastleIndex => _playerCastleIndex;

    /// <summary>Opponent castle number (template "EnemyCastles/EnemyCastle" + number).</summary>
    public int OpponentCastleIndex => _opponentCastleIndex;

    /// <summary>Stars of this location's own zone needed before it opens.</summary>
    public int StarsToUnlock => _starsToUnlock;

    /// <summary>Mission title.</summary>
    public string MissionText => _missionText;

    /// <summary>How many of the army manager's unit kinds the player may train here (the first N).</summary>
    public int PlayerAvailableUnitTypes => _playerAvailableUnitTypes;

    public int PlayerStartGold => _playerStartGold;

    /// <summary>Whether the tactic-button panel shows its dark backing.</summary>
    public bool ShowUnitActionsDarkBackground => _showUnitActionsDarkBackground;

    public int OpponentStartGold => _opponentStartGold;

    public string BackgroundTemplatePath => "Backgrounds/Background" + _backgroundIndex.ToString(CultureInfo.InvariantCulture);
    public string PlayerCastleTemplatePath => "PlayerCastles/PlayerCastle" + _playerCastleIndex.ToString(CultureInfo.InvariantCulture);
    public string OpponentCastleTemplatePath => "EnemyCastles/EnemyCastle" + _opponentCastleIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stored key of the completion flag ("0_3COMPLETE").</summary>
    public string CompletedKey => _uniquePrefsName + COMPLETE;

    /// <summary>Stored key of the once-only completion event ("LOG_COMPLETE0_3").</summary>
    public string LogCompletedKey => LOG_COMPLETE + _uniquePrefsName;

    /// <summary>Whether the location has been won; one star of its zone when true.</summary>
    public bool IsCompleted
    {
        get => GameModel.ReadBool(CompletedKey, false);
        set => GameModel.StoreBool(CompletedKey, value);
    }

    /// <summary>Logs the location's "Completed" analytics event the first time only.</summary>
    public void OnLogLevelComplete()
    {
        if (GameModel.ReadBool(LogCompletedKey, false)) return;
        AnalyticsIntegration.LogEvent("Completed " + _uniquePrefsName);
        GameModel.StoreBool(LogCompletedKey, true);
    }

    public override string ToString() => $"{_uniquePrefsName} \"{_missionText}\"";
}
