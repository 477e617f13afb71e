namespace ArabicTextSupport;

public sealed partial class TextProcessorBidi
{
    /// <summary>
    /// Writes the word to the target: shaped first when it holds Arabic letters; forward when it runs in the
    /// paragraph direction (number runs reversed), backward otherwise (number runs forward). Tags read forward in
    /// the final text: forward when the target is the output, reversed when the target is reversed at the end.
    /// </summary>
    void AppendWord()
    {
        if (word.textFlow == TextFlow.Any) word.textFlow = paragraph;
        if (word.charType == Zelvo.Platform.Text.Unicode.BidiClass.AL) ArabicShaper.Shape(word, work, removed);
        var subs = word.subWords;
        if (word.textFlow == paragraph)
        {
            var p = word.startIndex;
            var s = 0;
            while (p < word.End)
            {
                if (s < subs.Count && subs[s].startIndex == p)
                {
                    WriteRange(p, subs[s].wordLength, forward: subs[s].isRichText && !reversed);
                    p += subs[s++].wordLength;
                }
                else WriteUnit(p++);
            }
            return;
        }
        foreach (var sub in subs) tagsMoved |= sub.isRichText;
        var q = word.End;
        var t = subs.Count - 1;
        while (q > word.startIndex)
        {
            if (t >= 0 && subs[t].startIndex + subs[t].wordLength == q)
            {
                WriteRange(subs[t].startIndex, subs[t].wordLength, forward: !subs[t].isRichText || !reversed);
                q = subs[t--].startIndex;
                continue;
            }
            q--;
            if (q > word.startIndex && char.IsLowSurrogate(work[q]) && char.IsHighSurrogate(work[q - 1]))
            {
                WriteUnit(q - 1);
                WriteUnit(q);
                q--;
            }
            else WriteUnit(q);
        }
    }

    void WriteUnit(int p)
    {
        if (!removed[p]) target.Append(work[p]);
    }

    /// <summary>Writes a range of the working text forward or backward (surrogate pairs kept in order).</summary>
    void WriteRange(int start, int count, bool forward)
    {
        if (forward)
        {
            for (var p = start; p < start + count; p++) WriteUnit(p);
            return;
        }
        for (var p = start + count - 1; p >= start; p--)
        {
            if (p > start && char.IsLowSurrogate(work[p]) && char.IsHighSurrogate(work[p - 1]))
            {
                WriteUnit(p - 1);
                WriteUnit(p);
                p--;
            }
            else WriteUnit(p);
        }
    }
}
