using Zelvo.Platform.Text.Unicode;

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
        if (word.charType == BidiClass.AL) ArabicShaper.Shape(word, work, removed);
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
            var start = ClusterStart(t >= 0 ? subs[t].startIndex + subs[t].wordLength : word.startIndex, q);
            for (var p = start; p < q; p++) WriteUnit(p);
            q = start;
        }
    }

    /// <summary>
    /// The first unit of the cluster that ends just before <paramref name="end"/>: a letter (or surrogate pair)
    /// with the combining marks and removed lam-alef alefs after it, not before <paramref name="floor"/>. A
    /// backward write keeps each cluster forward, so a mark always follows its letter.
    /// </summary>
    int ClusterStart(int floor, int end)
    {
        var p = end - 1;
        while (p > floor && (removed[p] || IsMark(source[p]))) p--;
        if (p > floor && char.IsLowSurrogate(work[p]) && char.IsHighSurrogate(work[p - 1])) p--;
        return p;
    }

    static bool IsMark(char c) => UnicodeCharTables.GetBidiClass(c) == BidiClass.NSM;

    void WriteUnit(int p)
    {
        if (!removed[p]) target.Append(work[p]);
    }

    /// <summary>Writes a range of the working text forward or backward (clusters kept in order).</summary>
    void WriteRange(int start, int count, bool forward)
    {
        if (forward)
        {
            for (var p = start; p < start + count; p++) WriteUnit(p);
            return;
        }
        for (var end = start + count; end > start;)
        {
            var first = ClusterStart(start, end);
            for (var p = first; p < end; p++) WriteUnit(p);
            end = first;
        }
    }
}
