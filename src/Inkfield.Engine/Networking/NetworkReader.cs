using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Inkfield.Engine;

/// <summary>
/// Reads what <see cref="NetworkWriter"/> writes. Nothing from the wire is trusted: a read past
/// the end, a packed integer with a head byte above 251, a bool that is neither 0 nor 1, a string
/// count past the message or of 32768 or more, or a float that is not finite throws
/// <see cref="NetworkReadException"/>, which the dispatcher turns into a dropped message.
/// </summary>
public sealed class NetworkReader
{
    private readonly byte[] _data;
    private readonly int _end;
    private int _position;

    public NetworkReader(byte[] data) : this(data, 0, data?.Length ?? 0) { }

    public NetworkReader(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0 || count < 0 || offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        _data = data;
        _position = offset;
        _end = offset + count;
    }

    public int Position => _position;
    public int Remaining => _end - _position;

    public byte ReadByte() => Take(1)[0];

    public ReadOnlySpan<byte> ReadBytes(int count) => count < 0 ? throw new NetworkReadException("negative byte count") : Take(count);

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public uint ReadPackedUInt32()
    {
        byte a0 = ReadByte();
        if (a0 <= 240) return a0;
        if (a0 <= 248)
        {
            byte a1 = ReadByte();
            return 240u + 256u * (a0 - 241u) + a1;
        }
        if (a0 == 249)
        {
            var s = Take(2);
            return 2288u + 256u * s[0] + s[1];
        }
        if (a0 == 250)
        {
            var s = Take(3);
            return s[0] | (uint)s[1] << 8 | (uint)s[2] << 16;
        }
        if (a0 == 251) return BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        throw new NetworkReadException("packed integer head byte " + a0);
    }

    public int ReadPackedInt32() => unchecked((int)ReadPackedUInt32());

    /// <summary>A finite float; NaN and the infinities are refused.</summary>
    public float ReadFloat()
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(value)) throw new NetworkReadException("non-finite float");
        return value;
    }

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public Color ReadColor() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NetworkReadException("bool byte " + b),
    };

    /// <summary>A string (an absent one reads as empty); invalid UTF-8 becomes replacement characters.</summary>
    public string ReadString()
    {
        int count = ReadUInt16();
        if (count >= NetworkWriter.MaxStringBytes) throw new NetworkReadException("string of " + count + " bytes");
        return Encoding.UTF8.GetString(Take(count));
    }

    public uint ReadNetworkId() => ReadPackedUInt32();

    /// <summary>Throws unless every byte was read: a message longer than its arguments is not trusted either.</summary>
    public void ExpectEnd()
    {
        if (_position != _end) throw new NetworkReadException((_end - _position) + " bytes past the arguments");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _end - _position) throw new NetworkReadException("read past the end");
        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }
}
