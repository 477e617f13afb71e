using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The server's clock as an offset from the device's. Time-dependent decisions compare against
/// <see cref="ServerTime"/>, which is computed anew from the device clock at every read. Dates of kind UTC or
/// unspecified are taken as UTC and converted to local time before any comparison; comparisons are of ticks.
/// Date arithmetic saturates at the representable range, so a wild date from a peer cannot throw.
/// </summary>
public static class NetworkTime
{
    sealed class State
    {
        public TimeSpan serverOffset;
        public TimeZoneInfo? localTimeZone;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The device's current local date-time (the host clock's, so tests can fix it).</summary>
    public static DateTime LocalTime => EngineHost.CurrentOrNull?.Clock.LocalNow() ?? DateTime.Now;

    /// <summary>The server's now: <see cref="LocalTime"/> plus <see cref="ServerOffset"/>.</summary>
    public static DateTime ServerTime => Shift(LocalTime, ServerOffset.Ticks);

    /// <summary>Server time minus device time; zero until <see cref="SetServerTime"/>.</summary>
    public static TimeSpan ServerOffset
    {
        get => s_state.Value.serverOffset;
        set => s_state.Value.serverOffset = value;
    }

    /// <summary>The zone of <see cref="ServerToLocalTime"/>; the device's zone when the clock is first used.</summary>
    public static TimeZoneInfo localTimeZone
    {
        get => s_state.Value.localTimeZone ??= TimeZoneInfo.Local;
        set => s_state.Value.localTimeZone = value;
    }

    /// <summary>
    /// Stores the offset of <paramref name="serverTime"/>, a local date-time, from the device clock. A time of
    /// kind UTC is converted to local time first, so that it gives the same offset as its local equivalent.
    /// </summary>
    public static void SetServerTime(DateTime serverTime)
    {
        var local = serverTime.Kind == DateTimeKind.Utc ? ToLocal(serverTime, TimeZoneInfo.Local) : serverTime;
        ServerOffset = local - LocalTime;
    }

    public static bool IsPastDate(DateTime date) => ToLocal(date).Ticks < ServerTime.Ticks;

    public static bool IsFutureDate(DateTime date) => ToLocal(date).Ticks > ServerTime.Ticks;

    /// <summary>Whether the server's now lies between <paramref name="start"/> and <paramref name="end"/>, both inclusive.</summary>
    public static bool IsWithinTime(DateTime start, DateTime end)
    {
        var now = ServerTime.Ticks;
        return now >= ToLocal(start).Ticks && now <= ToLocal(end).Ticks;
    }

    /// <summary>The server's now minus <paramref name="pastDate"/> (negative for a future date).</summary>
    public static TimeSpan GetTimeSinceDate(DateTime pastDate) => ServerTime - ToLocal(pastDate);

    /// <summary><paramref name="futureDate"/> minus the server's now (negative for a past date).</summary>
    public static TimeSpan GetTimeUntilDate(DateTime futureDate) => ToLocal(futureDate) - ServerTime;

    /// <summary>A time stamped on the server's clock, moved to the device's clock and expressed in <see cref="localTimeZone"/>.</summary>
    public static DateTime ServerToLocalTime(DateTime time) => ToLocal(Shift(time, -(Int128)ServerOffset.Ticks), localTimeZone);

    static DateTime ToLocal(DateTime date) => ToLocal(date, TimeZoneInfo.Local);

    static DateTime ToLocal(DateTime date, TimeZoneInfo zone) =>
        date.Kind == DateTimeKind.Local ? date : TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(date, DateTimeKind.Utc), zone);

    /// <summary><paramref name="date"/> moved by <paramref name="ticks"/>, held at the ends of the representable range.</summary>
    static DateTime Shift(DateTime date, Int128 ticks)
    {
        var moved = Int128.Clamp(date.Ticks + ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime((long)moved, date.Kind);
    }
}
