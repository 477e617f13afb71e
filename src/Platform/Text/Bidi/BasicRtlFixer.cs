namespace Zelvo.Platform.Text.Bidi;

/// <summary>
/// The built-in right-to-left fixer. Right-to-left labels show their text mirrored: each line's characters
/// are laid from the right edge leftwards in string order. Fixing a right-to-left text therefore shapes its
/// Arabic letters and reverses the inner order of each left-to-right run (words, digits), so that the
/// mirrored display reads correctly; brackets shown right to left are mirrored. Markup spans keep their
/// styles (each moved piece is wrapped again in the tags that enclosed it), format items ("{0}", "{1:D2}")
/// and emoji sequences stay whole.
/// </summary>
public sealed class BasicRtlFixer : IRtlTextFixer
{
    public bool IsRightToLeftInput(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var (r, l) = BidiText.CountStrong(text);
        return r > l;
    }

    public bool HasRightToLeftCharacters(string text) =>
        !string.IsNullOrEmpty(text) && text.Any(BidiText.IsRightToLeft);

    public string FixRightToLeft(string text) => PerLine(text, rightToLeft: true);

    /// <summary>
    /// A left-to-right text for insertion into fixed right-to-left text: it will be shown mirrored, so its
    /// visual order (right-to-left runs inside it reversed) is reversed whole.
    /// </summary>
    public string PrepareLeftToRightArgument(string text) => PerLine(text, rightToLeft: false);

    /// <summary>Reverses a text atom by atom: tags stay paired, format items and emoji sequences stay whole.</summary>
    public static string ReverseAtoms(string text) =>
        string.Join('\n', (text ?? "").Split('\n').Select(line =>
        {
            var (content, styles) = BidiText.Unstyle(BidiText.Split(line));
            return BidiText.Emit(content, styles, Enumerable.Range(0, content.Count).Reverse(), _ => false);
        }));

    static string PerLine(string text, bool rightToLeft)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var shaped = ArabicShaper.Shape(text);
        return string.Join('\n', shaped.Split('\n').Select(line => rightToLeft ? FixLine(line) : PrepareLine(line)));
    }

    /// <summary>Logical order, with the inner order of every left-to-right run reversed.</summary>
    static string FixLine(string line)
    {
        var (content, styles) = BidiText.Unstyle(BidiText.Split(line));
        var ltr = ResolveLeftToRight(content, paragraphRightToLeft: true);
        var order = ReverseRuns(Enumerable.Range(0, content.Count).ToArray(), ltr);
        return BidiText.Emit(content, styles, order, i => !ltr[i]);
    }

    /// <summary>Reversed logical order, with the inner order of every right-to-left run kept.</summary>
    static string PrepareLine(string line)
    {
        var (content, styles) = BidiText.Unstyle(BidiText.Split(line));
        var ltr = ResolveLeftToRight(content, paragraphRightToLeft: false);
        var rtl = ltr.Select(l => !l).ToArray();
        var order = ReverseRuns(Enumerable.Range(0, content.Count).ToArray(), rtl);
        Array.Reverse(order);
        return BidiText.Emit(content, styles, order, i => rtl[i]);
    }

    /// <summary>
    /// Whether each atom is shown left to right: strong letters by their class, neutrals by their neighbours.
    /// In a right-to-left paragraph a number (digits, a format item) that no left-to-right word precedes keeps its
    /// own digits in order but counts as right to left for the neutrals around it, so "{1} {0}" or "10 20" stay two
    /// numbers read from the right rather than one left-to-right run with the order of its numbers swapped.
    /// </summary>
    static bool[] ResolveLeftToRight(List<BidiText.Atom> atoms, bool paragraphRightToLeft)
    {
        var dirs = atoms.Select(a => a.Direction).ToArray();
        var rightToLeftNumbers = paragraphRightToLeft ? NumbersAmidRightToLeft(atoms, dirs) : new bool[atoms.Count];
        var ltr = new bool[atoms.Count];
        for (var i = 0; i < atoms.Count; i++)
        {
            if (dirs[i] != BidiText.Direction.Neutral) { ltr[i] = dirs[i] == BidiText.Direction.LeftToRight; continue; }
            var j = i;
            while (j < atoms.Count && dirs[j] == BidiText.Direction.Neutral) j++;
            var before = i > 0 ? ltr[i - 1] && !rightToLeftNumbers[i - 1] : !paragraphRightToLeft;
            var after = j < atoms.Count ? dirs[j] == BidiText.Direction.LeftToRight && !rightToLeftNumbers[j] : !paragraphRightToLeft;
            var value = before == after ? before : !paragraphRightToLeft;
            for (var k = i; k < j; k++) ltr[k] = value;
            i = j - 1;
        }
        return ltr;
    }

    /// <summary>
    /// The number atoms that no left-to-right letter precedes (only neutrals and numbers lie between them and the
    /// last right-to-left letter or the line start). A single separator between two numbers ("12:30", "1,000")
    /// joins them into one number first; <paramref name="dirs"/> is updated for it.
    /// </summary>
    static bool[] NumbersAmidRightToLeft(List<BidiText.Atom> atoms, BidiText.Direction[] dirs)
    {
        var number = atoms.Select(IsNumber).ToArray();
        for (var i = 1; i + 1 < atoms.Count; i++)
            if (number[i - 1] && number[i + 1] && atoms[i].Text is "," or "." or ":" or "/" or "+" or "-")
            {
                number[i] = true;
                dirs[i] = BidiText.Direction.LeftToRight;
            }
        var result = new bool[atoms.Count];
        var afterLeftToRight = false;
        for (var i = 0; i < atoms.Count; i++)
        {
            if (number[i]) result[i] = !afterLeftToRight;
            else if (dirs[i] != BidiText.Direction.Neutral) afterLeftToRight = dirs[i] == BidiText.Direction.LeftToRight;
        }
        return result;
    }

    static bool IsNumber(BidiText.Atom atom) =>
        !atom.IsTag && (atom.Text.Length == 1 ? char.IsDigit(atom.Text[0]) : atom.Text[0] == '{');

    /// <summary>Reverses, in place, each maximal stretch of <paramref name="order"/> whose atoms are marked.</summary>
    static int[] ReverseRuns(int[] order, bool[] marked)
    {
        var i = 0;
        while (i < order.Length)
        {
            if (!marked[order[i]]) { i++; continue; }
            var j = i;
            while (j < order.Length && marked[order[j]]) j++;
            Array.Reverse(order, i, j - i);
            i = j;
        }
        return order;
    }
}
