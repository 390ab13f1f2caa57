using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// One row of the unit table: everything a unit template is built from. Sizes are in world
/// units (a man stands about 4.7 tall), times in seconds, damage per second of attacking.
/// <list type="bullet">
/// <item><see cref="Look"/> and <see cref="Size"/>: the body (figure, build, colours) and how tall it is against the look's usual height.</item>
/// <item><see cref="HitPoints"/>, <see cref="DamagePerSecond"/>, <see cref="AttackRange"/>: the fight.</item>
/// <item><see cref="Speed"/>, <see cref="StoppingDistance"/>, <see cref="AgentRadius"/>: the walk and the room it takes in a crowd.</item>
/// <item><see cref="DamageFactors"/>: multipliers of its damage against particular kinds (a kind not listed takes full damage).</item>
/// <item><see cref="Attack"/> and <see cref="Props"/>: the clips it fights with and what it carries.</item>
/// <item><see cref="DeathClip"/> and <see cref="Blood"/>: how it falls and what it leaves.</item>
/// <item><see cref="Ranged"/>: the weapon of a ranged fighter (range, firearm kind, projectile); none for melee.</item>
/// <item><see cref="Mount"/>, <see cref="Wizard"/>: a rider's mount, a wizard's raising.</item>
/// </list>
/// </summary>
public sealed record UnitDefinition
{
    public required UnitTypes Type { get; init; }

    /// <summary>The template path, "Units/" and the kind's name.</summary>
    public string TemplatePath => "Units/" + Type;

    public required UnitLook Look { get; init; }

    /// <summary>Height against the look's usual one (a giant look is already twice a man).</summary>
    public float Size { get; init; } = 1f;

    public required float HitPoints { get; init; }
    public required float DamagePerSecond { get; init; }

    /// <summary>An opponent closer than this (centre to centre) is attacked.</summary>
    public required float AttackRange { get; init; }

    /// <summary>Running speed in world units per second.</summary>
    public required float Speed { get; init; }

    /// <summary>How far short of its goal the unit stops.</summary>
    public required float StoppingDistance { get; init; }

    /// <summary>The room the unit keeps clear around it among other units.</summary>
    public required float AgentRadius { get; init; }

    public required UnitAttackStyle Attack { get; init; }

    public IReadOnlyList<UnitProp> Props { get; init; } = [];

    /// <summary>Damage multipliers by target kind; a kind listed twice keeps its last factor.</summary>
    public IReadOnlyList<KeyValuePair<UnitTypes, float>> DamageFactors { get; init; } = [];

    /// <summary>The clip played when the unit dies ("Death" falls back, "Death2" pitches forward).</summary>
    public string DeathClip { get; init; } = ClipLibrary.Death;

    public UnitBlood Blood { get; init; } = UnitBlood.Red;

    public UnitPosture Posture { get; init; } = UnitPosture.Upright;

    /// <summary>The head (or a beast's head): it keeps its colour on every side.</summary>
    public Color HeadColor { get; init; } = UnitFigures.Ink;

    /// <summary>Colour of <see cref="AccentBones"/> (armour, trousers, sleeves); none leaves them in the side's colour.</summary>
    public Color? AccentColor { get; init; }

    public IReadOnlyList<Bone> AccentBones { get; init; } = [];

    /// <summary>A build of its own instead of the look's (in figure units of a man; the size still applies).</summary>
    public Proportions? Build { get; init; }

    public UnitRanged? Ranged { get; init; }

    public UnitMount? Mount { get; init; }

    public UnitWizardSetup? Wizard { get; init; }

    /// <summary>
    /// The scale whoever creates the unit gives it afterwards (the wizard scales raised
    /// skeletons); the template is built that much smaller so the unit ends at its size.
    /// </summary>
    public float SpawnScale { get; init; } = 1f;

    /// <summary>True for a ranged fighter.</summary>
    public bool IsRanged => Ranged != null;

    /// <summary>Standing height in world units once created (and scaled by its creator).</summary>
    public float Height => UnitFigures.StandingHeight(this);
}
