using System.Buffers.Binary;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// An image in memory or on disk, as the model knows it: a name, a pixel size, and where the pixels come
/// from (a file path, or encoded bytes such as a downloaded PNG). The renderer loads the pixels; headless
/// code only reads the size. Textures are shared by reference, never copied with templates.
/// </summary>
[CloneByReference]
public sealed class Texture
{
    public Texture(string name, int width, int height, string? path = null, byte[]? encoded = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Path = path;
        Encoded = encoded;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The image file, when the pixels come from disk.</summary>
    public string? Path { get; }

    /// <summary>The encoded image (PNG), when the pixels come from memory.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Bumped when the pixels change, so a renderer knows to reload.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A texture from PNG bytes; the size is read from the header. None when the bytes are no PNG.</summary>
    public static Texture? FromPng(string name, byte[] bytes)
    {
        var size = ReadPngSize(bytes);
        return size == null ? null : new Texture(name, size.Value.width, size.Value.height, encoded: bytes);
    }

    /// <summary>The pixel size from a PNG's header chunk; none when the bytes are not a PNG.</summary>
    public static (int width, int height)? ReadPngSize(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature)) return null;
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var w = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4));
        return w > 0 && h > 0 ? (w, h) : null;
    }

    public override string ToString() => Name;
}
