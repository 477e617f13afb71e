namespace Morvel.Zelvo;

public partial class ZelvoGameCore
{
    DelayedActionStruct delayedAction;

    // The engine's frame check on the global runner, open from the pending action's time on: the runner skips an
    // engine whose action is not due without touching it.
    UpdateGate timerGate;

    // Whether the pending action is due at once (zero delay or a replay) and runs in the loop below.
    bool pendingRunsAtOnce;
    bool runningAtOnce;

    // While the player reads a dialog the pending action waits: the time it was held, none when running.
    double? heldAt;

    /// <summary>Whether the game's clock is held (<see cref="HoldClock"/>).</summary>
    public bool IsClockHeld => heldAt != null;

    /// <summary>Stops the pending action's clock: nobody moves until <see cref="ReleaseClock"/>.</summary>
    public void HoldClock()
    {
        if (heldAt != null) return;
        heldAt = Routine.PreciseTime;
        timerGate.Close();
    }

    /// <summary>Starts the clock again; the pending action keeps the time it had left.</summary>
    public void ReleaseClock()
    {
        if (heldAt is not { } at) return;
        heldAt = null;
        if (!delayedAction.isSet || isDestroyed) return;
        delayedAction.timerActionExectionTime += Routine.PreciseTime - at;
        timerGate.OpenAt(delayedAction.timerActionExectionTime);
    }

    /// <summary>The pending timed action; <see cref="DelayedActionStruct.isSet"/> is false when none is.</summary>
    public DelayedActionStruct PendingAction => delayedAction;

    /// <summary>
    /// Arms the one pending action, replacing any other. An action due at once (while reverting, or with a delay
    /// that is zero) runs before this call returns.
    /// </summary>
    void SetDelayedAction(DelayedAction action, float delay)
    {
        delayedAction.Set(action, delay);
        if (heldAt == null) timerGate.OpenAt(delayedAction.timerActionExectionTime);
        pendingRunsAtOnce = IsReverting || IsApproximatelyZero(delay);
        if (pendingRunsAtOnce)
            RunActionsDueAtOnce();
    }

    void CancelDelayedAction()
    {
        delayedAction.Cancel();
        timerGate.Close();
        pendingRunsAtOnce = false;
    }

    /// <summary>
    /// Runs the actions due at once one after the other. Arming is always the last thing a step does, so a step
    /// that arms an action due at once has nothing left to do: leaving that action to the loop that is already
    /// running keeps the order of events and steps, and a whole game at zero delay runs without one nested call
    /// per step. The outermost call still returns only when an action with a real delay is pending, or none.
    /// </summary>
    void RunActionsDueAtOnce()
    {
        if (runningAtOnce)
            return;
        runningAtOnce = true;
        try
        {
            while (pendingRunsAtOnce && delayedAction.isSet && !isDestroyed)
                ExecuteDelayedAction();
        }
        finally
        {
            runningAtOnce = false;
        }
    }

    static bool IsApproximatelyZero(float delay) =>
        Math.Abs(delay) < Math.Max(1E-06f * Math.Abs(delay), float.Epsilon * 8f);

    /// <summary>Every frame: runs the pending action once the runner clock has reached its time.</summary>
    void TimerUpdate()
    {
        if (delayedAction.isSet && !isDestroyed && heldAt == null && Routine.PreciseTime >= delayedAction.timerActionExectionTime)
            ExecuteDelayedAction();
    }

    void ExecuteDelayedAction()
    {
        pendingRunsAtOnce = false;
        var action = delayedAction.GetAndClear();
        timerGate.Close();
        switch (action)
        {
            case DelayedAction.NextPlayerWillCallAmount:
                game.Players.AdvanceActivePlayer();
                PlayerWillCallAmount();
                break;
            case DelayedAction.PlayerWillCallAmount:
                PlayerWillCallAmount();
                break;
            case DelayedAction.AICallAmount:
                ForceCallAmount(true);
                break;
            case DelayedAction.AICallSuit:
                ForceCallSuit(true);
                break;
            case DelayedAction.AIPlayCard:
                ForcePlayCard(true);
                break;
            case DelayedAction.ProcessEat:
                ProcessEat();
                break;
            case DelayedAction.ProcessPostEat:
                ProcessPostEat();
                break;
            case DelayedAction.DealOver:
                DealOver();
                break;
            case DelayedAction.GameOver:
                OnGameOver(new GameOverResults(game.getWinningTeamIndex()));
                break;
            case DelayedAction.AutoCallAmount:
            case DelayedAction.AutoCallSuit:
            case DelayedAction.AutoPlayCard:
                AutoAct(action);
                break;
        }
    }
}
