using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// Paints ground pictures from a colour function of the world point (x, z). Row 0 of a picture
/// is its far edge (greatest z) and column 0 its left edge (least x), matching a sprite laid flat
/// facing up. Rows are painted in parallel; the result depends only on the function.
/// </summary>
internal static class GroundPainter
{
    /// <summary>Units over which a picture fades out along the edges listed in <see cref="Fade"/>.</summary>
    public const float FadeWidth = 14f;

    [Flags]
    public enum Fade
    {
        None = 0,
        Sides = 1,   // the least and greatest x
        Far = 2,     // the greatest z
        Near = 4,    // the least z
    }

    public static Picture Paint(string name, float minX, float maxX, float minZ, float maxZ, float texelsPerUnit,
        Func<float, float, Color> colorAt, Fade fade)
    {
        int width = Math.Max(1, (int)MathF.Round((maxX - minX) * texelsPerUnit));
        int height = Math.Max(1, (int)MathF.Round((maxZ - minZ) * texelsPerUnit));
        var picture = new Picture(width, height, name);
        var pixels = picture.Pixels;
        float du = (maxX - minX) / width, dv = (maxZ - minZ) / height;
        Parallel.For(0, height, row => PaintRow(row));
        picture.MarkChanged();
        return picture;

        // Optimised from the first call: the rows are hot before the runtime would get round to it.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void PaintRow(int row)
        {
            float z = maxZ - (row + 0.5f) * dv;
            float rowFade = 1f;
            if ((fade & Fade.Far) != 0) rowFade *= SceneryNoise.Smooth(0f, FadeWidth, maxZ - z);
            if ((fade & Fade.Near) != 0) rowFade *= SceneryNoise.Smooth(0f, FadeWidth, z - minZ);
            int i = row * width * 4;
            for (int col = 0; col < width; col++, i += 4)
            {
                float x = minX + (col + 0.5f) * du;
                var c = colorAt(x, z);
                float alpha = c.A * rowFade;
                if ((fade & Fade.Sides) != 0) alpha *= SceneryNoise.Smooth(0f, FadeWidth, MathF.Min(x - minX, maxX - x));
                c = c.WithAlpha(alpha);
                pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
            }
        }
    }

    /// <summary>A soft round shadow: black, darkest in the middle, clear at the rim.</summary>
    public static Picture SoftShadow(int size = 64)
    {
        var picture = new Picture(size, size, "Soft shadow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v);
                float a = 1f - SceneryNoise.Smooth(0.35f, 1f, d);
                picture.SetPixel(x, y, new Color(0.05f, 0.04f, 0.03f, a * 0.5f));
            }
        picture.MarkChanged();
        return picture;
    }
}
