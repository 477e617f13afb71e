/*
 * Pairs a horizontal with a vertical placement as an immutable value, which TextArranger reads to
 * place lines. FromBox treats the box value as a cell of a three-by-three grid counted row by row:
 * the remainder by 3 is cast straight to TextHorizontal, so Left, Center and Right must stay its
 * first three members in that order, and the quotient picks the row. Value 5 gives remainder 2 and
 * quotient 1, which is Right and Middle.
 */
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Text;

/// <summary>A rich label's alignment: one of five horizontal by six vertical placements.</summary>
public readonly record struct TextAlignment(TextHorizontal Horizontal, TextVertical Vertical)
{
    /// <summary>
    /// These nine stand in the order FromBox yields them for the values 0 to 8.
    /// </summary>
    public static readonly TextAlignment TopLeft = new(TextHorizontal.Left, TextVertical.Top);
    public static readonly TextAlignment Top = new(TextHorizontal.Center, TextVertical.Top);
    public static readonly TextAlignment TopRight = new(TextHorizontal.Right, TextVertical.Top);
    public static readonly TextAlignment Left = new(TextHorizontal.Left, TextVertical.Middle);
    public static readonly TextAlignment Center = new(TextHorizontal.Center, TextVertical.Middle);
    public static readonly TextAlignment Right = new(TextHorizontal.Right, TextVertical.Middle);
    public static readonly TextAlignment BottomLeft = new(TextHorizontal.Left, TextVertical.Bottom);
    public static readonly TextAlignment Bottom = new(TextHorizontal.Center, TextVertical.Bottom);
    public static readonly TextAlignment BottomRight = new(TextHorizontal.Right, TextVertical.Bottom);

    /// <summary>The alignment a plain label's nine-place alignment stands for.</summary>
    public static TextAlignment FromBox(BoxAlignment box) => new(
        (TextHorizontal)((int)box % 3),
        ((int)box / 3) switch { 0 => TextVertical.Top, 1 => TextVertical.Middle, _ => TextVertical.Bottom });

    /// <summary>Left and right exchanged; every other horizontal placement stays.</summary>
    public TextAlignment Mirrored() => Horizontal switch
    {
        TextHorizontal.Left => this with { Horizontal = TextHorizontal.Right },
        TextHorizontal.Right => this with { Horizontal = TextHorizontal.Left },
        _ => this,
    };
}
