/*
 * Works out which characters a font can draw, from the raw bytes of its big-endian 'cmap' table.
 * Read picks one subtable, then hands the bytes from its start onward to the reader for its
 * format, which adds code points to a shared set. Glyph 0 is the font's missing-glyph shape, so a
 * code point that leads to it is left out.
 */
using System.Buffers.Binary;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>Reads the code points a font's 'cmap' table maps to real glyphs (formats 4 and 12).</summary>
static class CharacterMap
{
    /// <summary>Code points beyond this are not drawn by us; capping also bounds a damaged table's work.</summary>
    const int MaxCodepoint = 0x2FFFF;

    public static HashSet<int> Read(ReadOnlySpan<byte> cmap)
    {
        var best = FindSubtable(cmap);
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map.");
        var format = BinaryPrimitives.ReadUInt16BigEndian(TrueTypeInfo.Slice(cmap, best, 2));
        var result = new HashSet<int>();
        if (format == 12) ReadFormat12(cmap[best..], result);
        else ReadFormat4(cmap[best..], result);
        return result;
    }

    /// <summary>The offset of the best Unicode subtable: a full-range (format 12) one if any, else format 4.</summary>
    static int FindSubtable(ReadOnlySpan<byte> cmap)
    {
        // The record count sits at byte 2 and the 8-byte records start at byte 4. Of several
        // format 12 subtables the last wins; of format 4, the first.
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var records = TrueTypeInfo.Slice(cmap, 4, count * 8);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < records.Length; i += 8)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(records[i..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(records[(i + 2)..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(records[(i + 4)..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // An offset of 0x80000000 or more turns negative in the cast and is skipped.
            if (!unicode || offset < 0) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(TrueTypeInfo.Slice(cmap, offset, 2));
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        return format12 >= 0 ? format12 : format4;
    }

    static void ReadFormat4(ReadOnlySpan<byte> table, HashSet<int> result)
    {
        // Twice the segment count, hence the byte length of each parallel array; s therefore steps
        // by 2.
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(TrueTypeInfo.Slice(table, 6, 2));
        var ends = TrueTypeInfo.Slice(table, 14, segX2);
        // Starts at 16, not 14, plus the length: two padding bytes follow the end codes.
        var starts = TrueTypeInfo.Slice(table, 16 + segX2, segX2);
        var deltas = TrueTypeInfo.Slice(table, 16 + 2 * segX2, segX2);
        var rangeOffsetsAt = 16 + 3 * segX2;
        var rangeOffsets = TrueTypeInfo.Slice(table, rangeOffsetsAt, segX2);
        for (var s = 0; s < segX2; s += 2)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[s..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[s..]);
            int delta = BinaryPrimitives.ReadUInt16BigEndian(deltas[s..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[s..]);
            // 0xFFFF is skipped because the format's closing segment uses it as a terminator.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : GlyphFromIdArray(table, rangeOffsetsAt + s + rangeOffset + 2 * (c - start), delta);
                if (glyph != 0) result.Add(c);
            }
        }
    }

    static int GlyphFromIdArray(ReadOnlySpan<byte> table, int at, int delta)
    {
        // An entry outside the table counts as a missing glyph rather than failing the font.
        if (at < 0 || at + 2 > table.Length) return 0;
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    static void ReadFormat12(ReadOnlySpan<byte> table, HashSet<int> result)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(TrueTypeInfo.Slice(table, 12, 4));
        // The long factor keeps a huge group count from overflowing before the bounds check.
        var data = TrueTypeInfo.Slice(table, 16, groups * 12L);
        for (var i = 0; i < data.Length; i += 12)
        {
            var start = BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
            // The cap also keeps c++ from wrapping round at the largest uint, which would never
            // end the loop.
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]), MaxCodepoint);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(data[(i + 8)..]);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }
}
