using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Units;

// The gold miner's loop: run to the nearest deposit, mine it until the bucket is full, carry the
// load to the side's gate, cash it in and go again. With nothing left to mine, or no gate to
// bring gold to, the miner gives up mining for good and joins the army.
public partial class Character
{
    /// <summary>Fill of the bucket being carried, 0 to 1.</summary>
    public float _collectedGold;

    /// <summary>The bucket picture that shows <see cref="_collectedGold"/>; none shows nothing.</summary>
    public ResourceBucketVisuals? _resourceBucket;

    /// <summary>Pick-axe sounds, played by the mining clip's event.</summary>
    public SoundsGroup? _goldMiningSounds;

    /// <summary>The deposit being worked or walked to.</summary>
    public GoldResource? _targetGoldResource;

    private Action? _runToResourcesState;
    private Action? _collectResourceState;
    private Action? _bringResourceState;

    private Action RunToResourcesState => _runToResourcesState ??= ActionRunToResources;
    private Action CollectResourceState => _collectResourceState ??= ActionCollectResource;
    private Action BringResourceState => _bringResourceState ??= ActionBringResourceToCastle;

    private bool GatePointLive => _targetResourceGatePosition != null && _targetResourceGatePosition.GameObject;

    partial void StartActionRunToResources()
    {
        _action = RunToResourcesState;
        ResumeAgent();
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
        IsAttacking = false;
        _targetGoldResource = GoldMining.FindClosestGold(Transform, _targetGoldResource);
    }

    private void ActionRunToResources()
    {
        var deposit = _targetGoldResource;
        if (GoldResource.IsLive(deposit))
        {
            if (!agent) return;
            var at = deposit!.Transform.Position;
            agent!.SetDestination(at);
            if (Vector3.Distance(Transform.Position, at) < GoldMining.DepositReach) StartActionCollectResource();
            return;
        }
        if (GoldMining.AnyGoldLeft()) _targetGoldResource = GoldMining.FindClosestGold(Transform, _targetGoldResource);
        else if (_collectedGold > 0f) StartActionBringResourceToCastle();
        else ResourceGathererBecomeSoldier();
    }

    private void StartActionCollectResource()
    {
        StopAgent();
        _action = CollectResourceState;
        if (GoldResource.IsLive(_targetGoldResource)) FaceHorizontally(_targetGoldResource!.Transform.Position);
        PlayAnimation(ATTACKING);
        SetIsAttacking(true);
        // The swing repeats for as long as the unit reads as attacking.
        IsAttacking = true;
    }

    private void ActionCollectResource()
    {
        var deposit = _targetGoldResource;
        if (!GoldResource.IsLive(deposit))
        {
            StartActionRunToResources();
            return;
        }
        _collectedGold = GoldMining.Mine(deposit!, _collectedGold, Time.DeltaTime);
        if (_collectedGold >= GoldMining.FullLoad) StartActionBringResourceToCastle();
        _collectedGold = Math.Clamp(_collectedGold, 0f, 1f);
        if (_resourceBucket) _resourceBucket!.SetFillPercent(_collectedGold);
    }

    private void StartActionBringResourceToCastle()
    {
        if (!GatePointLive)
        {
            ResourceGathererBecomeSoldier();
            return;
        }
        _action = BringResourceState;
        if (agent)
        {
            agent!.SetDestination(_targetResourceGatePosition!.Position);
            agent.IsStopped = false;
        }
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
        IsAttacking = false;
    }

    private void ActionBringResourceToCastle()
    {
        if (!GatePointLive)
        {
            ResourceGathererBecomeSoldier();
            return;
        }
        if (Vector3.Distance(Transform.Position, _targetResourceGatePosition!.Position) >= GoldMining.GateReach) return;
        GoldMining.Deliver(Runtime, _isEnemy);
        _collectedGold = 0f;
        if (_resourceBucket) _resourceBucket!.SetFillPercent(0f);
        if (GoldMining.AnyGoldLeft()) StartActionRunToResources();
        else ResourceGathererBecomeSoldier();
    }

    /// <summary>The miner gives up mining for good and joins its side's army under the player's tactic.</summary>
    private void ResourceGathererBecomeSoldier()
    {
        _goldCollector = false;
        GameModel.RemoveGoldCollector(this);
        if (GameModel.PlayerTactic == TacticTypes.Attack) StartRunToOpponent();
        else OnDefenseStart();
    }

    /// <summary>The mining clip's strike: a pick-axe sound.</summary>
    public void OnGoldMinerAttack()
    {
        if (_goldMiningSounds) _goldMiningSounds!.PlayRandomSound();
    }

    /// <summary>True while the unit walks to a deposit, mines or carries gold home.</summary>
    public bool IsMining => _action == _runToResourcesState || _action == _collectResourceState || _action == _bringResourceState;
}
