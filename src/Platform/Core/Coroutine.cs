using System.Collections;

namespace Zelvo.Platform.Core;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal IWaitCondition? Wait { get; set; }

    /// <summary>The frame in which the routine last stepped; it steps at most once per frame.</summary>
    internal long SteppedFrame { get; set; } = -1;

    /// <summary>Whether the routine has ended (ran out, was stopped, or its owner went away).</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>A yield value that holds a routine until it says it is ready.</summary>
public interface IWaitCondition
{
    bool IsReady(EngineClock clock);
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(double seconds) : IWaitCondition, IStartable
{
    double _until = double.NaN;
    void IStartable.Begin(EngineClock clock) => _until = clock.Time + seconds;
    public bool IsReady(EngineClock clock) => clock.Time >= _until;
}

/// <summary>Waits a number of seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(double seconds) : IWaitCondition, IStartable
{
    double _until = double.NaN;
    void IStartable.Begin(EngineClock clock) => _until = clock.RealTime + seconds;
    public bool IsReady(EngineClock clock) => clock.RealTime >= _until;
}

/// <summary>Waits until a condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool IsReady(EngineClock clock) => condition();
}

internal interface IStartable
{
    void Begin(EngineClock clock);
}
