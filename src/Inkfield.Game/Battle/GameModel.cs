using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Campaign;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// The game state every battle object shares: the player's gold, each side's tactic, the
/// unit lists per side, deposits and cover, the current campaign location, the intervention
/// flags, the player's stored progress and the battle's order events.
/// <para>
/// Every value, list and event is the current runtime's (<see cref="GameState"/>): two runtimes
/// never share them, and a new runtime starts from the defaults. The lists are replaced at every
/// battle start (<see cref="InitGame"/>); the stored values live in the runtime's
/// <see cref="Preferences"/> and survive restarts; everything else lives as long as its runtime.
/// Read on the thread that steps the runtime.
/// </para>
/// <para>
/// Three sides: player units have no side flag, computer units <see cref="Character.SetIsEnemy"/>,
/// allied units <see cref="Character.SetIsAlly"/>. Each target list holds every opponent ever
/// registered for that side in this battle, dead ones included (their objects are destroyed,
/// so readers skip entries that compare as null).
/// </para>
/// <para>
/// Events are subscribed with <c>Subscribe</c> and left with <c>Unsubscribe</c>; handlers
/// run synchronously, in subscription order, inside the operation that raises them.
/// </para>
/// </summary>
public static class GameModel
{
    // ---- constants ----

    /// <summary>Highest enemy-army template chosen directly by level; from this level on the army is drawn among 22 to 25.</summary>
    public const int MaxLevel = 22;

    /// <summary>A wave spawner creates nothing more once its side holds more than this many units.</summary>
    public const int MaxEnemyUnits = 90;

    /// <summary>Factor between internal gold and every gold amount shown to the player.</summary>
    public const float GoldFakeMultiplier = 3.7f;

    /// <summary>Starting gold never exceeds this.</summary>
    public const int MaxStartGold = 1250;

    // ---- preference keys ----

    public const string LevelKey = "LEVEL";
    /// <summary>The campaign's active zone, kept apart from "LEVEL" so that playing the campaign never costs the formation battle's level.</summary>
    public const string CampaignZoneKey = "CAMPAIGN_ZONE";
    public const string FirstLaunchKey = "FIRST_LAUNCH";
    public const string FirstMissionPressedKey = "FIRST_MISSION_PRESSED";
    public const string TutorialFinishedKey = "TUTORIAL_FINISHED";
    public const string PlayerColorKey = "PLAYER_COLOR";
    public const string PlayerColorSetKey = "PLAYER_COLOR_SET";
    public const string TabShownKeyStem = "TAB_SHOWN";
    public const string AddedFeaturesKey = "ADDED_FEATURES";
    public const string AddedFeaturesSetKey = "ADDED_FEATURES_SET";

    // Every value below is the current runtime's (see GameState): a new runtime starts from these defaults.
    private static GameState State => GameState.Current;

    /// <summary>The store behind the persisted values: the current runtime's preferences.</summary>
    public static IPreferences Preferences => Runtime.Current.Preferences;

    // ---- battle values ----

    /// <summary>The player's gold in internal units; shown multiplied by <see cref="GoldFakeMultiplier"/>.</summary>
    public static int Gold { get => State.Gold; set => State.Gold = value; }

    /// <summary>Order the player's and the allied units follow.</summary>
    public static TacticTypes PlayerTactic { get => State.PlayerTactic; set => State.PlayerTactic = value; }

    /// <summary>Order the computer side's units follow (set by the computer side when its spawners start).</summary>
    public static TacticTypes OpponentTactic { get => State.OpponentTactic; set => State.OpponentTactic = value; }

    /// <summary>The campaign location being played; none in the formation battle.</summary>
    public static LocationInfo? LocationInfo { get => State.LocationInfo; set => State.LocationInfo = value; }

    /// <summary>Picture of the opponent's castle chosen on the map.</summary>
    public static Picture? EnemyHouseSprite { get => State.EnemyHouseSprite; set => State.EnemyHouseSprite = value; }

    /// <summary>The map screen has logged the app launch in this run.</summary>
    public static bool LoggedAppLaunch { get => State.LoggedAppLaunch; set => State.LoggedAppLaunch = value; }

    /// <summary>Index of the current campaign location; 0 together with <see cref="CampaignZone"/> 0 marks the tutorial battle.</summary>
    public static int CurrentLocationIndex { get => State.CurrentLocationIndex; set => State.CurrentLocationIndex = value; }

