using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The text font at a few pixel sizes (text drawn far above its load size blurs), or the built-in font when no
/// system font loads. Layout always uses the largest size's advances, so measuring and drawing agree at any size.
/// Only that largest size is loaded up front; each other size is loaded the first time a text asks for it, since
/// most screens use a handful. The largest size is rasterised and packed on a worker while the window opens (only
/// the atlas's upload needs the window); the glyphs' own pictures are let go once they are in the atlas, since
/// drawing reads the atlas. Finished after the window opens, disposed before it closes.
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
    private readonly byte[]? _file;
    private readonly int[] _codepoints;

    private RaylibFontSet(string? path, EngineLog? log, int[] sizes, LoadedFont metrics, string description, byte[]? file, int[] codepoints)
    {
        _path = path;
        _log = log;
        _sizes = sizes;
        _fonts = new LoadedFont?[sizes.Length];
        _failed = new bool[sizes.Length];
        _fonts[^1] = metrics;
        _metrics = metrics;
        _file = file;
        _codepoints = codepoints;
        Description = description;
    }

    /// <summary>The pixel sizes that have an atlas so far.</summary>
    public IEnumerable<int> LoadedSizes => _sizes.Where((_, i) => _fonts[i] != null);

    /// <summary>Which font is in use, for the log.</summary>
    public string Description { get; }
    public bool IsBuiltIn => !_metrics.Owned;

    /// <summary>
    /// Finds the font of <paramref name="path"/> (or the system font <see cref="FontLocator"/> finds) and starts
    /// rasterising the largest of <paramref name="sizes"/> on a worker, before the window is open;
    /// <see cref="Pending.Finish"/> makes the set once it is, logging which font is used, and the smaller sizes are
    /// loaded when first drawn.
    /// </summary>
    public static Pending Begin(EngineLog log, string? path = null, int[]? sizes = null)
    {
        var wanted = (sizes ?? DefaultSizes).Where(s => s > 0).Distinct().Order().ToArray();
        path ??= FontLocator.Find(log);
        byte[]? file = null;
        if (path != null && wanted.Length > 0)
        {
            try
            {
                // Only a regular file is read, and not without end: a pipe or a device under the font's name would hang the start.
                file = LocalFiles.ReadAtMost(path, MaxFontBytes, out var kind);
                if (file == null) log.Warning($"Font '{path}' is not a regular file of at most {MaxFontBytes >> 20} MiB ({kind}); it is not read");
                else if (FontFileCheck.Problem(file) is { } problem)
                {
                    log.Warning($"Font '{path}' is damaged: {problem}; it is not used");
                    file = null;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warning($"Font '{path}' could not be read: {e.Message}");
            }
        }
        var codepoints = Codepoints();
        var first = file != null ? BakeLater(file, wanted[^1], codepoints) : null;
        return new Pending(log, path, wanted, file, codepoints, first);
    }

    /// <summary>A font set whose largest size is being rasterised; finish it on the window's thread.</summary>
    public sealed class Pending
    {
        private readonly EngineLog _log;
        private readonly string? _path;
        private readonly int[] _wanted;
        private readonly byte[]? _file;
        private readonly int[] _codepoints;
        private readonly Task<BakedFont?>? _first;

        /// <summary>Whether the font file was read, so a size can be made of it.</summary>
        internal bool HasFile => _file != null;

        internal Pending(EngineLog log, string? path, int[] wanted, byte[]? file, int[] codepoints, Task<BakedFont?>? first)
        {
            _log = log;
            _path = path;
            _wanted = wanted;
            _file = file;
            _codepoints = codepoints;
            _first = first;
        }

        /// <summary>Uploads the largest size that loads (trying smaller ones on failure), or falls back to the built-in font.</summary>
        public RaylibFontSet Finish()
        {
            if (_path != null && _file != null)
            {
                // The largest size that loads carries the metrics and caps the sizes offered.
                for (var top = _wanted.Length - 1; top >= 0; top--)
                {
                    var baked = top == _wanted.Length - 1 && _first != null ? _first.GetAwaiter().GetResult() : Bake(_file, _wanted[top], _codepoints);
                    if (Upload(baked, _path, _wanted[top], _log) is not { } metrics) continue;
                    var offered = _wanted[..(top + 1)];
                    var set = new RaylibFontSet(_path, _log, offered, metrics,
                        $"{_path} at {string.Join(", ", offered)} px (each size loaded when first used)", _file, _codepoints);
                    _log.Info($"Font: {set.Description}");
                    return set;
                }
            }
            var builtIn = GetFontDefault();
            // The built-in font is drawn with one pixel between glyphs at its base size.
            var font = new LoadedFont(builtIn, owned: false, extraSpacing: 1f);
            var fallback = new RaylibFontSet(null, null, [font.PixelSize], font, "built-in", null, _codepoints);
            _log.Warning(_path == null
                ? "Font: built-in (no system TrueType font with Cyrillic was found)"
                : $"Font: built-in ('{_path}' could not be loaded)");
            return fallback;
        }
    }

    private static Task<BakedFont?> BakeLater(byte[] file, int size, int[] codepoints) => Task.Run(() => Bake(file, size, codepoints));

    // Rasterises and packs one size: no window needed, so any thread may run it.
    private static unsafe BakedFont? Bake(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new BakedFont(glyphs, recs, atlas, size, codepoints.Length);
    }

    // On the window's thread: the atlas goes to the GPU and the font is made of it. Null, with a line, when it fails.
    private static unsafe LoadedFont? Upload(BakedFont? baked, string path, int size, EngineLog? log)
    {
        if (baked == null)
        {
            log?.Warning($"Font '{path}' did not load at {size} px");
            return null;
        }
        var texture = LoadTextureFromImage(baked.Atlas);
        UnloadImage(baked.Atlas);
        var font = new Font
        {
            BaseSize = baked.Size,
            GlyphCount = baked.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        if (!IsFontValid(font) || texture.Id == 0 || font.GlyphCount == 0)
        {
            UnloadFont(font);
            log?.Warning($"Font '{path}' did not load at {size} px");
            return null;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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
            if (Take(i) is { } font) return font;
        }
        return _metrics;
    }

    // The size at index i, made now; null (and passed over from now on) if it does not load.
    private LoadedFont? Take(int i)
    {
        if (_path == null || _file == null)
        {
            _failed[i] = true;
            return null;
        }
        var baked = Bake(_file, _sizes[i], _codepoints);
        if (Upload(baked, _path, _sizes[i], _log) is { } font) return _fonts[i] = font;
        _failed[i] = true;
        return null;
    }

    // Raylib's own padding round each glyph in the atlas.
    private const int GlyphPadding = 4;

    // Font files with every script run to a few dozen MiB.
    private const int MaxFontBytes = 64 << 20;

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

/// <summary>One size of a font rasterised and packed off the window's thread, waiting for its atlas's upload.</summary>
internal sealed unsafe class BakedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
{
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public Image Atlas { get; } = atlas;
    public int Size { get; } = size;
    public int Count { get; } = count;
}
