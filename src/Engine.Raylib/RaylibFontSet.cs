using MarbleGarden.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The text font at a few pixel sizes (text drawn far above its load size blurs), or the built-in font when no
/// system font loads. Layout always uses the largest size's advances, so measuring and drawing agree at any size.
/// Created after the window opens, disposed before it closes.
/// </summary>
public sealed class RaylibFontSet : IGlyphMetrics, IDisposable
{
    /// <summary>
    /// Pixel sizes loaded from a TrueType file: close steps at the small end, where a glyph scaled from a larger atlas
    /// goes soft first (a small window draws the canvas's texts at a half or less of their size).
    /// </summary>
    public static readonly int[] DefaultSizes = [9, 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 28, 32, 36, 44, 54, 64, 80];

    private readonly LoadedFont[] _fonts;
    private readonly LoadedFont _metrics;

    private RaylibFontSet(LoadedFont[] fonts, string description)
    {
        _fonts = fonts;
        _metrics = fonts[^1];
        Description = description;
    }

    /// <summary>Which font is in use, for the log.</summary>
    public string Description { get; }
    public bool IsBuiltIn => !_fonts[0].Owned;

    /// <summary>Loads <paramref name="path"/> (or the system font found by <see cref="FontLocator"/>) at each size; logs which font is used.</summary>
    public static RaylibFontSet Load(EngineLog log, string? path = null, int[]? sizes = null)
    {
        sizes ??= DefaultSizes;
        path ??= FontLocator.Find(log);
        if (path != null)
        {
            var codepoints = Codepoints();
            var defaultTexture = GetFontDefault().Texture.Id;
            var loaded = new List<LoadedFont>();
            foreach (var size in sizes.Order())
            {
                if (size <= 0) continue;
                var font = LoadFontEx(path, size, codepoints, codepoints.Length);
                // On failure raylib hands back its built-in font instead of an error.
                if (!IsFontValid(font) || font.Texture.Id == defaultTexture || font.GlyphCount == 0)
                {
                    log.Warning($"Font '{path}' did not load at {size} px");
                    continue;
                }
                SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
                loaded.Add(new LoadedFont(font, owned: true, extraSpacing: 0f));
            }
            if (loaded.Count > 0)
            {
                var set = new RaylibFontSet(loaded.ToArray(), $"{path} at {string.Join(", ", loaded.Select(f => f.PixelSize))} px");
                log.Info($"Font: {set.Description}");
                return set;
            }
        }
        var builtIn = GetFontDefault();
        // The built-in font is drawn with one pixel between glyphs at its base size.
        var fallback = new RaylibFontSet([new LoadedFont(builtIn, owned: false, extraSpacing: 1f)], "built-in");
        log.Warning(path == null
            ? "Font: built-in (no system TrueType font with Cyrillic was found)"
            : $"Font: built-in ('{path}' could not be loaded)");
        return fallback;
    }

    public float Advance(int codepoint) => _metrics.Advances[_metrics.IndexOf(codepoint)];

    /// <summary>
    /// The atlas to draw text of <paramref name="pixelSize"/> with: the smallest that is not smaller, give or take a
    /// few percent, so glyphs are drawn at about their own size or a little reduced, never blown up.
    /// </summary>
    internal LoadedFont Pick(float pixelSize)
    {
        foreach (var f in _fonts)
            if (f.PixelSize >= pixelSize * 0.96f) return f;
        return _fonts[^1];
    }

    /// <summary>Latin, Latin-1, Cyrillic and the punctuation and signs that game texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x2010, 0x2026);
        list.AddRange([0x2022, 0x20AC, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715]);
        return list.Distinct().ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++) list.Add(c);
    }

    public void Dispose()
    {
        foreach (var f in _fonts)
            if (f.Owned) UnloadFont(f.Font);
    }
}
