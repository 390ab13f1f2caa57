using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The set-up of every ranged kind of the unit table, and of the two kinds with a special
/// shot: the wizard casts energy balls, the spiked zombie blows itself up by its target.
/// <see cref="Apply"/> gives a freshly built unit template its <see cref="Archer"/> (bow and
/// arrows, pistols, rifles, shotguns, the machine gun, the sniper rifle, lasers, the flame
/// thrower), its magazine and fighting habits, and the look of its shots.
/// </summary>
public static class RangedLoadouts
{
    public const string ArrowSpawnName = "arrow spawn";
    public const string GrenadeHandName = "grenade hand";
    public const string CastPointName = "cast point";

    /// <summary>The explosion of a spiked zombie.</summary>
    public const string ExplosionTemplate = EffectTemplates.Explosion;

    private static readonly Dictionary<UnitTypes, RangedLoadout> Table = new()
    {
        [UnitTypes.Archer] = new() { Style = GunfireStyle.Arrow, Magazine = 20, AlwaysStopsWhenShooting = true, ShotInterval = 1.1f, ReloadClip = "" },
        [UnitTypes.Pyro] = new() { Style = GunfireStyle.Flame, Magazine = 2, ShotInterval = 0.06f, TracersPerShot = 3, Spread = 7f, FlashSize = 0.8f },
        [UnitTypes.Rifleman] = Rifle(0.14f) with { Magazine = 3, TakesCover = true, CrouchAttacks = true, ThrowsGrenades = true },
        [UnitTypes.ArmyM4] = Rifle(0.14f) with { Magazine = 3, TakesCover = true, CrouchAttacks = true, ThrowsGrenades = true },
        [UnitTypes.TerrorAK47] = Rifle(0.13f) with { Magazine = 3, TakesCover = true, CrouchAttacks = true, ThrowsGrenades = true },
        [UnitTypes.TerrorAKSU] = Rifle(0.1f) with { Magazine = 2, TakesCover = true, CrouchAttacks = true },
        [UnitTypes.TerrorMP5K] = Rifle(0.08f) with { Magazine = 2, CrouchAttacks = true, FlashSize = 0.75f },
        [UnitTypes.TerrorMAC10] = Rifle(0.07f) with { Magazine = 2, FlashSize = 0.65f, Spread = 2.5f },
        [UnitTypes.TerrorPistolA] = Rifle(0.42f) with { Magazine = 2, FlashSize = 0.6f },
        [UnitTypes.TerrorSVD] = Rifle(1.2f) with { Magazine = 1, AlwaysStopsWhenShooting = true, TakesCover = true, CrouchAttacks = true, FlashSize = 1.5f, Spread = 0.2f },
        [UnitTypes.TerrorM249] = Rifle(0.075f) with { Magazine = 5, Cooldown = 1.5f, AlwaysStopsWhenShooting = true, CrouchAttacks = true, FlashSize = 1.15f, Spread = 2f },
        [UnitTypes.TerrorShotgunA] = Shotgun() with { Magazine = 2 },
        [UnitTypes.TerrorShotgunB] = Shotgun() with { Magazine = 2, TakesCover = true },
        [UnitTypes.ArmyShotgunB] = Shotgun() with { Magazine = 2, TakesCover = true, CrouchAttacks = true },
        [UnitTypes.ScifiRifleman] = new() { Style = GunfireStyle.Laser, Magazine = 4, ShotInterval = 0.32f, TakesCover = true, CrouchAttacks = true, FlashSize = 0.9f, Spread = 0.5f },
        [UnitTypes.AlienRifleman] = new() { Style = GunfireStyle.Laser, Magazine = 4, ShotInterval = 0.28f, FlashSize = 0.9f, Spread = 0.5f, BoltColor = new Color(0.55f, 1f, 0.45f) },
    };

    /// <summary>The set-up of a ranged kind; null for a kind that fights hand to hand.</summary>
    public static RangedLoadout? For(UnitTypes kind) => Table.TryGetValue(kind, out var loadout) ? loadout : null;

    /// <summary>Every kind with a ranged set-up.</summary>
    public static IEnumerable<UnitTypes> Kinds => Table.Keys;

    /// <summary>Kinds with a shot of their own besides (or instead of) a ranged set-up.</summary>
    public static bool CastsEnergyBalls(UnitTypes kind) => kind == UnitTypes.Wizard;

    public static bool Explodes(UnitTypes kind) => kind == UnitTypes.SpikyZombie;

    private static RangedLoadout Rifle(float interval) => new() { Style = GunfireStyle.Bullet, ShotInterval = interval };

    private static RangedLoadout Shotgun() => new()
    {
        Style = GunfireStyle.Pellets, ShotInterval = 0.8f, TracersPerShot = 7, Spread = 5f, FlashSize = 1.45f,
    };

    /// <summary>
    /// Gives a unit built from <paramref name="d"/> on <paramref name="go"/> its ranged set-up
    /// (nothing for a kind without one). Call it last in the template's build, once the
    /// controller, the clips, the props and the muzzle are in place. It also makes sure the
    /// runtime knows the projectile and effect templates the shots create.
    /// </summary>
    public static void Apply(GameObject go, UnitDefinition d)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(d);
        var unit = go.GetComponent<Character>();
        if (unit == null) return;
        RangedTemplates.Register(go.Runtime);

