using System.Diagnostics;

namespace Zelvo.Platform.Transports;

/// <summary>
/// Where a transport reads the time for its time-outs and resends: seconds on a monotonic clock. The
/// adapters pass the host's real-time clock, so time-outs follow real time even when game time is scaled,
/// and a headless host's manual clock drives them in tests.
/// </summary>
public static class TransportClock
{
    static readonly Stopwatch s_watch = Stopwatch.StartNew();

    /// <summary>A clock over the process's monotonic stopwatch, for use without a host.</summary>
    public static Func<double> Monotonic { get; } = () => s_watch.Elapsed.TotalSeconds;
}
