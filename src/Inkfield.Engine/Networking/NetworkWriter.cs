using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Inkfield.Engine;

/// <summary>
/// Builds one network message in the game's encodings, little-endian throughout:
/// <list type="bullet">
/// <item>packed unsigned integer: ≤ 240 one byte; ≤ 2287 two (241 + (v − 240) / 256, (v − 240) mod 256);
/// ≤ 67823 three (249, (v − 2288) / 256, (v − 2288) mod 256); ≤ 16777215 four (250 and the three low bytes);
/// else five (251 and the four bytes). A signed int goes as its 32-bit pattern.</item>
/// <item>float: 4 bytes IEEE single; position 3 floats (x, y, z); rotation 4 (x, y, z, w); colour 4 (r, g, b, a).</item>
/// <item>bool: one byte 1 or 0. String: 16-bit byte count then UTF-8; an absent string is a count of 0;
/// 32768 bytes or more is refused.</item>
/// <item>object reference: the network id, packed; 0 for none.</item>
/// </list>
/// A framed message starts with a 16-bit length (filled in by <see cref="FinishMessage"/>: the bytes
/// after the 4-byte head) and a 16-bit message type.
/// </summary>
public sealed class NetworkWriter
{
    /// <summary>Strings of this many UTF-8 bytes or more are refused.</summary>
    public const int MaxStringBytes = 32768;

    private byte[] _buffer = new byte[64];
    private int _length;

    public NetworkWriter() { }

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>Forgets what was written, keeping the buffer.</summary>
    public void Reset() => _length = 0;

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void WriteInt16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void WritePackedUInt32(uint value)
    {
        if (value <= 240)
        {
            WriteByte((byte)value);
        }
        else if (value <= 2287)
        {
            var s = Reserve(2);
            s[0] = (byte)((value - 240) / 256 + 241);
            s[1] = (byte)((value - 240) % 256);
        }
        else if (value <= 67823)
        {
            var s = Reserve(3);
            s[0] = 249;
            s[1] = (byte)((value - 2288) / 256);
            s[2] = (byte)((value - 2288) % 256);
        }
        else if (value <= 16777215)
        {
            var s = Reserve(4);
            s[0] = 250;
            s[1] = (byte)value;
            s[2] = (byte)(value >> 8);
            s[3] = (byte)(value >> 16);
        }
        else
        {
            var s = Reserve(5);
            s[0] = 251;
            BinaryPrimitives.WriteUInt32LittleEndian(s[1..], value);
        }
    }

    /// <summary>A signed int as its 32-bit pattern, packed (so −1 takes five bytes).</summary>
    public void WritePackedInt32(int value) => WritePackedUInt32(unchecked((uint)value));

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    public void WriteColor(Color value)
    {
        WriteFloat(value.R);
        WriteFloat(value.G);
        WriteFloat(value.B);
        WriteFloat(value.A);
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>UTF-8 with a 16-bit byte count; null writes a count of 0.</summary>
    public void WriteString(string? value)
    {
        if (value == null)
        {
            WriteUInt16(0);
            return;
        }
        int count = Encoding.UTF8.GetByteCount(value);
        if (count >= MaxStringBytes) throw new ArgumentException("Serialize(string) too long: " + count, nameof(value));
        WriteUInt16((ushort)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    /// <summary>An object reference: its network id, 0 for none.</summary>
    public void WriteNetworkId(uint netId) => WritePackedUInt32(netId);

    /// <summary>Starts a framed message: its length as 0 (<see cref="FinishMessage"/> writes the real one) and the message type.</summary>
    public void StartMessage(ushort messageType)
    {
        Reset();
        WriteUInt16(0);
        WriteUInt16(messageType);
    }

    /// <summary>Fills in the length of a message begun with <see cref="StartMessage"/>.</summary>
    public void FinishMessage()
    {
        int body = _length - 4;
        if (body < 0 || body > ushort.MaxValue) throw new InvalidOperationException("A network message must hold 0 to 65535 bytes after its head.");
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer, (ushort)body);
    }

    private Span<byte> Reserve(int count)
    {
        if (_length + count > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
