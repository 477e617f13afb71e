namespace Zelvo.Platform.Tweening;

/// <summary>Fluent settings for tweens; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (values are read when the wait is over).</summary>
    public static T WithDelay<T>(this T tween, double seconds) where T : Tween
    {
        tween.Delay = Math.Max(0, seconds);
        return tween;
    }

    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Ties the tween to a component or object: when it is destroyed the tween dies quietly.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> loops (−1 = forever) in the given mode.</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart, double loopDelay = 0) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = mode;
        tween.LoopDelay = Math.Max(0, loopDelay);
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the game's and the tween runner's time scales.</summary>
    public static T WithRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    public static T WithTimeScale<T>(this T tween, double scale) where T : Tween
    {
        tween.TimeScale = Math.Max(0, scale);
        return tween;
    }

    /// <summary>Sets the callback run once when the delay is over; replaces an earlier one.</summary>
    public static T WhenStarted<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetStarted(callback);
        return tween;
    }

    /// <summary>Sets the callback run after each step; replaces an earlier one.</summary>
    public static T WhenUpdated<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetUpdated(callback);
        return tween;
    }

    /// <summary>Sets the callback run once at the end (not when killed without completion); replaces an earlier one.</summary>
    public static T WhenCompleted<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetCompleted(callback);
        return tween;
    }
}
