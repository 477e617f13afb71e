namespace Relaymesh;

/// <summary>
/// Base of every server side of a protocol (through its generated <c>_Abstract</c> class). Holds the peers in
/// the scope, tells each client when it enters or leaves, accepts signals only from its own peers and sends
/// to one peer, a group or all its peers. Every send names its target: a targeting call (<see cref="SendToPeer"/>,
/// <see cref="ReplyToPeer"/>, <see cref="SendToPeers"/>, <see cref="SendToAll"/>, <see cref="SendToAllExcept"/>)
/// is consumed by the one send that follows it, so a send without one fails instead of reaching whoever was
/// targeted before (a private hand must never go to the wrong player).
/// </summary>
public abstract partial class ServerScope<TPeer, TSender> : IServerScope<TPeer>
    where TPeer : NetworkPeer, new() where TSender : IScopeSender
{
    readonly List<TPeer> peers = new();
    readonly HashSet<TPeer> _members = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TPeer, NetworkPromiseHandler> peerPromiseHandlers = new(ReferenceEqualityComparer.Instance);
    readonly PromiseIdSource _promiseIds = new();
    readonly Action<NetworkPeer> _onPeerDisconnect;
    ChannelGenerator? _channelGenerator;

    protected ServerScope() => _onPeerDisconnect = peer => OnPeerDisconnected((TPeer)peer);

    public bool IsActive { get; private set; }

    /// <summary>Where the next send goes; consumed by it.</summary>
    public PeerTarget<TPeer> peerTarget { get; } = new();

    public IReadOnlyList<TPeer> Peers => peers;

    public ScopeIdentifier scopeIdentifier { get; private set; }

    public ScopeChannel channel { get; private set; }

    public IServerScope<TPeer>? fallbackScope { get; set; }

    /// <summary>The peer whose signal is being (or was last) handled.</summary>
    public TPeer? SenderPeer { get; private set; }

    public NetworkServer<TPeer>? server { get; private set; }

    public string name => GetType().Name;

    /// <summary>The object whose methods are the calls to the clients; the generated class returns itself.</summary>
    public abstract TSender GetScopeSender();

    public virtual void InitializeServerScope(NetworkServer<TPeer> networkServer, ScopeIdentifier identifier, ChannelGenerator channelGenerator)
    {
        server = networkServer;
        scopeIdentifier = identifier;
        channel = channelGenerator.AllocateValue();
        _channelGenerator = channelGenerator;
        SignalMethodBinder.BindScope(this);
        IsActive = true;
    }

    /// <summary>Gives the channel back to the allocator.</summary>
    public virtual void Dispose()
    {
        if (_channelGenerator == null) return;
        _channelGenerator.DeallocateValue(channel);
        _channelGenerator = null;
        GC.SuppressFinalize(this);
    }

    public virtual void AddPeer(TPeer peer, bool sendEnterScopeMessage)
    {
        if (_members.Contains(peer)) throw new InvalidOperationException("Peer already exists in this scope.");
        if (peer.IsDestroyed)
        {
            // A torn-down peer never raises its disconnect again, so it would stay in the scope for good.
            RelaymeshDebug.LogWarning($"Ignored adding a peer that is already disconnected to {name}.");
            return;
        }
        peers.Add(peer);
        _members.Add(peer);
        peer.OnDisconnect += _onPeerDisconnect;
        if (sendEnterScopeMessage) ServerScopeUtility.SendEnterScopeMessage(peer, Server, this);
        OnPeerEntered(peer);
    }

    public virtual void RemovePeer(TPeer peer, bool sendExitScopeMessage)
    {
        if (!_members.Remove(peer)) throw new InvalidOperationException("Peer has not been added to this scope and cannot be removed.");
        peers.Remove(peer);
        peer.OnDisconnect -= _onPeerDisconnect;
        peerPromiseHandlers.Remove(peer);
        OnPeerExited(peer);
        if (peer.IsDestroyed || !sendExitScopeMessage) return;
        ServerScopeUtility.SendExitScopeMessage(peer, Server, this);
        fallbackScope?.AddPeer(peer, true);
    }

    /// <summary>Moves the peer to <paramref name="targetScope"/> with one switch signal and no separate exit or enter.</summary>
    public void HandoverPeer(TPeer peer, IServerScope<TPeer> targetScope)
    {
        ServerScopeUtility.SendSwitchedScopeMessage(peer, Server, this, targetScope);
        RemovePeer(peer, false);
        targetScope.AddPeer(peer, false);
    }

    /// <summary>Removes a torn-down peer without an exit signal.</summary>
    protected virtual void OnPeerDisconnected(TPeer peer)
    {
        if (_members.Contains(peer)) RemovePeer(peer, false);
    }

    protected virtual void OnPeerEntered(TPeer peer) { }

    protected virtual void OnPeerExited(TPeer peer) { }

    public bool ContainsPeer(TPeer peer) => _members.Contains(peer);

    public TPeer? FindPeer(Func<TPeer, bool> predicate) => peers.FirstOrDefault(predicate);

    public TPeer? FindPeerInAnyScope(Func<TPeer, bool> predicate) => Server.FindPeer(predicate);

    NetworkServer<TPeer> Server => server ?? throw new InvalidOperationException($"{name} is not registered with a server.");
}
