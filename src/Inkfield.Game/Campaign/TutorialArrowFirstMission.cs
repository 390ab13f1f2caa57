using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The arrow at the first mission: shown until the player presses a location button once,
/// then gone for good (the press is stored).
/// </summary>
public sealed class TutorialArrowFirstMission : Component
{
    protected override void OnEnable() => GameModel.OnPressMission.Subscribe(SetActiveFalse);

    protected override void OnDisable() => GameModel.OnPressMission.Unsubscribe(SetActiveFalse);

    protected override void Start()
    {
        if (GameModel.FirstMissionPressed || GameModel.TutorialFinished) SetActiveFalse();
    }

    /// <summary>Stores that the first mission was pressed and removes the arrow.</summary>
    public void SetActiveFalse()
    {
        GameModel.FirstMissionPressed = true;
        Destroy(GameObject);
    }
}
