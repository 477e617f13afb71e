/*
 * Runs the real ServerMatchmakerScope over the loopback transport, with a scripted backend in
 * place of web requests. The constructor wires the scope to the backend, a match factory and the
 * settings, publishes it through MorvelServer's static members, sets the venues and then listens.
 * Connect returns a signed-in client that tests drive through its scope; after sending, a test
 * calls Pump and reads the answers with Take. Backend answers come at once unless Hold is set, in
 * which case they wait for AnswerAll.
 */
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A matchmaker's backend that tests script: per user a refused venue check, a failed request, a streak.</summary>
public sealed class FakeMatchmakerBackend : IMatchmakerBackend
{
    readonly List<Action> _held = new();

    public HashSet<int> Refused { get; } = new();
    public HashSet<int> Failing { get; } = new();
    public Dictionary<int, int> Streaks { get; } = new();
    public bool Hold { get; set; }
    public int Checks { get; private set; }

    public BaseAPIRequest? ValidateStartVenue(IVenue venue, int userID, Action<StartVenueResponse?> done)
    {
        Checks++;
        // The sets are read when the answer runs, not when the check is asked for, so a held check
        // follows the script as it stands at AnswerAll. Failing goes before Refused: a user in
        // both gets null, the failed request, instead of a response listing the user.
        Answer(() => done(Failing.Contains(userID) ? null
            : new StartVenueResponse { failedUserIDs = Refused.Contains(userID) ? [userID] : [] }));
        return null;
    }

    public BaseAPIRequest? GetWinStreakScore(int userID, IVenue venue, Action<WinStreakLeaderboardScore?> done)
    {
        Answer(() => done(Streaks.TryGetValue(userID, out var best) ? new WinStreakLeaderboardScore { bestStreak = best } : null));
        return null;
    }

    public BaseAPIRequest? GetProfile(int userID, Action<Profile?> done)
    {
        Answer(() => done(null));
        return null;
    }

    void Answer(Action answer)
    {
        if (Hold) _held.Add(answer);
        else answer();
    }

    public void AnswerAll()
    {
        // Copied and cleared first, because an answer may lead to a new request. With Hold still
        // set that request joins the emptied list and waits for the next AnswerAll, where adding
        // during the loop would throw.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var answer in held) answer();
    }
}

/// <summary>
/// The full matchmaker scope on the loopback transport with a scripted backend, venues 1 (four players), 2 (six
/// players) and 3 (a win-streak venue past its cut-off), and matches of the shared base that seat whoever comes.
/// </summary>
public sealed class MatchmakerScopeRig : IDisposable
{
    const int Port = 7979;

    /// <param name="createMatch">Makes and registers each new match on the rig's server; a recording match of the shared base by default.</param>
    public MatchmakerScopeRig(MatchmakerSettings? settings = null, Func<LoopbackServer<MorvelPeer>, IServerMatchScope<MorvelPeer>>? createMatch = null)
    {
        Settings = settings ?? new MatchmakerSettings();
        Server = new LoopbackServer<MorvelPeer>(Network);
        // A factory passed in is bound to this rig's server. Matches is filled by NewMatch, so it
        // does not record matches from such a factory.
        Func<IServerMatchScope<MorvelPeer>> newMatch = createMatch == null ? NewMatch : () => createMatch(Server);
        Scope = Server.RegisterScope(new ServerMatchmakerScope(Backend, newMatch, () => Settings, null), MorvelScopeIdentifier.MatchmakerScope);
        // These members are static, so each new rig replaces the values left by the one before.
        MorvelServer.Matchmaker = Scope;
        MorvelServer.IsMatchmaker = true;
        MorvelServer.MatchCache = new MatchCache();
        Scope.matchmaker.SetVenues([Four, Six], [Streak]);
        Assert.True(Server.StartListening(Port));
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<MorvelPeer> Server { get; }
    public ServerMatchmakerScope Scope { get; }
    public FakeMatchmakerBackend Backend { get; } = new();
    public MatchmakerSettings Settings { get; }
    public ServerConfig Config { get; } = new();
    public FakeVenue Four { get; } = new(maxPlayers: 4, id: 1);
    public FakeVenue Six { get; } = new(maxPlayers: 6, id: 2);
    public FakeVenue Streak { get; } = StreakVenue();
    public List<TestMatchScope> Matches { get; } = new();

    /// <summary>
    /// The special period runs from yesterday to tomorrow, so the venue is open now, but it opened
    /// far more than the 10 minutes of newStreakCutoffInMinutes ago. A user without a streak is
    /// therefore turned away, while one listed in Streaks gets in.
    /// </summary>
    static FakeVenue StreakVenue()
    {
        var venue = new FakeVenue(winStreak: true, maxPlayers: 4, id: 3) { specialFrom = DateTime.UtcNow.AddDays(-1), specialTo = DateTime.UtcNow.AddDays(1) };
        venue.specialVenueSettings = new WinStreakVenueSettings { newStreakCutoffInMinutes = 10 };
        return venue;
    }

    IServerMatchScope<MorvelPeer> NewMatch()
    {
        var match = Server.RegisterScope(new TestMatchScope(Config), MorvelScopeIdentifier.MatchScope);
        Matches.Add(match);
        return match;
    }

    /// <summary>A client signed in as the user, entered into the matchmaker.</summary>
    public MatchmakerClient Connect(int userID, int level = 1, int rankScore = 0)
    {
        var adapter = new LoopbackClientAdapter(Network);
        var client = new NetworkClient();
        client.SetAdapter(adapter);
        var scope = client.RegisterScope<RecordingClientMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        client.RegisterScope<RecordingClientMatchScope>(MorvelScopeIdentifier.MatchScope);
        client.Connect("127.0.0.1", Port);
        Test.Host.RunUntil(() => scope.IsActive, 20);
        Assert.True(scope.IsActive, "the client never entered the matchmaker scope");
        var address = adapter.Connection!.Address;
        var peer = Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
        // The peer entered the scope on connecting, before it had a user. It is taken out,
        // authenticated and added again so that it enters as that user; the pump and clear that
        // follow drop whatever entering sends.
        Scope.RemovePeer(peer, false);
        peer.AuthenticatePeer(new Zelvo.Testing.Cards.FakeProfile("P" + userID, rankScore: rankScore) { userID = userID, level = level }, "1.0");
        Scope.AddPeer(peer, false);
        Pump();
        scope.Received.Clear();
        return new MatchmakerClient(client, scope, peer);
    }

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose() => Test.Dispose();
}

public sealed record MatchmakerClient(NetworkClient Client, RecordingClientMatchmakerScope Scope, MorvelPeer Peer)
{
    public List<string> Received => Scope.Received;

    /// <summary>What arrived since the last call, and forgets it.</summary>
    public string[] Take()
    {
        var seen = Received.ToArray();
        Received.Clear();
        return seen;
    }
}