    /// <summary>Team-colour index (0 to 2) of the computer side.</summary>
    public static int EnemyUnitColor { get => State.EnemyUnitColor; set => State.EnemyUnitColor = value; }

    /// <summary>Background of the current battle, published by the terrain.</summary>
    public static BackgroundTypes BackgroundType { get => State.BackgroundType; set => State.BackgroundType = value; }

    /// <summary>Seconds since the scene loaded at the last sniper recoil.</summary>
    public static float LastFPSRecoilTime { get => State.LastFPSRecoilTime; set => State.LastFPSRecoilTime = value; }

    /// <summary>Seconds since the scene loaded when the current first-person mode started.</summary>
    public static float FPSModeStartTime { get => State.FPSModeStartTime; set => State.FPSModeStartTime = value; }

    /// <summary>True while the sniper or rocket intervention is active.</summary>
    public static bool FPSMode { get => State.FPSMode; set => State.FPSMode = value; }

    /// <summary>The level for which <see cref="EnemyUnitColor"/> was last drawn; -1 before the first draw.</summary>
    public static int LastEnemyColorLevel { get => State.LastEnemyColorLevel; set => State.LastEnemyColorLevel = value; }

    /// <summary>Highest level that still raises the starting gold.</summary>
    public static int MaxLevelCappedGold { get => State.MaxLevelCappedGold; set => State.MaxLevelCappedGold = value; }

    // ---- lists (replaced by InitGame; never null) ----

    /// <summary>Gold deposits on the field.</summary>
    public static List<GoldResource> GoldResources { get => State.GoldResources; set => State.GoldResources = value ?? new(); }

    /// <summary>Cover objects riflemen may use.</summary>
    public static List<CrouchCover> CrouchCoverList { get => State.CrouchCoverList; set => State.CrouchCoverList = value ?? new(); }

    /// <summary>The player's living gold miners; while it is empty the castle battle's trickle grants gold.</summary>
    public static List<Character> PlayerGoldCollectors { get => State.PlayerGoldCollectors; set => State.PlayerGoldCollectors = value ?? new(); }

    /// <summary>The player's living units. Empty during a battle means defeat.</summary>
    public static List<Character> PlayerTroops { get => State.PlayerTroops; set => State.PlayerTroops = value ?? new(); }

    /// <summary>The player's living units, scanned by the other sides looking for targets and by the interventions.</summary>
    public static List<Character> PlayerAllUnits { get => State.PlayerAllUnits; set => State.PlayerAllUnits = value ?? new(); }

    /// <summary>Opponents of the player's units: every computer-side and allied unit registered in this battle.</summary>
    public static List<Character> PlayerTargets { get => State.PlayerTargets; set => State.PlayerTargets = value ?? new(); }

    /// <summary>Opponents of the computer side's units: every player and allied unit registered in this battle.</summary>
    public static List<Character> ZombieTargets { get => State.ZombieTargets; set => State.ZombieTargets = value ?? new(); }

    /// <summary>Opponents of the allied units: every player and computer-side unit registered in this battle.</summary>
    public static List<Character> ArmyTargets { get => State.ArmyTargets; set => State.ArmyTargets = value ?? new(); }

    /// <summary>The computer side's living gold miners.</summary>
    public static List<Character> EnemyGoldCollectors { get => State.EnemyGoldCollectors; set => State.EnemyGoldCollectors = value ?? new(); }

    /// <summary>The computer side's living units. Empty after the first second of a battle means victory.</summary>
    public static List<Character> EnemyTroops { get => State.EnemyTroops; set => State.EnemyTroops = value ?? new(); }

    /// <summary>The computer side's living units, scanned by the other sides and by the interventions' hits.</summary>
    public static List<Character> EnemyAllUnits { get => State.EnemyAllUnits; set => State.EnemyAllUnits = value ?? new(); }

    /// <summary>The allied units.</summary>
    public static List<Character> ArmyAllUnits { get => State.ArmyAllUnits; set => State.ArmyAllUnits = value ?? new(); }

    // ---- events ----

    /// <summary>Player-side and allied units switch to attacking.</summary>
    public static GameEvent OnPlayerAttackStart => State.OnPlayerAttackStart;

    /// <summary>Player-side and allied units other than gold miners return to defence.</summary>
    public static GameEvent OnPlayerDefenseStart => State.OnPlayerDefenseStart;

    /// <summary>Player-side and allied units stop and idle (victory).</summary>
    public static GameEvent OnPlayerIdleStart => State.OnPlayerIdleStart;

