using Zelvo.Platform.Core;

/// <summary>
/// A timed action on the global update event that can be armed, re-armed, cancelled and disposed. States:
/// idle (not running, not destroyed), armed (running) and destroyed (final). A one-time action is destroyed
/// before its work runs, so its work cannot re-arm it; a repeatable one returns to idle and may re-arm itself.
/// Main thread only.
/// </summary>
public sealed class RoutineAction : IDisposable
{
    readonly Action _check;
    Routine? _runner;
    double _executeTime;

    public RoutineAction(Action? action, bool destroyAfterRunning = true)
    {
        Action = action;
        DestroyAfterRunning = destroyAfterRunning;
        _check = TimerCheck;
    }

    public static RoutineAction OneTimeAction(Action action) => new(action, true);
    public static RoutineAction RepeatableAction() => new(null, false);
    public static RoutineAction RepeatableAction(Action action) => new(action, false);

    /// <summary>The work to run; it must be set when the action falls due.</summary>
    public Action? Action { get; set; }

    /// <summary>One-time (true, the default) or repeatable (false).</summary>
    public bool DestroyAfterRunning { get; set; }

    /// <summary>Whether the action is armed: its timer check runs on every global update.</summary>
    public bool isRunning { get; private set; }

    /// <summary>Whether the action reached its final state; it can no longer be armed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Seconds of runner time until the due time; setting it moves the due time but arms nothing.</summary>
    public float TimeUntilExecution
    {
        get => (float)(_executeTime - Routine.PreciseTime);
        set => _executeTime = Routine.PreciseTime + value;
    }

    /// <summary>
    /// Sets the due time to now + <paramref name="delay"/> in every case, then arms the action. Answers false
    /// (and arms nothing more) when it was already armed or is destroyed.
    /// </summary>
    public bool ExecuteAfter(float delay)
    {
        _executeTime = Routine.PreciseTime + delay;
        if (isRunning || IsDestroyed) return false;
        isRunning = true;
        _runner = Routine.GlobalInstance;
        _runner.OnUpdate += _check;
        return true;
    }

    /// <summary>Replaces <see cref="Action"/>, then does as <see cref="ExecuteAfter(float)"/>.</summary>
    public bool ExecuteAfter(float delay, Action action)
    {
        Action = action;
        return ExecuteAfter(delay);
    }

    /// <summary>Disarms the action; answers whether it was armed. Its work and destroyed state stay.</summary>
    public bool Cancel()
    {
        if (!isRunning) return false;
        if (_runner != null) _runner.OnUpdate -= _check;
        _runner = null;
        isRunning = false;
        return true;
    }

    public void Dispose()
    {
        Cancel();
        Action = null;
        IsDestroyed = true;
    }

    void TimerCheck()
    {
        // A check already taken into this frame's update may run after its action was cancelled in the frame.
        if (!isRunning || _executeTime > Routine.PreciseTime) return;
        Cancel();
        if (DestroyAfterRunning) IsDestroyed = true;
        var work = Action;
        try
        {
            if (work != null) work();
            else EngineHost.Current.Log.Error("A timed action fell due without work to run.");
        }
        finally
        {
            if (DestroyAfterRunning) Action = null;
        }
    }
}
