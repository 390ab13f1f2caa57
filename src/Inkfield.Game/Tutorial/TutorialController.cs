using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tutorial;

/// <summary>
/// Guides a new player through the first campaign battle in four steps: swipe the view to the
/// opponent's castle and back, train two gold miners, train three soldiers, order the attack.
/// Each step shows its text and an arrow at the control to use, and the next begins when the
/// game shows that the player did it: the camera's place, the training requests counted in
/// <see cref="TrainedGoldMiners"/> and <see cref="TrainedSoldiers"/>, the attack order. The
/// battle's controls are hidden until the first unit is asked for, the tactic buttons until
/// the soldiers have had time to gather. In every other battle it stays idle and hidden.
/// The tutorial does not read "TUTORIAL_FINISHED": the first battle guides whenever it is played.
/// </summary>
public sealed class TutorialController : Component
{
    public const string SwipeText = "Swipe!";
    public const string GoldMinersText = "Train 2 Gold Miners";
    public const string SoldiersText = "Train 3 Soldiers";

    /// <summary>The training request kinds the tutorial counts (the first two unit buttons).</summary>
    public const int GoldMinerKind = 0, SoldierKind = 1;

    /// <summary>Requests that finish the miner and the soldier step.</summary>
    public const int GoldMinersWanted = 2, SoldiersWanted = 3;

    /// <summary>Seconds from the start: the controls are hidden at both, the swipe step begins at the second.</summary>
    public const float FirstGameUIHide = 0.1f, SwipeStepStart = 1.5f, SecondGameUIHide = 1.6f;

    /// <summary>Seconds between a step done and the next.</summary>
    public const float StepPause = 1f;

    /// <summary>Seconds from the third soldier to the tactic buttons, and to the attack step.</summary>
    public const float UnitActionsDelay = 26f, AttackStepDelay = 27f;

    // ---- scene values ----

    public Text? _tutorialText;
    public GameObject? _tutorialTextPanel;
    public GameObject? _castleIcons;
    public GameObject? _arrowSwipeR, _arrowSwipeL;
    public GameObject? _arrowGoldMiner, _arrowSoldier;
    public GameObject? _arrowAttack;
    /// <summary>The battle's controls (unit buttons, purse, castle strengths).</summary>
    public GameObject? _gameUI;
    /// <summary>The tactic buttons.</summary>
    public GameObject? _unitActions;
    /// <summary>A second line under the swipe text naming the desktop's ways to slide the view; optional.</summary>
    public Text? _swipeHint;
    /// <summary>What the hint says on the way to the opponent's castle and on the way back.</summary>
    public string SwipeOutHint = "", SwipeBackHint = "";

    // ---- state ----

    private Action _tutorialAction;
    private bool _needToSwipeBack;
    private bool _subscribed;
    private bool _ended;
    private Action? _attackHandler;

    public TutorialController() => _tutorialAction = Idle;

    /// <summary>The step the tutorial is at.</summary>
    public TutorialStep Step { get; private set; }

    /// <summary>The swipe to the opponent's castle is done; the way back is asked.</summary>
    public bool NeedToSwipeBack => _needToSwipeBack;

    /// <summary>The tutorial battle: the first location of the first zone.</summary>
    public static bool IsTutorialBattle => Manager.IsTutorialBattle;

    /// <summary>Requests to train a gold miner in the tutorial battle, paid for or not.</summary>
    public static int TrainedGoldMiners { get => Requests.GoldMiners; set => Requests.GoldMiners = value; }

    /// <summary>Requests to train a soldier in the tutorial battle, paid for or not.</summary>
    public static int TrainedSoldiers { get => Requests.Soldiers; set => Requests.Soldiers = value; }

    private static TutorialRequests Requests => Runtime.Current.Feature<TutorialRequests>();

    /// <summary>
    /// Counts a request to train unit kind <paramref name="kind"/>: a unit button pressed in the
    /// tutorial battle counts before its price is compared with the gold.
    /// </summary>
    public static void CountTrainingRequest(int kind)
    {
        if (!IsTutorialBattle) return;
        if (kind == GoldMinerKind) TrainedGoldMiners++;
        else if (kind == SoldierKind) TrainedSoldiers++;
    }

