using System.Collections;
using Zelvo.Platform.Core;

/// <summary>
/// A per-frame runner: each frame it sets the runner clock, raises <see cref="OnUpdate"/> and then runs at
/// most one due delayed action, so a backlog of due work drains one entry per frame in queue order. One global
/// runner serves the host (<see cref="GlobalInstance"/>); <see cref="Target"/> gives any object a runner of its
/// own that ends with it, together with its queued work. Main thread only.
/// </summary>
public sealed partial class Routine : Component
{
    readonly List<DelayedAction> _delayedActions = new();
    /// <summary>Invoked once per frame, before the frame's delayed action; subscribers run in subscription order.</summary>
    public event Action OnUpdate
    {
        add
        {
            if (value is null) return;
            Subscribe(value.HasSingleTarget ? [new Subscriber(value, Ungated)] : value.GetInvocationList().Select(d => new Subscriber((Action)d, Ungated)).ToArray());
        }
        remove
        {
            if (value is null) return;
            Unsubscribe(value.HasSingleTarget ? [value] : value.GetInvocationList().Cast<Action>().ToArray());
        }
    }

    /// <summary>Number of queued delayed actions.</summary>
    public int DelayedActionCount => _delayedActions.Count;

    /// <summary>Queues <paramref name="action"/> to run once <paramref name="delayInSeconds"/> of runner time have passed.</summary>
    public void Delay(float delayInSeconds, Action action) =>
        AddSortedDelay(RoutineState.Of(Host).CurrentTime(Host) + delayInSeconds, action);

    /// <summary>Runs <paramref name="action"/> once <paramref name="delayInSeconds"/> of real time have passed, whatever the time scale; ends with this runner.</summary>
    public Coroutine RealtimeDelay(float delayInSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(AfterRealSeconds(delayInSeconds, action));
    }

    static IEnumerator AfterRealSeconds(float seconds, Action action)
    {
        yield return new WaitForRealSeconds(seconds);
        action();
    }

    /// <summary>Queues <paramref name="action"/> with due time 0: ahead of every waiting entry that is due later.</summary>
    public void CallImmediately(Action action) => AddSortedDelay(0, action);

    /// <summary>Empties the delay queue without running anything.</summary>
    public void ClearDelayedActions() => _delayedActions.Clear();

    /// <summary>
    /// Sorts an entry into the queue. Equal times keep call order at the tail; in the middle an entry goes
    /// before the equal entry that the binary search meets; at the front it goes before any equal entry.
    /// </summary>
    void AddSortedDelay(double executionTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new DelayedAction(executionTime, action);
        var count = _delayedActions.Count;
        if (count == 0 || _delayedActions[count - 1].executionTime <= executionTime)
            _delayedActions.Add(entry);
        else if (_delayedActions[0].executionTime < executionTime)
        {
            var index = _delayedActions.BinarySearch(entry);
            _delayedActions.Insert(index >= 0 ? index : ~index, entry);
        }
        else
            _delayedActions.Insert(0, entry);
    }

    protected override void Update()
    {
        RoutineState.Of(Host).SetCurrentTime(Host.Clock.Time);
        RaiseUpdate();
        if (!IsDestroyed) RunDueAction();
    }

    // Each subscriber is guarded on its own: one failing subscriber must not stop the request pump, the
    // rules engines and the timers that share this event, frame after frame.
    void RaiseUpdate()
    {
        var state = RoutineState.Of(Host);
        foreach (var subscriber in _onUpdate)
        {
            if (IsDestroyed) return;
            // Not open yet, or removed (not a number: no comparison holds).
            if (subscriber.Gate != Ungated && !(_gateOpensAt[subscriber.Gate] <= state.CurrentTime(Host))) continue;
            try { subscriber.Action(); }
            catch (Exception e) { Host.Log.Exception(e); }
        }
    }

    void RunDueAction()
    {
        if (_delayedActions.Count == 0) return;
        var first = _delayedActions[0];
        if (RoutineState.Of(Host).CurrentTime(Host) < first.executionTime) return;
        // The entry leaves the queue before it runs, so its work may queue more work (due on a later frame).
        _delayedActions.RemoveAt(0);
        try { first.action(); }
        catch (Exception e) { Host.Log.Exception(e); }
    }

    protected override void OnDestroy()
    {
        _delayedActions.Clear();
        _onUpdate = [];
        _removedGates = 0;
        var state = RoutineState.Of(Host);
        if (state.Instance == this) state.Instance = null;
        if (state.Targeted.TryGetValue(Object, out var mine) && mine == this) state.Targeted.Remove(Object);
    }

    /// <summary>
    /// Checks <paramref name="condition"/> now and then every <paramref name="waitInterval"/> seconds of game
    /// time until it holds, then runs <paramref name="triggerAction"/> once. Without an interval this is the
    /// every-frame wait without time-out.
    /// </summary>
    public Coroutine WaitForCondition(Func<bool> condition, Action triggerAction, float? waitInterval = null)
    {
        if (waitInterval is not { } interval) return WaitForCondition(condition, triggerAction, 0);
        return StartRoutine(WaitWithInterval(condition, triggerAction, interval));
    }

    /// <summary>
    /// Checks <paramref name="condition"/> now and then once per frame; runs <paramref name="triggerAction"/>
    /// once when it holds. When <paramref name="timeout"/> seconds (not 0) pass first, ends without running it.
    /// </summary>
    public Coroutine WaitForCondition(Func<bool> condition, Action triggerAction, int timeout) =>
        StartRoutine(WaitEveryFrame(condition, triggerAction, timeout));

    static IEnumerator WaitWithInterval(Func<bool> condition, Action triggerAction, float interval)
    {
        while (!condition()) yield return new WaitForSeconds(interval);
        triggerAction();
    }

    static IEnumerator WaitEveryFrame(Func<bool> condition, Action triggerAction, int timeout)
    {
        var end = PreciseTime + timeout;
        while (true)
        {
            if (condition())
            {
                triggerAction();
                yield break;
            }
            if (timeout != 0 && end <= PreciseTime) yield break;
            yield return null;
        }
    }
}
