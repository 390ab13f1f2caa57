using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// Plays the player's side of a castle battle on its own (<c>--autoplay</c>, the bench's
/// playtests): keeps a few miners on the gold while deposits last, spends the rest on a mix of
/// the offered fighters, holds at the castle until the army is big enough and then attacks (or,
/// where the mission is to hold out, keeps defending).
/// Its draws come from the battle's random source, so a seed replays the same battle.
/// </summary>
public sealed class CastleAutoPlayer : Component
{
    /// <summary>Seconds between two decisions.</summary>
    public float DecisionSeconds = 1f;

    /// <summary>Miners kept while the field has gold.</summary>
    public int WantedMiners = 3;

    /// <summary>Fighters gathered before the first attack.</summary>
    public int ArmyToAttack = 8;

    private float _timer;
    private int _nextKind = -1;

    private static CastleTrainer? Trainer => CharacterManager.Instance is { } army && army ? army.GetComponent<CastleTrainer>() : null;

    protected override void Update()
    {
        if (Manager.gameOver || Manager.victory) return;
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        _timer = DecisionSeconds;
        var trainer = Trainer;
        var army = CharacterManager.Instance;
        if (trainer == null || army == null) return;
        int offered = Math.Min(army.troops.Count, GameModel.LocationInfo?.PlayerAvailableUnitTypes ?? army.troops.Count);
        if (offered == 0) return;

        int miners = CountLive(GameModel.PlayerGoldCollectors);
        int fighters = CountLive(GameModel.PlayerTroops) - miners;
        bool gold = GameModel.GoldResources.Exists(r => r);
        int minerIndex = MinerIndex(army, offered);

        if (minerIndex >= 0 && gold && miners < WantedMiners)
        {
            TryTrain(trainer, army, minerIndex);
        }
        else
        {
            if (_nextKind < 0) _nextKind = PickFighter(army, offered, minerIndex);
            if (_nextKind >= 0 && TryTrain(trainer, army, _nextKind)) _nextKind = -1;
        }

        // A battle won by holding out is held at the own castle; any other is won by going out.
        var manager = Manager.Instance;
        bool holdOut = manager != null && !manager.destroyCastle && manager.killEnemies <= 0 && manager.timeSeconds > 0;
        if (!holdOut && GameModel.PlayerTactic != TacticTypes.Attack && fighters >= ArmyToAttack) GameModel.OnPlayerSelectAttackInvoke();
    }

    private static bool TryTrain(CastleTrainer trainer, CharacterManager army, int index) =>
        GameModel.Gold >= army.troops[index].troopCosts && trainer.Train(index);

    private int PickFighter(CharacterManager army, int offered, int minerIndex)
    {
        int choices = offered - (minerIndex >= 0 ? 1 : 0);
        if (choices <= 0) return -1;
        int pick = Random.Range(0, choices);
        for (int i = 0; i < offered; i++)
        {
            if (i == minerIndex) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    private static int MinerIndex(CharacterManager army, int offered)
    {
        for (int i = 0; i < offered; i++)
            if (army.troops[i].deployableTroops.EndsWith("/" + nameof(UnitTypes.GoldMiner), StringComparison.Ordinal)) return i;
        return -1;
    }

    private static int CountLive(List<Character> units)
    {
        int n = 0;
        foreach (var u in units)
            if (u) n++;
        return n;
    }
}
