using Zelvo.Platform.Core;
using Zelvo.Platform.Transports;

namespace Relaymesh.Utilities;

/// <summary>
/// The calling thread's host's clocks as the library reads them. Pings, time-outs, connection times and
/// histories run on real time, never game time: a faster game clock must not shorten a network time-out.
/// </summary>
internal static class HostClock
{
    /// <summary>The host's real time in seconds; 0 without a host.</summary>
    public static double RealTime => EngineHost.CurrentOrNull?.Clock.RealTime ?? 0;

    /// <summary>The host's UTC time; the system's without a host.</summary>
    public static DateTime UtcNow => EngineHost.CurrentOrNull?.Clock.UtcNow() ?? DateTime.UtcNow;

    /// <summary>The clock for a transport's settings: the host's real time, else the process's monotonic clock.</summary>
    public static Func<double> ForTransport()
    {
        var host = EngineHost.CurrentOrNull;
        return host != null ? () => host.Clock.RealTime : TransportClock.Monotonic;
    }
}
