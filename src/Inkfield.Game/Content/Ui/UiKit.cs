using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>Builders of the game's common widgets in the shared look (see <see cref="UiTheme"/>).</summary>
public static class UiKit
{
    /// <summary>
    /// A root canvas at the reference resolution 1280×720. The player's interface scale grows it
    /// only as far as <paramref name="keepWhole"/> (reference pixels) still fits the window: by
    /// default the whole reference layout, which the game's full screens fill; a centred dialog
    /// passes its own size (with a margin) and grows until that no longer fits.
    /// </summary>
    public static GameObject Canvas(Runtime runtime, string name, int sortOrder = 0, Vector2? keepWhole = null)
    {
        var canvas = Engine.Canvas.Create(runtime, name, sortOrder);
        canvas.MinimumSize = keepWhole ?? canvas.ReferenceResolution;
        return canvas.GameObject;
    }

    /// <summary>Room kept round a dialog that grows with the interface scale, reference pixels.</summary>
    public static readonly Vector2 DialogMargin = new(24f, 24f);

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

    /// <summary>A picture at its own shape, as large as fits the rectangle; it lets the pointer through.</summary>
    public static Image Picture(GameObject parent, string name, Picture picture, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var image = Widget.Place<Image>(parent, name, anchor, position, size);
        image.Picture = picture;
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button with an icon (object "Icon") and an optional caption (object "Text"):
    /// the icon left of the caption, or above it with <paramref name="captionBelow"/>, or
    /// alone and centred without a caption.
    /// </summary>
    public static Button IconButton(GameObject parent, string name, Picture icon, string? caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, float fontSize = UiTheme.ButtonTextSize, bool captionBelow = false)
    {
        var b = Button(parent, name, caption ?? "", anchor, position, size, onClick, color, fontSize);
        var text = LabelOf(b)!;
        if (string.IsNullOrEmpty(caption))
        {
            float side = MathF.Min(size.X, size.Y) * 0.7f;
            Picture(b.GameObject, "Icon", icon, Anchor.Center, Vector2.Zero, new Vector2(side, side));
        }
        else if (captionBelow)
        {
            float side = MathF.Min(size.X * 0.7f, size.Y - fontSize - 14f);
            Picture(b.GameObject, "Icon", icon, Anchor.Top, new Vector2(0f, 6f), new Vector2(side, side));
            text.Stretch(4f, size.Y - fontSize - 10f, 4f, 4f);
        }
        else
        {
            float side = size.Y * 0.62f;
            float pad = (size.Y - side) * 0.5f;
            Picture(b.GameObject, "Icon", icon, Anchor.Left, new Vector2(pad + 4f, 0f), new Vector2(side, side));
            text.Stretch(pad + side + 8f, 4f, pad, 4f);
        }
        // The icon draws over the face; the label stays on top of both.
        text.Transform.SetAsLastSibling();
        return b;
    }

    /// <summary>
    /// A toggle with its label to the right of the box: the box is as tall as <paramref name="size"/>,
    /// a click on the label flips it too. The label object is named "Label".
    /// </summary>
    public static Toggle Toggle(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action<bool>? onChanged, float fontSize = UiTheme.BodySize)
    {
        var t = Widget.Place<Toggle>(parent, name, anchor, position, size);
        t.Color = UiTheme.TextColor;
        t.CheckColor = UiTheme.Primary;
        t.HighlightedColor = new Color(1f, 0.93f, 0.7f);
        t.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        if (onChanged != null) t.OnValueChanged += onChanged;
        var text = Widget.Create<Text>(t.GameObject, "Label");
        text.Stretch(size.Y + 14f, 0f, 0f, 0f);
        text.Content = label;
        text.FontSize = fontSize;
        text.Color = UiTheme.TextColor;
        text.Shadow = true;
        text.Wrap = true;
        text.SetAlignment(HorizontalAlignment.Left, VerticalAlignment.Middle);
        return t;
    }

    /// <summary>A full-screen picture behind everything else on the canvas; it lets the pointer through.</summary>
    public static Image Backdrop(GameObject canvas, string name, Picture picture)
    {
        var image = Widget.Stretched<Image>(canvas, name);
        image.Picture = picture;
        image.Color = Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A <see cref="Button"/> that lights up under the mouse (gold rim) and darkens while held.</summary>
    public static Button MenuButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, float fontSize = UiTheme.ButtonTextSize)
    {
        var b = Button(parent, name, label, anchor, position, size, onClick, color, fontSize);
        b.HighlightedColor = new Color(1.18f, 1.18f, 1.18f);
        b.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        b.GameObject.AddComponent<ButtonHoverGlow>();
        return b;
    }

    /// <summary>The game's name in large gold letters with a dark ink edge.</summary>
    public static Text Title(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = UiTheme.TitleSize)
    {
        var t = Label(parent, name, content, anchor, position, size, fontSize, HorizontalAlignment.Center, UiTheme.Gold, bold: true);
        t.ShadowColor = new Color(0.05f, 0.06f, 0.1f, 0.85f);
        t.ShadowOffset = new Vector2(3f, 4f);
        var outline = t.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.08f, 0.09f, 0.14f, 0.9f);
        outline.EffectDistance = new Vector2(2f, 2f);
        return t;
    }
}
