/*
 * Two approaches share the same reader: random bytes read by random sequences of calls, and a
 * valid signal cut at each possible length. ReadUntilFailure also measures allocation, so a count
 * that is refused only after a large buffer was made still fails the test.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>Seeded random and truncated input: the reader only ever fails with its protocol exception.</summary>
public class SignalReaderFuzzTests
{
    const int Cases = 3000;

    [Fact]
    public void Random_bytes_under_random_read_sequences()
    {
        // The fixed seed gives the same cases on each run, so a failure can be repeated.
        var random = new Random(20240601);
        for (var i = 0; i < Cases; i++)
        {
            var data = new byte[random.Next(0, 48)];
            random.NextBytes(data);
            // Counts near the limits are the interesting ones.
            if (data.Length >= 4 && random.Next(4) == 0) BitConverter.TryWriteBytes(data.AsSpan(0, 4), random.Next(4) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => data.Length });
            // Each case gets its own generator because the number of reads before a failure
            // varies; sharing one would let that number change the data of later cases.
            ReadUntilFailure(data, new Random(random.Next()));
        }
    }

    [Fact]
    public void Every_prefix_of_a_valid_signal()
    {
        var writer = new SignalWriter(-32768);
        writer.Write("Deal".GetConsistentHashCode());
        writer.Write("نص عربي");
        writer.WriteObjectList(new[] { new TestRecord { Id = 3, Name = "x" }, new TestRecord { Id = 4, Name = "yz" } });
        writer.Write(new byte[] { 9, 8, 7 });
        writer.Write(DateTime.UtcNow);
        var full = writer.ToArray();

        // Stops one byte short of the full signal. The last field ends on the last byte, so each
        // shorter length cuts some field and has to throw.
        for (var length = 0; length < full.Length; length++)
        {
            var reader = new SignalReader(full, 0, length);
            Assert.Throws<SignalProtocolException>(() => ReadDeal(reader));
        }
        // The complete signal must read without an exception, which shows that the failures above
        // come from the cut and not from ReadDeal.
        ReadDeal(new SignalReader(full));
    }

    /// <summary>
    /// Must mirror the writes in Every_prefix_of_a_valid_signal, field for field: channel, id,
    /// text, list, bytes, date.
    /// </summary>
    static void ReadDeal(SignalReader reader)
    {
        reader.ReadInt16();
        reader.ReadInt32();
        reader.ReadString();
        reader.ReadObjectList<TestRecord>();
        reader.ReadByteArray();
        reader.ReadDateTime();
    }

    static void ReadUntilFailure(byte[] data, Random random)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var reader = new SignalReader(data);
        try
        {
            // Up to 16 reads, ending early at the first protocol exception. Any other exception
            // type escapes the catch and fails the test.
            for (var step = 0; step < 16; step++) ReadOne(reader, random.Next(12));
        }
        catch (SignalProtocolException) { }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // An exception and a few short strings; never anything sized by a hostile count.
        Assert.True(allocated < 32_768 + 16 * data.Length, $"{allocated} bytes allocated for {data.Length} bytes of input");
    }

    static void ReadOne(SignalReader reader, int kind)
    {
        // The caller passes 0 to 11, so default stands for 11 alone; a new case also needs the
        // bound in ReadUntilFailure raised.
        switch (kind)
        {
            case 0: reader.ReadBoolean(); break;
            case 1: reader.ReadInt16(); break;
            case 2: reader.ReadInt32(); break;
            case 3: reader.ReadInt64(); break;
            case 4: reader.ReadString(); break;
            case 5: reader.ReadByteArray(); break;
            case 6: reader.ReadDateTime(); break;
            case 7: reader.ReadObjectList<TestRecord>(); break;
            case 8: reader.ReadInt32Array(); break;
            case 9: reader.ReadStringArray(); break;
            case 10: reader.ReadObjectDictionary<TestRecord, TestRecord>(); break;
            default: reader.ReadDouble(); break;
        }
    }
}
