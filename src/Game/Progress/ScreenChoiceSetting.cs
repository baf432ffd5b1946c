using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The screen choice last picked in the settings dialog, kept in the key-value store under its own key so the
/// dialog can show it as chosen in a later run too (the window itself remembers its size apart from this).
/// </summary>
public static class ScreenChoiceSetting
{
    public const string Key = "ScreenChoice";

    /// <summary>The stored choice; Auto when none was picked, and Auto with a warning for a value that is no choice.</summary>
    public static ScreenChoice Read()
    {
        if (EngineHost.Current?.Store is not { } store || !store.HasKey(Key)) return ScreenChoice.Auto;
        var value = store.GetInt(Key, -1);
        if (value is >= (int)ScreenChoice.Auto and <= (int)ScreenChoice.FullHd) return (ScreenChoice)value;
        var shown = value == -1 ? $"\"{store.GetString(Key)}\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Setting \"{Key}\" holds {shown}, not 0, 1 or 2; Auto is shown as chosen");
        return ScreenChoice.Auto;
    }

    public static void Set(ScreenChoice choice)
    {
        if (EngineHost.Current?.Store is not { } store) return;
        store.SetInt(Key, (int)choice);
        store.Save();
    }
}
