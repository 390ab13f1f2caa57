using System.Collections;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Units;

// Dying (blood, sound, registration, the body left behind, the death clip) and the wizard's skeletons.
public partial class Character
{
    /// <summary>The blood splash used when a unit has none of its own.</summary>
    public const string SharedBloodTemplate = "Game/BloodRedDarker";

    /// <summary>Wizards raise skeletons only while the simulation runs more steps than this per second of game time.</summary>
    public const float MinFpsForRaising = 14f;

    /// <summary>Scale of a raised skeleton on every axis.</summary>
    public const float SkeletonScale = 1.7f;

    /// <summary>Whether dying leaves a blood splash.</summary>
    public bool _useBlood = true;

    /// <summary>The unit's own blood splash template; none means <see cref="SharedBloodTemplate"/>.</summary>
    public string? _bloodTemplate;

    /// <summary>Candidate places for the splash; without any, 2 units above the unit.</summary>
    public List<Transform> _bloodPoints = new();

    /// <summary>Template of the body left behind; none leaves no body.</summary>
    public string? _ragdollTemplate;

    private bool _remainsPromised;

    /// <summary>The unit's mesh choice, which its body copies.</summary>
    public IMeshChoice? _setRandomMesh;

    /// <summary>Look attachments kept for those who copy a unit's look.</summary>
    public Component? _setRandomSkinnedMesh;
    public Component? _setRandomMaterials;

    // ---- wizard settings ----

    /// <summary>The unit raises skeletons for as long as it lives.</summary>
    public bool wizard;

    /// <summary>Glow shown while raising.</summary>
    public ParticleEffect? spawnEffect;

    /// <summary>Template of the raised unit (it carries its own controller).</summary>
    public string? skeleton;

    /// <summary>Templates of the body and the splash a raised unit leaves; one raising's worth of each wait built ahead while the wizard lives.</summary>
    public string? _raisedBodyTemplate, _raisedBloodTemplate;

    /// <summary>Skeletons per raising.</summary>
    public int skeletonAmount = 1;

    /// <summary>Pause between raisings, and between checks while raising is not allowed.</summary>
    public float newSkeletonsWaitTime = 10f;

    /// <summary>Where skeletons appear; without one, at the wizard.</summary>
    public Transform? _skeletonSpawnPos;

    /// <summary>True from the start of a raising until its end.</summary>
    public bool wizardSpawns;

    /// <summary>
    /// The unit dies: a blood splash, the splat sound, its death registered with its side, its
    /// body left behind, then either it vanishes at once or (with a death clip) plays the clip
    /// and is removed 5 s later without a controller. A unit dies once; later calls do nothing.
    /// </summary>
    public void Death()
    {
        if (_dead) return;
        _dead = true;
        Colours.TeamMarkers.Clear(GameObject);
        var position = Transform.Position;
        var rotation = Transform.Rotation;

        if (_useBlood)
        {
            var splash = SplashPoint(position);
            if (string.IsNullOrEmpty(_bloodTemplate)) Runtime.Templates.Create(SharedBloodTemplate, splash, Quaternion.Identity);
            else Runtime.Templates.Create(_bloodTemplate, splash, rotation);
        }
        UnitSounds.PlaySplatSounds(Runtime, position);

        if (_isAlly) GameModel.RegisterArmyTroopDeath(this);
        else if (_isEnemy)
        {
            KillCounter.enemiesKilled++;
            GameModel.RegisterEnemyTroopDeath(this);
        }
        else GameModel.RegisterPlayerTroopDeath(this);

        RedeemRemains();
        if (!string.IsNullOrEmpty(_ragdollTemplate)) LeaveBody(position, rotation);

        if (string.IsNullOrEmpty(DEATH))
        {
            Destroy(GameObject);
            return;
        }
        StopAgent();
        PlayClip(DEATH);
        GameObject.AddComponent<DestroyAfterTime>();
        DestroySelf();
    }

    private Vector3 SplashPoint(Vector3 position)
    {
        if (_bloodPoints.Count > 0)
        {
            var point = _bloodPoints[Random.Range(0, _bloodPoints.Count)];
            if (point != null && point.GameObject) return point.Position;
        }
        return position + new Vector3(0f, 2f, 0f);
    }

    // What the unit leaves when it falls (its body, its splash) waits built ahead from the unit's
    // start on, so that its death builds nothing. A wizard's raisings come and go all battle
    // long: what one raising's units leave waits as well.
    private void PromiseRemains()
    {
        if (_remainsPromised) return;
        _remainsPromised = true;
        ForEachRemains(PromiseOne);
    }

