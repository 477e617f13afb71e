using Zelvo.Platform.Text;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>Text measures from the shipped fonts, for the UI model's layout (preferred sizes, wrapping, alignment).</summary>
public sealed class AtlasFontMetrics(FontLibrary fonts) : IFontMetrics
{
    public float MeasureWidth(FontFace font, float size, bool bold, ReadOnlySpan<char> text) =>
        fonts.Get(font, bold).MeasureWidth(text, size);

    public FontVerticalMetrics VerticalMetrics(FontFace font, float size)
    {
        var atlas = fonts.Get(font, bold: false);
        var k = atlas.Scale(size);
        var m = atlas.Metrics;
        return new FontVerticalMetrics(m.Ascent * k, m.Descent * k, m.LineHeight * k, atlas.CapHeight * k, atlas.XHeight * k);
    }
}
