namespace Relaymesh;

/// <summary>
/// The server end of the library, completed by each transport server. It keeps the registered scopes by
/// channel (the first registered is the default scope every new peer enters), hands out their channels,
/// routes each received signal to the scope of its channel and answers pings. Main thread only.
/// </summary>
public abstract class NetworkServer<TPeer> : IServerSignalProvider<TPeer>, ISignalProvider where TPeer : NetworkPeer, new()
{
    readonly Dictionary<short, IServerScope<TPeer>> registeredScopes = new();
    int _peerCount;

    public event Action<TPeer> OnPeerConnected = delegate { };
    public event Action<TPeer> OnPeerDisconnected = delegate { };

    /// <summary>The scope every new peer enters: the first one registered.</summary>
    public IServerScope<TPeer>? defaultScope { get; private set; }

    /// <summary>Allocator of scope channels over the whole i16 range.</summary>
    public ChannelGenerator channelGenerator { get; } = new();

    /// <summary>What one peer may cost this server; peers connected from now on get these limits.</summary>
    public virtual PeerLimits peerLimits { get; set; } = PeerLimits.Default;

    public abstract bool IsListening { get; }

    /// <summary>
    /// The local address to listen on; none means every interface. A transport of the other address family
    /// listens on its own loopback when this is a loopback address, and not at all for another address.
    /// Read when listening starts.
    /// </summary>
    public virtual System.Net.IPAddress? bindAddress { get; set; }

    public abstract bool StartListening(int port);

    public abstract void StopListening();

    /// <summary>A new writer with the channel written first.</summary>
    public abstract ISignalWriter CreateSignal(short channelId);

    /// <summary>Sends to the target peer, or to every peer of the target group except the excluded one.</summary>
    public abstract void SendSignal(PeerTarget<TPeer> target, ISignalWriter writer);

    /// <summary>All connected peers.</summary>
    public abstract IEnumerable<TPeer> Peers { get; }

    /// <summary>Connected peers counted by this server.</summary>
    public virtual int PeerCount => _peerCount;

    public int RegisteredScopeCount => registeredScopes.Count;

    public IReadOnlyDictionary<short, IServerScope<TPeer>> RegisteredScopes => registeredScopes;

    /// <summary>Stores the scope under its channel; the first one stored becomes the default scope.</summary>
    public virtual void AddRegisteredScope(IServerScope<TPeer> scope)
    {
        registeredScopes[scope.channel] = scope;
        defaultScope ??= scope;
    }

    public virtual bool RemoveRegisterScope(ScopeChannel channel) => registeredScopes.Remove(channel);

    public TScope RegisterScope<TScope>(ScopeIdentifier identifier) where TScope : IServerScope<TPeer>, new() =>
        RegisterScope(new TScope(), identifier);

    /// <summary>Initialises the scope (channel, binding, active) and registers it.</summary>
    public TScope RegisterScope<TScope>(TScope scope, ScopeIdentifier identifier) where TScope : IServerScope<TPeer>
    {
        scope.InitializeServerScope(this, identifier, channelGenerator);
        AddRegisteredScope(scope);
        return scope;
    }

    /// <summary>Unregisters and disposes the scope (freeing its channel); the default scope cannot be unregistered.</summary>
    public void UnregisterScope(IServerScope<TPeer> scope)
    {
        if (ReferenceEquals(scope, defaultScope))
            throw new InvalidOperationException("Failed to unregister Scope because it is the default Scope");
        if (!registeredScopes.TryGetValue(scope.channel, out var stored) || !ReferenceEquals(stored, scope) || !RemoveRegisterScope(scope.channel))
            throw new InvalidOperationException($"Failed to remove the Scope {scope.GetType()} because it was not registered {GetType().Name}.");
        scope.Dispose();
    }

    public TPeer? FindPeer(Func<TPeer, bool> predicate) => Peers.FirstOrDefault(predicate);

    /// <summary>Called by the transport for a new connection: count, announce, enter the default scope.</summary>
    public void PeerConnected(TPeer peer)
    {
        _peerCount++;
        // A failing subscriber must not keep the peer out of the default scope.
        DispatchGuard.Run(OnPeerConnected, peer, "a peer-connected handler");
        if (defaultScope == null) throw new InvalidOperationException("Default scope is not yet set.");
        defaultScope.AddPeer(peer, true);
    }

    /// <summary>Called by the transport for a closed connection: tear the peer down (once), uncount, announce.</summary>
    public void PeerDisconnected(TPeer peer)
    {
        peer.ForceDisconnect(false);
        _peerCount--;
        DispatchGuard.Run(OnPeerDisconnected, peer, "a peer-disconnected handler");
    }

    /// <summary>Called by the transport for every received message, as a reader positioned at the channel.</summary>
    public void ProcessSignal(ISignalReader reader, TPeer peer)
    {
        short channel;
        try { channel = reader.ReadInt16(); }
        catch (SignalProtocolException e)
        {
            peer.faults.Report(LogType.Warning, $"Server dropped a malformed signal from {peer.ipAddress}: {e.Message}");
            return;
        }
        if (registeredScopes.TryGetValue(channel, out var scope)) scope.ProcessSignal(reader, peer);
        else if (channel == ScopeChannel.Ping) AnswerPing(reader, peer);
        else peer.faults.Report(LogType.Warning, $"Server could not process signal on unknown channel {new ScopeChannel(channel)}.");
    }

    static void AnswerPing(ISignalReader reader, TPeer peer)
    {
        if (reader.Remaining < sizeof(long))
        {
            peer.faults.Report(LogType.Warning, $"Server dropped a ping without its time from {peer.ipAddress}.");
            return;
        }
        peer.SendPong(reader.ReadInt64());
    }
}
