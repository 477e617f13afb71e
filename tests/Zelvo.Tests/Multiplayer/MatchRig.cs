using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A matchmaking server on the loopback transport (a recording matchmaker scope as the default scope, the
/// process state set as a matchmaking server sets it) with one match, and clients that hold both ends.
/// </summary>
public sealed class MatchRig : IDisposable
{
    const int Port = 7979;

    public MatchRig(int maxPlayers = 4, int matchmakerMaximumPlayers = 0)
    {
        Server = new LoopbackServer<MorvelPeer>(Network);
        Matchmaker = Server.RegisterScope<RecordingServerMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        MorvelServer.Matchmaker = Matchmaker;
        MorvelServer.IsMatchmaker = true;
        MorvelServer.MatchCache = Cache;
        Venue = new FakeVenue(maxPlayers: maxPlayers, id: 31);
        Match = Server.RegisterScope(new TestMatchScope(Config), MorvelScopeIdentifier.MatchScope);
        Match.InitializeMatch(Venue, matchmakerMaximumPlayers, "");
        Assert.True(Server.StartListening(Port));
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<MorvelPeer> Server { get; }
    public RecordingServerMatchmakerScope Matchmaker { get; }
    public MatchCache Cache { get; } = new();
    public ServerConfig Config { get; } = new();
    public FakeVenue Venue { get; }
    public TestMatchScope Match { get; }

    /// <summary>A client that authenticated as <paramref name="userID"/> and waits in the matchmaker.</summary>
    public MatchClient Connect(int userID, int rankScore = 0)
    {
        var client = new MatchClient(Network);
        client.Client.Connect("127.0.0.1", Port);
        Test.Host.RunUntil(() => client.Matchmaker.IsActive, 20);
        Assert.True(client.Matchmaker.IsActive, "the client never entered the matchmaker scope");
        var address = client.Adapter.Connection!.Address;
        client.Peer = Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
        client.Peer.AuthenticatePeer(new FakeProfile("U" + userID, avatar: userID, rankScore: rankScore) { userID = userID, xp = 10 * userID }, "1.0");
        return client;
    }

    /// <summary>Hands the client from the matchmaker to the match, as a matchmaker does, and lets the signals arrive.</summary>
    public MatchClient Join(int userID, int rankScore = 0)
    {
        var client = Connect(userID, rankScore);
        Match.AddPeerToMatch(client.Peer, Venue, Matchmaker);
        Pump();
        return client;
    }

    /// <summary>How many of the match's hooks so far satisfy the condition.</summary>
    public int Hooks(Func<string, bool> condition) => Match.Hooks.Count(condition);

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose() => Test.Dispose();
}

/// <summary>A client of a <see cref="MatchRig"/> with its matchmaker (1) and match (2) scopes.</summary>
public sealed class MatchClient
{
    public MatchClient(LoopbackNetwork network)
    {
        Adapter = new LoopbackClientAdapter(network);
        Client.SetAdapter(Adapter);
        Matchmaker = Client.RegisterScope<RecordingClientMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        Match = Client.RegisterScope<RecordingClientMatchScope>(MorvelScopeIdentifier.MatchScope);
    }

    public NetworkClient Client { get; } = new();
    public LoopbackClientAdapter Adapter { get; }
    public RecordingClientMatchmakerScope Matchmaker { get; }
    public RecordingClientMatchScope Match { get; }
    public MorvelPeer Peer { get; set; } = null!;
}
