/*
 * Pins the network encoding from both directions: NetworkWriter output is compared with literal
 * hex, and NetworkReader has to turn bytes back into the same values. The tables pair a value or a
 * write call with its expected bytes, and one theory runs per row. Bad input goes the other way,
 * from hex through Bytes into a reader that must fail with NetworkReadException. A reader consumes
 * its buffer in order, so reads have to follow the order and types of the writes.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>The game's encodings byte for byte, and a reader that refuses whatever does not read as one.</summary>
public sealed class NetworkWireFormatTests
{
    /// <summary>
    /// The rows sit on both sides of each change in length. Up to 240 the value is its own byte.
    /// From 241 to 2287 the head carries part of it: F8 FF is 240 + 256 * (0xF8 - 0xF1) + 255 =
    /// 2287. F9 adds two bytes to 2288, so FF FF gives 67823. FA and FB are followed by the plain
    /// value in three or four little-endian bytes.
    /// </summary>
    public static TheoryData<uint, string> PackedCases => new()
    {
        { 0u, "00" },
        { 240u, "F0" },
        { 241u, "F1 01" },
        { 2287u, "F8 FF" },
        { 2288u, "F9 00 00" },
        { 67823u, "F9 FF FF" },
        { 67824u, "FA F0 08 01" },
        { 16777215u, "FA FF FF FF" },
        { 16777216u, "FB 00 00 00 01" },
        { 0xa546aaa9u, "FB A9 AA 46 A5" },
        { uint.MaxValue, "FB FF FF FF FF" },
    };

    [Theory]
    [MemberData(nameof(PackedCases))]
    public void Packed_integers_take_the_length_of_their_range_and_read_back(uint value, string hex)
    {
        var w = new NetworkWriter();
        w.WritePackedUInt32(value);
        Assert.Equal(hex, Hex(w.ToArray()));
        var r = new NetworkReader(w.ToArray());
        Assert.Equal(value, r.ReadPackedUInt32());
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// In the framed row the leading 02 00 counts only the payload 07 01, not the two type bytes 05
    /// 00 between them. A null string has the same bytes as a zero count, so the two cannot be told
    /// apart on reading.
    /// </summary>
    public static TheoryData<string, Action<NetworkWriter>, string> ValueCases => new()
    {
        { "signed -1 as its pattern", w => w.WritePackedInt32(-1), "FB FF FF FF FF" },
        { "float 1", w => w.WriteFloat(1f), "00 00 80 3F" },
        { "position", w => w.WriteVector3(new Vector3(1f, -2f, 0.5f)), "00 00 80 3F 00 00 00 C0 00 00 00 3F" },
        { "rotation x y z w", w => w.WriteQuaternion(new Quaternion(0f, 0f, 0f, 1f)), "00 00 00 00 00 00 00 00 00 00 00 00 00 00 80 3F" },
        { "colour r g b a", w => w.WriteColor(new Color(1f, 0f, 0f, 1f)), "00 00 80 3F 00 00 00 00 00 00 00 00 00 00 80 3F" },
        { "true", w => w.WriteBool(true), "01" },
        { "false", w => w.WriteBool(false), "00" },
        { "string", w => w.WriteString("Ab"), "02 00 41 62" },
        { "utf-8 string counts bytes", w => w.WriteString("é"), "02 00 C3 A9" },
        { "absent string", w => w.WriteString(null), "00 00" },
        { "no object", w => w.WriteNetworkId(0), "00" },
        { "a framed message", w => { w.StartMessage(NetworkMessageType.Command); w.WritePackedUInt32(7); w.WriteBool(true); w.FinishMessage(); }, "02 00 05 00 07 01" },
    };

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Values_are_written_little_endian_as_laid_down(string what, Action<NetworkWriter> write, string hex)
    {
        var w = new NetworkWriter();
        write(w);
        // Compares inside Assert.True so that a failure can name the row along with the actual
        // bytes.
        Assert.True(hex == Hex(w.ToArray()), what + ": " + Hex(w.ToArray()));
    }

    [Fact]
    public void Values_read_back_as_written()
    {
        var w = new NetworkWriter();
        w.WritePackedInt32(-5);
        w.WriteVector3(new Vector3(3f, 4f, 5f));
        w.WriteQuaternion(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        w.WriteColor(new Color(0f, 0f, 1f, 1f));
        w.WriteBool(true);
        w.WriteString("Player 2 unit");
        w.WriteString(null);
        var r = new NetworkReader(w.ToArray());
        Assert.Equal(-5, r.ReadPackedInt32());
        Assert.Equal(new Vector3(3f, 4f, 5f), r.ReadVector3());
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), r.ReadQuaternion());
        Assert.Equal(new Color(0f, 0f, 1f, 1f), r.ReadColor());
        Assert.True(r.ReadBool());
        Assert.Equal("Player 2 unit", r.ReadString());
        // The null written above comes back as an empty string, not as null.
        Assert.Equal("", r.ReadString());
        r.ExpectEnd();
    }

    [Theory]
    [InlineData(32767, true)]
    [InlineData(32768, false)]
    public void Strings_of_32768_bytes_or_more_are_refused_by_the_writer(int length, bool fits)
    {
        var w = new NetworkWriter();
        var text = new string('a', length);
        if (fits)
        {
            w.WriteString(text);
            // The extra two bytes are the length prefix.
            Assert.Equal(length + 2, w.Length);
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => w.WriteString(text));
        Assert.StartsWith("Serialize(string) too long: 32768", e.Message);
    }

    /// <summary>
    /// Each row breaks one read: too few bytes for the type, a head or bool byte with no meaning, a
    /// count that cannot be met, a float that is not finite, or bytes left over.
    /// </summary>
    public static TheoryData<string, string, Action<NetworkReader>> BadReads => new()
    {
        { "float past the end", "00 00 80", r => r.ReadFloat() },
        { "packed head 252", "FC", r => r.ReadPackedUInt32() },
        { "packed cut short", "FB 01 02", r => r.ReadPackedUInt32() },
        { "two-byte packed cut short", "F1", r => r.ReadPackedUInt32() },
        { "string count past the buffer", "05 00 41 42", r => r.ReadString() },
        { "string count of 32768", "00 80", r => r.ReadString() },
        { "bool byte 2", "02", r => r.ReadBool() },
        { "NaN", "00 00 C0 7F", r => r.ReadFloat() },
        { "infinity", "00 00 80 7F", r => r.ReadFloat() },
        { "bytes past the arguments", "01 02", r => { r.ReadByte(); r.ExpectEnd(); } },
    };

    [Theory]
    [MemberData(nameof(BadReads))]
    public void The_reader_throws_its_own_exception_on_what_does_not_read(string what, string hex, Action<NetworkReader> read)
    {
        var r = new NetworkReader(Bytes(hex));
        var e = Record.Exception(() => read(r));
        // Record.Exception also catches foreign exceptions, so an IndexOutOfRangeException from a
        // short buffer fails here and is named in the message.
        Assert.True(e is NetworkReadException, what + " threw " + (e?.GetType().Name ?? "nothing"));
    }

    internal static string Hex(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2")));

    internal static byte[] Bytes(string hex) => hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToByte(h, 16)).ToArray();
}
