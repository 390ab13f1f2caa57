using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content;

/// <summary>
/// The first scene of a launch: the game's title on the painted parchment and the start
/// policy. A player who agreed before passes straight on to the main menu.
/// </summary>
public static class PrivacyScene
{
    public const string Name = PrivacyPolicy.PrivacySceneName;

    public static void Build(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "Privacy Canvas");
        UiKit.Backdrop(canvas, "Backdrop", InkPainting.Parchment());
        UiKit.Title(canvas, "Title", "INKFIELD", Anchor.Top, new Vector2(0f, 14f), new Vector2(800f, 90f), 72f);
        PrivacyWindow.Build(runtime, withStartPolicy: true);
    }
}
