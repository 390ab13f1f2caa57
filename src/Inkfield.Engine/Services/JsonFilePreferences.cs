using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Inkfield.Engine;

/// <summary>
/// Preferences stored in one JSON file. Values live in memory (with the kind rules of
/// <see cref="MemoryPreferences"/>) and reach the disk through <see cref="Save"/>, which
/// writes a temporary file beside the real one, flushes it to the disk and renames it over
/// the old file, so a crash leaves either the old or the new file, never half of one.
/// <para>
/// <see cref="AutoSave"/> (on by default) saves after every change: changes are rare
/// (a level won, a toggle flipped) and losing progress to a crash is worse than a small
/// write. With it off, the host saves at scene loads and at quit.
/// </para>
/// <para>
/// Loading: a missing file is an empty store. A damaged file (not JSON, truncated, or not
/// the shape written here) is renamed to <c>&lt;name&gt;.corrupt-yyyyMMdd-HHmmss</c> (with
/// <c>-2</c>, <c>-3</c>… when taken), the diagnostic log names where it went, and the store
/// starts empty; so is a file too large to be preferences, unread. A file that cannot be read or
/// kept aside, and a path that names no regular file (a folder, a device, a pipe), is left alone
/// and never saved over; the game then runs on in-memory preferences. A folder that cannot be written is
/// logged once and the values stay in memory; every later save tries again.
/// </para>
/// <para>
/// A run of the game opens its file with <see cref="OpenForRun"/>, which holds an advisory lock
/// on a side file (<c>.&lt;name&gt;.lock</c> beside the file) until the store is disposed; the
/// system drops it when the process dies, so a killed run never blocks the next. A second copy
/// of the game on the same file reads the values and plays on a copy in memory
/// (<see cref="InUseByAnotherCopy"/>): it never writes, so the first copy's progress stands.
/// </para>
/// <para>
/// Saving writes to the file a symbolic link points at (the link stays a link) and gives the new
/// file the old one's permissions. A save that would be larger than <see cref="MaxFileBytes"/>,
/// which the next start would refuse to read, is not written. Temporary files left by a save that
/// was killed are removed at the next start. A value of another kind than the one the game
/// reads or writes (a number stored as text) is logged by key, and before it is replaced a copy
/// of the file is kept as <c>&lt;name&gt;.kind-yyyyMMdd-HHmmss</c>.
/// </para>
/// <para>
/// File shape: <c>{"format":1,"values":[{"key":"LEVEL","int":3},{"key":"Volume","float":0.75},{"key":"Name","string":"…"}]}</c>.
/// Floats are written in their shortest exact form; NaN and the infinities are written as the
/// strings "NaN", "Infinity" and "-Infinity" (every NaN reads back as the standard NaN).
/// Keys and strings that are not valid UTF-16 (an unpaired surrogate), which JSON text
/// cannot carry, are written as hexadecimal UTF-16 code units under "keyUtf16" / "stringUtf16".
/// </para>
/// </summary>
public sealed class JsonFilePreferences : IPreferences, IDisposable
{
    /// <summary>Version of the file shape this class writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>A file larger than this is not read (it is kept aside as damaged): no set of preferences comes near it.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is for people too: keep letters readable instead of \u-escaping them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions CompactWriterOptions = WriterOptions with { Indented = false };

    private readonly MemoryPreferences _store = new();
    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    // The kinds the file held at load, for the keys this run has not set since; and what was said about them.
    private readonly Dictionary<string, MemoryPreferences.Kind> _fileKinds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wrongKindLogged = new(StringComparer.Ordinal);
    private string? _kindCopyPath;
    private FileStream? _runLock;
    private bool _dirty;
    private bool _writeBlocked;
    private bool _saveFailureLogged;
    private bool _tooLargeLogged;
    private int _tempCounter;

    /// <summary>Opens the store at <paramref name="path"/>, loading the file if there is one (no lock: tests and tools).</summary>
    public JsonFilePreferences(string path) : this(path, () => DateTime.Now) { }

    internal JsonFilePreferences(string path, Func<DateTime> clock) : this(path, clock, lockForRun: false) { }

