using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;
using Inkfield.Game.Tutorial;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The castle battle's unit buttons: a press is a training request. When the purse holds the
/// kind's price the unit is paid for and walks out of the player's gate (a miner knows that gate
/// as the place to bring its gold); otherwise the gold warning shows.
/// </summary>
public sealed class CastleTrainer : Component
{
    /// <summary>Tag of the player's units in the castle battle.</summary>
    public const string PlayerUnitTag = Manager.PlayerUnitTag;

    public CharacterManager? _characterManager;

    /// <summary>Training requests made so far (the guided first battle waits for one).</summary>
    public int Requests { get; private set; }

    private CharacterManager? Army => _characterManager ? _characterManager : CharacterManager.Instance;

    /// <summary>The player's gate: the castle's gate point, else its defence point, else none.</summary>
    public static Transform? PlayerGate()
    {
        var castle = PlayerCastleVisuals.Instance;
        if (castle != null && castle.GatePosPlayer is { } gate && gate.GameObject) return gate;
        return DefensePoints.Player is { } point && point.GameObject ? point : null;
    }

    /// <summary>Trains one unit of the kind at <paramref name="index"/>; false when nothing was trained.</summary>
    public bool Train(int index)
    {
        Requests++;
        // Asked for counts for the first battle's lesson, whether the purse can pay or not.
        TutorialController.CountTrainingRequest(index);
        var army = Army;
        if (army == null || Manager.gameOver || Manager.victory) return false;
        if (index < 0 || index >= army.troops.Count) return false;
        var location = GameModel.LocationInfo;
        if (location != null && index >= location.PlayerAvailableUnitTypes) return false;
        var troop = army.troops[index];
        if (GameModel.Gold < troop.troopCosts)
        {
            army.ShowGoldWarning();
            return false;
        }
        var gate = PlayerGate();
        var at = gate != null ? gate.Position : System.Numerics.Vector3.Zero;
        var go = Runtime.Templates.Create(troop.deployableTroops, at, MathEx.Euler(0f, 90f, 0f));
        if (go == null) return false;
        go.Tag = PlayerUnitTag;
        go.Transform.LocalScale *= 0.9f + 0.2f * Random.Value;
        var unit = go.GetComponent<Character>();
        if (unit != null)
        {
            if (gate != null) unit.SetResourceGatePosition(gate);
            GameModel.AddPlayerTroop(unit);
            army.knights.Add(unit);
        }
        // Through the manager, so that the buttons grey out when the rest of the purse is too little.
        army.AddGold(-troop.troopCosts, false);
        army.PlayReadySound();
        return true;
    }
}
