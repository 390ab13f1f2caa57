using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// The units' test battlefield with what ranged fighters need on top: their reload, crouch and
/// throw clips, a real <see cref="Archer"/>, cover objects, and counting stand-ins for the
/// grenade and the hit effects.
/// </summary>
public sealed class RangedTestField
{
    public const string HitFx = "Test/HitFx";
    public const string Explosion = "Test/Explosion";

    public UnitsTestField F { get; }
    public Runtime Rt => F.Rt;

    public int HitFxCreated { get; private set; }
    public int ExplosionsCreated { get; private set; }
    public List<GameObject> Grenades { get; } = new();

    public RangedTestField(int seed = 5)
    {
        F = new UnitsTestField(seed);
        Rt.Templates.Register(HitFx, _ => HitFxCreated++);
        Rt.Templates.Register(Explosion, _ => ExplosionsCreated++);
        // The thrown grenade: a body that can be pushed, and nothing else.
        Rt.Templates.Register(Archer.GrenadeTemplate, go =>
        {
            go.AddComponent<RigidBody>();
            Grenades.Add(go);
        });
        RangedTemplates.Register(Rt);
        // The ground projectiles land on, at the field's height.
        var ground = new GameObject(Rt, "Battle ground") { Tag = global::Inkfield.Game.Units.Arrow.GroundTag };
        ground.AddComponent<GroundCollider>().Height = UnitsTestField.Ground;
    }

    /// <summary>The clips a shooter plays besides the test units' own.</summary>
    public static void AddShooterClips(Character c)
    {
        var clips = c.GetComponent<ClipPlayer>()!;
        foreach (var name in new[] { ClipLibrary.Reload, ClipLibrary.CrouchIdle, ClipLibrary.CrouchShoot, ClipLibrary.CrouchReload })
            clips.AddClip(ClipLibrary.Get(name)!);
        clips.AddClip(ClipLibrary.Get(ClipLibrary.Throw)!, "ThrowGrenade");
        c.CROUCH_IDLE = ClipLibrary.CrouchIdle;
        c.CROUCH_SHOOT = ClipLibrary.CrouchShoot;
    }

    /// <summary>A shooter: the shooter clips and a fake companion that makes it count as ranged.</summary>
    public static void Shooter(Character c)
    {
        AddShooterClips(c);
        c._archer = c.GameObject.AddComponent<FakeArcher>();
    }

    /// <summary>A real archer on the unit, in clip mode.</summary>
    public static Archer RealArcher(Character c)
    {
        AddShooterClips(c);
        var archer = c.GameObject.AddComponent<Archer>();
        archer._character = c;
        c._archer = archer;
        return archer;
    }

    /// <summary>A cover at <paramref name="at"/> with the given places (world positions) to sort into its two sides.</summary>
    public CrouchCover Cover(Vector3 at, params Vector3[] points)
    {
        CrouchCover cover;
        using (Rt.BeginBuild())
        {
            var go = new GameObject(Rt, "cover");
            go.Transform.Position = at;
            cover = go.AddComponent<CrouchCover>();
            cover._assignLRPointsAtStart = true;
            foreach (var p in points)
            {
                var point = new GameObject(Rt, "point");
                point.Transform.SetParent(go.Transform, false);
                point.Transform.Position = p;
                cover.CoverPointsToAssign.Add(point.Transform);
            }
        }
        return cover;
    }

    /// <summary>A bare collider tagged like a unit of a side, for projectiles to meet.</summary>
    public GameObject Target(string tag, Vector3 at, float radius = 0.6f)
    {
        GameObject go;
        using (Rt.BeginBuild())
        {
            go = new GameObject(Rt, "target") { Tag = tag };
            go.Transform.Position = at;
            var c = go.AddComponent<SphereCollider>();
            c.Radius = radius;
        }
        return go;
    }

    /// <summary>An arrow from the real template at <paramref name="at"/>, flying with <paramref name="velocity"/>.</summary>
    public Arrow Arrow(Vector3 at, Vector3 velocity, bool isEnemy = false, Action<Arrow>? setup = null)
    {
        var go = Rt.Templates.Create(RangedTemplates.ArrowTemplate, at, MathEx.LookRotation(Vector3.Normalize(velocity)))!;
        var arrow = go.GetComponent<Arrow>()!;
        arrow.IsEnemy = isEnemy;
        arrow._hitFx = HitFx;
        setup?.Invoke(arrow);
        go.GetComponent<RigidBody>()!.Velocity = velocity;
        return arrow;
    }

    public void Step(int frames = 1) => F.Step(frames);
    public void Run(float seconds) => F.Run(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds) => F.RunUntil(condition, maxSeconds);
}
