/*
 * Tests the team colour from choice to display: the selection screen, the tinting of units and the
 * palette itself. The screen tests open the scene through ScreenDriver and compare the highlight,
 * the stored value and the sample figures with the picked index. The tinting tests build a small
 * unit by hand and step its runtime until UnitColors has applied a colour. A single preference
 * store, made for each test, is shared by the runtimes, so a choice made before a screen opens is
 * seen by that screen.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public sealed class ColorSelectTests
{
    private readonly MemoryPreferences _store = new();

    public ColorSelectTests()
    {
        // The settings a test makes before it opens a screen go to the store that screen reads.
        _ = new Runtime(0, _store);
        // The screen asks for consent first when it was not given (see PrivacyScreensTests).
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
    }

    private ScreenDriver OpenColorScreen()
    {
        var game = new ScreenDriver(_store, ColorSelectScene.Name);
        game.Start();
        return game;
    }

    /// <summary>
    /// The marks come back in the order of the colour indices, which AssertMarked relies on.
    /// </summary>
    private static List<GameObject> Marks(ScreenDriver game) =>
        Enumerable.Range(0, MaterialsSettings.ColorCount)
            .Select(i => game.Object(ColorSelectScene.ColorButtonName(i)).GetComponent<ColorSelectButton>()!.SelectGraphic!)
            .ToList();

    /// <summary>
    /// Compares the whole row, so one mark must be on and the others off: for index 1 of three
    /// colours the expected row is false, true, false.
    /// </summary>
    private static void AssertMarked(ScreenDriver game, int index) =>
        Assert.Equal(Enumerable.Range(0, MaterialsSettings.ColorCount).Select(i => i == index), Marks(game).Select(m => m.ActiveSelf));

    /// <summary>
    /// Checks the samples at three levels: the skeletons' colour, the marked parts and the rods
    /// drawn. The NotEmpty checks matter because Assert.All passes on an empty list.
    /// </summary>
    private static void AssertSamplesShow(ScreenDriver game, int index)
    {
        var figures = game.Runtime.FindObjectsOfType<Skeleton>();
        Assert.NotEmpty(figures);
        Assert.All(figures, f => Assert.Equal(MaterialsSettings.UnitColor(index), f.BodyColor));
        var parts = game.Runtime.FindObjectsOfType<TeamColorPart>();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Equal(MaterialsSettings.UnitColor(index), p.GetComponent<ShapeRenderer>()!.Color));
        // What the player sees: the rods drawn for each figure, in the same frame.
        var drawn = game.Runtime.FindObjectsOfType<StickFigureShapes>();
        Assert.Equal(figures.Count, drawn.Count);
        Assert.All(drawn, d => Assert.All(d.Rods, r => Assert.Equal(MaterialsSettings.UnitColor(index), r.Color)));
        // The skeletons themselves stay invisible, as the drawn rods stand for them; otherwise
        // each figure would be drawn twice.
        Assert.All(figures, f => Assert.False(f.Visible));
    }

    [Fact]
    public void FirstVisitHighlightsTheFirstColourAndEveryPickIsStoredAtOnceAndReTintsTheSamples()
    {
        var game = OpenColorScreen();
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        AssertMarked(game, 0);
        AssertSamplesShow(game, 0);
        Assert.False(game.Single<ColorSelectController>().LoadingUI!.ActiveSelf);

        // Coming back to 2 after 1 shows that a colour can be picked again once another has
        // replaced it.
        foreach (int pick in new[] { 2, 1, 2 })
        {
            game.Click(ColorSelectScene.ColorButtonName(pick));
            Assert.Equal(pick, GameModel.PlayerColor);
            // The raw key is read as well as the property, to prove that the pick reached the
            // store. The confirmation flag must stay off until the player confirms.
            Assert.Equal(pick, _store.GetInt(GameModel.PlayerColorKey));
            Assert.False(GameModel.PlayerColorSet);
            AssertMarked(game, pick);
            AssertSamplesShow(game, pick);
        }
        Assert.Equal(ColorSelectScene.Name, game.Scene);
    }

    [Fact]
    public void ConfirmPutsTheLoadingOverlayOnTheNextFrameAndLoadsTheBattleAfterIt()
    {
        var game = OpenColorScreen();
        game.Click(ColorSelectScene.ColorButtonName(1));
        var controller = game.Single<ColorSelectController>();
        // The click is queued by hand and stepped just until the input is used up. Letting the
        // screen settle could run past the single frame in which the overlay is up and the battle
        // is still pending.
        game.Input.Click(game.Get<Widget>(ColorSelectScene.ConfirmButtonName).ScreenRect.Center);
        while (!game.Input.IsIdle) game.Step();

        // The frame drawn after the click: still the colour screen, under the loading overlay.
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        Assert.True(controller.LoadingUI!.ActiveSelf);
        Assert.True(GameModel.PlayerColorSet);
        Assert.Equal("Game", game.Runtime.Scenes.PendingSceneName);
        game.Step();
        Assert.Equal("Game", game.Scene);
        Assert.Equal(1, GameModel.PlayerColor);
    }

    [Fact]
    public void EscapeGoesBackToTheMenuButNeverUndoesAConfirm()
    {
        var game = OpenColorScreen();
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.Equal("MainMenu", game.Scene);

        // A second screen on the same store is needed, since the first has already gone back to
        // the menu.
        game = OpenColorScreen();
        // The key comes while the battle is already loading.
        game.Single<ColorSelectController>().OnButtonNext();
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.Equal("Game", game.Scene);
    }

    [Fact]
    public void APlayerWhoConfirmedBeforePassesStraightThroughBehindAnOpaqueOverlay()
    {
        // Both values are set before the screen exists, through the runtime the constructor made,
        // and reach the new screen by way of the shared store.
        GameModel.PlayerColor = 2;
        GameModel.PlayerColorSet = true;
        var game = new ScreenDriver(_store, ColorSelectScene.Name);
        game.Step();
        // One frame of the overlay, hiding the screen entirely, while the battle waits to load.
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        var overlay = game.Single<ColorSelectController>().LoadingUI!;
        Assert.True(overlay.ActiveSelf);
        // The overlay's alpha must be exactly 1, since any transparency would let the skipped
        // screen flash through.
        Assert.Equal(1f, game.Get<Panel>("Loading").Color.A);
        game.Step();
        Assert.Equal("Game", game.Scene);
        Assert.Equal(2, GameModel.PlayerColor);
    }

    [Fact]
    public void AfterChangingTeamTheHighlightStartsOnTheStoredColour()
    {
        // The battle's change-team button clears the confirmation but keeps the colour.
        GameModel.PlayerColor = 2;
        GameModel.PlayerColorSet = false;
        var game = OpenColorScreen();
        AssertMarked(game, 2);
        AssertSamplesShow(game, 2);
    }

    [Theory]
    [InlineData(9, 2)]
    [InlineData(-4, 0)]
    public void ADamagedStoredColourIsClampedToThePalette(int stored, int shown)
    {
        // The value is written straight to the store, past the GameModel property. The nearest
        // valid index is expected: 9 becomes 2 and -4 becomes 0.
        _store.SetInt(GameModel.PlayerColorKey, stored);
        var game = OpenColorScreen();
        AssertMarked(game, shown);
        AssertSamplesShow(game, shown);
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    // ---- unit tinting ----

    private (Runtime Runtime, GameObject Unit) Unit(Action<GameObject>? build = null, Runtime? runtime = null)
    {
        // Passing a runtime in lets a test place several units side by side; otherwise the unit
        // gets a new one on the shared store.
        runtime ??= new Runtime(3, _store);
        GameObject unit;
        // The whole unit is put together inside one build scope, and UnitColors is added after the
        // caller's extra parts.
        using (runtime.BeginBuild())
        {
            unit = new GameObject(runtime, "Unit");
            unit.AddComponent<Skeleton>();
            var shield = new GameObject(runtime, "Shield");
            shield.Transform.SetParent(unit.Transform, false);
            // The half-transparent white lets a test see that tinting replaces the colour but
            // keeps the alpha.
            shield.AddComponent<ShapeRenderer>().Color = new Color(1f, 1f, 1f, 0.5f);
            shield.AddComponent<TeamColorPart>();
            var boot = new GameObject(runtime, "Boot");
            boot.Transform.SetParent(unit.Transform, false);
            boot.AddComponent<ShapeRenderer>().Color = Color.Black; // unmarked: keeps its colour
            build?.Invoke(unit);
            unit.AddComponent<UnitColors>();
        }
        return (runtime, unit);
    }

    private static Color Body(GameObject unit) => unit.GetComponent<Skeleton>()!.BodyColor;

    [Fact]
    public void UnitsTintJustAfterTheyStartSoTheirCreatorCanMarkTheSideFirst()
    {
        // The steps add up to 0.004, 0.009 and 0.019 s. At the first two the index is still -1,
        // meaning nothing applied, so a side marked after creation still counts; by the third the
        // enemy colour is on.
        var (runtime, unit) = Unit();
        GameModel.PlayerColor = 0;
        GameModel.EnemyUnitColor = 1;
        var colours = unit.GetComponent<UnitColors>()!;
        runtime.Step(0.004f);
        Assert.Equal(-1, colours.AppliedIndex);
        colours.IsEnemy = true; // as a wave spawner does right after creating the unit
        runtime.Step(0.005f);
        Assert.Equal(-1, colours.AppliedIndex);
        runtime.Step(0.01f);

        Assert.Equal(1, colours.AppliedIndex);
        Assert.Equal(MaterialsSettings.UnitColor(1), Body(unit));
        var shield = unit.Transform.Find("Shield")!.GameObject.GetComponent<ShapeRenderer>()!;
        Assert.Equal(MaterialsSettings.UnitColor(1).WithAlpha(0.5f), shield.Color);
        Assert.Equal(Color.Black, unit.Transform.Find("Boot")!.GameObject.GetComponent<ShapeRenderer>()!.Color);
    }

    public static TheoryData<string, int> Sides => new()
    {
        { "player", 2 },
        { "ally", 2 },   // the allied army shows the player's colour
        { "enemy", 0 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void TheSideOfTheUnitsCharacterPicksItsColour(string side, int expected)
    {
        // The player row calls neither setter, so it covers a character's default side.
        var (runtime, unit) = Unit(u =>
        {
            var character = u.AddComponent<Character>();
            if (side == "enemy") character.SetIsEnemy();
            if (side == "ally") character.SetIsAlly();
        });
        GameModel.PlayerColor = 2;
        GameModel.EnemyUnitColor = 0;
        runtime.Step(0.02f);
        // One step is not relied on, because the tint comes a moment after the unit starts.
        runtime.Step(0.02f);
        Assert.Equal(MaterialsSettings.UnitColor(expected), Body(unit));
    }

    [Fact]
    public void OverrideBladeAndNestedUnitPartsTakeTheirOwnColours()
    {
        GameModel.PlayerColor = 1;
        // The override colours are indexed like the palette: player colour 1 selects the second
        // entry, green.
        var own = new[] { Color.Red, Color.Green, Color.Blue };
        GameObject rider = null!, blade = null!, cape = null!;
        var (runtime, unit) = Unit(u =>
        {
            blade = new GameObject(u.Runtime, "Blade");
            blade.Transform.SetParent(u.Transform, false);
            blade.AddComponent<SpriteRenderer>();
            blade.AddComponent<TeamColorPart>().Role = TeamColorRole.Blade;
            cape = new GameObject(u.Runtime, "Cape");
            cape.Transform.SetParent(u.Transform, false);
            cape.AddComponent<ShapeRenderer>();
            cape.AddComponent<TeamColorPart>().Role = TeamColorRole.Override;
            // A rider on this mount is a unit of its own and tints itself.
            rider = new GameObject(u.Runtime, "Rider");
            rider.Transform.SetParent(u.Transform, false);
            rider.AddComponent<Skeleton>().BodyColor = Color.White;
            rider.AddComponent<UnitColors>().IsEnemy = true;
        });
        var colours = unit.GetComponent<UnitColors>()!;
        GameModel.EnemyUnitColor = 0;
        runtime.Step(0.02f);
        runtime.Step(0.02f);

        // Blades change their picture and not their colour, and the same sprite instance must be
        // used.
        Assert.Same(MaterialsSettings.BladeSprite(1), blade.GetComponent<SpriteRenderer>()!.Picture);
        Assert.Equal(MaterialsSettings.UnitColor(1), cape.GetComponent<ShapeRenderer>()!.Color); // no override colours: the unit colour
        Assert.Equal(MaterialsSettings.UnitColor(0), rider.GetComponent<Skeleton>()!.BodyColor);

        // Setting the override colours is followed by Refresh to tint again. Just the part with
        // the Override role turns green; the body keeps the palette colour and the rider keeps its
        // enemy colour.
        colours.OverrideColors = own;
        colours.Refresh();
        Assert.Equal(Color.Green, cape.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal(MaterialsSettings.UnitColor(1), Body(unit));
        Assert.Equal(MaterialsSettings.UnitColor(0), rider.GetComponent<Skeleton>()!.BodyColor);
    }

    [Fact]
    public void OnlyEnabledUnitsFollowAPick()
    {
        var (runtime, unit) = Unit();
        var (_, hidden) = Unit(runtime: runtime);
        runtime.Step(0.02f);
        runtime.Step(0.02f);
        // The unit is hidden after its first tint, so it holds colour 0 and any later change to it
        // would show.
        hidden.SetActive(false);
        // Counted after the hiding, so the difference measured at the end comes from destroying
        // the visible unit alone.
        int subscribed = ColorSelectController.OnColorSelected.HandlerCount;

        GameModel.PlayerColor = 2;
        // Changing the stored colour is followed by raising the event, which is what makes living
        // units tint again.
        ColorSelectController.OnColorSelectedInvoke();
        Assert.Equal(MaterialsSettings.UnitColor(2), Body(unit));
        Assert.Equal(MaterialsSettings.UnitColor(0), Body(hidden));

        // Destroying a unit must remove its handler; one left behind would keep a dead unit
        // subscribed.
        runtime.DestroyImmediate(unit);
        Assert.Equal(subscribed - 1, ColorSelectController.OnColorSelected.HandlerCount);
    }

    // ---- the palette ----

    [Fact]
    public void TheTeamColoursDifferInLightnessAsWellAsHue()
    {
        // CIE lightness L*: players who cannot tell some hues apart still see three clearly
        // different brightnesses.
        var lightness = MaterialsSettings.DefaultUnitColors.Select(Lightness).Order().ToArray();
        Assert.Equal(MaterialsSettings.ColorCount, lightness.Length);
        // The values are sorted, so a gap of 18 between neighbours guarantees at least that much
        // between any two colours.
        for (int i = 1; i < lightness.Length; i++)
            Assert.True(lightness[i] - lightness[i - 1] >= 18f, $"lightness {string.Join(", ", lightness)}");
    }

    /// <summary>
    /// Undoes the sRGB curve for each channel, weighs the channels into a luminance y from 0 to 1,
    /// and maps that to L* from 0 to 100. White gives y = 1 and 116 - 16 = 100, black gives 0, and
    /// a mid grey of 0.5 gives y of about 0.214 and L* of about 53.
    /// </summary>
    private static float Lightness(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float y = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        // Near black the cube root is replaced by a straight line; the two meet at about L* = 8.
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }
}
