/*
 * Paints numbered emoji sheets from a tab-separated key list. The list is read once, when the
 * object is built, and Sheet then picks the entries in its range of ids and lets Draw paint each
 * into its cell. Draw tests the key for flags and keycaps first, and only then goes by group and
 * name. Cells are placed by id and not by position in the list, so gaps in the ids leave gaps in
 * the sheet.
 */
using System.Globalization;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>
/// The three emoji sprite sheets in the ids of the emoji key list (EmojiSprites.tsv): 32 × 32 cells, 32 to a
/// row, the sprite of index i at column i mod 32 and row i div 32. Sheet 0 holds ids 0 to 1,046 (index = id),
/// sheet 1 ids 1,047 to 1,926 and sheet 2 ids from 1,927. Placeholder pictures: a face for smileys, a figure in
/// its skin tone for people, the region letters for flags, the key for keycaps, a shape in the group's colour
/// for the rest; ids without a key stay empty.
/// </summary>
public sealed class EmojiSheets(TrueTypeOutlines font, string keyList)
{
    public const int Cell = 32, Columns = 32;
    /// <summary>
    /// First id of each sheet, in rising order; a sheet ends just before the next one's start.
    /// </summary>
    static readonly int[] Starts = [0, 1047, 1927];

    readonly List<(int id, int[] key, string group, string name)> _entries = Read(keyList);

    public int SheetCount => Starts.Length;

    public PixelCanvas Sheet(int sheet)
    {
        var first = Starts[sheet];
        // The last sheet has no next start, so the highest id in the list sets its end and thereby
        // its height.
        var last = sheet + 1 < Starts.Length ? Starts[sheet + 1] - 1 : _entries.Max(e => e.id);
        var slots = last - first + 1;
        // The division rounds up to whole rows before the multiplication: 1,047 slots make 33
        // rows, or 1,056 pixels.
        var canvas = new PixelCanvas(Columns * Cell, (slots + Columns - 1) / Columns * Cell);
        foreach (var e in _entries.Where(e => e.id >= first && e.id <= last))
        {
            // On sheet 1, id 1,100 has index 53, so column 21 and row 1, with its corner at (672,
            // 32).
            var index = e.id - first;
            Draw(canvas, index % Columns * Cell, index / Columns * Cell, e);
        }
        return canvas;
    }

    void Draw(PixelCanvas c, float x, float y, (int id, int[] key, string group, string name) e)
    {
        var (cx, cy) = (x + Cell / 2f, y + Cell / 2f);
        // Flags are keys that open with a Unicode regional indicator. Only the first code point is
        // tested; the second is taken to be an indicator too. 0x1F1EB and 0x1F1F7 lie 5 and 17
        // past the first indicator and give "FR".
        if (e.key.Length >= 2 && e.key[0] is >= 0x1F1E6 and <= 0x1F1FF)
        {
            c.Fill(Shape.RoundedRect(x + 1, y + 6, Cell - 2, Cell - 12, 3), Rgba.Hex("#F4F4F4"));
            c.Fill(Shape.Rect(x + 1, y + 6, 5, Cell - 12), Hue(e.id, 0.7f));
            var letters = string.Concat(e.key.Take(2).Select(p => (char)('A' + p - 0x1F1E6)));
            c.Fill(font.Centred(letters, 13, cx + 2, y + 21), Rgba.Hex("#203040"));
            return;
        }
        // A keycap is exactly three code points ending in the enclosing keycap mark; the first is
        // the character printed on it.
        if (e.key.Length == 3 && e.key[2] == 0x20E3)
        {
            c.Fill(Shape.RoundedRect(x + 2, y + 2, Cell - 4, Cell - 4, 5), Rgba.Hex("#7F8C99"));
            c.Fill(font.Centred(((char)e.key[0]).ToString(), 20, cx, y + 24), Rgba.Hex("#FFFFFF"));
            return;
        }
        switch (e.group)
        {
            // This case must stand before the plain one of the same group, which would otherwise
            // take the hearts as well.
            case "Smileys & Emotion" when e.name.Contains("heart", StringComparison.Ordinal):
                c.Fill(Shape.Circle(cx - 6, cy - 3, 7) + Shape.Circle(cx + 6, cy - 3, 7) + Shape.Polygon(new(cx - 13, cy), new(cx + 13, cy), new(cx, cy + 13)), Hue(e.id, 0.75f));
                break;
            case "Smileys & Emotion":
                c.Fill(Shape.Circle(cx, cy, 14), Rgba.Hex("#FFCC33"));
                c.Fill(Shape.Circle(cx - 5, cy - 4, 2.2f) + Shape.Circle(cx + 5, cy - 4, 2.2f), Rgba.Hex("#4A3000"));
                c.Fill(Shape.Ellipse(cx, cy + 6, 6, 2 + e.id % 3), Rgba.Hex("#8A3A10"));
                break;
            case "People & Body":
                var skin = SkinTone(e.name);
                c.Fill(Shape.Circle(cx, y + 10, 7), skin);
                c.Fill(Shape.RoundedRect(x + 7, y + 18, Cell - 14, 13, 5), Hue(e.id, 0.55f));
                break;
            default:
                var color = e.group switch
                {
                    "Animals & Nature" => Rgba.Hex("#5DBB63"),
                    "Food & Drink" => Rgba.Hex("#F4A340"),
                    "Travel & Places" => Rgba.Hex("#4A90D9"),
                    "Activities" => Rgba.Hex("#9B59B6"),
                    "Objects" => Rgba.Hex("#8E9AA6"),
                    _ => Rgba.Hex("#E74C3C"),
                };
                var round = e.group is "Animals & Nature" or "Food & Drink" or "Activities";
                c.Fill(round ? Shape.Circle(cx, cy, 14) : Shape.RoundedRect(x + 3, y + 3, Cell - 6, Cell - 6, 6), color);
                c.Fill(Shape.Circle(cx, cy, 5), Hue(e.id, 0.9f));
                break;
        }
    }

