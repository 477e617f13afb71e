namespace Morvel.Zelvo;

// The pending timed action; the steps it runs are the round flow's.
public partial class ZelvoGameCore
{
    readonly ZelvoPendingAction pendingAction;

    /// <summary>Whether the game's clock is held (<see cref="HoldClock"/>).</summary>
    public bool IsClockHeld => pendingAction.IsHeld;

    /// <summary>Stops the pending action's clock while the player reads a dialog: nobody moves until <see cref="ReleaseClock"/>.</summary>
    public void HoldClock() => pendingAction.Hold();

    /// <summary>Starts the clock again; the pending action keeps the time it had left.</summary>
    public void ReleaseClock() => pendingAction.Release();

    /// <summary>The pending timed action; <see cref="DelayedActionStruct.isSet"/> is false when none is.</summary>
    public DelayedActionStruct PendingAction => pendingAction.Current;

    /// <summary>
    /// Arms the one pending action, replacing any other. An action due at once (while reverting, or with a delay
    /// that is zero) runs before this call returns.
    /// </summary>
    internal void SetDelayedAction(DelayedAction action, float delay) => pendingAction.Arm(action, delay, IsReverting);

    internal void CancelDelayedAction() => pendingAction.Cancel();
}
