using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Breaks text into lines and places them in a rectangle. Line breaks in the text always
/// break; with wrapping, lines also break between words where the next word would cross the
/// right edge, and a word wider than the whole line is broken between characters. Lines are
/// <c>fontPx × lineSpacing</c> apart; the block of lines is aligned in the rectangle (it may
/// overflow it when the text does not fit).
/// </summary>
public static class TextLayout
{
    public static void Layout(string? text, float fontPx, float lineSpacing, Rect area,
        HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool bold,
        IWidgetFontMetrics metrics, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        if (string.IsNullOrEmpty(text) || !(fontPx > 0f)) return;

        float maxWidth = wrap ? area.Width : float.PositiveInfinity;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(text, start, paraEnd, maxWidth, fontPx, bold, metrics, lines);
            if (nl < 0) break;
            start = nl + 1;
        }

        float advance = fontPx * (lineSpacing > 0f && float.IsFinite(lineSpacing) ? lineSpacing : 1f);
        float blockHeight = fontPx + (lines.Count - 1) * advance;
        float top = vertical switch
        {
            VerticalAlignment.Top => area.Y,
            VerticalAlignment.Bottom => area.Bottom - blockHeight,
            _ => area.Y + (area.Height - blockHeight) * 0.5f,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = horizontal switch
            {
                HorizontalAlignment.Left => area.X,
                HorizontalAlignment.Right => area.Right - line.Width,
                _ => area.X + (area.Width - line.Width) * 0.5f,
            };
            lines[i] = new TextLine(line.Value, new Vector2(x, top + i * advance), line.Width);
        }
    }

    private static void BreakParagraph(string text, int start, int end, float maxWidth, float fontPx, bool bold,
        IWidgetFontMetrics metrics, List<TextLine> lines)
    {
        if (start >= end)
        {
            lines.Add(new TextLine("", Vector2.Zero, 0f));
            return;
        }
        if (float.IsPositiveInfinity(maxWidth))
        {
            var whole = text.Substring(start, end - start);
            lines.Add(new TextLine(whole, Vector2.Zero, metrics.Measure(whole, fontPx, bold).X));
            return;
        }

        int pos = start;
        while (pos < end)
        {
            int lineEnd = pos;
            string? accepted = null;
            float acceptedWidth = 0f;
            while (lineEnd < end)
            {
                int next = lineEnd;
                while (next < end && text[next] == ' ') next++;
                while (next < end && text[next] != ' ') next++;
                var candidate = text.Substring(pos, next - pos);
                float w = metrics.Measure(candidate, fontPx, bold).X;
                if (w > maxWidth && accepted != null) break;
                if (w > maxWidth)
                {
                    // Not even one word fits: break it between characters, at least one a line.
                    int k = 1;
                    string fit = text.Substring(pos, 1);
                    float fitWidth = metrics.Measure(fit, fontPx, bold).X;
                    for (int len = 2; len <= next - pos; len++)
                    {
                        var s = text.Substring(pos, len);
                        float sw = metrics.Measure(s, fontPx, bold).X;
                        if (sw > maxWidth) break;
                        k = len; fit = s; fitWidth = sw;
                    }
                    lineEnd = pos + k;
                    accepted = fit;
                    acceptedWidth = fitWidth;
                    break;
                }
                lineEnd = next;
                accepted = candidate;
                acceptedWidth = w;
            }
            lines.Add(new TextLine(accepted ?? "", Vector2.Zero, acceptedWidth));
            pos = lineEnd;
            while (pos < end && text[pos] == ' ') pos++;
        }
    }
}
