using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// A look at every unit kind before any army uses it: page by page, a dozen units stand on
/// the sand in two rows (the smaller in front), each labelled with its kind and its numbers,
/// and run through their clips. Pages are variants of the scene ("UnitGallery", "UnitGallery-2",
/// …); the arrow keys or the buttons turn them, Escape or the menu button goes back to the menu.
/// </summary>
public static class UnitGalleryScene
{
    public const string Name = "UnitGallery";

    public const int PerPage = 10;

    /// <summary>How many pages the gallery has.</summary>
    public static int PageCount => (UnitDefinitions.All.Count + PerPage - 1) / PerPage;

    /// <summary>The scene name of a page (0-based): the first page is "UnitGallery", the next "UnitGallery-2" and so on.</summary>
    public static string PageName(int page) => page <= 0 ? Name : Name + "-" + (page + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The rows shown on a page, in catalogue order.</summary>
    public static IReadOnlyList<UnitDefinition> PageRows(int page) =>
        UnitDefinitions.All.Skip(Math.Clamp(page, 0, PageCount - 1) * PerPage).Take(PerPage).ToArray();

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int page = 0; page < PageCount; page++)
        {
            int p = page;
            runtime.Scenes.Register(PageName(p), rt => Build(rt, p));
        }
    }

    public static void Build(Runtime runtime, int page)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        page = Math.Clamp(page, 0, PageCount - 1);
        UnitStage.Build(runtime, 40f, 20f);
        UnitTemplates.Register(runtime);

        var rows = PageRows(page);
        // The shorter half in front, so nobody hides behind a giant.
        var bySize = rows.OrderBy(r => r.Height).ThenBy(r => (int)r.Type).ToArray();
        int front = (bySize.Length + 1) / 2;
        float tallest = bySize.Length > 0 ? bySize[^1].Height : 5f;
        Line(runtime, bySize.Take(front).ToArray(), z: 0f, first: 0, labelsBelow: true);
        Line(runtime, bySize.Skip(front).ToArray(), z: 14f, first: front, labelsBelow: false);

        float lift = MathF.Max(8f, 0.5f * tallest);
        UnitStage.Camera(runtime, new Vector3(0f, UnitStage.Ground + lift, -30f), new Vector3(0f, UnitStage.Ground + 0.4f * lift + 1f, 10f), 50f);
        Screen(runtime, page);
    }

    private static void Line(Runtime runtime, UnitDefinition[] line, float z, int first, bool labelsBelow)
    {
        if (line.Length == 0) return;
        float[] widths = line.Select(r => MathF.Max(8.5f, 3.4f * r.AgentRadius + 3f)).ToArray();
        float x = -0.5f * widths.Sum();
        for (int i = 0; i < line.Length; i++)
        {
            var row = line[i];
            x += 0.5f * widths[i];
            var at = new Vector3(x, UnitStage.Ground, z);
            // Turned most of the way to the side, as the battle camera sees them, weapon hand forward.
            var unit = runtime.Templates.Create(row.TemplatePath, at, MathEx.Euler(0f, 125f, 0f));
            if (unit != null)
            {
                if (row.SpawnScale != 1f) unit.Transform.LocalScale = new Vector3(row.SpawnScale);
                unit.AddComponent<GalleryPoser>().Offset = 0.8f * (first + i);
            }
            // The front row is named at its feet, the back row over its heads: no label covers another unit.
            var name = labelsBelow ? new Vector3(x, UnitStage.Ground - 0.9f, z) : new Vector3(x, UnitStage.Ground + row.Height + 1.5f, z);
            UnitStage.Label(runtime, $"{row.Type} label", row.Type.ToString(), name, 0.8f, Color.White);
            UnitStage.Label(runtime, $"{row.Type} stats", Stats(row), name - new Vector3(0f, 0.8f, 0f), 0.5f, new Color(1f, 0.9f, 0.55f));
            x += 0.5f * widths[i];
        }
    }

    /// <summary>A unit's numbers in one short line: hit points, damage a second, reach, speed.</summary>
    public static string Stats(UnitDefinition row) => string.Format(CultureInfo.InvariantCulture,
        "{0:0} hp · {1:0}/s · reach {2:0.#} · speed {3:0.#}", row.HitPoints, row.DamagePerSecond, row.AttackRange, row.Speed);

    private static void Screen(Runtime runtime, int page)
    {
        var canvas = UiKit.Canvas(runtime, "Gallery canvas", 5);
        var pager = canvas.AddComponent<GalleryPager>();
        pager.Page = page;
        var bar = UiKit.Panel(canvas, "Title bar", Anchor.Top, new Vector2(0f, 14f), new Vector2(760f, 64f));
        UiKit.Label(bar.GameObject, "Title", $"Units \u2014 page {page + 1} of {PageCount}", Anchor.Center, Vector2.Zero, new Vector2(460f, 56f),
            UiTheme.BodySize + 4f, color: UiTheme.Gold, bold: true);
        var previous = UiKit.Button(bar.GameObject, "Previous", "\u2190", Anchor.Left, new Vector2(10f, 0f), new Vector2(110f, 48f), pager.Previous);
        var next = UiKit.Button(bar.GameObject, "Next", "\u2192", Anchor.Right, new Vector2(-10f, 0f), new Vector2(110f, 48f), pager.Next);
        previous.Interactable = page > 0;
        next.Interactable = page < PageCount - 1;
        UiKit.Button(canvas, "Menu", "Menu", Anchor.TopLeft, new Vector2(16f, 20f), new Vector2(140f, 52f), pager.Back, UiTheme.Neutral);
        UiKit.Label(canvas, "Hint", "\u2190 \u2192 turn the pages   Esc: menu", Anchor.Bottom, new Vector2(0f, -34f), new Vector2(600f, 30f),
            UiTheme.SmallSize, color: UiTheme.MutedText);
    }
}
