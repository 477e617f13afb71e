using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Loopback;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A game server on the loopback transport with one real Zelvo match (its own rules engine, a recording
/// backend) and a recording matchmaker scope, on a manual clock. Its clients are thin-client players over the
/// real network service, or bare clients that write down every match signal and send moves by hand.
/// </summary>
public sealed class ZelvoMatchRig : IDisposable
{
    public const int Port = 7979;

    /// <param name="backend">Makes the match's backend on the rig's host; a recording one by default.</param>
    public ZelvoMatchRig(int players = 4, bool ranked = false, int scoreLimit = 11, ZelvoPlayTimers? timers = null,
        Func<IZelvoMatchBackend>? backend = null, int venueID = 31)
    {
        Server = new LoopbackServer<MorvelPeer>(Network);
        Matchmaker = Server.RegisterScope<RecordingServerMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        MorvelServer.Matchmaker = Matchmaker;
        MorvelServer.IsMatchmaker = true;
        MorvelServer.MatchCache = Cache;
        MatchBackend = backend?.Invoke() ?? new RecordingMatchBackend();
        Venue = new FakeVenue(maxPlayers: players, id: venueID) { isRanked = ranked };
        Venue.settingsToken!["score"] = scoreLimit;
        Config = new ZelvoServerConfig { characterCatalog = Catalog() };
        ((ServerConfig)Config).sharedConfig = new ZelvoSharedConfig { _timers = timers ?? FastTimers() };
        Match = Server.RegisterScope(new ZelvoServerMatchScope(MatchBackend, Config), MorvelScopeIdentifier.MatchScope);
        Match.InitializeMatch(Venue, 0, "");
        Assert.True(Server.StartListening(Port));
    }

    /// <summary>Every computer and automatic delay a tenth of a second; a human's own time 5 s, the kick 30 s + 3 s.</summary>
    public static ZelvoPlayTimers FastTimers() => new()
    {
        prematchTimer = 0, dealingDelay = 0.1f, AICallAmountDelay = 0.1f, AICallSuitDelay = 0.1f, AIPlayCardDelay = 0.1f,
        postEatDelay = 0.1f, postRoundDelay = 0.1f, postGameOverDelay = 0.1f,
    };

    /// <summary>Eight characters, ids 101 to 108, so that a six-seat table can show distinct faces.</summary>
    static CharacterCatalog Catalog()
    {
        var catalog = new CharacterCatalog();
        for (var i = 1; i <= 8; i++)
            catalog.characters.Add(new MorvelCharacter { playerName = "Bot" + i, avatarReference = new AvatarRef { avatarIdentifier = 100 + i } });
        return catalog;
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<MorvelPeer> Server { get; }
    public RecordingServerMatchmakerScope Matchmaker { get; }
    public MatchCache Cache { get; } = new();
    public ZelvoServerConfig Config { get; }
    public FakeVenue Venue { get; }
    public IZelvoMatchBackend MatchBackend { get; }
    public RecordingMatchBackend Backend => (RecordingMatchBackend)MatchBackend;
    public ZelvoServerMatchScope Match { get; }
    public ZelvoGameCore Engine => Match.game;
    public FakeMatchServices Services { get; } = new();
    public CallbackOnlineTable Table { get; } = new();

    /// <summary>A thin-client player that authenticated as <paramref name="userID"/>, waiting in the matchmaker.</summary>
    public OnlineClient ConnectPlayer(int userID, bool idle = false, bool thin = true)
    {
        OnlineTable.Current = Table;
        var (player, adapter) = NewPlayer(Test, Network, Services, userID, idle, thin);
        return new OnlineClient(player, Authenticate(adapter, userID), adapter);
    }

    /// <summary>A thin-client player (or, not thin, a full client) connected over the loopback network and in the matchmaker scope.</summary>
    public static (ThinClientPlayer, LoopbackClientAdapter) NewPlayer(TestHost test, LoopbackNetwork network, FakeMatchServices services, int userID,
        bool idle = false, bool thin = true)
    {
        var account = new Account { userID = userID, userName = "U" + userID, authToken = "tok" + userID };
        var adapter = new LoopbackClientAdapter(network);
        var player = new ThinClientPlayer(account, adapter: adapter);
        player.Service.MatchmakerScope.MatchServices = services;
        player.Match.MatchServices = services;
        player.Idle = idle;
        player.Service.MatchmakerScope.useThinClient = thin;
        player.Match.useThinClient = thin;
        player.Service.Connect("127.0.0.1", Port);
        test.Host.RunUntil(() => player.Service.MatchmakerScope.IsActive, 20);
        Assert.True(player.Service.MatchmakerScope.IsActive, "the client never entered the matchmaker scope");
        return (player, adapter);
    }

    /// <summary>A thin-client player seated in the match.</summary>
    public OnlineClient JoinPlayer(int userID, bool idle = false)
    {
        var client = ConnectPlayer(userID, idle);
        Match.AddPeerToMatch(client.Peer, Venue, Matchmaker);
        Pump();
        Assert.True(client.Match.IsActive, "the client never entered the match scope");
        return client;
    }

    /// <summary>A bare client in the matchmaker: it writes down what it receives and moves only when told.</summary>
    public MatchClient ConnectBare(int userID, int rankScore = 0)
    {
        var client = new MatchClient(Network);
        client.Client.Connect("127.0.0.1", Port);
        Test.Host.RunUntil(() => client.Matchmaker.IsActive, 20);
        Assert.True(client.Matchmaker.IsActive, "the client never entered the matchmaker scope");
        client.Peer = Authenticate(client.Adapter, userID, rankScore);
        return client;
    }

    /// <summary>A bare client seated in the match.</summary>
    public MatchClient JoinBare(int userID)
    {
        var client = ConnectBare(userID);
        Match.AddPeerToMatch(client.Peer, Venue, Matchmaker);
        Pump();
        return client;
    }

    MorvelPeer Authenticate(LoopbackClientAdapter adapter, int userID, int rankScore = 0)
    {
        var address = adapter.Connection!.Address;
        var peer = Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
        peer.AuthenticatePeer(new FakeProfile("U" + userID, avatar: userID, rankScore: rankScore) { userID = userID, xp = 10 * userID }, "1.0");
        return peer;
    }

    /// <summary>Starts the match now instead of after its countdown.</summary>
    public void Start()
    {
        Match.StartMatch();
        Pump();
    }

    public bool RunUntil(Func<bool> condition, double seconds) => Test.Host.RunUntil(condition, (int)(seconds * 60));

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose() => Test.Dispose();
}

/// <summary>The table a full client opens, as a callback.</summary>
public sealed class CallbackOnlineTable : IOnlineTable
{
    public Action<ZelvoClientMatchScope, int, bool> Opened { get; set; } = delegate { };

    public void Open(ZelvoClientMatchScope scope, int seatIndex, bool revertGame) => Opened(scope, seatIndex, revertGame);

    public void ShowBalancePopup() { }
}

/// <summary>A match backend that writes down every post instead of sending it.</summary>
public sealed class RecordingMatchBackend : IZelvoMatchBackend
{
    public List<StartMultiVenueData> Starts { get; } = new();
    public List<EndMultiVenueData> Ends { get; } = new();

    /// <summary>Each statistics post: the user ids it holds and their call counts.</summary>
    public List<(int userID, int calls)[]> StatisticsPosts { get; } = new();

    public IStoreService Store { get; } = new FakeStoreService(("Left", 1), ("Away", 2));

    public MissionService<ZelvoMission, ZelvoSelectedUserMission>? Missions => null;

    public void PostStartVenue(StartMultiVenueData data) => Starts.Add(data);

    public void PostEndVenue(EndMultiVenueData data) => Ends.Add(data);

    public ZelvoUserStatisticsCollection CreateStatistics(int capacity) => new RecordingStatistics(this, capacity);

    /// <summary>Every end post's entries as "user:outcome".</summary>
    public IEnumerable<string> EndEntries => Ends.SelectMany(e => e.userData.Select(u => $"{u.userID}:{u.outcome}"));

    sealed class RecordingStatistics(RecordingMatchBackend backend, int capacity)
        : ZelvoUserStatisticsCollection(new StatisticsService(new APIRequestProvider(), () => null), capacity)
    {
        /// <summary>Every call counts once under its suit, won or lost.</summary>
        static (int, int) Entry(ZelvoUserStatistics r) => (r.userID, r.wonSuitsHearts + r.wonSuitsSpades + r.wonSuitsClubs + r.wonSuitsDiamonds
            + r.lostSuitsHearts + r.lostSuitsSpades + r.lostSuitsClubs + r.lostSuitsDiamonds);

        public override void PostAndFlushUserStatistics(int userID)
        {
            if (GetUserStatistics(userID, false) is { } record) backend.StatisticsPosts.Add([Entry(record)]);
            base.PostAndFlushUserStatistics(userID);
        }

        public override void PostAndFlushAllStatistics()
        {
            backend.StatisticsPosts.Add(Records.Select(Entry).ToArray());
            base.PostAndFlushAllStatistics();
        }
    }
}
