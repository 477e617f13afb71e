using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;

namespace Relaymesh.ServiceProviders;

/// <summary>
/// One server over every transport at once under a single set of scopes. It owns five transport servers
/// (legacy reliable UDP at the base port, current reliable UDP 1000 above it, TCP at the base port, and
/// engine UDP over IPv4 and over IPv6 700 below it) and passes every server operation on to them; each
/// keeps its own peers and dispatcher, and scopes registered here reach all five, also after listening.
/// </summary>
public class CombinedNetworkServer<TPeer> : NetworkServer<TPeer> where TPeer : NetworkPeer, new()
{
    /// <summary>The current reliable-UDP server listens this far above the base port.</summary>
    public const int ReliableUdpPortOffset = 1000;

    public CombinedNetworkServer()
    {
        networkServers =
        [
            new ReliableUdpLegacyServer<TPeer>(),
            new ReliableUdpServer<TPeer>(ReliableUdpPortOffset),
            new TcpMessagesServer<TPeer>(),
            new EngineUdpServer<TPeer>(EngineUdpProtocol.IPv4, NetworkDriverConfig.PortOffset),
            new EngineUdpServer<TPeer>(EngineUdpProtocol.IPv6, NetworkDriverConfig.PortOffset),
        ];
        peerLimits = PeerLimits.PublicServer;
    }

    /// <summary>
    /// The limits of every transport server's peers. A combined server faces the public, so a peer whose
    /// faulty signals pass 100 a second is closed unless other limits are set.
    /// </summary>
    public override PeerLimits peerLimits
    {
        get => base.peerLimits;
        set
        {
            base.peerLimits = value;
            // The constructor sets the limits after making the servers.
            if (networkServers == null) return;
            foreach (var server in networkServers) server.peerLimits = value;
        }
    }

    /// <summary>The local address of every transport server; none means every interface.</summary>
    public override System.Net.IPAddress? bindAddress
    {
        get => base.bindAddress;
        set
        {
            base.bindAddress = value;
            foreach (var server in networkServers) server.bindAddress = value;
        }
    }

    /// <summary>Connections kept at most from one address, on every transport server; read when listening starts.</summary>
    public int MaxConnectionsPerAddress
    {
        get => _maxPerAddress;
        set
        {
            _maxPerAddress = value;
            foreach (var server in networkServers)
            {
                switch (server)
                {
                    case ReliableUdpServer<TPeer> udp: udp.MaxConnectionsPerAddress = value; break;
                    case TcpMessagesServer<TPeer> tcp: tcp.MaxConnectionsPerAddress = value; break;
                    case EngineUdpServer<TPeer> engine: engine.MaxConnectionsPerAddress = value; break;
                }
            }
        }
    }

    int _maxPerAddress = 100;

    /// <summary>The five transport servers in their fixed order.</summary>
    public IReadOnlyList<NetworkServer<TPeer>> networkServers { get; }

    public override void SendSignal(PeerTarget<TPeer> target, ISignalWriter writer) => target.Send(writer);

    public override ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public override bool IsListening => networkServers.Any(s => s.IsListening);

    /// <summary>Starts every transport server on the same base port (each adds its offset); true when any listens.</summary>
    public override bool StartListening(int port)
    {
        var any = false;
        foreach (var server in networkServers) any |= server.StartListening(port);
        return any;
    }

    public override void StopListening()
    {
        foreach (var server in networkServers) server.StopListening();
    }

    public override IEnumerable<TPeer> Peers => networkServers.SelectMany(s => s.Peers);

    public override int PeerCount => networkServers.Sum(s => s.PeerCount);

    public override void AddRegisteredScope(IServerScope<TPeer> scope)
    {
        base.AddRegisteredScope(scope);
        foreach (var server in networkServers) server.AddRegisteredScope(scope);
    }

    public override bool RemoveRegisterScope(ScopeChannel channel)
    {
        var removed = base.RemoveRegisterScope(channel);
        foreach (var server in networkServers) server.RemoveRegisterScope(channel);
        return removed;
    }
}
