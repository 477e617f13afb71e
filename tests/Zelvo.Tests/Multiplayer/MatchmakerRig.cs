/*
 * Connects recording clients to an in-process matchmaker server, so that tests can look at signals
 * on either end. The constructor registers the scope and then starts listening, Connect brings one
 * client into that scope and returns both sides of the connection, and Pump advances frames so
 * that signals sent in between are delivered. Disposing the rig disposes its TestHost.
 */
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A loopback server whose default scope is a recording matchmaker scope (id 1), and its clients.</summary>
public sealed class MatchmakerRig : MatchmakerRig<RecordingServerMatchmakerScope>;

/// <summary>A loopback server whose default scope is a matchmaker scope of the given class (id 1), and its clients.</summary>
public class MatchmakerRig<TScope> : IDisposable where TScope : ServerMatchmakerScope_Abstract, new()
{
    const int Port = 7979;

    /// <summary>
    /// Test and Network are set by their initializers before this body runs, so the server can
    /// already use the network.
    /// </summary>
    public MatchmakerRig()
    {
        Server = new LoopbackServer<MorvelPeer>(Network);
        Scope = Server.RegisterScope<TScope>(MorvelScopeIdentifier.MatchmakerScope);
        Assert.True(Server.StartListening(Port));
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<MorvelPeer> Server { get; }
    public TScope Scope { get; }

    public (RecordingClientMatchmakerScope scope, LoopbackClientAdapter adapter, MorvelPeer peer) Connect()
    {
        var adapter = new LoopbackClientAdapter(Network);
        var client = new NetworkClient();
        client.SetAdapter(adapter);
        var scope = client.RegisterScope<RecordingClientMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        client.Connect("127.0.0.1", Port);
        Test.Host.RunUntil(() => scope.IsActive, 20);
        Assert.True(scope.IsActive, "the client never entered the matchmaker scope");
        var address = adapter.Connection!.Address;
        var peer = Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
        // Joining can leave traffic in both lists; they are emptied so that a test finds what it
        // sends itself.
        adapter.Received.Clear();
        adapter.Sent.Clear();
        return (scope, adapter, peer);
    }

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose()
    {
        Test.Dispose();
        GC.SuppressFinalize(this);
    }
}
