namespace Relaymesh;

/// <summary>
/// What every transport server shares: the map from the transport's connection handle to its peer, the
/// connect / lost / message steps of the adapter contract, group sends and writers. A transport completes
/// listening and calls the three steps from its <see cref="INetworkDispatcher.TickNetwork"/>; each step
/// runs guarded, so one failing event is logged and dropped and the other events of the frame still arrive.
/// </summary>
public abstract class MappedNetworkServer<TPeer, THandle> : NetworkServer<TPeer>
    where TPeer : NetworkPeer, new() where THandle : notnull
{
    readonly Dictionary<THandle, TPeer> _peers = new();

    /// <summary>Added to the port given to <see cref="NetworkServer{TPeer}.StartListening"/>.</summary>
    public int PortOffset { get; set; }

    public override IEnumerable<TPeer> Peers => _peers.Values;

    public override ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    /// <summary>The same writer goes to the one peer or to every group member except the excluded one.</summary>
    public override void SendSignal(PeerTarget<TPeer> target, ISignalWriter writer) => target.Send(writer);

    public bool TryGetPeer(THandle handle, out TPeer peer) => _peers.TryGetValue(handle, out peer!);

    /// <summary>A new connection: a fresh peer over its adapter, entered in the map, then connected to the base.</summary>
    protected void AcceptConnection(THandle handle, INetworkPeerAdapter peerAdapter)
    {
        var peer = new TPeer();
        peer.SetAdapter(peerAdapter);
        _peers[handle] = peer;
        DispatchGuard.Run(PeerConnected, peer, "a new connection");
    }

    /// <summary>A lost connection: the known peer is removed and disconnected; an unknown one is logged while the setting asks.</summary>
    protected void ConnectionLost(THandle handle, string description)
    {
        if (_peers.Remove(handle, out var peer)) DispatchGuard.Run(PeerDisconnected, peer, "a lost connection");
        else if (RelaymeshDebug.logFailedPeerRemovals) RelaymeshDebug.Log($"Failed to remove peer {description}");
    }

    /// <summary>A received message as a reader at its channel; one from an unknown connection is logged and dropped.</summary>
    protected void MessageReceived(THandle handle, ISignalReader reader)
    {
        if (!_peers.TryGetValue(handle, out var peer))
        {
            RelaymeshDebug.LogError("Received message from unknown peer.");
            return;
        }
        DispatchGuard.Run(static s => s.server.ProcessSignal(s.reader, s.peer), (server: this, reader, peer), "a received signal");
    }
}
