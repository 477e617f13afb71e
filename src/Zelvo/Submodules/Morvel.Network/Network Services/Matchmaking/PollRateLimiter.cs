using Relaymesh.Utilities;

namespace Morvel.Multiplayer;

/// <summary>Lets at most a given number of requests through in any one second of the host's real time.</summary>
public sealed class PollRateLimiter(int perSecond)
{
    readonly Queue<double> _recent = new(perSecond);

    /// <summary>True when a request now stays within the limit; it then counts as made.</summary>
    public bool TryTake() => TryTake(HostClock.RealTime);

    public bool TryTake(double now)
    {
        while (_recent.Count > 0 && now - _recent.Peek() >= 1.0) _recent.Dequeue();
        if (_recent.Count >= perSecond) return false;
        _recent.Enqueue(now);
        return true;
    }
}
