/*
 * Pins the byte form of each value a signal can carry and checks that reading gives the value
 * back. The table drives one test, which goes through Write and Read below to pick the overload
 * and the reader method for the boxed value's runtime type. The date tests call BinaryDate
 * directly with made-up time zones, so their results do not depend on the machine's zone, except
 * for the last, which compares with the runtime's own form.
 */
using Relaymesh;
using Relaymesh.Utilities;

namespace Zelvo.Tests.Relaymesh;

public class ValueRoundTripTests
{
    /// <summary>
    /// Numbers are little-endian: 0x1234 becomes 34 12. Strings and byte arrays start with a
    /// four-byte count, so "Zelvo" begins 05 00 00 00. A date is its ticks with the kind in the top
    /// two bits, where UTC is 1, hence the 1L &lt;&lt; 62. A new type also needs a case in Write
    /// and in Read.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { true, "01" },
        { false, "00" },
        { (byte)0xAB, "AB" },
        { (sbyte)-2, "FE" },
        { 'é', "E9 00" },
        { '\uFFFF', "FF FF" },
        { 1.5f, "00 00 C0 3F" },
        { float.NegativeInfinity, "00 00 80 FF" },
        { -2.0, "00 00 00 00 00 00 00 C0" },
        { (short)-32768, "00 80" },
        { (short)0x1234, "34 12" },
        { int.MinValue, "00 00 00 80" },
        { 0x01020304, "04 03 02 01" },
        { long.MinValue, "00 00 00 00 00 00 00 80" },
        { 0x0102030405060708L, "08 07 06 05 04 03 02 01" },
        { (ushort)0xFFFE, "FE FF" },
        { 0xFFFFFFFEu, "FE FF FF FF" },
        { 0xFFFFFFFFFFFFFFFEul, "FE FF FF FF FF FF FF FF" },
        { "Zelvo", "05 00 00 00 5A 65 6C 76 6F" },
        { new byte[] { 1, 2, 3 }, "03 00 00 00 01 02 03" },
        { Array.Empty<byte>(), "00 00 00 00" },
        { new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), "00 00 00 00 00 00 00 00" },
        { new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc), Hex(new DateTime(2001, 2, 3, 4, 5, 6).Ticks | (1L << 62)) },
        { new DateTime(638000000000000000L, DateTimeKind.Unspecified), Hex(638000000000000000L) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_type_has_its_bytes_and_reads_back(object value, string hex)
    {
        var writer = new SignalWriter();
        Write(writer, value);
        Assert.Equal(hex, WireBytes.Hex(writer));

        var reader = new SignalReader(writer.ToArray());
        var read = Read(reader, value.GetType());
        Assert.Equal(value, read);
        // DateTime equality compares ticks only, so the kind needs a check of its own.
        if (value is DateTime date) Assert.Equal(date.Kind, ((DateTime)read).Kind);
        // Nothing left over means the reader consumed exactly what the writer produced.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void Any_nonzero_byte_reads_as_true()
    {
        Assert.True(new SignalReader([0x7F]).ReadBoolean());
    }

    [Fact]
    public void String_count_of_zero_or_below_gives_empty_and_consumes_nothing_more()
    {
        // The four FF bytes are a count of -1. The 2A after them must still be there for the next
        // read, as 42.
        var reader = new SignalReader(WireBytes.Parse("FF FF FF FF 2A"));
        Assert.Equal(string.Empty, reader.ReadString());
        Assert.Equal(42, reader.ReadByte());
    }

    [Fact]
    public void Local_date_written_in_one_zone_reads_as_the_same_instant_in_another()
    {
        var east = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(3), "east", "east");
        var west = TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-5), "west", "west");
        var local = new DateTime(2024, 5, 6, 12, 0, 0, DateTimeKind.Local);

        // Noon at UTC+3 is 09:00 UTC, and those are the ticks stored.
        var data = BinaryDate.ToBinary(local, east);
        // The top two bits hold the kind, 2 for local; the mask on the next line keeps the other
        // 62 bits, the ticks.
        Assert.Equal(2, (int)((ulong)data >> 62));
        Assert.Equal(new DateTime(2024, 5, 6, 9, 0, 0).Ticks, data & 0x3FFF_FFFF_FFFF_FFFF);

        // The stored 09:00 UTC read at UTC-5 becomes 04:00 local, the same instant.
        var read = BinaryDate.FromBinary(data, west);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(new DateTime(2024, 5, 6, 4, 0, 0), DateTime.SpecifyKind(read, DateTimeKind.Unspecified));
    }

    [Fact]
    public void Local_date_before_utc_start_is_stored_shifted_by_two_to_the_62()
    {
        var east = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(3), "east", "east");
        var early = new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local);
        var data = BinaryDate.ToBinary(early, east);
        // 01:00 on the first day at UTC+3 falls two hours before tick 0. The negative count cannot
        // be stored in 62 bits, so it appears with 2^62 added: 2^62 minus two hours.
        Assert.Equal((1L << 62) - TimeSpan.FromHours(2).Ticks, data & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(early.Ticks, BinaryDate.FromBinary(data, east).Ticks);
    }

    [Fact]
    public void Local_date_matches_the_runtime_binary_form()
    {
        // Uses the machine's own zone, as DateTime.ToBinary does, so both forms must agree
        // wherever the test runs.
        var now = new DateTime(2023, 11, 2, 8, 30, 0, DateTimeKind.Local);
        Assert.Equal(now.ToBinary(), BinaryDate.ToBinary(now));
        Assert.Equal(now, BinaryDate.FromBinary(now.ToBinary()));
    }

    static string Hex(long value) => WireBytes.Hex(BitConverter.GetBytes(value));

    /// <summary>
    /// The pattern gives each boxed value its static type back, so the compiler binds the matching
    /// overload. An unlisted type throws instead of being written in some other form.
    /// </summary>
    static void Write(SignalWriter w, object value)
    {
        switch (value)
        {
            case bool v: w.Write(v); break;
            case byte v: w.Write(v); break;
            case byte[] v: w.Write(v); break;
            case sbyte v: w.Write(v); break;
            case char v: w.Write(v); break;
            case float v: w.Write(v); break;
            case double v: w.Write(v); break;
            case short v: w.Write(v); break;
            case int v: w.Write(v); break;
            case long v: w.Write(v); break;
            case ushort v: w.Write(v); break;
            case uint v: w.Write(v); break;
            case ulong v: w.Write(v); break;
            case string v: w.Write(v); break;
            case DateTime v: w.Write(v); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// A byte array has no type code of its own and comes back as Object, so it is read by the
    /// default arm.
    /// </summary>
    static object Read(SignalReader r, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => r.ReadBoolean(),
        TypeCode.Byte => r.ReadByte(),
        TypeCode.SByte => r.ReadSByte(),
        TypeCode.Char => r.ReadChar(),
        TypeCode.Single => r.ReadFloat(),
        TypeCode.Double => r.ReadDouble(),
        TypeCode.Int16 => r.ReadInt16(),
        TypeCode.Int32 => r.ReadInt32(),
        TypeCode.Int64 => r.ReadInt64(),
        TypeCode.UInt16 => r.ReadUInt16(),
        TypeCode.UInt32 => r.ReadUInt32(),
        TypeCode.UInt64 => r.ReadUInt64(),
        TypeCode.String => r.ReadString(),
        TypeCode.DateTime => r.ReadDateTime(),
        _ => r.ReadByteArray(),
    };
}
