/*
 * Checks whom, where and when a tap in the healing mode heals, how its charge refills, and how a
 * grenade's fuse, flight and blast behave. The smaller tests build an InterventionField, act
 * through its scripted input or its templates and step it by hand; a frame lasts 0.02 s, so 100
 * steps make 2 s. The tests about formation spots and the panel drive a whole BattleScene and
 * press its buttons by name. Player units and gold are read from the static GameModel, so a field
 * or scene must be built before they are read.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

public class InterventionsHealingTests
{
    /// <summary>A field seen from above with the healing mode on; <paramref name="wounded"/> player units around the origin lose half their health.</summary>
    private static (InterventionField Field, HealingBuffController Healing) Healing(params Vector3[] wounded)
    {
        var f = new InterventionField();
        f.LookFrom(new Vector3(0f, 60f, -20f), new Vector3(0f, 3f, 0f));
        // Units start with 100 hit points and are cut to 50 only after settling, so in the tests
        // above 50 means healed and exactly 50 means untouched.
        foreach (var at in wounded) f.Unit(TestSide.Player, at, lives: 100f);
        f.Settle();
        foreach (var unit in GameModel.PlayerAllUnits) unit.lives = 50f;
        var healing = new GameObject(f.Rt, "GameController").AddComponent<HealingBuffController>();
        f.Step();
        return (f, healing);
    }

    /// <summary>
    /// Plays the whole press through the input script, then runs one more frame so the release has
    /// been handled before a test asserts. &lt;c&gt;heldFrames&lt;/c&gt; lengthens the press by
    /// 0.02 s each.
    /// </summary>
    private static void Tap(InterventionField f, Vector2 at, int heldFrames = 0)
    {
        f.Input.MoveTo(at).Press().Wait(heldFrames).Release();
        f.Play();
        f.Step();
    }

    /// <summary>
    /// Projects a point at ground height 3 through the camera as it stands now, so call it only
    /// after the camera has been placed.
    /// </summary>
    private static Vector2 Ground(InterventionField f, float x, float z) => f.ScreenOf(new Vector3(x, 3f, z));

    [Fact]
    public void The_first_tap_heals_at_once_and_a_second_within_3_3_s_does_nothing()
    {
        var (f, healing) = Healing(new Vector3(0f, 3f, 0f));
        var unit = GameModel.PlayerAllUnits[0];
        Tap(f, Ground(f, 0f, 0f));
        Assert.True(unit.lives > 50f);
        var glow = Assert.Single(f.MadeOf(HealingBuffController.HealingTemplate));
        Assert.Equal(HealingBuffController.EffectHeight, glow.Transform.Position.Y, 4);
        Assert.Equal(0f, MathEx.Angle(glow.Transform.Forward, Vector3.UnitY), 1);
        var small = Assert.Single(f.MadeOf(HealingBuffController.SmallHealingTemplate));
        Assert.Equal(HealingBuffController.EffectHeight, small.Transform.Position.Y, 4);
        Assert.True(healing.ChargeProgress < 0.1f);

        // Back to 50, so a heal by the second tap would show.
        unit.lives = 50f;
        f.Step(100); // 2 s: not charged yet
        Tap(f, Ground(f, 0f, 0f));
        Assert.Equal(50f, unit.lives);
        Assert.Single(f.MadeOf(HealingBuffController.HealingTemplate));

        // The refused tap must not restart the charge: counted from that tap, these 1.6 s would
        // fill only about half of it.
        f.Step(80); // charged after about 3.3 s in all
        Assert.True(healing.ChargeProgress > 0.99f);
        Tap(f, Ground(f, 0f, 0f));
        Assert.True(unit.lives > 50f);
    }

    [Theory]
    [InlineData(8, true)]    // 0.16 s: a tap
    [InlineData(10, false)]  // 0.2 s or longer: a drag
    [InlineData(30, false)]
    public void Only_a_press_let_go_within_0_2_s_heals(int heldFrames, bool heals)
    {
        var (f, healing) = Healing(new Vector3(0f, 3f, 0f));
        Tap(f, Ground(f, 0f, 0f), heldFrames);
        Assert.Equal(heals, GameModel.PlayerAllUnits[0].lives > 50f);
        // The charge is checked as well as the health: a press held too long must leave it full,
        // not spend it for nothing.
        Assert.Equal(heals, healing.ChargeProgress < 0.5f);
    }

    /// <summary>
    /// The field has no units, so the charge alone tells whether a tap counted. The points lie on
    /// both sides of each border: x = 650 or 750 of 1000 and, with y down, y = 80 or 200 of 800.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.1f, false)] // the top-right corner
    [InlineData(0.95f, 0.02f, false)]
    [InlineData(0.65f, 0.1f, true)]
    [InlineData(0.75f, 0.25f, true)]
    public void A_tap_in_the_top_right_corner_neither_heals_nor_spends_the_charge(float fx, float fy, bool spends)
    {
        var (f, healing) = Healing();
        Assert.Equal(!spends, HealingBuffController.InButtonCorner(new Vector2(fx * 1000f, fy * 800f), 1000f, 800f));
        Tap(f, new Vector2(fx * 1000f, fy * 800f));
        Assert.Equal(spends, healing.ChargeProgress < 0.5f);
    }

    [Fact]
    public void A_tap_at_the_sky_spends_the_charge_and_heals_no_one()
    {
        var (f, healing) = Healing(new Vector3(0f, 3f, 0f));
        // The camera looks up, and the tap lies 100 pixels above the middle of the screen, so its
        // ray climbs away from the ground and meets nothing.
        f.LookFrom(new Vector3(0f, 10f, -30f), new Vector3(0f, 30f, 0f));
        Tap(f, new Vector2(500f, 300f));
        Assert.True(healing.ChargeProgress < 0.5f);
        Assert.Equal(50f, GameModel.PlayerAllUnits[0].lives);
        Assert.Empty(f.MadeOf(HealingBuffController.HealingTemplate));
    }

    /// <summary>
    /// The button covers the middle of the screen, where the camera looks straight at the wounded
    /// unit, so without the button this tap would heal it.
    /// </summary>
    [Fact]
    public void A_press_that_begins_on_a_screen_button_does_not_heal()
    {
        var (f, healing) = Healing(new Vector3(0f, 3f, 0f));
        var canvas = UiKit.Canvas(f.Rt, "Canvas");
        var button = UiKit.Button(canvas, "Done", "Done", Anchor.Center, Vector2.Zero, new Vector2(200f, 100f), null);
        f.Step();
        Tap(f, button.ScreenRect.Center);
        Assert.True(healing.ChargeProgress > 0.99f);
        Assert.Equal(50f, GameModel.PlayerAllUnits[0].lives);
    }

    [Fact]
    public void Own_units_closer_than_10_are_healed_those_at_10_or_further_and_the_enemy_are_not()
    {
        var (f, _) = Healing(new Vector3(9.9f, 3f, 0f), new Vector3(-10f, 3f, 0f), new Vector3(0f, 3f, 12f));
        // The glow lands exactly on the origin, so the distances are exact.
        var glows = new List<GameObject>();
        // Replaces the field's recorder for this template, so the glows are counted in the local
        // list and not through MadeOf.
        f.Rt.Templates.Register(HealingBuffController.HealingTemplate, go =>
        {
            go.Transform.Position = new Vector3(0f, HealingBuffController.EffectHeight, 0f);
            glows.Add(go);
        });
        // Added after the wounding, so it keeps its 40; at 2 from the glow, only its side can
        // spare it.
        var enemy = f.Unit(TestSide.Enemy, new Vector3(2f, 3f, 0f), lives: 40f);
        var units = GameModel.PlayerAllUnits.ToArray();
        // With their agents off, the units stay exactly where they are put while the tap's frames
        // run. Each gets its position by index again, so the order of the list does not matter.
        foreach (var u in units) u.agent!.Enabled = false;
        units[0].Transform.Position = new Vector3(9.9f, 3f, 0f);
        // Raised to the glow's height so that height adds nothing to the distance: exactly 10 must
        // already be out of reach.
        units[1].Transform.Position = new Vector3(-10f, HealingBuffController.EffectHeight, 0f); // exactly 10 away
        units[2].Transform.Position = new Vector3(0f, 3f, 12f);
        Tap(f, Ground(f, 0f, 0f));
        Assert.Single(glows);
        Assert.True(units[0].lives > 50f);
        Assert.Equal(50f, units[1].lives);
        Assert.Equal(50f, units[2].lives);
        Assert.Equal(40f, enemy.lives);
        // One small effect appears for the one unit healed.
        Assert.Single(f.MadeOf(HealingBuffController.SmallHealingTemplate));
    }

    /// <summary>
    /// The second half is the control: the same tap on the same spot places a unit once the mode is
    /// left, so the empty troop list before it cannot come from a tap that missed.
    /// </summary>
    [Fact]
    public void In_the_healing_mode_a_tap_on_a_formation_spot_heals_and_places_nothing()
    {
        var scene = new BattleScene();
        PlayerArmyDriver.UseTestUnits(scene);
        PlayerArmyDriver.WaitForScreen(scene);
        var spot = PlayerArmyDriver.MiddleSpot(scene);
        int gold = GameModel.Gold;

        scene.Click("HealButton");
        var healing = Assert.IsType<HealingBuffController>(scene.Controller.HealingBuffController);
        PlayerArmyDriver.TapSpot(scene, spot);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(gold, GameModel.Gold);
        Assert.True(spot.ActiveSelf);
        Assert.True(healing.ChargeProgress < 0.1f, "the tap went to the heal");

        // Back in the formation view the same tap places a unit.
        scene.Click("DoneButton");
        PlayerArmyDriver.TapSpot(scene, spot);
        Assert.Single(GameModel.PlayerTroops);
    }

    /// <summary>
    /// Places nothing even where the tap's ray really meets a spot, so the test first has to find
    /// such a spot in the mode's own view.
    /// </summary>
    [Theory]
    [InlineData("SniperButton")]
    [InlineData("RocketButton")]
    public void In_the_scope_or_the_launcher_a_tap_on_a_formation_spot_places_nothing(string mode)
    {
        var scene = new BattleScene();
        PlayerArmyDriver.UseTestUnits(scene);
        PlayerArmyDriver.WaitForScreen(scene);
        int gold = GameModel.Gold;
        scene.Click(mode);
        scene.Step(5);

        // A spot the mode's own view shows, where a tap's ray meets it.
        var camera = Camera.Main(scene.Runtime)!;
        // Aims 0.05 above each spot and keeps those clear of widgets whose ray meets the spot
        // itself first. Any other point would place nothing for the wrong reason.
        var seen = PlayerArmyDriver.Grid.Buttons.Select(s => (Spot: s, At: PlayerArmyDriver.Screen(camera, s.Transform.Position + new Vector3(0f, 0.05f, 0f))))
            .Where(p => !scene.Runtime.Widgets.IsOverWidget(p.At) && scene.Runtime.Physics.RaycastFromScreen(camera, p.At, out var hit, 1000f) && hit.Collider.GameObject == p.Spot)
            .ToList();
        // Without a visible spot the checks below would pass without testing anything.
        Assert.NotEmpty(seen);
        scene.Input.Click(seen[0].At);
        scene.Step(3);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(gold, GameModel.Gold);
    }

    [Fact]
    public void The_healing_panel_shows_the_charge_refilling_and_says_when_it_is_ready()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        PlayerArmyDriver.WaitForScreen(scene);
        scene.Click("HealButton");
        var ui = scene.UI;
        Assert.True(ui.HealthBarGlow!.ActiveSelf);
        Assert.Equal(HealingBuffController.ReadyText, ui.HealthChargeText!.Content);

        // A tap at the sky spends the charge: the bar empties and the panel says it is charging.
        var camera = Camera.Main(scene.Runtime)!;
        // Turned 45° upwards after the mode is on, so the click spends the charge without needing
        // a unit to heal.
        camera.Transform.Rotation = MathEx.LookRotation(Vector3.UnitY + Vector3.UnitZ);
        scene.Input.Click(new Vector2(640f, 360f));
        scene.Step(2);
        Assert.False(ui.HealthBarGlow.ActiveSelf);
        Assert.True(ui.HealthSlider!.Value < 0.1f);
        Assert.StartsWith(HealingBuffController.ChargingText, ui.HealthChargeText.Content);

        scene.StepSeconds(1.5f);
        // 1.5 s of about 3.3 s is roughly 0.45, and the two frames before add a little.
        Assert.InRange(ui.HealthSlider.Value, 0.4f, 0.55f);
        // The cast cuts the fraction off: a bar at 0.467 reads 46%, not 47%.
        Assert.Equal(HealingBuffController.ChargingText + " " + (int)(ui.HealthSlider.Value * 100f) + "%", ui.HealthChargeText.Content);

        // Now 3.5 s have passed, more than a full charge, yet the bar must stop at 1.
        scene.StepSeconds(2f);
        Assert.True(ui.HealthBarGlow.ActiveSelf);
        Assert.Equal(1f, ui.HealthSlider.Value, 2);
        Assert.Equal(HealingBuffController.ReadyText, ui.HealthChargeText.Content);
    }
}

/// <summary>
/// Uses the real grenade template, while the explosion it makes is only recorded.
/// </summary>
public class InterventionsGrenadeTests
{
    [Fact]
    public void A_grenade_goes_off_after_1_3_s_and_hurts_both_sides_within_7_by_1_1()
    {
        var f = new InterventionField();
        var friend = f.Unit(TestSide.Player, new Vector3(3f, 3f, 0f), lives: 2f);
        var foe = f.Unit(TestSide.Enemy, new Vector3(-3f, 3f, 2f), lives: 50f);
        // The far units stand at 7 and 7.5, at or beyond the edge of the blast; the near ones are
        // about 3 and 3.6 away. One of each side is in each pair, so distance decides and not
        // side.
        var farFriend = f.Unit(TestSide.Player, new Vector3(7f, 3f, 0f), lives: 50f);
        var farFoe = f.Unit(TestSide.Enemy, new Vector3(0f, 3f, -7.5f), lives: 50f);
        var grenade = f.Rt.Templates.Create(EffectTemplates.GrenadeExplosive, new Vector3(0f, 3.35f, 0f))!;
        var body = grenade.GetComponent<RigidBody>()!;
        body.IsKinematic = true; // it lies where it landed
        foreach (var u in new[] { friend, foe, farFriend, farFoe })
            u.agent!.Enabled = false;

        // The two checks close in on the fuse: still whole at 1.2 s, gone at 1.32 s.
        f.Step(60); // 1.2 s
        Assert.False(grenade.GetComponent<Grenade>()!.HasExploded);
        Assert.Equal(2f, friend.lives);
        f.Step(6);  // 1.32 s
        Assert.True(grenade.IsDestroyed);
        var blast = Assert.Single(f.MadeOf(Grenade.ExplosionTemplate));
        Assert.Equal(0f, blast.Transform.Position.X, 2);
        Assert.Equal(50f - Grenade.Damage, foe.lives, 3);
        Assert.True(friend.KilledByGrenade);
        Assert.Equal(50f, farFriend.lives);
        Assert.Equal(50f, farFoe.lives);
    }

    /// <summary>
    /// The grenade is not kinematic here, so the push and its fall move it.
    /// </summary>
    [Fact]
    public void A_thrown_grenade_flies_falls_and_lands_on_the_ground()
    {
        var f = new InterventionField();
        var grenade = f.Rt.Templates.Create(EffectTemplates.GrenadeExplosive, new Vector3(0f, 5f, 0f))!;
        f.Step();
        grenade.GetComponent<RigidBody>()!.AddForce(new Vector3(1000f, 0f, 0f));
        f.Step(20);
        Assert.True(grenade.Transform.Position.X > 3f);
        // 1 + 20 + 35 frames make 1.12 s, short of the 1.3 s fuse; many more would destroy the
        // grenade before its height is read.
        f.Step(35); // landed, and not yet gone off
        Assert.False(grenade.IsDestroyed);
        Assert.InRange(grenade.Transform.Position.Y, 3f, 3.8f);
    }
}
