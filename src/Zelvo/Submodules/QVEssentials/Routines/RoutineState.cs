using Zelvo.Platform.Core;

/// <summary>
/// The state that the static members of <see cref="Routine"/> share, held per engine host: the global runner,
/// the runners made by <see cref="Routine.Target"/> and the runner clock.
/// </summary>
internal sealed class RoutineState
{
    double? _currentTime;

    public Routine? Instance { get; set; }

    /// <summary>Runners made by <see cref="Routine.Target"/>; entries are never removed.</summary>
    public Dictionary<EngineObject, Routine> Targeted { get; } = new(2);

    /// <summary>
    /// The runner clock: the host's scaled frame time as of the last runner update. Before any runner has
    /// updated it follows the host clock, so that work queued on a host that ran without a runner is not due
    /// at once.
    /// </summary>
    public double CurrentTime(EngineHost host) => _currentTime ?? host.Clock.Time;

    public void SetCurrentTime(double value) => _currentTime = value;

    static readonly HostLocal<RoutineState> s_state = new(_ => new RoutineState());

    public static RoutineState Of(EngineHost host) => s_state.For(host);
}
