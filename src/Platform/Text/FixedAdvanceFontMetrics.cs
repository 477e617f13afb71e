using System.Globalization;

namespace Zelvo.Platform.Text;

/// <summary>
/// A stand-in for real fonts: every visible character advances <see cref="Advance"/> × size (bold
/// <see cref="BoldAdvance"/> × size); zero-width and combining characters advance nothing. Ascent is 0.8,
/// descent 0.2, line height 1.2, cap height 0.7 and x-height 0.5 of the size.
/// </summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public static readonly FixedAdvanceFontMetrics Instance = new();

    public float Advance { get; init; } = 0.5f;
    public float BoldAdvance { get; init; } = 0.55f;

    public float MeasureWidth(FontFace font, float size, bool bold, ReadOnlySpan<char> text)
    {
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
            if (!IsZeroWidth(rune)) count++;
        return count * size * (bold ? BoldAdvance : Advance);
    }

    public FontVerticalMetrics VerticalMetrics(FontFace font, float size) =>
        new(0.8f * size, 0.2f * size, 1.2f * size, 0.7f * size, 0.5f * size);

    /// <summary>Zero-width spaces, joiners, direction marks, the byte-order mark and combining marks.</summary>
    public static bool IsZeroWidth(System.Text.Rune rune)
    {
        var v = rune.Value;
        if (v is >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or 0x2060 or 0xFEFF) return true;
        var category = System.Text.Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Control or UnicodeCategory.Format;
    }
}
