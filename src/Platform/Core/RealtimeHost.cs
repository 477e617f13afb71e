using System.Diagnostics;

namespace Zelvo.Platform.Core;

/// <summary>
/// A host that paces frames to its target rate on the real clock, for servers and bots. <see cref="Wake"/>
/// starts the next frame at once (a wake during a frame starts the next one as soon as it ends), or once
/// <see cref="WokenFrameSpacing"/> has passed since the last one started; without one, frames come at the
/// target rate.
/// </summary>
public class RealtimeHost(HostSettings? settings = null) : EngineHost(settings)
{
    // No spinning before it blocks: most frames wait out their whole rest. Its handle is never asked for, so
    // it holds nothing to dispose and a late wake from another thread after the host ended is harmless.
    readonly ManualResetEventSlim _wake = new(false, 0);
    // Set by WakeAtOnce: ends the spacing wait too.
    readonly ManualResetEventSlim _atOnce = new(false, 0);

    /// <summary>Runs frames until <see cref="EngineHost.Quit"/> is called or <paramref name="stop"/> is cancelled.</summary>
    public void Run(CancellationToken stop = default)
    {
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        while (!IsQuitting && !stop.IsCancellationRequested)
        {
            BeforeFrame();
            _wake.Reset();
            _atOnce.Reset();
            var now = watch.Elapsed.TotalSeconds;
            RunFrame(now - last);
            FrameWorked?.Invoke(watch.Elapsed.TotalSeconds - now);
            last = now;
            if (ShouldStop()) break;
            Pace(watch, now);
        }
        if (!IsQuitting) Quit();
    }

    /// <summary>Raised after each frame with the seconds its work took (before the wait for the next frame).</summary>
    public event Action<double>? FrameWorked;

    /// <summary>Invoked before each frame (the desktop host polls its window here).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Whether the loop should end after this frame (the desktop host: the window closed).</summary>
    protected virtual bool ShouldStop() => false;

    /// <summary>
    /// Seconds a frame that a wake started waits at least after the start of the one before (0 by default: none).
    /// Wakes that come faster then share a frame, which bounds the frame rate (and the work per frame that does
    /// not depend on what arrived) while a wake still waits at most this long. <see cref="WakeAtOnce"/> does not
    /// wait for it.
    /// </summary>
    public double WokenFrameSpacing { get; set; }

    /// <summary>Waits out the rest of the frame, or less when woken; a host that paces itself (vsync) overrides this.</summary>
    protected virtual void Pace(Stopwatch watch, double frameStart)
    {
        var frame = 1.0 / Math.Max(1, TargetFrameRate);
        var remaining = frameStart + frame - watch.Elapsed.TotalSeconds;
        if (remaining <= 0 || !_wake.Wait(TimeSpan.FromSeconds(remaining)) || _atOnce.IsSet) return;
        var early = frameStart + Math.Min(frame, WokenFrameSpacing) - watch.Elapsed.TotalSeconds;
        // The system's waits are whole milliseconds: a shorter spacing waits one.
        if (early > 0) _atOnce.Wait(TimeSpan.FromMilliseconds(Math.Ceiling(early * 1000)));
    }

    public override void Wake() => _wake.Set();

    public override void WakeAtOnce()
    {
        _atOnce.Set();
        _wake.Set();
    }
}
