/*
 * Turns WAV bytes into a SoundClip and a SoundClip back into WAV bytes. Read and Decode both find
 * the samples with Parse but convert them at different times: Read checks the format, then gives
 * the clip a closure that runs Samples on first use, while Decode runs Samples before it returns.
 * Encode takes its values through the clip's Sample method, so encoding a clip from Read can
 * trigger that pending conversion. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zelvo.Platform.Audio;

/// <summary>
/// Reads and writes WAV files of linear PCM (8, 16, 24 or 32-bit integers) or 32-bit floats. A file that is
/// not such a WAV, or whose chunks run past its end, is an <see cref="InvalidDataException"/>.
/// </summary>
public static class WaveFile
{
    /// <summary>
    /// The clip of a file: its format and length are checked at once, its samples turned into numbers on first use
    /// (a client reads every shipped sound at start and plays them from their files).
    /// </summary>
    public static SoundClip Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var file = File.ReadAllBytes(path);
        var (format, channels, rate, bits, start, length) = Parse(name, file);
        // Must come before the division below: bits under 8 would make the divisor zero, and an
        // unsupported format would otherwise surface only when a sample is first asked for.
        CheckFormat(name, format, bits);
        // The count must equal the length of the array Samples makes later, so both round down: 10
        // bytes at 24 bits give 3 samples. The closure keeps the whole file's bytes in memory
        // until the clip has decoded.
        return new SoundClip(name, length / (bits / 8), () => Samples(name, file.AsSpan(start, length), format, bits), channels, rate, path);
    }

    /// <summary>
    /// Converts at once because a span cannot be captured for later; the path is only recorded on
    /// the clip, not opened.
    /// </summary>
    public static SoundClip Decode(string name, ReadOnlySpan<byte> file, string? path = null)
    {
        var (format, channels, rate, bits, start, length) = Parse(name, file);
        return new SoundClip(name, Samples(name, file.Slice(start, length), format, bits), channels, rate, path);
    }

    /// <summary>The format (channels and rate at least 1) and where the samples lie in the file.</summary>
    static (int format, int channels, int rate, int bits, int start, int length) Parse(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        (int format, int channels, int rate, int bits)? header = null;
        // Walks the chunks after the 12-byte header and returns at the first data chunk, so a
        // format chunk must precede it; other chunks are skipped.
        for (var at = 12; at + 8 <= file.Length;)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            // A stored size of 2 GB or more reads as negative and is refused here.
            if (size < 0 || at + 8 + size > file.Length) throw new InvalidDataException($"'{name}' has a chunk that runs past its end.");
            var body = file.Slice(at + 8, size);
            if (file.Slice(at, 4).SequenceEqual("fmt "u8) && size >= 16)
                header = (BinaryPrimitives.ReadUInt16LittleEndian(body), BinaryPrimitives.ReadUInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadUInt16LittleEndian(body[14..]));
            else if (file.Slice(at, 4).SequenceEqual("data"u8))
                return header is { } h ? (h.format, Math.Max(1, h.channels), Math.Max(1, h.rate), h.bits, at + 8, size)
                    : throw new InvalidDataException($"'{name}' has its samples before their format.");
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5
            // advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' holds no samples.");
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(SoundClip clip)
    {
        var dataSize = clip.Frames * clip.Channels * 2;
        var file = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out its own 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataSize);
        for (var f = 0; f < clip.Frames; f++)
            for (var c = 0; c < clip.Channels; c++)
                BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + (f * clip.Channels + c) * 2),
                    (short)Math.Clamp(MathF.Round(clip.Sample(f, c) * 32767f), -32768, 32767));
        return file;
    }

    static void CheckFormat(string name, int format, int bits)
    {
        var width = bits / 8;
        if ((format != 1 && format != 3 && format != 0xFFFE) || width is < 1 or > 4 || (format == 3 && width != 4))
            throw new InvalidDataException($"'{name}' is not linear PCM or 32-bit float (format {format}, {bits} bits).");
    }

    static float[] Samples(string name, ReadOnlySpan<byte> data, int format, int bits)
    {
        CheckFormat(name, format, bits);
        var width = bits / 8;
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : width switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
