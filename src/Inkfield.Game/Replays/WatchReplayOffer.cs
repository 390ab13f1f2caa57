using Inkfield.Engine;

namespace Inkfield.Game.Replays;

/// <summary>
/// "Watch replay" on a verdict panel that leaves by itself after a while: the button shows once
/// the battle's replay is saved (a step after the verdict) and plays it in the replay player. The
/// game waits meanwhile, so the panel's own count to the next scene goes on only when the player
/// comes back.
/// </summary>
public sealed class WatchReplayOffer : Component
{
    public GameObject? _button;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    /// <summary>Plays this battle's replay, when it was saved.</summary>
    public void Watch()
    {
        if (ReplayRecorder.SavedIn(Runtime) is { } replay) ReplayViewer.Watch(Runtime, replay);
    }

    private void Show()
    {
        bool saved = ReplayRecorder.SavedIn(Runtime) != null;
        if (_button && _button!.ActiveSelf != saved) _button.SetActive(saved);
    }
}
