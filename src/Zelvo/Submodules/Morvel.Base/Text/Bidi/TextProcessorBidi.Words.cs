using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

public sealed partial class TextProcessorBidi
{
    /// <summary>
    /// One pass that gathers words and writes each to the target when it ends. A word that runs against the
    /// paragraph and ends with neutral characters gives them up: the scan resumes at the first of them, so
    /// they join the next word and take its direction.
    /// </summary>
    void Scan()
    {
        var i = 0;
        var markFlow = TextFlow.Any;
        while (i < length || word.IsOpen)
        {
            if (i >= length)
            {
                i = EndWord(length);
                continue;
            }
            var tag = TagAt(i);
            if (tag >= 0)
            {
                i = TakeTag(i, closingIndex[tag]);
                markFlow = TextFlow.Any;
                continue;
            }
            var own = UnicodeCharTables.GetBidiClass(source[i]);
            var cls = (BidiClass)resolved[i];
            var flow = FlowAt(i, own, cls, ref markFlow);
            if (!word.IsOpen)
            {
                if (own == BidiClass.B) target.Append(work[i]);
                else OpenWord(i, flow, cls, own);
                i++;
            }
            else if (own != BidiClass.B && (flow == TextFlow.Any || word.textFlow == TextFlow.Any || flow == word.textFlow))
            {
                JoinWord(i, flow, cls, own);
                i++;
            }
            else i = EndWord(i);
        }
    }

    /// <summary>A unit's flow: from its resolved class, a bracket pair's decided direction, or that of the bracket a mark follows.</summary>
    TextFlow FlowAt(int i, BidiClass own, BidiClass cls, ref TextFlow markFlow)
    {
        var flow = FlowOf(cls);
        var e = bracketAt[i];
        if (e >= 0)
        {
            var pair = e >> 1;
            if ((e & 1) == 0) pairFlow[pair] = DecideBracket(pair);
            if (pairFlow[pair] != TextFlow.Any) flow = pairFlow[pair];
            markFlow = pairFlow[pair];
            return flow;
        }
        if (own == BidiClass.NSM && markFlow != TextFlow.Any) return markFlow;
        markFlow = TextFlow.Any;
        return flow;
    }

    /// <summary>A tag inside a word becomes one of its sub-words; outside a word it is written whole.</summary>
    int TakeTag(int open, int close)
    {
        var count = close - open + 1;
        if (word.IsOpen)
        {
            word.subWords.Add(new SubWord(open, count, true));
            word.wordLength += count;
            if (word.nonLetterStartAt < 0) word.nonLetterStartAt = open;
        }
        else WriteRange(open, count, forward: !reversed);
        return close + 1;
    }

    void OpenWord(int i, TextFlow flow, BidiClass cls, BidiClass own)
    {
        word.startIndex = i;
        word.wordLength = 1;
        word.textFlow = flow;
        word.charType = own == BidiClass.AL ? BidiClass.AL : cls;
        word.hasLetterOrNumber = IsLetterOrNumber(cls);
        word.nonLetterStartAt = flow == TextFlow.Any ? i : -1;
        if (flow == TextFlow.RTL && IsNumber(cls)) word.AddNumberCharacter(i);
        if (own == BidiClass.ON && flow == TextFlow.RTL) work[i] = UnicodeCharTables.GetMirror(source[i]);
    }

    void JoinWord(int i, TextFlow flow, BidiClass cls, BidiClass own)
    {
        word.wordLength++;
        if (word.textFlow == TextFlow.Any && flow != TextFlow.Any)
        {
            word.textFlow = flow;
            if (flow == TextFlow.RTL) MirrorNeutrals(word.startIndex, i);
        }
        if (own == BidiClass.ON && word.textFlow == TextFlow.RTL) work[i] = UnicodeCharTables.GetMirror(source[i]);
        if (word.textFlow == TextFlow.RTL && IsNumber(cls)) word.AddNumberCharacter(i);
        else word.EndNumberRun();
        if (flow == TextFlow.Any)
        {
            if (word.nonLetterStartAt < 0) word.nonLetterStartAt = i;
        }
        else word.nonLetterStartAt = -1;
        if (own == BidiClass.AL || cls == BidiClass.AL) word.charType = BidiClass.AL;
        word.hasLetterOrNumber |= IsLetterOrNumber(cls);
    }

    /// <summary>Mirrors the ON characters of a range, tags left alone.</summary>
    void MirrorNeutrals(int from, int to)
    {
        for (var j = from; j < to; j++)
        {
            var tag = TagAt(j);
            if (tag >= 0) j = closingIndex[tag];
            else if (UnicodeCharTables.GetBidiClass(source[j]) == BidiClass.ON) work[j] = UnicodeCharTables.GetMirror(source[j]);
        }
    }

    /// <summary>Ends the word at the unit <paramref name="at"/>; returns where the scan resumes.</summary>
    int EndWord(int at)
    {
        word.EndNumberRun();
        var resume = at;
        if (word.textFlow != TextFlow.Any && word.textFlow != paragraph && word.hasLetterOrNumber && word.nonLetterStartAt >= 0)
        {
            resume = word.nonLetterStartAt;
            source.AsSpan(resume, word.End - resume).CopyTo(work.AsSpan(resume));
            word.CutAt(resume);
        }
        AppendWord();
        word.Close();
        return resume;
    }
}
