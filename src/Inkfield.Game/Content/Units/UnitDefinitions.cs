/*
 * Builds the table of unit rows once, when the type is first used, and serves it as a sorted list
 * or by kind. Three layers decide a row's values: the look supplies defaults through the switch
 * methods at the end, the Melee, Shooter and Gunman helpers derive reach, stopping distance and
 * weapon data, and a row's own "with" block has the last word. Shooter builds on Melee and Gunman
 * on Shooter, so a change to the innermost Melee reaches every row. Derived values are computed
 * before the "with" block runs and do not follow what it changes.
 */
using Inkfield.Engine;
using Inkfield.Game.Units;
using static Inkfield.Game.Content.Units.UnitAttackStyle;
using static Inkfield.Game.Content.Units.UnitLook;
using static Inkfield.Game.Content.Units.UnitProp;
using static Inkfield.Game.Units.UnitTypes;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The unit table: one row for every kind of the catalogue plus the skeleton the wizards raise,
/// from which <see cref="UnitTemplates"/> builds each "Units/&lt;kind&gt;" template.
/// <para>
/// The balance: a line soldier has about 100 hit points and deals 20 a second, so an even
/// duel lasts five seconds and numbers, reach and the few damage factors decide fights.
/// Peasants and the walking dead are cheap and weak and win by crowding; knights and other
/// armoured men outlast them; giants, machines and golems carry six to ten soldiers' worth of
/// hit points but walk at two-thirds of a man's pace; riders are fast and hit hard. Shooters
/// deal damage from 12 to 46 units away while their own hit points stay low, so melee that
/// reaches them wins. The rock–paper–scissors pairs: spears are deadly to riders, riders run
/// down shooters, shields turn arrows and bullets, fire burns the dead and ice, arrows and
/// teeth do little to metal and stone, giants stamp on little ones and goblins cut at giants'
/// ankles.
/// </para>
/// </summary>
public static class UnitDefinitions
{
    /// <summary>Where a wizard's skeletons come from.</summary>
    public const string SkeletonTemplatePath = "Units/Skeleton";

    /// <summary>The largest room any unit keeps around it; melee reaches are sized against it.</summary>
    public const float MaxAgentRadius = 2.6f;

    /// <summary>
    /// The same row objects as in All, keyed by kind. It is filled in the static constructor right
    /// after All and only read from then on.
    /// </summary>
    private static readonly Dictionary<UnitTypes, UnitDefinition> ByType;

    /// <summary>Every row, in ascending kind order; the skeleton is among them.</summary>
    public static IReadOnlyList<UnitDefinition> All { get; }

    /// <summary>
    /// Sets up both views in one place because the dictionary is filled from the sorted list. An
    /// exception here surfaces as a TypeInitializationException at the first use of the table and
    /// again at each later one, so one bad row takes down the whole table.
    /// </summary>
    static UnitDefinitions()
    {
        // ToArray runs the iterator to its end once, so each row is built a single time and both
        // views share it. Sorting by the enum's number frees the rows in Rows to stand in any
        // reading order.
        All = Rows().OrderBy(r => (int)r.Type).ToArray();
        // Sized to the row count up front, so it does not grow while being filled.
        ByType = new Dictionary<UnitTypes, UnitDefinition>(All.Count);
        // Add, unlike the indexer, throws on a kind that is already present, so two rows for one
        // kind stop the table from loading instead of one silently replacing the other.
        foreach (var row in All) ByType.Add(row.Type, row);
    }

    /// <summary>The row of a kind; null for a kind without one (<see cref="UnitTypes.Random"/>, <see cref="UnitTypes.ShieldKnightLight"/>).</summary>
    public static UnitDefinition? For(UnitTypes type) => ByType.TryGetValue(type, out var row) ? row : null;

    /// <summary>The row of the wizards' skeleton.</summary>
    public static UnitDefinition Skeleton => ByType[UnitTypes.Skeleton];

