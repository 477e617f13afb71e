using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Zelvo.TextData;

/// <summary>One sprite id of the emoji sheets: its key (none for an empty id), group and name.</summary>
public sealed record EmojiEntry(int Id, int[]? Key, string Group, string Name);

/// <summary>
/// The emoji key list. Ids count the fully-qualified emoji of the emoji test data that existed in emoji
/// version 5.0, in the data's order (skin-tone variants follow their base, the flags come last), leaving out
/// the skin-tone swatches and the subdivision flags: 2,620 ids. Emoji that version 5.0 introduced keep their id
/// without a key. A key is the fully-qualified sequence, except that an emoji of one code point and the
/// variation selector U+FE0F is keyed by the code point alone (the selector, when typed, stays in the text).
/// </summary>
public static partial class EmojiListBuilder
{
    const double LastVersion = 5.0, LastKeyedVersion = 4.0;

    [GeneratedRegex(@"E(\d+\.\d+) (.*)$")]
    private static partial Regex CommentPattern();

    public static List<EmojiEntry> Build(string emojiTest)
    {
        var list = new List<EmojiEntry>();
        var group = "";
        foreach (var line in File.ReadLines(emojiTest))
        {
            if (line.StartsWith("# group:", StringComparison.Ordinal)) group = line["# group:".Length..].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var semi = line.IndexOf(';');
            var hash = line.IndexOf('#');
            if (line[(semi + 1)..hash].Trim() != "fully-qualified") continue;
            var m = CommentPattern().Match(line[(hash + 1)..].Trim());
            var version = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            var points = line[..semi].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(UcdReader.Hex).ToArray();
            if (version > LastVersion || IsSubdivisionFlag(points)) continue;
            var key = version <= LastKeyedVersion ? KeyOf(points) : null;
            list.Add(new EmojiEntry(list.Count + 1, key, group, m.Groups[2].Value));
        }
        return list;
    }

    static bool IsSubdivisionFlag(int[] points) => points.Length > 2 && points[1] is >= 0xE0020 and <= 0xE007F;

    static int[] KeyOf(int[] points) => points.Length == 2 && points[1] == 0xFE0F ? [points[0]] : points;

    public static string ToTsv(List<EmojiEntry> entries, string unicodeVersion)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"# Emoji sprite ids, written by tools/Zelvo.TextData from emoji-test.txt (Unicode {unicodeVersion}). Do not edit.");
        sb.AppendLine("# id<TAB>key code points (\"-\": no key)<TAB>group<TAB>name");
        foreach (var e in entries)
        {
            var key = e.Key == null ? "-" : string.Join(' ', e.Key.Select(p => p.ToString("X4", CultureInfo.InvariantCulture)));
            sb.Append(e.Id).Append('\t').Append(key).Append('\t').Append(e.Group).Append('\t').Append(e.Name).Append('\n');
        }
        return sb.ToString();
    }
}
