/*
 * Runs TextLayout.NextLine and GlyphTextMeasurer over a fake font with one advance for all
 * characters, so expected widths can be counted by hand. The Layout helper drives NextLine through
 * a text and collects the lines and widths that two of the tests compare. The third goes through
 * Measure instead and checks the size of the whole block.
 */
using System.Numerics;
using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class TextLayoutTests
{
    /// <summary>Every character one em wide, so widths count characters.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint) => 1f;
    }

    private static readonly Monospace Metrics = new();

    private static (string[] Lines, float[] Widths) Layout(string text, float maxWidth)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        var position = 0;
        // NextLine moves position forward by ref and returns false once the text is used up, so
        // position must outlive the loop body.
        while (TextLayout.NextLine(text, ref position, maxWidth, Metrics, 1f, out var start, out var end, out var width))
        {
            lines.Add(text[start..end]);
            widths.Add(width);
            // Turns a NextLine that returns true without advancing into a failure instead of an
            // endless loop; the texts here give only a few lines.
            Assert.True(lines.Count < 100, "layout does not move on");
        }
        return (lines.ToArray(), widths.ToArray());
    }

    [Theory]
    [InlineData("hello world", 0f, "hello world")]
    [InlineData("hello world", 11f, "hello world")]
    [InlineData("hello world", 5f, "hello|world")]
    [InlineData("hello world", 7f, "hello|world")]
    [InlineData("one two three", 7f, "one two|three")]
    [InlineData("hello   world", 8f, "hello|world")]        // the spaces at a break vanish
    [InlineData("abcdefgh", 3f, "abc|def|gh")]             // a word longer than the width is cut
    [InlineData("a\nb", 0f, "a|b")]
    [InlineData("a\n", 0f, "a|")]
    [InlineData("", 0f, "")]
    [InlineData("ab\n\ncd", 10f, "ab||cd")]
    [InlineData("Съешь ещё булок", 9f, "Съешь ещё|булок")]
    [InlineData("x", 0.5f, "x")]                           // narrower than one glyph: still one per line
    public void Lines_break_at_newlines_and_at_the_last_space_that_fits(string text, float maxWidth, string expected)
    {
        var (lines, _) = Layout(text, maxWidth);
        // Joining with a bar makes empty lines visible: "ab\n\ncd" gives "ab", "" and "cd", hence
        // "ab||cd".
        Assert.Equal(expected, string.Join('|', lines));
    }

    [Theory]
    [InlineData("ab   cd", 4f, new[] { 2f, 2f })]          // trailing spaces do not count
    [InlineData("a\U0001F600b", 0f, new[] { 3f })]          // a surrogate pair is one glyph
    [InlineData("tab\r\nx", 0f, new[] { 3f, 1f })]          // carriage returns take no room
    public void Line_widths_leave_out_what_is_not_drawn(string text, float maxWidth, float[] widths)
    {
        Assert.Equal(widths, Layout(text, maxWidth).Widths);
    }

    /// <summary>
    /// At size 10 the longer line of "ab\ncde" is 3 × 10 = 30 wide, and two lines of 12 make 24
    /// high. A wrap of 70 has room for seven glyphs, so "one two" fits exactly. Empty text keeps
    /// the height of one line.
    /// </summary>
    [Theory]
    [InlineData("ab\ncde", 10f, 0f, 30f, 24f)]
    [InlineData("", 10f, 0f, 0f, 12f)]
    [InlineData("one two three", 10f, 70f, 70f, 24f)]
    [InlineData("anything", 0f, 0f, 0f, 0f)]
    public void Measured_block_matches_the_layout(string text, float size, float wrap, float width, float height)
    {
        var measured = new GlyphTextMeasurer(Metrics).Measure(text, size, wrap);
        Assert.Equal(new Vector2(width, height), measured);
    }
}
