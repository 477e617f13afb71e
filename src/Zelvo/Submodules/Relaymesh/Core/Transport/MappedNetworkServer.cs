namespace Relaymesh;

/// <summary>
/// What every transport server shares: the map from the transport's connection handle to its peer, the
/// connect / lost / message steps of the adapter contract, group sends and writers. A transport completes
/// listening, calls <see cref="BeginTick"/> first in each <see cref="INetworkDispatcher.TickNetwork"/> and
/// then the three steps; each step runs guarded, so one failing event is logged and dropped and the other
/// events of the frame still arrive. Each peer's signals run in arrival order, at most
/// <see cref="PeerLimits.SignalsPerTick"/> of them per tick: the rest wait for the next ticks, so what one
/// peer sends cannot hold up the others.
/// </summary>
public abstract class MappedNetworkServer<TPeer, THandle> : NetworkServer<TPeer>
    where TPeer : NetworkPeer, new() where THandle : notnull
{
    readonly Dictionary<THandle, TPeer> _peers = new();
    readonly Dictionary<THandle, PeerTurn> _turns = new();
    readonly List<PeerTurn> _waiting = new();
    long _tick;
    long _unknownMessages;
    double _unknownWindowStart = double.NegativeInfinity;

    /// <summary>Added to the port given to <see cref="NetworkServer{TPeer}.StartListening"/>.</summary>
    public int PortOffset { get; set; }

    public override IEnumerable<TPeer> Peers => _peers.Values;

    public override ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    /// <summary>The same writer goes to the one peer or to every group member except the excluded one.</summary>
    public override void SendSignal(PeerTarget<TPeer> target, ISignalWriter writer) => target.Send(writer);

    public bool TryGetPeer(THandle handle, out TPeer peer) => _peers.TryGetValue(handle, out peer!);

    /// <summary>The connection handles with their peers.</summary>
    protected IReadOnlyDictionary<THandle, TPeer> Mapped => _peers;

    /// <summary>Signals received but not yet run, over all peers.</summary>
    public int WaitingSignals
    {
        get
        {
            var count = 0;
            foreach (var turn in _waiting) count += turn.Waiting?.Count ?? 0;
            return count;
        }
    }

    /// <summary>Starts a tick: runs the signals that wait from earlier ticks, within each peer's share of this tick.</summary>
    protected void BeginTick()
    {
        _tick++;
        for (var i = 0; i < _waiting.Count;)
        {
            var turn = _waiting[i];
            while (turn.Waiting!.Count > 0 && !turn.Gone && TakeTurn(turn)) Run(turn.Peer, turn.Waiting.Dequeue());
            if (turn.Waiting.Count > 0 && !turn.Gone) { i++; continue; }
            _waiting[i] = _waiting[^1];
            _waiting.RemoveAt(_waiting.Count - 1);
        }
    }

    /// <summary>A new connection: a fresh peer over its adapter, entered in the map, then connected to the base.</summary>
    protected void AcceptConnection(THandle handle, INetworkPeerAdapter peerAdapter)
    {
        var peer = new TPeer();
        peer.faults.Limits = peerLimits;
        peer.SetAdapter(peerAdapter);
        _peers[handle] = peer;
        _turns[handle] = new PeerTurn(peer);
        DispatchGuard.Run(PeerConnected, peer, "a new connection");
    }

    /// <summary>
    /// A lost connection: the signals still waiting run first (unless the peer was closed for what it sent),
    /// then the known peer is removed and disconnected; an unknown one is logged while the setting asks.
    /// </summary>
    protected void ConnectionLost(THandle handle, string description)
    {
        if (_turns.Remove(handle, out var turn))
        {
            if (!turn.Closed) while (turn.Waiting is { Count: > 0 } waiting) Run(turn.Peer, waiting.Dequeue());
            turn.Gone = true;
        }
        if (_peers.Remove(handle, out var peer)) DispatchGuard.Run(PeerDisconnected, peer, "a lost connection");
        else if (RelaymeshDebug.logFailedPeerRemovals) RelaymeshDebug.Log($"Failed to remove peer {description}");
    }

    /// <summary>A received message as a reader at its channel; one from an unknown connection is logged and dropped.</summary>
    protected void MessageReceived(THandle handle, ISignalReader reader)
    {
        if (!_turns.TryGetValue(handle, out var turn))
        {
            UnknownPeerMessage();
            return;
        }
        if (turn.Closed) return;
        var waiting = turn.Waiting;
        if ((waiting == null || waiting.Count == 0) && TakeTurn(turn))
        {
            Run(turn.Peer, reader);
            return;
        }
        waiting ??= turn.Waiting = new Queue<ISignalReader>();
        if (waiting.Count >= peerLimits.MaxWaitingSignals)
        {
            CloseFlooding(turn);
            return;
        }
        if (waiting.Count == 0) _waiting.Add(turn);
        waiting.Enqueue(reader.Kept());
    }

    /// <summary>The first message of an unknown connection in 10 s is an error line; the rest are counted into the next one.</summary>
    void UnknownPeerMessage()
    {
        var now = Utilities.HostClock.RealTime;
        if (now - _unknownWindowStart < 10)
        {
            _unknownMessages++;
            return;
        }
        if (_unknownMessages > 0) RelaymeshDebug.LogError($"{_unknownMessages} more messages from unknown peers were dropped in 10 s.");
        RelaymeshDebug.LogError("Received message from unknown peer.");
        _unknownMessages = 0;
        _unknownWindowStart = now;
    }

    void CloseFlooding(PeerTurn turn)
    {
        turn.Flooded = true;
        turn.Waiting!.Clear();
        RelaymeshDebug.LogWarning($"Closing the connection of {turn.Peer.ipAddress}: more than {peerLimits.MaxWaitingSignals} of its signals were waiting to run.");
        turn.Peer.Disconnect();
    }

    bool TakeTurn(PeerTurn turn)
    {
        if (turn.Tick != _tick)
        {
            turn.Tick = _tick;
            turn.Ran = 0;
        }
        if (turn.Ran >= peerLimits.SignalsPerTick) return false;
        turn.Ran++;
        return true;
    }

    void Run(TPeer peer, ISignalReader reader) =>
        DispatchGuard.Run(static s => s.server.ProcessSignal(s.reader, s.peer), (server: this, reader, peer), "a received signal");

    /// <summary>One peer's share of the ticks and its signals waiting for a later one.</summary>
    sealed class PeerTurn(TPeer peer)
    {
        public TPeer Peer { get; } = peer;
        public Queue<ISignalReader>? Waiting;
        public long Tick = -1;
        public int Ran;
        public bool Gone;
        public bool Flooded;

        /// <summary>Closed for flooding or for its faults: what it still sends is dropped unread.</summary>
        public bool Closed => Flooded || Peer.faults.Closed;
    }
}
