using System.Globalization;

namespace EmojiSupport;

/// <summary>
/// Which character sequences are emoji and which sprite each has: <c>emojiSpriteIDs</c> maps each key (its
/// exact UTF-16 units) to its sprite id, and <c>emojiKeys</c> maps the first unit of any key to the distinct key
/// lengths beginning with it, longest first. Built once from the generated key list (EmojiSprites.tsv) and
/// never changed afterwards, so every host may share it.
/// </summary>
public static class EmojiMap
{
    static readonly Lazy<(Dictionary<string, int> ids, Dictionary<char, List<int>> lengths)> s_map = new(Build);

    /// <summary>Key → sprite id.</summary>
    public static IReadOnlyDictionary<string, int> emojiSpriteIDs => s_map.Value.ids;

    /// <summary>First unit → key lengths (UTF-16 units), longest first.</summary>
    public static IReadOnlyDictionary<char, List<int>> emojiKeys => s_map.Value.lengths;

    /// <summary>The key lengths for a first unit, longest first.</summary>
    public static bool TryGetPossibleEmojiLengths(char first, out List<int> lengths) =>
        s_map.Value.lengths.TryGetValue(first, out lengths!);

    /// <summary>The sprite id of an exact key.</summary>
    public static bool TryGetEmojiSpriteID(string key, out int id) => s_map.Value.ids.TryGetValue(key, out id);

    /// <summary>The sprite id of the key that is the given span of a text.</summary>
    public static bool TryGetEmojiSpriteID(ReadOnlySpan<char> key, out int id) =>
        s_map.Value.ids.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out id);

    static (Dictionary<string, int>, Dictionary<char, List<int>>) Build()
    {
        var ids = new Dictionary<string, int>(2400, StringComparer.Ordinal);
        foreach (var (key, id) in ReadKeys()) ids[key] = id;
        var lengths = new Dictionary<char, List<int>>();
        foreach (var key in ids.Keys)
        {
            if (!lengths.TryGetValue(key[0], out var list)) lengths[key[0]] = list = new List<int>(2);
            if (!list.Contains(key.Length)) list.Add(key.Length);
        }
        foreach (var list in lengths.Values) list.Sort((a, b) => b.CompareTo(a));
        return (ids, lengths);
    }

    /// <summary>The (key, id) pairs of the key list; lines without a key ("-") keep their id empty.</summary>
    static IEnumerable<(string key, int id)> ReadKeys()
    {
        using var stream = typeof(EmojiMap).Assembly.GetManifestResourceStream("EmojiSprites.tsv")
            ?? throw new InvalidOperationException("The emoji key list is not embedded in the assembly.");
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split('\t');
            if (fields.Length < 2 || fields[1] == "-") continue;
            var id = int.Parse(fields[0], CultureInfo.InvariantCulture);
            var key = string.Concat(fields[1].Split(' ').Select(h => char.ConvertFromUtf32(int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture))));
            yield return (key, id);
        }
    }
}
