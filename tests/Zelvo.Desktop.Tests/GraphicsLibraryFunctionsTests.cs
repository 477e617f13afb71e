/*
 * Looks up functions by name in the graphics library with GraphicsLibraryFunctions, and feeds
 * broken files to ElfSymbolTable. Successful lookups are compared with what the system loader
 * reports, while a missing name must give null and a message. The broken files are built in memory
 * by Header and LibraryHalf, then written to a temporary folder that each test instance owns and
 * deletes.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvo.Platform.Desktop.Native;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Finding the windowing layer's own functions in the loaded graphics library (what quick clicks need), and
/// refusing files that are not a library with a full symbol table, without a window.
/// </summary>
public sealed class GraphicsLibraryFunctionsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("zelvo-elf-").FullName;

    [Fact]
    public void The_button_callback_setter_is_found_and_an_exported_function_lands_on_its_export()
    {
        var found = GraphicsLibraryFunctions.Find(out var problem, "glfwSetMouseButtonCallback", "GetMousePosition");
        Assert.True(found != null, problem);
        // The library is already in the process, so loading it again gives the same mapping and
        // the two addresses can be compared.
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        Assert.Equal(NativeLibrary.GetExport(library, "GetMousePosition"), found["GetMousePosition"]);
        Assert.NotEqual(0, found["glfwSetMouseButtonCallback"]);
    }

    [Fact]
    public void A_name_the_library_lacks_finds_nothing_and_says_which()
    {
        Assert.Null(GraphicsLibraryFunctions.Find(out var problem, "glfwNoSuchFunction"));
        Assert.Contains("glfwNoSuchFunction", problem);
    }

    /// <summary>
    /// The 32-bit case is padded to 64 bytes (6 + 58), so its class byte and not its length is what
    /// has to be refused.
    /// </summary>
    public static TheoryData<string, byte[]> NotALibrary() => new()
    {
        { "empty", [] },
        { "text", "hello, this is not a library at all, just some words to fill sixty-four bytes"u8.ToArray() },
        { "32-bit header", [0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1, .. new byte[58]] },
        { "header only, sections past the end", Header(sectionsAt: 4096, count: 3) },
        { "no symbol table", Header(sectionsAt: 64, count: 1, extra: 64) },
        { "library cut in half", LibraryHalf() },
    };

    [Theory]
    [MemberData(nameof(NotALibrary))]
    public void A_file_that_is_not_a_library_with_a_symbol_table_is_refused(string what, byte[] bytes)
    {
        var path = Path.Combine(_folder, "lib.so");
        File.WriteAllBytes(path, bytes);
        var e = Record.Exception(() => ElfSymbolTable.Read(path, "GetWindowHandle"));
        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    /// <summary>
    /// Builds a 64-bit little-endian ELF header whose section table starts at sectionsAt. An offset
    /// of 4096 points past the 64-byte file; an offset of 64 with 64 extra bytes gives one section
    /// entry that fits but is all zeros, so it is no symbol table.
    /// </summary>
    static byte[] Header(ulong sectionsAt, ushort count, int extra = 0)
    {
        // The first byte is copied apart from the letters because "\x7FELF" would take the E and F
        // as further hex digits.
        var bytes = new byte[64 + extra];
        "\x7F"u8.CopyTo(bytes);
        "ELF"u8.CopyTo(bytes.AsSpan(1));
        (bytes[4], bytes[5]) = (2, 1);
        BitConverter.TryWriteBytes(bytes.AsSpan(0x28), sectionsAt);
        BitConverter.TryWriteBytes(bytes.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(bytes.AsSpan(0x3C), count);
        return bytes;
    }

    static byte[] LibraryHalf()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var bytes = File.ReadAllBytes(path);
        return bytes[..(bytes.Length / 2)];
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
