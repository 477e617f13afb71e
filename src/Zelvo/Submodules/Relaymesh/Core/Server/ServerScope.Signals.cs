namespace Relaymesh;

public abstract partial class ServerScope<TPeer, TSender>
{
    /// <summary>Runs a signal from <paramref name="peer"/> if it is in this scope; otherwise logs and drops it.</summary>
    public void ProcessSignal(ISignalReader reader, TPeer peer)
    {
        if (!_members.Contains(peer))
        {
            peer.faults.Report(LogType.Info, $"Dropped a signal for {name} on {channel} from a peer outside the scope ({peer.ipAddress}).");
            return;
        }
        SenderPeer = peer;
        try { SignalMethodBinder.Invoke(this, GetType(), reader, peer.faults); }
        finally { peerTarget.Clear(); }
    }

    public TSender SendToPeer(TPeer peer)
    {
        peerTarget.TargetPeer = peer;
        return GetScopeSender();
    }

    public TSender ReplyToPeer() => SendToPeer(SenderPeer ?? throw new InvalidOperationException($"{name} has no sender to reply to."));

    public TSender SendToPeers(IReadOnlyList<TPeer> group)
    {
        peerTarget.TargetPeerGroup = group;
        return GetScopeSender();
    }

    public TSender SendToAll() => SendToPeers(peers);

    public TSender SendToAllExcept(TPeer peer) => SendToPeersExcept(peers, peer);

    public TSender SendToPeersExcept(IReadOnlyList<TPeer> group, TPeer excluded)
    {
        peerTarget.TargetPeerGroup = group;
        peerTarget.TargetPeerGroupException = excluded;
        return GetScopeSender();
    }

    /// <summary>A writer on this scope's channel with the signal id written.</summary>
    public ISignalWriter CreateSignal(int signalId)
    {
        var writer = Server.CreateSignal(channel);
        writer.Write(signalId);
        return writer;
    }

    /// <summary>A signal whose promise is registered with the handler of <see cref="SenderPeer"/>.</summary>
    public ISignalWriter CreatePromiseSignal(int signalId, INetworkPromise promise)
    {
        var peer = SenderPeer ?? throw new InvalidOperationException($"{name} has no peer to ask.");
        var writer = CreateSignal(signalId);
        writer.Write(GetPromiseHandler(peer).EnqueuePromise(promise));
        return writer;
    }

    /// <summary>Sends to <paramref name="peer"/> alone.</summary>
    public void SendSignal(ISignalWriter writer, TPeer peer)
    {
        peerTarget.TargetPeer = peer;
        SendSignal(writer);
    }

    /// <summary>Sends to the current target and consumes it; fails when no target was named.</summary>
    public void SendSignal(ISignalWriter writer)
    {
        try { Server.SendSignal(peerTarget, writer); }
        finally { peerTarget.Clear(); }
    }

    /// <summary>Reads the promise id and delivers the rest to the promise pending for <see cref="SenderPeer"/>.</summary>
    public void ReceivePromise(ISignalReader reader)
    {
        var id = reader.ReadPromiseID();
        if (SenderPeer == null || !peerPromiseHandlers.TryGetValue(SenderPeer, out var handler))
        {
            if (SenderPeer != null) SenderPeer.faults.Report(LogType.Info, $"Could not call previously registered promise with id {id}.");
            else RelaymeshDebug.Log($"Could not call previously registered promise with id {id}.");
            return;
        }
        handler.DequeueAndReceivePromise(id, reader, SenderPeer.faults);
    }

    /// <summary>The pending promises of <paramref name="peer"/> here, made on first use; ids never repeat within the scope.</summary>
    public NetworkPromiseHandler GetPromiseHandler(TPeer peer)
    {
        if (!peerPromiseHandlers.TryGetValue(peer, out var handler))
            peerPromiseHandlers[peer] = handler = new NetworkPromiseHandler(_promiseIds);
        return handler;
    }
}
