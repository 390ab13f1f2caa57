/*
 * Paints the user interface in screen pixels by walking the widget system's draw list once a
 * frame. Draw stores that system in a static field, hands each visible item to a painter for its
 * kind, and puts the gamepad cursor on top at the end. The painters reduce widgets to a few shared
 * primitives for filled and stroked rectangles, pictures, pie slices and clipped captions. Colours
 * pass through Fade on the way to raylib, which applies the stored system's colour swaps and the
 * item's opacity, so Draw must have set the field before a painter runs. Pictures come from the
 * shared texture cache and text from the shared font library.
 */
using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Inkfield.Engine.Color;
using Image = Inkfield.Engine.Image;

namespace Inkfield.Desktop;

/// <summary>
/// Draws the widget canvases over the 3D scene from the widget system's draw list: every
/// item's widget in its screen rectangle, its colours' alpha multiplied by the item's opacity
/// and its reference-pixel sizes by the canvas scale.
/// </summary>
public sealed class WidgetDrawer
{
    /// <summary>
    /// Given to raylib for rounded fills and rounded borders alike, so a panel's border follows the
    /// same corner steps as its fill.
    /// </summary>
    private const int CornerSegments = 6;

    /// <summary>
    /// The cache and the fonts are handed in. Nothing here disposes them or calls the cache's
    /// EndFrame, so both duties stay with their owner.
    /// </summary>
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;

    public WidgetDrawer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Lets the widget layout measure text with the fonts drawn here.</summary>
    public void Install(Runtime runtime) => runtime.Widgets.FontMetrics = _fonts;

