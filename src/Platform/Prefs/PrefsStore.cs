using System.Security.Cryptography;

namespace Kerbline.Platform.Prefs;

/// <summary>
/// Persistent store of 32-bit integers and finite floats under case-sensitive string keys. Integers
/// and floats are separate: a key written as one type is missing for the other.
/// <para>With a file, every change reaches disk at once (or, inside a <see cref="Batch"/>, when the
/// batch ends) as a whole new file: a uniquely named temporary file, flushed, renamed over the save and
/// the folder synced, so the file is always the old or the new whole. One process at a time saves to
/// a file: the store takes a lock beside it, and a second store on the same file plays from memory.
/// A file that is not understood is kept aside; one that cannot be read, or is not a regular file, is
/// left where it is and the session is not saved. Each case is warned once; the store never throws
/// for what is on disk.</para>
/// </summary>
public sealed class PrefsStore : IDisposable
{
    /// <summary>Mark in the name a file that was not understood is kept under: <c>prefs.json.corrupt-20260101T120000Z</c>.</summary>
    public const string KeptAsideMark = ".corrupt-";

    /// <summary>Suffix of the lock file beside the save.</summary>
    public const string LockSuffix = ".lock";

    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // Keys this session changed while another copy held the file: they win over that copy's when this one takes over.
    private readonly HashSet<string> _changedInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changedFloats = new(StringComparer.Ordinal);
    // What the file held when this session started, for the keys both copies changed.
    private readonly Dictionary<string, int> _baseInts = new(StringComparer.Ordinal);
    private bool _waitingForLock;
    private readonly Action<string> _warn;
    private FileStream? _lock;
    private int _batchDepth;
    private bool _failing;

    private PrefsStore(string? path, Action<string> warn)
    {
        Path = path;
        _warn = warn;
    }

    /// <summary>The backing file as given, or null for a store kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>The file actually written: <see cref="Path"/> with links followed to their target.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Where the file that was not understood was moved, if any.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Number of successful writes to disk since the store was opened.</summary>
    public int DiskWrites { get; private set; }

    /// <summary>Why this session does not save (file in use, unreadable, not a file); null while it saves.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>True while another copy holds the file: this one saves nothing until that copy ends, then takes it over.</summary>
    public bool WaitingForOtherCopy => _waitingForLock;

    /// <summary>
    /// How an integer both copies changed is settled when this copy takes the save over: given the key, its
    /// value when this session started, this copy's value and the other copy's, the value to keep. Without
    /// it this copy's value is kept.
    /// </summary>
    public Func<string, int, int, int, int>? MergeInt { get; set; }

    /// <summary>True when memory holds changes that are not on disk yet (in a batch, or after a failed write).</summary>
    public bool HasUnsavedChanges { get; private set; }

    public static PrefsStore InMemory() => new(null, _ => { });

    /// <summary>Opens (or starts) the store at <paramref name="path"/>; never throws for a bad file.</summary>
    public static PrefsStore Open(string path, Action<string>? warn = null)
    {
        var store = new PrefsStore(path, warn ?? (m => Console.Error.WriteLine(m)));
        store.Start();
        return store;
    }

    /// <summary>
    /// The default file for an application whose data folder is <paramref name="appFolder"/>:
    /// <c>$XDG_DATA_HOME/appFolder/prefs.json</c>, else <c>~/.local/share/appFolder/prefs.json</c> on
    /// Linux; the user's application-data folder elsewhere.
    /// </summary>
    public static string DefaultPath(string appFolder)
    {
        if (string.IsNullOrWhiteSpace(appFolder)) throw new ArgumentException("the application names its data folder", nameof(appFolder));
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        return System.IO.Path.Combine(root, appFolder, "prefs.json");
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasInt(string key) => _ints.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        if (Held(key)) return;
        _ints[key] = value;
        if (_waitingForLock) _changedInts.Add(key);
        Changed();
    }

