namespace Zelvo.Platform.Text;

/// <summary>
/// Measures text for layout (preferred sizes, line breaking, alignment). The desktop project implements it
/// from the loaded font files; headless programs use <see cref="FixedAdvanceFontMetrics"/>. Sizes are in the
/// label's units (a font size of 36 draws glyphs 36 units tall from descent to ascent, roughly).
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of <paramref name="text"/> drawn in one run (no line breaks inside).</summary>
    float MeasureWidth(FontFace font, float size, bool bold, ReadOnlySpan<char> text);

    /// <summary>The vertical measures of <paramref name="font"/> at <paramref name="size"/>.</summary>
    FontVerticalMetrics VerticalMetrics(FontFace font, float size);
}
