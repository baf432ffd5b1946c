using MarbleGarden.Engine.Storage;

namespace MarbleGarden.StoreWriter;

/// <summary>
/// What save number N puts into the store, and the check that a store holds exactly save N. Shared by the writer
/// and the test that kills it, so both agree on what a whole save looks like.
/// </summary>
public static class SaveContent
{
    public const string SequenceKey = "seq";
    private const int SlotCount = 40;

    public static void Write(IKeyValueStore store, int seq)
    {
        store.SetInt(SequenceKey, seq);
        store.SetString("text", TextFor(seq));
        store.SetInt("negative", -seq);
        // One of a set of slots per save, so a torn save would show as slots from different saves.
        store.SetString($"slot{seq % SlotCount}", $"\"сохранение\" {seq}");
    }

    /// <summary>Null when the store holds save <paramref name="seq"/> whole, otherwise what differs.</summary>
    public static string? Check(IKeyValueStore store, int seq)
    {
        if (seq == 0) return store.HasKey(SequenceKey) || store.HasKey("text") ? "a store before the first save holds values" : null;
        if (store.GetInt(SequenceKey, -1) != seq) return $"seq is {store.GetInt(SequenceKey, -1)}, expected {seq}";
        if (store.GetString("text") != TextFor(seq)) return $"text of save {seq} differs (length {store.GetString("text").Length})";
        if (store.GetInt("negative") != -seq) return $"negative is {store.GetInt("negative")} in save {seq}";
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var last = LastSaveOfSlot(seq, slot);
            var expected = last > 0 ? $"\"сохранение\" {last}" : null;
            var actual = store.HasKey($"slot{slot}") ? store.GetString($"slot{slot}") : null;
            if (actual != expected) return $"slot{slot} is '{actual}', expected '{expected}' in save {seq}";
        }
        return null;
    }

    // Grows with every save, up to a few tens of kilobytes.
    private static string TextFor(int seq) =>
        $"Ёжик \"{seq}\" " + new string('ж', Math.Min(seq, 3000) * 8);

    private static int LastSaveOfSlot(int seq, int slot) => seq - ((seq - slot) % SlotCount + SlotCount) % SlotCount;
}
