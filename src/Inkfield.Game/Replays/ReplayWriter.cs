/*
 * Appends values to the caller's stream without type marks or padding, so ReplayReader must read
 * them back in the same order. Lengths and signed numbers go through VarInt; the stream is neither
 * flushed nor closed here.
 */
using System.Buffers.Binary;
using System.Text;

namespace Inkfield.Game.Replays;

/// <summary>Writes the parts of a replay file: bytes, varints (zigzag for signed), little-endian numbers and strings.</summary>
internal readonly struct ReplayWriter(Stream stream)
{
    public void Byte(byte value) => stream.WriteByte(value);

    public void VarInt(long value)
    {
        // The unsigned view makes the shift bring in zeros, so a negative value ends after ten
        // bytes. 300 becomes AC 02.
        ulong v = (ulong)value;
        while (v >= 0x80)
        {
            stream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        stream.WriteByte((byte)v);
    }

    public void VarLong(long value) => VarInt(value);

    /// <summary>
    /// Zigzag keeps small negatives short: -2 becomes -4 ^ -1 = 3.
    /// </summary>
    public void SignedVarInt(long value) => VarInt((value << 1) ^ (value >> 63));

    public void Float(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        stream.Write(b);
    }

    public void Double(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        stream.Write(b);
    }

    public void UInt64(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        stream.Write(b);
    }

    public void String(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // The prefix counts UTF-8 bytes, not characters.
        VarInt(bytes.Length);
        stream.Write(bytes);
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        VarInt(bytes.Length);
        stream.Write(bytes);
    }
}
