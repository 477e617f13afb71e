using System.Text;

namespace Zelvo.Platform.Text;

/// <summary>
/// The one place that turns text another user wrote (a name, a club's name or description, a chat line, an
/// inbox message, a friend request, a ticket) into markup that draws it as typed. <see cref="Escape(string?)"/>
/// puts a zero-width space after every "&lt;", which the parser reads as a literal bracket and drops, and
/// <see cref="ToPlainLine"/> makes control characters spaces (a name cannot break a line) and drops the
/// embedding, override and isolate controls (a name cannot turn the text after it around). A text that is
/// reordered for right-to-left display afterwards takes <see cref="EscapeForReordering"/> instead. Labels take
/// such text through <c>TextExtensions.SetUserText</c>; markup of our own is only built from trusted strings
/// around an escaped piece.
/// </summary>
public static class RichText
{
    /// <summary>The character after a "&lt;" that makes the parser read the bracket as text.</summary>
    public const char Guard = '\u200B';

    /// <summary>The text as one plain line, drawn literally by any label that reads markup; the empty text for none.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var line = ToPlainLine(text);
        return line.Contains('<', StringComparison.Ordinal) ? line.Replace("<", "<\u200B", StringComparison.Ordinal) : line;
    }

    /// <summary>Control characters made spaces, direction controls dropped; nothing else changes.</summary>
    public static string ToPlainLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var clean = true;
        foreach (var c in text)
            if (char.IsControl(c) || IsDirectionControl(c)) { clean = false; break; }
        if (clean) return text;
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (IsDirectionControl(c)) continue;
            builder.Append(char.IsControl(c) ? ' ' : c);
        }
        return builder.ToString();
    }

    /// <summary>
    /// Makes every "&lt;" and "&gt;" of a text that will be reordered show as text: each gets a zero-width space on
    /// both sides, so that after reordering (which may reverse the pair) and mirroring (which turns a "&gt;" into a
    /// "&lt;") every bracket that came from the source is still followed by the guard.
    /// </summary>
    public static void EscapeForReordering(StringBuilder builder)
    {
        for (var i = builder.Length - 1; i >= 0; i--)
        {
            if (builder[i] is not ('<' or '>')) continue;
            builder.Insert(i + 1, Guard);
            builder.Insert(i, Guard);
        }
    }

    /// <summary>The explicit embedding, override and isolate controls (U+202A to U+202E, U+2066 to U+2069).</summary>
    public static bool IsDirectionControl(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
