using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Tweening;

/// <summary>
/// A change over time. A tween waits <see cref="Delay"/>, then runs <see cref="Loops"/> loops of
/// <see cref="Duration"/> seconds (endless with −1), <see cref="LoopDelay"/> apart. It advances on game time
/// in the frame's Tweens stage (real time with <see cref="UsesRealTime"/>), from the frame after it was made.
/// It dies quietly, without completing, when its <see cref="Target"/> is destroyed. Callbacks: started (after
/// the delay), updated (each step), completed (once, at the end); setting one replaces the earlier one.
/// </summary>
public abstract class Tween
{
    const double Epsilon = 1e-6;
    double _position;
    bool _started;
    Action? _onStart;
    Action? _onUpdate;
    Action? _onComplete;

    internal TweenRunner? Runner { get; set; }
    internal Sequence? Owner { get; set; }
    internal long CreatedFrame { get; set; }

    /// <summary>Identifies the tween for <see cref="TweenRunner.Kill(object, bool)"/>; compared with Equals.</summary>
    public object? Id { get; set; }

    /// <summary>The component or object the tween changes; its destruction kills the tween quietly.</summary>
    public object? Target { get; set; }

    public double Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of loops; −1 loops forever.</summary>
    public int Loops { get; set; } = 1;

    public LoopMode LoopMode { get; set; }
    public double LoopDelay { get; set; }

    /// <summary>Whether the tween runs on real (unscaled) time instead of game time.</summary>
    public bool UsesRealTime { get; set; }

    /// <summary>Multiplies the time this tween receives.</summary>
    public double TimeScale { get; set; } = 1;

    public bool IsStarted => _started;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Whether the tween still runs or can run (not completed and not killed).</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Whether the tween is active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Length of one loop in seconds.</summary>
    public double Duration => LoopDuration;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double TotalDuration =>
        Loops < 0 ? double.PositiveInfinity : Delay + Math.Max(1, Loops) * LoopDuration + (Math.Max(1, Loops) - 1) * LoopDelay;

    /// <summary>Seconds run so far, the delay included.</summary>
    public double Elapsed => _position;

    /// <summary>How far the tween is, 0 to 1, over all loops (endless: over the current loop).</summary>
    public double ElapsedFraction
    {
        get
        {
            var run = Math.Max(0, _position - Delay);
            var cycle = LoopDuration + LoopDelay;
            if (Loops < 0) return cycle <= 0 ? 1 : run % cycle / Math.Max(LoopDuration, Epsilon);
            var total = TotalDuration - Delay;
            return total <= 0 ? (IsStarted ? 1 : 0) : Math.Min(1, run / total);
        }
    }

    /// <summary>Length of one loop; value tweens may know it only once started (speed-based).</summary>
    protected abstract double LoopDuration { get; }

    /// <summary>Invoked once, when the delay is over, before the first step (values capture their start here).</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at <paramref name="progress"/> (0..1) of loop <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(double progress, int loop);

    internal void SetStarted(Action? action) => _onStart = action;
    internal void SetUpdated(Action? action) => _onUpdate = action;
    internal void SetCompleted(Action? action) => _onComplete = action;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Complete();
        IsKilled = true;
        Runner?.Forget(this);
    }

    /// <summary>Jumps to the end (of the current loop when endless) and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Loops < 0)
        {
            EnsureStarted();
            Evaluate(1, 0);
            Fire(_onUpdate);
            Finish();
        }
        else Seek(TotalDuration);
    }

    /// <summary>Goes back to the start and runs again, keeping the start values captured before.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        IsComplete = false;
        IsPaused = false;
        _position = 0;
        if (_started) Evaluate(0, 0);
        if (Owner == null) Runner?.Track(this);
    }

    /// <summary>Whether the target is destroyed or about to be (at this frame's end), so the tween must die quietly.</summary>
    internal virtual bool IsTargetGone => Target switch
    {
        Component c => c.IsDestroyed || c.Object.IsDestroyed || c.Object.IsDestroyPending,
        EngineObject o => o.IsDestroyed || o.IsDestroyPending,
        _ => false,
    };

    internal void KillQuietly()
    {
        IsKilled = true;
        Runner?.Forget(this);
    }

    internal void Advance(double seconds)
    {
        if (IsPlaying) Seek(_position + seconds * TimeScale);
    }

    /// <summary>Shows the state <paramref name="position"/> seconds after the tween began (delay included).</summary>
    internal void Seek(double position)
    {
        if (IsKilled) return;
        _position = Math.Max(0, position);
        if (_position < Delay)
        {
            if (_started) Evaluate(0, 0);
            return;
        }
        if (!EnsureStarted()) return;
        var run = _position - Delay;
        var finished = Loops >= 0 && run >= TotalDuration - Delay - Epsilon;
        var (progress, loop) = finished ? (1.0, Math.Max(1, Loops) - 1) : Locate(run);
        Evaluate(progress, loop);
        Fire(_onUpdate);
        if (finished && !IsComplete) Finish();
    }

    (double progress, int loop) Locate(double run)
    {
        var length = LoopDuration;
        var cycle = length + LoopDelay;
        if (cycle <= Epsilon) return (1, 0);
        var loop = (int)Math.Floor(run / cycle);
        var within = run - loop * cycle;
        return (length <= Epsilon ? 1 : Math.Min(1, within / length), loop);
    }

    bool EnsureStarted()
    {
        if (_started) return true;
        _started = true;
        Begin();
        Fire(_onStart);
        return !IsKilled;
    }

    void Finish()
    {
        IsComplete = true;
        Fire(_onComplete);
    }

    static void Fire(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { EngineLog.Current.Exception(e); }
    }
}
