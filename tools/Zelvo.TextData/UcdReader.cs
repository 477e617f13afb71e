using System.Globalization;
using System.Text.RegularExpressions;

namespace Zelvo.TextData;

/// <summary>The properties of every UTF-16 unit that the text processor needs, read from the character database.</summary>
public sealed class UcdData
{
    public string Version = "";
    public readonly byte[] Bidi = new byte[0x10000];
    public readonly byte[] Joining = new byte[0x10000];
    public readonly SortedDictionary<int, int> Mirrors = new();
    public readonly SortedDictionary<int, (int pair, bool open)> Brackets = new();
    /// <summary>Base letter → presentation forms (isolated, final, initial, medial; 0 = none).</summary>
    public readonly SortedDictionary<int, int[]> Forms = new();
}

public static partial class UcdReader
{
    public static readonly string[] BidiClasses =
        ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON", "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"];

    public static readonly string[] JoiningTypes = ["U", "R", "L", "D", "C", "T"];

    static readonly string[] FormTags = ["<isolated>", "<final>", "<initial>", "<medial>"];

    [GeneratedRegex(@"Version: ([0-9.]+)|DerivedBidiClass-([0-9.]+)\.txt")]
    private static partial Regex VersionPattern();

    public static UcdData Read(string folder)
    {
        var data = new UcdData();
        var bidiFile = Path.Combine(folder, "extracted", "DerivedBidiClass.txt");
        var m = VersionPattern().Match(File.ReadAllText(bidiFile));
        data.Version = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
        // Unassigned code points take the defaults of the "@missing" lines (right to left in the Hebrew and
        // Arabic blocks, for example), in file order, before the listed values.
        foreach (var (start, end, name) in MissingLines(bidiFile))
            for (var cp = start; cp <= Math.Min(end, 0xFFFF); cp++) data.Bidi[cp] = (byte)Array.IndexOf(BidiClasses, LongNames[name]);
        Fill(bidiFile, (cp, v) => data.Bidi[cp] = (byte)Array.IndexOf(BidiClasses, v));
        // Unlisted code points join not at all (U); the derived file lists every other type, T included.
        Fill(Path.Combine(folder, "extracted", "DerivedJoiningType.txt"), (cp, v) => data.Joining[cp] = (byte)Array.IndexOf(JoiningTypes, v));
        foreach (var f in Fields(Path.Combine(folder, "BidiMirroring.txt")))
            if (Hex(f[0]) is var a and < 0x10000 && Hex(f[1]) is var b and < 0x10000) data.Mirrors[a] = b;
        foreach (var f in Fields(Path.Combine(folder, "BidiBrackets.txt")))
            if (Hex(f[0]) is var a and < 0x10000) data.Brackets[a] = (Hex(f[1]), f[2] == "o");
        // The markup's angle brackets pair like brackets, so that a tag's "<" finds its ">".
        data.Brackets['<'] = ('>', true);
        data.Brackets['>'] = ('<', false);
        ReadForms(Path.Combine(folder, "UnicodeData.txt"), data);
        return data;
    }

    /// <summary>Forms of the FE70 block first, then those of the FB50 block that it lacks.</summary>
    static void ReadForms(string file, UcdData data)
    {
        var entries = Fields(file).Select(f => (cp: Hex(f[0]), decomposition: f[5])).ToList();
        foreach (var inFirstBlock in new[] { true, false })
            foreach (var (cp, decomposition) in entries)
            {
                var first = cp is >= 0xFE70 and <= 0xFEFF;
                var second = cp is >= 0xFB50 and <= 0xFDFF;
                if (inFirstBlock ? !first : !second) continue;
                var parts = decomposition.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) continue;
                var form = Array.IndexOf(FormTags, parts[0]);
                if (form < 0) continue;
                var baseLetter = Hex(parts[1]);
                if (!data.Forms.TryGetValue(baseLetter, out var forms)) data.Forms[baseLetter] = forms = new int[4];
                if (forms[form] == 0) forms[form] = cp;
            }
    }

    static void Fill(string file, Action<int, string> set)
    {
        foreach (var f in Fields(file))
        {
            var range = f[0].Split("..");
            var start = Hex(range[0]);
            var end = range.Length > 1 ? Hex(range[1]) : start;
            for (var cp = start; cp <= Math.Min(end, 0xFFFF); cp++) set(cp, f[1]);
        }
    }

    static readonly Dictionary<string, string> LongNames = new()
    {
        ["Left_To_Right"] = "L", ["Right_To_Left"] = "R", ["Arabic_Letter"] = "AL", ["European_Terminator"] = "ET",
        ["Boundary_Neutral"] = "BN",
    };

    static IEnumerable<(int start, int end, string name)> MissingLines(string file)
    {
        foreach (var line in File.ReadLines(file))
        {
            if (!line.StartsWith("# @missing:", StringComparison.Ordinal)) continue;
            var f = line["# @missing:".Length..].Split(';').Select(s => s.Trim()).ToArray();
            var range = f[0].Split("..");
            yield return (Hex(range[0]), Hex(range[1]), f[1]);
        }
    }

    /// <summary>The ";"-separated fields of each data line, comments removed.</summary>
    public static IEnumerable<string[]> Fields(string file)
    {
        foreach (var raw in File.ReadLines(file))
        {
            var hash = raw.IndexOf('#');
            var line = hash >= 0 ? raw[..hash] : raw;
            if (line.Trim().Length == 0) continue;
            yield return line.Split(';').Select(s => s.Trim()).ToArray();
        }
    }

    public static int Hex(string s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
