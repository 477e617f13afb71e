namespace Morvel.Chat;

/// <summary>
/// Messages per sender (user id, over all their connections): a bucket of <see cref="Burst"/> messages that
/// refills at <see cref="PerSecond"/>. Buckets that are full again are forgotten, so the table holds only
/// users who sent lately.
/// </summary>
public sealed class ChatRateLimit(double burst = 20, double perSecond = 2)
{
    readonly Dictionary<int, (double Tokens, double At)> _buckets = new();
    double _lastSweep;

    public double Burst { get; set; } = burst;
    public double PerSecond { get; set; } = perSecond;

    /// <summary>Senders with a bucket that is not full.</summary>
    public int Tracked => _buckets.Count;

    /// <summary>Whether the user may send one message at <paramref name="now"/> (seconds); takes it when so.</summary>
    public bool TryTake(int userID, double now)
    {
        Sweep(now);
        var (tokens, at) = _buckets.TryGetValue(userID, out var bucket) ? bucket : (Burst, now);
        tokens = Math.Min(Burst, tokens + Math.Max(0, now - at) * PerSecond);
        if (tokens < 1)
        {
            _buckets[userID] = (tokens, now);
            return false;
        }
        _buckets[userID] = (tokens - 1, now);
        return true;
    }

    void Sweep(double now)
    {
        if (now - _lastSweep < 10) return;
        _lastSweep = now;
        foreach (var (user, (tokens, at)) in _buckets.ToList())
            if (tokens + (now - at) * PerSecond >= Burst) _buckets.Remove(user);
    }
}
