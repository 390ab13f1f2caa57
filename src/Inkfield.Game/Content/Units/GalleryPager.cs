using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Units;

/// <summary>Turns the gallery's pages: the arrow or page keys and the title bar's buttons; Escape or the menu button leaves for the main menu.</summary>
public sealed class GalleryPager : Component
{
    public int Page { get; set; }

    public string BackScene { get; set; } = MainMenuScene.Name;

    public void Next() => Open(Page + 1);

    public void Previous() => Open(Page - 1);

    /// <summary>Leaves the gallery for <see cref="BackScene"/>.</summary>
    public void Back()
    {
        if (!Runtime.Scenes.IsLoadPending && Runtime.Scenes.Exists(BackScene)) Runtime.Scenes.LoadScene(BackScene);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PageDown)) Next();
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PageUp)) Previous();
        else if (Input.Pressed(ControlAction.Back)) Back();
    }

    private void Open(int page)
    {
        if (page < 0 || page >= UnitGalleryScene.PageCount || Runtime.Scenes.IsLoadPending) return;
        var name = UnitGalleryScene.PageName(page);
        if (Runtime.Scenes.Exists(name)) Runtime.Scenes.LoadScene(name);
    }
}
