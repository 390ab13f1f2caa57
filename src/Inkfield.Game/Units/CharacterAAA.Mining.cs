/*
 * Runs gold gathering as three extra states of the controller's action delegate, which Update
 * calls once per frame. Each StartAction method switches the state and sets up agent and
 * animation; the matching Action method then polls distance, deposit or load until it hands over
 * to the next. The load in _collectedGold carries over between states and is zeroed on delivery.
 * The loop ends when the unit turns soldier, after which the ordinary attack and defence states
 * take over the same delegate.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

// The castle controller's gold miner: walk to the nearest deposit, swing until the bucket is
// full, carry it to the side's gate, cash it in and go back; without gold or a gate, a soldier.
public sealed partial class CharacterAAA
{
    private Action _runToResources = null!, _collectResource = null!, _bringResource = null!;

    /// <summary>True while the unit walks to a deposit, mines or carries gold home.</summary>
    public bool IsMining => _action == _runToResources || _action == _collectResource || _action == _bringResource;

    /// <summary>
    /// Called from the constructor, so the delegates exist before Start can enter the loop.
    /// </summary>
    private void CreateMiningStates()
    {
        _runToResources = ActionRunToResources;
        _collectResource = ActionCollectResource;
        _bringResource = ActionBringResourceToCastle;
    }

    private bool GateLive => _targetResourceGatePosition != null && _targetResourceGatePosition.GameObject;

    /// <summary>Enters the side's miner list and starts the gathering loop.</summary>
    private void StartMining()
    {
        GameModel.AddGoldCollector(this);
        StartActionRunToResources();
    }

    private void StartActionRunToResources()
    {
        _action = _runToResources;
        ResumeAgent();
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
        _targetGoldResource = GoldMining.FindClosestGold(Transform, _targetGoldResource);
    }

    private void ActionRunToResources()
    {
        var deposit = _targetGoldResource;
        if (agent && GoldResource.IsLive(deposit))
        {
            var at = deposit!.Transform.Position;
            agent!.SetDestination(at);
            if (Vector3.Distance(Transform.Position, at) < GoldMining.DepositReach) StartActionCollectResource();
            return;
        }
        // A live deposit gets here only when the unit has no agent; it then waits in this state.
        if (GoldResource.IsLive(deposit)) return;
        // With no deposit left, a part load is still carried home before the unit turns soldier.
        if (GoldMining.AnyGoldLeft()) _targetGoldResource = GoldMining.FindClosestGold(Transform, _targetGoldResource);
        else if (_collectedGold > 0f) StartActionBringResourceToCastle();
        else ResourceGathererBecomeSoldier();
    }

    private void StartActionCollectResource()
    {
        StopAgent();
        _action = _collectResource;
        if (GoldResource.IsLive(_targetGoldResource)) FaceHorizontally(_targetGoldResource!.Transform.Position);
        PlayAnimation(ATTACKING);
        SetIsAttacking(true);
        StartAttackAnimation();
    }

    private void ActionCollectResource()
    {
        var deposit = _targetGoldResource;
        if (!GoldResource.IsLive(deposit))
        {
            // The part load is kept, so mining at the next deposit tops it up.
            StartActionRunToResources();
            StartRunningAnimation();
            return;
        }
        _collectedGold = GoldMining.Mine(deposit!, _collectedGold, Time.DeltaTime);
        if (_collectedGold >= GoldMining.FullLoad) StartActionBringResourceToCastle();
        // Runs even after the switch to carrying, so an overshoot such as 1.02 is stored and shown
        // as 1.
        _collectedGold = Math.Clamp(_collectedGold, 0f, 1f);
        if (_resourceBucket) _resourceBucket!.SetFillPercent(_collectedGold);
    }

    private void StartActionBringResourceToCastle()
    {
        if (!GateLive)
        {
            ResourceGathererBecomeSoldier();
            return;
        }
        _action = _bringResource;
        if (agent)
        {
            // Set once on entry, because the carrying state only measures the distance and never
            // renews the destination.
            agent!.SetDestination(_targetResourceGatePosition!.Position);
            agent.IsStopped = false;
        }
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
        StartRunningAnimation();
    }

    private void ActionBringResourceToCastle()
    {
        if (!GateLive)
        {
            ResourceGathererBecomeSoldier();
            return;
        }
        if (Vector3.Distance(Transform.Position, _targetResourceGatePosition!.Position) >= GoldMining.GateReach) return;
        // The load is not passed on, so a part load is delivered just like a full one.
        GoldMining.Deliver(Runtime, IsEnemy());
        _collectedGold = 0f;
        if (_resourceBucket) _resourceBucket!.SetFillPercent(0f);
        if (GoldMining.AnyGoldLeft()) StartActionRunToResources();
        else ResourceGathererBecomeSoldier();
    }

    /// <summary>The miner gives up mining for good and joins the army under the player's tactic.</summary>
    private void ResourceGathererBecomeSoldier()
    {
        // While this flag is set, the attack and defence order handlers return at once; clearing
        // it lets later orders reach the unit.
        _goldCollector = false;
        GameModel.RemoveGoldCollector(this);
        if (GameModel.PlayerTactic == TacticTypes.Attack) OnAttackStart();
        else OnDefenseStart();
    }
}
