using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The kick of one shot: for 0.1 s the view rises with growing steps, then for 0.6 s it drifts
/// down with small ones, and the component removes itself. The steps are the shared
/// <see cref="AddedHeight"/>, which the battle camera adds to the view every frame; a new shot
/// clears it at each of its own steps, so a second shot restarts the kick. Created stamps
/// <see cref="GameModel.LastFPSRecoilTime"/>, after which the camera waits before it lets a
/// lifted view sink back.
/// </summary>
public sealed class SniperRecoil : Component
{
    /// <summary>The vertical step the camera adds to the view this frame; 0 when no recoil runs.</summary>
    public static float AddedHeight { get => GameState.Current.SniperAddedHeight; set => GameState.Current.SniperAddedHeight = value; }

    private Action? _action;
    private float _timer;
    private float _speedMultiplier = 1f;

    /// <summary>Length of the upward kick and of the sinking phase, seconds.</summary>
    internal float _maxTimerUp = 0.1f, _maxTimerDown = 0.6f;

    /// <summary>The step running now: "GoUp", "GoDown" or "NoAction".</summary>
    public string Step => _action == ActionGoUp ? "GoUp" : _action == ActionGoDown ? "GoDown" : "NoAction";

    protected override void Awake()
    {
        GameModel.LastFPSRecoilTime = Time.TimeSinceLevelLoad;
        StartActionGoUp();
    }

    protected override void Update() => _action?.Invoke();

    // A kick cut short (the mode's object hidden, the scene ended) must not leave the view drifting.
    protected override void OnDisable()
    {
        if (_action != ActionNoAction) AddedHeight = 0f;
    }

    private void StartActionGoUp()
    {
        AddedHeight = 0f;
        _timer = 0f;
        _speedMultiplier = 2f;
        _action = ActionGoUp;
    }

    private void ActionGoUp()
    {
        float dt = Time.DeltaTime;
        _timer += dt;
        AddedHeight += dt * 3f * _speedMultiplier;
        _speedMultiplier -= dt;
        if (_timer > _maxTimerUp) StartActionGoDown();
    }

    private void StartActionGoDown()
    {
        AddedHeight = 0f;
        _timer = 0f;
        _speedMultiplier = 1.5f;
        _action = ActionGoDown;
    }

    private void ActionGoDown()
    {
        _timer += Time.DeltaTime;
        AddedHeight += Time.DeltaTime * -0.05f * _speedMultiplier;
        if (_timer > _maxTimerDown)
        {
            StartActionNoAction();
            DestroySelf();
        }
    }

    private void StartActionNoAction()
    {
        _timer = 0f;
        AddedHeight = 0f;
        _speedMultiplier = 1f;
        _action = ActionNoAction;
    }

    private void ActionNoAction() { }
}
