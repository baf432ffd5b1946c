/*
 * Holds strings and ints by key in one dictionary and writes nothing to disk; SaveIfChanged and
 * RecoverValue fall to the interface's defaults, a no-op and null.
 */
namespace MarbleGarden.Engine.Storage;

/// <summary>A store that lives only in memory, for tests and for runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>
    /// No conversion is made: after SetString("a", "5"), GetInt("a") gives the default, not 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _values[key] = value ?? string.Empty;
    public void SetInt(string key, int value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    /// <summary>
    /// Counts every call, even when nothing changed.
    /// </summary>
    public void Save() => SaveCount++;

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes the next step throw.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;
}
