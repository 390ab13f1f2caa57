using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// Escape in the castle battle: it closes the mission panel or the surrender question when one
/// shows, and otherwise asks whether to surrender (the way back to the map from a running
/// battle). The settings menu answers the key itself while it shows.
/// </summary>
public sealed class CastleBackKey : Component
{
    public SurrenderDialog? _surrender;
    public GameObject? _mission;

    protected override void Update()
    {
        if (!Input.Pressed(ControlAction.Back) || Runtime.Scenes.IsLoadPending) return;
        if (Runtime.Find(Manager.SettingsMenuName) != null) return;
        if (_mission && _mission!.ActiveSelf)
        {
            _mission.SetActive(false);
            return;
        }
        if (!_surrender) return;
        if (_surrender!.GameObject.ActiveSelf) _surrender.FightOn();
        else _surrender.Ask();
    }
}
