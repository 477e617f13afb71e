using System.Text;
using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

/// <summary>
/// Rewrites a text in logical order into the string a label must receive so that Arabic and Hebrew, digits,
/// Latin words, brackets and markup tags appear in the right visual order: a label draws left to right, or
/// from the right edge leftwards when its right-to-left flag is set. Arabic letters get their contextual
/// forms and lam-alef ligatures.
/// <para>
/// A word-based, two-level form of the bidirectional algorithm: the paragraph direction is the first strong
/// letter of the whole text (tags skipped); weak types resolve as European and Arabic numbers with their
/// separators and terminators; bracket pairs take a direction from their content; neutral characters attach
/// to words; words in the paragraph direction keep their order and the others are reversed, digits inside a
/// right-to-left word keep left-to-right order; neutral characters of right-to-left words are mirrored.
/// There are no explicit embeddings, overrides or isolates (their controls are neutral characters and stay),
/// no reset of trailing white space, bracket pairing has no depth limit, and a markup tag ("&lt;" followed by
/// a letter or "/", up to its "&gt;") and a format item ("{0}", "{1:D2}") are kept whole and forward in either
/// field direction.
/// </para>
/// The processor is not re-entrant; its buffers persist between calls, so a call allocates nothing once they
/// are large enough.
/// </summary>
public sealed partial class TextProcessorBidi
{
    const int InitialCapacity = 128;

    // Per-unit buffers of the current call: the text as given, the working copy that mirroring and shaping
    // change, the removed flags of lam-alef alefs, the resolved classes and the last strong class before each unit.
    char[] source = new char[InitialCapacity];
    char[] work = new char[InitialCapacity];
    bool[] removed = new bool[InitialCapacity];
    byte[] resolved = new byte[InitialCapacity];
    byte[] lastStrongBefore = new byte[InitialCapacity];
    int length;

    readonly StringBuilder innerBuilder = new(InitialCapacity);
    readonly Word word = new();
    readonly TagOrderRepair tagOrder = new();
    StringBuilder target = null!;
    TextFlow paragraph;
    bool reversed;

    /// <summary>Whether a word with tags was written backward in this call.</summary>
    bool tagsMoved;

    /// <summary>
    /// Rewrites <paramref name="text"/> in place for a field that lays text out in <paramref name="outerFlow"/>
    /// (<see cref="TextFlow.Any"/>: the field takes the paragraph's direction); returns the paragraph direction.
    /// </summary>
    public TextFlow ProcessText(StringBuilder text, TextFlow outerFlow)
    {
        Load(text);
        paragraph = GetTextFlow(source, length);
        var field = outerFlow == TextFlow.Any ? paragraph : outerFlow;
        reversed = paragraph != field;
        text.Clear();
        target = text;
        if (reversed)
        {
            innerBuilder.Clear();
            innerBuilder.EnsureCapacity(length);
            target = innerBuilder;
        }
        PairBrackets();
        ResolveClasses();
        word.Close();
        tagsMoved = false;
        Scan();
        if (reversed) AppendReversed(text, innerBuilder);
        if (tagsMoved || reversed && HasTags()) tagOrder.Repair(text, innerBuilder);
        return paragraph;
    }

    public TextFlow ProcessTextForLTRField(StringBuilder text) => ProcessText(text, TextFlow.LTR);
    public TextFlow ProcessTextForRTLField(StringBuilder text) => ProcessText(text, TextFlow.RTL);
    public TextFlow ProcessTextForDualField(StringBuilder text) => ProcessText(text, TextFlow.Any);

    /// <summary>The text processed for a left-to-right field, by a new processor.</summary>
    public static string ProcessText(string text) => ProcessTextForLTRField(text);

    public static string ProcessTextForLTRField(string text) => Once(text, TextFlow.LTR);
    public static string ProcessTextForRTLField(string text) => Once(text, TextFlow.RTL);

    static string Once(string? text, TextFlow flow)
    {
        var sb = new StringBuilder(text ?? "");
        new TextProcessorBidi().ProcessText(sb, flow);
        return sb.ToString();
    }

    bool HasTags()
    {
        for (var k = 0; k < pairCount; k++)
            if (isRichText[k]) return true;
        return false;
    }

    void Load(StringBuilder text)
    {
        length = text.Length;
        if (source.Length < length)
        {
            var size = Math.Max(length, source.Length * 2);
            source = new char[size];
            work = new char[size];
            removed = new bool[size];
            resolved = new byte[size];
            lastStrongBefore = new byte[size];
            bracketAt = new int[size];
        }
        text.CopyTo(0, source, length);
        source.AsSpan(0, length).CopyTo(work);
        removed.AsSpan(0, length).Clear();
    }

    /// <summary>
    /// Appends <paramref name="from"/> in reverse order, each cluster (a unit or surrogate pair with the
    /// combining marks after it) kept in order.
    /// </summary>
    static void AppendReversed(StringBuilder to, StringBuilder from)
    {
        for (var end = from.Length; end > 0;)
        {
            var first = end - 1;
            while (first > 0 && UnicodeCharTables.GetBidiClass(from[first]) == BidiClass.NSM) first--;
            if (first > 0 && char.IsLowSurrogate(from[first]) && char.IsHighSurrogate(from[first - 1])) first--;
            for (var i = first; i < end; i++) to.Append(from[i]);
            end = first;
        }
    }
}
