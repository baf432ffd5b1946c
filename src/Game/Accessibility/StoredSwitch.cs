using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Accessibility;

/// <summary>
/// An on/off setting kept in the key-value store under its own key, apart from the save record, as 0 (off) or 1 (on).
/// </summary>
public sealed class StoredSwitch(string key, string whileOff)
{
    public string Key { get; } = key;

    /// <summary>True when switched on; off without a store or for any value but 1.</summary>
    public bool IsOn => EngineHost.Current?.Store is { } store && store.GetInt(Key, 0) == 1;

    /// <summary>Reads the switch for a settings dialog, reporting a stored value that is neither 0 nor 1.</summary>
    public bool ReadChecked()
    {
        if (EngineHost.Current?.Store is not { } store || !store.HasKey(Key)) return false;
        // A text under the key reads as the default, -1, and is reported like any other odd value.
        var value = store.GetInt(Key, -1);
        if (value is 0 or 1) return value == 1;
        var shown = value == -1 ? $"\"{store.GetString(Key)}\"" : value.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"Setting \"{Key}\" holds {shown}, not 0 or 1; {whileOff}");
        return false;
    }

    public void Set(bool on)
    {
        if (EngineHost.Current?.Store is not { } store) return;
        store.SetInt(Key, on ? 1 : 0);
        store.Save();
    }
}
