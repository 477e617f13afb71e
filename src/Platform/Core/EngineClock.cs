namespace Zelvo.Platform.Core;

/// <summary>
/// Frame timing of one host. Time is held in double precision (a server runs for weeks); game time is
/// scaled by <see cref="TimeScale"/>, real time is not. Values are in seconds.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled duration of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame.</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>Multiplier of game time (1 = normal; the reward skip runs faster).</summary>
    public double TimeScale { get; set; } = 1;

    /// <summary>Number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Local wall-clock time; replaceable so tests can fix the date.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>UTC wall-clock time; replaceable so tests can fix the date.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
    }
}
