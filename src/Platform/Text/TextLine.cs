namespace Zelvo.Platform.Text;

/// <summary>
/// One laid-out line: its pieces left to right, its width (trailing spaces excluded), its tallest ascent
/// and descent, and the distance to the next line. <see cref="Baseline"/> is the baseline's height in the
/// label's space once arranged (y up).
/// </summary>
public sealed class TextLine
{
    public TextLine(IReadOnlyList<TextPiece> pieces, float width, FontVerticalMetrics metrics, float advance)
    {
        Pieces = pieces;
        Width = width;
        Metrics = metrics;
        Advance = advance;
    }

    public IReadOnlyList<TextPiece> Pieces { get; internal set; }
    public float Width { get; }

    /// <summary>The tallest measures among the line's sizes.</summary>
    public FontVerticalMetrics Metrics { get; }

    /// <summary>Distance from this line's baseline to the next one's.</summary>
    public float Advance { get; }

    public float Baseline { get; internal set; }
}
