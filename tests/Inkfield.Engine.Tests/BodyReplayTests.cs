using System.Globalization;
using Inkfield.Tests;

namespace Inkfield.Engine.Tests;

/// <summary>
/// The same seed gives the same rigid-body motion: a pile of bodies falling onto each other
/// ends with every pose the same to the bit and every touch reported in the same order, played
/// again in this process, after another world was built, and in processes of their own (whose
/// hashing is seeded differently).
/// </summary>
public sealed class BodyReplayTests
{
    private const int Seed = 11;

    [Fact]
    public void A_seeded_pile_of_bodies_replays_bit_for_bit_here_after_another_world_and_in_other_processes()
    {
        string first = BodyPileScene.Play(Seed);
        Assert.Contains("asleep", first);
        Assert.Matches(@"touch \d+ figure\d+ (figure\d+|limb) ", first);   // bodies landed on bodies
        Assert.Matches(@"touch \d+ grenade\d+ ", first);

        TestChildRunner.AssertSameRecord(first, BodyPileScene.Play(Seed), "the second run in this process");
        // Another world first: the simulation's ids and its tree's storage are not where they were.
        BodyPileScene.Play(Seed + 1);
        TestChildRunner.AssertSameRecord(first, BodyPileScene.Play(Seed), "the run after another world");

        string seed = Seed.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 3; i++) TestChildRunner.AssertSameRecord(first, TestChildRunner.Run(TestChildRunner.EngineChild, "bodies", seed), $"the run in child process {i + 1}");
    }
}
