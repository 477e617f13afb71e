using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

public sealed partial class TextProcessorBidi
{
    /// <summary>Per unit: -1, or 2 × pair for the pair's opening bracket and 2 × pair + 1 for its closing one.</summary>
    int[] bracketAt = new int[InitialCapacity];

    // The pairs found, by pair number: opening and closing index, whether the pair is a markup tag, and the
    // direction the pair took (Any until decided).
    int[] openingIndex = new int[5], closingIndex = new int[5];
    bool[] isRichText = new bool[5];
    TextFlow[] pairFlow = new TextFlow[5];
    int pairCount;

    // Open brackets waiting for their closing bracket: position and the closing character.
    int[] stackIndex = new int[10];
    char[] stackMirror = new char[10];

    /// <summary>
    /// Pairs brackets over the whole text: an opening bracket is pushed with its mirror; a closing bracket
    /// pairs with the nearest pushed entry whose mirror it is, which pops everything above it; a closing
    /// bracket without one stays unpaired. "&lt;" followed by a letter or "/" makes its pair a markup tag, and a
    /// format item in braces is kept whole the same way.
    /// </summary>
    void PairBrackets()
    {
        pairCount = 0;
        var depth = 0;
        bracketAt.AsSpan(0, length).Fill(-1);
        for (var i = 0; i < length; i++)
        {
            var c = source[i];
            switch (UnicodeCharTables.GetBracketType(c))
            {
                case BracketType.Open:
                    Grow(ref stackIndex, depth);
                    Grow(ref stackMirror, depth);
                    stackIndex[depth] = i;
                    stackMirror[depth] = UnicodeCharTables.GetMirror(c);
                    depth++;
                    break;
                case BracketType.Close:
                    for (var s = depth - 1; s >= 0; s--)
                    {
                        if (stackMirror[s] != c) continue;
                        AddPair(stackIndex[s], i);
                        depth = s;
                        break;
                    }
                    break;
            }
        }
    }

    void AddPair(int open, int close)
    {
        Grow(ref openingIndex, pairCount);
        Grow(ref closingIndex, pairCount);
        Grow(ref isRichText, pairCount);
        Grow(ref pairFlow, pairCount);
        openingIndex[pairCount] = open;
        closingIndex[pairCount] = close;
        isRichText[pairCount] = source[open] == '<' ? open + 1 < close && IsTagStart(source[open + 1]) : IsFormatItem(open, close);
        pairFlow[pairCount] = TextFlow.Any;
        bracketAt[open] = 2 * pairCount;
        bracketAt[close] = 2 * pairCount + 1;
        pairCount++;
    }

    /// <summary>Whether "{" .. "}" is a format item ("{0}", "{1,-4}", "{2:D2}"), which is kept whole like a tag.</summary>
    bool IsFormatItem(int open, int close)
    {
        if (source[open] != '{') return false;
        var i = open + 1;
        var digits = i;
        while (i < close && char.IsAsciiDigit(source[i])) i++;
        if (i == digits) return false;
        if (i < close && source[i] == ',')
        {
            i++;
            if (i < close && source[i] == '-') i++;
            var width = i;
            while (i < close && char.IsAsciiDigit(source[i])) i++;
            if (i == width) return false;
        }
        if (i == close) return true;
        if (source[i] != ':') return false;
        for (i++; i < close; i++)
            if (source[i] is '{' or '}') return false;
        return true;
    }

    internal static void Grow<T>(ref T[] array, int index)
    {
        if (index >= array.Length) Array.Resize(ref array, array.Length * 2);
    }

    /// <summary>The pair number of a markup tag that opens at <paramref name="i"/>, or -1.</summary>
    int TagAt(int i)
    {
        var e = bracketAt[i];
        return e >= 0 && (e & 1) == 0 && isRichText[e >> 1] ? e >> 1 : -1;
    }

    /// <summary>
    /// The direction of a bracket pair, from its content: with no strong content
    /// none; otherwise the paragraph direction where the content has it, else the open word's direction where
    /// the content has that one, else the paragraph direction.
    /// </summary>
    TextFlow DecideBracket(int pair)
    {
        var (ltr, rtl) = BracketContent(openingIndex[pair], closingIndex[pair]);
        if (!ltr && !rtl) return TextFlow.Any;
        var w = word.IsOpen ? word.textFlow : TextFlow.Any;
        if (paragraph == TextFlow.LTR && ltr) return TextFlow.LTR;
        if (paragraph == TextFlow.RTL && rtl) return TextFlow.RTL;
        if (paragraph != TextFlow.LTR && w == TextFlow.LTR && ltr) return TextFlow.LTR;
        if (rtl && w == TextFlow.RTL && paragraph != TextFlow.RTL) return TextFlow.RTL;
        return paragraph;
    }

    (bool ltr, bool rtl) BracketContent(int open, int close)
    {
        bool ltr = false, rtl = false;
        var lastStrong = (BidiClass)lastStrongBefore[open];
        for (var j = open + 1; j < close && !(ltr && rtl); j++)
        {
            var tag = TagAt(j);
            if (tag >= 0)
            {
                j = closingIndex[tag];
                continue;
            }
            var c = UnicodeCharTables.GetBidiClass(source[j]);
            switch (c)
            {
                case BidiClass.L: ltr = true; break;
                case BidiClass.EN when lastStrong == BidiClass.L: ltr = true; break;
                case BidiClass.EN or BidiClass.R or BidiClass.AL or BidiClass.AN: rtl = true; break;
            }
            if (c is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = c;
        }
        return (ltr, rtl);
    }
}
