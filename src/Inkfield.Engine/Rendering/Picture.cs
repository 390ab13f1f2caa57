namespace Inkfield.Engine;

/// <summary>
/// A picture made in code: RGBA8 pixels, row 0 at the top. Drawers upload it when
/// <see cref="Version"/> changes, so call <see cref="MarkChanged"/> after editing pixels.
/// </summary>
public sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    /// <summary>Pixels as R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public Picture(int width, int height, string name = "picture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
