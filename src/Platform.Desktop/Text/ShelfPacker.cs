namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// Packs rectangles into rows of a fixed-width sheet, tallest first so rows waste little. Returns the
/// placements in the input order and the sheet height needed.
/// </summary>
static class ShelfPacker
{
    public static (int x, int y)[] Pack(IReadOnlyList<(int w, int h)> sizes, int sheetWidth, int padding, out int height)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].h).ThenByDescending(i => sizes[i].w);
        var places = new (int x, int y)[sizes.Count];
        int x = padding, y = padding, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > sheetWidth) throw new InvalidOperationException($"A glyph of width {w} does not fit a sheet of {sheetWidth}.");
            if (x + w + padding > sheetWidth)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w + padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight + padding;
        return places;
    }
}
