using System.Text;

namespace ArabicTextSupport;

/// <summary>
/// The last step of <see cref="TextProcessorBidi"/>: puts the markup tags of its output back in an order that
/// styles the text. Its tables persist between calls, so a call allocates nothing once they are large enough.
/// </summary>
sealed class TagOrderRepair
{
    // Tags of the output: start, length, name start and length, closing flag, and the slot whose text each
    // position finally shows.
    int[] tagStart = new int[8], tagLength = new int[8], nameStart = new int[8], nameLength = new int[8], shows = new int[8];
    bool[] tagClosing = new bool[8];
    int[] pending = new int[8];

    /// <summary>
    /// Words written backward, and texts reversed for a field of the other direction, bring a style's closing
    /// tag before its opening one. In reading order a closing tag that nothing opened, followed later by an
    /// opening tag of the same name, is such a pair: the two swap places, so the style wraps its text again.
    /// <paramref name="scratch"/> holds the text while it is rebuilt.
    /// </summary>
    public void Repair(StringBuilder text, StringBuilder scratch)
    {
        var count = FindTags(text);
        if (count == 0) return;
        var pendingCount = 0;
        var swapped = false;
        for (var t = 0; t < count; t++)
        {
            shows[t] = t;
            if (tagClosing[t])
            {
                if (!CloseOpenTag(text, t)) { TextProcessorBidi.Grow(ref pending, pendingCount); pending[pendingCount++] = t; }
                continue;
            }
            for (var k = pendingCount - 1; k >= 0; k--)
            {
                var c = pending[k];
                if (!SameName(text, c, t)) continue;
                shows[c] = t;
                shows[t] = c;
                pending.AsSpan(k + 1, pendingCount - k - 1).CopyTo(pending.AsSpan(k));
                pendingCount--;
                swapped = true;
                break;
            }
        }
        if (swapped) Rebuild(text, scratch, count);
    }

    int FindTags(StringBuilder text)
    {
        var count = 0;
        for (var i = 0; i + 1 < text.Length; i++)
        {
            if (text[i] != '<' || !TextProcessorBidi.IsTagStart(text[i + 1])) continue;
            var close = i + 1;
            while (close < text.Length && text[close] != '>') close++;
            if (close >= text.Length) break;
            var closing = text[i + 1] == '/';
            var name = i + (closing ? 2 : 1);
            var end = name;
            while (end < close && char.IsAsciiLetter(text[end])) end++;
            GrowTags(count);
            tagStart[count] = i;
            tagLength[count] = close - i + 1;
            nameStart[count] = name;
            nameLength[count] = end - name;
            tagClosing[count] = closing;
            count++;
            i = close;
        }
        return count;
    }

    void GrowTags(int index)
    {
        TextProcessorBidi.Grow(ref tagStart, index);
        TextProcessorBidi.Grow(ref tagLength, index);
        TextProcessorBidi.Grow(ref nameStart, index);
        TextProcessorBidi.Grow(ref nameLength, index);
        TextProcessorBidi.Grow(ref shows, index);
        TextProcessorBidi.Grow(ref tagClosing, index);
    }

    /// <summary>Whether an earlier opening tag of the same name is still open (then the closing tag is in order).</summary>
    bool CloseOpenTag(StringBuilder text, int closing)
    {
        var depth = 0;
        for (var t = closing - 1; t >= 0; t--)
        {
            if (!SameName(text, t, closing) || shows[t] != t) continue;
            if (tagClosing[t]) depth++;
            else if (depth-- == 0) return true;
        }
        return false;
    }

    bool SameName(StringBuilder text, int a, int b)
    {
        if (nameLength[a] != nameLength[b]) return false;
        for (var k = 0; k < nameLength[a]; k++)
            if (char.ToLowerInvariant(text[nameStart[a] + k]) != char.ToLowerInvariant(text[nameStart[b] + k])) return false;
        return true;
    }

    void Rebuild(StringBuilder text, StringBuilder scratch, int count)
    {
        scratch.Clear();
        var last = 0;
        for (var t = 0; t < count; t++)
        {
            scratch.Append(text, last, tagStart[t] - last);
            var s = shows[t];
            scratch.Append(text, tagStart[s], tagLength[s]);
            last = tagStart[t] + tagLength[t];
        }
        scratch.Append(text, last, text.Length - last);
        text.Clear().Append(scratch);
    }
}
