/*
 * Registers the two ending scenes and paints their pictures in code. Both go through the same
 * Build, which differs only by painting, story line and the scene that follows: the first leads to
 * the second, the second to the main menu. Each picture is drawn when its scene is first built and
 * then kept for later showings. Build stacks three canvases, painting, fade and story, and gives
 * the fade object and next scene's name to an OutroScene component.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The campaign's two ending scenes, "Outro0" and "Outro1": a painted scene each with a line of
/// story on a parchment strip. The picture darkens from 2.5 s and the next scene follows at 7 s;
/// "Outro1" leads back to the main menu.
/// </summary>
public static class OutroScenes
{
    /// <summary>
    /// Both names come from the classes that lead to these scenes, so registering and loading use
    /// the same text.
    /// </summary>
    public const string FirstName = MapScreenController.OutroSceneName;
    public const string SecondName = OutroScene.DefaultNextSceneName;

    public const string FirstStory = "Hell's last citadel has fallen. The ink of your army is the only banner left standing.";
    public const string SecondStory = "The soldiers march home across four lands at peace, until someone draws the next war.";

    private static readonly Color Ink = Color.FromHex("#1B2130");
    /// <summary>
    /// Painted on first use and shared from then on. If a painter throws, Lazy keeps the exception
    /// and throws it again at each later read.
    /// </summary>
    private static readonly Lazy<Picture> _victory = new(PaintVictory);
    private static readonly Lazy<Picture> _homecoming = new(PaintHomecoming);

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The picture is read inside the lambda, so registering the scenes paints nothing.
        runtime.Scenes.Register(FirstName, rt => Build(rt, _victory.Value, FirstStory, SecondName));
        runtime.Scenes.Register(SecondName, rt => Build(rt, _homecoming.Value, SecondStory, MapScreenController.MainMenuSceneName));
    }

    /// <summary>
    /// The fade has order 5 and the story 10, so the painting darkens while the words above it stay
    /// readable.
    /// </summary>
    private static void Build(Runtime runtime, Picture painting, string story, string next)
    {
        var picture = UiKit.Canvas(runtime, "Outro Canvas");
        UiKit.Backdrop(picture, "Painting", painting);

        var fadeCanvas = UiKit.Canvas(runtime, "Outro Fade Canvas", 5);
        // Does not block the pointer, as a click is meant to continue even while the picture
        // darkens.
        var fade = UiKit.Overlay(fadeCanvas, "Fade", new Color(0.02f, 0.02f, 0.04f, 1f), blocks: false);
        fade.GameObject.AddComponent<CanvasGroup>();
        var darken = fade.GameObject.AddComponent<WidgetAnimator>();
        // The darkening lasts exactly from the start of the fade to the change of scene. With 2.5
        // s and 7 s the span is 4.5 s: 0.35 dark after 1.8 s, black at the end. Changing either
        // constant moves the keys along.
        float span = OutroScene.DefaultStartNextSceneTime - OutroScene.DefaultStartFadeTime;
        darken.AddState("Darken", [0f, span * 0.4f, span], [0f, 0.35f, 1f]);
        // Enabling the fade object is what starts the darkening, so OutroScene needs only the
        // object it is given below, not the animator.
        darken.PlayOnEnable = "Darken";

        var words = UiKit.Canvas(runtime, "Outro Story Canvas", 10);
        var strip = UiKit.Panel(words, "Story", Anchor.Bottom, new Vector2(0f, -36f), new Vector2(980f, 110f), Color.FromHex("#F3E8CFF2"));
        strip.BorderColor = Ink;
        strip.BorderWidth = 3f;
        UiKit.Label(strip.GameObject, "Line", story, Anchor.Center, Vector2.Zero, new Vector2(920f, 96f), 30f, color: Ink, bold: true).Shadow = false;
        UiKit.Label(words, "Hint", "Click to continue", Anchor.BottomRight, new Vector2(-24f, -8f), new Vector2(300f, 26f), 17f,
            HorizontalAlignment.Right, UiTheme.TextColor.WithAlpha(0.8f));

        var outro = new GameObject(runtime, "Outro").AddComponent<OutroScene>();
        outro.Fade = fade.GameObject;
        outro.NextSceneName = next;
    }

    // The fallen citadel over a cooling lava plain, the victors on the ridge with their banners.
    private static Picture PaintVictory()
    {
        var c = new MapCanvas(MapPaintings.Width, MapPaintings.Height, 4242);
        c.Paper(Color.FromHex("#C65A2E"), Color.FromHex("#3A1712"), 0.05f, 0.35f);
        c.Glow(new Vector2(640f, 250f), 260f, Color.FromHex("#FFB23E"), 0.55f);
        // The mask limits this wash to y above 300, the lower part of the picture, since y grows
        // downwards.
        c.Wash(Color.FromHex("#2A1210"), 120f, 0.55f, 0.45f, (x, y) => y > 300f ? 1f : 0f);

        // The broken citadel: jagged towers, one fallen.
        var ink = Color.FromHex("#140A09");
        // The towers and the fallen piece in the next polygon both stand on y 330, where the
        // glowing strip painted below begins; move them together.
        c.Polygon(ink, 1f, new(520f, 330f), new(540f, 170f), new(575f, 200f), new(600f, 120f), new(630f, 190f), new(660f, 150f),
            new(700f, 230f), new(730f, 205f), new(760f, 330f));
        c.Polygon(ink, 1f, new(760f, 330f), new(790f, 300f), new(860f, 318f), new(870f, 330f));
        for (int i = 0; i < 6; i++) c.Glow(new Vector2(c.Range(540f, 740f), c.Range(150f, 260f)), c.Range(30f, 60f), Color.FromHex("#4A3A36"), 0.35f);
        c.Paint(Color.FromHex("#FF8A3A"), (x, y) => y > 330f && y < 336f ? 0.5f * c.Noise(x, y, 30f, 2) : 0f);

        // The ridge and the victors.
        c.Polygon(ink, 1f, new(0f, 420f), new(120f, 380f), new(300f, 372f), new(460f, 400f), new(520f, 540f), new(0f, 540f));
        var blue = Color.FromHex("#3C5A8A");
        // Eleven figures from x 60 to 400, each shifted by up to 6 pixels, on a line that rises by
        // up to 10 in the middle. Numbers 1, 4, 7 and 10 carry a banner.
        for (int i = 0; i < 11; i++)
            c.Figure(new Vector2(60f + i * 34f + c.Range(-6f, 6f), 392f - MathF.Sin(i * 0.35f) * 10f), c.Range(46f, 54f), 1f, ink,
                banner: i % 3 == 1, flag: blue);
        return c.ToPicture("Outro victory");
    }

    // Dawn over green hills, the army walking home along the road to its castle.
    private static Picture PaintHomecoming()
    {
        var c = new MapCanvas(MapPaintings.Width, MapPaintings.Height, 777);
        c.Paper(Color.FromHex("#F7E2B0"), Color.FromHex("#EBD3A0"), 0.04f, 0.12f);
        c.Glow(new Vector2(700f, 250f), 220f, Color.FromHex("#FFF1C8"), 0.9f);
        c.Disc(new Vector2(700f, 250f), 48f, Color.FromHex("#FFD36A"));
        // Gives the y of a hill's edge at x. A positive sine lifts the edge, as smaller y is
        // higher: base 300 with amplitude 30 runs between 270 and 330.
        float hill(float x, float baseY, float amp, float freq, float phase) => baseY - amp * MathF.Sin(x * freq + phase);
        // Coverage is 0 above the edge and 1 from one pixel below it, which softens the outline.
        // The hills go from far to near, so each nearer one covers the foot of the one behind.
        c.Paint(Color.FromHex("#A9C97F"), (x, y) => Math.Clamp(y - hill(x, 300f, 30f, 0.008f, 1f), 0f, 1f));
        c.Paint(Color.FromHex("#86AE62"), (x, y) => Math.Clamp(y - hill(x, 360f, 36f, 0.011f, 2.5f), 0f, 1f));
        c.Paint(Color.FromHex("#6E9A52"), (x, y) => Math.Clamp(y - hill(x, 430f, 26f, 0.006f, 4f), 0f, 1f));
        // An ink line along the edge: full strength within 0.3 pixels, gone at 1.3. The hill
        // numbers have to match those of the fill above, or the line leaves its hill.
        c.Paint(Ink, (x, y) => Math.Clamp(1.3f - MathF.Abs(y - hill(x, 360f, 36f, 0.011f, 2.5f)), 0f, 1f) * 0.7f);
        c.Paint(Ink, (x, y) => Math.Clamp(1.3f - MathF.Abs(y - hill(x, 430f, 26f, 0.006f, 4f)), 0f, 1f) * 0.7f);

        // The road home and a small castle on the far hill.
        var road = new List<Vector2>();
        // 41 points from x 0 to 960 that climb from y 420 to about 306, with a sine for the bends.
        // The marching figures below repeat this formula.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            road.Add(new Vector2(960f * t, 420f - 110f * t + 14f * MathF.Sin(t * 6f)));
        }
        // The same path is drawn twice, first as the wide surface and then as a thin ink line
        // along its middle.
        c.Path(road, 26f, Color.FromHex("#D9C28C"));
        c.Path(road, 1.4f, Ink, 0.5f);
        // The castle's points are all offsets from this foot point, so changing it moves walls,
        // pole and flag together.
        var keep = new Vector2(820f, 322f);
        c.Polygon(Ink, 1f, keep + new Vector2(-30f, 0f), keep + new Vector2(-30f, -26f), keep + new Vector2(-18f, -26f), keep + new Vector2(-18f, -44f),
            keep + new Vector2(-6f, -44f), keep + new Vector2(-6f, -26f), keep + new Vector2(30f, -26f), keep + new Vector2(30f, 0f));
        c.Line(keep + new Vector2(-12f, -44f), keep + new Vector2(-12f, -62f), 1.6f, Ink);
        c.Polygon(Color.FromHex("#3C5A8A"), 1f, keep + new Vector2(-12f, -62f), keep + new Vector2(2f, -58f), keep + new Vector2(-12f, -54f));

        var blue = Color.FromHex("#3C5A8A");
        // Twelve figures with t from 0.1 to 0.595, 4 pixels below the road's middle line. Their
        // size falls from 40 to 31.2 as they get farther away, and numbers 2, 6 and 10 carry a
        // banner.
        for (int i = 0; i < 12; i++)
        {
            float t = 0.1f + i * 0.045f;
            var at = new Vector2(960f * t, 420f - 110f * t + 14f * MathF.Sin(t * 6f) + 4f);
            c.Figure(at, 40f - i * 0.8f, 1f, Ink, banner: i % 4 == 2, flag: blue);
        }
        for (int i = 0; i < 5; i++)
        {
            // Each bird is two short strokes from one point, 8 pixels out and 4 up on either side,
            // which makes a flat V.
            var bird = new Vector2(c.Range(200f, 560f), c.Range(80f, 180f));
            c.Line(bird, bird + new Vector2(8f, -4f), 1.5f, Ink, 0.8f);
            c.Line(bird, bird + new Vector2(-8f, -4f), 1.5f, Ink, 0.8f);
        }
        return c.ToPicture("Outro homecoming");
    }
}
