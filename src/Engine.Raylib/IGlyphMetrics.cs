namespace MarbleGarden.Engine.Raylib;

/// <summary>Horizontal advance of each character, in units of the font size (1 = one em).</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint);
}
