using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Replays;

/// <summary>A save store's entries, read for a recording and put back into a store of the replay's own.</summary>
public static class StoreContents
{
    // A text no store holds: a key that answers it for a text holds a whole number.
    private const string NotText = "\0not a text\0";

    public static IReadOnlyList<ReplayHeader.StoreEntry> Read(IKeyValueStore store)
    {
        if (store is not FileKeyValueStore file) return [];
        var entries = new List<ReplayHeader.StoreEntry>();
        foreach (var key in file.Keys)
        {
            var text = file.GetString(key, NotText);
            entries.Add(text == NotText ? new ReplayHeader.StoreEntry(key, null, file.GetInt(key)) : new ReplayHeader.StoreEntry(key, text, 0));
        }
        return entries;
    }

    /// <summary>A store in memory holding <paramref name="entries"/>: a replay never touches the player's save.</summary>
    public static MemoryKeyValueStore InMemory(IReadOnlyList<ReplayHeader.StoreEntry> entries)
    {
        var store = new MemoryKeyValueStore();
        foreach (var e in entries)
        {
            if (e.Text is { } text) store.SetString(e.Key, text);
            else store.SetInt(e.Key, e.Number);
        }
        return store;
    }
}
