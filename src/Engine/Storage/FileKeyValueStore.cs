using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Storage;

/// <summary>
/// The desktop store: one JSON file, <c>prefs.json</c>, in the data folder. <see cref="Save"/> writes a temporary
/// file, flushes it to the disk and renames it over the old file, whose previous version stays as
/// <c>prefs.json.bak</c>, so a crash at any moment leaves the last or the previous save readable. A file that cannot
/// be read is moved aside as <c>prefs.json.damaged-N</c> (never overwritten) and reported; the store then starts
/// from the backup, or empty. Members that are neither a string nor an int are reported and skipped, the rest kept,
/// and a copy of that file is set aside too. Changes are written by <see cref="Save"/> and, failing that, at the end
/// of the frame in which they were made (<see cref="SaveIfChanged"/>). Safe to call from any thread.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.json";

    private readonly EngineLog _log;
    private readonly OrderedDictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _toSetAside = new();
    private readonly object _gate = new();
    private bool _dirty;
    private bool _attemptPending;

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
                var bytes = PrefsJson.Write(_values);
                using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                // The rename is atomic: at every moment the main file is either the old save or the new one.
                if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                else File.Move(TempPath, FilePath);
                _dirty = false;
                return true;
            }
            catch (Exception e) when (IsFileError(e))
            {
                _log.Error($"Settings could not be saved to {FilePath}: {e.Message}; they are kept in memory.");
                TryDelete(TempPath);
                return false;
            }
        }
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
        catch (Exception e) when (IsFileError(e))
        {
            _log.Error($"The data folder {Folder} could not be created: {e.Message}; settings will not be kept.");
            return;
        }

        if (File.Exists(FilePath))
        {
            if (Load(FilePath)) return;
        }
        else if (File.Exists(BackupPath))
        {
            _log.Warning($"{FilePath} is missing; trying the backup.");
        }
        else
        {
            return; // first start
        }

        if (File.Exists(BackupPath) && Load(BackupPath))
        {
            _log.Warning($"Settings were restored from the backup {BackupPath}.");
            MarkChanged(); // write the main file again
            return;
        }
        _log.Error($"No readable settings in {Folder}; starting with empty settings.");
    }

    /// <summary>Reads <paramref name="path"/>; false when nothing could be taken from it (it is then moved aside).</summary>
    private bool Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            _log.Error($"{path} could not be read: {e.Message}.");
            _toSetAside.Add(path);
            SetAsidePending();
            return false;
        }

        var skipped = PrefsJson.TryRead(bytes, _values, out var error);
        if (skipped == null)
        {
            var aside = SetAside(path, move: true);
            if (aside == null) _toSetAside.Add(path);
            _log.Error($"{path} is damaged ({error}); {(aside != null ? $"it was moved aside as {aside}" : "it could not be moved aside")}.");
            return false;
        }
        if (skipped.Count > 0)
        {
            var aside = SetAside(path, move: false);
            _log.Error($"{path} has members that were skipped: {string.Join("; ", skipped)}. " +
                       $"{(aside != null ? $"A copy of the file was kept as {aside}" : "A copy of the file could not be kept")}; the other values were read.");
        }
        return true;
    }

    private bool SetAsidePending()
    {
        for (var i = _toSetAside.Count - 1; i >= 0; i--)
        {
            var path = _toSetAside[i];
            if (File.Exists(path))
            {
                var aside = SetAside(path, move: true);
                if (aside == null) continue;
                _log.Warning($"{path} was moved aside as {aside}.");
            }
            _toSetAside.RemoveAt(i);
        }
        return _toSetAside.Count == 0;
    }

    /// <summary>Moves or copies <paramref name="path"/> to the first free "<c>.damaged-N</c>" name; null when that failed.</summary>
    private string? SetAside(string path, bool move)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (File.Exists(target)) continue;
            try
            {
                if (move) File.Move(path, target, overwrite: false);
                else File.Copy(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken meanwhile; try the next number.
            }
            catch (Exception e) when (IsFileError(e))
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
        catch (Exception e) when (IsFileError(e))
        {
            // A stale temporary file is overwritten by the next save.
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
