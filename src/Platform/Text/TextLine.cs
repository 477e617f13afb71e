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
        Laid = pieces;
        Pieces = pieces;
        Width = width;
        Metrics = metrics;
        Advance = advance;
    }

    /// <summary>The pieces: measured from the line's left edge until arranged, then in the label's space.</summary>
    public IReadOnlyList<TextPiece> Pieces { get; internal set; }

    /// <summary>The pieces as laid out, before arranging (arranging again starts from these).</summary>
    internal IReadOnlyList<TextPiece> Laid { get; }
    public float Width { get; }

    /// <summary>The tallest measures among the line's sizes.</summary>
    public FontVerticalMetrics Metrics { get; }

    /// <summary>Distance from this line's baseline to the next one's.</summary>
    public float Advance { get; }

    public float Baseline { get; internal set; }
}
