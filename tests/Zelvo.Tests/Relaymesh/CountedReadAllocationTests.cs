using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>A count that the bytes left seem to allow, but whose elements are not there, fails before allocating room for them.</summary>
public class CountedReadAllocationTests
{
    const int Size = 16_384;

    public static TheoryData<string> Reads => new() { "object list", "object array", "object dictionary" };

    static void Read(string what, ISignalReader reader)
    {
        switch (what)
        {
            case "object list": reader.ReadObjectList<TestRecord>(); break;
            case "object array": reader.ReadObjectArray<TestRecord>(); break;
            default: reader.ReadObjectDictionary<TestRecord, TestRecord>(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_hollow_count_fails_having_allocated_a_small_part_of_its_input(string what)
    {
        // The count claims as many elements as the per-byte check lets through; the first element's string
        // then claims more bytes than are left, so the read fails at once.
        var bytes = Enumerable.Repeat((byte)0x7F, 4 + Size).ToArray();
        BitConverter.TryWriteBytes(bytes, what == "object dictionary" ? Size / 2 : Size);
        Assert.Throws<SignalProtocolException>(() => Read(what, new SignalReader(bytes))); // warms the paths up
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SignalProtocolException>(() => Read(what, new SignalReader(bytes)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < Size / 4, $"{what}: {allocated} bytes allocated for a {bytes.Length}-byte signal");
    }

    [Fact]
    public void Long_counted_reads_still_read_every_element()
    {
        var writer = new SignalWriter();
        var records = Enumerable.Range(0, 1_000).Select(i => new TestRecord { Id = (short)i, Name = "n" + i }).ToList();
        writer.WriteObjectList(records);
        writer.WriteObjectArray(records.ToArray());
        writer.WriteArray(Enumerable.Range(0, 777).ToList());
        var reader = new SignalReader(writer.ToArray());
        Assert.Equal(records, reader.ReadObjectList<TestRecord>());
        Assert.Equal(records, reader.ReadObjectArray<TestRecord>());
        Assert.Equal(Enumerable.Range(0, 777), reader.ReadInt32Array());
    }
}
