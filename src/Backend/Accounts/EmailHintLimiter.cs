using System.Net;

namespace Zelvo.Backend.Accounts;

/// <summary>
/// How often the masked e-mail of a user name may be asked for: per caller address and per user name, in a sliding
/// window, so that the hint cannot be used to list the masked addresses of many users. Names that do not exist
/// count like names that do. Per stand-in process; thread-safe.
/// </summary>
public sealed class EmailHintLimiter
{
    public const int PerAddress = 10;
    public const int PerUsername = 3;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(10);
    const int MaxKeys = 100_000;

    readonly Dictionary<string, Queue<long>> _asked = new(StringComparer.Ordinal);
    readonly Func<long> _nowMs;

    public EmailHintLimiter() : this(Clock.NowMs)
    {
    }

    public EmailHintLimiter(Func<long> nowMs) => _nowMs = nowMs;

    /// <summary>Counts the request and answers whether it may be served; a refused one is counted too.</summary>
    public bool TryAsk(IPAddress? address, string username)
    {
        var now = _nowMs();
        lock (_asked)
        {
            if (_asked.Count > MaxKeys) Prune(now);
            var byAddress = Count("a:" + (address?.ToString() ?? "?"), now);
            var byName = Count("u:" + UserStore.Key(username), now);
            return byAddress <= PerAddress && byName <= PerUsername;
        }
    }

    int Count(string key, long now)
    {
        if (!_asked.TryGetValue(key, out var times)) _asked[key] = times = new Queue<long>();
        while (times.Count > 0 && times.Peek() <= now - (long)Window.TotalMilliseconds) times.Dequeue();
        times.Enqueue(now);
        return times.Count;
    }

    void Prune(long now)
    {
        var since = now - (long)Window.TotalMilliseconds;
        foreach (var key in _asked.Where(e => e.Value.Count == 0 || e.Value.Last() <= since).Select(e => e.Key).ToList()) _asked.Remove(key);
    }
}
