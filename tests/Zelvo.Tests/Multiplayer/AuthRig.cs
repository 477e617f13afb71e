using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Profiles by token: a known token gives its user's profile (with balance unless told otherwise), any other none.</summary>
public sealed class FakeProfileLookup : IProfileLookup
{
    readonly List<Action> _pending = new();

    public Dictionary<string, Profile> ByToken { get; } = new();

    public int Requests { get; private set; }

    /// <summary>Tokens whose look-up gets no answer from the backend (no reply, a server error).</summary>
    public HashSet<string> Unanswered { get; } = new();

    /// <summary>Answer at once (default) or hold answers until <see cref="AnswerAll"/>.</summary>
    public bool Hold { get; set; }

    public static Profile ProfileOf(int userID, bool withBalance = true) => new()
    {
        userAcc = new Account { userID = userID, userName = "user" + userID, isGuest = false },
        balance = withBalance ? new Balance { coins = 100 } : null,
    };

    public void GetProfile(int userID, string cloudToken, Action<ProfileAnswer> completed)
    {
        Requests++;
        var answer = Unanswered.Contains(cloudToken) ? ProfileAnswer.NoAnswer : ProfileAnswer.Of(ByToken.GetValueOrDefault(cloudToken));
        if (Hold) _pending.Add(() => completed(answer));
        else completed(answer);
    }

    public void AnswerAll()
    {
        foreach (var answer in _pending.ToArray()) answer();
        _pending.Clear();
    }
}

/// <summary>A constants hash that tests set and a count of the refetches asked for.</summary>
public sealed class FakeConstants : IConstantsHashSource
{
    public int constantsHash { get; set; } = 1111;

    public int Refetches { get; private set; }

    public event Action<CacheUpdateState> OnConstantsUpdated = delegate { };

    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => Refetches++;

    public void RaiseUpdated(CacheUpdateState state) => OnConstantsUpdated(state);
}

/// <summary>
/// A game server's first scopes on the loopback transport: authentication (0, default), a recording matchmaker
/// (1), commands (3) and a dashboard (9), with the process state of a matchmaking server.
/// </summary>
public sealed class AuthRig : IDisposable
{
    const int Port = 7979;

    public AuthRig(bool matchmaker = true)
    {
        Versions.versions = [new Morvel.Version { number = "1.0", isRequired = true }, new Morvel.Version { number = "1.1", isRequired = true }];
        Server = new LoopbackServer<MorvelPeer>(Network);
        Auth = Server.RegisterScope(new ServerAuthScope(Versions, Profiles, () => "admin-secret"), MorvelScopeIdentifier.AuthenticatorScope);
        Commands = Server.RegisterScope(new ServerCommandScope(Constants), MorvelScopeIdentifier.CommandScope);
        Matchmaker = Server.RegisterScope<RecordingServerMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        Dashboard = Server.RegisterScope<RecordingServerMatchmakerScope>(MorvelScopeIdentifier.DashboardScope);
        MorvelServer.Authenticator = Auth;
        MorvelServer.Commands = Commands;
        MorvelServer.Dashboard = Dashboard;
        MorvelServer.Matchmaker = matchmaker ? Matchmaker : null;
        MorvelServer.IsMatchmaker = matchmaker;
        MorvelServer.RemoteMatchmakerHostAddress = matchmaker ? new HostAddress("127.0.0.1", Port) : new HostAddress("mm.example", 8000);
        Assert.True(Server.StartListening(Port));
    }

    public TestHost Test { get; } = new();
    public LoopbackNetwork Network { get; } = new();
    public LoopbackServer<MorvelPeer> Server { get; }
    public VersionControl Versions { get; } = new();
    public FakeProfileLookup Profiles { get; } = new();
    public FakeConstants Constants { get; } = new();
    public ServerAuthScope Auth { get; }
    public ServerCommandScope Commands { get; }
    public RecordingServerMatchmakerScope Matchmaker { get; }
    public RecordingServerMatchmakerScope Dashboard { get; }

    public AuthClient Connect(Account? account, string version = "1.1")
    {
        var client = new AuthClient(Network, account, version);
        client.Client.Connect("127.0.0.1", Port);
        Pump(10);
        return client;
    }

    /// <summary>A client of user <paramref name="userID"/> with a known token ("tok{id}"), connected and settled.</summary>
    public AuthClient SignIn(int userID)
    {
        Profiles.ByToken["tok" + userID] = FakeProfileLookup.ProfileOf(userID);
        var client = Connect(AuthClient.AccountOf(userID, "tok" + userID));
        Pump(5);
        return client;
    }

    public void Pump(int frames = 3) => Test.AdvanceFrames(frames);

    public void Dispose() => Test.Dispose();
}

/// <summary>A game client's first scopes: authentication (0), matchmaker (1), commands (3), dashboard (9).</summary>
public sealed class AuthClient
{
    public AuthClient(LoopbackNetwork network, Account? account, string version) : this(new LoopbackClientAdapter(network), account, version) { }

    public AuthClient(INetworkClientAdapter adapter, Account? account, string version)
    {
        Transport = adapter;
        Adapter = adapter as LoopbackClientAdapter ?? null!;
        Client.SetAdapter(adapter);
        Auth = Client.RegisterScope(new ClientAuthScope { AutoAuthenticateAccount = account, ClientVersion = version }, MorvelScopeIdentifier.AuthenticatorScope);
        Matchmaker = Client.RegisterScope<RecordingClientMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        Commands = Client.RegisterScope(new ClientCommandScope(Constants), MorvelScopeIdentifier.CommandScope);
        Dashboard = Client.RegisterScope<RecordingClientMatchmakerScope>(MorvelScopeIdentifier.DashboardScope);
        Client.OnDisconnected += reason => Disconnects.Add(reason);
        Client.OnWillRedirect += () => Redirected = true;
    }

    public NetworkClient Client { get; } = new();

    /// <summary>The loopback adapter (none over a real transport).</summary>
    public LoopbackClientAdapter Adapter { get; }

    public INetworkClientAdapter Transport { get; }
    public ClientAuthScope Auth { get; }
    public RecordingClientMatchmakerScope Matchmaker { get; }
    public ClientCommandScope Commands { get; }
    public RecordingClientMatchmakerScope Dashboard { get; }
    public FakeConstants Constants { get; } = new();
    public List<byte> Disconnects { get; } = new();
    public bool Redirected { get; private set; }

    /// <summary>Disconnect messages (system channel 93) the server sent, as their reason bytes.</summary>
    public IEnumerable<byte> ReasonsSent => Adapter.Received.Where(b => b.Length == 3 && b[0] == 0x5D && b[1] == 0).Select(b => b[2]);

    public static Account AccountOf(int userID, string token) => new() { userID = userID, userName = "user" + userID, isGuest = false, authToken = token };
}
