/*
 * Turns a canvas or raw RGBA rows into a complete PNG, in memory or on disk. Encode writes the
 * signature, then the IHDR, IDAT and IEND chunks in the order the format demands; pixels pass
 * through Filter and Compress before Chunk frames them. Filtering loses nothing: it stores
 * differences that deflate packs better, and a reader undoes them using the filter number at the
 * head of each row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zelvo.ArtGen.Raster;

/// <summary>Writes 8-bit RGBA PNG files: each row filtered with whichever standard filter packs best, then deflated.</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static byte[] Encode(PixelCanvas canvas) => Encode(canvas.Width, canvas.Height, canvas.ToBytes());

    /// <summary>Encodes RGBA pixels, rows from the top; <paramref name="level"/> trades file size for time.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // After width and height come bit depth 8 and colour type 6 (RGBA); the last three bytes
        // stay zero for standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(Filter(rgba, width * 4, height), level));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static void Save(PixelCanvas canvas, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(canvas));
    }

    static byte[] Filter(byte[] pixels, int stride, int height)
    {
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var best = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long cost = 0;
                for (var x = 0; x < stride; x++)
                {
                    candidate[x] = (byte)(pixels[y * stride + x] - Predict(pixels, f, x, y, stride));
                    // Sums the differences' sizes as signed bytes, a cheap guess at how well the
                    // row will deflate: 250 counts as -6 and costs 6.
                    cost += (sbyte)candidate[x] is var s && s < 0 ? -s : s;
                }
                // On a tie the lower filter number stays.
                if (cost >= best) continue;
                best = cost;
                output[y * (stride + 1)] = f;
                candidate.CopyTo(output, y * (stride + 1) + 1);
            }
        }
        return output;
    }

    static int Predict(byte[] p, int filter, int x, int y, int stride)
    {
        // Neighbours outside the image count as 0; left is four bytes back, the same channel of
        // the previous pixel.
        int left = x >= 4 ? p[y * stride + x - 4] : 0, up = y > 0 ? p[(y - 1) * stride + x] : 0;
        int upLeft = x >= 4 && y > 0 ? p[(y - 1) * stride + x - 4] : 0;
        return filter switch
        {
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            4 => Paeth(left, up, upLeft),
            _ => 0,
        };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b, as decoders expect: 10,
    /// 20, 15 aims at 15 and gives c.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Compress(byte[] data, CompressionLevel level)
    {
        using var output = new MemoryStream();
        // Disposing the stream writes the last block and the checksum, so that must happen before
        // ToArray.
        using (var z = new ZLibStream(output, level, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(body);
        // The checksum covers type and body but not the length, and CRC-32 inverts it at both
        // start and end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(body)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        file.Write(word);
    }
}
