using System.Diagnostics;

namespace Zelvo.Testing.Transports;

/// <summary>Steps transports without a host: runs a tick until a condition holds, within a wall-time bound.</summary>
public static class Pump
{
    /// <summary>Answers whether <paramref name="condition"/> came true before <paramref name="limitSeconds"/> of wall time.</summary>
    public static bool Until(Func<bool> condition, Action tick, double limitSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            tick();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs the tick for a while so that anything unwanted would have time to show.</summary>
    public static void For(double seconds, Action tick)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) { tick(); Thread.Sleep(1); }
    }
}
