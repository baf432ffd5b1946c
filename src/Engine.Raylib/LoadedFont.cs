namespace MarbleGarden.Engine.Raylib;

/// <summary>One font atlas at one pixel size, with its glyph table copied out of native memory.</summary>
internal sealed class LoadedFont
{
    private readonly Dictionary<int, int> _indexByCodepoint;
    private readonly int _fallbackIndex;

    public unsafe LoadedFont(Raylib_cs.Font font, bool owned, float extraSpacing)
    {
        Font = font;
        Owned = owned;
        PixelSize = font.BaseSize;
        var count = font.GlyphCount;
        Glyphs = new GlyphDraw[count];
        Advances = new float[count];
        _indexByCodepoint = new Dictionary<int, int>(count);
        var pad = font.GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            var info = font.Glyphs[i];
            Glyphs[i] = new GlyphDraw(
                new Raylib_cs.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                info.OffsetX - pad, info.OffsetY - pad);
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            Advances[i] = (advance + extraSpacing) / Math.Max(1, font.BaseSize);
            _indexByCodepoint.TryAdd(info.Value, i);
        }
        _fallbackIndex = _indexByCodepoint.TryGetValue('?', out var q) ? q : 0;
        // Fonts may give the no-break space (the digit group separator of several languages) no advance.
        if (_indexByCodepoint.TryGetValue(0xA0, out var nbsp) && Advances[nbsp] <= 0f && _indexByCodepoint.TryGetValue(' ', out var space))
            Advances[nbsp] = Advances[space];
    }

    public Raylib_cs.Font Font { get; }
    /// <summary>False for the built-in font, which raylib owns.</summary>
    public bool Owned { get; }
    public int PixelSize { get; }
    public GlyphDraw[] Glyphs { get; }
    /// <summary>Advance of each glyph in ems.</summary>
    public float[] Advances { get; }

    public int IndexOf(int codepoint) => _indexByCodepoint.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;

    public bool Has(int codepoint) => _indexByCodepoint.ContainsKey(codepoint);
}
