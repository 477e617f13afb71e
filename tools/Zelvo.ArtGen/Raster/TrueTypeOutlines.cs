/*
 * Loads a whole font file into memory and cuts glyph outlines out of it on demand. The constructor
 * indexes the tables by tag, and every later read is a byte offset from one of them. Text takes
 * each character through GlyphIndex to a glyph number, through Outline to polygons in font units,
 * and then scales and places them at a pen that Advance moves on. Outline hands plain glyphs to
 * Simple, which flattens curves, and assembled ones to Composite, which calls Outline again for
 * each part.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Zelvo.ArtGen.Raster;

/// <summary>
/// Reads glyph outlines from a TrueType file (character map format 4, simple and composite glyphs) and
/// turns text into shapes. Enough for the ranks and labels of placeholder art; no kerning or shaping.
/// </summary>
public sealed class TrueTypeOutlines
{
    readonly byte[] _font;
    readonly Dictionary<string, int> _tables = new();
    readonly int _unitsPerEm, _locFormat, _glyphCount, _hMetrics;

    public TrueTypeOutlines(string path)
    {
        _font = File.ReadAllBytes(path);
        // The table directory follows a 12-byte header in 16-byte records: tag first, file offset
        // at byte 8. It must be read before the fields below, which look their tables up in it.
        var count = U16(4);
        for (var i = 0; i < count; i++)
            _tables[System.Text.Encoding.ASCII.GetString(_font, 12 + i * 16, 4)] = (int)U32(12 + i * 16 + 8);
        _unitsPerEm = U16(_tables["head"] + 18);
        _locFormat = S16(_tables["head"] + 50);
        _glyphCount = U16(_tables["maxp"] + 4);
        _hMetrics = U16(_tables["hhea"] + 34);
    }

    /// <summary>The shape of <paramref name="text"/> at <paramref name="size"/> pixels per em, its baseline's left end at (x, baseline); y grows downward.</summary>
    public Shape Text(string text, float size, float x, float baseline, out float width)
    {
        // Font units become pixels here: at size 100 and 2048 units per em, a point 1024 units up
        // lands 50 pixels above the baseline. Font y grows upward, hence the subtraction below.
        var scale = size / _unitsPerEm;
        var contours = new List<Vector2[]>();
        var pen = 0f;
        foreach (var ch in text)
        {
            var glyph = GlyphIndex(ch);
            foreach (var contour in Outline(glyph, 0))
                contours.Add(contour.Select(p => new Vector2(x + (pen + p.X) * scale, baseline - p.Y * scale)).ToArray());
            pen += Advance(glyph);
        }
        width = pen * scale;
        return new Shape(contours);
    }

    /// <summary>Text centred on (cx, baseline).</summary>
    public Shape Centred(string text, float size, float cx, float baseline)
    {
        // Lays the text out twice, first only for its width, which is the sum of the advances and
        // not the extent of the ink.
        Text(text, size, 0, 0, out var width);
        return Text(text, size, cx - width / 2, baseline, out _);
    }

    int GlyphIndex(char c)
    {
        var cmap = _tables["cmap"];
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            // Platform 3 with encoding 1 is the Windows Unicode map; other maps are passed over.
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            var sub = cmap + (int)U32(cmap + 8 + i * 8);
            if (platform == 3 && encoding == 1 && U16(sub) == 4) return Format4(sub, c);
        }
        throw new InvalidDataException("The font has no Unicode character map of format 4.");
    }

    int Format4(int sub, char c)
    {
        var segments = U16(sub + 6) / 2;
        // Four parallel arrays of 16-bit values, one entry per segment; the extra 2 skips a
        // padding word after the end codes.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            if (c > U16(ends + s * 2) || c < U16(starts + s * 2)) continue;
            var offset = U16(offsets + s * 2);
            // Without an offset the glyph is the code plus delta, modulo 65536: 'A' (65) with
            // delta -29 gives glyph 36.
            if (offset == 0) return (c + S16(deltas + s * 2)) & 0xFFFF;
            // The offset counts from the position of its own entry, so that address is part of the
            // sum. A stored 0 means the missing glyph and takes no delta.
            var g = U16(offsets + s * 2 + offset + (c - U16(starts + s * 2)) * 2);
            return g == 0 ? 0 : (g + S16(deltas + s * 2)) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Entries are 4 bytes, advance first. Glyphs past the last full entry share its advance, as in
    /// fixed-width fonts.
    /// </summary>
    float Advance(int glyph) => U16(_tables["hmtx"] + Math.Min(glyph, _hMetrics - 1) * 4);

    IEnumerable<Vector2[]> Outline(int glyph, int depth)
    {
        // The depth limit ends the recursion if composite glyphs refer to each other in a circle.
        if (glyph >= _glyphCount || depth > 4) yield break;
        // The short format stores offsets halved. The entry after a glyph's own marks its end, so
        // equal offsets mean no outline, as for a space, which still advances the pen.
        var (start, end) = _locFormat == 0
            ? (U16(_tables["loca"] + glyph * 2) * 2, U16(_tables["loca"] + glyph * 2 + 2) * 2)
            : ((int)U32(_tables["loca"] + glyph * 4), (int)U32(_tables["loca"] + glyph * 4 + 4));
        if (end <= start) yield break;
        var at = _tables["glyf"] + start;
        var contours = S16(at);
        var outlines = contours >= 0 ? Simple(at, contours) : Composite(at, depth);
        foreach (var o in outlines) yield return o;
    }

    IEnumerable<Vector2[]> Composite(int at, int depth)
    {
        // Skips the 10-byte glyph header: contour count and bounding box.
        var p = at + 10;
        while (true)
        {
            int flags = U16(p), glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0) { (dx, dy) = (S16(p), S16(p + 2)); p += 4; }
            else { (dx, dy) = ((sbyte)_font[p], (sbyte)_font[p + 1]); p += 2; }
            // Steps over the scale values, one, two or four 16-bit numbers, so that p reaches the
            // next component; flag 0x20 says whether there is one.
            if ((flags & 8) != 0) p += 2;
            else if ((flags & 0x40) != 0) p += 4;
            else if ((flags & 0x80) != 0) p += 8;
            foreach (var c in Outline(glyph, depth + 1)) yield return c.Select(v => v + new Vector2(dx, dy)).ToArray();
            if ((flags & 0x20) == 0) yield break;
        }
    }

    List<Vector2[]> Simple(int at, int contourCount)
    {
        var endPoints = Enumerable.Range(0, contourCount).Select(i => U16(at + 10 + i * 2)).ToArray();
        // End points are the index of each contour's last point, so the final one plus 1 is the
        // total.
        var pointCount = contourCount == 0 ? 0 : endPoints[^1] + 1;
        var p = at + 10 + contourCount * 2;
        // Jumps over the hinting instructions and their length word.
        p += 2 + U16(p);
        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var f = _font[p++];
            flags[i++] = f;
            if ((f & 8) == 0) continue;
            // Bit 8 means the next byte says how many more points share this flag.
            for (var r = _font[p++]; r > 0; r--) flags[i++] = f;
        }
        // All x values are stored before all y values, so the order of these calls matters: p
        // carries on from one to the next.
        var xs = Coordinates(flags, ref p, 2, 16);
        var ys = Coordinates(flags, ref p, 4, 32);
        var result = new List<Vector2[]>();
        var first = 0;
        foreach (var last in endPoints)
        {
            result.Add(Flatten(Enumerable.Range(first, last - first + 1).Select(i => (new Vector2(xs[i], ys[i]), (flags[i] & 1) != 0)).ToList()));
            first = last + 1;
        }
        return result;
    }

    int[] Coordinates(byte[] flags, ref int p, int shortBit, int sameBit)
    {
        var values = new int[flags.Length];
        var v = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            // Values are differences from the previous point. For a one-byte step the same bit
            // holds the sign; for the others it means no change and no bytes stored.
            if ((flags[i] & shortBit) != 0) v += (flags[i] & sameBit) != 0 ? _font[p++] : -_font[p++];
            else if ((flags[i] & sameBit) == 0) { v += S16(p); p += 2; }
            values[i] = v;
        }
        return values;
    }

    /// <summary>Quadratic contour points (on or off the curve) to a polygon.</summary>
    static Vector2[] Flatten(List<(Vector2 p, bool on)> points)
    {
        if (points.Count == 0) return [];
        var start = points.FindIndex(q => q.on);
        // With no point on the curve, the midpoint of the last and first control points lies on it
        // and serves as the start.
        if (start < 0)
        {
            points.Insert(0, ((points[0].p + points[^1].p) / 2, true));
            start = 0;
        }
        var ordered = points.Skip(start).Concat(points.Take(start)).ToList();
        // Repeating the start closes the loop and ends the list on the curve, so a control point
        // always has a successor at i + 1.
        ordered.Add(ordered[0]);
        var output = new List<Vector2> { ordered[0].p };
        for (var i = 1; i < ordered.Count; i++)
        {
            var (p, on) = ordered[i];
            if (on) { output.Add(p); continue; }
            var next = ordered[i + 1];
            // Two control points in a row imply a curve point halfway: (0, 0) and (10, 0) give (5,
            // 0). The second is then handled in the next round, starting from there.
            var end = next.on ? next.p : (p + next.p) / 2;
            var from = output[^1];
            for (var s = 1; s <= 6; s++)
            {
                var t = s / 6f;
                output.Add((1 - t) * (1 - t) * from + 2 * (1 - t) * t * p + t * t * end);
            }
            // The curve has already reached next, so it is skipped rather than added twice.
            if (next.on) i++;
        }
        return output.ToArray();
    }

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
    int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_font.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(at));
}