    /// <summary>Computer-side units switch to attacking.</summary>
    public static GameEvent OnOpponentAttackStart => State.OnOpponentAttackStart;

    /// <summary>Computer-side units other than gold miners return to defence.</summary>
    public static GameEvent OnOpponentDefenseStart => State.OnOpponentDefenseStart;

    /// <summary>Computer-side units stop and idle (defeat).</summary>
    public static GameEvent OnOpponentIdleStart => State.OnOpponentIdleStart;

    /// <summary>Raised before each of the player side's three order events.</summary>
    public static GameEvent OnPlayerTacticChange => State.OnPlayerTacticChange;

    /// <summary>Raised before each of the computer side's three order events.</summary>
    public static GameEvent OnOpponentTacticChange => State.OnOpponentTacticChange;

    /// <summary>The player has won the battle.</summary>
    public static GameEvent OnPlayerWin => State.OnPlayerWin;

    /// <summary>The battle scene has finished its set-up.</summary>
    public static GameEvent OnStart => State.OnStart;

    /// <summary>A location button on the map was pressed.</summary>
    public static GameEvent OnPressMission => State.OnPressMission;

    // ---- persisted values ----

    /// <summary>The highest level kept: a victory there keeps it there, and a larger stored number reads as it.</summary>
    public const int MaxStoredLevel = 999_999;

    /// <summary>
    /// The number of the formation battle to play; raised by one on every victory. A hand-edited
    /// or damaged store is read within 1 and <see cref="MaxStoredLevel"/>: a stored 0 or less plays
    /// level 1 (at 0 every card would be locked and no battle could ever be won), and a victory never
    /// wraps the count round. The campaign's zone has a key of its own (<see cref="CampaignZone"/>).
    /// </summary>
    public static int Level
    {
        get => Math.Clamp(Preferences.GetInt(LevelKey, 1), 1, MaxStoredLevel);
        set => StoreInt(LevelKey, Math.Clamp(value, 1, MaxStoredLevel));
    }

    /// <summary>Number of campaign zones (0 to 3).</summary>
    public const int CampaignZoneCount = 4;

    /// <summary>
    /// The campaign's active zone, stored under its own key; inside a castle battle the rules that
    /// read the level as a zone read this. A stored zone outside 0–3 reads as zone 0.
    /// </summary>
    public static int CampaignZone
    {
        get => Preferences.GetInt(CampaignZoneKey, 0) is var zone and >= 0 and < CampaignZoneCount ? zone : 0;
        set => StoreInt(CampaignZoneKey, value is >= 0 and < CampaignZoneCount ? value : 0);
    }

    /// <summary>True until the map screen has logged the first launch.</summary>
    public static bool FirstLaunch
    {
        get => ReadBool(FirstLaunchKey, true);
        set => StoreBool(FirstLaunchKey, value);
    }

    /// <summary>The player has pressed the first mission (hides the tutorial arrow).</summary>
    public static bool FirstMissionPressed
    {
        get => ReadBool(FirstMissionPressedKey, false);
        set => StoreBool(FirstMissionPressedKey, value);
    }

    /// <summary>The tutorial battle has been won.</summary>
    public static bool TutorialFinished
    {
        get => ReadBool(TutorialFinishedKey, false);
        set => StoreBool(TutorialFinishedKey, value);
    }

    /// <summary>
    /// The player's team-colour index, 0 to 2. A stored value outside the palette is clamped here,
    /// once, so every reader (the tint, the buttons, the enemy colour's draw) sees the same colour.
    /// </summary>
    public static int PlayerColor
    {
        get => MaterialsSettings.ClampIndex(Preferences.GetInt(PlayerColorKey, 0));
        set => StoreInt(PlayerColorKey, MaterialsSettings.ClampIndex(value));
    }

    /// <summary>The player has confirmed a colour.</summary>
    public static bool PlayerColorSet
    {
        get => ReadBool(PlayerColorSetKey, false);
        set => StoreBool(PlayerColorSetKey, value);
    }

    /// <summary>Feature switch of the new-features variant; the battle stores false at every start.</summary>
    public static bool AddedFeatures
    {
        get => ReadBool(AddedFeaturesKey, false);
        set => StoreBool(AddedFeaturesKey, value);
    }

