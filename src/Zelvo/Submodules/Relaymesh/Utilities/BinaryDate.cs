namespace Relaymesh.Utilities;

/// <summary>
/// The 64-bit binary date form: bits 0-61 the ticks, bits 62-63 the kind (0 unspecified, 1 UTC, 2 local).
/// A local value is stored as the ticks of the same instant in UTC (plus 2^62 when negative) and read back
/// as local time of the reader's zone. The zone is a parameter so that two zones can be tested in one process.
/// </summary>
public static class BinaryDate
{
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    const long TicksCeiling = 0x4000_0000_0000_0000;
    const ulong KindUtc = 0x4000_0000_0000_0000;
    const ulong KindLocal = 0x8000_0000_0000_0000;

    public static long ToBinary(DateTime value) => ToBinary(value, TimeZoneInfo.Local);

    public static DateTime FromBinary(long data) => FromBinary(data, TimeZoneInfo.Local);

    public static long ToBinary(DateTime value, TimeZoneInfo zone)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                return unchecked((long)((ulong)value.Ticks | KindUtc));
            case DateTimeKind.Local:
                var ticks = value.Ticks - zone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified)).Ticks;
                if (ticks < 0) ticks += TicksCeiling;
                return unchecked((long)((ulong)ticks | KindLocal));
            default:
                return value.Ticks;
        }
    }

    /// <summary>Decodes the form; ticks outside the calendar fail with <see cref="SignalProtocolException"/>.</summary>
    public static DateTime FromBinary(long data, TimeZoneInfo zone)
    {
        var kind = (int)((ulong)data >> 62);
        var ticks = data & TicksMask;
        if (kind >= 2) return FromLocal(ticks, zone);
        if (ticks > DateTime.MaxValue.Ticks) throw new SignalProtocolException($"Date ticks {ticks} are out of range.");
        return new DateTime(ticks, kind == 1 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }

    static DateTime FromLocal(long utcTicks, TimeZoneInfo zone)
    {
        // Values that were negative in UTC were stored shifted up by 2^62.
        if (utcTicks > DateTime.MaxValue.Ticks) utcTicks -= TicksCeiling;
        var offset = utcTicks >= 0 ? zone.GetUtcOffset(new DateTime(utcTicks, DateTimeKind.Utc)).Ticks : zone.BaseUtcOffset.Ticks;
        var local = utcTicks + offset;
        if (local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks)
            throw new SignalProtocolException($"Local date ticks {local} are out of range.");
        return new DateTime(local, DateTimeKind.Local);
    }
}
