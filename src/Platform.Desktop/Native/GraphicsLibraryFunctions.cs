using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvo.Platform.Desktop.Native;

/// <summary>
/// Finds functions that the loaded graphics library carries inside but does not export (its windowing layer's
/// own calls), from the library file's full symbol table and the address at which the process loaded it.
/// Linux only: elsewhere, or when the library file has no such table, nothing is found.
/// </summary>
public static class GraphicsLibraryFunctions
{
    /// <summary>An exported function whose address, less its table value, is the library's load address.</summary>
    const string Anchor = "GetWindowHandle";

    /// <summary>
    /// The addresses of <paramref name="names"/> in this process, or none (with the reason) when any one of
    /// them cannot be found.
    /// </summary>
    public static IReadOnlyDictionary<string, nint>? Find(out string problem, params string[] names)
    {
        problem = "";
        try
        {
            if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("only on Linux");
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var path = MappedFileContaining(anchor) ?? throw new FileNotFoundException("the library's file is not among the process's mappings");
            var table = ElfSymbolTable.Read(path, [Anchor, .. names]);
            var loadAddress = (ulong)anchor - (table.ValueOf(Anchor) ?? throw new InvalidDataException($"{Anchor} is not in the symbol table"));
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in names)
                found[name] = (nint)(loadAddress + (table.ValueOf(name) ?? throw new InvalidDataException($"{name} is not in the symbol table")));
            return found;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    static string? MappedFileContaining(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if ((ulong)address >= start && (ulong)address < end) return fields[5].Trim();
        }
        return null;
    }
}
