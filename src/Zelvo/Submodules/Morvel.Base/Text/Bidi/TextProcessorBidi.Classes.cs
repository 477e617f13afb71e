using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

public sealed partial class TextProcessorBidi
{
    /// <summary>
    /// Resolves the class of every unit outside markup tags, in order, with the last strong class (R in a
    /// right-to-left paragraph, else L, at the start) and the previous resolved class: numbers after Arabic
    /// letters become Arabic numbers, a single separator between numbers of one kind joins them, terminators
    /// next to European numbers become numbers, marks take the class before them, and a European number after
    /// a left-to-right letter counts as a letter.
    /// </summary>
    void ResolveClasses()
    {
        var lastStrong = paragraph == TextFlow.RTL ? BidiClass.R : BidiClass.L;
        var previous = lastStrong;
        for (var i = 0; i < length; i++)
        {
            var tag = TagAt(i);
            if (tag >= 0)
            {
                for (var j = i; j <= closingIndex[tag]; j++)
                {
                    resolved[j] = (byte)BidiClass.ON;
                    lastStrongBefore[j] = (byte)lastStrong;
                }
                i = closingIndex[tag];
                continue;
            }
            lastStrongBefore[i] = (byte)lastStrong;
            var own = UnicodeCharTables.GetBidiClass(source[i]);
            var r = Resolve(i, own, previous, lastStrong);
            if (own == BidiClass.NSM)
            {
                resolved[i] = (byte)r;
                continue;
            }
            previous = r;
            resolved[i] = (byte)(r == BidiClass.EN && lastStrong == BidiClass.L ? BidiClass.L : r);
            if (own is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = own;
        }
    }

    BidiClass Resolve(int i, BidiClass own, BidiClass previous, BidiClass lastStrong)
    {
        switch (own)
        {
            case BidiClass.EN:
                return lastStrong == BidiClass.AL ? BidiClass.AN : BidiClass.EN;
            case BidiClass.ES:
                return previous == BidiClass.EN && ClassAt(i + 1) == BidiClass.EN ? BidiClass.EN : BidiClass.ON;
            case BidiClass.ET:
                if (previous == BidiClass.EN) return BidiClass.EN;
                for (var j = i + 1; j < length; j++)
                {
                    var c = ClassAt(j);
                    if (c == BidiClass.EN) return lastStrong == BidiClass.AL ? BidiClass.ON : BidiClass.EN;
                    if (c != BidiClass.ET) break;
                }
                return BidiClass.ON;
            case BidiClass.CS:
                if (i + 1 >= length || previous is not (BidiClass.EN or BidiClass.AN)) return BidiClass.ON;
                var next = ClassAt(i + 1);
                if (next == BidiClass.EN && lastStrong == BidiClass.AL) next = BidiClass.AN;
                return next == previous ? previous : BidiClass.ON;
            case BidiClass.NSM:
                return previous;
            default:
                return own;
        }
    }

    BidiClass ClassAt(int i) => i < length ? UnicodeCharTables.GetBidiClass(source[i]) : BidiClass.ON;
}
