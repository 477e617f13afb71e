using System.Collections;
using Zelvo.Platform.Core;

public sealed partial class Routine
{
    /// <summary>
    /// The global runner of the calling thread's host. When none is stored or it was destroyed, any active
    /// runner among the loaded objects (one made by <see cref="Target"/> included) is taken; failing that, a
    /// new object "GlobalRoutine" gets one.
    /// </summary>
    public static Routine GlobalInstance
    {
        get
        {
            var host = EngineHost.Current;
            var state = RoutineState.Of(host);
            if (state.Instance is { IsDestroyed: false } stored) return stored;
            state.Instance = host.Objects.FindActive<Routine>()
                             ?? new EngineObject("GlobalRoutine", host).AddComponent<Routine>();
            return state.Instance;
        }
    }

    /// <summary>Whether a global runner is stored and not destroyed; never makes one.</summary>
    public static bool IsGlobalInstanceAvailable =>
        EngineHost.CurrentOrNull is { } host && RoutineState.Of(host).Instance is { IsDestroyed: false };

    /// <summary>The global runner's update event (the runner is made if needed).</summary>
    public static event Action OnGlobalUpdate
    {
        add => GlobalInstance.OnUpdate += value;
        remove => GlobalInstance.OnUpdate -= value;
    }

    /// <summary>Runs <paramref name="action"/> on the global runner once <paramref name="delayInSeconds"/> have passed.</summary>
    public static void GlobalDelay(float delayInSeconds, Action action) => GlobalInstance.Delay(delayInSeconds, action);

    /// <summary>
    /// Runs <paramref name="action"/> on the global runner once <paramref name="delayInSeconds"/> of real time have
    /// passed: no time scale shortens it (network waits, the server clock's timers, voices keep to the clock).
    /// </summary>
    public static Coroutine GlobalRealtimeDelay(float delayInSeconds, Action action) => GlobalInstance.RealtimeDelay(delayInSeconds, action);

    /// <summary>The host's real time in seconds, unaffected by any time scale.</summary>
    public static double RealTime => EngineHost.Current.Clock.RealTime;

    /// <summary>Starts a frame-by-frame routine owned by the global runner.</summary>
    public static Coroutine GlobalStartRoutine(IEnumerator routine) => GlobalInstance.StartRoutine(routine);

    public static void GlobalStopRoutine(Coroutine? routine) => GlobalInstance.StopRoutine(routine);

    /// <summary>The runner of <paramref name="target"/>: made and remembered on the first request for it.</summary>
    public static Routine Target(EngineObject target)
    {
        var state = RoutineState.Of(target.Host);
        if (state.Targeted.TryGetValue(target, out var runner) && !runner.IsDestroyed) return runner;
        runner = target.AddComponent<Routine>();
        state.Targeted[target] = runner;
        return runner;
    }

    /// <summary>The runner clock in seconds of scaled game time, as a float (see <see cref="PreciseTime"/>).</summary>
    public static float currentTime
    {
        get => (float)PreciseTime;
        set => PreciseTime = value;
    }

    /// <summary>The runner clock in double precision: what timers compare against internally.</summary>
    public static double PreciseTime
    {
        get
        {
            var host = EngineHost.Current;
            return RoutineState.Of(host).CurrentTime(host);
        }
        set => RoutineState.Of(EngineHost.Current).SetCurrentTime(value);
    }
}
