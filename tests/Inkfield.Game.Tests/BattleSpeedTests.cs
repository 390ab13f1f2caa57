/*
 * Checks the battle speed at two levels. The determinism tests have DeterminismBattle.PlayAtSpeed
 * play whole seeded battles and compare their records and drawn-frame counts. The others build a
 * BattleScene, start the battle with a hand-placed enemy, send scripted keys or clicks, and read
 * the result from the scene's BattleSpeed, clock, time and speed control. Input takes effect only
 * while the runtime steps, so a tap is followed by steps before its assertions.
 */
using Inkfield.Engine;
using Inkfield.Tests;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Tests;

/// <summary>
/// The battle speed: the same seeded battle ends the same at every speed; the keys and the
/// buttons choose it; the game's own pausing never resets it; the indicator shows only off 1×;
/// the speed's pause stops game time while the screen still answers.
/// </summary>
public sealed class BattleSpeedTests
{
    /// <summary>
    /// Any replacement seed must give a battle that reaches a won or lost verdict, because the
    /// speed test matches that text in the record.
    /// </summary>
    private const int Seed = 4242;

    // ---- determinism ----

    [Theory]
    [InlineData(0)]   // ¼×: a step every fourth drawn frame
    [InlineData(4)]   // 4×: four steps a drawn frame
    public void A_seeded_battle_ends_exactly_the_same_at_any_speed(int speedIndex)
    {
        (string Record, long DrawnFrames) normal, other;
        // The capture spans both battles, so a fault line logged at either speed fails the test
        // even when the records agree.
        using (var log = DiagnosticLog.Capture())
        {
            normal = DeterminismBattle.PlayAtSpeed(Seed, new MemoryPreferences(), BattleSpeed.NormalIndex);
            other = DeterminismBattle.PlayAtSpeed(Seed, new MemoryPreferences(), speedIndex);
            var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        // Two battles that both stopped without a verdict could still have equal records, so the
        // normal one must show that it was decided.
        Assert.Matches(@"verdict (Won|Lost) at step \d+", normal.Record);
        TestChildRunner.AssertSameRecord(normal.Record, other.Record, $"the battle at {BattleSpeed.Labels[speedIndex]}");
        // The speed really acted: the same steps took that many fewer or more drawn frames.
        double ratio = normal.DrawnFrames / (double)other.DrawnFrames;
        // Both battles take the same steps, so the quotient of drawn frames equals the speed
        // factor. At ¼× the other battle draws about four times as many frames, giving about 0.25
        // (accepted from 0.2425 to 0.2575); at 4× it draws a quarter, giving about 4 (3.88 to
        // 4.12).
        Assert.InRange(ratio, BattleSpeed.Factors[speedIndex] * 0.97, BattleSpeed.Factors[speedIndex] * 1.03);
    }

    [Fact]
    public void A_battle_paused_for_a_while_in_the_middle_ends_as_one_never_paused()
    {
        var normal = DeterminismBattle.PlayAtSpeed(Seed, new MemoryPreferences(), BattleSpeed.NormalIndex);
        var paused = DeterminismBattle.PlayAtSpeed(Seed, new MemoryPreferences(), BattleSpeed.NormalIndex, pauseFrames: 240);
        // Paused frames are still drawn and counted, so the total must grow by exactly 240, which
        // is four seconds at 60 frames a second. A pause that lost or added a battle step would
        // break this sum or the record.
        Assert.Equal(normal.DrawnFrames + 240, paused.DrawnFrames);
        TestChildRunner.AssertSameRecord(normal.Record, paused.Record, "the battle paused for four seconds");
    }

    // ---- keys and buttons ----

    [Theory]
    [InlineData(Key.D1, 0)]
    [InlineData(Key.D2, 1)]
    [InlineData(Key.D3, 2)]
    [InlineData(Key.D4, 3)]
    [InlineData(Key.D5, 4)]
    [InlineData(Key.Keypad5, 4)]
    public void The_number_keys_choose_the_five_speeds_and_the_clock_follows(Key key, int index)
    {
        var scene = new BattleScene();
        // BattleScene registers empty armies by default, so the opponent has to be placed by hand.
        scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Step();
        scene.Input.TapKey(key);
        scene.Step(2);

        Assert.Equal(index, BattleSpeed.Of(scene.Runtime).Index);
        Assert.Equal(BattleSpeed.Factors[index], scene.Runtime.Clock.Speed);
    }

    [Fact]
    public void The_brackets_step_slower_and_faster_and_stop_at_the_ends()
    {
        var scene = new BattleScene();
        scene.AddEnemy();
        scene.PlaceAndPlay();
        var speed = BattleSpeed.Of(scene.Runtime);
        var seen = new List<int>();
        foreach (var key in new[] { Key.RightBracket, Key.RightBracket, Key.RightBracket, Key.LeftBracket,
                     Key.LeftBracket, Key.LeftBracket, Key.LeftBracket, Key.LeftBracket })
        {
            scene.Input.TapKey(key);
            scene.Step(2);
            seen.Add(speed.Index);
        }
        // Starting from index 2, three right brackets give 3, 4 and 4 again at the upper end; five
        // left brackets then give 3, 2, 1, 0 and 0 again at the lower end.
        Assert.Equal(new[] { 3, 4, 4, 3, 2, 1, 0, 0 }, seen);
    }

    [Fact]
    public void The_buttons_choose_the_speed_and_pause_and_light_the_chosen_one()
    {
        var scene = new BattleScene();
        scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Step();
        var control = scene.UI.SpeedControl!;
        Assert.True(control.IsBarShown);

        scene.Click("Speed4");
        Assert.Equal(4f, scene.Runtime.Clock.Speed);
        Assert.Equal(UiTheme.Primary, control._speedButtons[4].Color);
        // Normal speed was the choice before the click, so its neutral colour shows that the
        // highlight moved and was not merely added.
        Assert.Equal(UiTheme.Neutral, control._speedButtons[BattleSpeed.NormalIndex].Color);

        scene.Click("SpeedPause");
        Assert.True(control.Speed.Paused);
        Assert.True(scene.Runtime.Time.Held);
        scene.Click("SpeedPause");
        Assert.False(control.Speed.Paused);

        // Choosing a speed while paused plays on at it.
        scene.Click("SpeedPause");
        scene.Click("Speed0");
        Assert.False(control.Speed.Paused);
        Assert.Equal(0.25f, scene.Runtime.Clock.Speed);
    }

    [Fact]
    public void Before_Play_the_keys_choose_the_speed_the_battle_plays_at_and_the_formation_phase_runs_at_one()
    {
        var scene = new BattleScene();
        scene.Step();
        var control = scene.UI.SpeedControl!;
        scene.Input.TapKey(Key.D5);
        scene.Input.TapKey(Key.P);
        scene.Step(3);

        Assert.Equal(4, control.Speed.Index);
        Assert.False(control.Speed.Paused);   // nothing to pause yet
        // The key press is stored as the chosen index but not yet applied: the clock stays at 1
        // until Play, and only then goes to 4.
        Assert.Equal(1f, scene.Runtime.Clock.Speed);
        Assert.False(control.IsBarShown);
        Assert.False(control.IsIndicatorShown);

        scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Step();
        Assert.Equal(4f, scene.Runtime.Clock.Speed);
        Assert.True(control.IsBarShown);
        Assert.Equal("Speed 4\u00D7", control.IndicatorText);
    }

    // ---- the game's own pausing ----

    [Fact]
    public void The_pause_panel_resume_and_the_next_level_keep_the_chosen_speed()
    {
        var scene = new BattleScene();
        scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Step();
        scene.Input.TapKey(Key.D4);
        scene.Step(2);
        scene.Input.TapKey(Key.P);
        scene.Step(2);
        var speed = BattleSpeed.Of(scene.Runtime);

        // Escape still opens the pause panel over a speed-paused battle; the speed keys rest under it.
        scene.TapEscape();
        Assert.True(scene.UI.IsPauseShown);
        scene.Input.TapKey(Key.D1);
        scene.Step(2);
        // Key 1 would have chosen index 0, so the unchanged 3 shows that the tap was ignored while
        // the panel was open.
        Assert.Equal(3, speed.Index);
        scene.Click("ResumeButton");
        Assert.False(scene.UI.IsPauseShown);
        // The panel's pause and the speed's pause are separate states. Resuming leaves the time
        // scale at 1, yet the battle still stands because Held remains set by the earlier P.
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.Equal(3, speed.Index);
        Assert.True(speed.Paused);
        Assert.True(scene.Runtime.Time.Held);

        // The next level plays at the same speed, running.
        scene.Controller.ReloadLevel();
        scene.Step(3);
        // This is the object fetched before the reload: the choice in it outlives the level, while
        // its pause does not.
        Assert.Equal(3, speed.Index);
        Assert.False(speed.Paused);
        Assert.False(scene.Runtime.Time.Held);
        Assert.Equal(1f, scene.Runtime.Clock.Speed);   // formation phase again
    }

    [Fact]
    public void After_the_verdict_the_game_runs_at_one_again_and_a_new_runtime_starts_at_one()
    {
        var scene = new BattleScene();
        var enemy = scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Input.TapKey(Key.D5);
        // The kill waits until the guard time has passed with 0.2 seconds to spare, because the
        // verdict is expected within the two steps that follow it.
        scene.StepSeconds(GameController.VerdictGuardSeconds + 0.2f);
        Assert.Equal(4f, scene.Runtime.Clock.Speed);
        scene.Kill(enemy);
        scene.Step(2);

        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);
        Assert.Equal(1f, scene.Runtime.Clock.Speed);
        Assert.False(scene.UI.SpeedControl!.IsBarShown);
        // Building a second scene makes its runtime the current one, so this check comes after
        // those on the first scene.
        Assert.Equal(BattleSpeed.NormalIndex, BattleSpeed.Of(new BattleScene().Runtime).Index);
    }