    private JsonFilePreferences(string path, Func<DateTime> clock, bool lockForRun)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        _clock = clock;
        if (lockForRun && !TryLockForRun())
        {
            InUseByAnotherCopy = true;
            _writeBlocked = true;
            DiagnosticLog.Write($"Preferences file {FilePath} is in use by another running copy of the game; this copy plays on its values in memory and saves nothing.");
        }
        Load();
    }

    /// <summary>
    /// Opens the store for a run of the game: the file is locked for as long as the store lives
    /// (until <see cref="Dispose"/>). When another running copy holds it, the store reads the
    /// file and works in memory only (<see cref="InUseByAnotherCopy"/>).
    /// </summary>
    public static JsonFilePreferences OpenForRun(string path) => new(path, () => DateTime.Now, lockForRun: true);

    /// <summary>True when another running copy of the game holds the file: nothing this store does reaches the disk.</summary>
    public bool InUseByAnotherCopy { get; }

    /// <summary>Releases the run's lock on the file (a store opened without one has nothing to release).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _runLock?.Dispose();
            _runLock = null;
        }
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>When true (the default), every change is saved at once.</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>True while there are changes not yet on disk.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>Where a damaged file found at load was moved, or null.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>
    /// True when the file on disk must not be replaced (it could not be read or kept aside);
    /// the store then works in memory only.
    /// </summary>
    public bool IsReadOnly { get { lock (_gate) return _writeBlocked; } }

    /// <summary>$XDG_CONFIG_HOME/inkfield/preferences.json, or ~/.config/inkfield/preferences.json.</summary>
    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // A relative XDG path is invalid by the XDG rules and is ignored.
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "inkfield", "preferences.json");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKindRead(key, MemoryPreferences.Kind.Int);
        return _store.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKindRead(key, MemoryPreferences.Kind.Float);
        return _store.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKindRead(key, MemoryPreferences.Kind.String);
        return _store.GetString(key, defaultValue);
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void SetInt(string key, int value) => Put(key, MemoryPreferences.Entry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, MemoryPreferences.Entry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, MemoryPreferences.Entry.OfString(value));
    }

    private void Put(string key, MemoryPreferences.Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckKindReplaced(key, entry.Kind);
        Change(() => _store.Put(key, entry));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _fileKinds.Remove(key);
        Change(() => _store.Remove(key));
    }

    public void DeleteAll()
    {
        lock (_gate) _fileKinds.Clear();
        Change(_store.Clear);
    }

    /// <summary>
    /// Writes the values to the file if anything changed since the last successful save.
    /// Never throws for disk trouble: a failure is logged (once until a save succeeds again)
    /// and the values stay in memory, still marked as unsaved.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty || _writeBlocked) return;
            // A link stays a link: the file it points at is the one replaced.
            var target = ResolveTarget(FilePath);
            if (FileKinds.IsSpecial(target))
            {
                // Something that is no file took the file's place since the start: never rename over it.
                _writeBlocked = true;
                DiagnosticLog.Write($"Preferences path {FilePath} is no longer a regular file; keeping preferences in memory only.");
                return;
            }
            var snapshot = _store.Snapshot();
            var bytes = Serialize(snapshot);
            // Indenting costs room; a store near the limit is written compact rather than not at all.
            if (bytes.Length > MaxFileBytes) bytes = Serialize(snapshot, indented: false);
            if (bytes.Length > MaxFileBytes)
            {
                // The next start would refuse such a file and lose everything in it: keep the last one that fits.
                if (!_tooLargeLogged)
                {
                    _tooLargeLogged = true;
                    DiagnosticLog.Write($"Preferences would take {bytes.Length / (1024.0 * 1024.0):0.0} MB, more than the {MaxFileBytes / (1024 * 1024)} MB a preferences file may hold; not saved to {FilePath}, which keeps its last saved values.");
                }
                return;
            }
            _tooLargeLogged = false;
            var folder = Path.GetDirectoryName(target)!;
            string? temp = null;
            try
            {
                Directory.CreateDirectory(folder);
                temp = CreateTempFile(target, bytes);
                File.Move(temp, target, overwrite: true);
                temp = null;
                _dirty = false;
                if (_saveFailureLogged)
                {
                    _saveFailureLogged = false;
                    DiagnosticLog.Write($"Preferences saved again to {FilePath}.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!_saveFailureLogged)
                {
                    _saveFailureLogged = true;
                    DiagnosticLog.Write($"Preferences cannot be saved to {FilePath} ({e.Message}); keeping them in memory.");
                }
            }
            finally
            {
                if (temp != null)
                {
                    try { File.Delete(temp); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
                }
            }
        }
    }

    private void Change(Func<bool> apply)
    {
        bool changed;
        lock (_gate)
        {
            changed = apply();
            if (changed) _dirty = true;
        }
        if (changed && AutoSave) Save();
    }

    /// <summary>The temporary file of a save of <paramref name="target"/>: beside it, with its permissions, holding the bytes on disk.</summary>
    private string CreateTempFile(string target, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(target)!;
        var name = Path.GetFileName(target);
        var mode = ModeOf(target);
        while (true)
        {
            var temp = Path.Combine(folder, TempFileName(name, Environment.ProcessId, ++_tempCounter));
            FileStream stream;
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                // Born with the old file's permissions (no wider, even for a moment), set exactly below past the umask.
                if (mode is { } m) options.UnixCreateMode = m;
                stream = new FileStream(temp, options);
            }
            catch (IOException) when (File.Exists(temp))
            {
                continue; // left over by an earlier crashed run of the same process id
            }
            try
            {
                using (stream)
                {
                    if (mode is { } m) File.SetUnixFileMode(stream.SafeFileHandle, m);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* reported by the caller */ }
                throw;
            }
            return temp;
        }
    }

    private void Load()
    {
        if (FileKinds.IsSpecial(FilePath) || Path.GetDirectoryName(FilePath) == null)
        {
            // A folder, device or pipe given as the file: reading could hang or never end, and
            // keeping it aside would move it for everyone. It is left alone.
            _writeBlocked = true;
            DiagnosticLog.Write($"Preferences path {FilePath} is not a regular file; leaving it untouched and keeping preferences in memory only.");
            return;
        }
        if (!InUseByAnotherCopy) RemoveStaleTempFiles();
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                KeepAside($"larger than {MaxFileBytes / (1024 * 1024)} MB, which no preferences file is");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeBlocked = true;
            DiagnosticLog.Write($"Preferences file {FilePath} cannot be read ({e.Message}); leaving it untouched and keeping preferences in memory only.");
            return;
        }

        if (TryParse(bytes, out var entries, out var problem))
        {
            _store.ReplaceAll(entries);
            foreach (var (key, entry) in entries) _fileKinds[key] = entry.Kind;
            return;
        }
        KeepAside(problem);
    }

    // ---- the run's lock ----

    /// <summary>Takes the run's lock; false only when another process holds it.</summary>
    private bool TryLockForRun()
    {
        var target = ResolveTarget(FilePath);
        var folder = Path.GetDirectoryName(target);
        if (folder == null) return true;
        var lockPath = Path.Combine(folder, "." + Path.GetFileName(target) + ".lock");
        try
        {
            if (FileKinds.IsSpecial(lockPath)) throw new IOException("the lock file's place holds something that is no file");
            Directory.CreateDirectory(folder);
            // FileShare.None is an advisory lock (flock) on Unix: held while the stream is open, dropped by the system when the process dies.
            _runLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Without a lock file (a read-only folder, say) the game still plays; saves will tell their own trouble.
            DiagnosticLog.Write($"Preferences file {FilePath} cannot be locked for this run ({e.Message}); going on without the lock.");
            return true;
        }
    }

    private static bool IsSharingViolation(IOException e)
    {
        // Windows reports ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION; on Unix the runtime gives the errno of flock (EWOULDBLOCK).
        const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021), WouldBlock = 11;
        return e.HResult is SharingViolation or LockViolation or WouldBlock;
    }

    // ---- files beside the preferences ----

    /// <summary>The file a symbolic link at <paramref name="path"/> finally points at, or the path itself.</summary>
    internal static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path; // a loop of links: nothing to follow
        }
    }

    /// <summary>The permissions of an existing file, or null (no file yet, or no Unix permissions here).</summary>
    private static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return File.Exists(path) ? File.GetUnixFileMode(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string TempFileName(string name, int processId, int counter) =>
        $".{name}.{processId.ToString(CultureInfo.InvariantCulture)}.{counter.ToString(CultureInfo.InvariantCulture)}.tmp";

    /// <summary>
    /// Removes the temporary files of saves that were killed before their rename. A save of a
    /// process still running is left alone; these files never hold the only copy of anything.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        var target = ResolveTarget(FilePath);
        var folder = Path.GetDirectoryName(target);
        var name = Path.GetFileName(target);
        if (folder == null || !Directory.Exists(folder)) return;
        string[] candidates;
        try { candidates = Directory.GetFiles(folder, "." + name + ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return; }
        foreach (var path in candidates)
        {
            var fileName = Path.GetFileName(path);
            if (fileName.Length <= name.Length + 6) continue;
            var parts = fileName[(name.Length + 2)..^4].Split('.');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again at the next start */ }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    // ---- values of the wrong kind ----

    // Whole numbers and floats stand in for each other (an int reads as a float); text and numbers do not.
    private static bool SameFamily(MemoryPreferences.Kind a, MemoryPreferences.Kind b) =>
        a == b || (a != MemoryPreferences.Kind.String && b != MemoryPreferences.Kind.String);

    private static string KindName(MemoryPreferences.Kind kind) => kind switch
    {
        MemoryPreferences.Kind.Int => "a whole number",
        MemoryPreferences.Kind.Float => "a number",
        _ => "text",
    };

    /// <summary>Logs (once per key) a read of a key the file holds with another kind: the reader gets its default.</summary>
    private void CheckKindRead(string key, MemoryPreferences.Kind wanted)
    {
        ArgumentNullException.ThrowIfNull(key);
        MemoryPreferences.Kind stored;
        lock (_gate)
        {
            if (!_fileKinds.TryGetValue(key, out stored)) return;
            bool fits = stored == wanted || (stored == MemoryPreferences.Kind.Int && wanted == MemoryPreferences.Kind.Float);
            if (fits || !_wrongKindLogged.Add(key)) return;
        }
        DiagnosticLog.Write($"Preferences key \"{key}\" in {FilePath} holds {KindName(stored)} where {KindName(wanted)} is read; the default is used, and the stored value stays until the key is set.");
    }

    /// <summary>Before a key the file holds as text is set to a number (or the other way), keeps a copy of the file as it was.</summary>
    private void CheckKindReplaced(string key, MemoryPreferences.Kind kind)
    {
        string message;
        lock (_gate)
        {
            if (!_fileKinds.Remove(key, out var stored) || SameFamily(stored, kind)) return;
            var was = $"Preferences key \"{key}\" in {FilePath} held {KindName(stored)} and is now set to {KindName(kind)}";
            if (InUseByAnotherCopy) message = was + "; this copy saves nothing, so the file keeps it.";
            else if (KeepCopyForKind(out var failure) is { } copy) message = $"{was}; the file as it was is kept as {copy}.";
            else
            {
                _writeBlocked = true;
                message = $"{was}, but the file could not be copied aside ({failure}); it is not saved over, and preferences stay in memory only.";
            }
        }
        DiagnosticLog.Write(message);
    }

    /// <summary>The copy of the file made before its first kind change in this run (made once), or null with the reason.</summary>
    private string? KeepCopyForKind(out string failure)
    {
        failure = "";
        if (_kindCopyPath != null) return _kindCopyPath;
        var source = ResolveTarget(FilePath);
        var stem = $"{source}.kind-{_clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; n <= 1000; n++)
        {
            var copy = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(copy) || Directory.Exists(copy)) continue;
            try
            {
                File.Copy(source, copy, overwrite: false);
                return _kindCopyPath = copy;
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken between the test and the copy: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failure = e.Message;
                return null;
            }
        }
        failure = "no free name";
        return null;
    }

    // ---- damaged files ----

    private void KeepAside(string problem)
    {
        if (InUseByAnotherCopy)
        {
            // The copy that holds the file deals with it; this one only reads.
            DiagnosticLog.Write($"Preferences file {FilePath} is damaged ({problem}); this copy starts with empty preferences in memory.");
            return;
        }
        // Behind a link the damaged file is its target: that moves aside, and the link stays for the next save.
        var source = ResolveTarget(FilePath);
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = $"{source}.corrupt-{stamp}";
        for (int n = 1; n <= 1000; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(source, target, overwrite: false);
                KeptAsidePath = target;
                DiagnosticLog.Write($"Preferences file {FilePath} is damaged ({problem}); kept it aside as {target} and started with empty preferences.");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the test and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _writeBlocked = true;
                DiagnosticLog.Write($"Preferences file {FilePath} is damaged ({problem}) and could not be kept aside ({e.Message}); leaving it in place, not saving over it, keeping preferences in memory only.");
                return;
            }
        }
        _writeBlocked = true;
        DiagnosticLog.Write($"Preferences file {FilePath} is damaged ({problem}) and no free name was found to keep it aside; leaving it in place, not saving over it, keeping preferences in memory only.");
    }

    internal static byte[] Serialize(List<KeyValuePair<string, MemoryPreferences.Entry>> entries, bool indented = true)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, indented ? WriterOptions : CompactWriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("values");
            foreach (var (key, entry) in entries)
            {
                w.WriteStartObject();
                WriteText(w, "key", "keyUtf16", key);
                switch (entry.Kind)
                {
                    case MemoryPreferences.Kind.Int:
                        w.WriteNumber("int", entry.Int);
                        break;
                    case MemoryPreferences.Kind.Float:
                        if (float.IsFinite(entry.Float)) w.WriteNumber("float", entry.Float);
                        else w.WriteString("float", float.IsNaN(entry.Float) ? "NaN" : entry.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        WriteText(w, "string", "stringUtf16", entry.Text!);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteText(Utf8JsonWriter w, string name, string utf16Name, string text)
    {
        if (IsValidUtf16(text)) w.WriteString(name, text);
        else w.WriteString(utf16Name, ToUtf16Hex(text));
    }

    internal static bool TryParse(byte[] bytes, out List<KeyValuePair<string, MemoryPreferences.Entry>> entries, out string problem)
    {
        entries = new List<KeyValuePair<string, MemoryPreferences.Entry>>();
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem);

            int? format = null;
            JsonElement? values = null;
            foreach (var prop in root.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "format" when format == null && prop.Value.ValueKind == JsonValueKind.Number && prop.Value.TryGetInt32(out var f):
                        format = f;
                        break;
                    case "values" when values == null && prop.Value.ValueKind == JsonValueKind.Array:
                        values = prop.Value;
                        break;
                    default:
                        return Fail($"unexpected \"{prop.Name}\" at the top level", out problem);
                }
            }
            if (format != FormatVersion) return Fail(format == null ? "no format number" : $"unknown format {format}", out problem);
            if (values == null) return Fail("no values", out problem);

            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in values.Value.EnumerateArray())
            {
                if (!TryParseEntry(item, out var key, out var entry, out var why))
                    return Fail($"value {index}: {why}", out problem);
                if (!seen.Add(key)) return Fail($"value {index}: the key appears twice", out problem);
                entries.Add(new(key, entry));
                index++;
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return Fail(e.Message, out problem);
        }
    }

    private static bool TryParseEntry(JsonElement item, out string key, out MemoryPreferences.Entry entry, out string why)
    {
        key = "";
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
        string? foundKey = null;
        MemoryPreferences.Entry? found = null;
        foreach (var prop in item.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "key" or "keyUtf16":
                    if (foundKey != null || v.ValueKind != JsonValueKind.String) { why = "bad key"; return false; }
                    foundKey = prop.Name == "key" ? v.GetString()! : FromUtf16Hex(v.GetString()!);
                    if (foundKey == null) { why = "bad key"; return false; }
                    break;
                case "int":
                    if (found != null || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) { why = "bad int"; return false; }
                    found = MemoryPreferences.Entry.OfInt(i);
                    break;
                case "float":
                    if (found != null || !TryReadFloat(v, out var f)) { why = "bad float"; return false; }
                    found = MemoryPreferences.Entry.OfFloat(f);
                    break;
                case "string" or "stringUtf16":
                    if (found != null || v.ValueKind != JsonValueKind.String) { why = "bad string"; return false; }
                    var text = prop.Name == "string" ? v.GetString()! : FromUtf16Hex(v.GetString()!);
                    if (text == null) { why = "bad string"; return false; }
                    found = MemoryPreferences.Entry.OfString(text);
                    break;
                default:
                    why = $"unexpected \"{prop.Name}\"";
                    return false;
            }
        }
        if (foundKey == null) { why = "no key"; return false; }
        if (found == null) { why = "no value"; return false; }
        key = foundKey;
        entry = found.Value;
        why = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement v, out float value)
    {
        value = 0f;
        if (v.ValueKind == JsonValueKind.Number)
            // A finite number that overflows a float was not written by us.
            return v.TryGetSingle(out value) && float.IsFinite(value);
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    private static bool IsValidUtf16(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static string ToUtf16Hex(string s)
    {
        var sb = new StringBuilder(s.Length * 4);
        foreach (char c in s) sb.Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static string? FromUtf16Hex(string hex)
    {
        if (hex.Length % 4 != 0) return null;
        var chars = new char[hex.Length / 4];
        for (int i = 0; i < chars.Length; i++)
        {
            if (!ushort.TryParse(hex.AsSpan(i * 4, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit)) return null;
            chars[i] = (char)unit;
        }
        return new string(chars);
    }
}