    /// <summary>
    /// The order of the tests matters: "medium-light skin" contains "light skin" and "medium-dark
    /// skin" contains "dark skin", so the longer names are tried first. A name without a tone gets
    /// the yellow.
    /// </summary>
    static Rgba SkinTone(string name) =>
        name.Contains("medium-light skin", StringComparison.Ordinal) ? Rgba.Hex("#E0BB95")
        : name.Contains("medium-dark skin", StringComparison.Ordinal) ? Rgba.Hex("#A5694F")
        : name.Contains("light skin", StringComparison.Ordinal) ? Rgba.Hex("#F7DECE")
        : name.Contains("dark skin", StringComparison.Ordinal) ? Rgba.Hex("#5C473C")
        : name.Contains("medium skin", StringComparison.Ordinal) ? Rgba.Hex("#BF8F68")
        : Rgba.Hex("#FFC83D");

    /// <summary>A colour that differs from id to id, so neighbouring sprites can be told apart.</summary>
    static Rgba Hue(int id, float brightness)
    {
        // Steps of 0.618 of the colour circle put successive ids far apart. Id 1 gives h = 3.708,
        // so k = 3, f = 0.708 and the pure colour (0, 0.292, 1). The return then lifts each
        // channel to at least 0.2.
        var h = id * 0.618034f % 1f * 6f;
        var k = (int)h;
        var f = h - k;
        (float r, float g, float b) = k switch { 0 => (1f, f, 0f), 1 => (1f - f, 1f, 0f), 2 => (0f, 1f, f), 3 => (0f, 1f - f, 1f), 4 => (f, 0f, 1f), _ => (1f, 0f, 1f - f) };
        return new Rgba(0.2f + r * brightness * 0.8f, 0.2f + g * brightness * 0.8f, 0.2f + b * brightness * 0.8f);
    }

    /// <summary>
    /// Skips blank lines, "#" lines, short rows and rows whose key is "-". A key such as "0031 FE0F
    /// 20E3" becomes three hexadecimal numbers. A malformed number throws, and ToList makes that
    /// happen while the object is built.
    /// </summary>
    static List<(int, int[], string, string)> Read(string file) =>
        File.ReadLines(file)
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split('\t'))
            .Where(f => f.Length >= 4 && f[1] != "-")
            .Select(f => (int.Parse(f[0], CultureInfo.InvariantCulture),
                f[1].Split(' ').Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray(), f[2], f[3]))
            .ToList();
}
