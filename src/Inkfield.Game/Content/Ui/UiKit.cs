using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Builders of the game's common widgets in the shared look (see <see cref="UiTheme"/>).</summary>
public static class UiKit
{
    /// <summary>A root canvas at the reference resolution 1280×720.</summary>
    public static GameObject Canvas(Runtime runtime, string name, int sortOrder = 0) =>
        Engine.Canvas.Create(runtime, name, sortOrder).GameObject;

    public static Panel Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool border = true)
    {
        var p = Widget.Place<Panel>(parent, name, anchor, position, size);
        p.Color = color ?? UiTheme.PanelColor;
        p.CornerRadius = UiTheme.CornerRadius;
        if (border) { p.BorderColor = UiTheme.PanelBorder; p.BorderWidth = 2f; }
        p.RaycastTarget = true;
        return p;
    }

    /// <summary>A full-screen rectangle; blocks clicks to what lies below when <paramref name="blocks"/>.</summary>
    public static Panel Overlay(GameObject parent, string name, Color color, bool blocks = true)
    {
        var p = Widget.Stretched<Panel>(parent, name);
        p.Color = color;
        p.RaycastTarget = blocks;
        return p;
    }

    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiTheme.BodySize, HorizontalAlignment align = HorizontalAlignment.Center, Color? color = null, bool bold = false)
    {
        var t = Widget.Place<Text>(parent, name, anchor, position, size);
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color ?? UiTheme.TextColor;
        t.Bold = bold;
        t.Shadow = true;
        t.Wrap = true;
        t.SetAlignment(align, VerticalAlignment.Middle);
        return t;
    }

    /// <summary>A rounded button with a centred label; the label object is named "Text".</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, float fontSize = UiTheme.ButtonTextSize)
    {
        var b = Widget.Place<Button>(parent, name, anchor, position, size);
        b.Color = color ?? UiTheme.Secondary;
        b.CornerRadius = UiTheme.CornerRadius;
        b.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f);
        if (onClick != null) b.AddListener(onClick);
        var text = Widget.Stretched<Text>(b.GameObject, "Text", 4f);
        text.Content = label;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Shadow = true;
        text.Color = UiTheme.TextColor;
        text.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        return b;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Button button) => button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
}
