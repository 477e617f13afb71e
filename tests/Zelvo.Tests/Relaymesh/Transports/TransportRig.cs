using Relaymesh;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Testing;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>
/// One transport server on a free loopback port with a lobby (default scope, id 0) and a table (id 2), and
/// clients of it, all on one headless host whose real-time clock moves by the frame length the test asks.
/// </summary>
public sealed class TransportRig : IDisposable
{
    public TransportRig(Transport transport, Action<NetworkServer<TestPeer>>? prepare = null)
    {
        Kind = transport;
        Server = transport switch
        {
            Transport.ReliableUdp => new ReliableUdpServer<TestPeer>(0),
            Transport.ReliableUdpLegacy => new ReliableUdpLegacyServer<TestPeer>(),
            Transport.TcpMessages => new TcpMessagesServer<TestPeer>(),
            _ => new EngineUdpServer<TestPeer>(EngineUdpProtocol.IPv4, 0),
        };
        prepare?.Invoke(Server);
        Lobby = Server.RegisterScope<TableServer>(0);
        Table = Server.RegisterScope<TableServer>(2);
        Assert.True(Server.StartListening(0));
    }

    public Transport Kind { get; }
    public TestHost Test { get; } = new();
    public NetworkServer<TestPeer> Server { get; }
    public TableServer Lobby { get; }
    public TableServer Table { get; }
    public List<SocketClient> Clients { get; } = new();

    /// <summary>The port a client is given: the engine-UDP client subtracts 700 itself.</summary>
    public int ClientPort => Server switch
    {
        ReliableUdpServer<TestPeer> r => r.ListeningPort,
        TcpMessagesServer<TestPeer> t => t.ListeningPort,
        EngineUdpServer<TestPeer> e => e.ListeningPort - NetworkDriverConfig.PortOffset,
        _ => throw new InvalidOperationException(),
    };

    public SocketClient Start(INetworkClientAdapter? adapter = null, string host = "127.0.0.1")
    {
        var client = new SocketClient(adapter ?? SocketClient.AdapterFor(Kind));
        Clients.Add(client);
        client.Client.Connect(host, ClientPort);
        return client;
    }

    /// <summary>A client pumped until it sits in the lobby.</summary>
    public SocketClient Connect(INetworkClientAdapter? adapter = null)
    {
        var client = Start(adapter);
        PumpUntil(() => client.Lobby.IsActive && Server.PeerCount == Clients.Count);
        return client;
    }

    public TestPeer PeerOf(int index) => Server.Peers.ElementAt(index);

    public void PumpUntil(Func<bool> condition, double frameSeconds = 1 / 60.0, double limitSeconds = 10) =>
        Assert.True(Pump.Until(condition, () => Test.AdvanceFrames(1, frameSeconds), limitSeconds), "the rig did not get there in time");

    public void Dispose()
    {
        foreach (var c in Clients) c.Client.Dispose();
        Server.StopListening();
        Test.Dispose();
    }
}
