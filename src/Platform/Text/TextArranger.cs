/*
 * Walks the layout's lines from top to bottom: the vertical alignment fixes the first baseline and
 * each line's advance leads to the next, while the horizontal alignment and the leftover width fix
 * the x positions. Results are written into the TextLine objects themselves, so a layout holds
 * only its latest arrangement.
 */
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Text;

/// <summary>Places laid-out lines in a rectangle (label space, y up) by an alignment.</summary>
public static class TextArranger
{
    /// <summary>
    /// Sets every line's baseline and moves its pieces to their final x in <paramref name="area"/>. Arranging
    /// the same layout again (another area or alignment) starts from the laid-out positions.
    /// </summary>
    public static void Arrange(TextLayout layout, Rect area, TextAlignment alignment, bool paragraphEndsAtLastLine = true)
    {
        var lines = layout.Lines;
        if (lines.Count == 0) return;
        var baseline = FirstBaseline(layout, area, alignment.Vertical);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.Baseline = baseline;
            baseline -= line.Advance;
            // When the flag is false the final line counts as mid-paragraph, so justified text
            // stretches it too.
            var last = i == lines.Count - 1 && paragraphEndsAtLastLine;
            line.Pieces = PlaceLine(line, area, alignment.Horizontal, last);
        }
    }

    static float FirstBaseline(TextLayout layout, Rect area, TextVertical vertical)
    {
        var first = layout.Lines[0].Metrics;
        var middle = area.Y + area.Height / 2;
        // Top, Bottom and Middle find the block's top edge and go down by the ascent: with an area
        // from 0 to 100, a height of 40 and an ascent of 12, Middle gives 50 + 20 - 12 = 58.
        return vertical switch
        {
            TextVertical.Top => area.YMax - first.Ascent,
            TextVertical.Bottom => area.Y + layout.Height - first.Ascent,
            TextVertical.Middle => middle + layout.Height / 2 - first.Ascent,
            TextVertical.Baseline => middle,
            TextVertical.Midline => middle - first.XHeight / 2,
            _ => middle - first.CapHeight / 2,
        };
    }

    static IReadOnlyList<TextPiece> PlaceLine(TextLine line, Rect area, TextHorizontal horizontal, bool isLast)
    {
        var spare = area.Width - line.Width;
        var stretch = horizontal == TextHorizontal.Flush || (horizontal == TextHorizontal.Justified && !isLast);
        var pieces = line.Laid;
        var spaces = stretch && spare > 0 ? pieces.Count(p => p.IsSpace) : 0;
        // On a line wider than the area spare is negative: centred text sticks out equally on both
        // sides, right-aligned text only on the left.
        var start = horizontal switch
        {
            TextHorizontal.Center => spare / 2,
            TextHorizontal.Right => spare,
            _ => 0f,
        };
        if (spaces == 0) return pieces.Select(p => p with { X = area.X + start + p.X }).ToArray();
        // A spare of 20 over two spaces widens each by 10; pieces after the first space move by
        // 10, those after the second by 20.
        var extra = spare / spaces;
        var shift = 0f;
        var placed = new TextPiece[pieces.Count];
        for (var i = 0; i < placed.Length; i++)
        {
            var p = pieces[i];
            placed[i] = p.IsSpace ? p with { X = area.X + p.X + shift, Width = p.Width + extra } : p with { X = area.X + p.X + shift };
            if (p.IsSpace) shift += extra;
        }
        return placed;
    }
}
