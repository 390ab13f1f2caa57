using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Replays;

/// <summary>
/// A "Watch replay" button that shows only while there is a replay to watch, and plays it in
/// the replay player. On a verdict panel that leaves by itself after a while it offers the
/// battle's own replay once saved (a step after the verdict); the game waits while the player
/// watches, so the panel's count to the next scene goes on only when they come back. On the
/// map it offers the castle battle just fought, for a player who missed the panel's button.
/// </summary>
public sealed class WatchReplayOffer : Component
{
    public GameObject? _button;

    /// <summary>Offers the last castle battle recorded in this game instead of the battle on now.</summary>
    public bool _lastCastleBattle;

    /// <summary>The replay the button would play now, or null.</summary>
    public Replay? Offered => _lastCastleBattle
        ? GameState.Of(Runtime).LastReplay is { Mode: ReplayModes.Campaign } last ? last : null
        : ReplayRecorder.SavedIn(Runtime);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    /// <summary>Plays the offered replay, when there is one.</summary>
    public void Watch()
    {
        if (Offered is { } replay) ReplayViewer.Watch(Runtime, replay);
    }

    private void Show()
    {
        bool offered = Offered != null;
        if (_button && _button!.ActiveSelf != offered) _button.SetActive(offered);
    }
}
