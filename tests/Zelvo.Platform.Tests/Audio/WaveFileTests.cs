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
        for (var f = 0; f < clip.Frames; f++) Assert.Equal(clip.Sample(f, 0), back.Sample(f, 0), 1f / 16000);
    }

    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 8388607 / 8388608f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F }, new[] { 0.5f })]
    public void Other_sample_formats_are_read(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WaveFile.Decode("x", Wav(format, bits, data));
        Assert.Equal(expected, Enumerable.Range(0, clip.Frames).Select(f => clip.Sample(f, 0)));
    }

    [Theory]
    [InlineData("not a wav")]
    [InlineData("truncated")]
    [InlineData("mp3 format")]
    [InlineData("no data")]
    public void A_file_that_is_no_wav_is_a_clear_error(string fault)
    {
        var file = fault switch
        {
            "not a wav" => "RIFF....AVI "u8.ToArray(),
            "truncated" => Wav(1, 16, [1, 2, 3, 4])[..46],
            "mp3 format" => Wav(0x55, 16, [1, 2]),
            _ => Wav(1, 16, [])[..36],
        };
        Assert.Throws<InvalidDataException>(() => WaveFile.Decode("bad", file));
    }

    static byte[] Wav(int format, int bits, byte[] data)
    {
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 8000);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file, 44);
        return file;
    }
}
