/// <summary>
/// One queued callback of a <see cref="Routine"/>: its due time on the runner clock and its work. Two delayed
/// actions compare by due time alone. The due time is held in double precision so that a process running for
/// weeks keeps millisecond timers.
/// </summary>
public readonly struct DelayedAction : IComparable<DelayedAction>
{
    public DelayedAction(double executionTime, Action action)
    {
        this.executionTime = executionTime;
        this.action = action;
    }

    /// <summary>Due time on the runner clock, in seconds.</summary>
    public readonly double executionTime;

    /// <summary>The work to run.</summary>
    public readonly Action action;

    public int CompareTo(DelayedAction other) => executionTime.CompareTo(other.executionTime);
}
