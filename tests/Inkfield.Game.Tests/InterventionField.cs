using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A field for the interventions: the units test field (ground at y = 3, real stick-figure
/// units), a 1000×800 screen with scripted input, a main camera, the ground's collider, and the
/// effect templates replaced by recorders so a test sees every effect made and where.
/// </summary>
internal sealed class InterventionField
{
    public readonly UnitsTestField Units;
    public readonly ScriptedInput Input = new();
    public readonly Camera Camera;
    public readonly Dictionary<string, List<GameObject>> Made = new();

    public InterventionField(int seed = 11)
    {
        Units = new UnitsTestField(seed);
        GameModel.FPSModeStartTime = -1f;
        Rt.InputSource = Input;
        Rt.Screen.Width = 1000;
        Rt.Screen.Height = 800;
        foreach (var path in EffectTemplates.Paths.Append(Character.SharedBloodTemplate).Distinct())
        {
            if (path == EffectTemplates.Rocket || path == EffectTemplates.GrenadeExplosive) continue;
            var list = Made[path] = new List<GameObject>();
            Rt.Templates.Register(path, go => list.Add(go));
        }
        EffectTemplates.Register(Rt); // the rocket and the grenade are the real ones

        var ground = new GameObject(Rt, "Battle ground");
        ground.AddComponent<GroundCollider>().Height = UnitsTestField.Ground;
        var eye = new GameObject(Rt, "Main Camera") { Tag = Camera.MainCameraTag };
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 40f;
        LookFrom(new Vector3(0f, 8f, -30f), new Vector3(0f, 3f, 0f));
    }

    public Runtime Rt => Units.Rt;

    public List<GameObject> MadeOf(string path) => Made[path];

    public void LookFrom(Vector3 eye, Vector3 at)
    {
        Camera.Transform.Position = eye;
        Camera.Transform.Rotation = MathEx.LookRotation(at - eye);
    }

    /// <summary>A wall across the field at z = 0 (its face at z = −0.1), so a shot's point is where the camera looks.</summary>
    public void Wall()
    {
        var wall = new GameObject(Rt, "Wall");
        wall.Transform.Position = new Vector3(0f, 8f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 10f, 0.2f);
    }

    /// <summary>A unit with plenty of hit points (so it lives on to be measured), standing at <paramref name="at"/>.</summary>
    public Character Unit(TestSide side, Vector3 at, float lives = 1000f) =>
        Units.Unit(side.ToString(), side, at, c => c.lives = lives);

    public void Step(int frames = 1) => Units.Step(frames);

    public void Settle() => Units.Settle();

    public void Play()
    {
        while (!Input.IsIdle) Step();
    }

    /// <summary>The screen point (pixels, y down) where a world point shows.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
