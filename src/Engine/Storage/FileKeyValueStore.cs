using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Storage;

/// <summary>
/// The desktop store: one JSON file, <c>prefs.json</c>, in the data folder. <see cref="Save"/> writes a temporary
/// file, flushes it to the disk and renames it over the old file, whose previous version stays as
/// <c>prefs.json.bak</c>, so a crash at any moment leaves the last or the previous save readable. A file that cannot
/// be read is moved aside as <c>prefs.json.damaged-N</c> (never overwritten, the next free N) and reported; the
/// store then starts from the backup, or empty. Members that are neither a string nor an int are reported, a copy of
/// that file is set aside, and they are taken from the backup when it has them. Only regular files (or links to
/// them) are read, never more than <see cref="MaxFileBytes"/>; a FIFO, a device or a folder in their place is moved
/// aside; the temporary file is always created anew, never opened through a link. A main file that is not wholly good
/// is never rotated onto the backup, so the last readable copy stays. Changes are written by <see cref="Save"/> and,
/// failing that, at the end of the frame in which they were made (<see cref="SaveIfChanged"/>); a failed write is
/// reported and the values stay in memory. Safe to call from any thread.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// No file of the store is read or written past this size. A player who has won thousands of levels needs well
    /// under a megabyte; a link to a device would never end.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly EngineLog _log;
    private readonly OrderedDictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _toSetAside = new();
    private readonly object _gate = new();
    private bool _dirty;
    private bool _attemptPending;
    private string? _source;        // the file the values were read from
    private string? _sourceAside;   // where a copy of it was kept
    private bool _replaceWithoutBackup; // the main file is not wholly good: the next save must not make it the backup

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing) and reads what it holds.</summary>
    public FileKeyValueStore(string folder, EngineLog log)
    {
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        Open();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>True while a change has not reached the disk (also after a failed write).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _dirty;
        }
    }

    /// <summary>The keys in the order they were first set.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate) return _values.Keys.ToArray();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;
    }

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            if (_values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes the values when anything changed since the last write; a failure is logged and the values stay in memory.</summary>
    public void Save() => TrySave();

    /// <summary>Called by the loop at the end of every frame: writes changes made since the last attempt.</summary>
    public void SaveIfChanged()
    {
        lock (_gate)
            if (_attemptPending) TrySave();
    }

    /// <summary>Like <see cref="Save"/>; true when the disk holds the current values afterwards.</summary>
    public bool TrySave()
    {
        lock (_gate)
        {
            _attemptPending = false;
            if (!_dirty) return true;
            if (!SetAsidePending())
            {
                _log.Error($"Settings were not saved: {string.Join(", ", _toSetAside)} could not be moved aside and would be overwritten; they are kept in memory.");
                return false;
            }
            try
            {
                var bytes = Serialise();
                if (bytes == null)
                {
                    _log.Error($"Settings could not be saved to {FilePath}: they would take more than {MaxFileBytes} bytes; they are kept in memory.");
                    return false;
                }
                WriteTemporaryFile(bytes);
                // The rename is atomic: at every moment the main file is either the old save or the new one.
                if (!_replaceWithoutBackup && FileProbe.Entry(FilePath) == FileKind.Regular)
                    File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                else File.Move(TempPath, FilePath, overwrite: true);
                _dirty = false;
                _replaceWithoutBackup = false;
                return true;
            }
            catch (Exception e) when (StoreFiles.IsFileError(e))
            {
                _log.Error($"Settings could not be saved to {FilePath}: {e.Message}; they are kept in memory.");
                if (FileProbe.Entry(TempPath) == FileKind.Regular) TryDelete(TempPath);
                return false;
            }
        }
    }

    public StoreRecovery? RecoverValue(string key, Func<string, bool> isReadable)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(isReadable);
        lock (_gate)
        {
            if (_source != null && _sourceAside == null) _sourceAside = SetAside(_source, move: false);
            if (_source == FilePath) _replaceWithoutBackup = true;
            if (_source == BackupPath || StoreFiles.ReadValues(BackupPath) is not { } old || !old.TryGetValue(key, out var value))
                return new StoreRecovery(_sourceAside, null);
            if (value.Text is not { } text || !isReadable(text))
            {
                // Two saves on, the backup is rotated away; what it holds is kept, unreadable as it is.
                var copy = SetAside(BackupPath, move: false);
                _log.Warning($"{BackupPath} holds no readable \"{key}\" either; "
                             + (copy != null ? $"a copy of it was kept as {copy}." : "a copy of it could not be kept."));
                return new StoreRecovery(_sourceAside, null);
            }
            if (!_values.TryGetValue(key, out var current) || current != value)
            {
                _values[key] = value;
                MarkChanged();
            }
            return new StoreRecovery(_sourceAside, BackupPath);
        }
    }

    // Null when the values would not fit in a file the store reads back.
    private byte[]? Serialise()
    {
        long characters = 0;
        foreach (var (key, value) in _values) characters += key.Length + (value.Text?.Length ?? 0) + 16;
        if (characters > MaxFileBytes) return null;
        byte[] bytes;
        try
        {
            bytes = PrefsJson.Write(_values);
        }
        catch (ArgumentException)
        {
            return null; // a text longer than the writer takes
        }
        return bytes.Length > MaxFileBytes ? null : bytes;
    }

    // Whatever sits at the temporary name is removed, never opened: a link there would lead the write out of the
    // folder, a FIFO would block it. The new file is created exclusively, so a link made meanwhile is not followed.
    private void WriteTemporaryFile(byte[] bytes)
    {
        switch (FileProbe.Entry(TempPath))
        {
            case FileKind.Missing:
                break;
            case FileKind.Directory:
                throw new IOException($"{TempPath} is a folder");
            default:
                File.Delete(TempPath);
                break;
        }
        using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _attemptPending = true;
    }

    // Opening ------------------------------------------------------------------------------------

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (StoreFiles.IsFileError(e))
        {
            _log.Error($"The data folder {Folder} could not be created: {e.Message}; settings will not be kept.");
            return;
        }

        var main = IsRegularFile(FilePath);
        var backup = IsRegularFile(BackupPath);
        if (main)
        {
            if (Load(FilePath)) return;
        }
        else if (backup)
        {
            _log.Warning($"{FilePath} is missing; trying the backup.");
        }
        else
        {
            return; // first start, or nothing that is a file
        }

        if (backup && Load(BackupPath))
        {
            _log.Warning($"Settings were restored from the backup {BackupPath}.");
            MarkChanged(); // write the main file again
            return;
        }
        _log.Error($"No readable settings in {Folder}; starting with empty settings.");
    }

    /// <summary>True for a regular file or a link to one; anything else found there is moved aside and reported.</summary>
    private bool IsRegularFile(string path)
    {
        var entry = FileProbe.Entry(path);
        if (entry == FileKind.Missing) return false;
        var target = entry == FileKind.Link ? FileProbe.Target(path) : entry;
        if (target == FileKind.Regular) return true;
        var aside = SetAside(path, move: true);
        if (aside == null) _toSetAside.Add(path);
        _log.Error($"{path} is not a regular file ({Describe(entry, target)}); "
                   + (aside != null ? $"it was moved aside as {aside}." : "it could not be moved aside."));
        return false;
    }

    private static string Describe(FileKind entry, FileKind target)
    {
        var what = target switch
        {
            FileKind.Missing => "nothing",
            FileKind.Directory => "a folder",
            _ => "a FIFO, a device or a socket",
        };
        return entry == FileKind.Link ? "a link to " + what : what;
    }

    /// <summary>Reads <paramref name="path"/>; false when nothing could be taken from it (it is then moved aside).</summary>
    private bool Load(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = StoreFiles.ReadCapped(path);
        }
        catch (Exception e) when (StoreFiles.IsFileError(e))
        {
            _log.Error($"{path} could not be read: {e.Message}.");
            _toSetAside.Add(path);
            SetAsidePending();
            return false;
        }

        string? error = $"it is larger than {MaxFileBytes} bytes";
        var skipped = bytes == null ? null : PrefsJson.TryRead(bytes, _values, out error);
        if (skipped == null)
        {
            _values.Clear();
            var aside = SetAside(path, move: true);
            if (aside == null) _toSetAside.Add(path);
            _log.Error($"{path} is damaged ({error}); {(aside != null ? $"it was moved aside as {aside}" : "it could not be moved aside")}.");
            return false;
        }
        _source = path;
        if (skipped.Count > 0)
        {
            _sourceAside = SetAside(path, move: false);
            _log.Error($"{path} has members that were skipped: {string.Join("; ", skipped)}. " +
                       $"{(_sourceAside != null ? $"A copy of the file was kept as {_sourceAside}" : "A copy of the file could not be kept")}; the other values were read.");
            if (path == FilePath)
            {
                _replaceWithoutBackup = true;
                TakeFromBackup(skipped);
            }
        }
        return true;
    }

    // The backup is the last copy that had these members readable.
    private void TakeFromBackup(List<SkippedMember> skipped)
    {
        if (StoreFiles.ReadValues(BackupPath) is not { } old) return;
        foreach (var member in skipped)
        {
            if (_values.ContainsKey(member.Name) || !old.TryGetValue(member.Name, out var value)) continue;
            _values[member.Name] = value;
            MarkChanged();
            _log.Warning($"\"{member.Name}\" was taken from the backup {BackupPath}.");
        }
    }

    private bool SetAsidePending()
    {
        for (var i = _toSetAside.Count - 1; i >= 0; i--)
        {
            var path = _toSetAside[i];
            if (FileProbe.Entry(path) != FileKind.Missing)
            {
                var aside = SetAside(path, move: true);
                if (aside == null) continue;
                _log.Warning($"{path} was moved aside as {aside}.");
            }
            _toSetAside.RemoveAt(i);
        }
        return _toSetAside.Count == 0;
    }

    /// <summary>
    /// Moves or copies <paramref name="path"/> to the first free "<c>.damaged-N</c>" name (a copy already kept under
    /// one of them is not made twice); null when that failed.
    /// </summary>
    private string? SetAside(string path, bool move)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (FileProbe.Entry(target) != FileKind.Missing)
            {
                if (!move && StoreFiles.SameContent(path, target)) return target;
                continue;
            }
            try
            {
                if (!move) File.Copy(path, target, overwrite: false);
                else if (FileProbe.Entry(path) == FileKind.Directory) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (FileProbe.Entry(target) != FileKind.Missing)
            {
                // Taken meanwhile; try the next number.
            }
            catch (Exception e) when (StoreFiles.IsFileError(e))
            {
                _log.Error($"{path} could not be set aside as {target}: {e.Message}.");
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (StoreFiles.IsFileError(e))
        {
            // A stale temporary file is overwritten by the next save.
        }
    }
}
