using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content;
using Inkfield.Game.Replays;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// Runs one sandbox battle: brings both armies of the set-up onto the field a share per frame
/// (ten thousand units at once would freeze the window), orders both to attack, counts the
/// living and ends when a side has nobody left. Restart fights the same set-up under the same
/// seed again; Escape goes back to the set-up screen. Nothing here touches the player's level
/// or gold.
/// </summary>
public sealed class SandboxBattle : Component
{
    /// <summary>Units brought onto the field per frame while deploying.</summary>
    public const int DeployPerFrame = 400;

    /// <summary>No verdict before the battle has run this long (as in the formation battle).</summary>
    public const float VerdictGuardSeconds = GameController.VerdictGuardSeconds;

    private readonly List<(SandboxSide Side, UnitTypes Kind, Vector3 At)> _queue = new();
    private int _deployed, _settleFrames;

    /// <summary>Frames the scene runs before the first units come on.</summary>
    public const int SettleFrames = 3;
    private float _clock;

    internal SandboxSetup Setup = new();
    internal Text? _counter, _result, _deploying;
    internal GameObject? _resultPanel, _watchReplay;

    public SandboxPhase Phase { get; private set; } = SandboxPhase.Deploying;

    /// <summary>The side that won, or null while the battle runs and when both fell together.</summary>
    public SandboxSide? Winner { get; private set; }

    /// <summary>Seconds from the attack order to the verdict (or until now).</summary>
    public float BattleTime => _clock;

    public int Alive(SandboxSide side) => CountLive(side == SandboxSide.Left ? GameModel.PlayerTroops : GameModel.EnemyTroops);

    public int ToDeploy => _queue.Count;

