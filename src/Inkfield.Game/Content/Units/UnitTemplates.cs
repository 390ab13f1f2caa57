using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Economy;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The unit templates: "Units/&lt;kind&gt;" for every kind of the catalogue and the wizards'
/// "Units/Skeleton", each built from its row of <see cref="UnitDefinitions"/>, plus the splash
/// templates and the bodies they leave when they fall (<see cref="UnitEffects"/>, <see cref="BodyTemplates"/>).
/// <para>
/// A unit object carries its figure (<see cref="Skeleton"/>), the <see cref="ClipPlayer"/> with
/// its kind's clips, a <see cref="NavAgent"/> (off until the controller switches it on), a body
/// <see cref="CapsuleCollider"/>, its props, the <see cref="Character"/> controller with the
/// row's values, a <see cref="UnitClipSync"/> and <see cref="UnitColors"/>; and the children
/// "Health" with "Healthbar", "selected object", a sight point, a splash point, and where
/// the kind has them "dust", a muzzle flash, a wizard's glow and raising point, or the rider.
/// </para>
/// </summary>
public static class UnitTemplates
{
    public const string SightPointName = "sight point";
    public const string BloodPointName = "blood point";
    public const string MuzzleName = "muzzle";
    public const string RaiseGlowName = "raise glow";
    public const string SkeletonSpawnName = "skeleton spawn";
    public const string RiderName = "Rider";

    private static readonly Color SelectionGold = new(1f, 0.84f, 0.3f, 0.6f);
    private static readonly Color DustColor = new(0.86f, 0.76f, 0.56f, 0.3f);
    private static readonly Color FlashColor = new(1f, 0.93f, 0.55f);
    private static readonly Color FlameColor = new(1f, 0.55f, 0.12f, 0.85f);
    private static readonly Color RaiseColor = new(0.62f, 0.4f, 1f, 0.32f);

    /// <summary>Every template path this registers for units, the skeleton included.</summary>
    public static IEnumerable<string> UnitPaths => UnitDefinitions.All.Select(r => r.TemplatePath);

