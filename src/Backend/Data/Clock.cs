namespace Zelvo.Backend.Data;

/// <summary>Times are stored as milliseconds since 1970 (UTC): one integer type that both databases compare alike.</summary>
public static class Clock
{
    public static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>ISO 8601 in UTC, as replies carry date-times.</summary>
    public static string Iso(long ms) => FromMs(ms).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
}
