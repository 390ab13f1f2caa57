/*
 * Decodes values in sequence from a byte array, moving Position forward with each read. Nothing in
 * the bytes names a value's type, so calls must follow the order of writing. Being a mutable
 * struct, it must be passed by reference for callers to share progress.
 */
using System.Buffers.Binary;
using System.Text;

namespace Inkfield.Game.Replays;

/// <summary>
/// Reads what <see cref="ReplayWriter"/> wrote, from a byte range; reading past its end, or a
/// number too long or out of range, refuses the file as damaged.
/// </summary>
internal struct ReplayReader(byte[] bytes, int start, int end)
{
    public int Position { get; private set; } = start;

    public readonly bool AtEnd => Position >= end;

    public byte Byte()
    {
        if (Position >= end) throw ReplayFile.Damaged("it ends too soon");
        return bytes[Position++];
    }

    public long VarLong()
    {
        // Seven bits per byte, lowest group first: AC 02 gives 0x2C + (2 << 7) = 300. Ten bytes
        // without an ending one are refused.
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return (long)value;
        }
        throw ReplayFile.Damaged("a number too long");
    }

    /// <summary>A varint that must fit a non-negative int.</summary>
    public int VarInt()
    {
        long v = VarLong();
        return v is >= 0 and <= int.MaxValue ? (int)v : throw ReplayFile.Damaged("a number out of range");
    }

    public int SignedVarInt()
    {
        long raw = VarLong();
        // Undoes the zigzag: raw 3 gives 1 ^ -1 = -2. The unsigned shift keeps a set top bit from
        // spreading.
        long v = (long)((ulong)raw >> 1) ^ -(raw & 1);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw ReplayFile.Damaged("a number out of range");
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public string String(int maxBytes = 4096)
    {
        int length = VarInt();
        if (length > maxBytes) throw ReplayFile.Damaged("a text too long");
        // This strict decoder throws on malformed bytes instead of substituting characters.
        try { return new UTF8Encoding(false, true).GetString(Take(length)); }
        catch (DecoderFallbackException) { throw ReplayFile.Damaged("a text that is not UTF-8"); }
    }

    public byte[] Bytes(int maxBytes)
    {
        int length = VarInt();
        if (length > maxBytes) throw ReplayFile.Damaged("a part too long");
        return Take(length).ToArray();
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting avoids the overflow that Position + count could hit with a huge length.
        if (count < 0 || end - Position < count) throw ReplayFile.Damaged("it ends too soon");
        var span = bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
