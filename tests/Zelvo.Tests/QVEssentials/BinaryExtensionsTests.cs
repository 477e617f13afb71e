/*
 * Writes two vectors to memory and checks the raw bytes, the values read back and the exception at
 * the end of the stream.
 */
using System.Numerics;

namespace Zelvo.Tests.QVEssentials;

public class BinaryExtensionsTests
{
    [Fact]
    public void A_vector_is_eight_little_endian_bytes_x_first_and_reads_back()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(new Vector2(1f, -2.5f));
            writer.Write(new Vector2(float.MaxValue, float.Epsilon));
        }
        // 1 is 0x3F800000 and -2.5 is 0xC0200000 as floats, each stored lowest byte first.
        Assert.Equal(new byte[] { 0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x20, 0xC0 }, stream.ToArray()[..8]);
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(new Vector2(1f, -2.5f), reader.ReadVector2());
        Assert.Equal(new Vector2(float.MaxValue, float.Epsilon), reader.ReadVector2());
        Assert.Throws<EndOfStreamException>(() => reader.ReadVector2());
    }
}
