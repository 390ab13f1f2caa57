/*
 * Supplies the sentence that describes a unit kind on its card, from a fixed table keyed by kind.
 * UnitSheets.Of asks for it once the kind is known to have a row in the unit table, and
 * UnitSheets.Lines puts it first in the tooltip. A kind without an entry falls back to its display
 * name from UnitNames with a full stop added, so the lookup gives a sentence-like text instead of
 * failing: Zombie0 reads "Zombie."
 */
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>One line about each kind of the unit bar: what it is for, in a player's words.</summary>
public static class UnitDescriptions
{
    /// <summary>
    /// Filled once when the class is first used and only read after that. The texts are written by
    /// hand and not derived from the unit table, so a change to a kind's range, speed or damage
    /// factors leaves its sentence as it was, and the two must be kept in step. Entries are set
    /// through the indexer, so a kind listed twice keeps its later text without an error. Each text
    /// carries its own full stop, since Of adds one only to the fallback name.
    /// </summary>
    private static readonly Dictionary<UnitTypes, string> Lines = new()
    {
        [UnitTypes.UnarmedKnight] = "A cheap brawler who fights with his fists.",
        [UnitTypes.Knight] = "A steady swordsman with a round shield.",
        [UnitTypes.Goblin] = "Small and cheap; cuts at giants' ankles.",
        [UnitTypes.ShieldKnight] = "Hides behind a tower shield and holds the line.",
        [UnitTypes.EnemyViking] = "An axe and a round shield, good value.",
        [UnitTypes.Giant] = "Huge and slow; a club that stamps on little ones.",
        [UnitTypes.IkkoIkki] = "A spear that stops riders dead.",
        [UnitTypes.Cavalry] = "Fast and hard-hitting; runs down shooters.",
        [UnitTypes.TerrorAK47] = "A rifle that fires far and often.",
        [UnitTypes.ArmyM4] = "A trained rifleman with good reach.",
        [UnitTypes.TerrorPistolA] = "A pistol: short reach, low price.",
        [UnitTypes.Archer] = "Shoots arrows from behind the line.",
        [UnitTypes.TerrorMAC10] = "A quick-firing pistol for close work.",
        [UnitTypes.Wizard] = "Raises skeletons to fight for him.",
        [UnitTypes.TerrorMP5K] = "A submachine gun that sprays the front.",
        [UnitTypes.Pyro] = "Burns the dead and melts ice at short range.",
        [UnitTypes.LandShark] = "A shark that swims through the ground and bites.",
        [UnitTypes.TerrorShotgunA] = "A sawn-off shotgun, deadly up close.",
        [UnitTypes.Bot] = "A robot of steel that shrugs off arrows.",
        [UnitTypes.TerrorSVD] = "A sniper who hits from very far away.",
        [UnitTypes.Golem] = "A walking rock that takes a long time to break.",
        [UnitTypes.TerrorM249] = "A machine gunner who holds a whole front.",
        [UnitTypes.MuscleGiant] = "A giant brute with fists like hammers.",
        [UnitTypes.ArmyShotgunB] = "A shotgun that clears the way ahead.",
        [UnitTypes.GiantNinja] = "A giant with a blade, quicker than he looks.",
        [UnitTypes.GoblinCavalry] = "A goblin on a wolf: fast and fierce.",
        [UnitTypes.ScifiRifleman] = "A laser rifle with a long reach.",
        [UnitTypes.LandSharkArmored] = "A shark in iron plates, hard to hurt.",
        [UnitTypes.BadKnight] = "A dark knight with a great sword.",
        [UnitTypes.GiantDemon] = "A demon giant that tears through lines.",
        [UnitTypes.TerrorShotgunB] = "A pump shotgun for close fighting.",
        [UnitTypes.GiantNinjaV2] = "A giant with two blades.",
    };

    /// <summary>The line about <paramref name="kind"/>; kinds off the unit bar get a plain one from their name.</summary>
    public static string Of(UnitTypes kind) => Lines.TryGetValue(kind, out var line) ? line : UnitNames.Of(kind) + ".";
}
