using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// A text in its rect, measured through the loop's <c>TextMeasurer</c>. Drawn as one Text command: <c>Position</c>
/// is the point of the text block at <c>Pivot</c> (x by the alignment, y 1 = the block's top) and <c>Size</c> is the
/// block; with wrapping, <c>Size.X</c> is the rect's width and the pivot is the block's top left. Nothing is built
/// per frame: measuring runs again only when the text, its size or the rect change.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;

    // What the last layout was computed for.
    private string? _laidText;
    private Vector2 _laidBox;
    private float _laidFontSize;
    private float _laidMinSize;
    private bool _laidWrap;
    private bool _laidBestFit;
    private ITextMeasurer? _laidMeasurer;
    private float _usedFontSize;
    private Vector2 _blockSize;

    /// <summary>The text; null is taken as empty.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rect's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;

    /// <summary>The font size drawn after best fit, as of the last layout.</summary>
    public float UsedFontSize
    {
        get
        {
            Layout(Host?.TextMeasurer, RectTransform.LocalRect.Size());
            return _usedFontSize;
        }
    }

    /// <summary>Size of the whole text at <see cref="FontSize"/> without wrapping.</summary>
    public Vector2 PreferredSize => Host?.TextMeasurer is { } m ? m.Measure(_text, FontSize) : Vector2.Zero;

    internal override void AppendDraw(DrawList list, in UiEntry entry, EngineHost host)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(entry.Alpha);
        if (color.A == 0) return;
        var r = entry.Local;
        Layout(host.TextMeasurer, r.Size());

        var hx = Alignment.HorizontalFraction();
        var vy = Alignment.VerticalFraction();
        var top = r.Y + _blockSize.Y + (r.Height - _blockSize.Y) * vy;
        Vector2 anchor;
        Vector2 pivot;
        float width;
        if (Wrap)
        {
            anchor = new Vector2(r.X, top);
            pivot = new Vector2(0f, 1f);
            width = r.Width;
        }
        else
        {
            anchor = new Vector2(r.X + r.Width * hx, top);
            pivot = new Vector2(hx, 1f);
            width = 0f;
        }

        UiGeometry.Decompose(entry.Matrix, out var degrees, out var sx, out var sy);
        sy = MathF.Abs(sy);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Space = DrawSpace.Canvas;
        c.Text = _text;
        c.Align = hx < 0.25f ? TextAlign.Left : hx > 0.75f ? TextAlign.Right : TextAlign.Center;
        c.Position = Vector2.Transform(anchor, entry.Matrix);
        c.Size = new Vector2(width * sx, _blockSize.Y * sy);
        c.Pivot = pivot;
        c.Rotation = degrees;
        c.FontSize = _usedFontSize * sy;
        c.Color = color;
        c.Clip = entry.Clip;
        c.Clipped = entry.Clipped;
    }

    private void Layout(ITextMeasurer? measurer, Vector2 box)
    {
        if (measurer == null)
        {
            _usedFontSize = FontSize;
            return;
        }
        if (ReferenceEquals(_laidText, _text) && _laidBox == box && _laidFontSize == FontSize && _laidMinSize == MinFontSize
            && _laidWrap == Wrap && _laidBestFit == BestFit && ReferenceEquals(_laidMeasurer, measurer)) return;
        // A new string with the same characters keeps the layout; the comparison is cheap next to measuring.
        var sameText = _laidText != null && string.Equals(_laidText, _text, StringComparison.Ordinal);
        var sameRest = _laidBox == box && _laidFontSize == FontSize && _laidMinSize == MinFontSize && _laidWrap == Wrap
            && _laidBestFit == BestFit && ReferenceEquals(_laidMeasurer, measurer);
        _laidText = _text;
        if (sameText && sameRest) return;
        _laidBox = box;
        _laidFontSize = FontSize;
        _laidMinSize = MinFontSize;
        _laidWrap = Wrap;
        _laidBestFit = BestFit;
        _laidMeasurer = measurer;
        _usedFontSize = BestFit ? TextLayout.BestFit(measurer, _text, FontSize, MinFontSize, box, Wrap) : FontSize;
        _blockSize = TextLayout.Measure(measurer, _text, _usedFontSize, Wrap ? box.X : 0f);
    }
}
