using System.Buffers.Binary;
using System.Text;

namespace Zelvo.Platform.Desktop.Native;

/// <summary>
/// The full symbol table (".symtab") of a 64-bit little-endian ELF shared library: the addresses, relative
/// to the library's load address, of functions it carries but does not export. Every read is bounds-checked;
/// a file that is not such a library, or has no full symbol table, gives <see cref="InvalidDataException"/>.
/// </summary>
public sealed class ElfSymbolTable
{
    const int SymbolTableType = 2;
    const int SymbolSize = 24;
    readonly Dictionary<string, ulong> _values = new(StringComparer.Ordinal);

    ElfSymbolTable(ReadOnlySpan<byte> file, IReadOnlySet<string> wanted)
    {
        if (file.Length < 64 || file[0] != 0x7F || !file[1..4].SequenceEqual("ELF"u8) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException("Not a 64-bit little-endian ELF file.");
        var sectionsAt = U64(file, 0x28);
        int sectionSize = U16(file, 0x3A), sectionCount = U16(file, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Slice(file, sectionsAt + (ulong)(i * sectionSize), 64);
            if (U32(section, 4) != SymbolTableType) continue;
            var strings = Slice(file, sectionsAt + U32(section, 0x28) * (ulong)sectionSize, 64);
            Read(Slice(file, U64(section, 0x18), U64(section, 0x20)), Slice(file, U64(strings, 0x18), U64(strings, 0x20)), wanted);
            return;
        }
        throw new InvalidDataException("The library has no full symbol table.");
    }

    /// <summary>Reads the values of the symbols named in <paramref name="wanted"/> from the library at <paramref name="path"/>.</summary>
    public static ElfSymbolTable Read(string path, params string[] wanted) =>
        new(File.ReadAllBytes(path), new HashSet<string>(wanted, StringComparer.Ordinal));

    /// <summary>The symbol's value (its offset from the load address), or none when the table lacks it.</summary>
    public ulong? ValueOf(string name) => _values.TryGetValue(name, out var v) ? v : null;

    void Read(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> names, IReadOnlySet<string> wanted)
    {
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var value = U64(symbol, 8);
            if (value == 0) continue;
            var name = NameAt(names, U32(symbol, 0));
            if (name != null && wanted.Contains(name)) _values[name] = value;
        }
    }

    static string? NameAt(ReadOnlySpan<byte> names, ulong offset)
    {
        if (offset >= (ulong)names.Length) return null;
        var rest = names[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
    {
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset)
            throw new InvalidDataException($"The ELF file is cut short (wanted {length} bytes at {offset} of {file.Length}).");
        return file.Slice((int)offset, (int)length);
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(Slice(s, (ulong)at, 2));
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(Slice(s, (ulong)at, 4));
    static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(Slice(s, (ulong)at, 8));
}
