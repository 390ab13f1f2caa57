using Inkfield.Game.Battle;

namespace Inkfield.Game.Replays;

/// <summary>
/// The game state a battle carries over from the battles and screens before it (the runtime's
/// own, not stored in the preferences): the enemy's colour and the level it was drawn for, the
/// land and its turn, the orders, the defeat notice, the first-person aim, the developer keys and whether the auto player
/// played the player's side. A replay puts it
/// back before the battle's scene loads.
/// </summary>
public sealed class BattleStart
{
    public int EnemyUnitColor { get; init; } = 2;
    public int LastEnemyColorLevel { get; init; } = -1;
    public int BackgroundType { get; init; }
    public int TerrainRotation { get; init; }
    public int TerrainLastLevel { get; init; }
    public int TerrainLastBackground { get; init; }
    public int CurrentLocationIndex { get; init; }
    public int PlayerTactic { get; init; }
    public int OpponentTactic { get; init; }
    public int MaxLevelCappedGold { get; init; } = 55;
    public bool DefeatToTell { get; init; }
    public bool FPSMode { get; init; }
    public bool SelectionMode { get; init; }

    /// <summary>The developer keys were on (--dev): their presses in the recording act again.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The auto player played the player's side: it plays it again, drawing from the same seed.</summary>
    public bool AutoPlayed { get; init; }
    public float LastNotificationTime { get; init; }
    public float SniperAddedHeight { get; init; }

    internal static BattleStart Capture(GameState s) => new()
    {
        EnemyUnitColor = s.EnemyUnitColor,
        LastEnemyColorLevel = s.LastEnemyColorLevel,
        BackgroundType = (int)s.BackgroundType,
        TerrainRotation = s.TerrainRotation,
        TerrainLastLevel = s.TerrainLastLevel,
        TerrainLastBackground = (int)s.TerrainLastBackground,
        CurrentLocationIndex = s.CurrentLocationIndex,
        PlayerTactic = (int)s.PlayerTactic,
        OpponentTactic = (int)s.OpponentTactic,
        MaxLevelCappedGold = s.MaxLevelCappedGold,
        DefeatToTell = s.DefeatToTell,
        FPSMode = s.FPSMode,
        SelectionMode = s.SelectionMode,
        DeveloperKeys = s.DeveloperKeys,
        AutoPlayed = s.AutoPlay,
        LastNotificationTime = s.LastNotificationTime,
        SniperAddedHeight = s.SniperAddedHeight,
    };

    internal void ApplyTo(GameState s)
    {
        s.EnemyUnitColor = EnemyUnitColor;
        s.LastEnemyColorLevel = LastEnemyColorLevel;
        s.BackgroundType = (BackgroundTypes)BackgroundType;
        s.TerrainRotation = TerrainRotation;
        s.TerrainLastLevel = TerrainLastLevel;
        s.TerrainLastBackground = (BackgroundTypes)TerrainLastBackground;
        s.CurrentLocationIndex = CurrentLocationIndex;
        s.PlayerTactic = (TacticTypes)PlayerTactic;
        s.OpponentTactic = (TacticTypes)OpponentTactic;
        s.MaxLevelCappedGold = MaxLevelCappedGold;
        s.DefeatToTell = DefeatToTell;
        s.FPSMode = FPSMode;
        s.SelectionMode = SelectionMode;
        s.DeveloperKeys = DeveloperKeys;
        s.AutoPlay = AutoPlayed;
        s.LastNotificationTime = LastNotificationTime;
        s.SniperAddedHeight = SniperAddedHeight;
    }

    internal void Write(ReplayWriter w)
    {
        foreach (int v in Ints()) w.SignedVarInt(v);
        w.Byte((byte)((DefeatToTell ? 1 : 0) | (FPSMode ? 2 : 0) | (SelectionMode ? 4 : 0) | (DeveloperKeys ? 8 : 0) | (AutoPlayed ? 16 : 0)));
        w.Float(LastNotificationTime);
        w.Float(SniperAddedHeight);
    }

    internal static BattleStart Read(ref ReplayReader r)
    {
        var v = new int[10];
        for (int i = 0; i < v.Length; i++) v[i] = r.SignedVarInt();
        int flags = r.Byte();
        if (flags > 31) throw ReplayFile.Damaged("a start flag out of range");
        float notice = r.Float(), height = r.Float();
        if (!float.IsFinite(notice) || !float.IsFinite(height)) throw ReplayFile.Damaged("a start value out of range");
        if (!Enum.IsDefined((BackgroundTypes)v[2]) || !Enum.IsDefined((BackgroundTypes)v[5])
            || !Enum.IsDefined((TacticTypes)v[7]) || !Enum.IsDefined((TacticTypes)v[8]) || v[0] is < 0 or > 2)
            throw ReplayFile.Damaged("a start value out of range");
        return new BattleStart
        {
            EnemyUnitColor = v[0], LastEnemyColorLevel = v[1], BackgroundType = v[2], TerrainRotation = v[3], TerrainLastLevel = v[4],
            TerrainLastBackground = v[5], CurrentLocationIndex = v[6], PlayerTactic = v[7], OpponentTactic = v[8], MaxLevelCappedGold = v[9],
            DefeatToTell = (flags & 1) != 0, FPSMode = (flags & 2) != 0, SelectionMode = (flags & 4) != 0, DeveloperKeys = (flags & 8) != 0, AutoPlayed = (flags & 16) != 0,
            LastNotificationTime = notice, SniperAddedHeight = height,
        };
    }

    private int[] Ints() =>
    [
        EnemyUnitColor, LastEnemyColorLevel, BackgroundType, TerrainRotation, TerrainLastLevel,
        TerrainLastBackground, CurrentLocationIndex, PlayerTactic, OpponentTactic, MaxLevelCappedGold,
    ];
}