    /// <summary>Stores a finite value; NaN and infinities are refused with a warning and the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _warn($"warning: refused to store {value} under '{key}'; only finite numbers are saved");
            return;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        if (Held(key)) return;
        _floats[key] = value;
        if (_waitingForLock) _changedFloats.Add(key);
        Changed();
    }

    /// <summary>
    /// Starts holding writes: every change until the returned batch is disposed reaches disk in one
    /// write. Batches nest; the outermost one writes. <c>using (prefs.Batch()) { ... }</c>
    /// </summary>
    public PrefsBatch Batch()
    {
        _batchDepth++;
        return new PrefsBatch(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth == 0 && HasUnsavedChanges) Save();
    }

    /// <summary>Writes unsaved changes now, open batches or not (at exit, after a failed write).</summary>
    public void Flush()
    {
        if (HasUnsavedChanges) Save();
    }

    /// <summary>Flushes and lets go of the file's lock; later changes stay in memory.</summary>
    public void Dispose()
    {
        if (Path == null || NotSavingReason == Closed) return;
        Flush();
        if (_waitingForLock && HasUnsavedChanges)
            _warn($"warning: saved progress at {Path} is still in use by another copy of the game; what was done in this copy is not saved");
        _waitingForLock = false;
        NotSavingReason = Closed;
        _lock?.Dispose();
        _lock = null;
    }

    private const string Closed = "the store is closed";

    private string InUseWarning =>
        $"warning: saved progress at {Path} is in use by another copy of the game; this copy saves nothing until that one ends";

    /// <summary>
    /// Turns away changes to the keys <paramref name="held"/> picks, in memory and on disk alike, until
    /// <see cref="DropHeldChanges"/>; every other key changes and is saved as usual. A replay plays the rules again:
    /// what they would pay or save must not count twice, while a setting changed meanwhile is the player's own.
    /// </summary>
    public void HoldChanges(Predicate<string> held)
    {
        _heldKeys ??= held;
    }

    /// <summary>Whether changes are held (see <see cref="HoldChanges"/>).</summary>
    public bool HoldsChanges => _heldKeys != null;

    /// <summary>Ends a hold: the held keys change again.</summary>
    public void DropHeldChanges() => _heldKeys = null;

    private Predicate<string>? _heldKeys;

    private bool Held(string key) => _heldKeys != null && _heldKeys(key);

    private void Changed()
    {
        HasUnsavedChanges = true;
        if (_batchDepth == 0) Save();
    }

    private string Folder => System.IO.Path.GetDirectoryName(FilePath) ?? ".";

    private void Start()
    {
        FilePath = Target(System.IO.Path.GetFullPath(Path!));
        if (SmallFile.Check(FilePath) is { Outcome: SmallFile.Outcome.NotAFile } odd)
        {
            // Never put a lock or a temporary file beside a device or inside someone's folder.
            StopSaving($"warning: saved progress at {Path} was not read ({odd.Reason}); the game starts from defaults and does not save this session");
            return;
        }
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        bool inUse = !TryLock();
        if (inUse)
        {
            StopSaving(InUseWarning);
            _waitingForLock = true;
        }
        else if (_lock != null) RemoveLeftovers();
        Load();
        if (_waitingForLock) foreach (var kv in _ints) _baseInts[kv.Key] = kv.Value;
    }

    /// <summary>Follows a link at the save path, so a save replaces the target and keeps the link.</summary>
    private static string Target(string full)
    {
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    /// <summary>False when another store holds the lock; true when this one does or no lock can be made.</summary>
    private bool TryLock()
    {
        if (_lock != null) return true;
        try
        {
            _lock = new FileStream(FilePath + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // a folder we cannot write to: saving fails anyway and says so
        }
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11 or 35;

    private void RemoveLeftovers()
    {
        var name = System.IO.Path.GetFileName(FilePath)!;
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder, name + ".*"))
            {
                if (IsOwnTemporary(System.IO.Path.GetFileName(f), name))
                {
                    try { File.Delete(f); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether <paramref name="file"/> is a temporary file of this store's own making: the save's name, a dot, 16 hex digits, ".tmp".</summary>
    private static bool IsOwnTemporary(string file, string save)
    {
        if (file.Length != save.Length + 1 + TempHexDigits + TempSuffix.Length) return false;
        if (!file.StartsWith(save + ".", StringComparison.Ordinal) || !file.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        for (int i = save.Length + 1; i < save.Length + 1 + TempHexDigits; i++)
            if (!char.IsAsciiHexDigitLower(file[i]) && !char.IsAsciiDigit(file[i])) return false;
        return true;
    }

    private const int TempHexDigits = 16;

    private void Load()
    {
        var read = SmallFile.Read(FilePath!);
        switch (read.Outcome)
        {
            case SmallFile.Outcome.Missing:
                return;
            case SmallFile.Outcome.NotAFile:
                StopSaving($"warning: saved progress at {Path} was not read ({read.Reason}); the game starts from defaults and does not save this session");
                return;
            case SmallFile.Outcome.Unreadable:
                StopSaving($"warning: saved progress at {Path} cannot be read ({read.Reason}); it is left as it is, and this session plays from memory without saving");
                return;
            case SmallFile.Outcome.TooBig:
                KeepAside(read.Reason);
                return;
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!PrefsFormat.TryParse(read.Bytes, ints, floats, out var reason))
        {
            KeepAside(reason);
            return;
        }
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
    }

    private void StopSaving(string warning)
    {
        NotSavingReason ??= warning;
        _warn(warning);
    }

    private void KeepAside(string reason)
    {
        if (NotSavingReason != null)
        {
            // Another copy owns the file; it alone moves it.
            _warn($"warning: saved progress at {Path} was not understood ({reason}); the game starts from defaults");
            return;
        }
        if (SmallFile.Check(FilePath!) is { Outcome: not (SmallFile.Outcome.Read or SmallFile.Outcome.TooBig) } there)
        {
            // Only a regular file is ever moved aside.
            StopSaving($"warning: saved progress at {Path} was not understood ({reason}) and is left where it is ({there.Reason}); the game starts from defaults and does not save over it");
            return;
        }
        var aside = $"{FilePath}{KeptAsideMark}{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            if (File.Exists(aside)) aside += "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3));
            File.Move(FilePath!, aside);
            QuarantinedFile = aside;
            _warn($"warning: saved progress at {Path} was not understood ({reason}); it was kept as {aside} and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"warning: saved progress at {Path} was not understood ({reason}) and could not be moved aside ({e.Message}); the game starts from defaults and does not save over it");
        }
    }

    /// <summary>
    /// Called at each step of a write: <see cref="WriteBegins"/>, <see cref="WriteTempWritten"/> (the new file is
    /// complete beside the save), <see cref="WriteReplaced"/> (it has replaced the save). For the crash tests,
    /// which stop a copy of the game at exactly these points.
    /// </summary>
    internal Action<string>? WriteStep { get; set; }

    internal const string WriteBegins = "begins", WriteTempWritten = "temp-written", WriteReplaced = "replaced";

    /// <summary>
    /// The copy that held the file has ended: this one takes the lock, reads what that copy left, keeps its
    /// own changes over it, and saves from now on.
    /// </summary>
    private void TakeOver()
    {
        _waitingForLock = false;
        NotSavingReason = null;
        RemoveLeftovers();
        var read = SmallFile.Read(FilePath!);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (read.Outcome == SmallFile.Outcome.Read && PrefsFormat.TryParse(read.Bytes, ints, floats, out _))
        {
            foreach (var kv in ints)
            {
                if (!_changedInts.Contains(kv.Key)) _ints[kv.Key] = kv.Value;
                else if (_baseInts.GetValueOrDefault(kv.Key) is var was && kv.Value != was && _ints.TryGetValue(kv.Key, out int mine) && MergeInt != null)
                    _ints[kv.Key] = MergeInt(kv.Key, was, mine, kv.Value); // both copies changed it
            }
            foreach (var kv in floats) if (!_changedFloats.Contains(kv.Key)) _floats[kv.Key] = kv.Value;
        }
        else if (read.Outcome is SmallFile.Outcome.Unreadable or SmallFile.Outcome.NotAFile)
        {
            StopSaving($"warning: saved progress at {Path} cannot be read now that the other copy has ended ({read.Reason}); it is left as it is, and this session plays from memory without saving");
            return;
        }
        else if (read.Outcome != SmallFile.Outcome.Missing)
        {
            KeepAside(read.Outcome == SmallFile.Outcome.TooBig ? read.Reason : "the other copy left it unreadable");
        }
        _changedInts.Clear();
        _changedFloats.Clear();
        _baseInts.Clear();
        _warn($"saved progress at {Path}: the other copy of the game has ended; this copy saves from now on (its own changes kept over that copy's)");
    }

    private void Save()
    {
        if (FilePath == null) return;
        if (_waitingForLock && _lock == null && TryLock() && _lock != null) TakeOver();
        if (NotSavingReason != null) return;
        if (!TryLock())
        {
            StopSaving($"warning: saved progress at {Path} is in use by another copy of the game; this copy plays without saving");
            return;
        }
        // What is at the path now, not at the start: a device or a FIFO put there since is never replaced.
        if (SmallFile.Check(FilePath) is { Outcome: SmallFile.Outcome.NotAFile or SmallFile.Outcome.Unreadable } there)
        {
            StopSaving($"warning: saved progress at {Path} is not written ({there.Reason}); this session plays from memory without saving");
            return;
        }
        var bytes = PrefsFormat.Write(_ints, _floats);
        WriteStep?.Invoke(WriteBegins);
        var tmp = $"{FilePath}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TempHexDigits / 2))}{TempSuffix}";
        try
        {
            Directory.CreateDirectory(Folder);
            // CreateNew is an exclusive create: it never opens an existing file nor follows a link.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            WriteStep?.Invoke(WriteTempWritten);
            File.Move(tmp, FilePath, overwrite: true);
            WriteStep?.Invoke(WriteReplaced);
            UnixFiles.SyncFolder(Folder);
            DiskWrites++;
            HasUnsavedChanges = false;
            if (_failing) _warn($"saved progress written to {Path} again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (!_failing) _warn($"warning: could not save progress to {Path} ({e.Message}); trying again on the next change and at exit");
            _failing = true;
        }
    }
}