        if (CastsEnergyBalls(d.Type)) AddCaster(go, unit);
        if (Explodes(d.Type))
        {
            var blast = go.AddComponent<ExplodeNearEnemy>();
            blast._character = unit;
            blast._explosion = ExplosionTemplate;
        }

        var loadout = For(d.Type);
        if (loadout == null || !d.IsRanged) return;
        var figure = go.GetComponent<Skeleton>();
        var clips = go.GetComponent<ClipPlayer>();
        float height = unit._capsuleColliderHeightStanding;

        unit.AmmoMaxCount = loadout.Magazine;
        unit.AmmoCurrent = loadout.Magazine;
        unit._attackCooldownMax = loadout.Cooldown;
        unit._alwaysStopsWhenShoots = loadout.AlwaysStopsWhenShooting;
        bool biped = figure != null && figure.Rig == Rig.Biped;
        unit._canCrouch = loadout.TakesCover && biped;
        unit._canCrouchAttack = loadout.CrouchAttacks && biped;
        unit._canThrowGrenade = loadout.ThrowsGrenades && biped;
        unit.RELOAD = loadout.ReloadClip;

        var archer = go.AddComponent<Archer>();
        archer._character = unit;
        archer._animation = clips;
        unit._archer = archer;
        archer._grenadePos = Point(go, GrenadeHandName, new Vector3(0.35f, 0.85f * height, 0.5f));
        go.AddComponent<ShootArrowAnimationEvent>()._archer = archer;

        if (loadout.Style == GunfireStyle.Arrow) ArmBow(go, unit, archer, loadout, clips, height);
        else ArmGun(go, unit, archer, loadout, figure);

        // The units' own clip keeper leaves shooters' attacks alone: this one replays their shots.
        go.AddComponent<RangedClipSync>();
    }

    /// <summary>The bow: arrows launched at the release of every draw, from in front of the bow hand.</summary>
    private static void ArmBow(GameObject go, Character unit, Archer archer, RangedLoadout loadout, ClipPlayer? clips, float height)
    {
        archer.arrow = RangedTemplates.ArrowTemplate;
        archer.arrowSpawner = Point(go, ArrowSpawnName, new Vector3(-0.1f, 0.74f * height, 0.9f));
        archer._arrowInterval = loadout.ShotInterval;
        // The draw's clip looses the arrow itself; the shooting sequence only turns and times.
        archer._activateShootOverride = false;
        if (clips == null) return;
        var draw = clips[unit.ATTACKING];
        if (draw == null) return;
        const float release = 0.74f;
        clips.AddClip(draw.Clip.WithEvent(release * draw.Clip.Length, nameof(ShootArrowAnimationEvent.OnShoot)), unit.ATTACKING);
    }

    /// <summary>A firearm: the unit's muzzle gets the flashes, smoke, cases, tracers and impacts of its style.</summary>
    private static void ArmGun(GameObject go, Character unit, Archer archer, RangedLoadout loadout, Skeleton? figure)
    {
        var muzzle = go.Transform.Find(UnitTemplates.MuzzleName)?.GameObject;
        if (muzzle == null)
        {
            muzzle = new GameObject(go.Runtime, UnitTemplates.MuzzleName);
            muzzle.Transform.SetParent(go.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0.3f, 0.7f * unit._capsuleColliderHeightStanding, 1f);
        }
        var switcher = muzzle.GetComponent<ParticleEffect>() ?? muzzle.AddComponent<ParticleEffect>();
        // The flash is the effect's own now; the flame's cone stays, it reads as the jet.
        var glow = muzzle.Transform.Find("Flash");
        if (glow != null) glow.GameObject.SetActive(false);

        var fire = muzzle.AddComponent<GunfireEffect>();
        fire.Switch = switcher;
        fire.Report = go.GetComponent<UnitGunReport>();
        if (muzzle.GetComponent<SocketFollower>() == null && figure != null)
        {
            fire.Figure = figure;
            fire.Socket = SocketName.RightHand;
        }
        GunfireLooks.Build(fire, loadout);

        archer._particles = [switcher];
        if (!unit._particles.Contains(switcher)) unit._particles.Add(switcher);
    }

    /// <summary>The wizard's staff casts an energy ball every 2 s from its crystal.</summary>
    private static void AddCaster(GameObject go, Character unit)
    {
        var point = new GameObject(go.Runtime, CastPointName);
        point.Transform.SetParent(go.Transform, false);
        var figure = go.GetComponent<Skeleton>();
        if (figure != null)
        {
            var follow = point.AddComponent<SocketFollower>();
            follow.Figure = figure;
            follow.Socket = SocketName.RightHand;
            // The staff stands along the hand's +y; its crystal sits near the top.
            follow.Offset = new Vector3(0f, 0.86f, 0f);
        }
        else point.Transform.LocalPosition = new Vector3(0.4f, 0.8f * unit._capsuleColliderHeightStanding, 0.6f);
        point.AddComponent<ShootEnergyBall>()._character = unit;
    }

    private static Transform Point(GameObject unit, string name, Vector3 local)
    {
        var go = new GameObject(unit.Runtime, name);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
