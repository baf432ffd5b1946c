using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Keeps the window's size and full-screen choice in the key-value store from one run to the next. Read once
/// before the window opens; written when the placement changes and at quit. Values that make no sense (a
/// hand-edited or damaged store) are ignored with a log line and the default is used.
/// </summary>
public sealed class WindowMemory(IKeyValueStore store, EngineLog log)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string FullscreenKey = "Window.Fullscreen";
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    /// <summary>No display is this large; a bigger stored size is taken as damage.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The placement to open with: the stored one over <paramref name="defaults"/>; <paramref name="fullscreenAsked"/>
    /// (from the command line) wins over the stored full-screen choice when it is not null.
    /// </summary>
    public WindowPlacement Read(WindowPlacement defaults, bool? fullscreenAsked)
    {
        var width = ReadSide(WidthKey, MinWidth);
        var height = ReadSide(HeightKey, MinHeight);
        var placement = defaults;
        if (width is { } w && height is { } h) placement = placement with { Width = w, Height = h };
        else if (width != null || height != null) log.Warning("Remembered window size is incomplete; the default size is used");
        if (fullscreenAsked is { } asked) return placement with { Fullscreen = asked };
        if (store.HasKey(FullscreenKey))
        {
            var stored = store.GetInt(FullscreenKey, -1);
            if (stored is 0 or 1) placement = placement with { Fullscreen = stored == 1 };
            else log.Warning($"Remembered full-screen choice '{store.GetString(FullscreenKey, Describe(stored))}' is not 0 or 1; ignored");
        }
        return placement;
    }

    /// <summary>Stores <paramref name="placement"/>; keys that already hold the value are left alone, so nothing is written needlessly.</summary>
    public void Write(WindowPlacement placement)
    {
        if (placement.Width >= MinWidth && placement.Width <= MaxSide && placement.Height >= MinHeight && placement.Height <= MaxSide)
        {
            SetIfChanged(WidthKey, placement.Width);
            SetIfChanged(HeightKey, placement.Height);
        }
        else log.Warning($"Window size {placement.Width}×{placement.Height} is not remembered: it is outside {MinWidth}×{MinHeight} to {MaxSide}×{MaxSide}");
        SetIfChanged(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }

    private int? ReadSide(string key, int min)
    {
        if (!store.HasKey(key)) return null;
        var value = store.GetInt(key, int.MinValue);
        if (value >= min && value <= MaxSide) return value;
        var shown = value == int.MinValue ? store.GetString(key) : Describe(value);
        log.Warning($"Remembered {key} '{shown}' is not between {min} and {MaxSide}; ignored");
        return null;
    }

    private void SetIfChanged(string key, int value)
    {
        if (store.HasKey(key) && store.GetInt(key, ~value) == value) return;
        store.SetInt(key, value);
    }

    private static string Describe(int value) => value.ToString(CultureInfo.InvariantCulture);
}
