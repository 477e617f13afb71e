namespace Zelvo.Platform.Core;

/// <summary>A host stepped by hand from a manual clock, for tests and simulations.</summary>
public sealed class HeadlessHost(HostSettings? settings = null) : EngineHost(settings)
{
    /// <summary>Seconds of one frame when none is given: one over the target frame rate.</summary>
    public double FrameSeconds => 1.0 / Math.Max(1, TargetFrameRate);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each (default one frame's length).</summary>
    public void AdvanceFrames(int frames = 1, double? frameSeconds = null)
    {
        for (var i = 0; i < frames; i++) RunFrame(frameSeconds ?? FrameSeconds);
    }

    /// <summary>Runs as many frames of one frame's length as fill <paramref name="seconds"/>; the last may be shorter.</summary>
    public void AdvanceTime(double seconds)
    {
        var step = FrameSeconds;
        while (seconds > 1e-9)
        {
            var dt = Math.Min(step, seconds);
            RunFrame(dt);
            seconds -= dt;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; tells which.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }
}
