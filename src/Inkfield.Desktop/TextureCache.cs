using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// GPU copies of the engine's pictures. A picture is uploaded when first drawn and again when
/// its <see cref="Picture.Version"/> changes; textures of pictures not drawn for a while are freed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int FramesKeptUnused = 300;

    private sealed class Entry
    {
        public Rl.Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The texture of <paramref name="picture"/>, uploaded or refreshed as needed.</summary>
    public unsafe Rl.Texture2D Get(Picture picture)
    {
        if (!_entries.TryGetValue(picture, out var entry))
        {
            entry = new Entry { Texture = Upload(picture), Version = picture.Version };
            _entries[picture] = entry;
        }
        else if (entry.Version != picture.Version)
        {
            fixed (byte* pixels = picture.Pixels) UpdateTexture(entry.Texture, pixels);
            entry.Version = picture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>Call once per frame: frees textures of pictures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (picture, entry) in _entries)
            if (_frame - entry.LastUsed > FramesKeptUnused) _stale.Add(picture);
        foreach (var picture in _stale)
        {
            UnloadTexture(_entries[picture].Texture);
            _entries.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static unsafe Rl.Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Rl.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            SetTextureWrap(texture, Rl.TextureWrap.Clamp);
            return texture;
        }
    }
}