    private void RedeemRemains()
    {
        if (!_remainsPromised) return;
        _remainsPromised = false;
        ForEachRemains(RedeemOne);
    }

    private static readonly Action<Runtime, string?> PromiseOne = BuiltAhead.Promise, RedeemOne = BuiltAhead.Redeem;

    private void ForEachRemains(Action<Runtime, string?> owe)
    {
        owe(Runtime, _ragdollTemplate);
        if (_useBlood) owe(Runtime, string.IsNullOrEmpty(_bloodTemplate) ? SharedBloodTemplate : _bloodTemplate);
        if (!wizard) return;
        for (int i = 0; i < skeletonAmount; i++)
        {
            owe(Runtime, _raisedBodyTemplate);
            owe(Runtime, _raisedBloodTemplate);
        }
    }

    // A unit gone without dying (taken back from the formation, crumbled away) no longer waits for a body.
    protected override void OnDestroy() => RedeemRemains();

    private void LeaveBody(Vector3 position, Quaternion rotation)
    {
        var body = Runtime.Templates.Create(_ragdollTemplate!, position, rotation);
        if (body == null) return;
        var ragdoll = body.GetComponentInChildren<IRagdollBody>(includeInactive: true);
        if (ragdoll != null)
        {
            // The body takes the unit's place: its pose, its weapons, its speed; the unit is no longer drawn.
            ragdoll.FallFrom(GameObject, agent ? agent!.Velocity : Vector3.Zero);
            foreach (var figure in GameObject.GetComponentsInChildren<Skeleton>(includeInactive: true)) figure.Visible = false;
            if (_grenadeDeath) ragdoll.AddExplosiveForce();
        }
        var colours = body.GetComponentInChildren<UnitColors>(includeInactive: true);
        if (colours)
        {
            colours!.IsEnemy = _isEnemy;
            colours.Refresh();
        }
        if (IsLive(_setRandomMesh))
            body.GetComponentInChildren<IMeshChoice>(includeInactive: true)?.SetMesh(_setRandomMesh!.Index);
    }

    // ---- the wizard's skeletons ----

    /// <summary>Raises skeletons for the wizard's whole life while the device keeps up and the wizard is not fighting close by.</summary>
    private IEnumerator spawnSkeletons()
    {
        StopEffect(spawnEffect);
        while (true)
        {
            if (!RaisingAllowed())
            {
                yield return new WaitForSeconds(newSkeletonsWaitTime);
                continue;
            }
            wizardSpawns = true;
            StopAgent();
            SetSpawningPose(true);
            yield return new WaitForSeconds(0.5f);
            PlayEffect(spawnEffect);
            for (int i = 0; i < skeletonAmount; i++)
            {
                spawnSkeleton();
                yield return new WaitForSeconds(4f / skeletonAmount);
            }
            StopEffect(spawnEffect);
            yield return new WaitForSeconds(0.5f);
            wizardSpawns = false;
            SetSpawningPose(false);
            yield return new WaitForSeconds(newSkeletonsWaitTime);
        }
    }

    private bool RaisingAllowed()
    {
        // The simulation's own rate, not the drawing's: the same battle raises the same skeletons on any machine.
        if (!(Time.SimulationRate > MinFpsForRaising)) return false;
        var animator = FirstAnimator;
        if (animator != null && animator.GetBool("Attacking")) return false;
        var target = Target;
        return target == null || DistanceTo(target) >= minAttackDistance;
    }

    private StateAnimator? FirstAnimator => animators.Count > 0 && animators[0] ? animators[0] : null;

    private void SetSpawningPose(bool spawning) => FirstAnimator?.SetBool("Spawning", spawning);

    /// <summary>Raises one skeleton at the spawn point; it is nobody's target and fights for the wizard's side.</summary>
    private void spawnSkeleton()
    {
        if (string.IsNullOrEmpty(skeleton)) return;
        var at = _skeletonSpawnPos != null && _skeletonSpawnPos.GameObject ? _skeletonSpawnPos.Position : Transform.Position;
        var raised = Runtime.Templates.Create(skeleton, at, Quaternion.Identity);
        if (raised == null) return;
        raised.Transform.LocalScale = new Vector3(SkeletonScale);
        var controller = raised.GetComponent<Character>();
        if (controller == null) return;
        controller.DelayedAttackStart();
        if (_isEnemy) controller.SetIsEnemy();
    }

    private static void PlayEffect(ParticleEffect? effect)
    {
        if (effect) effect!.Play();
    }

    private static void StopEffect(ParticleEffect? effect)
    {
        if (effect) effect!.Stop();
    }
}