    /// <summary>Stored companion of <see cref="AddedFeatures"/>; nothing in the game reads it.</summary>
    public static bool AddedFeaturesSet
    {
        get => ReadBool(AddedFeaturesSetKey, false);
        set => StoreBool(AddedFeaturesSetKey, value);
    }

    /// <summary>Whether the unit bar's new-tab marker has been shown for level <paramref name="index"/>.</summary>
    public static bool IsTabSquareShown(int index) => ReadBool(TabShownKey(index), false);

    /// <summary>Remembers that the new-tab marker has been shown for level <paramref name="index"/>.</summary>
    public static void SetTabSquareShown(int index) => StoreBool(TabShownKey(index), true);

    private static string TabShownKey(int index) => TabShownKeyStem + index.ToString(CultureInfo.InvariantCulture);

    // ---- battle set-up ----

    /// <summary>
    /// Resets the state for a new battle: starting gold, the first-person flags, the player's
    /// tactic, and a new empty list for every unit, deposit and cover list.
    /// The computer's tactic is left alone: its spawners set it when they start.
    /// </summary>
    public static void InitGame()
    {
        var state = State;
        ResetGold();
        state.FPSMode = false;
        state.LastFPSRecoilTime = 0f;
        state.FPSModeStartTime = 0f;
        state.PlayerTactic = TacticTypes.Defend;
        state.GoldResources = new();
        state.PlayerGoldCollectors = new();
        state.PlayerTroops = new();
        state.EnemyGoldCollectors = new();
        state.EnemyTroops = new();
        state.ArmyTargets = new();
        state.ZombieTargets = new();
        state.PlayerTargets = new();
        state.PlayerAllUnits = new();
        state.EnemyAllUnits = new();
        state.ArmyAllUnits = new();
        state.CrouchCoverList = new();
    }

    /// <summary>Sets <see cref="Gold"/> to the starting purse of the current <see cref="Level"/>.</summary>
    public static void ResetGold() => Gold = StartingGold(Level, AddedFeatures);

    /// <summary>
    /// The starting purse for a level: 200 + 44 per level up to <see cref="MaxLevelCappedGold"/>,
    /// at most <see cref="MaxStartGold"/>; the new-features variant adds a bonus from level 24.
    /// A level below 0 (a damaged store) counts as 0, so the purse never drops below 200.
    /// </summary>
    public static int StartingGold(int level, bool addedFeatures)
    {
        int capped = Math.Clamp(level, 0, Math.Max(0, MaxLevelCappedGold));
        int bonus = 0;
        if (addedFeatures && level >= 24) bonus = 300 + 12 * Math.Clamp(level, 1, 50);
        int gold = 200 + 44 * capped + bonus;
        return Math.Min(gold, MaxStartGold);
    }

    /// <summary>An internal gold amount as the player sees it (× <see cref="GoldFakeMultiplier"/>, fraction cut off).</summary>
    public static int DisplayGold(int amount)
    {
        double shown = amount * (double)GoldFakeMultiplier;
        return (int)Math.Clamp(Math.Truncate(shown), int.MinValue, int.MaxValue);
    }

    // ---- unit registration ----

    /// <summary>Registers a new player unit: a living player unit and a target of the computer and allied sides.</summary>
    public static void AddPlayerTroop(Character unit)
    {
        if (!unit) return;
        var state = State;
        AddOnce(state.PlayerTroops, unit);
        AddOnce(state.ZombieTargets, unit);
        AddOnce(state.ArmyTargets, unit);
        AddOnce(state.PlayerAllUnits, unit);
    }

    /// <summary>A placed unit taken back before the battle: it leaves every list it was put on.</summary>
    public static void RemovePlayerTroop(Character unit)
    {
        if (unit is null) return;
        var state = State;
        state.PlayerTroops.Remove(unit);
        state.ZombieTargets.Remove(unit);
        state.ArmyTargets.Remove(unit);
        state.PlayerAllUnits.Remove(unit);
        RemoveGoldCollector(unit);
    }

    /// <summary>Registers a new computer-side unit: a target of the allied and player sides and a living computer unit.</summary>
    public static void AddZombieTroop(Character unit)
    {
        if (!unit) return;
        var state = State;
        AddOnce(state.ArmyTargets, unit);
        AddOnce(state.PlayerTargets, unit);
        AddOnce(state.EnemyTroops, unit);
        AddOnce(state.EnemyAllUnits, unit);
    }

