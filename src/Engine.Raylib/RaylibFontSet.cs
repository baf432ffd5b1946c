using MarbleGarden.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The text font at a few pixel sizes (text drawn far above its load size blurs), or the built-in font when no
/// system font loads. Layout always uses the largest size's advances, so measuring and drawing agree at any size.
/// Only that largest size is loaded up front; each other size is loaded the first time a text asks for it, since
/// most screens use a handful. Created after the window opens, disposed before it closes.
/// </summary>
public sealed class RaylibFontSet : IGlyphMetrics, IDisposable
{
    /// <summary>
    /// Pixel sizes loaded from a TrueType file: close steps at the small end, where a glyph scaled from a larger atlas
    /// goes soft first (a small window draws the canvas's texts at a half or less of their size).
    /// </summary>
    public static readonly int[] DefaultSizes = [9, 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 28, 32, 36, 44, 54, 64, 80];

    private readonly string? _path;
    private readonly EngineLog? _log;
    private readonly int[] _sizes;
    private readonly LoadedFont?[] _fonts;
    private readonly bool[] _failed;
    private readonly LoadedFont _metrics;
    private int[]? _codepoints;

    private RaylibFontSet(string? path, EngineLog? log, int[] sizes, LoadedFont metrics, string description)
    {
        _path = path;
        _log = log;
        _sizes = sizes;
        _fonts = new LoadedFont?[sizes.Length];
        _failed = new bool[sizes.Length];
        _fonts[^1] = metrics;
        _metrics = metrics;
        Description = description;
    }

    /// <summary>The pixel sizes that have an atlas so far.</summary>
    public IEnumerable<int> LoadedSizes => _sizes.Where((_, i) => _fonts[i] != null);

    /// <summary>Which font is in use, for the log.</summary>
    public string Description { get; }
    public bool IsBuiltIn => !_metrics.Owned;

    /// <summary>
    /// Loads the largest of <paramref name="sizes"/> of <paramref name="path"/> (or of the system font found by
    /// <see cref="FontLocator"/>), the smaller ones when first drawn; logs which font is used.
    /// </summary>
    public static RaylibFontSet Load(EngineLog log, string? path = null, int[]? sizes = null)
    {
        var wanted = (sizes ?? DefaultSizes).Where(s => s > 0).Distinct().Order().ToArray();
        path ??= FontLocator.Find(log);
        if (path != null && wanted.Length > 0)
        {
            var codepoints = Codepoints();
            // The largest size that loads carries the metrics and caps the sizes offered.
            for (var top = wanted.Length - 1; top >= 0; top--)
            {
                if (TryLoad(path, wanted[top], codepoints, log) is not { } metrics) continue;
                var offered = wanted[..(top + 1)];
                var set = new RaylibFontSet(path, log, offered, metrics,
                    $"{path} at {string.Join(", ", offered)} px (each size loaded when first used)");
                set._codepoints = codepoints;
                log.Info($"Font: {set.Description}");
                return set;
            }
        }
        var builtIn = GetFontDefault();
        // The built-in font is drawn with one pixel between glyphs at its base size.
        var font = new LoadedFont(builtIn, owned: false, extraSpacing: 1f);
        var fallback = new RaylibFontSet(null, null, [font.PixelSize], font, "built-in");
        log.Warning(path == null
            ? "Font: built-in (no system TrueType font with Cyrillic was found)"
            : $"Font: built-in ('{path}' could not be loaded)");
        return fallback;
    }

    private static LoadedFont? TryLoad(string path, int size, int[] codepoints, EngineLog? log)
    {
        var font = LoadFontEx(path, size, codepoints, codepoints.Length);
        // On failure raylib hands back its built-in font instead of an error.
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            log?.Warning($"Font '{path}' did not load at {size} px");
            return null;
        }
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new LoadedFont(font, owned: true, extraSpacing: 0f);
    }

    public float Advance(int codepoint) => _metrics.Advances[_metrics.IndexOf(codepoint)];

    /// <summary>
    /// The atlas to draw text of <paramref name="pixelSize"/> with: the smallest that is not smaller, give or take a
    /// few percent, so glyphs are drawn at about their own size or a little reduced, never blown up. A size not yet
    /// used is loaded here; one that does not load is passed over for the next larger.
    /// </summary>
    internal LoadedFont Pick(float pixelSize)
    {
        for (var i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] < pixelSize * 0.96f || _failed[i]) continue;
            if (_fonts[i] is { } loaded) return loaded;
            if (_path != null && TryLoad(_path, _sizes[i], _codepoints ??= Codepoints(), _log) is { } font)
                return _fonts[i] = font;
            _failed[i] = true;
        }
        return _metrics;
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
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { Owned: true } f) UnloadFont(f.Font);
            _fonts[i] = null;
        }
    }
}
