/*
 * Splits the inside of an angle-bracket tag with one cursor, pos, that the Read and Skip helpers
 * advance past what they consume. TryParse reads an optional slash, a name, an optional main value
 * and then key=value pairs until the text ends. Any malformed part makes the whole result null,
 * which lets MarkupParser show the "<" as text. Whether the name is a known tag is not checked
 * here.
 */
namespace Zelvo.Platform.Text;

/// <summary>
/// The inside of one markup tag, split into a name, an optional main value ("color=#fff" gives "#fff")
/// and named attributes ("index=3"). Values may be quoted with " or '. Names are lower-cased.
/// </summary>
internal sealed class MarkupTag
{
    MarkupTag(string name, bool isClosing, string? value, Dictionary<string, string> attributes)
    {
        Name = name;
        IsClosing = isClosing;
        Value = value;
        Attributes = attributes;
    }

    public string Name { get; }
    public bool IsClosing { get; }
    public string? Value { get; }
    public IReadOnlyDictionary<string, string> Attributes { get; }

    /// <summary>Splits the text between "&lt;" and "&gt;"; none when it is not shaped like a tag.</summary>
    public static MarkupTag? TryParse(ReadOnlySpan<char> inner)
    {
        var closing = inner.Length > 0 && inner[0] == '/';
        if (closing) inner = inner[1..];
        var pos = 0;
        var name = ReadName(inner, ref pos);
        // The name must follow the bracket or slash directly, so "< b" is no tag.
        if (name.Length == 0) return null;
        string? value = null;
        if (pos < inner.Length && inner[pos] == '=')
        {
            pos++;
            value = ReadValue(inner, ref pos);
            if (value == null) return null;
        }
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            SkipSpaces(inner, ref pos);
            // A lone slash at the very end is accepted as a self-closing mark, as in "br/".
            if (pos >= inner.Length || (pos == inner.Length - 1 && inner[pos] == '/')) break;
            var key = ReadName(inner, ref pos);
            if (key.Length == 0 || pos >= inner.Length || inner[pos] != '=') return null;
            pos++;
            var attr = ReadValue(inner, ref pos);
            if (attr == null) return null;
            // A repeated key keeps its last value.
            attributes[key] = attr;
        }
        return new MarkupTag(name, closing, value, attributes);
    }

    static string ReadName(ReadOnlySpan<char> s, ref int pos)
    {
        var start = pos;
        while (pos < s.Length && (char.IsLetterOrDigit(s[pos]) || s[pos] == '-' || s[pos] == '_')) pos++;
        return s[start..pos].ToString().ToLowerInvariant();
    }

    /// <summary>
    /// An unquoted value runs to the next white space, so "sprite=3/" yields "3/". Null means an
    /// unclosed quote or a missing unquoted value; a quoted value may be empty.
    /// </summary>
    static string? ReadValue(ReadOnlySpan<char> s, ref int pos)
    {
        if (pos < s.Length && s[pos] is '"' or '\'')
        {
            var quote = s[pos];
            var end = s[(pos + 1)..].IndexOf(quote);
            if (end < 0) return null;
            var quoted = s.Slice(pos + 1, end).ToString();
            // Skips the value and both quotes: for "ab" in quotes, end is 2 and pos moves by 4.
            pos += end + 2;
            return quoted;
        }
        var start = pos;
        while (pos < s.Length && !char.IsWhiteSpace(s[pos])) pos++;
        return pos > start ? s[start..pos].ToString() : null;
    }

    static void SkipSpaces(ReadOnlySpan<char> s, ref int pos)
    {
        while (pos < s.Length && char.IsWhiteSpace(s[pos])) pos++;
    }
}
