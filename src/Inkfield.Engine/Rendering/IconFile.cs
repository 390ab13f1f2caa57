using System.Buffers.Binary;

namespace Inkfield.Engine;

/// <summary>
/// Encodes pictures as one icon file (.ico) of uncompressed 32-bit images, the form every
/// Windows version reads for an executable's icon. Each picture must be square, 1 to 256 pixels.
/// </summary>
public static class IconFile
{
    private const int DirectorySize = 6, EntrySize = 16, InfoHeaderSize = 40;

    public static byte[] Encode(IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count is 0 or > ushort.MaxValue) throw new ArgumentException("An icon holds 1 to 65,535 pictures.", nameof(pictures));
        foreach (var p in pictures)
            if (p.Width != p.Height || p.Width is < 1 or > 256)
                throw new ArgumentException($"An icon picture is square, 1 to 256 pixels; '{p.Name}' is {p.Width}×{p.Height}.", nameof(pictures));

        var images = pictures.Select(Image).ToList();
        var file = new byte[DirectorySize + EntrySize * images.Count + images.Sum(i => i.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = DirectorySize + EntrySize * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            var entry = span.Slice(DirectorySize + EntrySize * i, EntrySize);
            int size = pictures[i].Width;
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }
        return file;
    }

    // A bitmap without its file header: the info header (twice the height: colour, then mask),
    // the colour rows bottom-up in blue-green-red-alpha, then a 1-bit mask (all shown: the alpha decides).
    private static byte[] Image(Picture picture)
    {
        int size = picture.Width;
        int maskRow = (size + 31) / 32 * 4;
        var image = new byte[InfoHeaderSize + size * size * 4 + maskRow * size];
        var span = image.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, InfoHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], 2 * size);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskRow * size);
        var pixels = picture.Pixels;
        int at = InfoHeaderSize;
        for (int y = size - 1; y >= 0; y--)
        for (int x = 0; x < size; x++)
        {
            int p = 4 * (y * size + x);
            image[at++] = pixels[p + 2];
            image[at++] = pixels[p + 1];
            image[at++] = pixels[p];
            image[at++] = pixels[p + 3];
        }
        return image;
    }
}
