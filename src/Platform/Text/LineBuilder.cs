/*
 * Fills one line at a time from markup runs, left to right, and collects the finished lines. Add
 * cuts a run into measured pieces, and Place puts each at the running x, first closing the line
 * when a breakable piece would pass the wrap width. A line reaches Lines only through EndLine, so
 * the caller must call it after the last run. The pieces, metrics and x describe just the open
 * line, and EndLine resets them.
 */
using System.Globalization;

namespace Zelvo.Platform.Text;

/// <summary>Fills lines piece by piece for <see cref="TextLayout"/>.</summary>
internal sealed class LineBuilder(TextLayoutSettings settings)
{
    readonly List<TextPiece> _pieces = new();
    FontVerticalMetrics _metrics;
    float _x;

    /// <summary>Whether the line being filled began by wrapping (spaces at its start are dropped).</summary>
    bool _wrapped;

    public List<TextLine> Lines { get; } = new();

    public void Add(MarkupRun run)
    {
        var size = run.Style.ResolveSize(settings.FontSize);
        if (run.Kind == MarkupRunKind.Sprite)
        {
            var width = settings.SpriteWidth?.Invoke(run, size) ?? size;
            Place(new TextPiece(run, "", 0, width, size), breakable: true);
            return;
        }
        foreach (var word in TextLayout.Words(run.Text))
        {
            var width = settings.Metrics.MeasureWidth(settings.Font, size, run.Style.Bold, word);
            var piece = new TextPiece(run, word, 0, width, size);
            // A word wider than a whole line is split into characters, starting in the space left
            // on the current line. Spaces are never breakable: they may overhang the edge, and
            // EndLine trims them.
            if (width > settings.WrapWidth && !piece.IsSpace) PlaceByCharacters(piece);
            else Place(piece, breakable: !piece.IsSpace);
        }
    }

    public void EndLine()
    {
        while (_pieces.Count > 0 && _pieces[^1].IsSpace) _pieces.RemoveAt(_pieces.Count - 1);
        var width = _pieces.Count == 0 ? 0 : _pieces[^1].X + _pieces[^1].Width;
        // An empty line has no pieces to measure, so it takes its height from the label's own font
        // size.
        var metrics = _pieces.Count == 0 ? settings.Metrics.VerticalMetrics(settings.Font, settings.FontSize) : _metrics;
        var line = new TextLine(settings.RightToLeft ? Mirror(width) : _pieces.ToArray(), width, metrics,
            metrics.LineHeight * settings.LineSpacing);
        Lines.Add(line);
        _pieces.Clear();
        _metrics = default;
        _x = 0;
        _wrapped = false;
    }

    void Place(TextPiece piece, bool breakable)
    {
        // The count check lets a piece wider than the wrap width stand alone instead of producing
        // empty lines; the small tolerance absorbs rounding in the summed widths.
        if (breakable && _pieces.Count > 0 && _x + piece.Width > settings.WrapWidth + 1e-3f)
        {
            EndLine();
            // Must follow EndLine, which clears the flag.
            _wrapped = true;
        }
        if (_pieces.Count == 0 && _wrapped && piece.IsSpace) return;
        _pieces.Add(piece with { X = _x });
        _x += piece.Width;
        Grow(settings.Metrics.VerticalMetrics(settings.Font, piece.Size));
    }

    void PlaceByCharacters(TextPiece piece)
    {
        var e = StringInfo.GetTextElementEnumerator(piece.Text);
        while (e.MoveNext())
        {
            var ch = e.GetTextElement();
            var width = settings.Metrics.MeasureWidth(settings.Font, piece.Size, piece.Run.Style.Bold, ch);
            Place(piece with { Text = ch, Width = width }, breakable: true);
        }
    }

    void Grow(FontVerticalMetrics m) => _metrics = new FontVerticalMetrics(
        Math.Max(_metrics.Ascent, m.Ascent), Math.Max(_metrics.Descent, m.Descent), Math.Max(_metrics.LineHeight, m.LineHeight),
        Math.Max(_metrics.CapHeight, m.CapHeight), Math.Max(_metrics.XHeight, m.XHeight));

    /// <summary>Right-to-left: the pieces in reading order run from the right edge leftwards.</summary>
    TextPiece[] Mirror(float width)
    {
        var mirrored = new TextPiece[_pieces.Count];
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            mirrored[_pieces.Count - 1 - i] = p with { X = width - p.X - p.Width, Text = TextLayout.ReverseElements(p.Text) };
        }
        return mirrored;
    }
}
