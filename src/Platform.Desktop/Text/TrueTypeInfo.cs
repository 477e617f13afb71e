using System.Buffers.Binary;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// The few facts of a TrueType/OpenType file that the atlas needs and the rasteriser does not report:
/// units per em, the horizontal-header ascent and descent (which the rasteriser's pixel height is measured
/// by), and which code points the character map covers. Every read is bounds-checked; a damaged file
/// gives an <see cref="InvalidDataException"/>.
/// </summary>
public sealed class TrueTypeInfo
{
    readonly HashSet<int> _codepoints;

    TrueTypeInfo(int unitsPerEm, int ascent, int descent, int lineGap, HashSet<int> codepoints)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _codepoints = codepoints;
    }

    /// <summary>Design units per em square.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in design units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, in design units (negative).</summary>
    public int Descent { get; }

    /// <summary>Extra space between lines, in design units.</summary>
    public int LineGap { get; }

    /// <summary>Ascent minus descent: the height a rasteriser's "pixel height" refers to.</summary>
    public int Height => Ascent - Descent;

    /// <summary>Whether the character map gives the code point a glyph.</summary>
    public bool Covers(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Reads the tables of a font file held in memory.</summary>
    public static TrueTypeInfo Read(ReadOnlySpan<byte> file)
    {
        var tables = new TableDirectory(file);
        var head = tables.Get(file, "head", 54);
        var hhea = tables.Get(file, "hhea", 36);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm == 0) throw new InvalidDataException("Font has zero units per em.");
        return new TrueTypeInfo(
            unitsPerEm,
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[8..]),
            CharacterMap.Read(tables.Get(file, "cmap", 4)));
    }

    /// <summary>The table directory at the start of the file.</summary>
    readonly ref struct TableDirectory
    {
        readonly ReadOnlySpan<byte> _records;

        public TableDirectory(ReadOnlySpan<byte> file)
        {
            if (file.Length < 12) throw new InvalidDataException("Font file is too short.");
            var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
            _records = Slice(file, 12, count * 16);
        }

        public ReadOnlySpan<byte> Get(ReadOnlySpan<byte> file, string tag, int minLength)
        {
            for (var i = 0; i < _records.Length; i += 16)
            {
                var record = _records.Slice(i, 16);
                if (record[0] != tag[0] || record[1] != tag[1] || record[2] != tag[2] || record[3] != tag[3]) continue;
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (length < minLength) break;
                return Slice(file, offset, length);
            }
            throw new InvalidDataException($"Font has no usable '{tag}' table.");
        }
    }

    internal static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > data.Length)
            throw new InvalidDataException("Font table points outside the file.");
        return data.Slice((int)offset, (int)length);
    }
}
