/*
 * Plays the first castle battle's lesson as a player would and checks what it shows at each step,
 * then checks that other battles leave it idle. A Lesson boots a CastleField, finds its
 * TutorialController and offers the player's moves; the tests let time pass and read the step, the
 * text and the shown elements. The steps run Swipe, GoldMiners, Soldiers, Attack, with None
 * before, between and after them, so a later step is reached through the earlier ones. Gold,
 * troops, tactic and the finished flag live in the static GameModel, outside the Lesson.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Tutorial;
using Inkfield.Game.Interventions;
using Inkfield.Game.Tutorial;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class TutorialTests
{
    // ---- a first battle and its lesson ----

    private sealed class Lesson
    {
        public readonly CastleField Field;
        public readonly TutorialController Tutorial;

        /// <summary>
        /// The field is built unbooted because the screen size and the finished flag have to be in
        /// place when Boot runs. A false tutorialFinished leaves the flag untouched and does not
        /// clear it. The search includes inactive objects, so a hidden tutorial is found as well.
        /// </summary>
        public Lesson(string location = "0_0", int width = 1280, int height = 720, bool tutorialFinished = false)
        {
            Field = new CastleField(location, boot: false);
            Field.Runtime.Screen.Width = width;
            Field.Runtime.Screen.Height = height;
            if (tutorialFinished) GameModel.TutorialFinished = true;
            Field.Boot();
            Tutorial = Field.Runtime.FindObjectOfType<TutorialController>(includeInactive: true)
                ?? throw new InvalidOperationException("no tutorial in the castle battle");
        }

        public TutorialStep Step => Tutorial.Step;
        public string Text => Tutorial._tutorialText!.Content;
        public bool TextShown => Shown(Tutorial._tutorialTextPanel);
        public bool ControlsShown => Shown(Tutorial._gameUI);
        public bool TacticsShown => Tutorial._unitActions!.ActiveInHierarchy;

        /// <summary>Every element of the lesson that is shown now.</summary>
        public List<string> ShownElements() =>
            new[]
            {
                Tutorial._tutorialTextPanel, Tutorial._castleIcons, Tutorial._arrowSwipeR, Tutorial._arrowSwipeL,
                Tutorial._arrowGoldMiner, Tutorial._arrowSoldier, Tutorial._arrowAttack,
            }.Where(Shown).Select(g => g!.Name).ToList();

        public float CameraX => Inertia.Instance!.Transform.Position.X;

        /// <summary>Holds a view key until <paramref name="done"/> holds (at most 10 s), then lets go.</summary>
        public void Hold(Key key, Func<bool> done)
        {
            // The key stays down across frames until the condition holds. A timeout fails right
            // here with the camera's position, not later on a step that never came. Two more
            // frames run after the release before the caller looks.
            Field.Input.KeyDown(key);
            Assert.True(Field.StepUntil(done, 10f), $"the view did not get there holding {key}; camera at {CameraX}");
            Field.Input.KeyUp(key);
            Field.Step(2);
        }

        public void ToTheOpponentsCastle() => Hold(Key.Right, () => Inertia.Instance!.CameraNearEnemyCastle());

        public void BackHome() => Hold(Key.Left, () => Inertia.Instance!.CameraNearPlayerCastle());

        /// <summary>From the start to the miner step, as a player does it.</summary>
        public void SwipeThere()
        {
            Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
            ToTheOpponentsCastle();
            BackHome();
            // The miner step begins StepPause seconds after the swipe ends; the extra 0.1 s keeps
            // frame rounding from deciding the check.
            Field.StepSeconds(TutorialController.StepPause + 0.1f);
            Assert.Equal(TutorialStep.GoldMiners, Step);
        }

        /// <summary>
        /// Sends the press through the input, as a player's click would go, where other tests call
        /// Trainer.Train directly. One more frame runs once the input is idle, so that the click
        /// has taken effect before the caller checks.
        /// </summary>
        public void ClickUnitButton(int index)
        {
            var button = Field.Find(CastleScreenBuilder.UnitButtonName + index)!.GetComponent<Widget>()!;
            Field.Input.Click(button.ScreenRect.Center);
            while (!Field.Input.IsIdle) Field.Step();
            Field.Step();
        }
    }

    /// <summary>
    /// The conversion to bool comes first, so a null reference gives false and its
    /// ActiveInHierarchy is not read.
    /// </summary>
    private static bool Shown(GameObject? go) => go && go!.ActiveInHierarchy;

    // ---- the start and the swipe ----

    [Fact]
    public void The_first_battle_hides_its_controls_and_asks_for_the_swipe_first()
    {
        var lesson = new Lesson();
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());
        Assert.False(lesson.TacticsShown);

        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.05f);
        Assert.Equal(TutorialStep.Swipe, lesson.Step);
        Assert.Equal(TutorialController.SwipeText, lesson.Text);
        // The order is that of the array in ShownElements, not of appearance, and the match is
        // exact: an arrow for the way back showing already would fail here.
        Assert.Equal(
            new[] { TutorialScreenBuilder.TextPanelName, TutorialScreenBuilder.CastleIconsName, TutorialScreenBuilder.ArrowSwipeRName },
            lesson.ShownElements());

        // The start curtain has long faded: the controls stay hidden until the lesson asks for a unit.
        lesson.Field.StepSeconds(4f);
        Assert.False(lesson.Field.Find(Manager.StartPanelName)!.ActiveSelf);
        Assert.False(lesson.ControlsShown);
        Assert.Equal(TutorialStep.Swipe, lesson.Step);
    }

    [Fact]
    public void The_swipe_waits_for_the_opponents_castle_and_then_for_the_way_back()
    {
        var lesson = new Lesson();
        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        var hint = lesson.Tutorial._swipeHint!;
        Assert.Contains("left", hint.Content);

        // Halfway out and home again is not the swipe.
        lesson.Hold(Key.Right, () => lesson.CameraX > 0f);
        lesson.BackHome();
        lesson.Field.StepSeconds(2f);
        Assert.Equal(TutorialStep.Swipe, lesson.Step);
        // This flag turns true at the opponent's castle, so coming home without having been there
        // leaves the right arrow up and the step unfinished.
        Assert.False(lesson.Tutorial.NeedToSwipeBack);
        Assert.True(Shown(lesson.Tutorial._arrowSwipeR));

        lesson.ToTheOpponentsCastle();
        Assert.True(lesson.Tutorial.NeedToSwipeBack);
        Assert.Equal(TutorialStep.Swipe, lesson.Step);
        Assert.False(Shown(lesson.Tutorial._arrowSwipeR));
        Assert.True(Shown(lesson.Tutorial._arrowSwipeL));
        Assert.Equal(TutorialController.SwipeText, lesson.Text);
        // The hint names the finger's direction, the reverse of the view's: "left" on the way out,
        // "right" on the way home.
        Assert.Contains("right", hint.Content);
        Assert.False(lesson.ControlsShown);

        lesson.BackHome();
        // The swipe step ends as soon as the camera is home, yet the miner step waits for
        // StepPause; in between the lesson shows nothing.
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());
        lesson.Field.StepSeconds(TutorialController.StepPause + 0.05f);
        Assert.Equal(TutorialStep.GoldMiners, lesson.Step);
        Assert.True(lesson.ControlsShown);
        Assert.Equal(TutorialController.GoldMinersText, lesson.Text);
        Assert.Equal(new[] { TutorialScreenBuilder.TextPanelName, TutorialScreenBuilder.ArrowGoldMinerName }, lesson.ShownElements());
        Assert.False(lesson.TacticsShown);
    }

    [Fact]
    public void A_drag_of_the_field_swipes_like_the_keys()
    {
        var lesson = new Lesson();
        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        var input = lesson.Field.Input;
        // The finger drags the field to the left to look right, and throws it on.
        for (int i = 0; i < 12 && !lesson.Tutorial.NeedToSwipeBack; i++)
        {
            // One drag of 800 px need not carry the view all the way, so it is repeated, up to 12
            // times, until the flag turns. The half second after each drag gives the throw time to
            // run on.
            input.Drag(new Vector2(1100f, 450f), new Vector2(300f, 450f), 40);
            lesson.Field.StepUntil(() => input.IsIdle, 2f);
            lesson.Field.StepSeconds(0.5f);
        }
        Assert.True(lesson.Tutorial.NeedToSwipeBack, $"camera at {lesson.CameraX}");
        for (int i = 0; i < 12 && lesson.Step == TutorialStep.Swipe; i++)
        {
            input.Drag(new Vector2(300f, 450f), new Vector2(1100f, 450f), 40);
            lesson.Field.StepUntil(() => input.IsIdle, 2f);
            lesson.Field.StepSeconds(0.5f);
        }
        Assert.NotEqual(TutorialStep.Swipe, lesson.Step);
    }

    // ---- the training requests ----

    [Fact]
    public void Two_gold_miner_presses_finish_the_miner_step_though_the_second_cannot_be_paid()
    {
        var lesson = new Lesson();
        lesson.SwipeThere();
        // Exactly the price of one miner: the first press spends it and the second finds no gold.
        // The lesson counts the presses, not the troops, so a player short of gold does not get
        // stuck at this step.
        GameModel.Gold = UnitsRegistry.GetInfo(UnitTypes.GoldMiner).TroopCosts;

        lesson.ClickUnitButton(TutorialController.GoldMinerKind);
        Assert.Equal(1, TutorialController.TrainedGoldMiners);
        Assert.Single(GameModel.PlayerTroops);
        Assert.Equal(TutorialStep.GoldMiners, lesson.Step);

        lesson.ClickUnitButton(TutorialController.GoldMinerKind);
        Assert.True(lesson.Field.Army.IsGoldWarningShown);
        Assert.Single(GameModel.PlayerTroops);
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());

        lesson.Field.StepSeconds(TutorialController.StepPause + 0.05f);
        Assert.Equal(TutorialStep.Soldiers, lesson.Step);
        Assert.Equal(TutorialController.SoldiersText, lesson.Text);
        Assert.Equal(new[] { TutorialScreenBuilder.TextPanelName, TutorialScreenBuilder.ArrowSoldierName }, lesson.ShownElements());
    }

    [Fact]
    public void Soldiers_asked_for_early_finish_the_soldier_step_as_it_begins_and_the_tactics_follow_26_seconds_later()
    {
        var lesson = new Lesson();
        lesson.SwipeThere();
        GameModel.Gold = 0;
        var trainer = lesson.Field.Trainer;
        // These requests come during the miner step. They do not move it, but they are counted and
        // kept for the soldier step.
        for (int i = 0; i < TutorialController.SoldiersWanted; i++) trainer.Train(TutorialController.SoldierKind);
        Assert.Equal(TutorialStep.GoldMiners, lesson.Step);
        trainer.Train(TutorialController.GoldMinerKind);
        trainer.Train(TutorialController.GoldMinerKind);
        lesson.Field.Step();
        Assert.Equal(TutorialStep.None, lesson.Step);

        lesson.Field.StepSeconds(TutorialController.StepPause + 0.05f);
        // The pause is over, so None no longer means waiting for the soldier step: that step found
        // its count already full and ended as it began.
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());
        Assert.True(lesson.ControlsShown);
        Assert.False(lesson.TacticsShown);

        // The delays run from the end of the soldier step, about 0.05 s ago. This wait stops some
        // 0.15 s short of UnitActionsDelay, the next 0.3 s go as far past it, and the last wait
        // ends about 0.15 s beyond AttackStepDelay.
        lesson.Field.StepSeconds(TutorialController.UnitActionsDelay - 0.2f);
        Assert.False(lesson.TacticsShown);
        lesson.Field.StepSeconds(0.3f);
        Assert.True(lesson.TacticsShown);
        Assert.Equal(TutorialStep.None, lesson.Step);
        lesson.Field.StepSeconds(TutorialController.AttackStepDelay - TutorialController.UnitActionsDelay);
        Assert.Equal(TutorialStep.Attack, lesson.Step);
        Assert.Equal(new[] { TutorialScreenBuilder.ArrowAttackName }, lesson.ShownElements());
    }

    [Fact]
    public void An_attack_order_before_the_attack_step_is_not_the_lesson_the_next_one_ends_it()
    {
        var lesson = new Lesson();
        lesson.SwipeThere();
        // An attack order answers the lesson during the attack step alone, so the miner step stays
        // where it was.
        GameModel.OnPlayerSelectAttackInvoke();
        Assert.Equal(TutorialStep.GoldMiners, lesson.Step);
        var trainer = lesson.Field.Trainer;
        trainer.Train(TutorialController.GoldMinerKind);
        trainer.Train(TutorialController.GoldMinerKind);
        lesson.Field.StepSeconds(TutorialController.StepPause + 0.05f);
        for (int i = 0; i < TutorialController.SoldiersWanted; i++) trainer.Train(TutorialController.SoldierKind);
        lesson.Field.Step();
        // Falls into the wait between the soldier step and the attack step and must not be
        // remembered, unlike soldiers asked for early. The defence order after it makes the last
        // order before the step something other than an attack.
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnPlayerSelectDefenseInvoke();

        lesson.Field.StepSeconds(TutorialController.AttackStepDelay + 0.05f);
        Assert.Equal(TutorialStep.Attack, lesson.Step);
        var attack = lesson.Field.Find(TutorialScreenBuilder.AttackButtonName)!.GetComponent<Button>()!;
        lesson.Field.Input.Click(attack.ScreenRect.Center);
        lesson.Field.StepUntil(() => lesson.Field.Input.IsIdle, 1f);
        lesson.Field.Step();
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());
        Assert.True(lesson.ControlsShown && lesson.TacticsShown);
    }

    // ---- the end of the battle ----

    [Fact]
    public void Winning_the_first_battle_stores_the_flag_and_ends_the_lesson_yet_the_next_visit_guides_again()
    {
        var lesson = new Lesson();
        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        Assert.Equal(TutorialStep.Swipe, lesson.Step);
        // Taking the castle's lives away wins the battle within the next frames without any
        // fighting. The swipe step is still open at that moment, so the victory has to cut it
        // short.
        lesson.Field.CastleOf(Castle.EnemyTag).lives = 0f;
        lesson.Field.Step(3);
        Assert.True(GameModel.TutorialFinished);
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());

        // The stored flag does not switch the lesson off: this field boots with it set, and the
        // swipe step still comes at its usual time.
        var again = new Lesson(tutorialFinished: true);
        again.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        Assert.Equal(TutorialStep.Swipe, again.Step);
    }

    [Fact]
    public void A_battle_given_up_between_steps_never_brings_the_lesson_or_the_controls_back()
    {
        var lesson = new Lesson();
        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        lesson.ToTheOpponentsCastle();
        lesson.BackHome();
        // The surrender has to fall into this pause. The step is None but the miner step is
        // already due, and that pending start is what must not happen.
        Assert.Equal(TutorialStep.None, lesson.Step);
        lesson.Field.Manager.surrender();
        // The surrender stops the game's clock; the lesson must not wait for it to run again.
        lesson.Field.Runtime.Time.TimeScale = 1f;
        // With the clock running again, the wait goes a full second beyond the pause, long enough
        // for a pending miner step to show itself.
        lesson.Field.StepSeconds(TutorialController.StepPause + 1f);
        Assert.Equal(TutorialStep.None, lesson.Step);
        Assert.Empty(lesson.ShownElements());
        Assert.False(lesson.ControlsShown);
    }

    // ---- every other battle ----

    [Theory]
    [InlineData("0_1")]
    [InlineData("0_3")]
    [InlineData("1_0")]
    [InlineData("3_0")]
    public void Every_other_castle_battle_keeps_the_tutorial_idle_and_hidden(string location)
    {
        var lesson = new Lesson(location);
        var elements = new HashSet<string>();
        void Watch(float seconds)
        {
            // Goes frame by frame and gathers the shown names in a set, so an element that flashes
            // up for a single frame is still caught by the check at the end.
            for (float t = 0f; t < seconds; t += CastleField.Frame)
            {
                lesson.Field.Step();
                elements.UnionWith(lesson.ShownElements());
                Assert.Equal(TutorialStep.None, lesson.Step);
            }
        }

        Watch(3f);
        Assert.True(lesson.ControlsShown);
        Assert.True(lesson.TacticsShown);
        lesson.ToTheOpponentsCastle();
        lesson.BackHome();
        GameModel.Gold = 10000;
        for (int i = 0; i < 3; i++)
        {
            lesson.Field.Trainer.Train(TutorialController.GoldMinerKind);
            lesson.Field.Trainer.Train(TutorialController.SoldierKind);
        }
        Watch(30f);
        Assert.Empty(elements);
        // Three of each were asked for, yet the counters stay at 0: outside its own battle the
        // lesson does not count requests.
        Assert.Equal(0, TutorialController.TrainedGoldMiners);
        Assert.Equal(0, TutorialController.TrainedSoldiers);
        Assert.True(lesson.TacticsShown);
    }

    // ---- the look ----

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_arrows_point_down_at_their_controls_and_the_castle_badges_stay_on_the_screen(int width, int height)
    {
        var lesson = new Lesson(width: width, height: height);
        lesson.Field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        foreach (var name in new[] { TutorialScreenBuilder.PlayerCastleIconName, TutorialScreenBuilder.EnemyCastleIconName })
        {
            var badge = lesson.Field.Find(name)!.GetComponent<Widget>()!.ScreenRect;
            Assert.True(badge.X >= 0f && badge.Right <= width && badge.Y >= 0f && badge.Bottom <= height, $"{name} at {badge} on {width}×{height}");
        }
        // The opponent's castle lies off the screen to the right: its badge waits at the right edge.
        var enemy = lesson.Field.Find(TutorialScreenBuilder.EnemyCastleIconName)!.GetComponent<Widget>()!.ScreenRect;
        // On a screen 1280 wide this means beyond 1088; together with the bounds above it keeps
        // the badge's right side between there and the edge.
        Assert.True(enemy.Right > width * 0.85f, $"enemy badge at {enemy}");

        lesson.ToTheOpponentsCastle();
        lesson.BackHome();
        lesson.Field.StepSeconds(TutorialController.StepPause + 0.1f);
        var trainer = lesson.Field.Trainer;
        AssertPointsAt(lesson, TutorialScreenBuilder.ArrowGoldMinerName, CastleScreenBuilder.UnitButtonName + TutorialController.GoldMinerKind);
        trainer.Train(TutorialController.GoldMinerKind);
        trainer.Train(TutorialController.GoldMinerKind);
        lesson.Field.StepSeconds(TutorialController.StepPause + 0.1f);
        AssertPointsAt(lesson, TutorialScreenBuilder.ArrowSoldierName, CastleScreenBuilder.UnitButtonName + TutorialController.SoldierKind);
        // With the unit buttons put away the arrow points at the toggle that brings them back.
        lesson.Field.Manager.showHideUnits();
        lesson.Field.Step();
        AssertPointsAt(lesson, TutorialScreenBuilder.ArrowSoldierName, Manager.ShowHideUnitsName);
        // The arrow has to follow the toggle both ways, so the buttons are brought back and the
        // first target is checked again.
        lesson.Field.Manager.showHideUnits();
        lesson.Field.Step();
        AssertPointsAt(lesson, TutorialScreenBuilder.ArrowSoldierName, CastleScreenBuilder.UnitButtonName + TutorialController.SoldierKind);
        for (int i = 0; i < TutorialController.SoldiersWanted; i++) trainer.Train(TutorialController.SoldierKind);
        lesson.Field.StepSeconds(TutorialController.AttackStepDelay + 0.1f);
        AssertPointsAt(lesson, TutorialScreenBuilder.ArrowAttackName, TutorialScreenBuilder.AttackButtonName);
    }

    private static void AssertPointsAt(Lesson lesson, string arrowName, string controlName)
    {
        var arrow = lesson.Field.Find(arrowName)!;
        Assert.True(arrow.ActiveInHierarchy, arrowName + " is hidden");
        Assert.Equal(1f, arrow.GetComponent<CanvasGroup>()!.Alpha);
        var tip = arrow.GetComponent<Widget>()!.ScreenRect;
        var control = lesson.Field.Find(controlName)!.GetComponent<Widget>()!.ScreenRect;
        float scale = arrow.GetComponent<Widget>()!.CanvasScale;
        // Centre against centre: a control at X 100 that is 60 wide has its centre at 130, so the
        // arrow's must lie between 129 and 131.
        Assert.InRange(tip.X + tip.Width * 0.5f, control.X + control.Width * 0.5f - 1f, control.X + control.Width * 0.5f + 1f);
        // Just above the control, never over it.
        Assert.InRange(control.Y - tip.Bottom, 0f, 40f * scale);
    }
}
