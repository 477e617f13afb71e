using Morvel;

namespace Zelvo.Tests.CachedObjects;

/// <summary>A fetch function whose backend calls wait until the test answers them, in order.</summary>
public sealed class ManualFetch<T> where T : class
{
    readonly Queue<Action<bool, T?>> _pending = new();

    public int Calls { get; private set; }

    public int Pending => _pending.Count;

    public void Fetch(Action<bool, T?> onFetchComplete)
    {
        Calls++;
        _pending.Enqueue(onFetchComplete);
    }

    public void Succeed(T value) => _pending.Dequeue()(true, value);

    public void Fail() => _pending.Dequeue()(false, null);

    public CloudCachedObject<T> Object(TimeSpan? expiresIn = null) => new(false, Fetch, expiresIn);
}