    /// <summary>
    /// Numbers after the look are hit points, then damage per second. A kind name that also exists
    /// as a look, such as Goblin or Giant, is written with its enum's name, since the static usings
    /// bring in both. A "with" block replaces whole properties: setting DamageFactors drops the
    /// list a helper gave, and setting Size there changes the body but neither room nor reach.
    /// </summary>
    private static IEnumerable<UnitDefinition> Rows()
    {
        // ---- men on foot ----
        yield return Melee(GoldMiner, Peasant, 60, 9, Mine, Right(PropLibrary.PickAxe), OnHead(UnitProps.MinerHelmet)) with
        {
            AccentColor = UnitFigures.Leather, AccentBones = UnitFigures.Legs,
        };
        // Slightly faster than the 9 a soldier look gives, in exchange for fewer hit points and
        // weaker blows than the armed knight below.
        yield return Melee(UnarmedKnight, Soldier, 90, 12, Fists, OnHead(UnitProps.KnightHelmet)) with { Speed = 9.5f };
        yield return Melee(Knight, Soldier, 130, 22, Blade, Right(PropLibrary.Sword), Left(PropLibrary.RoundShield), OnHead(UnitProps.KnightHelmet));
        // Against itself this row needs 230 / 18, about 12.8 seconds, to win a duel, while the
        // plain knight needs 130 / 22, about 5.9. The forward fall has to be asked for here
        // because the helper gives Death2 only to zombie looks.
        yield return Melee(ShieldKnight, Soldier, 230, 18, Blade, Right(PropLibrary.Sword), Left(PropLibrary.TowerShield), OnHead(UnitProps.KnightHelmet)) with
        {
            Speed = 7.5f, DeathClip = ClipLibrary.Death2,
        };
        yield return Melee(ShieldKnightRed, Soldier, 240, 20, Blade, Right(PropLibrary.Sword), Left(PropLibrary.TowerShield), OnHead(UnitProps.KnightHelmet)) with
        {
            Speed = 7.5f, AccentColor = UnitFigures.Crimson, AccentBones = UnitFigures.Arms, DeathClip = ClipLibrary.Death2,
        };
        yield return Melee(KnightGrey, Soldier, 180, 22, Blade, Right(PropLibrary.Sword), Left(PropLibrary.TowerShield), OnHead(UnitProps.KnightHelmet)) with
        {
            Speed = 8f, AccentColor = UnitFigures.Steel, AccentBones = UnitFigures.Legs,
        };
        // Size is set after the helper has run, so this man is drawn 6% taller but keeps a
        // soldier's room of 0.9 and reach of 4.46. To widen those too, pass the size as an
        // argument, as the Zombie1 row does.
        yield return Melee(BadKnight, Soldier, 170, 30, Blade, Right(PropLibrary.GreatSword), OnHead(UnitProps.DarkHelmet)) with
        {
            Speed = 8.5f, Size = 1.06f, AccentColor = UnitFigures.Night, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(EnemyViking, Soldier, 120, 22, Blade, Right(PropLibrary.Axe), Left(PropLibrary.RoundShield), OnHead(UnitProps.HornedHelmet)) with
        {
            AccentColor = UnitFigures.Leather, AccentBones = UnitFigures.Legs,
        };
        // At 14 units per second it outruns every shooter in the table, and against the kinds in
        // Shooters its 18 damage becomes 27 a second. A gunman with 60 hit points then lasts about
        // 2.2 seconds.
        yield return Melee(FastRed, Soldier, 70, 18, Blade, Right(PropLibrary.Sword), Left(PropLibrary.Sword)) with
        {
            Size = 0.95f, Speed = 14f, AccentColor = UnitFigures.Crimson, AccentBones = UnitFigures.Legs,
            DamageFactors = Vs(UnitKinds.Shooters, 1.5f),
        };
        // The peasant look gives a room of 0.85, and the thrust adds 1.6 to the reach: 3.2 + 1.19
        // + 1.6 = 5.99. Against the kinds in Riders its 16 damage a second becomes 48.
        yield return Melee(IkkoIkki, Peasant, 85, 16, Thrust, Right(PropLibrary.Spear), OnHead(UnitProps.StrawHat)) with
        {
            AccentColor = UnitFigures.Sand, AccentBones = UnitFigures.Legs,
            DamageFactors = [.. Vs(UnitKinds.Riders, 3f), .. Vs(UnitKinds.Beasts, 1.5f)],
        };
        yield return Melee(CircleEnemy, Soldier, 110, 19, Blade, Right(PropLibrary.Sword), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet));
        // The spear row of the circle group: thrusting lifts its reach from the 4.46 of the blade
        // rows to 6.06, paid for with the lowest damage of the group.
        yield return Melee(CircleEnemyB, Soldier, 110, 17, Thrust, Right(PropLibrary.Spear), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet)) with
        {
            DamageFactors = Vs(UnitKinds.Riders, 2f),
        };
        yield return Melee(CircleEnemyC, Soldier, 110, 21, Blade, Right(PropLibrary.Axe), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet));
        yield return Melee(CircleEnemyD, Soldier, 120, 22, Heavy, Right(PropLibrary.Hammer), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet)) with { Speed = 8.5f };
        yield return Melee(CircleEnemyE, Soldier, 105, 20, Heavy, Right(PropLibrary.Club), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet));
        yield return Melee(CircleEnemyF, Soldier, 120, 26, Blade, Right(PropLibrary.GreatSword), OnHead(UnitProps.Circlet)) with { Size = 1.04f };
        // A soldier look would give an ink head and red blood, so the frost colouring and the ice
        // blood both have to be stated in the row.
        yield return Melee(IceCircleEnemy, Soldier, 120, 20, Blade, Right(UnitProps.IceSword), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet)) with
        {
            HeadColor = UnitFigures.Frost, AccentColor = UnitFigures.Frost, AccentBones = UnitFigures.Legs, Blood = UnitBlood.Ice,
        };
        yield return Melee(AlienKnight, Alien, 120, 22, Blade, Right(UnitProps.LaserSword), Left(PropLibrary.RoundShield), OnHead(UnitProps.Circlet));
        // Its own 10 damage a second matters less than the raising: three skeletons at 40 hit
        // points and 7 damage add 120 hit points and 21 damage a second each time. Wizard is the
        // property that carries this setup; it stays null on the other rows.
        yield return Melee(Wizard, Soldier, 90, 10, Staff, Right(PropLibrary.Staff), OnHead(PropLibrary.WizardHat)) with
        {
            Speed = 8f, AccentColor = UnitFigures.Violet, AccentBones = UnitFigures.Legs,
            Wizard = new UnitWizardSetup(SkeletonsPerRaising: 3, SecondsBetweenRaisings: 10f),
            DamageFactors = Vs(UnitKinds.Zombies, 1.5f),
        };
        // The kind's name gives the path "Units/Skeleton", which must stay equal to
        // SkeletonTemplatePath. SpawnScale has to be the very scale the raiser applies, hence the
        // shared constant; a different number here would leave raised skeletons at the wrong
        // height.
        yield return Melee(UnitTypes.Skeleton, UnitLook.Skeleton, 40, 7, Blade, Right(PropLibrary.Sword, 0.9f)) with
        {
            SpawnScale = Character.SkeletonScale, Speed = 9.5f,
        };

        // ---- little ones ----
        yield return Melee(UnitTypes.Goblin, UnitLook.Goblin, 45, 11, Blade, Right(PropLibrary.Sword, 0.8f)) with
        {
            DamageFactors = Vs(UnitKinds.Giants, 1.5f),
        };
        // The goblin look is kept for its build and its small room of 0.65, so the green head and
        // green blood that come with it are overridden by hand.
        yield return Melee(GoblinAlien, UnitLook.Goblin, 45, 11, Blade, Right(UnitProps.LaserSword, 0.75f)) with
        {
            HeadColor = UnitFigures.AlienPale, Blood = UnitBlood.Alien, Speed = 11f,
            DamageFactors = Vs(UnitKinds.Giants, 1.5f),
        };
        yield return Melee(GoldMinerAlien, Alien, 60, 9, Mine, Right(PropLibrary.PickAxe), OnHead(UnitProps.MinerHelmet));

        // ---- the walking dead ----
        yield return Melee(Zombie0, UnitLook.Zombie, 70, 9, Claws);
        // Passed as an argument, the size also widens the room to 0.9 × 1.08 = 0.972 and lengthens
        // the reach to about 4.56.
        yield return Melee(Zombie1, UnitLook.Zombie, 60, 10, Claws, size: 1.08f) with { Speed = 6.5f };
        yield return Melee(ZombieShield, UnitLook.Zombie, 110, 9, Claws, Left(PropLibrary.RoundShield)) with { Speed = 5.5f };
        yield return Melee(ZombieShieldFast, UnitLook.Zombie, 90, 10, Claws, Left(PropLibrary.RoundShield)) with { Speed = 9.5f };
        yield return Melee(Zombie0Weapon, UnitLook.Zombie, 70, 12, Heavy, Right(PropLibrary.Club));
        yield return Melee(Zombie1Weapon, UnitLook.Zombie, 60, 13, Blade, size: 1.08f, Right(PropLibrary.Axe)) with { Speed = 6.5f };
        yield return Melee(SpikyZombie, UnitLook.Zombie, 90, 12, Claws, OnBack(UnitProps.Spikes)) with { Speed = 6.5f };
        // The look is Brute, not Zombie, so the defaults would be arms out, an ink head and red
        // blood; the row sets all three back to a zombie's. The death clip is not overridden and
        // stays Death, as for other brutes.
        yield return Melee(MuscleZombie, Brute, 260, 26, Claws) with { Posture = UnitPosture.Hunched, HeadColor = UnitFigures.ZombieGreen, Blood = UnitBlood.Green };
        yield return Melee(MuscleZombieArmored, Brute, 380, 26, Claws, OnHead(UnitProps.HornedHelmet)) with
        {
            Posture = UnitPosture.Hunched, HeadColor = UnitFigures.ZombieGreen, Blood = UnitBlood.Green, Speed = 5.5f,
            AccentColor = UnitFigures.DarkSteel, AccentBones = UnitFigures.Arms,
        };
        yield return Melee(MuscleZombieArmoredWeapon, Brute, 380, 34, Heavy, Right(PropLibrary.Hammer), OnHead(UnitProps.HornedHelmet)) with
        {
            Posture = UnitPosture.Hunched, HeadColor = UnitFigures.ZombieGreen, Blood = UnitBlood.Green, Speed = 5.5f,
            AccentColor = UnitFigures.DarkSteel, AccentBones = UnitFigures.Arms,
        };
        yield return Melee(UnitTypes.GiantZombie, UnitLook.GiantZombie, 550, 45, Claws);
        yield return Melee(GiantZombieWeapon, UnitLook.GiantZombie, 550, 55, Heavy, Right(PropLibrary.Club));
        yield return Melee(GiantSpikyZombie, UnitLook.GiantZombie, 600, 50, Claws, OnBack(UnitProps.Spikes));
        // The size makes the room 2.0 × 1.1 = 2.2 and the reach 3.2 + 1.4 × 2.2 = 6.28, against
        // 6.0 for a giant zombie of size 1.
        yield return Melee(GiantArmorZombie, UnitLook.GiantZombie, 800, 50, Heavy, size: 1.1f, Right(PropLibrary.Hammer), OnHead(UnitProps.KnightHelmet)) with
        {
            Speed = 4.8f, AccentColor = UnitFigures.DarkSteel, AccentBones = UnitFigures.Legs,
        };

        // ---- giants ----
        yield return Melee(UnitTypes.Giant, UnitLook.Giant, 650, 55, Heavy, Right(PropLibrary.Club)) with { DamageFactors = Vs(UnitKinds.Small, 1.5f) };
        // Copies the shared giant build and changes only the head and neck, so a later change to
        // the other proportions of GiantBuild carries over to this row.
        yield return Melee(GiantAlien, UnitLook.Giant, 650, 55, Blade, Right(UnitProps.LaserGreatSword)) with
        {
            Build = UnitFigures.GiantBuild with { HeadRadius = 0.19f, Neck = 0.12f },
            HeadColor = UnitFigures.AlienPale, Blood = UnitBlood.Alien,
        };
        yield return Melee(GiantRed, UnitLook.Giant, 700, 60, Blade, Right(PropLibrary.Axe)) with
        {
            AccentColor = UnitFigures.Crimson, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(GiantNinja, UnitLook.Giant, 650, 65, Blade, Right(PropLibrary.GreatSword), OnHead(UnitProps.Headband)) with
        {
            Speed = 7f, HeadColor = UnitFigures.Night, AccentColor = UnitFigures.Night, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(GiantNinjaV2, UnitLook.Giant, 650, 70, Blade, Right(PropLibrary.GreatSword), Left(PropLibrary.GreatSword), OnHead(UnitProps.Headband)) with
        {
            Speed = 7.5f, HeadColor = UnitFigures.Night, AccentColor = UnitFigures.Night, AccentBones = UnitFigures.Arms,
        };
        // The giant look stands upright by default; arms held out make room for the thicker body
        // and arms.
        yield return Melee(MuscleGiant, UnitLook.Giant, 800, 55, Fists, size: 1.05f) with
        {
            Build = UnitFigures.GiantBuild with { Thickness = 0.18f, BodyThickness = 0.4f, UpperArm = 0.38f, LowerArm = 0.36f },
            Posture = UnitPosture.ArmsOut, Speed = 5f,
        };
        yield return Melee(GiantB, UnitLook.Giant, 650, 60, Heavy, size: 1.1f, Right(PropLibrary.Hammer));
        yield return Melee(GiantC, UnitLook.Giant, 620, 58, Blade, size: 1.05f, Right(PropLibrary.Axe)) with
        {
            AccentColor = UnitFigures.Leather, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(GiantY, UnitLook.Giant, 720, 52, Heavy, Right(PropLibrary.Club), Left(PropLibrary.RoundShield)) with
        {
            AccentColor = UnitFigures.Ochre, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(AlienGiant, UnitLook.Giant, 680, 58, Blade, size: 1.1f, Right(UnitProps.LaserGreatSword)) with
        {
            Build = UnitFigures.GiantBuild with { HeadRadius = 0.22f, Neck = 0.14f, Thickness = 0.1f, UpperArm = 0.4f, LowerArm = 0.38f },
            HeadColor = UnitFigures.AlienPale, Blood = UnitBlood.Alien,
        };
        yield return Melee(GiantIce, UnitLook.Giant, 700, 55, Heavy, Right(UnitProps.IceClub)) with
        {
            HeadColor = UnitFigures.Frost, AccentColor = UnitFigures.Frost, AccentBones = UnitFigures.Legs, Blood = UnitBlood.Ice,
            DamageFactors = Vs(UnitKinds.Small, 1.5f),
        };
        // A giant look at size 1.4 would ask for a room of 2.8 and be cut to 2.6. This figure is
        // thin, so the row states 1.8 instead, which gives a reach of 3.2 + 2.52 + 1.6 = 7.32, the
        // longest of the melee rows.
        yield return Melee(GiantStick, UnitLook.Giant, 550, 50, Thrust, size: 1.4f, radius: 1.8f, Right(PropLibrary.Spear)) with
        {
            Build = UnitFigures.GiantBuild with { Thickness = 0.06f, BodyThickness = 0.08f, HeadRadius = 0.11f },
            Speed = 6.5f, DamageFactors = Vs(UnitKinds.Riders, 2f),
        };
        // At 2.0 × 1.25 = 2.5 this is the widest room in the table, just under MaxAgentRadius. A
        // giant look above size 1.3 would be held at the cap and gain no further room or reach.
        yield return Melee(GiantDemon, UnitLook.Giant, 900, 70, Blade, size: 1.25f, Right(PropLibrary.GreatSword), OnHead(UnitProps.DemonHorns)) with
        {
            HeadColor = UnitFigures.DemonRed, AccentColor = UnitFigures.Night, AccentBones = UnitFigures.Legs,
        };
        yield return Melee(GiantPyramid, UnitLook.Giant, 850, 60, Heavy, size: 1.2f, Right(PropLibrary.Hammer), OnHead(UnitProps.PyramidHelm)) with
        {
            Speed = 5f, AccentColor = UnitFigures.Sand, AccentBones = UnitFigures.Legs,
        };

        // ---- machines and stone ----
        yield return Melee(Bot, Robot, 1000, 60, Heavy, size: 1.5f, Right(PropLibrary.Hammer), OnHead(UnitProps.RobotHead), OnBack(UnitProps.RobotChest)) with
        {
            AccentColor = UnitFigures.DarkSteel, AccentBones = UnitFigures.Limbs,
        };
        // The great sword is scaled to 0.8 of its model; the robot's own size of 1.5 is a separate
        // factor and also sets the room to 1.5.
        yield return Melee(BotAlien, Robot, 1000, 60, Blade, size: 1.5f, Right(UnitProps.LaserGreatSword, 0.8f), OnHead(UnitProps.AlienRobotHead), OnBack(UnitProps.RobotChest)) with
        {
            AccentColor = UnitFigures.Teal, AccentBones = UnitFigures.Limbs,
        };
        yield return Melee(UnitTypes.Golem, UnitLook.Golem, 700, 42, Fists, size: 1.6f, OnHead(UnitProps.GolemHead), OnBack(UnitProps.GolemShoulders)) with
        {
            AccentColor = UnitFigures.Stone, AccentBones = UnitFigures.Limbs,
            DamageFactors = Vs(UnitKinds.Machines, 1.5f),
        };

        // ---- riders and beasts ----
        yield return Melee(Cavalry, Rider, 260, 28, Mounted, Right(PropLibrary.Spear), OnHead(UnitProps.KnightHelmet), OnBack(UnitProps.Saddle)) with
        {
            Mount = new UnitMount(UnitFigures.HorseBuild, UnitFigures.HorseBrown, Soldier),
            DamageFactors = [.. Vs(UnitKinds.Shooters, 2f), .. Vs(UnitKinds.Miners, 2f), .. Vs(UnitKinds.Spearmen, 0.5f)],
        };
        // The look is Rider, which knows nothing of who sits on the mount, so the goblin's head
        // colour is given here and his figure through the mount's last argument.
        yield return Melee(GoblinCavalry, Rider, 200, 26, Mounted, Right(PropLibrary.Axe, 0.85f), OnBack(UnitProps.Saddle)) with
        {
            Mount = new UnitMount(UnitFigures.WolfBuild, UnitFigures.WolfGrey, UnitLook.Goblin),
            HeadColor = UnitFigures.GoblinGreen, Speed = 16f,
            DamageFactors = [.. Vs(UnitKinds.Shooters, 2f), .. Vs(UnitKinds.Spearmen, 0.5f)],
        };
        yield return Melee(UnitTypes.Spider, UnitLook.Spider, 90, 18, Bite, OnBack(UnitProps.SpiderLegs));
        yield return Melee(SpiderIce, UnitLook.Spider, 100, 18, Bite, OnBack(UnitProps.SpiderLegs)) with
        {
            HeadColor = UnitFigures.Frost, Blood = UnitBlood.Ice,
        };
        yield return Melee(UnitTypes.LandShark, UnitLook.LandShark, 280, 34, Bite, OnBack(UnitProps.SharkFin), OnHead(UnitProps.SharkSnout)) with { DamageFactors = Vs(UnitKinds.Giants, 1.5f) };
        // Trades one unit of speed for 140 more hit points than the plain shark. Both the fin and
        // the plates go on the back, so a slot may hold more than one prop.
        yield return Melee(LandSharkArmored, UnitLook.LandShark, 420, 34, Bite, OnBack(UnitProps.SharkFin), OnBack(UnitProps.BackPlates), OnHead(UnitProps.SharkSnout)) with
        {
            Speed = 12f, AccentColor = UnitFigures.DarkSteel, AccentBones = UnitFigures.Coat, DamageFactors = Vs(UnitKinds.Giants, 1.5f),
        };

        // ---- shooters ----
        yield return Shooter(UnitTypes.Archer, Soldier, 60, 12, Bow, new UnitRanged(null, 32f, UnitRanged.Arrow), Left(PropLibrary.Bow), OnBack(PropLibrary.Quiver)) with
        {
            AccentColor = UnitFigures.Olive, AccentBones = UnitFigures.Legs,
            DamageFactors = [.. Vs(UnitKinds.TowerShields, 0.4f), .. Vs(UnitKinds.RoundShields, 0.75f), .. Vs(UnitKinds.Machines, 0.3f), .. Vs(UnitKinds.Riders, 1.5f)],
        };
        // The shortest range of the shooters: it halts at 0.85 × 12 = 10.2 units. The order of the
        // factor lists matters, because a kind found in two of them takes the later factor; one in
        // both Ice and Beasts would take 1.5, not 2.
        yield return Shooter(Pyro, Soldier, 90, 30, Flame, new UnitRanged(null, 12f, UnitRanged.Flame), Right(UnitProps.FlameThrower), OnBack(UnitProps.FuelTanks), OnHead(UnitProps.ArmyHelmet)) with
        {
            AccentColor = UnitFigures.Leather, AccentBones = UnitFigures.Legs,
            DamageFactors = [.. Vs(UnitKinds.Zombies, 2f), .. Vs(UnitKinds.Ice, 2f), .. Vs(UnitKinds.Beasts, 1.5f), .. Vs(UnitKinds.Machines, 0.5f)],
        };
        // Olive replaces the black that Gunman sets, while the bones it colours, the legs, are
        // left as Gunman chose them.
        yield return Gunman(Rifleman, 75, 14, WeaponTypes.M4, 32f, PropLibrary.Rifle, Rifle, UnitRanged.Bullet, OnHead(UnitProps.ArmyHelmet), OnBack(UnitProps.Backpack)) with
        {
            HeadColor = UnitFigures.Ink, AccentColor = UnitFigures.Olive,
        };
        // Has no firearm kind, so it goes through Shooter directly and must name the bullet
        // factors itself; Gunman would have added them.
        yield return Shooter(ScifiRifleman, Soldier, 80, 16, Rifle, new UnitRanged(null, 34f, UnitRanged.Laser), Right(UnitProps.LaserRifle), OnHead(UnitProps.VisorHelmet)) with
        {
            AccentColor = UnitFigures.Steel, AccentBones = UnitFigures.Legs, DamageFactors = BulletFactors(),
        };
        yield return Shooter(AlienRifleman, Alien, 70, 16, Rifle, new UnitRanged(null, 34f, UnitRanged.Laser), Right(UnitProps.LaserRifle)) with
        {
            DamageFactors = BulletFactors(),
        };
        yield return Gunman(TerrorPistolA, 60, 11, WeaponTypes.PistolA, 20f, PropLibrary.Pistol, Pistol, UnitRanged.Bullet);
        // Setting DamageFactors discards the list from Gunman, so the bullet factors are spread in
        // again before the bonus against giants. With the longest range in the table it halts 0.85
        // × 46 = 39.1 units away.
        yield return Gunman(TerrorSVD, 55, 17, WeaponTypes.SVD, 46f, PropLibrary.SniperRifle, Rifle, UnitRanged.Bullet) with
        {
            Speed = 8f, DamageFactors = [.. BulletFactors(), .. Vs(UnitKinds.Giants, 2f)],
        };
        yield return Gunman(TerrorAK47, 65, 14, WeaponTypes.AK47, 30f, PropLibrary.Rifle, Rifle, UnitRanged.Bullet);
        yield return Gunman(TerrorMP5K, 60, 16, WeaponTypes.MP5K, 22f, UnitProps.SubmachineGun, Rifle, UnitRanged.Bullet);
        // The scale enlarges only the pistol model in the hand; range and damage come from the
        // other arguments.
        yield return Gunman(TerrorMAC10, 60, 16, WeaponTypes.MAC10, 18f, PropLibrary.Pistol, Pistol, UnitRanged.Bullet, scale: 1.3f);
        yield return Gunman(TerrorAKSU, 65, 15, WeaponTypes.ASKU, 26f, PropLibrary.Rifle, Rifle, UnitRanged.Bullet, scale: 0.8f);
        yield return Gunman(TerrorShotgunA, 70, 24, WeaponTypes.ShotgunA, 15f, PropLibrary.Shotgun, Rifle, UnitRanged.Pellets);
        yield return Gunman(TerrorShotgunB, 75, 26, WeaponTypes.ShotgunB, 16f, PropLibrary.Shotgun, Rifle, UnitRanged.Pellets);
        yield return Gunman(TerrorM249, 85, 22, WeaponTypes.M249, 30f, PropLibrary.MachineGun, Rifle, UnitRanged.Bullet) with { Speed = 7f };
        yield return Gunman(ArmyShotgunB, 90, 26, WeaponTypes.ShotgunB, 16f, PropLibrary.Shotgun, Rifle, UnitRanged.Pellets, OnHead(UnitProps.ArmyHelmet), OnBack(UnitProps.Backpack)) with
        {
            HeadColor = UnitFigures.Ink, AccentColor = UnitFigures.Olive,
        };
        yield return Gunman(ArmyM4, 85, 15, WeaponTypes.M4, 32f, PropLibrary.Rifle, Rifle, UnitRanged.Bullet, OnHead(UnitProps.ArmyHelmet), OnBack(UnitProps.Backpack)) with
        {
            HeadColor = UnitFigures.Ink, AccentColor = UnitFigures.Olive,
        };
    }

    // ---- row helpers: they fill what follows from the look and the weapon ----

    private static UnitDefinition Melee(UnitTypes type, UnitLook look, float hitPoints, float dps, UnitAttackStyle attack, params UnitProp[] props) =>
        Melee(type, look, hitPoints, dps, attack, 1f, null, props);

    /// <summary>
    /// For rows that differ in size but keep the room that follows from it. The props array is
    /// handed on as it is, and a row without props passes an empty array, not null.
    /// </summary>
    private static UnitDefinition Melee(UnitTypes type, UnitLook look, float hitPoints, float dps, UnitAttackStyle attack, float size, params UnitProp[] props) =>
        Melee(type, look, hitPoints, dps, attack, size, null, props);

    /// <summary>
    /// The one place where a definition is created; the other helpers end here. Reach grows with
    /// the unit's own room: a soldier gets 3.2 + 1.4 × 0.9 = 4.46, a rider with a mounted attack
    /// 3.2 + 2.24 + 0.6 = 6.04.
    /// </summary>
    private static UnitDefinition Melee(UnitTypes type, UnitLook look, float hitPoints, float dps, UnitAttackStyle attack, float size, float? radius, params UnitProp[] props)
    {
        // A room given by the row is used as it stands and skips the cap in RadiusOf, so the row
        // itself must keep it within MaxAgentRadius.
        float r = radius ?? RadiusOf(look, size);
        // Long enough to strike past the widest body there is; spears reach further.
        float range = 3.2f + 1.4f * r + (attack == Thrust ? 1.6f : 0f) + (attack == Mounted ? 0.6f : 0f);
        // Stopping at 0.45 of the reach puts the goal well inside striking distance: a soldier
        // with reach 4.46 halts about 2.0 short of it. Speed, posture, head, blood and death clip
        // follow from the look alone, so size does not affect them.
        return new UnitDefinition
        {
            Type = type,
            Look = look,
            Size = size,
            HitPoints = hitPoints,
            DamagePerSecond = dps,
            AttackRange = range,
            Speed = SpeedOf(look),
            StoppingDistance = 0.45f * range,
            AgentRadius = r,
            Attack = attack,
            Props = props,
            Posture = PostureOf(look),
            HeadColor = HeadOf(look),
            Blood = BloodOf(look),
            DeathClip = look is UnitLook.Zombie or UnitLook.GiantZombie ? ClipLibrary.Death2 : ClipLibrary.Death,
        };
    }

    /// <summary>
    /// Takes room, posture and colours from Melee, then replaces the melee reach and the look's
    /// speed. An archer with range 32 halts at 27.2. A soldier running at 9 needs about 3 seconds
    /// from 32 units to his reach of 4.46 and loses some 37 of his hit points to the archer's 12 a
    /// second on the way.
    /// </summary>
    private static UnitDefinition Shooter(UnitTypes type, UnitLook look, float hitPoints, float dps, UnitAttackStyle attack, UnitRanged ranged, params UnitProp[] props) =>
        Melee(type, look, hitPoints, dps, attack, props) with
        {
            Ranged = ranged,
            AttackRange = ranged.Range,
            // Shooters halt a little inside their range and fire from there.
            StoppingDistance = 0.85f * ranged.Range,
            Speed = 8.5f,
        };

    /// <summary>A gunman in a balaclava (unless a row says otherwise) with his firearm.</summary>
    private static UnitDefinition Gunman(UnitTypes type, float hitPoints, float dps, WeaponTypes weapon, float range, PropModel gun, UnitAttackStyle attack,
        string projectile, params UnitProp[] extra) => Gunman(type, hitPoints, dps, weapon, range, gun, attack, projectile, 1f, extra);

    /// <summary>
    /// The gun goes into the right hand first and the extra props follow it. The same weapon kind
    /// passed here ends up in Ranged, which is what sets these rows apart from the bow, flame and
    /// laser shooters, whose weapon is null.
    /// </summary>
    private static UnitDefinition Gunman(UnitTypes type, float hitPoints, float dps, WeaponTypes weapon, float range, PropModel gun, UnitAttackStyle attack,
        string projectile, float scale, params UnitProp[] extra) =>
        Shooter(type, Soldier, hitPoints, dps, attack, new UnitRanged(weapon, range, projectile), [Right(gun, scale), .. extra]) with
        {
            HeadColor = UnitFigures.Night, AccentColor = UnitFigures.Night, AccentBones = UnitFigures.Legs,
            DamageFactors = BulletFactors(),
        };

    /// <summary>Bullets and beams glance off tower shields and hardly dent metal or stone.</summary>
    private static KeyValuePair<UnitTypes, float>[] BulletFactors() =>
        [.. Vs(UnitKinds.TowerShields, 0.5f), .. Vs(UnitKinds.Machines, 0.6f)];

    /// <summary>
    /// One pair per kind, all with the same factor, ready to be spread into a row's list. An empty
    /// group yields no pairs, which leaves full damage.
    /// </summary>
    private static KeyValuePair<UnitTypes, float>[] Vs(UnitTypes[] kinds, float factor) =>
        kinds.Select(k => new KeyValuePair<UnitTypes, float>(k, factor)).ToArray();

    /// <summary>
    /// Called only when a row states no room of its own.
    /// </summary>
    private static float RadiusOf(UnitLook look, float size)
    {
        // Room at size 1. Soldiers and zombies have no arm and take the 0.9 at the end, as would a
        // look added later.
        float r = look switch
        {
            Peasant => 0.85f,
            UnitLook.Goblin => 0.65f,
            UnitLook.Skeleton => 0.8f,
            Alien => 0.85f,
            UnitLook.Giant or UnitLook.GiantZombie => 2.0f,
            Brute => 1.0f,
            Robot => 1.0f,
            UnitLook.Golem => 1.0f,
            Rider => 1.6f,
            UnitLook.Spider => 1.3f,
            UnitLook.LandShark => 1.5f,
            _ => 0.9f,
        };
        // The cap is applied after scaling, so a large size cannot push a unit past the width that
        // melee reaches are sized against.
        return MathF.Min(MaxAgentRadius, r * size);
    }

    /// <summary>
    /// Units per second before any override; soldiers, peasants and aliens take the 9 at the end.
    /// Size plays no part, so a larger unit of the same look is no faster, and Shooter replaces the
    /// result with 8.5.
    /// </summary>
    private static float SpeedOf(UnitLook look) => look switch
    {
        UnitLook.Goblin => 10.5f,
        UnitLook.Zombie => 6f,
        UnitLook.Skeleton => 9.5f,
        UnitLook.Giant => 5.5f,
        UnitLook.GiantZombie => 5f,
        Brute or Robot => 6f,
        UnitLook.Golem => 5f,
        Rider => 15f,
        UnitLook.Spider => 12f,
        UnitLook.LandShark => 13f,
        _ => 9f,
    };

    /// <summary>
    /// Goes by look, not kind, which is why the muscle zombies, built on Brute, set their own
    /// hunch.
    /// </summary>
    private static UnitPosture PostureOf(UnitLook look) => look switch
    {
        UnitLook.Zombie or UnitLook.GiantZombie => UnitPosture.Hunched,
        Brute or Robot or UnitLook.Golem => UnitPosture.ArmsOut,
        _ => UnitPosture.Upright,
    };

    /// <summary>
    /// Looks without an arm, among them soldiers, giants, brutes and riders, get ink. Gunman and
    /// many rows replace this afterwards.
    /// </summary>
    private static Color HeadOf(UnitLook look) => look switch
    {
        UnitLook.Zombie or UnitLook.GiantZombie => UnitFigures.ZombieGreen,
        UnitLook.Goblin => UnitFigures.GoblinGreen,
        Alien => UnitFigures.AlienPale,
        UnitLook.Skeleton => UnitFigures.BoneWhite,
        Robot => UnitFigures.DarkSteel,
        UnitLook.Golem => UnitFigures.Stone,
        UnitLook.Spider => UnitFigures.SpiderBlack,
        UnitLook.LandShark => UnitFigures.SharkGrey,
        _ => UnitFigures.Ink,
    };

    /// <summary>
    /// Ice has no look of its own, so the ice rows set their blood themselves. Looks without an
    /// arm, such as soldiers, giants, riders and sharks, bleed red.
    /// </summary>
    private static UnitBlood BloodOf(UnitLook look) => look switch
    {
        UnitLook.Zombie or UnitLook.GiantZombie or UnitLook.Goblin or UnitLook.Spider => UnitBlood.Green,
        Alien => UnitBlood.Alien,
        Robot => UnitBlood.Oil,
        UnitLook.Golem => UnitBlood.Stone,
        UnitLook.Skeleton => UnitBlood.Bone,
        _ => UnitBlood.Red,
    };
}
