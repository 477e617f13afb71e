/*
 * Feeds SignalReader short, negative and oversized input and requires SignalProtocolException each
 * time. Each row of Malformed names the read to try on its bytes; the other tests cover slices and
 * the memory used before a refusal.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

public class SignalReaderBoundsTests
{
    /// <summary>
    /// FF FF FF 7F claims int.MaxValue items, FF FF FF FF is -1 and 00 00 00 80 is int.MinValue.
    /// The longest list row claims two records but holds one empty record of six bytes. The date
    /// row has all eight bytes, but their value is above the largest DateTime tick count.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "", "int" },
        { "01 02 03", "int" },
        { "01", "short" },
        { "00 00 00 00 00 00 00", "long" },
        { "05 00 00 00 61 62", "string" },
        { "FF FF FF 7F", "string" },
        { "FF FF FF FF", "bytes" },
        { "FF FF FF 7F 00", "bytes" },
        { "02 00 00 00 01", "bytes" },
        { "00 00 00 80", "list" },
        { "FF FF FF 7F 00 00", "list" },
        { "02 00 00 00 01 00 00 00 00 00", "list" },
        { "02 00 00 00 01 00 00 00", "ints" },
        { "FF FF FF FF FF FF FF 3F", "date" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_fails_with_the_protocol_exception(string hex, string read)
    {
        var reader = new SignalReader(WireBytes.Parse(hex));
        Action action = read switch
        {
            "int" => () => reader.ReadInt32(),
            "short" => () => reader.ReadInt16(),
            "long" => () => reader.ReadInt64(),
            "string" => () => reader.ReadString(),
            "bytes" => () => reader.ReadByteArray(),
            "list" => () => reader.ReadObjectList<TestRecord>(),
            "ints" => () => reader.ReadInt32Array(),
            _ => () => reader.ReadDateTime(),
        };
        // Assert.Throws accepts this exact type only, so an index or argument exception would fail
        // the test.
        Assert.Throws<SignalProtocolException>(action);
    }

    [Fact]
    public void A_slice_reader_never_reads_outside_its_slice()
    {
        var data = WireBytes.Parse("AA 01 00 BB");
        // The slice covers 01 00; BB exists in the array but lies outside, so the next read must
        // fail. Below, offset 3 plus length 2 exceeds the four bytes.
        var reader = new SignalReader(data, 1, 2);
        Assert.Equal(1, reader.ReadInt16());
        Assert.Throws<SignalProtocolException>(() => reader.ReadByte());
        Assert.Throws<ArgumentOutOfRangeException>(() => new SignalReader(data, 3, 2));
    }

    [Fact]
    public void Oversized_counts_fail_before_allocating()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            var reader = new SignalReader(WireBytes.Parse("FF FF FF 7F 00"));
            Assert.Throws<SignalProtocolException>(() => reader.ReadByteArray());
        }
        // Allows about 40,000 bytes per attempt for the exception, far below the two billion that
        // the claimed count would need.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4_000_000);
    }
}
