/*
 * Writes values, records and collections with SignalWriter, then checks the bytes, the values
 * SignalReader gives back, or both. Fields carry no names or type marks, so each test has to read
 * in exactly the order it wrote.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

public class SignalExtensionsTests
{
    /// <summary>
    /// The bytes show the width chosen from the runtime type: 258 is 0x0102 and takes four bytes,
    /// low byte first, (short)-1 takes two, and "hi" has a four-byte count in front.
    /// </summary>
    [Theory]
    [InlineData(true, "01")]
    [InlineData("hi", "02 00 00 00 68 69")]
    [InlineData((short)-1, "FF FF")]
    [InlineData((byte)7, "07")]
    [InlineData(258, "02 01 00 00")]
    public void Values_by_type_name(object value, string hex)
    {
        var writer = new SignalWriter();
        writer.WriteValue(value);
        Assert.Equal(hex, WireBytes.Hex(writer));
        var reader = new SignalReader(writer.ToArray());
        object read = value switch
        {
            bool => reader.ReadValue<bool>(),
            string => reader.ReadValue<string>(),
            short => reader.ReadValue<short>(),
            byte => reader.ReadValue<byte>(),
            _ => reader.ReadValue<int>(),
        };
        Assert.Equal(value, read);
    }

    [Fact]
    public void Unsupported_value_types_fail_with_the_fixed_text()
    {
        var write = Assert.Throws<InvalidOperationException>(() => new SignalWriter().WriteValue(1L));
        Assert.Equal("The type System.Int64 is not serializable.", write.Message);
        // Eight bytes would be enough for a double, so the failure comes from the type and not
        // from running out of input.
        var read = Assert.Throws<InvalidOperationException>(() => new SignalReader(new byte[8]).ReadValue<double>());
        Assert.Equal("The type System.Double is not serializable.", read.Message);
    }

    [Fact]
    public void Object_lists_arrays_and_dictionaries_round_trip()
    {
        var a = new TestRecord { Id = 1, Name = "a" };
        var b = new TestRecord { Id = 2, Name = "bé" };
        var writer = new SignalWriter();
        writer.WriteObjectList(new[] { a, b });
        writer.WriteObjectArray(new[] { b });
        writer.WriteObjectDictionary(new Dictionary<TestRecord, TestRecord> { [a] = b });
        writer.WriteArray(new[] { 3, -4 });
        writer.WriteArray(new short[] { 5 });
        writer.WriteArray(new[] { "x", "" });

        var reader = new SignalReader(writer.ToArray());
        Assert.Equal(new[] { a, b }, reader.ReadObjectList<TestRecord>());
        Assert.Equal(new[] { b }, reader.ReadObjectArray<TestRecord>());
        // The key read back is a new instance, so finding it with a depends on TestRecord
        // comparing by value.
        Assert.Equal(b, reader.ReadObjectDictionary<TestRecord, TestRecord>()[a]);
        Assert.Equal(new[] { 3, -4 }, reader.ReadInt32Array());
        Assert.Equal(new short[] { 5 }, reader.ReadInt16Array());
        Assert.Equal(new[] { "x", "" }, reader.ReadStringArray());
        // Nothing left over proves that each read consumed exactly what its write produced; a
        // wrong width in one field would shift all the later ones.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void Object_list_layout_is_an_i32_count_then_each_record()
    {
        var writer = new SignalWriter();
        writer.WriteObjectList(new[] { new TestRecord { Id = 1, Name = "a" } });
        // Count 1 in four bytes, then the record: Id 1 as 01 00, the name's byte count 01 00 00 00
        // and 61 for "a".
        Assert.Equal("01 00 00 00 01 00 01 00 00 00 61", WireBytes.Hex(writer));
    }

    [Fact]
    public void A_later_duplicate_dictionary_key_replaces_the_earlier_value()
    {
        var key = new TestRecord { Id = 1, Name = "k" };
        var writer = new SignalWriter();
        // The payload is built by hand, a count and then alternating keys and values, because a
        // Dictionary cannot hold the same key twice.
        writer.Write(2);
        foreach (var name in new[] { "first", "second" })
        {
            key.Serialize(writer);
            new TestRecord { Id = 9, Name = name }.Serialize(writer);
        }
        var read = new SignalReader(writer.ToArray()).ReadObjectDictionary<TestRecord, TestRecord>();
        Assert.Equal("second", Assert.Single(read).Value.Name);
    }

    [Fact]
    public void Promise_id_is_copied_from_a_reader()
    {
        var writer = new SignalWriter();
        // 2A 00 00 00 is 42 as a little-endian int; the id passes from one signal to another
        // without being decoded by the caller.
        writer.WritePromiseIDFromReader(new SignalReader(WireBytes.Parse("2A 00 00 00")));
        Assert.Equal(42, new SignalReader(writer.ToArray()).ReadPromiseID());
    }
}