    // ---- the indicator and the pause ----

    [Theory]
    [InlineData(0, false, "Speed \u00BC\u00D7")]
    [InlineData(1, false, "Speed \u00BD\u00D7")]
    [InlineData(2, false, null)]
    [InlineData(3, false, "Speed 2\u00D7")]
    [InlineData(4, false, "Speed 4\u00D7")]
    [InlineData(2, true, "Paused \u2014 P to resume")]
    [InlineData(4, true, "Paused \u2014 P to resume")]
    public void The_indicator_shows_only_while_not_at_one(int index, bool paused, string? text)
    {
        var scene = new BattleScene();
        scene.AddEnemy();
        scene.PlaceAndPlay();
        var control = scene.UI.SpeedControl!;
        control.Choose(index);
        // The pause has to follow the choice, since choosing a speed ends a pause. With both set,
        // the pause text replaces the speed text, and it shows even at normal speed.
        if (paused) control.TogglePause();
        scene.Step();

        Assert.Equal(text != null, control.IsIndicatorShown);
        if (text != null) Assert.Equal(text, control.IndicatorText);
    }

    [Fact]
    public void The_speed_pause_stops_game_time_while_the_screen_still_answers()
    {
        var scene = new BattleScene();
        scene.AddEnemy();
        scene.PlaceAndPlay();
        scene.Step(10);
        scene.Input.TapKey(Key.P);
        scene.Step(2);
        var time = scene.Runtime.Time;
        // These values are taken after the pause has taken hold, so they can be compared exactly,
        // without a tolerance.
        double gameTime = time.TimeAsDouble, battleTime = scene.Controller.BattleTime;
        long steps = time.FrameCount;

        // RunFrame advances by a drawn frame rather than by a single step, so it also shows how
        // many steps a held frame makes.
        for (int i = 0; i < 30; i++) scene.Runtime.RunFrame(1f / 60f);
        Assert.Equal(steps + 30, time.FrameCount);   // the steps run on, one a frame
        Assert.Equal(gameTime, time.TimeAsDouble);
        Assert.Equal(battleTime, scene.Controller.BattleTime);
        // The time counts as paused although its scale is still 1, so code that looks only at
        // TimeScale would miss this pause.
        Assert.True(time.IsPaused);
        Assert.Equal(1f, time.TimeScale);

        // The screen answers: a speed button, then P runs the battle again.
        scene.Click("Speed3");
        Assert.Equal(2f, scene.Runtime.Clock.Speed);
        Assert.False(time.Held);
        scene.Input.TapKey(Key.P);
        scene.Step(2);
        Assert.True(time.Held);
        scene.Input.TapKey(Key.P);
        scene.Step(2);
        Assert.False(time.Held);
        // Game time has moved past the value frozen earlier, so the battle really ran on after the
        // pauses.
        Assert.True(time.TimeAsDouble > gameTime);
    }
}
