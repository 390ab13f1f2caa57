/*
 * Turns a recorded battle into the bytes of a replay file and back, refusing input that breaks the
 * format's rules. Writing goes from Write through ToBytes to WriteBody, which lays the fields out
 * in a fixed order without names or tags; the result is deflated and put behind a plain header.
 * Reading goes from Read through FromBytes, which checks the header, versions and checksum before
 * inflating, to ReadBody, which takes the fields in that same order and checks their ranges.
 * WriteBody and ReadBody, like WriteState and ReadState, must therefore change together.
 */
using System.IO.Compression;

namespace Inkfield.Game.Replays;

/// <summary>
/// The replay file: "INKFIELD REPLAY" and the format number, the version of the game that
/// recorded it, a checksum, then the replay itself, deflated. A file of another format or game
/// version, or one that is damaged (truncated, altered, an input out of range), is refused with
/// a <see cref="ReplayRefusedException"/> whose message says which; nothing else is thrown.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Reading accepts this exact number and no other, so raise it whenever the layout of the
    /// header or body changes.
    /// </summary>
    public const int FormatVersion = 3;

    /// <summary>Files the game opens as replays at most (a replay of an hour's battle is well under a megabyte).</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Read does not look at the extension; the opening bytes decide whether a file is a replay.
    /// </summary>
    public const string Extension = ".inkreplay";

    private static readonly byte[] Magic = "INKFIELD REPLAY\n"u8.ToArray();

    /// <summary>
    /// The version of this game (without the build's source stamp): a replay plays only on the
    /// version that recorded it, since a new version may change the course of its battles.
    /// </summary>
    public static string GameVersion => Content.GameVersion.Text;

    /// <summary>
    /// Both ends are included: 1 and 16384 pass, 0 and 16385 do not. It serves the replay's own
    /// screen and the one in the initial input state.
    /// </summary>
    internal static bool IsScreenSide(int side) => side is >= 1 and <= 16384;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Damaged(...)"
    /// inside a switch arm or after "??".
    /// </summary>
    internal static ReplayRefusedException Damaged(string what) => new($"This replay is damaged ({what}) and cannot be played.");

    public static byte[] ToBytes(Replay replay) => ToBytes(replay, GameVersion, FormatVersion);

    /// <summary>The file's bytes, under the given versions (tests write files of other versions this way).</summary>
    public static byte[] ToBytes(Replay replay, string gameVersion, int formatVersion)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var body = new MemoryStream();
        // The deflater must be disposed before the body's bytes are taken below, since its last
        // block is written out on disposal; leaveOpen keeps the stream under it open.
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var raw = new MemoryStream();
            WriteBody(new ReplayWriter(raw), replay);
            // CopyTo starts at the current position, which is the end after writing; without the
            // rewind the body would come out empty.
            raw.Position = 0;
            raw.CopyTo(deflate);
        }
        var file = new MemoryStream();
        var w = new ReplayWriter(file);
        file.Write(Magic);
        w.VarInt(formatVersion);
        w.String(gameVersion);
        var compressed = body.ToArray();
        // The checksum covers the compressed bytes, not the header, so that reading can test it
        // before unpacking anything.
        w.UInt64(Checksum(compressed));
        w.Bytes(compressed);
        return file.ToArray();
    }

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file, so a crash never leaves half a replay.</summary>
    public static void Write(Replay replay, string path)
    {
        var bytes = ToBytes(replay);
        var temp = path + ".tmp";
        // The temporary file lies beside its target, so the move stays in one folder; an older
        // replay at the path is replaced only once the new bytes are fully written.
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The replay in <paramref name="path"/>, or a <see cref="ReplayRefusedException"/> saying why not.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            if (Engine.FileKinds.IsSpecial(path)) throw new ReplayRefusedException($"{path} is not a replay file.");
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayRefusedException($"There is no replay at {path}.");
            // The length is tested before the file is loaded, so an oversized file costs no
            // memory.
            if (info.Length > MaxFileBytes) throw new ReplayRefusedException($"{path} is too large to be a replay.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefusedException($"The replay {path} cannot be read: {e.Message}", e);
        }
        return FromBytes(bytes);
    }

    public static Replay FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The length test comes first because AsSpan would throw on an array shorter than the
        // magic.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefusedException("This is not an Inkfield replay.");
        var r = new ReplayReader(bytes, Magic.Length, bytes.Length);
        int format = r.VarInt();
        string version = r.String(256);
        // Versions are compared before the checksum and the body, so a replay of another version
        // is reported as that and not as damaged. This needs the magic, format number and version
        // text to keep their place in later formats.
        if (format != FormatVersion || version != GameVersion)
            throw new ReplayRefusedException($"This replay was recorded by another version of Inkfield ({version}, format {format}); this is {GameVersion} (format {FormatVersion}).");
        ulong checksum = r.UInt64();
        var compressed = r.Bytes(MaxFileBytes);
        if (!r.AtEnd) throw Damaged("bytes after its end");
        if (Checksum(compressed) != checksum) throw Damaged("its checksum does not match");
        byte[] raw;
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                // The limit is 8 times 16 MiB, that is 134,217,728 bytes, tested after each chunk
                // of at most 81,920 bytes. A small file that inflates enormously is thus stopped
                // early instead of filling memory.
                if (output.Length > 8L * MaxFileBytes) throw Damaged("it unpacks too large");
            }
            raw = output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw Damaged("its body cannot be unpacked");
        }
        // The reader goes in by reference, so the AtEnd test below sees how far ReadBody got;
        // leftover bytes mean the layout and the content disagree.
        var body = new ReplayReader(raw, 0, raw.Length);
        var replay = ReadBody(ref body);
        if (!body.AtEnd) throw Damaged("bytes after its end");
        // Comes last because the input track is checked against the state it starts from, and both
        // must have been read.
        replay.Input.Validate(replay.Initial);
        return replay;
    }

    private static void WriteBody(ReplayWriter w, Replay replay)
    {
        // SpecifyKind relabels the time as UTC without shifting it; a time marked as local would
        // otherwise be moved by the machine's offset. Fractions of a millisecond are dropped.
        w.VarLong(new DateTimeOffset(DateTime.SpecifyKind(replay.Recorded, DateTimeKind.Utc)).ToUnixTimeMilliseconds());
        w.String(replay.Mode);
        w.String(replay.Scene);
        w.String(replay.Place);
        w.String(replay.Result);
        w.VarInt(replay.Steps);
        // Signed, as a seed may be negative.
        w.SignedVarInt(replay.Seed);
        w.VarInt(replay.ScreenWidth);
        w.VarInt(replay.ScreenHeight);
        w.Double(replay.StartTime);
        w.Double(replay.StartUnscaledTime);
        w.VarLong(replay.StartFrame);
        replay.Start.Write(w);
        w.VarInt(replay.Preferences.Count);
        foreach (var e in replay.Preferences)
        {
            w.String(e.Key);
            w.Byte((byte)e.Kind);
            // An absent value has no case here: its key and kind are all that is stored, and
            // ReadBody expects nothing after them.
            switch (e.Kind)
            {
                case RecordedPreferences.Kind.Int: w.SignedVarInt(e.Int); break;
                case RecordedPreferences.Kind.Float: w.Float(e.Float); break;
                case RecordedPreferences.Kind.String: w.String(e.String ?? ""); break;
            }
        }
        WriteState(w, replay.Initial);
        w.UInt64(replay.FinalHash);
        // The step count goes in a second time with the input, and ReadBody refuses the file
        // unless it equals the count written earlier.
        w.VarInt(replay.Input.Steps);
        w.Bytes(replay.Input.Bytes);
        // The frames as runs of equal sizes: mostly one run of ones.
        var runs = new List<(int Size, int Count)>();
        // Frames of 1, 1, 1, 2, 1 steps become the runs (1, 3), (2, 1), (1, 1). An empty list
        // gives no runs and is read back as empty.
        foreach (int size in replay.Frames)
        {
            if (runs.Count > 0 && runs[^1].Size == size) runs[^1] = (size, runs[^1].Count + 1);
            else runs.Add((size, 1));
        }
        w.VarInt(runs.Count);
        foreach (var (size, count) in runs)
        {
            w.VarInt(size);
            w.VarInt(count);
        }
        // A sandbox battle's set-up in its own file format; empty for the other modes.
        w.String(replay.Sandbox is { } setup ? Sandbox.SandboxFile.ToJson(setup) : "");
        // A castle battle's location by its name; empty for the other modes.
        w.String(replay.Location);
    }

    /// <summary>Most steps one recorded frame may hold (a quarter second at the highest battle speed is 60).</summary>
    private const int MaxFrameSteps = 1000;

    /// <summary>
    /// Reads the fields in WriteBody's order, testing counts and ranges before they are used for
    /// allocating, looping or converting.
    /// </summary>
    private static Replay ReadBody(ref ReplayReader r)
    {
        long ms = r.VarLong();
        // FromUnixTimeMilliseconds throws its own exception for a time beyond its range, so the
        // upper bound is tested first.
        if (ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()) throw Damaged("a date out of range");
        var recorded = DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
        string mode = r.String(64), scene = r.String(256), place = r.String(256), result = r.String(64);
        if (mode is not (ReplayModes.Battle or ReplayModes.Campaign or ReplayModes.Sandbox)) throw Damaged("an unknown mode");
        if (!ReplayResults.IsKnown(result)) throw Damaged("an unknown result");
        int steps = r.VarInt();
        int seed = r.SignedVarInt();
        int width = r.VarInt(), height = r.VarInt();
        if (!IsScreenSide(width) || !IsScreenSide(height)) throw Damaged("a screen size out of range");
        double time = r.Double(), unscaled = r.Double();
        long frame = r.VarLong();
        // NaN compares false with everything and would slip past the tests for negative values,
        // hence IsFinite.
        if (!double.IsFinite(time) || !double.IsFinite(unscaled) || time < 0 || unscaled < 0 || frame < 0) throw Damaged("a clock out of range");
        var start = BattleStart.Read(ref r);
        int count = r.VarInt();
        // Tested before the list is allocated with this capacity.
        if (count > 10_000) throw Damaged("too many stored values");
        var prefs = new List<RecordedPreferences.Entry>(count);
        for (int i = 0; i < count; i++)
        {
            string key = r.String(1024);
            var kind = (RecordedPreferences.Kind)r.Byte();
            // The kind decides how many bytes follow, so after an unknown kind the rest of the
            // body could not be located.
            prefs.Add(kind switch
            {
                RecordedPreferences.Kind.Absent => new(key, kind, 0, 0f, null),
                RecordedPreferences.Kind.Int => new(key, kind, r.SignedVarInt(), 0f, null),
                RecordedPreferences.Kind.Float => new(key, kind, 0, r.Float(), null),
                RecordedPreferences.Kind.String => new(key, kind, 0, 0f, r.String(1 << 20)),
                _ => throw Damaged("a stored value of an unknown kind"),
            });
        }
        var initial = ReadState(ref r);
        ulong hash = r.UInt64();
        int inputSteps = r.VarInt();
        if (inputSteps != steps) throw Damaged("its input does not cover the battle");
        var input = InputTrack.FromBytes(r.Bytes(MaxFileBytes), inputSteps);
        int runCount = r.VarInt();
        // A run covers at least one step, so there can be no more runs than steps.
        if (runCount > steps) throw Damaged("its frames do not cover the battle");
        var frames = new List<int>();
        long covered = 0;
        for (int i = 0; i < runCount; i++)
        {
            int size = r.VarInt(), repeats = r.VarInt();
            if (size < 1 || size > MaxFrameSteps || repeats < 1) throw Damaged("a frame out of range");
            // Multiplied as long, since 1000 times a large repeat count overflows an int. The
            // total is tested before the run is expanded, so the list cannot outgrow the step
            // count. For 5 steps, the runs (1, 3) and (2, 1) bring it to 3, then 5.
            covered += (long)size * repeats;
            if (covered > steps) throw Damaged("its frames do not cover the battle");
            for (int k = 0; k < repeats; k++) frames.Add(size);
        }
        // No runs at all is allowed and stands for one step a frame; otherwise the runs must add
        // up exactly.
        if (runCount > 0 && covered != steps) throw Damaged("its frames do not cover the battle");
        string sandboxJson = r.String(Sandbox.SandboxFile.MaxBytes);
        Sandbox.SandboxSetup? sandbox = null;
        if (sandboxJson.Length > 0)
        {
            var (parsed, _) = Sandbox.SandboxFile.Parse(sandboxJson);
            sandbox = parsed ?? throw Damaged("its sandbox armies cannot be read");
        }
        // Armies must be present in sandbox mode and missing in the other modes; either mismatch
        // is refused, each with its own message.
        if ((mode == ReplayModes.Sandbox) != (sandbox != null)) throw Damaged(sandbox == null ? "a sandbox battle without its armies" : "armies for a battle outside the sandbox");
        string location = r.String(64);
        // The same two-way rule for the campaign and its location, whose name must then also be a
        // known one.
        if ((mode == ReplayModes.Campaign) != (location.Length > 0)) throw Damaged(location.Length == 0 ? "a castle battle without its location" : "a location for a battle outside the campaign");
        if (location.Length > 0 && !Campaign.LocationName.TryFind(location, out _, out _, out _)) throw Damaged("an unknown location");
        return new Replay
        {
            Recorded = recorded, Mode = mode, Scene = scene, Place = place, Result = result, Steps = steps, Seed = seed,
            ScreenWidth = width, ScreenHeight = height, StartTime = time, StartUnscaledTime = unscaled, StartFrame = frame,
            Start = start, Preferences = prefs, Initial = initial, Input = input, Frames = frames, FinalHash = hash, Sandbox = sandbox,
            Location = location,
        };
    }

    /// <summary>
    /// Held keys are stored as a count and their indices: keys 3 and 17 down give 2, 3, 17. Index 0
    /// is skipped, and ReadState refuses it.
    /// </summary>
    private static void WriteState(ReplayWriter w, InputTrack.State s)
    {
        w.Float(s.Pointer.X);
        w.Float(s.Pointer.Y);
        w.Byte((byte)s.Buttons);
        int held = 0;
        for (int i = 1; i < s.Keys.Length; i++) if (s.Keys[i]) held++;
        w.VarInt(held);
        for (int i = 1; i < s.Keys.Length; i++) if (s.Keys[i]) w.VarInt(i);
        w.VarInt(s.ScreenWidth);
        w.VarInt(s.ScreenHeight);
    }

    private static InputTrack.State ReadState(ref ReplayReader r)
    {
        var s = new InputTrack.State { Pointer = new(r.Float(), r.Float()) };
        if (!float.IsFinite(s.Pointer.X) || !float.IsFinite(s.Pointer.Y)) throw Damaged("a pointer position out of range");
        s.Buttons = r.Byte();
        // Refuses any bit beyond the known buttons; with three buttons, 0 to 7 would pass and 8
        // would not.
        if (s.Buttons >= 1 << Engine.InputFrame.ButtonCount) throw Damaged("a pointer button out of range");
        int held = r.VarInt();
        // Index 0 is not stored, so at most KeyCount - 1 keys can be held.
        if (held >= Engine.InputFrame.KeyCount) throw Damaged("a key count out of range");
        for (int i = 0; i < held; i++)
        {
            int key = r.VarInt();
            if (key < 1 || key >= Engine.InputFrame.KeyCount) throw Damaged("a key out of range");
            s.Keys[key] = true;
        }
        s.ScreenWidth = r.VarInt();
        s.ScreenHeight = r.VarInt();
        if (!IsScreenSide(s.ScreenWidth) || !IsScreenSide(s.ScreenHeight)) throw Damaged("a screen size out of range");
        return s;
    }

    /// <summary>64-bit FNV-1a: enough to tell a damaged file from a whole one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        // The multiplication relies on wrapping at 64 bits. Changing the constants or the order of
        // the two operations would make existing files fail their checksum.
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
