using System.Numerics;
using System.Text;
using Inkfield.Engine;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

[Collection("GameModel")]
public class RangedDebugTests : IDisposable
{
    private readonly RangedTestField _r = new(seed: 8);
    public void Dispose() => _r.Dispose();

    [Fact]
    public void Debug()
    {
        Archer archer = null!;
        var unit = _r.F.Unit("archer", TestSide.Enemy, At(0), c =>
        {
            archer = RangedTestField.RealArcher(c);
            c.GameObject.AddComponent<Fidget>();
            c.minAttackDistance = 50f;
            c.damage = 1f;
            archer.arrow = RangedTemplates.ArrowTemplate;
            var spawn = new GameObject(c.Runtime, "spawn");
            spawn.Transform.SetParent(c.Transform, false);
            spawn.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            archer.arrowSpawner = spawn.Transform;
        });
        unit.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var dummy = _r.F.Unit("dummy", TestSide.Player, At(30), c => c.lives = 1e6f);
        _r.F.Settle();
        GameModel.OnOpponentSelectAttackInvoke();
        var sb = new StringBuilder();
        GameObject? last = null;
        for (int i = 0; i < 150; i++)
        {
            _r.Step();
            var a = archer.newArrow;
            sb.Append($"{i} {unit.ActionStateName} {unit.AnimationStateName} {archer.LegacyStateName} att={unit.IsAttacking} sh={archer.shooting} next={archer.NextLaunchTime:0.00} t={_r.Rt.Time.TimeSinceLevelLoad:0.00}");
            if (a) sb.Append($" arrow {a!.Transform.Position} v={a.GetComponent<RigidBody>()!.Velocity} g={a.GetComponent<BallisticFlight>()!.Gravity}");
            sb.AppendLine();
        }
        Assert.Fail(sb.ToString());
    }
}
