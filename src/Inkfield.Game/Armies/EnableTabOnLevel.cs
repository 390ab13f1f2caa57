using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>A tab button that opens at a level: below it the tab does not react and its pictures and texts are faded.</summary>
public sealed class EnableTabOnLevel : Component
{
    public static readonly Color LockedFade = new(1f, 1f, 1f, 0.3f);

    public int _neededLevel;

    protected override void Start()
    {
        if (GameModel.Level >= _neededLevel) return;
        var button = GetComponent<Button>();
        if (button) button!.Interactable = false;
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.GameObject != GameObject) image.Color = LockedFade;
        foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Color = LockedFade;
    }
}
