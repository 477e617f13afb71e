namespace Relaymesh;

/// <summary>
/// The pending promises of one client scope, or of one peer within a server scope, by promise id.
/// Ids come from a running counter that clearing does not reset (shared by all peers of a server scope),
/// so a late reply to a request dropped by a scope exit can never complete a newer request with its data.
/// </summary>
public sealed class NetworkPromiseHandler(PromiseIdSource? ids = null)
{
    readonly Dictionary<int, INetworkPromise> _pendingPromises = new();
    readonly PromiseIdSource _ids = ids ?? new PromiseIdSource();

    public int PendingCount => _pendingPromises.Count;

    public bool IsPending(int id) => _pendingPromises.ContainsKey(id);

    /// <summary>Stores the promise under a fresh id and returns the id.</summary>
    public int EnqueuePromise(INetworkPromise promise)
    {
        var id = _ids.Next(_pendingPromises);
        _pendingPromises.Add(id, promise);
        return id;
    }

    /// <summary>
    /// Removes the promise pending under <paramref name="id"/> and lets it receive the reader; an unknown id is
    /// logged and the reader left unread. The promise is removed first, so a failing callback or a malformed
    /// reply cannot leave it pending for a duplicate reply to complete again.
    /// </summary>
    public void DequeueAndReceivePromise(int id, ISignalReader reader, ISignalFaults? faults = null)
    {
        if (!_pendingPromises.Remove(id, out var promise))
        {
            (faults ?? SignalFaults.Logged).Report(LogType.Info, $"Could not call previously registered promise with id {id}.");
            return;
        }
        promise.Receive(reader);
    }

    /// <summary>Drops every pending promise without calling anything.</summary>
    public void ClearPromises() => _pendingPromises.Clear();
}
