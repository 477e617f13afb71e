using System.Diagnostics;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>Frames of a server's test host whose clock moves with the wall clock, a millisecond apart.</summary>
sealed class WallClockFrames(TestHost test)
{
    readonly Stopwatch _wall = Stopwatch.StartNew();
    double _lastFrame;

    /// <summary>The longest time between two frames so far, in seconds: how long the machine held the loop up.</summary>
    public double LongestGap { get; private set; }

    /// <summary>Seconds since the frames began.</summary>
    public double Now => _wall.Elapsed.TotalSeconds;

    public void Frame()
    {
        var now = _wall.Elapsed.TotalSeconds;
        if (_lastFrame > 0) LongestGap = Math.Max(LongestGap, now - _lastFrame);
        test.AdvanceFrames(1, Math.Max(now - _lastFrame, 0.0005));
        _lastFrame = now;
        Thread.Sleep(1);
    }

    /// <summary>Frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, double seconds, string what)
    {
        var until = _wall.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            Assert.True(_wall.Elapsed.TotalSeconds < until, what);
            Frame();
        }
    }
}
