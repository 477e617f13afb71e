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
}
