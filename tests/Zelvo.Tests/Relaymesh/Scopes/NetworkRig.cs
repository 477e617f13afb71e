using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>
/// A loopback server with a lobby (the default scope, id 0, channel -32768) and a table (id 2, channel
/// -32767), and any number of clients, on one headless host stepped frame by frame.
/// </summary>
public sealed class NetworkRig : IDisposable
{
    public const int Port = 7979;

    public NetworkRig(bool listen = true)
    {
        Server = new LoopbackServer<TestPeer>(Network);
        Lobby = Server.RegisterScope<TableServer>(0);
        Table = Server.RegisterScope<TableServer>(2);
        if (listen) Assert.True(Server.StartListening(Port));
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<TestPeer> Server { get; }
    public TableServer Lobby { get; }
    public TableServer Table { get; }

    /// <summary>A client connected to the rig's server and pumped until it sits in the lobby.</summary>
    public RigClient Connect()
    {
        var client = new RigClient(Network);
        client.Connect(Port);
        Test.Host.RunUntil(() => client.Lobby.IsActive, 20);
        Assert.True(client.Lobby.IsActive);
        PeerOf(client);
        return client;
    }

    public TestPeer PeerOf(RigClient client) => _known[client] = Server.FindPeer(p => p.ipAddress == client.Address)
        ?? throw new InvalidOperationException("The server does not know that client.");

    /// <summary>The server's peer of a client, also after it left (kept from its first look-up).</summary>
    public TestPeer PeerOfGone(RigClient client) => _known.TryGetValue(client, out var peer) ? peer
        : throw new InvalidOperationException("Look the peer up with PeerOf while it is connected.");

    readonly Dictionary<RigClient, TestPeer> _known = new();

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose() => Test.Dispose();
}
