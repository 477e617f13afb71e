using System.Text.RegularExpressions;

namespace Zelvo.Platform.Text.Bidi;

/// <summary>
/// Splits text into atoms for reordering: markup tags and format items stay whole, a surrogate pair is one
/// atom, and every other character is its own atom with a direction class.
/// </summary>
public static partial class BidiText
{
    public enum Direction { Neutral, LeftToRight, RightToLeft }

    /// <summary>One unit of text that reordering never splits.</summary>
    public readonly record struct Atom(string Text, Direction Direction, bool IsTag, bool IsClosingTag, string TagName);

    [GeneratedRegex(@"\G(<(/?)([A-Za-z]+)(?:[= ][^<>\u200B]*)?>|\{\d+(?:,-?\d+)?(?::[^{}]*)?\})")]
    private static partial Regex AtomPattern();

    /// <summary>Whether a character is a strong right-to-left letter (Hebrew, Arabic and their presentation forms).</summary>
    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' and not (>= '\u0660' and <= '\u0669') and not (>= '\u06F0' and <= '\u06F9')
            and not '\u060C' and not '\u061B' and not '\u061F' and not '\u0640' and not (>= '\u064B' and <= '\u065F')
        || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFE';

    /// <summary>Whether a character is a strong left-to-right letter or a digit (which keeps its order).</summary>
    public static bool IsLeftToRight(char c) =>
        char.IsLetterOrDigit(c) && !IsRightToLeft(c) || char.IsSurrogate(c);

    public static Direction Classify(char c) =>
        IsRightToLeft(c) ? Direction.RightToLeft : IsLeftToRight(c) ? Direction.LeftToRight : Direction.Neutral;

    /// <summary>The atoms of one line of text, in logical order; emoji sequences are one neutral atom each.</summary>
    public static List<Atom> Split(string text)
    {
        var atoms = new List<Atom>(text.Length);
        var pattern = AtomPattern();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is '<' or '{')
            {
                var m = pattern.Match(text, i);
                if (m.Success && m.Index == i)
                {
                    var isTag = c == '<';
                    atoms.Add(new Atom(m.Value, isTag ? Direction.Neutral : Direction.LeftToRight, isTag,
                        isTag && m.Groups[2].Value == "/", isTag ? m.Groups[3].Value.ToLowerInvariant() : ""));
                    i += m.Length;
                    continue;
                }
            }
            var emoji = c < '\u00A9' && c is not ('#' or '*') && !char.IsAsciiDigit(c) ? null : Emoji.AnchoredRegex().Match(text, i);
            if (emoji is { Success: true, Length: > 0 })
            {
                atoms.Add(new Atom(emoji.Value, Direction.Neutral, false, false, ""));
                i += emoji.Length;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                atoms.Add(new Atom(text.Substring(i, 2), Direction.Neutral, false, false, ""));
                i += 2;
                continue;
            }
            atoms.Add(new Atom(c.ToString(), Classify(c), false, false, ""));
            i++;
        }
        return atoms;
    }

    /// <summary>Strong letter counts of a text, tags left out.</summary>
    public static (int rightToLeft, int leftToRight) CountStrong(string text)
    {
        int r = 0, l = 0;
        foreach (var atom in Split(text))
        {
            if (atom.IsTag) continue;
            foreach (var ch in atom.Text)
            {
                if (IsRightToLeft(ch)) r++;
                else if (char.IsLetter(ch)) l++;
            }
        }
        return (r, l);
    }

    /// <summary>
    /// Takes the paired tags out of a line and gives each remaining atom the tags that enclose it, so that after
    /// reordering every piece can be wrapped in its own styles again. Self-contained tags (sprites, breaks) and
    /// closing tags without an opening stay as content.
    /// </summary>
    public static (List<Atom> content, List<IReadOnlyList<Atom>> styles) Unstyle(List<Atom> atoms)
    {
        var content = new List<Atom>(atoms.Count);
        var styles = new List<IReadOnlyList<Atom>>(atoms.Count);
        var stack = new List<Atom>();
        IReadOnlyList<Atom> current = Array.Empty<Atom>();
        foreach (var a in atoms)
        {
            if (a.IsTag && !a.IsClosingTag && a.TagName is not ("sprite" or "br"))
            {
                stack.Add(a);
                current = stack.ToArray();
                continue;
            }
            if (a.IsTag && a.IsClosingTag)
            {
                var match = stack.FindLastIndex(t => t.TagName == a.TagName);
                if (match >= 0)
                {
                    stack.RemoveAt(match);
                    current = stack.ToArray();
                    continue;
                }
            }
            content.Add(a);
            styles.Add(current);
        }
        return (content, styles);
    }

    /// <summary>Writes content atoms in <paramref name="order"/>, re-opening and closing tags as the styles change.</summary>
    public static string Emit(List<Atom> content, List<IReadOnlyList<Atom>> styles, IEnumerable<int> order, Func<int, bool> mirror)
    {
        var output = new System.Text.StringBuilder();
        IReadOnlyList<Atom> open = Array.Empty<Atom>();
        foreach (var index in order)
        {
            open = Restyle(output, open, styles[index]);
            var atom = content[index];
            output.Append(atom.Text.Length == 1 && mirror(index) ? Mirror(atom.Text[0]) : atom.Text);
        }
        Restyle(output, open, Array.Empty<Atom>());
        return output.ToString();
    }

    static IReadOnlyList<Atom> Restyle(System.Text.StringBuilder output, IReadOnlyList<Atom> open, IReadOnlyList<Atom> wanted)
    {
        if (ReferenceEquals(open, wanted)) return open;
        var common = 0;
        while (common < open.Count && common < wanted.Count && open[common].Equals(wanted[common])) common++;
        for (var i = open.Count - 1; i >= common; i--) output.Append("</").Append(open[i].TagName).Append('>');
        for (var i = common; i < wanted.Count; i++) output.Append(wanted[i].Text);
        return wanted;
    }

    /// <summary>The mirrored form of a bracket shown right to left.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '«' => '»', '»' => '«',
        _ => c,
    };
}