    protected override void OnEnable()
    {
        if (!IsTutorialBattle || _subscribed) return;
        _attackHandler ??= OnPlayerAttackStart;
        GameModel.OnPlayerAttackStart.Subscribe(_attackHandler);
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed || _attackHandler == null) return;
        GameModel.OnPlayerAttackStart.Unsubscribe(_attackHandler);
        _subscribed = false;
    }

    protected override void Start()
    {
        TrainedGoldMiners = 0;
        TrainedSoldiers = 0;
        NoAction();
        if (!IsTutorialBattle) return;
        Invoke(nameof(TurnOffGameUI), FirstGameUIHide);
        Invoke(nameof(TurnOffGameUI), SecondGameUIHide);
        Invoke(nameof(StartActionTutorialSwipeLR), SwipeStepStart);
        SetShown(_unitActions, false);
    }

    protected override void Update()
    {
        // A battle won or lost ends the lesson: nothing may come back over the end panels.
        if (!_ended && (Manager.gameOver || Manager.victory))
        {
            _ended = true;
            CancelInvoke();
            NoAction();
        }
        _tutorialAction();
    }

    // ---- the steps ----

    /// <summary>Hides every tutorial element; nothing is asked.</summary>
    public void NoAction()
    {
        HideAllTutorials();
        Enter(TutorialStep.None, Idle);
    }

    private void Idle() { }

    public void StartActionTutorialSwipeLR()
    {
        if (_ended) return;
        SetShown(_arrowSwipeR, true);
        SetShown(_arrowSwipeL, false);
        SetText(SwipeText, SwipeOutHint);
        SetShown(_castleIcons, true);
        Enter(TutorialStep.Swipe, ActionTutorialSwipeLR);
    }

    private void ActionTutorialSwipeLR()
    {
        var camera = Inertia.Instance;
        if (camera == null) return;
        if (!_needToSwipeBack)
        {
            if (!camera.CameraNearEnemyCastle()) return;
            _needToSwipeBack = true;
            if (!Shown(_arrowSwipeL))
            {
                SetShown(_arrowSwipeR, false);
                SetShown(_arrowSwipeL, true);
                SetText(SwipeText, SwipeBackHint);
            }
        }
        else if (camera.CameraNearPlayerCastle())
        {
            NoAction();
            Invoke(nameof(StartActionBuildGoldMiner), StepPause);
        }
    }

    public void StartActionBuildGoldMiner()
    {
        if (_ended) return;
        SetShown(_arrowGoldMiner, true);
        SetShown(_gameUI, true);
        SetText(GoldMinersText);
        Enter(TutorialStep.GoldMiners, ActionBuildGoldMiner);
    }

    private void ActionBuildGoldMiner()
    {
        if (TrainedGoldMiners < GoldMinersWanted) return;
        NoAction();
        Invoke(nameof(StartActionBuildSoldiers), StepPause);
    }

    public void StartActionBuildSoldiers()
    {
        if (_ended) return;
        SetShown(_arrowSoldier, true);
        SetShown(_gameUI, true);
        SetText(SoldiersText);
        Enter(TutorialStep.Soldiers, ActionBuildSoldiers);
    }

    private void ActionBuildSoldiers()
    {
        if (TrainedSoldiers < SoldiersWanted) return;
        NoAction();
        Invoke(nameof(EnableUnitActions), UnitActionsDelay);
        Invoke(nameof(StartActionAttack), AttackStepDelay);
    }

    public void StartActionAttack()
    {
        if (_ended) return;
        SetShown(_arrowAttack, true);
        Enter(TutorialStep.Attack, Idle);
    }

    /// <summary>The attack order ends the tutorial, once its step has come; an earlier one is not the lesson.</summary>
    private void OnPlayerAttackStart()
    {
        if (Step == TutorialStep.Attack) NoAction();
    }

    public void TurnOffGameUI() => SetShown(_gameUI, false);

    public void EnableUnitActions() => SetShown(_unitActions, true);

    // ---- helpers ----

    private void Enter(TutorialStep step, Action action)
    {
        Step = step;
        _tutorialAction = action;
    }

    private void HideAllTutorials()
    {
        SetShown(_tutorialTextPanel, false);
        SetShown(_castleIcons, false);
        SetShown(_arrowSwipeR, false);
        SetShown(_arrowSwipeL, false);
        SetShown(_arrowGoldMiner, false);
        SetShown(_arrowSoldier, false);
        SetShown(_arrowAttack, false);
    }

    private void SetText(string text, string hint = "")
    {
        if (_tutorialText) _tutorialText!.Content = text;
        if (_swipeHint)
        {
            _swipeHint!.Content = hint;
            _swipeHint.GameObject.SetActive(hint.Length > 0);
        }
        SetShown(_tutorialTextPanel, true);
    }

    private static bool Shown(GameObject? go) => go && go!.ActiveSelf;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
