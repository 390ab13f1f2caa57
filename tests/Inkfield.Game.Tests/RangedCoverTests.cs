using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Cover objects: their late set-up, and the places they hand out to units that come to hide.</summary>
public class RangedCoverTests
{
    private readonly RangedTestField _r = new(seed: 4);


    // Two places on each side of a cover at x = 0, given in a mixed order.
    private static readonly Vector3[] Places = [At(-2f, 3f), At(2f, 3f), At(-4f, 3f), At(4f, 3f)];

    private CrouchCover SetUpCover(params Vector3[] places)
    {
        var cover = _r.Cover(At(0f), places);
        _r.Step(8);
        Assert.True(cover.IsSetUp);
        return cover;
    }

    private Character Supplicant(float x) => _r.F.Unit($"unit at {x}", TestSide.Player, At(x), register: false);

    [Fact]
    public void A_cover_sorts_its_places_and_joins_the_list_a_tenth_of_a_second_after_it_is_made()
    {
        var cover = _r.Cover(At(0f), Places);
        // It wakes in the first frame (0.02 s) and sets up 0.1 s later.
        _r.Step(5);
        Assert.False(cover.IsSetUp);
        Assert.DoesNotContain(cover, GameModel.CrouchCoverList);

        _r.Step(2);

        Assert.Contains(cover, GameModel.CrouchCoverList);
        Assert.Equal([-2f, -4f], cover.CoverPointsL.Select(p => p.Position.X));
        Assert.Equal([2f, 4f], cover.CoverPointsR.Select(p => p.Position.X));
        Assert.Equal([false, false], cover.CoverPointsTakenL!);
        Assert.Equal([false, false], cover.CoverPointsTakenR!);
        Assert.True(cover.CoverPointsAvailable());
    }

    [Fact]
    public void Places_go_first_to_last_on_the_side_away_from_the_unit_then_spots_of_their_own()
    {
        var cover = SetUpCover(Places);

        // Units from larger x take the places at smaller x, in order.
        Assert.Equal(At(-2f, 3f), cover.GetCoverPoint(Supplicant(20f), null));
        Assert.Equal(At(-4f, 3f), cover.GetCoverPoint(Supplicant(25f), null));
        Assert.Equal([true, true], cover.CoverPointsTakenL!);
        Assert.False(cover.CoverPointsAvailable());

        // One side is full: everyone, from either side, gets a spot 2 to 3 off on its own side and 2 to 4 behind.
        for (int i = 0; i < 20; i++)
        {
            float from = i % 2 == 0 ? 30f : -30f;
            var spot = cover.GetCoverPoint(Supplicant(from), null);
            Assert.InRange(MathF.Abs(spot.X), 2f, 3f);
            Assert.Equal(MathF.Sign(from), MathF.Sign(spot.X));
            Assert.Equal(Ground, spot.Y);
            Assert.InRange(spot.Z, 2f, 4f);
        }
        Assert.Equal([false, false], cover.CoverPointsTakenR!);
    }

    [Fact]
    public void A_unit_from_smaller_x_takes_the_first_place_at_larger_x()
    {
        var cover = SetUpCover(Places);

        Assert.Equal(At(2f, 3f), cover.GetCoverPoint(Supplicant(-10f), null));
        Assert.Equal([true, false], cover.CoverPointsTakenR!);
        Assert.Equal([false, false], cover.CoverPointsTakenL!);
        Assert.True(cover.CoverPointsAvailable());
    }

    [Fact]
    public void A_unit_level_with_the_cover_is_shown_the_first_place_at_smaller_x_without_taking_it()
    {
        var cover = SetUpCover(Places);

        Assert.Equal(At(-2f, 3f), cover.GetCoverPoint(Supplicant(0f), null));
        Assert.Equal(At(-2f, 3f), cover.GetCoverPoint(Supplicant(0f), null));
        Assert.Equal([false, false], cover.CoverPointsTakenL!);
    }

    [Theory]
    [InlineData(0)]   // no places at all
    [InlineData(1)]   // places on one side only
    public void A_side_without_places_counts_as_full(int side)
    {
        var cover = side == 0 ? SetUpCover() : SetUpCover(At(2f, 3f), At(4f, 3f));

        Assert.False(cover.CoverPointsAvailable());
        var spot = cover.GetCoverPoint(Supplicant(-10f), null);
        Assert.InRange(spot.X, -3f, -2f);
        Assert.InRange(spot.Z, 2f, 4f);
    }

    [Fact]
    public void A_unit_picks_the_nearest_cover()
    {
        var unit = _r.F.Unit("shooter", TestSide.Enemy, At(0), c =>
        {
            RangedTestField.Shooter(c);
            c._canCrouch = true;
            c.GetComponent<NavAgent>()!.Speed = 0f;
        });
        _r.Cover(At(8f, 1f));
        var near = _r.Cover(At(5f, -1f));
        _r.F.Unit("target", TestSide.Player, At(30), c => c.lives = 1e6f);
        _r.F.Settle();
        GameModel.OnOpponentSelectAttackInvoke();
        _r.Run(1f);

        Assert.Same(near, unit._currentCrouchCover);
    }
}
