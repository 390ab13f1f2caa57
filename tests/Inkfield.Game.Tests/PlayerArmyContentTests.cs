/*
 * Checks the player's troop list against the rules of a playable campaign (levels 1 to 30, tabs,
 * prices, starting gold) and then the drawing code behind the unit pictures. The list tests walk
 * the static PlayerTroops content. The raster tests draw rods and balls in a fixed view and sample
 * single pixels whose positions follow from that view. The picture tests go through UnitPictures
 * and use Coverage to compare how much of an image is filled.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The player's troop list as content, and the pictures the unit bar draws of it.</summary>
public class PlayerArmyContentTests
{
    // The pictures are one cache for the process, and the first scene any test builds sets the
    // game's template source, which forgets the pictures drawn before it: set it first, so a
    // scene built beside these tests leaves their pictures alone.
    public PlayerArmyContentTests() => UnitPictures.TemplateSource = UnitTemplates.Register;

    [Fact]
    public void Every_level_from_1_to_30_opens_a_new_kind_and_level_1_offers_a_choice()
    {
        Assert.True(PlayerTroops.OpenAt(1).Count() >= 2);
        for (int level = 2; level <= 30; level++)
        {
            int before = PlayerTroops.OpenAt(level - 1).Count(), now = PlayerTroops.OpenAt(level).Count();
            // No level may pass without something new. With at least 2 kinds at level 1 and 29
            // further levels adding 1 or 2 each, the list needs at least 31 entries; the check
            // after the loop makes sure none opens later than level 30.
            Assert.InRange(now - before, 1, 2);
        }
        Assert.Equal(PlayerTroops.All.Count, PlayerTroops.OpenAt(30).Count());
    }

    [Fact]
    public void Every_kind_is_a_catalogue_unit_on_a_tab_open_by_its_level_and_affordable_when_it_opens()
    {
        _ = new Runtime(0);   // the purse is a new game's
        Assert.Equal(PlayerTroops.All.Count, PlayerTroops.All.Select(t => t.Kind).Distinct().Count());
        foreach (var troop in PlayerTroops.All)
        {
            Assert.True(UnitsRegistry.TryGetInfo(troop.Kind, out var info), troop.Name);
            Assert.Equal(info.TemplatePath, troop.TemplatePath);
            Assert.True(troop.Price > 0, troop.Name);
            // The array is indexed by the tab's enum value, so its order must follow UnitTab. A
            // kind that opened before its tab would sit behind a locked button.
            Assert.True(PlayerTroops.TabUnlockLevels[(int)troop.Tab] <= troop.UnlockLevel, troop.Name);
            // At least three of it fit into the purse of the level it opens at.
            Assert.True(troop.Price * 3 <= GameModel.StartingGold(troop.UnlockLevel, false), troop.Name);
            Assert.False(string.IsNullOrWhiteSpace(troop.Name));
        }
    }

    [Fact]
    public void Positions_8_and_9_hold_kinds_that_open_at_level_10_and_pages_fit_the_bar()
    {
        // Positions count from zero, so these are the ninth and tenth entries; reordering the list
        // can break this even when no unlock level changes.
        Assert.All(new[] { PlayerTroops.All[8], PlayerTroops.All[9] }, t => Assert.Equal(10, t.UnlockLevel));
        foreach (UnitTab tab in Enum.GetValues<UnitTab>())
            Assert.InRange(PlayerTroops.OnTab(tab).Count(), 1, 9);
    }

    [Fact]
    public void Every_level_offers_at_least_two_kinds_and_more_than_one_tab_from_level_3()
    {
        for (int level = 1; level <= 30; level++)
        {
            var open = PlayerTroops.OpenAt(level).ToList();
            Assert.True(open.Count >= 2, $"level {level}");
            if (level >= 3) Assert.True(open.Select(t => t.Tab).Distinct().Count() >= 2, $"level {level}");
        }
    }

    // ---- pictures ----

    [Fact]
    public void The_rasteriser_paints_far_to_near_and_masks_only_the_body_left_visible()
    {
        var raster = new FigureRaster { InkWidth = 0f, Margin = 0f };
        // A body rod across the middle, a plain ball nearer the viewer over its left half.
        raster.Rod(new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), 0.4f, Color.Red, body: true);
        raster.Ball(new Vector3(-0.5f, 0f, 0f), 1f, Color.Blue);
        // The view puts the world origin at the centre pixel (32, 32) with 20 pixels to a unit.
        // The ball's centre at x = -0.5 lands on column 22, and column 44 is x = 0.6, past the
        // ball but still on the rod, which ends at column 52.
        raster.FixedView(Vector2.Zero, 20f);
        var (figure, mask) = raster.Render(64, 64, "test", samples: 2);

        var ball = figure.GetPixel(32 - 10, 32);
        Assert.True(ball.B > 0.9f && ball.R < 0.1f, $"the nearer ball covers the rod: {ball}");
        Assert.Equal(0f, mask.GetPixel(32 - 10, 32).A);
        var rod = figure.GetPixel(32 + 12, 32);
        Assert.True(rod.R > 0.9f && rod.A > 0.9f, $"the rod shows right of the ball: {rod}");
        Assert.True(mask.GetPixel(32 + 12, 32).A > 0.9f);
        Assert.Equal(0f, figure.GetPixel(2, 2).A);
    }

    [Fact]
    public void A_body_colour_replaces_the_body_alone_and_the_rim_frames_the_silhouette()
    {
        var raster = new FigureRaster { InkWidth = 2f, Margin = 0f };
        raster.Rod(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.3f, Color.Gray, body: true);
        raster.Ball(new Vector3(0f, 1.3f, 0f), 0.5f, Color.Yellow);
        // World height 0.2 sits on row 32 and rows grow downwards: the head at 1.3 lands on row 32
        // - 1.1 * 20 = 10, and row 36 is height 0, the middle of the body.
        raster.FixedView(new Vector2(0f, 0.2f), 20f);
        var (figure, _) = raster.Render(64, 64, "test", samples: 2, bodyColor: Color.Green);

        var body = figure.GetPixel(32, 36);
        Assert.True(body.G > 0.9f && body.R < 0.1f, $"body in the given colour: {body}");
        var head = figure.GetPixel(32, 10);
        Assert.True(head.R > 0.9f && head.G > 0.8f, $"head keeps its colour: {head}");
        // The rod is 0.3 wide, so its edge is 3 pixels from column 32 and a 2 pixel rim reaches to
        // 5; column 36 falls inside that rim.
        var rim = figure.GetPixel(32 + 4, 36);
        Assert.True(rim.A > 0.9f && rim.R < 0.2f && rim.G < 0.2f, $"ink rim beside the body: {rim}");
    }

    [Fact]
    public void A_kind_without_a_template_still_gets_a_figure()
    {
        // No unit is made for "Random": it only tells a spawner to draw one.
        var picture = UnitPictures.Of(UnitTypes.Random);
        Assert.False(picture.FromTemplate);
        Assert.Equal(UnitPictures.Size, picture.Figure.Width);
        Assert.True(Coverage(picture.Figure) > 0.03f, "a figure is drawn");
        Assert.True(Coverage(picture.BodyMask) > 0.01f, "its body shows in the mask");
        Assert.True(Coverage(picture.BodyMask) < Coverage(picture.Figure));
        // The same object must come back, which shows that the fallback figure is cached as well.
        Assert.Same(picture, UnitPictures.Of(UnitTypes.Random));
    }

    [Fact]
    public void A_turning_weapon_keeps_its_size_and_shows_a_different_side()
    {
        var a = new Picture(64, 64);
        var b = new Picture(64, 64);
        UnitPictures.DrawWeapon(PropLibrary.Rifle, 0f, a);
        UnitPictures.DrawWeapon(PropLibrary.Rifle, 80f, b);
        Assert.True(Coverage(a) > 0.02f);
        // This holds only if both views are drawn to one scale; fitting each view to its picture
        // would enlarge the foreshortened rifle.
        Assert.True(Coverage(b) < Coverage(a), "seen end-on the rifle covers less");
        Assert.Equal(0f, a.GetPixel(0, 0).A);
    }

    /// <summary>
    /// Averages alpha over the picture, so a half-transparent edge pixel counts as half. On a 64 by
    /// 64 picture 0.02 equals about 82 opaque pixels.
    /// </summary>
    private static float Coverage(Picture p)
    {
        float sum = 0f;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) sum += p.GetPixel(x, y).A;
        return sum / (p.Width * p.Height);
    }
}
