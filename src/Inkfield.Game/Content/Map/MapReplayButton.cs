using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Replays;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The map's "Watch last battle" in its top right corner: the castle battle just fought, for the
/// player who did not catch the button on its victory or defeat panel before the map came back.
/// </summary>
public static class MapReplayButton
{
    public const string Name = "Watch Last Battle Button";

    public static WatchReplayOffer Build(GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var offer = canvas.AddComponent<WatchReplayOffer>();
        offer._lastCastleBattle = true;
        offer._button = UiKit.MenuButton(canvas, Name, "Watch last battle", Anchor.TopRight, new Vector2(-24f, 24f), new Vector2(270f, 50f),
            offer.Watch, UiTheme.Secondary, 22f).GameObject;
        offer._button.SetActive(false);
        return offer;
    }
}
