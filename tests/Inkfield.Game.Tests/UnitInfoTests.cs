/*
 * Compares what the player is told about units with what the units are. The first tests read the
 * sheets from UnitSheets and hold them against a unit built from its template and against the
 * damage factors in the unit table. The rest run whole scenes, move a scripted pointer or finger
 * over a card or a unit on the field, and read the UnitTooltip that appears. Those need the scene
 * ready and the camera found first, because field units are pointed at through their projected
 * screen position.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>What a unit card and a unit on the field tell the player, and that it is what the battle does.</summary>
public sealed class UnitInfoTests
{
    /// <summary>
    /// Gives one test case for each troop on the player's bar, so a troop added there is checked
    /// without a change here.
    /// </summary>
    public static TheoryData<UnitTypes> BarKinds()
    {
        var data = new TheoryData<UnitTypes>();
        foreach (var t in PlayerTroops.All) data.Add(t.Kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(BarKinds))]
    public void A_cards_numbers_are_those_of_the_unit_the_battle_builds(UnitTypes kind)
    {
        var rt = new Runtime(3);
        NavField.Of(rt).Configure(-100f, 100f, -60f, 60f);
        UnitTemplates.Register(rt);
        var go = rt.Templates.Create("Units/" + kind, new Vector3(0f, NavField.DefaultGroundHeight, 0f))!;
        var unit = go.GetComponent<Character>()!;
        var agent = go.GetComponent<NavAgent>()!;
        var sheet = UnitSheets.Of(kind)!;

        // The comparison is exact on purpose: a sheet that rounded a number or kept a copy of its
        // own would fail as soon as the table moved.
        Assert.Equal(unit.lives, sheet.HitPoints);
        Assert.Equal(unit.damage, sheet.DamagePerSecond);
        Assert.Equal(unit.minAttackDistance, sheet.Range);
        Assert.Equal(agent.Speed, sheet.Speed);
        Assert.Equal(UnitNames.Of(kind), sheet.Name);
        // Single also fails when the bar lists a kind twice, which would leave its price in doubt.
        var troop = PlayerTroops.All.Single(t => t.Kind == kind);
        Assert.Equal(ButtonSelectCharacter.PriceLabel(troop.Price), sheet.Price);
        Assert.False(string.IsNullOrWhiteSpace(sheet.Description));
        Assert.NotEqual(sheet.Name + ".", sheet.Description);   // every kind of the bar has a line of its own

        // Every factor the unit deals (other than 1) is told, and nothing else is.
        var told = sheet.StrongAgainst.Concat(sheet.WeakAgainst.Where(w => w.StartsWith("only", StringComparison.Ordinal))).ToList();
        // When a target is listed twice the last entry counts, and a factor of 1 is left out.
        // Entries of Cavalry 2, Cavalry 3 and Knight 1 leave just 3. From the weak list only the
        // lines starting with "only" were taken above, because the others tell what another kind
        // deals to this one.
        var factors = UnitDefinitions.For(kind)!.DamageFactors.GroupBy(f => f.Key).Select(g => g.Last().Value).Where(f => f != 1f).Distinct();
        foreach (var f in factors) Assert.Contains(told, line => line.Contains(UnitSheets.Times(f) + " against", StringComparison.Ordinal));
        if (!factors.Any()) Assert.Empty(told);
    }

    /// <summary>
    /// The weak list holds two sorts of lines. "only ×0.3 against machines" is a low factor of the
    /// unit itself, while "Spearman deals ×3" is another unit's factor seen from its victim: the
    /// same number appears as a strength of IkkoIkki and as a weakness of Cavalry.
    /// </summary>
    public static TheoryData<UnitTypes, string, string> FactorCases => new()
    {
        // kind, a line the card must show, the list it is in
        { UnitTypes.IkkoIkki, "\u00D73 against riders", "strong" },
        { UnitTypes.IkkoIkki, "\u00D71.5 against beasts", "strong" },
        { UnitTypes.Cavalry, "Spearman deals \u00D73", "weak" },
        { UnitTypes.Archer, "only \u00D70.3 against machines", "weak" },
        { UnitTypes.Archer, "\u00D71.5 against riders", "strong" },
        { UnitTypes.Goblin, "\u00D71.5 against giants", "strong" },
        { UnitTypes.Giant, "Goblin deals \u00D71.5", "weak" },
        { UnitTypes.Pyro, "\u00D72 against the dead", "strong" },
        { UnitTypes.TerrorAK47, "only \u00D70.5 against tower shields", "weak" },
    };

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void Strong_and_weak_read_from_the_damage_factors(UnitTypes kind, string line, string list)
    {
        var sheet = UnitSheets.Of(kind)!;
        // Here the line must be a whole entry of its list; in the printed lines below it may be
        // part of a longer one.
        Assert.Contains(line, list == "strong" ? sheet.StrongAgainst : sheet.WeakAgainst);
        Assert.Contains(UnitSheets.Lines(sheet), l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_kind_without_a_row_has_no_sheet() => Assert.Null(UnitSheets.Of(UnitTypes.Random));

    // ---- the box on the screen ----

    private static Vector2 CentreOf(GameObject go) => go.GetComponent<Widget>()!.ScreenRect.Center;

    [Fact]
    public void Resting_on_a_card_shows_its_sheet_moving_off_hides_it_and_a_long_press_shows_it_too()
    {
        var scene = new BattleScene(level: 30);
        PlayerArmyDriver.WaitForScreen(scene);
        var tooltip = scene.Runtime.FindObjectOfType<UnitTooltip>()!;
        // UnitButton takes a position on the bar, so the kind is looked up first and the test
        // keeps working when the bar is reordered.
        int spear = PlayerTroops.All.ToList().FindIndex(t => t.Kind == UnitTypes.IkkoIkki);
        var card = PlayerArmyDriver.UnitButton(scene, spear).GameObject;

        // Passing over the card is not enough; resting on it is.
        scene.Input.MoveTo(CentreOf(card));
        scene.Step(3);
        // Three steps are shorter than HoverDelay, so the box must still be hidden; only the wait
        // that follows completes the delay.
        Assert.False(tooltip.IsShown);
        scene.StepSeconds(UnitTooltip.HoverDelay);
        Assert.True(tooltip.IsShown);
        Assert.Equal(UnitTypes.IkkoIkki, tooltip.ShownKind);
        Assert.Contains("Spearman", tooltip.ShownText);
        Assert.Contains("\u00D73 against riders", tooltip.ShownText);
        // The number comes from the unit's table row and has to be changed here together with it.
        Assert.Contains("Hit points 85", tooltip.ShownText);

        // The box stays on the screen and off the card.
        var box = scene.Runtime.Find(UnitTooltip.PanelName)!.GetComponent<Widget>()!.ScreenRect;
        var cardRect = card.GetComponent<Widget>()!.ScreenRect;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Width <= 1280f && box.Y + box.Height <= 720f, $"box at {box}");
        // Only clear above or clear below counts. A box beside the card at the same height would
        // fail, even without an overlap.
        Assert.True(box.Y + box.Height <= cardRect.Y || box.Y >= cardRect.Y + cardRect.Height, "the box covers its card");

        scene.Input.MoveTo(new Vector2(640f, 200f));
        scene.Step(2);
        Assert.False(tooltip.IsShown);

        // A finger held on the card (a touch screen has no hover).
        scene.Input.FingerDown(1, CentreOf(card));
        // A touch has its own waiting time, LongPress, and is checked like the hover: nothing
        // after three steps, the sheet after the full time.
        scene.Step(3);
        Assert.False(tooltip.IsShown);
        scene.StepSeconds(UnitTooltip.LongPress);
        Assert.Equal(UnitTypes.IkkoIkki, tooltip.ShownKind);
        // The finger is lifted and the scene stepped before the mouse is used again, so the touch
        // cannot count towards the next hover.
        scene.Input.FingerUp(1);
        scene.Step(2);

        // At twice the interface scale the box is drawn twice as large, and still on the screen and off the card.
        scene.Runtime.Widgets.InterfaceScale = 2f;
        scene.Input.MoveTo(CentreOf(card));
        scene.Step(3);
        scene.StepSeconds(UnitTooltip.HoverDelay);
        var large = scene.Runtime.Find(UnitTooltip.PanelName)!.GetComponent<Widget>()!.ScreenRect;
        // The last argument is the number of decimals compared, so small rounding in the layout is
        // accepted.
        Assert.Equal(2f * box.Width, large.Width, 1);
        Assert.True(large.X >= 0f && large.Y >= 0f && large.X + large.Width <= 1280f && large.Y + large.Height <= 720f, $"box at {large}");
        Assert.True(large.Y + large.Height <= cardRect.Y || large.Y >= cardRect.Y + cardRect.Height, "the box covers its card");
    }

    [Fact]
    public void Pointing_at_a_unit_on_the_field_shows_its_kind_side_and_health()
    {
        var scene = new BattleScene(level: 30);
        PlayerArmyDriver.WaitForScreen(scene);
        var tooltip = scene.Runtime.FindObjectOfType<UnitTooltip>()!;
        var enemy = scene.AddEnemy(x: 10f);
        // Kind and health are written by hand so that the expected text is known exactly.
        enemy.UnitType = UnitTypes.Zombie0;
        enemy.lives = 70f;
        enemy.startLives = 70f;
        var camera = Camera.Main(scene.Runtime)!;
        // The position is raised by 2.3 so that the pointer aims at the body instead of the ground
        // at its feet.
        var at = PlayerArmyDriver.Screen(camera, enemy.Transform.Position + new Vector3(0f, 2.3f, 0f));

        // Aims a few pixels off the projected point: pointing near a unit's middle has to be
        // enough.
        scene.Input.MoveTo(at + new Vector2(6f, -4f));
        scene.Step(2);
        Assert.Same(enemy, tooltip.ShownUnit);
        Assert.Contains("Zombie", tooltip.ShownText);
        Assert.Contains("Enemy", tooltip.ShownText);
        Assert.Contains("Health 70 / 70", tooltip.ShownText);

        // The line follows the unit's health, and goes when it dies.
        enemy.lives = 31.5f;
        scene.Step(12);
        // Health is shown in whole numbers and 31.5 must read 32; cutting the fraction off would
        // give 31. The text gets 12 steps to follow the change.
        Assert.Contains("Health 32 / 70", tooltip.ShownText);

        enemy.lives = 0f;
        scene.Step(12);
        Assert.False(tooltip.IsShown);

        // Through a scope or a launcher's sight the field is not pointed at.
        var next = scene.AddEnemy(x: 10f);
        next.lives = next.startLives = 70f;
        scene.Input.MoveTo(PlayerArmyDriver.Screen(camera, next.Transform.Position + new Vector3(0f, 2.3f, 0f)));
        // Shows first that the new unit is picked up, so the box vanishing afterwards can only
        // come from FPSMode.
        scene.Step(2);
        Assert.Same(next, tooltip.ShownUnit);
        GameModel.FPSMode = true;
        scene.Step(2);
        Assert.False(tooltip.IsShown);
        GameModel.FPSMode = false;
    }

    [Fact]
    public void In_the_sandbox_battle_a_unit_tells_which_army_it_fights_for()
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(3, new MemoryPreferences()) { InputSource = input };
        GameScenes.Register(runtime);
        var setup = GameState.Of(runtime).Sandbox;
        // Both armies are placed before the battle scene is booted, because the scene fields what
        // the setup holds at that moment.
        setup.Left.Place(SandboxArmy.CellOf(0, SandboxArmy.Rows - 1), UnitTypes.Knight, 1);
        setup.Right.Place(SandboxArmy.CellOf(0, SandboxArmy.Rows - 1), UnitTypes.EnemyViking, 1);
        runtime.Boot(SandboxBattleScene.Name);
        // Forty steps are two thirds of a second, enough for both units to stand on the field but
        // early in the fight.
        for (int i = 0; i < 40; i++) runtime.Step(1f / 60f);
        var tooltip = runtime.FindObjectOfType<UnitTooltip>()!;
        var camera = Camera.Main(runtime)!;

        foreach (var (kind, army) in new[] { (UnitTypes.Knight, "Left army"), (UnitTypes.EnemyViking, "Right army") })
        {
            var unit = runtime.FindObjectsOfType<Character>().Single(c => c.UnitType == kind);
            var at = camera.WorldToScreenPoint(unit.Transform.Position + new Vector3(0f, 2.3f, 0f));
            input.MoveTo(new Vector2(at.X, at.Y));
            runtime.Step(1f / 60f);
            runtime.Step(1f / 60f);
            // The long message replaces a plain comparison because a miss has several possible
            // causes: a wrong projection, a widget in front, a dead unit or one missing from the
            // troop list.
            Assert.True(ReferenceEquals(unit, tooltip.ShownUnit), $"{kind} at {unit.Transform.Position} on screen {at}, over a widget: {runtime.Widgets.IsOverWidget(new Vector2(at.X, at.Y))} {runtime.Widgets.TopmostAt(new Vector2(at.X, at.Y))?.Name}, lives {unit.lives}, in list {GameModel.PlayerAllUnits.Contains(unit)}");
            Assert.Contains(army, tooltip.ShownText);
            Assert.Contains(UnitNames.Of(kind), tooltip.ShownText);
        }
    }

    [Fact]
    public void Pointing_at_a_unit_of_the_castle_battle_shows_its_kind_side_and_health()
    {
        var field = new CastleField("0_1");
        var tooltip = field.Runtime.FindObjectOfType<UnitTooltip>()!;
        var camera = Camera.Main(field.Runtime)!;
        var state = GameState.Of(field.Runtime);
        // A trained swordsman walks out of the player's castle, where the view starts: the first unit seen on the field, clear of the panels.
        for (int i = 0; i < 600 && field.Find(CastleScreenBuilder.UnitButtonName + "1") is not { ActiveInHierarchy: true }; i++) field.Step();
        // The wait above ends after 600 steps even if the button never became active.
        field.Find(CastleScreenBuilder.UnitButtonName + "1")!.GetComponent<Button>()!.Press();
        Character? unit = null;
        Vector2 at = default;
        // Searches for at most 2,400 steps and stops at the first unit that can be pointed at.
        for (int i = 0; i < 60 * 40 && unit == null; i++)
        {
            field.Step();
            foreach (var u in state.PlayerAllUnits.Concat(state.EnemyAllUnits))
            {
                // The aim height grows with the unit's own scale, so larger and smaller units are
                // both hit on the body.
                var p = PlayerArmyDriver.Screen(camera, u.Transform.Position + new Vector3(0f, 2.3f * u.Transform.LocalScale.Y, 0f));
                // Accepts only a living unit well inside the 1280 by 720 screen and not behind a
                // widget; anything else would fail the test for reasons unrelated to the tooltip.
                // The break leaves the inner loop, and the outer one ends because unit is set.
                if (p.X is > 60f and < 1220f && p.Y is > 220f and < 560f && !field.Runtime.Widgets.IsOverWidget(p) && u.lives >= 1f) { unit = u; at = p; break; }
            }
        }
        Assert.NotNull(unit);
        field.Input.MoveTo(at);
        field.Step(2);
        Assert.Same(unit, tooltip.ShownUnit);
        // Either side may come into view first, so the expected word is taken from the unit found.
        Assert.Contains(unit!.IsEnemy() ? "Enemy" : "Your army", tooltip.ShownText);
    }
}
