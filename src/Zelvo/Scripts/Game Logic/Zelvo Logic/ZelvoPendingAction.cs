namespace Morvel.Zelvo;

/// <summary>
/// The engine's one pending timed action: what runs and when, the frame check on the global runner that the runner
/// skips until the action is due, and the loop that runs the actions due at once. Arming a new action replaces the
/// old one; once stopped nothing runs again.
/// </summary>
internal sealed class ZelvoPendingAction
{
    readonly Action<ZelvoGameCore.DelayedAction> _run;
    ZelvoGameCore.DelayedActionStruct _action;

    // Open from the pending action's time on: the runner skips an engine whose action is not due without touching it.
    UpdateGate _gate;

    // Whether the pending action is due at once (zero delay or a replay) and runs in the loop below.
    bool _runsAtOnce;
    bool _runningAtOnce;
    bool _stopped;

    // While held (the player reads a dialog) nothing runs: the time the hold began, none when running.
    double? _heldAt;

    /// <summary>Checks the pending action every frame from now on; <paramref name="run"/> carries a due action out.</summary>
    public ZelvoPendingAction(Action<ZelvoGameCore.DelayedAction> run)
    {
        _run = run;
        _gate = Routine.GlobalInstance.AddGatedUpdate(TimerUpdate);
    }

    /// <summary>The pending action; <see cref="ZelvoGameCore.DelayedActionStruct.isSet"/> is false when none is.</summary>
    public ZelvoGameCore.DelayedActionStruct Current => _action;

    /// <summary>
    /// Arms the action, replacing any other. An action due at once (<paramref name="atOnce"/>, or a delay that is
    /// zero) runs before this call returns.
    /// </summary>
    public void Arm(ZelvoGameCore.DelayedAction action, float delay, bool atOnce)
    {
        _action.Set(action, delay);
        if (_heldAt == null) _gate.OpenAt(_action.timerActionExectionTime);
        _runsAtOnce = atOnce || IsApproximatelyZero(delay);
        if (_runsAtOnce)
            RunActionsDueAtOnce();
    }

    public void Cancel()
    {
        _action.Cancel();
        _gate.Close();
        _runsAtOnce = false;
    }

    /// <summary>Whether the clock is held (<see cref="Hold"/>).</summary>
    public bool IsHeld => _heldAt != null;

    /// <summary>Stops the pending action's clock: nothing runs until <see cref="Release"/>.</summary>
    public void Hold()
    {
        if (_heldAt != null || _stopped) return;
        _heldAt = Routine.PreciseTime;
        _gate.Close();
    }

    /// <summary>Starts the clock again; the pending action keeps the time it had left.</summary>
    public void Release()
    {
        if (_heldAt is not { } at) return;
        _heldAt = null;
        if (!_action.isSet || _stopped) return;
        _action.timerActionExectionTime += Routine.PreciseTime - at;
        _gate.OpenAt(_action.timerActionExectionTime);
    }

    /// <summary>Cancels the pending action and leaves the global runner for good.</summary>
    public void Stop()
    {
        _stopped = true;
        Cancel();
        _gate.Remove();
        _gate = default;
    }

    /// <summary>
    /// Runs the actions due at once one after the other. Arming is always the last thing a step does, so a step
    /// that arms an action due at once has nothing left to do: leaving that action to the loop that is already
    /// running keeps the order of events and steps, and a whole game at zero delay runs without one nested call
    /// per step. The outermost call still returns only when an action with a real delay is pending, or none.
    /// </summary>
    void RunActionsDueAtOnce()
    {
        if (_runningAtOnce)
            return;
        _runningAtOnce = true;
        try
        {
            while (_runsAtOnce && _action.isSet && !_stopped)
                RunPending();
        }
        finally
        {
            _runningAtOnce = false;
        }
    }

    static bool IsApproximatelyZero(float delay) =>
        Math.Abs(delay) < Math.Max(1E-06f * Math.Abs(delay), float.Epsilon * 8f);

    /// <summary>Every frame: runs the pending action once the runner clock has reached its time.</summary>
    void TimerUpdate()
    {
        if (_action.isSet && !_stopped && _heldAt == null && Routine.PreciseTime >= _action.timerActionExectionTime)
            RunPending();
    }

    void RunPending()
    {
        _runsAtOnce = false;
        var action = _action.GetAndClear();
        _gate.Close();
        _run(action);
    }
}
