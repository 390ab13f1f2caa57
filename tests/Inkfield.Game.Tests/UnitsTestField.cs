using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A headless battlefield for unit tests: a seeded runtime with a walkable field (ground at
/// y = 3), a fresh game state, the shared blood splash template and stick-figure units made in
/// code the way the unit templates make them (skeleton, clip player, agent, controller,
/// "Health"/"Healthbar" and "selected object" children).
/// </summary>
public sealed class UnitsTestField
{
    public const float Dt = 0.02f;
    public const float Ground = NavField.DefaultGroundHeight;

    public Runtime Rt { get; }

    public UnitsTestField(int seed = 11)
    {
        Rt = new Runtime(seed);
        GameModel.InitGame();
        NavField.Of(Rt).Configure(-150f, 150f, -60f, 60f);
        Rt.Templates.Register(Character.SharedBloodTemplate, go => go.Tag = "Blood");
    }


    public static Vector3 At(float x, float z = 0f) => new(x, Ground, z);

    /// <summary>Makes and registers a unit; <paramref name="setup"/> sets template fields before it wakes.</summary>
    public Character Unit(string name, TestSide side, Vector3 position, Action<Character>? setup = null, bool register = true)
    {
        Character c;
        using (Rt.BeginBuild())
        {
            var go = new GameObject(Rt, name);
            go.Transform.Position = position;
            Build(go, setup);
            c = go.GetComponent<Character>()!;
        }
        if (side == TestSide.Enemy) c.SetIsEnemy();
        if (side == TestSide.Ally) c.SetIsAlly();
        if (!register) return c;
        switch (side)
        {
            case TestSide.Player: GameModel.AddPlayerTroop(c); break;
            case TestSide.Enemy: GameModel.AddZombieTroop(c); break;
            default: GameModel.AddArmyTroop(c); break;
        }
        return c;
    }

    /// <summary>Builds a stick-figure unit on <paramref name="go"/> (also used as a template builder).</summary>
    public static void Build(GameObject go, Action<Character>? setup)
    {
        go.AddComponent<Skeleton>();
        var clips = go.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        foreach (var name in new[] { ClipLibrary.Idle, ClipLibrary.Running, ClipLibrary.Attacking, ClipLibrary.Death })
            clips.AddClip(ClipLibrary.Get(name)!);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 6f;
        agent.Radius = 0.5f;
        agent.StoppingDistance = 1f;
        agent.Enabled = false;   // the controller switches it on shortly after creation
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.5f;
        body.Height = 5.25f;
        body.Center = new Vector3(0f, 2.625f, 0f);
        HealthBar.AddTo(go, 7f);
        new GameObject(go.Runtime, Character.SelectedObjectName).Transform.SetParent(go.Transform, false);
        var c = go.AddComponent<Character>();
        c.lives = 100f;
        c.damage = 20f;
        c.minAttackDistance = 5f;
        c._capsuleCollider = body;
        setup?.Invoke(c);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Runs until the condition holds (checked after each frame) or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Rt.Step(Dt);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>The frames after creation in which units wake, subscribe to their side's orders and switch their agents on.</summary>
    public void Settle() => Step(5);

    public static bool Alive(Character c) => c;

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
