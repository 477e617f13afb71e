using System.Collections;

namespace Zelvo.Platform.Core;

/// <summary>
/// Runs the coroutines of one host. A routine may yield null (next frame), an <see cref="IWaitCondition"/>,
/// another <see cref="IEnumerator"/> (run nested) or a <see cref="Coroutine"/> (wait for it).
/// </summary>
public sealed class CoroutineScheduler
{
    readonly EngineHost _host;
    readonly List<Coroutine> _running = new();

    internal CoroutineScheduler(EngineHost host) => _host = host;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator body)
    {
        var co = new Coroutine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            _host.Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        _running.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    /// <summary>
    /// Resumes every routine whose wait is over. A routine that already stepped in this frame (it was started
    /// during this frame's updates or during this pass) waits for the next frame, so yielding null always
    /// means the next frame.
    /// </summary>
    internal void Tick()
    {
        var frame = _host.Clock.FrameCount;
        foreach (var co in _running.ToArray())
        {
            if (co.IsDone || co.SteppedFrame == frame) continue;
            if (co.Wait != null && !co.Wait.IsReady(_host.Clock)) continue;
            Step(co);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    void Step(Coroutine co)
    {
        co.Wait = null;
        co.SteppedFrame = _host.Clock.FrameCount;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _host.Log.Exception(e);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return;
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.Wait = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    co.Wait = new WaitUntil(() => other.IsDone);
                    return;
                case IWaitCondition wait:
                    if (wait is IStartable s) s.Begin(_host.Clock);
                    co.Wait = wait;
                    return;
                default:
                    co.Wait = NextFrame.Instance;
                    return;
            }
        }
        co.IsDone = true;
    }

    sealed class NextFrame : IWaitCondition
    {
        public static readonly NextFrame Instance = new();
        public bool IsReady(EngineClock clock) => true;
    }
}
