/*
 * Drives one unit of the networked battle from the host's choices to what each device shows.
 * HostStep picks the target, the castle piece and the movement state and sends them as RPCs; the
 * RPC bodies store them in currentTarget, castle and destination, and Update acts on those fields.
 * A move order starts in CheckMoveOrder, reaches GoToClickedPosition directly or through a checked
 * command, and holds until RpcResumeAgent ends it. The clicked point, the target's place and the
 * order flag travel through OnSerialize and OnDeserialize, which must agree on their layout.
 * HostStep waits until attackTag has been set.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Network;

/// <summary>
/// A unit of the networked battle. The host decides: the nearest enemy, the nearest castle piece,
/// the movement state, and death; it tells both devices through RPCs and three synchronised
/// variables. Every device plays the unit's animation and wears down what it attacks. Positions
/// follow the host (the unit's <see cref="NetworkTransformSync"/>): a client's copy does not walk
/// on its own, so a unit never stands in two places.
/// <para>Movement states: 0 none yet, 1 attack the target, 2 march on the castle, 3 go to the ordered point, 4 attack the castle.</para>
/// </summary>
public sealed class CharacterMultiplayer : NetworkBehaviour
{
    public const string ScriptName = nameof(CharacterMultiplayer);
    public const string Untagged = "Untagged";
    /// <summary>
    /// Dirty bits of the synchronised variables. The same values form the mask at the head of a
    /// partial update, so both devices must agree on them.
    /// </summary>
    public const uint ClickedPositionBit = 1, CurrentTargetPositionBit = 2, GoingToClickedPosBit = 4;

    // ---- scene-set ----
    public float lives = 100f;
    /// <summary>
    /// Lives taken per second, since Update multiplies it by the frame time: at 20, a unit of 100
    /// lives drops below 1 after about 5 seconds.
    /// </summary>
    public float damage = 20f;
    /// <summary>
    /// Within this distance the host turns the unit on its target. Blows land only later, once the
    /// unit is inside the agent's StoppingDistance.
    /// </summary>
    public float minAttackDistance = 8f;
    /// <summary>
    /// The castle piece's own size is added to this, so a larger piece is attacked from farther off
    /// its centre.
    /// </summary>
    public float castleStoppingDistance = 2f;
    public string? dieParticles;
    public string unitType = "Unit";
    public HealthBar? healthBarFill;
    /// <summary>
    /// Untagged keeps HostStep from running; RpcAddTagsBody of the army manager fills both tags
    /// after the spawn.
    /// </summary>
    public string attackTag = Untagged, attackCastleTag = Untagged;
    public bool selected;

    // ---- state ----
    public GameObject? currentTarget;
    public Vector3 castleAttackPosition;
    public NavAgent? agent;
    public List<GameObject> enemies = new();
    public GameObject? health, healthbar, selectedObject;
    /// <summary>
    /// The agent's stopping distance as Awake found it, kept because a move order may change it and
    /// RpcResumeAgentBody has to put it back.
    /// </summary>
    public float defaultStoppingDistance;
    public GameObject? castle;
    public UnitAnimator? animator;
    public Vector3 clickedPosition;
    public Vector3 currentTargetPosition;
    public bool goingToClickedPos;
    /// <summary>
    /// The movement state. In this class only RpcChangeDestinationBody writes it, so the host too
    /// enters a new state through its own RPC.
    /// </summary>
    public int destination;

    /// <summary>The target's place goes out again once it has moved this far from where it last went.</summary>
    public const float TargetPositionStep = 0.5f;

    /// <summary>
    /// Without this component no snapshots move the unit, so Start leaves the agent running on a
    /// client too.
    /// </summary>
    private NetworkTransformSync? _sync;
    private Vector3 _sentTargetPosition = new(1e9f);   // far from anywhere: the first place goes out
    /// <summary>
    /// Set by Die so that Update does nothing more, and a unit cannot die twice if it is updated
    /// again before it is gone.
    /// </summary>
    private bool _dead;

    private static MultiplayerStatics Statics => MultiplayerStatics.Current;

    /// <summary>
    /// Each reader takes its arguments in the order the matching SendRpc or SendCommand writes
    /// them, then returns the work to run.
    /// </summary>
    internal static void Register()
    {
        NetworkMessages.RegisterScript(ScriptName);
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.CmdGoToClickedPosition, "CmdGoToClickedPosition", NetworkCallKind.Command, (c, r) =>
        {
            var p = r.ReadVector3();
            return () => c.CmdGoToClickedPositionBody(p);
        });
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.RpcSetClosestCastle, "RpcSetClosestCastle", NetworkCallKind.Rpc, (c, r) =>
        {
            var p = r.ReadVector3();
            int id = r.ReadPackedInt32();
            return () => c.RpcSetClosestCastleBody(p, id);
        });
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.RpcSetCurrentTarget, "RpcSetCurrentTarget", NetworkCallKind.Rpc, (c, r) =>
        {
            uint id = r.ReadNetworkId();
            return () => c.RpcSetCurrentTargetBody(id);
        });
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.RpcChangeDestination, "RpcChangeDestination", NetworkCallKind.Rpc, (c, r) =>
        {
            int d = r.ReadPackedInt32();
            return () => c.RpcChangeDestinationBody(d);
        });
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.RpcSetAnimation, "RpcSetAnimation", NetworkCallKind.Rpc, (c, r) =>
        {
            string animation = r.ReadString();
            bool state = r.ReadBool();
            return () => c.RpcSetAnimationBody(animation, state);
        });
        // This message carries no arguments, so the body itself is returned and the reader goes
        // unused.
        NetworkMessages.Register<CharacterMultiplayer>(MultiplayerIds.RpcResumeAgent, "RpcResumeAgent", NetworkCallKind.Rpc, (c, _) => c.RpcResumeAgentBody);
    }

    protected override void Awake()
    {
        animator = GetComponent<UnitAnimator>();
        selected = false;
        goingToClickedPos = false;
        agent = GetComponent<NavAgent>();
        _sync = GetComponent<NetworkTransformSync>();
        health = Transform.Find(HealthBar.HolderName)?.GameObject;
        healthbar = health?.Transform.Find(HealthBar.BarName)?.GameObject;
        // A bar assigned beforehand is kept; only an empty field is filled from the child objects.
        healthBarFill ??= healthbar?.GetComponent<HealthBar>();
        selectedObject = Transform.Find("selected object")?.GameObject;
        selectedObject?.SetActive(false);
        if (healthBarFill != null)
        {
            // The maximum is taken from lives at this moment, so lives must have their full value
            // before Awake; a later raise would not widen the bar.
            healthBarFill.MaxValue = lives;
            healthBarFill.Value = lives;
        }
        if (agent != null) defaultStoppingDistance = agent.StoppingDistance;
    }

    protected override void Start()
    {
        // The host walks the units; a client's copy stands where the host's snapshots put it.
        if (agent != null) agent.Enabled = IsServer || _sync == null;
    }

    /// <summary>Where this device draws it walking: its agent on the host, the snapshots elsewhere.</summary>
    private bool Walks => agent != null && agent.Enabled;

    /// <summary>The unit's side colour (health-bar fill and body).</summary>
    public void SetSideColor(Color color)
    {
        if (healthBarFill != null) healthBarFill.FillColor = color;
        // The body gets a colour derived from the side colour, while the bar above takes it
        // unchanged.
        if (GetComponent<Skeleton>() is { } figure) figure.BodyColor = NetworkBattleTemplates.BodyColorFor(color);
    }

    protected override void Update()
    {
        if (_dead) return;
        // 1. The health bar and the selection ring.
        if (healthBarFill != null) healthBarFill.Value = lives;
        // The ring is switched only on a difference, so SetActive is not called every frame.
        if (selectedObject != null && selectedObject.ActiveSelf != selected) selectedObject.SetActive(selected);

        // 2. The movement state.
        float dt = Time.DeltaTime;
        switch (destination)
        {
            case 1:
                // A unit under a move order does not strike, even if it still has a target.
                if (currentTarget && !goingToClickedPos)
                {
                    GoTo(currentTargetPosition);
                    // Measured to the synchronised place, which on a client may lag the target by
                    // up to TargetPositionStep, not to the target object.
                    if (agent != null && Vector3.Distance(Transform.Position, currentTargetPosition) <= agent.StoppingDistance)
                    {
                        Face(currentTarget!.Transform.Position);
                        animator?.SetBool(UnitAnimator.Attacking, true);
                        // Every device lowers its own copy of the victim's lives, and lives are
                        // not among the synchronised variables. The host's copy decides death; a
                        // client's copy only feeds its health bar.
                        if (currentTarget.GetComponent<CharacterMultiplayer>() is { } victim) victim.lives -= dt * damage;
                    }
                }
                break;
            case 2:
                GoTo(castleAttackPosition);
                // State 4 halts the agent on reaching the castle, so marching has to release it.
                if (agent != null) agent.IsStopped = false;
                animator?.SetBool(UnitAnimator.Attacking, false);
                break;
            case 3:
                GoTo(clickedPosition);
                animator?.SetBool(UnitAnimator.Attacking, false);
                break;
            case 4:
                if (castle && castle!.GetComponent<Battle.Castle>() is { } piece)
                {
                    // The distance governs only the halt and the attack animation; the damage
                    // below runs for as long as the state is 4, which the host enters only within
                    // this same range.
                    if (Vector3.Distance(Transform.Position, castleAttackPosition) <= castleStoppingDistance + piece.size)
                    {
                        if (agent != null && Walks) agent.IsStopped = true;
                        animator?.SetBool(UnitAnimator.Attacking, true);
                    }
                    Face(castle.Transform.Position);
                    piece.lives -= dt * damage;
                }
                break;
        }
        // A client's agent is off and has no useful speed, so the speed of the snapshots stands in
        // for it; with neither, the unit counts as standing.
        animator?.SetMoving(Walks ? agent!.Velocity.Length() > 0.3f : (_sync?.SnapshotSpeed ?? 0f) > 0.3f);

        // 3. A move order.
        CheckMoveOrder();

        // 4. The rest is the host's.
        if (!IsServer || attackTag == Untagged) return;
        HostStep();
    }

    private void GoTo(Vector3 point)
    {
        // Update calls this on every device, and the check makes it do nothing on a client's copy,
        // which would otherwise pull against the snapshots.
        if (!Walks) return;
        agent!.SetDestination(point);
    }

    private void Face(Vector3 point)
    {
        if (!Walks) return;
        // The point is brought to the unit's own height, so the unit turns about the vertical axis
        // and does not tilt.
        var look = new Vector3(point.X, Transform.Position.Y, point.Z) - Transform.Position;
        // Closer than 0.001 units there is no direction to take; Atan2 of two zeros is 0 and would
        // snap the unit round to +Z.
        if (look.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z));
    }

    /// <summary>
    /// Every selected unit reads the click for itself, so one click orders the whole selection,
    /// with one command per unit from a client.
    /// </summary>
    private void CheckMoveOrder()
    {
        if (!selected) return;
        var input = Input;
        var s = Statics;
        // Two ways to order: a right click while no object "Mobile" exists, or a left press while
        // "Mobile multiplayer" exists and selectionModeMove is on.
        bool order = input.GetButtonDown(PointerButton.Right) && Runtime.Find("Mobile") == null
            || input.GetButtonDown(PointerButton.Left) && Runtime.Find("Mobile multiplayer") != null && s.selectionModeMove;
        if (!order) return;
        var camera = Camera.Main(Runtime);
        if (camera == null || !Runtime.Physics.RaycastFromScreen(camera, input.PointerPosition, out var hit)) return;
        if (!hit.GameObject.CompareTag(MultiplayerTags.BattleGround)) return;
        // The marker is shown on the ordering device at once, before the host has accepted the
        // point.
        if (s.target != null)
        {
            s.target.Transform.Position = hit.Point;
            s.target.SetActive(true);
        }
        if (IsServer) GoToClickedPosition(hit.Point);
        else
        {
            var p = hit.Point;
            SendCommand(MultiplayerIds.CmdGoToClickedPosition, "CmdGoToClickedPosition", w => w.WriteVector3(p));
        }
    }

    private void CmdGoToClickedPositionBody(Vector3 p)
    {
        // The layer lets only the owner's commands through; the point must be on the field.
        if (MathF.Abs(p.X) > NetworkBattleTemplates.FieldHalfLength || MathF.Abs(p.Z) > NetworkBattleTemplates.FieldHalfDepth
            || MathF.Abs(p.Y - NetworkBattleTemplates.GroundY) > 1.5f)
        {
            // A refusal here is only logged. Nothing was paid for the order, so no answer goes
            // back to the client.
            const string why = "CmdGoToClickedPosition refused (OffTheField)";
            if (NetworkSession.Find(Runtime)?.CommandSender is { } sender) sender.Drops.Drop(why);
            else DiagnosticLog.Write("Network: " + why);
            return;
        }
        GoToClickedPosition(p);
    }

    /// <summary>
    /// Runs on the host, for its own orders and for accepted commands. State 3 goes out as an RPC,
    /// while the point and the flag follow as synchronised variables.
    /// </summary>
    private void GoToClickedPosition(Vector3 p)
    {
        goingToClickedPos = true;
        clickedPosition = p;
        SetDirtyBit(ClickedPositionBit | GoingToClickedPosBit);
        SendRpc(MultiplayerIds.RpcChangeDestination, "RpcChangeDestination", w => w.WritePackedInt32(3));
        // With its usual stopping distance an archer could halt well short of the point;
        // RpcResumeAgentBody restores that distance when the order ends.
        if (GetComponent<ArcherMultiplayer>() != null && agent != null) agent.StoppingDistance = 2f;
        // Sent only if the unit is attacking, so an order to an idle or marching unit costs no
        // extra message.
        if (animator?.GetBool(UnitAnimator.Attacking) == true)
            SendRpc(MultiplayerIds.RpcSetAnimation, "RpcSetAnimation", w => { w.WriteString(UnitAnimator.Attacking); w.WriteBool(false); });
    }

    // ---- the host's decisions ----

    private void HostStep()
    {
        var here = Transform.Position;
        // 5. The nearest enemy.
        enemies = NetworkBattleTemplates.Tagged(Runtime, attackTag);
        float nearest = float.PositiveInfinity;
        foreach (var enemy in enemies)
        {
            if (!enemy) continue;
            float d = Vector3.Distance(here, enemy.Transform.Position);
            // Each enemy must be nearer than those before it: at distances 9, 5 and 7 the third is
            // skipped.
            if (d >= nearest) continue;
            nearest = d;
            // Asked only while there is no target. Once one is set, the unit keeps it until it is
            // gone, even if another enemy comes nearer.
            if (!currentTarget && enemy.GetComponent<NetworkIdentity>() is { } id)
            {
                uint netId = id.NetId;
                SendRpc(MultiplayerIds.RpcSetCurrentTarget, "RpcSetCurrentTarget", w => w.WriteNetworkId(netId));
            }
        }

        // 6. Where the target stands.
        if (currentTarget)
        {
            var p = currentTarget!.Transform.Position;
            // The host's own value is exact in every frame; only the sending is thinned out.
            currentTargetPosition = p;
            // The copies stand where the snapshots put them and only read this to show it: a
            // target that shifts a little on its feet need not go out every time.
            if (Vector3.DistanceSquared(p, _sentTargetPosition) > TargetPositionStep * TargetPositionStep)
            {
                // The distance counts from the place last sent, so small shifts add up: 0.4 units
                // stay unsent, and 0.2 more in the same direction go out as 0.6.
                _sentTargetPosition = p;
                SetDirtyBit(CurrentTargetPositionBit);
            }
        }

        // 7. The nearest castle piece.
        if (!castle)
        {
            // A new piece is sought only when there is none or the last one is gone, so a marching
            // unit does not switch between pieces.
            GameObject? best = null;
            float bestDistance = float.PositiveInfinity;
            foreach (var piece in NetworkBattleTemplates.Tagged(Runtime, attackCastleTag))
            {
                if (!piece) continue;
                float d = Vector3.Distance(here, piece.Transform.Position);
                if (d < bestDistance) { bestDistance = d; best = piece; }
            }
            // The piece is sent as the number in its name, so castle pieces must be named with
            // integers; any other name sends nothing.
            if (best != null && int.TryParse(best.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int pieceId))
            {
                var at = best.Transform.Position;
                SendRpc(MultiplayerIds.RpcSetClosestCastle, "RpcSetClosestCastle", w => { w.WriteVector3(at); w.WritePackedInt32(pieceId); });
            }
        }

        // 8. The state.
        if (goingToClickedPos)
        {
            // The order ends when the agent stands still and is either near the point or no longer
            // in selection mode. For an archer with a stopping distance of 2, near means closer
            // than 3.
            bool near = agent != null && Vector3.Distance(here, clickedPosition) < agent.StoppingDistance + 1f;
            if ((near || !Statics.selectionMode) && (agent == null || agent.Velocity == Vector3.Zero))
                SendRpc(MultiplayerIds.RpcResumeAgent, "RpcResumeAgent");
        }
        else
        {
            // A unit already at the castle (state 4) is not drawn off by an enemy in reach; it
            // stays while the piece stands within range.
            bool targetInReach = currentTarget && Vector3.Distance(here, currentTarget!.Transform.Position) < minAttackDistance;
            if (targetInReach && destination != 4)
            {
                // A state is sent only when it changes, otherwise every frame would send an RPC.
                if (destination != 1) ChangeDestination(1);
                // The target has stepped out of striking distance but is still within reach: the
                // unit follows it, and the attack animation must stop meanwhile.
                if (agent != null && Vector3.Distance(here, currentTarget!.Transform.Position) > agent.StoppingDistance
                    && animator?.GetBool(UnitAnimator.Attacking) == true)
                    SendRpc(MultiplayerIds.RpcSetAnimation, "RpcSetAnimation", w => { w.WriteString(UnitAnimator.Attacking); w.WriteBool(false); });
            }
            else if (castle && castle!.GetComponent<Battle.Castle>() is { } piece
                && Vector3.Distance(here, castleAttackPosition) <= castleStoppingDistance + piece.size)
            {
                if (destination != 4) ChangeDestination(4);
            }
            else if (destination != 2)
            {
                // With no enemy in reach and no castle piece in range, the unit marches. A unit
                // whose castle piece has fallen also comes back here from state 4.
                ChangeDestination(2);
            }
        }

        // 9. Death.
        if (lives < 1f) Die();
    }

    private void ChangeDestination(int d) => SendRpc(MultiplayerIds.RpcChangeDestination, "RpcChangeDestination", w => w.WritePackedInt32(d));

    /// <summary>
    /// Reached from HostStep when lives fall below 1, so a remainder such as 0.5 already counts as
    /// dead.
    /// </summary>
    private void Die()
    {
        _dead = true;
        var session = NetworkSession.Find(Runtime);
        if (dieParticles != null) session?.Spawn(dieParticles, Transform.Position + new Vector3(0f, 2f, 0f), Transform.Rotation);
        // Every player object has an army manager; only one whose camera child is active reports,
        // so the others do not add reports of the same death. It must run before Destroy, while
        // the tag is at hand.
        foreach (var army in Runtime.FindObjectsOfType<CharacterManagerMultiplayer>())
            if (army.Transform.Find(MultiplayerTags.CameraChild)?.GameObject.ActiveSelf == true) army.enemyUnitKilled(GameObject.Tag, unitType);
        GameObject.Destroy();
    }

    // ---- RPCs ----

    private void RpcSetClosestCastleBody(Vector3 attackPosition, int castleId)
    {
        // A castle stands on the field; a point far off it would only fling this unit's arrows into nowhere.
        if (MathF.Abs(attackPosition.X) > 4f * NetworkBattleTemplates.FieldHalfLength || MathF.Abs(attackPosition.Z) > 4f * NetworkBattleTemplates.FieldHalfDepth
            || MathF.Abs(attackPosition.Y) > 1000f) return;
        // Stored before the piece is looked up, so the unit has a place to march to even if no
        // piece matches.
        castleAttackPosition = attackPosition;
        // The castle to attack follows from the unit's own tag, which RpcAddTagsBody must have
        // set; with another tag the castle stays as it was.
        string pieceTag = GameObject.Tag switch
        {
            MultiplayerTags.Player1Unit => MultiplayerTags.Player2Castle,
            MultiplayerTags.Player2Unit => MultiplayerTags.Player1Castle,
            _ => "",
        };
        if (pieceTag.Length == 0) return;
        // The number is turned back into a name and compared as text: "7" is found again, but a
        // piece named "07" would be sent as 7 and not match.
        string name = castleId.ToString(CultureInfo.InvariantCulture);
        foreach (var piece in Runtime.FindAllWithTag(pieceTag))
            if (piece.Name == name) castle = piece;
    }

    private void RpcSetCurrentTargetBody(uint netId)
    {
        var found = NetworkSession.Find(Runtime)?.Find(netId);
        // An id this device does not know leaves the present target in place.
        if (found != null) currentTarget = found.GameObject;
    }

    private void RpcChangeDestinationBody(int newDestination)
    {
        // State 0 is ignored, so a unit that has started cannot fall back to having no state.
        if (newDestination != 0) destination = newDestination;
        // The castle state may have halted the agent, and any new state must let it walk again.
        if (agent != null && Walks) agent.IsStopped = false;
    }

    private void RpcSetAnimationBody(string animation, bool state)
    {
        if (animation.Length > 0) animator?.SetBool(animation, state);
    }

    private void RpcResumeAgentBody()
    {
        // The flag is cleared by this RPC on each device that runs it; no dirty bit is set for it.
        goingToClickedPos = false;
        if (agent != null)
        {
            agent.StoppingDistance = defaultStoppingDistance;
            if (Walks) agent.IsStopped = false;
        }
    }

    // ---- synchronised variables ----

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        // A first state carries all three values without a mask; OnDeserialize reads them in this
        // order.
        if (initialState)
        {
            writer.WriteVector3(clickedPosition);
            writer.WriteVector3(currentTargetPosition);
            writer.WriteBool(goingToClickedPos);
            return true;
        }
        uint dirty = SyncVarDirtyBits;
        // The mask goes first, even when it is 0, because the reader expects it. After a move
        // order it is 1 + 4 = 5, followed by the clicked point and the flag, with no target place.
        writer.WritePackedUInt32(dirty);
        if (dirty == 0) return false;
        if ((dirty & ClickedPositionBit) != 0) writer.WriteVector3(clickedPosition);
        if ((dirty & CurrentTargetPositionBit) != 0) writer.WriteVector3(currentTargetPosition);
        if ((dirty & GoingToClickedPosBit) != 0) writer.WriteBool(goingToClickedPos);
        return true;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            clickedPosition = reader.ReadVector3();
            currentTargetPosition = reader.ReadVector3();
            goingToClickedPos = reader.ReadBool();
            return;
        }
        // The bits must be tested in the order the writer used; a skipped or swapped read would
        // shift every value after it.
        uint dirty = reader.ReadPackedUInt32();
        if ((dirty & ClickedPositionBit) != 0) clickedPosition = reader.ReadVector3();
        if ((dirty & CurrentTargetPositionBit) != 0) currentTargetPosition = reader.ReadVector3();
        if ((dirty & GoingToClickedPosBit) != 0) goingToClickedPos = reader.ReadBool();
    }
}
