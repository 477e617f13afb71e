namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// Vertical metrics of an atlas's primary face, in atlas pixels: the size it was rasterised at
/// (ascent to descent), its em, the ascent above and descent below the baseline, and the line gap.
/// </summary>
public readonly record struct FontAtlasMetrics(int PixelHeight, float EmPixels, float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}
