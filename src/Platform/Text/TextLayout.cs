using System.Globalization;

namespace Zelvo.Platform.Text;

/// <summary>
/// Breaks parsed markup into lines. Lines break at the markup's line breaks and, when a wrap width is
/// given, before a word that would overflow it (a word wider than the whole width is broken between
/// characters). Right-to-left lines are laid from the right: the first word read is the rightmost.
/// </summary>
public sealed class TextLayout
{
    TextLayout(IReadOnlyList<TextLine> lines)
    {
        Lines = lines;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count == 0 ? 0 : lines.Take(lines.Count - 1).Sum(l => l.Advance) + lines[^1].Metrics.LineHeight;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; }

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height { get; }

    public static TextLayout Build(MarkupText text, TextLayoutSettings settings)
    {
        var builder = new LineBuilder(settings);
        foreach (var line in text.Lines)
        {
            foreach (var run in line) builder.Add(run);
            builder.EndLine();
        }
        return new TextLayout(builder.Lines);
    }

    /// <summary>Splits a text run into words and single spaces.</summary>
    internal static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i])) continue;
            if (i > start) yield return text[start..i];
            yield return text[i].ToString();
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    /// <summary>The text with its text elements (graphemes) in reverse order.</summary>
    internal static string ReverseElements(string text)
    {
        if (text.Length < 2) return text;
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) elements.Add(e.GetTextElement());
        elements.Reverse();
        return string.Concat(elements);
    }
}