    /// <summary>
    /// Registers every unit template and splash template the runtime does not know yet. Calling
    /// it again (at every battle start) changes nothing, and a template registered elsewhere
    /// under one of these paths is kept.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UnitEffects.Register(runtime);
        BodyTemplates.Register(runtime);
        foreach (var row in UnitDefinitions.All)
        {
            if (runtime.Templates.Exists(row.TemplatePath)) continue;
            var definition = row;
            runtime.Templates.Register(row.TemplatePath, go => Build(go, definition));
        }
    }

    /// <summary>Builds a unit of the row on <paramref name="go"/> (a fresh object at the unit's ground point).</summary>
    public static void Build(GameObject go, UnitDefinition d)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(d);
        var clips = UnitClips.For(d);
        var body = UnitFigures.BodyOf(d);
        float spawn = d.SpawnScale > 0f ? d.SpawnScale : 1f;
        // Local sizes: the creator's scale (a raised skeleton's) brings them to the row's.
        float height = d.Height / spawn;
        float worldScale = body.Scale / UnitFigures.ManScale;
        bool rider = d.Look == UnitLook.Rider && d.Mount != null;

        var figure = go.AddComponent<Skeleton>();
        figure.Rig = UnitFigures.RigOf(d.Look);
        figure.Proportions = body;
        figure.BodyColor = MaterialsSettings.UnitColor(GameModel.PlayerColor);
        if (rider)
        {
            figure.HeadColor = d.Mount!.Coat;
            Accent(figure, d.Mount.Coat, UnitFigures.Coat);
        }
        else
        {
            figure.HeadColor = d.HeadColor;
            if (d.AccentColor is { } accent) Accent(figure, accent, d.AccentBones);
        }

        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        AddClips(player, clips.Clips);

        var agent = go.AddComponent<NavAgent>();
        agent.Speed = d.Speed;
        agent.Acceleration = MathF.Max(8f, 3f * d.Speed);
        agent.AngularSpeed = 720f;
        agent.Radius = d.AgentRadius;
        agent.StoppingDistance = d.StoppingDistance;
        agent.AvoidancePriority = PriorityOf(d);
        agent.Enabled = false;

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.75f * d.AgentRadius / spawn;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, 0.5f * height, 0f);

        // While a castle battle runs, its units march on the castles: the same kind with the castle controller.
        var unit = GameState.Of(go.Runtime).Manager is { } castleBattle && castleBattle ? go.AddComponent<CharacterAAA>() : go.AddComponent<Character>();
        unit.UnitType = d.Type;
        unit.lives = d.HitPoints;
        unit.damage = d.DamagePerSecond;
        unit.minAttackDistance = d.AttackRange;
        unit.castleStoppingDistance = d.StoppingDistance;
        unit._animation = player;
        unit.agent = agent;
        unit.RUNNING = ClipLibrary.Running;
        unit.IDLE = ClipLibrary.Idle;
        unit.ATTACKING = clips.Attack;
        unit.DEATH = clips.Death;
        unit._attackingAnimNames = [.. clips.AttackAlternatives];
        unit._attackSoundsGroupA = clips.AttackSoundGroup;
        unit._attackSoundsPitch = clips.AttackSoundPitch;
        unit._unitDamageFactors = UnitDamageFactorDictionary.Of(d.DamageFactors);
        unit._capsuleCollider = capsule;
        unit._capsuleColliderHeightStanding = height;
        unit._capsuleColliderHeightCrouching = 0.6f * height;
        var splash = UnitEffects.TemplateFor(d.Blood);
        unit._useBlood = true;
        unit._bloodTemplate = splash.Length > 0 ? splash : null;
        unit._ragdollTemplate = BodyTemplates.PathFor(d.Type);
        if (unit is CharacterAAA)
        {
            // The castle controller marches on the opponent's castle and leaves a splash, not a body.
            unit.attackCastleTag = Castle.EnemyTag;
            unit.dieParticles = unit._bloodTemplate;
        }
        if (d.IsRanged && figure.Rig == Rig.Biped)
        {
            unit.RELOAD = ClipLibrary.Reload;
            unit.CROUCH_RELOAD = ClipLibrary.CrouchReload;
            unit.CROUCH_IDLE = ClipLibrary.CrouchIdle;
            unit.CROUCH_SHOOT = ClipLibrary.CrouchShoot;
            unit.THROW_GRENADE = UnitClips.ThrowGrenade;
        }

        var sync = go.AddComponent<UnitClipSync>();
        sync.CastClip = clips.Cast;
        go.AddComponent<UnitColors>();

        // ---- what it carries ----
        GameObject? riderObject = rider ? BuildRider(go, d, clips) : null;
        HeldProp? weapon = null;
        foreach (var prop in d.Props)
        {
            var holder = riderObject != null && prop.Socket != SocketName.Back ? riderObject : go;
            var held = HeldProp.Attach(holder, prop.Socket, prop.Model);
            held.Scale = prop.Scale * (prop.Socket == SocketName.Head ? HeadScale(holder) : 1f);
            held.Offset = prop.Offset;
            held.Rotation = prop.Rotation;
            if (IsStrikingWeapon(d, prop))
            {
                var bloody = holder.AddComponent<BloodyProp>();
                bloody.Prop = held;
                unit._bloodyMeleeMeshes.Add(bloody);
                if (prop.Socket == SocketName.RightHand) weapon ??= held;
            }
        }
        Attachments(go, d, unit, agent, weapon);

        // ---- children ----
        var bar = HealthBar.AddTo(go, (d.Height + 1f) / spawn);
        bar.Size = bar.Size * MathF.Max(1f, MathF.Sqrt(worldScale)) / spawn;
        Selection(go, d.AgentRadius / spawn);
        unit._raycastPoint = Point(go, SightPointName, new Vector3(0f, 0.85f * height, 0f));
        unit._bloodPoints = [Point(go, BloodPointName, new Vector3(0f, 0.55f * height, 0f))];
        if (RaisesDust(d)) Dust(go, d.AgentRadius / spawn);

        if (d.Attack is UnitAttackStyle.Rifle or UnitAttackStyle.Pistol or UnitAttackStyle.Flame)
        {
            var gun = d.Props.FirstOrDefault(p => p.Socket == SocketName.RightHand);
            if (gun.Model != null)
            {
                var flash = Muzzle(go, figure, gun, d.Attack == UnitAttackStyle.Flame, worldScale / spawn);
                unit._particles = [flash];
                unit._particlesDelay = 0.05f;
            }
            if (d.Attack != UnitAttackStyle.Flame) go.AddComponent<UnitGunReport>().Weapon = d.Ranged?.Weapon;
        }

        if (d.Wizard is { } raising)
        {
            unit.wizard = true;
            unit.skeleton = UnitDefinitions.SkeletonTemplatePath;
            unit._raisedBodyTemplate = BodyTemplates.PathFor(UnitTypes.Skeleton);
            var raisedBlood = UnitEffects.TemplateFor(UnitDefinitions.Skeleton.Blood);
            unit._raisedBloodTemplate = raisedBlood.Length > 0 ? raisedBlood : Character.SharedBloodTemplate;
            unit.skeletonAmount = raising.SkeletonsPerRaising;
            unit.newSkeletonsWaitTime = raising.SecondsBetweenRaisings;
            unit._skeletonSpawnPos = Point(go, SkeletonSpawnName, new Vector3(0f, 0f, 3f));
            unit.spawnEffect = RaiseGlow(go, height);
        }

        if (d.Type == UnitTypes.Skeleton) go.AddComponent<TimedCrumble>();

        // Miners gather gold into the bucket on their back until they become soldiers; their picks ring as they swing.
        if (d.Type is UnitTypes.GoldMiner or UnitTypes.GoldMinerAlien) GoldTemplates.EquipMiner(unit, height);

        // Ranged kinds: the shooting companion, magazine, habits and the look of their shots.
        RangedLoadouts.Apply(go, d);
    }

    // ---- attachments ----

    /// <summary>Melee weapons a goblin or peasant may pick up instead of its listed one.</summary>
    private static readonly PropModel[] RabbleWeapons = [PropLibrary.Sword, PropLibrary.Axe, PropLibrary.Club];

    /// <summary>Idle pace, wider body in a brawl for the big kinds, a drawn weapon for the rabble, road clean-up.</summary>
    private static void Attachments(GameObject go, UnitDefinition d, Character unit, NavAgent agent, HeldProp? weapon)
    {
        var idle = go.AddComponent<SetRandomIdleSpeed>();
        idle._animation = unit._animation;
        idle._animName = ClipLibrary.Idle;

        if (d.Look is UnitLook.Giant or UnitLook.GiantZombie or UnitLook.Golem or UnitLook.Robot)
        {
            var wide = go.AddComponent<SetAgentRadiusOnAttack>();
            wide._agent = agent;
            wide._character = unit;
            wide._radiusNormal = d.AgentRadius;
            wide._radiusAttack = 1.5f * d.AgentRadius;
        }

        if (weapon != null && d.Look is UnitLook.Goblin or UnitLook.Peasant && d.Attack == UnitAttackStyle.Blade
            && Array.IndexOf(RabbleWeapons, weapon.Model) >= 0)
        {
            var choice = go.AddComponent<SetRandomMesh>();
            choice._meshFilter = weapon;
            choice._meshes = [.. RabbleWeapons];
            unit._setRandomMesh = choice;
        }

        // Units walking through road items (crates, carts) knock them out of the way.
        go.AddComponent<DestroyThisOnCollision>();
    }

    // ---- parts ----

    private static GameObject BuildRider(GameObject mount, UnitDefinition d, UnitClipSet clips)
    {
        var go = new GameObject(mount.Runtime, RiderName);
        go.Transform.SetParent(mount.Transform, false);
        var figure = go.AddComponent<Skeleton>();
        figure.Proportions = UnitFigures.RiderOf(d)!;
        figure.BodyColor = MaterialsSettings.UnitColor(GameModel.PlayerColor);
        figure.HeadColor = d.HeadColor;
        if (d.AccentColor is { } accent) Accent(figure, accent, d.AccentBones);
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        AddClips(player, clips.RiderClips);
        var seat = go.AddComponent<MountedRider>();
        seat.FullSpeed = d.Speed;
        // Riders of one charge bob out of step, by a fixed spread rather than a random draw.
        seat.StartTime = 0.37f * (mount.Id % 8);
        return go;
    }

    // Indexed rather than enumerated: a kind's clip list is read through its interface, whose enumerator is an object.
    private static void AddClips(ClipPlayer player, IReadOnlyList<KeyValuePair<string, AnimationClip>> clips)
    {
        player.ReserveClips(player.ClipCount + clips.Count);
        for (int i = 0; i < clips.Count; i++) player.AddClip(clips[i].Value, clips[i].Key);
    }

    internal static void Accent(Skeleton figure, Color color, IReadOnlyList<Bone> bones)
    {
        if (bones.Count == 0) return;
        figure.AccentColor = color;
        foreach (var bone in bones) figure.SetAccent(bone);
    }

    internal static float HeadScale(GameObject holder)
    {
        var figure = holder.GetComponent<Skeleton>();
        return figure == null ? 1f : figure.Proportions.HeadRadius / UnitProps.ModelHeadRadius;
    }

    private static bool IsStrikingWeapon(UnitDefinition d, UnitProp prop) =>
        prop.Socket is SocketName.RightHand or SocketName.LeftHand
        && d.Attack is UnitAttackStyle.Blade or UnitAttackStyle.Thrust or UnitAttackStyle.Heavy or UnitAttackStyle.Mounted
        && !ReferenceEquals(prop.Model, PropLibrary.RoundShield) && !ReferenceEquals(prop.Model, PropLibrary.TowerShield);

    private static bool RaisesDust(UnitDefinition d) =>
        d.Look is UnitLook.Rider or UnitLook.Spider or UnitLook.LandShark or UnitLook.Giant or UnitLook.GiantZombie or UnitLook.Golem or UnitLook.Robot;

    private static int PriorityOf(UnitDefinition d) => d.Look switch
    {
        UnitLook.Giant or UnitLook.GiantZombie => 30,
        UnitLook.Robot or UnitLook.Golem => 35,
        UnitLook.Rider => 40,
        UnitLook.Spider or UnitLook.LandShark or UnitLook.Brute => 45,
        UnitLook.Goblin or UnitLook.Skeleton => 60,
        _ => 50,
    };


    private static Transform Point(GameObject unit, string name, Vector3 local)
    {
        var go = new GameObject(unit.Runtime, name);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A gold ring on the ground around the unit, shown while the player has it selected.</summary>
    private static void Selection(GameObject unit, float radius)
    {
        var go = new GameObject(unit.Runtime, Character.SelectedObjectName);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var ring = go.AddComponent<ShapeRenderer>();
        ring.Shape = Shape.Cylinder;
        ring.Size = new Vector3(2.6f * radius, 0.04f, 2.6f * radius);
        ring.Color = SelectionGold;
        ring.Unlit = true;
    }

    /// <summary>Puffs of dust behind the feet, shown while the unit runs.</summary>
    private static void Dust(GameObject unit, float radius)
    {
        var go = new GameObject(unit.Runtime, Character.DustName);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f * radius, -1.1f * radius);
        for (int i = 0; i < 3; i++)
        {
            var puff = new GameObject(unit.Runtime, $"Puff {i}");
            puff.Transform.SetParent(go.Transform, false);
            puff.Transform.LocalPosition = new Vector3((i - 1) * 0.6f * radius, 0.15f * i * radius, -0.5f * i * radius);
            var shape = puff.AddComponent<ShapeRenderer>();
            shape.Shape = Shape.Sphere;
            shape.Size = new Vector3(0.8f, 0.5f, 0.8f) * radius * (1f - 0.18f * i);
            shape.Color = DustColor;
            var pulse = puff.AddComponent<PulseScale>();
            pulse.Frequency = 2.2f;
            pulse.Amount = 0.25f;
            pulse.Phase = 0.33f * i;
        }
        go.AddComponent<ParticleEffect>();
    }

    /// <summary>The flash (or flame) at the end of a gun, shown while the unit shoots.</summary>
    private static ParticleEffect Muzzle(GameObject unit, Skeleton figure, UnitProp gun, bool flame, float scale)
    {
        var go = new GameObject(unit.Runtime, MuzzleName);
        go.Transform.SetParent(unit.Transform, false);
        var follow = go.AddComponent<SocketFollower>();
        follow.Figure = figure;
        follow.Socket = SocketName.RightHand;
        follow.Offset = new Vector3(0f, 0.04f, gun.Model.Radius * gun.Scale * 0.95f);
        var shape = new GameObject(unit.Runtime, flame ? "Flame" : "Flash");
        shape.Transform.SetParent(go.Transform, false);
        var r = shape.AddComponent<ShapeRenderer>();
        r.Unlit = true;
        if (flame)
        {
            // A cone widening away from the nozzle.
            float length = 3.2f * scale;
            shape.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            shape.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f * length);
            r.Shape = Shape.Cone;
            r.Size = new Vector3(1.1f * scale, length, 1.1f * scale);
            r.Color = FlameColor;
        }
        else
        {
            r.Shape = Shape.Sphere;
            r.Size = new Vector3(0.42f, 0.42f, 0.7f) * scale;
            r.Color = FlashColor;
        }
        var pulse = shape.AddComponent<PulseScale>();
        pulse.Frequency = flame ? 6f : 11f;
        pulse.Amount = flame ? 0.18f : 0.55f;
        return go.AddComponent<ParticleEffect>();
    }

    /// <summary>The glow that surrounds a wizard while it raises the dead.</summary>
    private static ParticleEffect RaiseGlow(GameObject unit, float height)
    {
        var go = new GameObject(unit.Runtime, RaiseGlowName);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.55f * height, 0f);
        var orb = new GameObject(unit.Runtime, "Orb");
        orb.Transform.SetParent(go.Transform, false);
        var shape = orb.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Sphere;
        shape.Size = new Vector3(1.2f * height);
        shape.Color = RaiseColor;
        shape.Unlit = true;
        var pulse = orb.AddComponent<PulseScale>();
        pulse.Frequency = 1.5f;
        pulse.Amount = 0.12f;
        var ring = new GameObject(unit.Runtime, "Circle");
        ring.Transform.SetParent(go.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, -0.55f * height + 0.05f, 0f);
        var disc = ring.AddComponent<ShapeRenderer>();
        disc.Shape = Shape.Cylinder;
        disc.Size = new Vector3(1.6f * height, 0.03f, 1.6f * height);
        disc.Color = RaiseColor with { A = 0.5f };
        disc.Unlit = true;
        return go.AddComponent<ParticleEffect>();
    }
}
