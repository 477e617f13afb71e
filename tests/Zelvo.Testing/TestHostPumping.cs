using System.Diagnostics;

namespace Zelvo.Testing;

/// <summary>Frame stepping for work that completes off the main thread (file and socket reads).</summary>
public static class TestHostPumping
{
    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, yielding the thread between frames so that
    /// outside completions can arrive; gives up after <paramref name="limitSeconds"/> of wall time (a bound,
    /// not a measurement). Answers whether the condition holds.
    /// </summary>
    public static bool PumpUntil(this TestHost host, Func<bool> condition, double limitSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            host.AdvanceFrames();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// As <see cref="PumpUntil"/>, with the host's clock at the wall clock's pace (each frame advances by the real
    /// time since the last one, about 2 ms): for long runs against real servers, whose pings and the transports'
    /// time-outs count in real time.
    /// </summary>
    public static bool PumpRealtimeUntil(this TestHost host, Func<bool> condition, double limitSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            Thread.Sleep(2);
            var now = clock.Elapsed.TotalSeconds;
            host.AdvanceFrames(1, Math.Max(now - last, 1e-4));
            last = now;
        }
        return true;
    }
}