    /// <summary>The units of each side standing when the verdict fell.</summary>
    public (int Left, int Right) Survivors { get; private set; }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        GameModel.InitGame();
        // The last battle's verdict left the tactics behind; a new battle starts from the same ones every time.
        GameModel.OpponentTactic = TacticTypes.Defend;
        KillCounter.enemiesKilled = 0;
        GameModel.EnemyUnitColor = (GameModel.PlayerColor + 1) % MaterialsSettings.ColorCount;
        // Both armies come on together, one unit of each in turn, so neither stands alone on the field for a while.
        var left = Units(SandboxSide.Left);
        var right = Units(SandboxSide.Right);
        for (int i = 0; i < Math.Max(left.Count, right.Count); i++)
        {
            if (i < left.Count) _queue.Add(left[i]);
            if (i < right.Count) _queue.Add(right[i]);
        }
        Runtime.KeepScreenAwake = true;
    }

    private List<(SandboxSide Side, UnitTypes Kind, Vector3 At)> Units(SandboxSide side)
    {
        var units = new List<(SandboxSide, UnitTypes, Vector3)>();
        foreach (var (cell, block) in Setup[side].Blocks())
            foreach (var at in SandboxLayout.Places(side, cell, block.Count))
                units.Add((side, block.Kind, at));
        return units;
    }

    protected override void Update()
    {
        if (Input.Pressed(ControlAction.Back))
        {
            EditArmies();
            return;
        }
        switch (Phase)
        {
            case SandboxPhase.Deploying: Deploy(); break;
            case SandboxPhase.Battle: Fight(); break;
            case SandboxPhase.Over:
                if (_watchReplay && !_watchReplay!.ActiveSelf && ReplayRecorder.SavedIn(Runtime) != null) _watchReplay.SetActive(true);
                break;
        }
        if (_counter != null) _counter.Content = CounterLine(Alive(SandboxSide.Left), Alive(SandboxSide.Right));
    }

    public static string CounterLine(int left, int right) =>
        string.Create(CultureInfo.InvariantCulture, $"Left army {left:N0}   vs   Right army {right:N0}");

    private void Deploy()
    {
        // The scenery draws its random looks in its first frames, in an order that depends on how the
        // scene was reached (a launch, Play, Restart). The units come on once that is over, from the
        // seed once more, so the battle itself is always the seed's.
        if (++_settleFrames <= SettleFrames) return;
        if (_deployed == 0) Random.Reseed(Setup.Seed);
        int end = Math.Min(_queue.Count, _deployed + DeployPerFrame);
        for (; _deployed < end; _deployed++)
        {
            var (side, kind, at) = _queue[_deployed];
            Spawn(side, kind, at);
        }
        if (_deploying != null)
            _deploying.Content = string.Create(CultureInfo.InvariantCulture, $"Bringing the armies onto the field\u2026 {_deployed:N0} / {_queue.Count:N0}");
        if (_deployed < _queue.Count) return;
        _deploying?.GameObject.SetActive(false);
        Phase = SandboxPhase.Battle;
        _clock = 0f;
        Invoke(nameof(OrderAttack), GameController.FightOrderDelay);
    }

    private void Spawn(SandboxSide side, UnitTypes kind, Vector3 at)
    {
        bool right = side == SandboxSide.Right;
        var go = Runtime.Templates.Create("Units/" + kind, at, MathEx.Euler(0f, right ? -90f : 90f, 0f));
        var unit = go?.GetComponent<Character>();
        if (unit == null)
        {
            DiagnosticLog.Write($"Sandbox: no unit template for {kind}.");
            return;
        }
        if (right)
        {
            go!.Tag = EnemySpawnPoint.UnitTag;
            unit.SetIsEnemy();
            foreach (var colours in unit.GetComponentsInChildren<UnitColors>(includeInactive: true)) colours.IsEnemy = true;
            GameModel.AddZombieTroop(unit);
        }
        else GameModel.AddPlayerTroop(unit);
    }

    public void OrderAttack()
    {
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnOpponentSelectAttackInvoke();
        GameSounds.Instance?.BattleStartSound(1f);
    }

    private void Fight()
    {
        _clock += Time.DeltaTime;
        if (_clock <= VerdictGuardSeconds) return;
        bool leftStands = CountLive(GameModel.PlayerTroops) > 0, rightStands = CountLive(GameModel.EnemyTroops) > 0;
        if (leftStands && rightStands) return;
        Phase = SandboxPhase.Over;
        Survivors = (CountLive(GameModel.PlayerTroops), CountLive(GameModel.EnemyTroops));
        Winner = leftStands ? SandboxSide.Left : rightStands ? SandboxSide.Right : null;
        // The survivors stand down.
        if (Winner == SandboxSide.Left) GameModel.OnPlayerWinInvoke();
        else GameModel.OnOpponentSelectIdleInvoke();
        if (_result != null) _result.Content = VerdictText(Winner);
        _resultPanel?.SetActive(true);
    }

    public static string VerdictText(SandboxSide? winner) => winner switch
    {
        SandboxSide.Left => "The left army wins!",
        SandboxSide.Right => "The right army wins!",
        _ => "Both armies fell",
    };

    private static int CountLive(List<Character> units)
    {
        int n = 0;
        foreach (var u in units)
            if (u && !u.IsDead) n++;
        return n;
    }

    /// <summary>The same armies under the same seed, from the start.</summary>
    public void Restart()
    {
        if (Runtime.Scenes.IsLoadPending) return;
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(SandboxBattleScene.Name);
    }

    /// <summary>The armies change sides, then the battle starts again.</summary>
    public void SwapAndRestart()
    {
        if (Runtime.Scenes.IsLoadPending) return;
        GameState.Of(Runtime).Sandbox.Swap();
        Restart();
    }

    public void EditArmies()
    {
        if (Runtime.Scenes.IsLoadPending) return;
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(SandboxScene.Name);
    }

    /// <summary>Plays this battle's replay in the replay player; the verdict panel is still here afterwards.</summary>
    public void WatchReplay()
    {
        if (ReplayRecorder.SavedIn(Runtime) is { } replay) ReplayViewer.Watch(Runtime, replay);
    }

    public void MainMenu()
    {
        if (Runtime.Scenes.IsLoadPending || !Runtime.Scenes.Exists(MainMenuScene.Name)) return;
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(MainMenuScene.Name);
    }
}
