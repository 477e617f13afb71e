namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// One glyph in an atlas, in atlas pixels: its place in the texture, its offset from the pen position
/// (x from the pen, y down from the line's top) and how far it moves the pen.
/// </summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);
