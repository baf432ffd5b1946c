namespace MarbleGarden.Engine.Raylib;

/// <summary>Where one glyph sits in a font atlas, and how far it is offset from the pen position, in atlas pixels.</summary>
internal readonly record struct GlyphDraw(Raylib_cs.Rectangle Source, float OffsetX, float OffsetY);
