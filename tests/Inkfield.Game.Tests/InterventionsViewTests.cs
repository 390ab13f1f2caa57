/*
 * Checks the view and the screen layout of the sniper, rocket and healing modes in a full
 * BattleScene. CrowdBattle sets up a battle whose enemies stand thick around Crowd, and
 * CrowdInView says where that crowd appears on the screen; with them the first tests see whether a
 * mode opens on the crowd and an aim key keeps it in sight. The tests after them enter a mode by
 * its button, then check which panels are shown and where their widgets lie. The last one taps on
 * the healing hint and then on the field, and reads the charge to see which tap counted.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>Where the interventions look and where their panels sit.</summary>
public class InterventionsViewTests
{
    private static Camera MainCamera(BattleScene scene) => scene.Runtime.Find(GameScene.MainCameraName)!.GetComponent<Camera>()!;

    private static readonly Vector3 Crowd = new(38f, GameScene.GroundHeight, BattlefieldLayout.FightLineZ + 3f);

    /// <summary>A battle with a crowd of the computer's units, two stragglers and the player's army far from them.</summary>
    private static BattleScene CrowdBattle(int width = 1280, int height = 720)
    {
        var scene = new BattleScene(width: width, height: height);
        // Two rows of three: X offsets −2, 0, 2 from i % 3 and Z offsets −1, 1 from i / 3, so unit
        // 5 stands at (+2, +1). The offsets cancel out, which makes Crowd the centre of the six.
        for (int i = 0; i < 6; i++)
        {
            var unit = scene.AddEnemy();
            unit.Transform.Position = Crowd + new Vector3(i % 3 * 2f - 2f, 0f, i / 3 * 2f - 1f);
        }
        // With these two, the plain average X of the eight would be (6 × 38 + 85 + 60) / 8 ≈ 46.6,
        // so a view that opened on the average would miss the crowd at 38.
        foreach (var straggler in new[] { new Vector3(85f, 3f, -12f), new Vector3(60f, 3f, 16f) })
            scene.AddEnemy().Transform.Position = straggler;
        scene.AddPlayer(-50f);
        scene.PlaceAndPlay(-45f);
        scene.StepSeconds(1f);
        return scene;
    }

    /// <summary>
    /// Viewport X and Y run from 0 to 1 with 0.5 in the middle; Z is the depth before the camera.
    /// The point is a fighter's middle, not its feet.
    /// </summary>
    private static Vector3 CrowdInView(BattleScene scene) =>
        MainCamera(scene).WorldToViewportPoint(Crowd + new Vector3(0f, BattlefieldLayout.FighterMiddleHeight, 0f));

    [Theory]
    [InlineData("SniperButton")]
    [InlineData("RocketButton")]
    public void A_first_person_mode_opens_with_the_thick_of_the_enemy_in_the_middle_of_the_view(string button)
    {
        var scene = CrowdBattle();
        Assert.True(FirstPersonView.TryEnemyThick(GameModel.EnemyAllUnits, out var thick));
        Assert.Equal(Crowd.X, thick.X, 1);
        Assert.Equal(Crowd.Z, thick.Z, 1);

        scene.Click(button);
        var seen = CrowdInView(scene);
        // A point behind the camera could also come out at the middle, so the depth is checked
        // first.
        Assert.True(seen.Z > 0f);
        Assert.Equal(0.5f, seen.X, 1);
        Assert.Equal(0.5f, seen.Y, 1);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.W)]
    [InlineData(Key.S)]
    public void An_aim_key_held_for_a_second_keeps_the_thick_of_the_enemy_in_the_scope_and_stops_with_the_key(Key key)
    {
        var scene = CrowdBattle();
        scene.Click("SniperButton");
        // Waits out the freeze after a mode change, so that the key acts for the whole second it
        // is held.
        scene.StepSeconds(Inertia.ModeChangeFreeze + 0.1f);
        var rig = scene.Runtime.Find(GameScene.CameraRigName)!.Transform;
        float before = rig.Position.Y;

        scene.Input.KeyDown(key);
        scene.StepSeconds(1f);
        scene.Input.KeyUp(key);
        scene.Step(2);
        float released = rig.Position.Y;
        // Without this, a dead key would pass the checks below, as the view would simply never
        // leave the crowd.
        Assert.True(MathF.Abs(released - before) > 0.3f, $"the key moved the view from {before} to {released}");

        // Still inside the scope's lens (a circle nearly the screen's height across).
        var seen = CrowdInView(scene);
        // X is scaled by the aspect, 1280 / 720 ≈ 1.78, so both axes count in screen heights: 0.1
        // off in X weighs 0.18.
        float off = new Vector2((seen.X - 0.5f) * 1280f / 720f, seen.Y - 0.5f).Length();
        Assert.True(seen.Z > 0f && off < 0.4f, $"the crowd is {off} screen heights from the middle");

        scene.StepSeconds(1f);
        Assert.Equal(released, rig.Position.Y, 3);
    }

    [Theory]
    [InlineData("SniperButton", false)]
    [InlineData("RocketButton", false)]
    [InlineData("HealButton", false)]
    [InlineData("SniperButton", true)]
    [InlineData("RocketButton", true)]
    [InlineData("HealButton", true)]
    public void While_a_mode_is_in_use_the_placement_panel_and_the_level_label_give_way(string button, bool inBattle)
    {
        var scene = new BattleScene(level: 3);
        if (inBattle) scene.PlaceAndPlay();
        scene.Step(2);
        Assert.True(scene.UI.IsLevelShown);

        scene.Click(button);
        Assert.NotNull(scene.Controller.ActiveIntervention);
        Assert.False(scene.UI.IsFormationShown);
        Assert.False(scene.UI.IsLevelShown);

        scene.Controller.OnButtonBackToSpectatorMode();
        scene.Step();
        Assert.True(scene.UI.IsLevelShown);
        // Back brings up the panel of the phase the mode was entered from: formation before the
        // battle, the battle panel in it.
        Assert.Equal(!inBattle, scene.UI.IsFormationShown);
        Assert.Equal(inBattle, scene.UI.IsBattleShown);
    }

    [Fact]
    public void The_level_label_stays_hidden_from_level_40_after_a_mode()
    {
        // A level without the label: leaving a mode must respect that, and a Back that simply
        // showed the label again would fail here.
        var scene = new BattleScene(level: 40);
        scene.PlaceAndPlay();
        scene.Click("SniperButton");
        scene.Controller.OnButtonBackToSpectatorMode();
        scene.Step();
        Assert.False(scene.UI.IsLevelShown);
    }

    public static TheoryData<string, int, int> Modes() => new()
    {
        { "SniperButton", 1280, 720 }, { "RocketButton", 1280, 720 }, { "HealButton", 1280, 720 },
        { "SniperButton", 1920, 1080 }, { "RocketButton", 1920, 1080 }, { "HealButton", 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_panels_of_a_mode_keep_to_the_edges_of_the_screen(string button, int width, int height)
    {
        var scene = new BattleScene(width: width, height: height);
        scene.PlaceAndPlay();
        scene.Step(30);
        scene.Click(button);
        var ui = scene.UI;
        // HealButton falls into the last arm, as would any new name; a further mode needs its own
        // arm.
        var panel = button switch { "SniperButton" => ui._sniperUI!, "RocketButton" => ui._rocketUI!, _ => ui._healingTutorial! };

        // The fight's part of the screen; the scope's lens and the rocket's sight are the view itself.
        var fight = new Rect(0.25f * width, 0.2f * height, 0.5f * width, 0.6f * height);
        var shown = panel.GetComponentsInChildren<Widget>().Where(w => w.IsShown && w.GameObject != panel
            && w.GameObject.Name != "Sight" && w.GetComponentInParent<ScopeSway>() == null).ToList();
        // The loop below would pass on an empty list, so a panel that shows nothing must fail
        // here.
        Assert.NotEmpty(shown);
        foreach (var widget in shown)
            Assert.False(widget.ScreenRect.Overlaps(fight), $"{widget.GameObject.Name} at {widget.ScreenRect} lies over the fight");

        if (button == "HealButton")
        {
            // The healing hint lies in the top band, where a press never starts a drag, and out of the corner taps never heal in.
            var rect = ui._healingTutorial!.GetComponent<Widget>()!.ScreenRect;
            Assert.True(rect.Y + rect.Height < Inertia.DragAreaTop * height, $"{rect}");
            Assert.False(HealingBuffController.InButtonCorner(new Vector2(rect.X + rect.Width, rect.Y), width, height));
        }
    }

    [Fact]
    public void A_tap_on_the_healing_hint_neither_heals_nor_spends_the_charge()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(30);
        scene.Click("HealButton");
        var heal = (HealingBuffController)scene.Controller.HealingBuffController!;
        scene.Step(5);
        var rect = scene.UI._healingTutorial!.GetComponent<Widget>()!.ScreenRect;
        scene.Input.Click(new Vector2(rect.X + 30f, rect.Y + rect.Height * 0.5f));
        scene.Step(3);
        Assert.Equal(PremiumModes.HealingMode, scene.Controller.ActiveIntervention);
        Assert.True(heal.ChargeProgress > 0.99f);

        // A tap on the field below still heals.
        scene.Input.Click(new Vector2(640f, 420f));
        scene.Step(3);
        // Shows that taps do count in this state, so the full charge above is the hint's doing.
        Assert.True(heal.ChargeProgress < 0.5f);
    }
}