    /// <summary>
    /// Items are painted in list order, so a later one covers an earlier one. The widget system is
    /// stored first because the static colour helpers read it while the items are drawn.
    /// </summary>
    public void Draw(Runtime runtime)
    {
        _widgets = runtime.Widgets;
        var items = runtime.Widgets.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.EffectiveAlpha <= 0f) continue;
            if (item.IsPopup)
            {
                // A popup item stands for the open list of a dropdown, not for its closed box. A
                // popup of another widget type draws nothing, and popups get no outline.
                if (item.Widget is Dropdown open) DrawDropdownList(open, item);
                continue;
            }
            // The outline goes down first so the widget covers its middle and only the shifted
            // edges show.
            if (item.Outline is { } outline && outline.EffectColor.A > 0f) DrawOutline(item, outline);
            DrawWidget(item);
        }
            // The cursor is sized for a screen 720 pixels high: at 1080 the scale is 1.5.
            // DrawPadCursor raises anything below 0.5, so a very small window still gets a visible
            // arrow.
            if (runtime.Input.Gamepad.IsLeading) DrawPadCursor(runtime.Input.PointerPosition, runtime.Screen.Height / 720f);
    }

    // The gamepad's cursor, over everything: the window's own pointer stays where the mouse left it.
    private static void DrawPadCursor(Vector2 at, float s)
    {
        s = MathF.Max(0.5f, s);
        var tip = at;
        var left = at + new Vector2(0f, 26f * s);
        var right = at + new Vector2(18f * s, 18f * s);
        var ink = new Rl.Color(20, 22, 30, 255);
        var gold = new Rl.Color(242, 193, 78, 255);
        // The dark triangle has each corner pushed outwards and is drawn first, so the gold one
        // over it leaves a dark rim.
        Both(tip + new Vector2(-2f, -3f) * s, left + new Vector2(-3f, 3f) * s, right + new Vector2(4f, 2f) * s, ink);
        Both(tip, left, right, gold);
        // An ink ring and a gold one, so the cursor shows on dark panels and light fields alike.
        DrawRing(at, 12f * s, 13.5f * s, 0f, 360f, 32, gold);
        DrawRing(at, 13.5f * s, 15f * s, 0f, 360f, 32, ink);
    }

    // One winding of the two is culled; drawing both keeps the arrow whatever way the screen's y runs.
    private static void Both(Vector2 a, Vector2 b, Vector2 c, Rl.Color color)
    {
        DrawTriangle(a, b, c, color);
        DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// The first matching case wins, so a widget type deriving from another one listed here has to
    /// stand before it. A type matching no case draws nothing.
    /// </summary>
    private void DrawWidget(in WidgetDrawItem item)
    {
        var r = item.ScreenRect;
        float a = item.EffectiveAlpha, s = item.Scale;
        switch (item.Widget)
        {
            case Button b:
                // The tint for the button's current state multiplies the colour before the opacity
                // does. The same result colours the background and tints the picture, which is
                // stretched whole over the button.
                var face = Fade(Shown(b.Color) * b.CurrentTint, a);
                FillRect(r, b.CornerRadius * s, face);
                if (b.Picture != null) DrawPicture(b.Picture, r, new Rect(0, 0, 1, 1), face);
                break;
            case Slider slider:
                DrawSlider(slider, r, s, a);
                break;
            case Toggle toggle:
                DrawToggle(toggle, r, a);
                break;
            case Dropdown dropdown:
                DrawDropdown(dropdown, r, s, a);
                break;
            case TouchJoystick stick:
                DrawJoystick(stick, r, s, a);
                break;
            case Text text:
                DrawText(text, r, s, Fade(text.Color, a), Vector2.Zero, withShadow: true, a);
                break;
            case Image image:
                DrawImage(image, r, Fade(image.Color, a));
                break;
            case Panel panel:
                DrawPanel(panel, r, s, a);
                break;
        }
    }

    /// <summary>The widget's shape again in the outline colour at the four diagonal offsets, behind it.</summary>
    private void DrawOutline(in WidgetDrawItem item, Outline outline)
    {
        var color = Fade(outline.EffectColor, item.EffectiveAlpha);
        var d = outline.EffectDistance * item.Scale;
        // All four sign combinations are drawn, so the sign of the distance does not matter: a
        // distance of (1, -1) at scale 2 gives (2, -2), (-2, -2), (2, 2) and (-2, 2).
        Span<Vector2> offsets = [new(d.X, d.Y), new(-d.X, d.Y), new(d.X, -d.Y), new(-d.X, -d.Y)];
        foreach (var offset in offsets)
        {
            var r = item.ScreenRect with { X = item.ScreenRect.X + offset.X, Y = item.ScreenRect.Y + offset.Y };
            switch (item.Widget)
            {
                case Text text:
                    // Text gets the unshifted rectangle and the offset apart, so its lines are
                    // laid out exactly as in the real text and only then moved. The shadow stays
                    // off, or it would be drawn again for each offset.
                    DrawText(text, item.ScreenRect, item.Scale, color, offset, withShadow: false, item.EffectiveAlpha);
                    break;
                case Image image:
                    DrawImage(image, r, color);
                    break;
                case Panel panel:
                    FillRect(r, panel.CornerRadius * item.Scale, color);
                    break;
                case Button button:
                    FillRect(r, button.CornerRadius * item.Scale, color);
                    break;
                default:
                    FillRect(r, 0f, color);
                    break;
            }
        }
    }

    // ---- kinds ---------------------------------------------------------------------------------

    private void DrawPanel(Panel panel, Rect r, float s, float a)
    {
        float radius = panel.CornerRadius * s, border = panel.BorderWidth * s;
        var fill = Fade(panel.Color, a);
        if (border <= 0f || panel.BorderColor.A <= 0f)
        {
            FillRect(r, radius, fill);
            return;
        }
        // A border is capped at half the shorter side, so the inner rectangle cannot turn inside
        // out. A 100 by 10 panel with a border of 8 gets 5, which leaves an inner height of 0 that
        // FillRect skips.
        border = MathF.Min(border, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = r.Inset(border);
        // The fill covers only the inside of the border, so a translucent border does not blend
        // with it. Taking the border off the radius keeps the two curves concentric: radius 10
        // with border 3 fills with radius 7.
        FillRect(inner, MathF.Max(0f, radius - border), fill);
        StrokeRect(r, radius, border, Fade(panel.BorderColor, a));
    }

    private void DrawImage(Image image, Rect r, Rl.Color tint)
    {
        if (tint.A == 0 || image.FillAmount <= 0f) return;
        var content = image.ContentRect(r);
        // A radial image filled to 1 or more needs no slice and takes the rectangle path below.
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            DrawPie(image, content, tint);
            return;
        }
        var (area, source) = image.LinearFill(content);
        if (image.Picture != null) DrawPicture(image.Picture, area, source, tint);
        else FillRect(area, 0f, tint);
    }

    private void DrawText(Text text, Rect r, float s, Rl.Color color, Vector2 offset, bool withShadow, float alpha)
    {
        if (color.A == 0 || text.Content.Length == 0) return;
        var lines = text.GetLines(r, s);
        float px = text.FontPixels(s);
        if (withShadow && text.Shadow && text.ShadowColor.A > 0f)
        {
            // Shadow alpha is the product of the shadow's, the text's and the item's, so fading
            // text takes its shadow along: 0.5, 0.8 and 0.5 give 0.2.
            var shadow = Fade(text.ShadowColor.WithAlpha(text.ShadowColor.A * text.Color.A), alpha);
            var shift = text.ShadowOffset * s;
            // All shadow lines are drawn before any text line, so the shadow of one line cannot
            // darken the line next to it.
            foreach (var line in lines) _fonts.DrawLine(line.Value, Snap(line.Position + shift + offset), px, text.Bold, shadow);
        }
        foreach (var line in lines) _fonts.DrawLine(line.Value, Snap(line.Position + offset), px, text.Bold, color);
    }

    private void DrawSlider(Slider slider, Rect r, float s, float a)
    {
        float round = MathF.Min(r.Height * 0.5f, 6f * s);
        // The track is the middle 40 percent of the height. The filled part below takes only its
        // left edge and width from the slider and its height from this track, so the two line up.
        var track = new Rect(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        FillRect(track, MathF.Min(round, track.Height * 0.5f), Fade(slider.Color, a));
        var fill = slider.FillRect(r, s);
        if (fill.Width > 0f)
            FillRect(new Rect(fill.X, track.Y, fill.Width, track.Height), MathF.Min(round, track.Height * 0.5f), Fade(slider.FillColor, a));
        var handle = slider.HandleRect(r, s);
        FillRect(handle, MathF.Min(round, handle.Width * 0.5f), Fade(Shown(slider.HandleColor) * slider.CurrentTint, a));
        StrokeRect(handle, MathF.Min(round, handle.Width * 0.5f), MathF.Max(1f, s), Fade(new Color(0f, 0f, 0f, 0.35f), a));
    }

    private void DrawToggle(Toggle toggle, Rect r, float a)
    {
        float side = MathF.Min(r.Width, r.Height);
        // The box is a square on the shorter side, at the left edge and centred vertically.
        var box = new Rect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        float round = side * 0.15f;
        FillRect(box, round, Fade(Shown(toggle.Color) * toggle.CurrentTint, a));
        StrokeRect(box, round, MathF.Max(1f, side * 0.06f), Fade(new Color(0f, 0f, 0f, 0.45f), a));
        if (!toggle.IsOn) return;
        var check = Fade(toggle.CheckColor, a);
        float thick = MathF.Max(2f, side * 0.13f);
        var p0 = new Vector2(box.X + side * 0.22f, box.Y + side * 0.52f);
        var p1 = new Vector2(box.X + side * 0.42f, box.Y + side * 0.72f);
        var p2 = new Vector2(box.X + side * 0.78f, box.Y + side * 0.30f);
        DrawLineEx(p0, p1, thick, check);
        DrawLineEx(p1, p2, thick, check);
        // The two strokes end square, so a disc as wide as they are fills the notch where they
        // meet.
        DrawCircleV(p1, thick * 0.5f, check);
    }

    private void DrawDropdown(Dropdown dropdown, Rect r, float s, float a)
    {
        float round = 4f * s;
        FillRect(r, round, Fade(Shown(dropdown.Color) * dropdown.CurrentTint, a));
        StrokeRect(r, round, MathF.Max(1f, s), Fade(new Color(0f, 0f, 0f, 0.35f), a));
        float px = dropdown.FontSize * s;
        // The chevron's middle sits two arrow lengths from the right edge and reaches one to each
        // side. The caption gives up four, which leaves a gap of one before it: a box 30 high at
        // scale 1 has an arrow of 5.4 and a caption 21.6 narrower.
        float arrow = MathF.Min(r.Height * 0.18f, 8f * s);
        var textColor = Fade(dropdown.TextColor, a);
        DrawCaption(dropdown.CaptionText, r with { Width = MathF.Max(0f, r.Width - arrow * 4f) }, dropdown.TextPadding * s, px, textColor);

        // A chevron at the right edge, pointing down while closed and up while open.
        var c = new Vector2(r.Right - arrow * 2f, r.Y + r.Height * 0.5f);
        float dir = dropdown.IsOpen ? -1f : 1f;
        float thick = MathF.Max(1.5f, 2f * s);
        DrawLineEx(c + new Vector2(-arrow, -arrow * 0.5f * dir), c + new Vector2(0f, arrow * 0.5f * dir), thick, textColor);
        DrawLineEx(c + new Vector2(0f, arrow * 0.5f * dir), c + new Vector2(arrow, -arrow * 0.5f * dir), thick, textColor);
    }

    private void DrawDropdownList(Dropdown dropdown, in WidgetDrawItem item)
    {
        float a = item.EffectiveAlpha, s = item.Scale;
        var list = dropdown.ListRect;
        FillRect(list, 0f, Fade(dropdown.ListColor, a));
        int hovered = dropdown.HoveredOption;
        float px = dropdown.FontSize * s;
        var textColor = Fade(dropdown.TextColor, a);
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            var option = dropdown.OptionRect(i);
            // Hovering wins over being selected, so a row gets one highlight at most; the selected
            // row shows it at 35 percent of its alpha.
            if (i == hovered) FillRect(option, 0f, Fade(dropdown.HighlightColor, a));
            else if (i == dropdown.Value) FillRect(option, 0f, Fade(dropdown.HighlightColor.WithAlpha(dropdown.HighlightColor.A * 0.35f), a));
            DrawCaption(dropdown.Options[i] ?? "", option, dropdown.TextPadding * s, px, textColor);
        }
        // Drawn last, so the row highlights do not cover the border.
        StrokeRect(list, 0f, MathF.Max(1f, s), Fade(new Color(0f, 0f, 0f, 0.4f), a));
    }

    private void DrawCaption(string caption, Rect r, float padding, float px, Rl.Color color)
    {
        if (caption.Length == 0) return;
        var size = _fonts.MeasureLine(caption, px, false);
        // The caption is clipped to its rectangle, so long text cannot run under the chevron or
        // out of the list. The finally block ends the clipping even if drawing throws; otherwise
        // it would cut off whatever is drawn next.
        BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        try { _fonts.DrawLine(caption, Snap(new Vector2(r.X + padding, r.Y + (r.Height - size.Y) * 0.5f)), px, false, color); }
        finally { EndScissorMode(); }
    }

    private static void DrawJoystick(TouchJoystick stick, Rect r, float s, float a)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        DrawCircleV(r.Center, radius, Fade(stick.Color, a));
        // The rim has twice the disc's alpha, capped at 1: 0.3 becomes 0.6, and 0.7 becomes 1.
        DrawCircleLinesV(r.Center, radius, Fade(stick.Color.WithAlpha(MathF.Min(1f, stick.Color.A * 2f)), a));
        // The handle size is a diameter in reference pixels, hence the scale and the half, while
        // its centre is used as it comes.
        DrawCircleV(stick.HandleCenter, stick.HandleSize * s * 0.5f, Fade(Shown(stick.HandleColor) * stick.CurrentTint, a));
    }

    // ---- primitives ------------------------------------------------------------------------------

    private static void FillRect(Rect r, float radius, Rl.Color color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        var rec = ToRec(r);
        float shorter = MathF.Min(r.Width, r.Height);
        // raylib takes roundness as a fraction of half the shorter side, not as pixels: radius 6
        // on a side of 40 gives 0.3. Radii under half a pixel are drawn as plain corners.
        if (radius >= 0.5f && shorter > 1f) DrawRectangleRounded(rec, Math.Clamp(2f * radius / shorter, 0f, 1f), CornerSegments, color);
        else DrawRectangleRec(rec, color);
    }

    /// <summary>A border of <paramref name="width"/> pixels inside <paramref name="r"/>.</summary>
    private static void StrokeRect(Rect r, float radius, float width, Rl.Color color)
    {
        if (color.A == 0 || width <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        if (radius < 0.5f)
        {
            DrawRectangleLinesEx(ToRec(r), width, color);
            return;
        }
        // raylib draws rounded lines outside the rectangle: give it the inner one.
        var inner = r.Inset(width);
        float shorter = MathF.Min(inner.Width, inner.Height);
        // With a pixel or less left inside there is no hole worth keeping, and dividing by that
        // side would fail at zero, so the whole rectangle is filled in the border colour.
        if (shorter <= 1f) { FillRect(r, radius, color); return; }
        // The radius is reduced to that of the inner edge, since raylib grows the line outwards
        // from there. For a 100 by 40 rectangle with radius 10 and width 2, the inner one is 96 by
        // 36 and the roundness 2 * 8 / 36, about 0.44.
        DrawRectangleRoundedLinesEx(ToRec(inner), Math.Clamp(2f * MathF.Max(0f, radius - width) / shorter, 0f, 1f), CornerSegments, width, color);
    }

    /// <summary>A part of a picture (<paramref name="source"/> in fractions, v from the top) stretched over <paramref name="dest"/>.</summary>
    private void DrawPicture(Picture picture, Rect dest, Rect source, Rl.Color tint)
    {
        if (tint.A == 0 || dest.Width <= 0f || dest.Height <= 0f) return;
        // Fetching uploads a new or changed picture and marks it as used this frame, which keeps
        // the cache from freeing it.
        var texture = _textures.Get(picture);
        // Fractions become texture pixels: the lower half of a 64 by 64 picture, (0, 0.5, 1, 0.5),
        // becomes (0, 32, 64, 32).
        var src = new Rl.Rectangle(source.X * picture.Width, source.Y * picture.Height, source.Width * picture.Width, source.Height * picture.Height);
        DrawTexturePro(texture, src, ToRec(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>A radial fill: the slice of the rectangle swept from the start side, with the picture mapped across the rectangle.</summary>
    private void DrawPie(Image image, Rect content, Rl.Color tint)
    {
        if (content.Width <= 0f || content.Height <= 0f) return;
        const float Step = 3f;
        float start = image.RadialStartDegrees, sweep = image.RadialSweepDegrees;
        // One slice for every 3 degrees or part of them, whatever the direction: a sweep of -270
        // takes 90 slices. The minimum of one keeps the division by steps valid.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / Step));
        var center = content.Center;
        // Without a picture, raylib's plain white default texture lets the tint show unchanged.
        uint textureId = image.Picture != null ? _textures.Get(image.Picture).Id : Rl.Rlgl.GetTextureIdDefault();

        // Quads (the batch's own mode, so the texture stays bound), each a slice with its last corner doubled.
        Rl.Rlgl.DrawRenderBatchActive();
        // The sweep may run either way, which flips the winding of the slices. The batch is
        // flushed before and after because culling applies when queued shapes are sent, not when
        // they are added. Culling is left on afterwards.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(textureId);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(content, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(content, start + sweep * i / steps);
            Vertex(content, center);
            Vertex(content, previous);
            Vertex(content, next);
            Vertex(content, next);
            previous = next;
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();

        static void Vertex(Rect r, Vector2 p)
        {
            // The texture place must be set before the vertex, which picks up the current one. It
            // depends only on the position in the rectangle, so the picture stays still while the
            // slice grows.
            Rl.Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            Rl.Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 right, 90 down) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        float rad = degrees * MathEx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // The nearer of the two sides is where the ray leaves. A direction almost parallel to a
        // side counts as never reaching it, which avoids dividing by zero. For a 100 by 40
        // rectangle at 45 degrees, tx is about 70.7 and ty about 28.3, so the point lies (20, 20)
        // from the centre.
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private static Rl.Rectangle ToRec(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Text starts on whole pixels. Halves round to the even neighbour, so 2.5 becomes 2 and 3.5
    /// becomes 4.
    /// </summary>
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    // The widgets of the frame being drawn: their colour swaps (a high-contrast interface) apply to every colour.
    private static WidgetSystem? _widgets;

    /// <summary>
    /// Until the first Draw has set the widget system, colours pass through unchanged.
    /// </summary>
    private static Color Shown(Color c) => _widgets != null ? _widgets.Shown(c) : c;

    /// <summary>
    /// The swap comes before the opacity is multiplied in, so it does not depend on how faded the
    /// item is. Only alpha is scaled: 0.8 at opacity 0.5 becomes 0.4.
    /// </summary>
    private static Rl.Color Fade(Color c, float alpha)
    {
        c = Shown(c);
        return SceneDrawer.ToRl(c.WithAlpha(c.A * alpha));
    }
}
