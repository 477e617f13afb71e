/*
 * Builds small wave files in memory and checks that decoding the bytes and reading the same bytes
 * from disk agree, for several sample formats and for data that does not fill whole frames. Wav
 * puts a 44-byte header in front of the given sample bytes, and BothWays passes one such array
 * through both readers, using a temporary file for the second. Damaged files must be refused by
 * both readers with InvalidDataException.
 */
using System.Buffers.Binary;
using Zelvo.Platform.Audio;

namespace Zelvo.Platform.Tests.Audio;

public class WaveFileTests
{
    [Fact]
    public void A_clip_written_as_16_bit_pcm_reads_back_within_one_step()
    {
        var clip = SoundClip.Sine("tone", 440, 0.05, 22050, 0.7f);
        var back = WaveFile.Decode("tone", WaveFile.Encode(clip));
        Assert.Equal((clip.Channels, clip.SampleRate, clip.Frames), (back.Channels, back.SampleRate, back.Frames));
        // The tolerance of 1/16000 is a little over two steps of 1/32768, so rounding to 16 bits
        // passes but a wrong scale does not.
        for (var f = 0; f < clip.Frames; f++) Assert.Equal(clip.Sample(f, 0), back.Sample(f, 0), 1f / 16000);
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 255 gives (255 - 128) / 128. The 24-bit ones
    /// are signed and little-endian: 00 00 80 is -8388608, which is -1 after division by 8388608.
    /// Format 3 holds floats, and 0x3F000000 is 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 8388607 / 8388608f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F }, new[] { 0.5f })]
    public void Other_sample_formats_are_read(int format, int bits, byte[] data, float[] expected)
    {
        foreach (var (how, clip) in BothWays(Wav(format, bits, data)))
            Assert.True(expected.SequenceEqual(Enumerable.Range(0, clip.Frames).Select(f => clip.Sample(f, 0))), $"{how}: {string.Join(" ", Enumerable.Range(0, clip.Frames).Select(f => clip.Sample(f, 0)))}");
    }

    /// <summary>
    /// The second and third cases end in a partial frame: 45 bytes of 16-bit stereo are 11 frames
    /// of 4 bytes and one byte over, and 7 bytes of 8-bit stereo are 3 frames and one over. Both
    /// readers must treat the rest alike.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 1, 44)]
    [InlineData(1, 16, 2, 45)]
    [InlineData(1, 8, 2, 7)]
    [InlineData(3, 32, 2, 16)]
    public void A_file_read_from_disk_holds_what_its_bytes_decode_to(int format, int bits, int channels, int bytes)
    {
        // The factor 37 is odd, so no byte value repeats within these lengths and a shifted read
        // shows up.
        var data = Enumerable.Range(0, bytes).Select(i => (byte)(i * 37 + 11)).ToArray();
        var file = Wav(format, bits, data, channels);
        var decoded = WaveFile.Decode("x", file);
        // BothWays has deleted the file by now, so the samples must be available without opening
        // the path again.
        var read = BothWays(file)[1].clip;
        Assert.Equal((decoded.Channels, decoded.SampleRate, decoded.Frames, decoded.Length), (read.Channels, read.SampleRate, read.Frames, read.Length));
        // Read from several threads at once, as sources on other threads may ask first.
        var seen = new float[read.Frames * read.Channels];
        // With two channels, index 5 is frame 2, channel 1. Each index fills its own slot, so the
        // array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = read.Sample(i / read.Channels, i % read.Channels));
        var expected = Enumerable.Range(0, seen.Length).Select(i => decoded.Sample(i / decoded.Channels, i % decoded.Channels));
        Assert.True(expected.SequenceEqual(seen), $"read {string.Join(" ", seen)}");
        // One frame past the end reads as silence instead of throwing.
        Assert.Equal(0f, read.Sample(read.Frames, 0));
    }

    [Theory]
    [InlineData("not a wav")]
    [InlineData("truncated")]
    [InlineData("mp3 format")]
    [InlineData("no data")]
    public void A_file_that_is_no_wav_is_a_clear_error(string fault)
    {
        // The truncated file is cut from 48 to 46 bytes, so its header promises 4 data bytes and 2
        // are there. The last case stops at byte 36, just before the data chunk.
        var file = fault switch
        {
            "not a wav" => "RIFF....AVI "u8.ToArray(),
            "truncated" => Wav(1, 16, [1, 2, 3, 4])[..46],
            "mp3 format" => Wav(0x55, 16, [1, 2]),
            _ => Wav(1, 16, [])[..36],
        };
        Assert.Throws<InvalidDataException>(() => WaveFile.Decode("bad", file));
        // A file is refused when it is read, not later when its samples are first used.
        var path = Path.Combine(Path.GetTempPath(), $"zelvo-wave-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try { Assert.Throws<InvalidDataException>(() => WaveFile.Read(path)); }
        finally { File.Delete(path); }
    }

    /// <summary>The clip of the bytes decoded at once, and read from a file.</summary>
    static (string how, SoundClip clip)[] BothWays(byte[] file)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zelvo-wave-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try { return [("decoded", WaveFile.Decode("x", file)), ("read", WaveFile.Read(path))]; }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Bytes 28 to 33, the byte rate and block size, stay zero, so a reader has to work out the
    /// frame size from channels and bits.
    /// </summary>
    static byte[] Wav(int format, int bits, byte[] data, int channels = 1)
    {
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the first 8 bytes: 44 + n - 8 = 36 + n.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 8000);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file, 44);
        return file;
    }
}
