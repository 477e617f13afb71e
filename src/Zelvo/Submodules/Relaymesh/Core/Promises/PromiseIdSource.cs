namespace Relaymesh;

/// <summary>
/// Issues promise ids in rising order from 0, wrapping after <see cref="int.MaxValue"/> and skipping ids
/// still pending. Never reset, so an id is not issued again until 2^31 requests later.
/// </summary>
public sealed class PromiseIdSource
{
    int _next;

    internal int Next(IReadOnlyDictionary<int, INetworkPromise> pending)
    {
        while (true)
        {
            var id = _next;
            _next = id == int.MaxValue ? 0 : id + 1;
            if (!pending.ContainsKey(id)) return id;
        }
    }
}
