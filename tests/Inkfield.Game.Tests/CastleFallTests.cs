/*
 * Fells one bare castle piece at a time and checks what follows. xUnit makes a new instance for
 * each case, so every case has its own runtime, with fracture and explosion templates that carry
 * only a tag to be found by. Each test steps once with the piece whole, lowers its lives to zero
 * or less, steps again and reads the outcome.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Effects;

namespace Inkfield.Game.Tests;

/// <summary>A castle falling: its broken pieces, the explosion, and which falls win the battle.</summary>
public class CastleFallTests
{
    private const string Fracture = "Test/Fracture";

    private readonly Runtime _rt = new(seed: 3);

    public CastleFallTests()
    {
        GameModel.InitGame();
        _rt.Templates.Register(Fracture, go => go.Tag = "Fracture");
        _rt.Templates.Register(EffectTemplates.Explosion, go => go.Tag = "Explosion");
    }

    private Castle Building(string name, string tag, float headingDegrees, bool victoryOnDestroy = false)
    {
        var go = new GameObject(_rt, name) { Tag = tag };
        // Lies away from the origin on each axis, so pieces or an explosion left at zero would be
        // noticed.
        go.Transform.Position = new Vector3(40f, 3f, 9f);
        go.Transform.Rotation = MathEx.Euler(0f, headingDegrees, 0f);
        var castle = go.AddComponent<Castle>();
        castle.fracture = Fracture;
        castle._victoryOnDestroy = victoryOnDestroy;
        return castle;
    }

    public static TheoryData<string, bool> Names => new()
    {
        { "Castle gate", true },
        { "1", true },
        { "Castle wall", false },
        { "Castle tower", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_gate_breaks_into_unturned_pieces_and_every_other_building_keeps_its_heading(string name, bool unrotated)
    {
        var castle = Building(name, Castle.EnemyTag, 90f);
        _rt.Step(0.02f);
        // Goes below zero because lives must read exactly 0 afterwards.
        castle.lives = -5f;
        _rt.Step(0.02f);

        var pieces = _rt.FindWithTag("Fracture")!;
        Assert.Equal(new Vector3(40f, 3f, 9f), pieces.Transform.Position);
        var forward = pieces.Transform.Forward;
        // A heading of 90 degrees turns forward from +Z to +X, so unturned pieces face +Z and the
        // others +X.
        if (unrotated) Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-4f, $"forward {forward}");
        else Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, $"forward {forward}");
        // The explosion sits three units above the building: 3 becomes 6.
        Assert.Equal(new Vector3(40f, 6f, 9f), _rt.FindWithTag("Explosion")!.Transform.Position);
        Assert.Equal(0f, castle.lives);
        // The reference is not null; its conversion to bool turns false once the object is
        // destroyed.
        Assert.False(castle.GameObject ? true : false);
    }

    public static TheoryData<string, bool, bool> Victories => new()
    {
        // tag, destroying it wins, expected victory
        { Castle.EnemyTag, true, true },
        { Castle.EnemyTag, false, false },
        { Castle.PlayerTag, true, false },
        { Castle.PlayerTag, false, false },
    };

    [Theory]
    [MemberData(nameof(Victories))]
    public void Only_a_fallen_enemy_castle_marked_for_it_wins_the_battle(string tag, bool victoryOnDestroy, bool victory)
    {
        var castle = Building("Castle tower", tag, 0f, victoryOnDestroy);
        _rt.Step(0.02f);
        castle.lives = 0f;
        _rt.Step(0.02f);
        Assert.Equal(victory, GameState.Of(_rt).CastleVictory);
        Assert.True(castle.Fallen);
        // The only piece with this tag has fallen, so its side has no strength left.
        Assert.Equal(0f, Castle.Strength(_rt, tag));
    }
}
