using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Cover;

/// <summary>
/// A skirmish of shooters to watch the ranged fight: archers, riflemen, a sniper, machine and
/// shot guns on both sides behind a thin line of melee, a line of cover in front of each side,
/// and on the computer's side two spiked zombies that blow themselves up. Riflemen run to cover,
/// crouch and fire, reload and throw grenades; arrows fly in arcs and stick.
/// </summary>
public static class RangedSkirmishScene
{
    public const string Name = "RangedSkirmish";

    /// <summary>Where each side's covers stand along x.</summary>
    public const float CoverX = 17f;

    public static IReadOnlyList<UnitTypes> PlayerArmy { get; } =
    [
        UnitTypes.ShieldKnight, UnitTypes.Knight, UnitTypes.ShieldKnight,
        UnitTypes.Archer, UnitTypes.Rifleman, UnitTypes.ArmyM4, UnitTypes.Archer, UnitTypes.TerrorSVD,
        UnitTypes.Rifleman, UnitTypes.Archer, UnitTypes.ArmyShotgunB, UnitTypes.ArmyM4, UnitTypes.Rifleman, UnitTypes.Archer,
    ];

    public static IReadOnlyList<UnitTypes> ComputerArmy { get; } =
    [
        UnitTypes.SpikyZombie, UnitTypes.Zombie0, UnitTypes.SpikyZombie,
        UnitTypes.TerrorAK47, UnitTypes.Archer, UnitTypes.TerrorM249, UnitTypes.TerrorAK47, UnitTypes.TerrorSVD,
        UnitTypes.TerrorShotgunB, UnitTypes.Archer, UnitTypes.TerrorAK47, UnitTypes.TerrorMP5K, UnitTypes.TerrorAK47, UnitTypes.Archer,
    ];

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        EffectTemplates.Register(runtime);
        SkirmishScene.Build(runtime, PlayerArmy, ComputerArmy);
        // Tagged as the computer's spawners tag their units, so that arrows stick in them.
        foreach (var unit in runtime.FindObjectsOfType<Character>())
            if (unit.IsEnemy()) unit.GameObject.Tag = Arrow.EnemyTag;
        BuildCoverLines(runtime);
    }

    // A line of cover across the field in front of each side, staggered so the shooters of both sides meet it.
    private static readonly (string Template, float DX, float Z)[] PlayerLine =
    [
        (CoverTemplates.Sandbags, 0f, -13f),
        (CoverTemplates.Barrier, 4f, -3f),
        (CoverTemplates.Sandbags, -1f, 7f),
    ];

    private static readonly (string Template, float DX, float Z)[] ComputerLine =
    [
        (CoverTemplates.Wreck, 0f, -12f),
        (CoverTemplates.Sandbags, -4f, -1.5f),
        (CoverTemplates.Barrier, 1f, 8f),
    ];

    private static void BuildCoverLines(Runtime runtime)
    {
        CoverTemplates.Register(runtime);
        var root = new GameObject(runtime, CoverField.RootName);
        foreach (var (line, x) in new[] { (PlayerLine, -CoverX), (ComputerLine, CoverX) })
            foreach (var (template, dx, z) in line)
            {
                var cover = runtime.Templates.Create(template, new Vector3(x + dx, NavField.DefaultGroundHeight, z), Quaternion.Identity);
                cover?.Transform.SetParent(root.Transform, worldPositionStays: true);
            }
    }
}
