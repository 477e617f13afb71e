using System.Text;
using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

public sealed partial class TextProcessorBidi
{
    /// <summary>The paragraph direction: the first L letter gives LTR, the first R or AL letter RTL; tags are skipped; none is LTR.</summary>
    public static TextFlow GetTextFlow(string? text)
    {
        if (string.IsNullOrEmpty(text)) return TextFlow.LTR;
        return GetTextFlow(text.AsSpan());
    }

    public static TextFlow GetTextFlow(StringBuilder text)
    {
        foreach (var chunk in text.GetChunks())
            if (text.Length == chunk.Length) return GetTextFlow(chunk.Span);
        return GetTextFlow(text.ToString());
    }

    static TextFlow GetTextFlow(char[] text, int length) => GetTextFlow(text.AsSpan(0, length));

    static TextFlow GetTextFlow(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && i + 1 < text.Length && IsTagStart(text[i + 1]))
            {
                var close = text[(i + 1)..].IndexOf('>');
                if (close >= 0)
                {
                    i += close + 1;
                    continue;
                }
            }
            switch (UnicodeCharTables.GetBidiClass(text[i]))
            {
                case BidiClass.L: return TextFlow.LTR;
                case BidiClass.R or BidiClass.AL: return TextFlow.RTL;
            }
        }
        return TextFlow.LTR;
    }

    /// <summary>Whether the unit after a "&lt;" makes it the start of a markup tag.</summary>
    internal static bool IsTagStart(char next) => char.IsAsciiLetter(next) || next == '/';

    /// <summary>The flow of a resolved class: LTR for L, RTL for R, AL, EN and AN, none for the rest.</summary>
    static TextFlow FlowOf(BidiClass resolvedClass) => resolvedClass switch
    {
        BidiClass.L => TextFlow.LTR,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => TextFlow.RTL,
        _ => TextFlow.Any,
    };

    static bool IsLetterOrNumber(BidiClass c) => c is BidiClass.L or BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN;

    static bool IsNumber(BidiClass c) => c is BidiClass.EN or BidiClass.AN;
}
