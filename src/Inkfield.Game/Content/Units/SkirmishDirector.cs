using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Runs a skirmish: the attack order for both sides once <see cref="SkirmishScene.ChargeDelay"/>
/// has passed, the count of the living on each side, and the end when one side has nobody
/// left (the player's win is announced to the game state, so the survivors stand down). A new
/// skirmish starts <see cref="RestartDelay"/> seconds later or when the button is pressed.
/// </summary>
public sealed class SkirmishDirector : Component
{
    public const float RestartDelay = 6f;

    private readonly List<Character> _player = new();
    private readonly List<Character> _computer = new();
    private float _clock;
    private float _endedAt;

    /// <summary>True once the attack order has gone out.</summary>
    public bool Charged { get; private set; }

    /// <summary>True once one side has nobody left.</summary>
    public bool Over { get; private set; }

    /// <summary>True when the player's side won (meaningful once <see cref="Over"/>).</summary>
    public bool PlayerWon { get; private set; }

    /// <summary>Seconds from the start of the skirmish to its end.</summary>
    public float Duration { get; private set; }

    /// <summary>When false the finished skirmish stays on screen.</summary>
    public bool RestartAutomatically { get; set; } = true;

    public GameObject? ResultPanel { get; set; }
    public Text? ResultText { get; set; }
    public Text? Counter { get; set; }

    public IReadOnlyList<Character> PlayerUnits => _player;
    public IReadOnlyList<Character> ComputerUnits => _computer;

    public void Enlist(Character unit, bool computerSide) => (computerSide ? _computer : _player).Add(unit);

    /// <summary>The units of a side still alive.</summary>
    public int Alive(bool computerSide)
    {
        int n = 0;
        foreach (var u in computerSide ? _computer : _player)
            if (u && !u.IsDead) n++;
        return n;
    }

    public void FightAgain()
    {
        if (!Runtime.Scenes.IsLoadPending) Runtime.Scenes.ReloadActive();
    }

    /// <summary>Leaves for the main menu.</summary>
    public void Leave()
    {
        if (!Runtime.Scenes.IsLoadPending && Runtime.Scenes.Exists(MainMenuScene.Name)) Runtime.Scenes.LoadScene(MainMenuScene.Name);
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (Input.Pressed(ControlAction.Back))
        {
            Leave();
            return;
        }
        if (!Charged && _clock >= SkirmishScene.ChargeDelay)
        {
            Charged = true;
            GameModel.OnPlayerSelectAttackInvoke();
            GameModel.OnOpponentSelectAttackInvoke();
        }
        if (Counter != null) Counter.Content = string.Format(CultureInfo.InvariantCulture, "Player side {0}   Computer side {1}", Alive(false), Alive(true));
        if (!Charged) return;

        if (!Over)
        {
            bool computerGone = GameModel.EnemyTroops.Count == 0;
            bool playerGone = GameModel.PlayerTroops.Count == 0;
            if (!computerGone && !playerGone) return;
            Over = true;
            PlayerWon = computerGone;
            Duration = _clock;
            _endedAt = _clock;
            if (PlayerWon) GameModel.OnPlayerWinInvoke();
            else GameModel.OnOpponentSelectIdleInvoke();
            if (ResultText != null) ResultText.Content = PlayerWon ? "The player's side wins" : "The computer's side wins";
            if (ResultPanel != null) ResultPanel.SetActive(true);
            return;
        }
        if (RestartAutomatically && _clock - _endedAt >= RestartDelay) FightAgain();
    }
}