    /// <summary>
    /// Registers a new allied unit: a target of the player and computer sides. Allied units are
    /// never player or computer troops, so they decide neither victory nor defeat.
    /// </summary>
    public static void AddArmyTroop(Character unit)
    {
        if (!unit) return;
        var state = State;
        AddOnce(state.PlayerTargets, unit);
        AddOnce(state.ZombieTargets, unit);
        AddOnce(state.ArmyAllUnits, unit);
    }

    // Deaths test the reference, not liveness: a unit already destroyed must still leave the lists.

    /// <summary>A player unit has died: it leaves the living lists (and the miners, if it was one).</summary>
    public static void RegisterPlayerTroopDeath(Character unit)
    {
        if (unit is null) return;
        var state = State;
        state.PlayerTroops.Remove(unit);
        state.ArmyAllUnits.Remove(unit);
        state.PlayerAllUnits.Remove(unit);
        state.PlayerGoldCollectors.Remove(unit);
    }

    /// <summary>An allied unit has died.</summary>
    public static void RegisterArmyTroopDeath(Character unit)
    {
        if (unit is null) return;
        var state = State;
        state.ArmyAllUnits.Remove(unit);
    }

    /// <summary>A computer-side unit has died: it leaves the living lists (and the miners, if it was one).</summary>
    public static void RegisterEnemyTroopDeath(Character unit)
    {
        if (unit is null) return;
        var state = State;
        state.EnemyTroops.Remove(unit);
        state.EnemyAllUnits.Remove(unit);
        state.EnemyGoldCollectors.Remove(unit);
    }

    /// <summary>
    /// Enters a gold miner into its side's miner list (player or computer; allied miners have no list).
    /// Call it once the unit's side flag is set.
    /// </summary>
    public static void AddGoldCollector(Character unit)
    {
        if (!unit || unit.IsArmy()) return;
        var state = State;
        AddOnce(unit.IsEnemy() ? state.EnemyGoldCollectors : state.PlayerGoldCollectors, unit);
    }

    /// <summary>A miner has stopped mining for good (it became a soldier or died): it leaves both miner lists.</summary>
    public static void RemoveGoldCollector(Character unit)
    {
        if (unit is null) return;
        var state = State;
        state.PlayerGoldCollectors.Remove(unit);
        state.EnemyGoldCollectors.Remove(unit);
    }

    // A unit registered twice would outlive its own death in the list and keep the battle from ending.
    private static void AddOnce(List<Character> list, Character unit)
    {
        if (!list.Contains(unit)) list.Add(unit);
    }

    // ---- orders and notifications ----

    public static void OnPlayerSelectAttackInvoke()
    {
        PlayerTactic = TacticTypes.Attack;
        OnPlayerTacticChange.Raise();
        OnPlayerAttackStart.Raise();
    }

    public static void OnPlayerSelectDefenseInvoke()
    {
        PlayerTactic = TacticTypes.Defend;
        OnPlayerTacticChange.Raise();
        OnPlayerDefenseStart.Raise();
    }

    /// <summary>Idling is no tactic: <see cref="PlayerTactic"/> stays as it is.</summary>
    public static void OnPlayerSelectIdleInvoke()
    {
        OnPlayerTacticChange.Raise();
        OnPlayerIdleStart.Raise();
    }

    public static void OnOpponentSelectAttackInvoke()
    {
        OpponentTactic = TacticTypes.Attack;
        OnOpponentTacticChange.Raise();
        OnOpponentAttackStart.Raise();
    }

    public static void OnOpponentSelectDefenseInvoke()
    {
        OpponentTactic = TacticTypes.Defend;
        OnOpponentTacticChange.Raise();
        OnOpponentDefenseStart.Raise();
    }

    /// <summary>Idling is no tactic: <see cref="OpponentTactic"/> stays as it is.</summary>
    public static void OnOpponentSelectIdleInvoke()
    {
        OnOpponentTacticChange.Raise();
        OnOpponentIdleStart.Raise();
    }

    public static void OnStartInvoke() => OnStart.Raise();

    public static void OnPlayerWinInvoke() => OnPlayerWin.Raise();

    public static void OnPressMissionInvoke() => OnPressMission.Raise();

    // ---- store helpers: a bool is the integer 1 or 0 and reads true exactly when it is 1 ----

    internal static bool ReadBool(string key, bool defaultValue) =>
        Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    internal static void StoreBool(string key, bool value) => StoreInt(key, value ? 1 : 0);

    // Progress is written through at once so a crash right after a victory loses nothing.
    internal static void StoreInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
