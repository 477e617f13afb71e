namespace Zelvo.Platform.Text.Bidi;

/// <summary>
/// Contextual shaping of Arabic letters into the presentation forms of U+FE70–U+FEFF (isolated, final,
/// initial, medial), with the lam-alef ligatures. Harakat are transparent to joining. Works on logical order.
/// </summary>
public static class ArabicShaper
{
    // Letters in code-point order with the number of forms they have from U+FE80 on: 4 = joins on both
    // sides, 2 = joins only to the letter before it, 1 = never joins.
    static readonly (char letter, int forms)[] s_layout = BuildLayout();
    static readonly Dictionary<char, (char first, int forms)> s_forms = BuildForms();

    static (char, int)[] BuildLayout()
    {
        var list = new List<(char, int)>
        {
            ('\u0621', 1), ('\u0622', 2), ('\u0623', 2), ('\u0624', 2), ('\u0625', 2), ('\u0626', 4), ('\u0627', 2),
            ('\u0628', 4), ('\u0629', 2),
        };
        for (var c = '\u062A'; c <= '\u062E'; c++) list.Add((c, 4));
        for (var c = '\u062F'; c <= '\u0632'; c++) list.Add((c, 2));
        for (var c = '\u0633'; c <= '\u063A'; c++) list.Add((c, 4));
        for (var c = '\u0641'; c <= '\u0647'; c++) list.Add((c, 4));
        list.Add(('\u0648', 2));
        list.Add(('\u0649', 2));
        list.Add(('\u064A', 4));
        return list.ToArray();
    }

    static Dictionary<char, (char, int)> BuildForms()
    {
        var map = new Dictionary<char, (char, int)>();
        var next = 0xFE80;
        foreach (var (letter, forms) in s_layout)
        {
            map[letter] = ((char)next, forms);
            next += forms;
        }
        return map;
    }

    /// <summary>Whether the character is an Arabic mark that joining looks through.</summary>
    public static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    static bool JoinsToNext(char c) => c == '\u0640' || (s_forms.TryGetValue(c, out var f) && f.forms == 4);
    static bool JoinsToPrevious(char c) => c == '\u0640' || (s_forms.TryGetValue(c, out var f) && f.forms >= 2);

    /// <summary>Shapes a text in logical order; characters that are not Arabic letters are kept.</summary>
    public static string Shape(string text)
    {
        if (!text.Any(c => s_forms.ContainsKey(c))) return text;
        var output = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!s_forms.TryGetValue(c, out var info)) { output.Append(c); continue; }
            var prev = Neighbour(text, i, -1);
            var joinsPrev = prev != '\0' && JoinsToNext(prev) && JoinsToPrevious(c);
            var nextIndex = NeighbourIndex(text, i, +1);
            if (c == '\u0644' && nextIndex >= 0 && LamAlef(text[nextIndex]) is { } ligature)
            {
                output.Append((char)(ligature + (joinsPrev ? 1 : 0)));
                // Marks between the lam and the alef stay after the ligature.
                for (var k = i + 1; k < nextIndex; k++) output.Append(text[k]);
                i = nextIndex;
                continue;
            }
            var next = nextIndex >= 0 ? text[nextIndex] : '\0';
            var joinsNext = info.forms == 4 && next != '\0' && JoinsToPrevious(next);
            output.Append(FormOf(info, joinsPrev, joinsNext));
        }
        return output.ToString();
    }

    static char FormOf((char first, int forms) info, bool joinsPrev, bool joinsNext)
    {
        if (info.forms == 1) return info.first;
        if (info.forms == 2) return (char)(info.first + (joinsPrev ? 1 : 0));
        var offset = (joinsPrev, joinsNext) switch
        {
            (false, false) => 0,
            (true, false) => 1,
            (false, true) => 2,
            _ => 3,
        };
        return (char)(info.first + offset);
    }

    static int? LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => null,
    };

    static int NeighbourIndex(string text, int index, int step)
    {
        for (var k = index + step; k >= 0 && k < text.Length; k += step)
            if (!IsTransparent(text[k])) return k;
        return -1;
    }

    static char Neighbour(string text, int index, int step)
    {
        var k = NeighbourIndex(text, index, step);
        return k < 0 ? '\0' : text[k];
    }
}
