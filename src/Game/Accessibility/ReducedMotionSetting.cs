using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Accessibility;

/// <summary>
/// The reduced-motion switch: no screen shake. Kept in the key-value store under its own key, beside the colour
/// symbols, as 0 (off) or 1 (on).
/// </summary>
public static class ReducedMotionSetting
{
    public const string Key = "ReducedMotion";

    /// <summary>True when motion is reduced; off without a store or for any value but 1.</summary>
    public static bool IsOn => EngineHost.Current?.Store is { } store && store.GetInt(Key, 0) == 1;

    /// <summary>Reads the switch for a settings dialog, reporting a stored value that is neither 0 nor 1.</summary>
    public static bool ReadChecked()
    {
        if (EngineHost.Current?.Store is not { } store || !store.HasKey(Key)) return false;
        var value = store.GetInt(Key, -1);
        if (value is 0 or 1) return value == 1;
        var shown = value == -1 ? $"\"{store.GetString(Key)}\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Setting \"{Key}\" holds {shown}, not 0 or 1; the screen keeps shaking");
        return false;
    }

    /// <summary>Stores the switch; a level in play follows it from the next shake.</summary>
    public static void Set(bool on)
    {
        if (EngineHost.Current?.Store is not { } store) return;
        store.SetInt(Key, on ? 1 : 0);
        store.Save();
    }
}
