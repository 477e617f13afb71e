using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Morvel;
using Morvel.Multiplayer;
using Scenora.Caching;
using Zelvo.App.LocalStack;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;
using Zelvo.Testing.Transports;

namespace Zelvo.App.Tests;

/// <summary>
/// The client's local stack brought up from this process (which then holds the lease a client would): its three
/// servers answer on 127.0.0.1, a second client joins it, the stand-in's default game server is the port the game
/// server took, the guest salt is one file for both sides, a lone player's matchmaking in the Classic venue (paid with
/// the daily reward) ends in a match with computer seats after the matchmaker's wait, and the servers stop once the
/// lease is given back.
/// </summary>
public sealed class LocalStackTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly TestHost _test = new();
    readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        foreach (var owned in _owned) owned.Dispose();
        if (StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is { } state)
            foreach (var p in state.Processes.Where(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))))
                try { using var process = Process.GetProcessById(p.Pid); process.Kill(); } catch (ArgumentException) { }
        _test.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("56000-56999", 56000, 56999)]
    [InlineData(" 30000 - 30010 ", 30000, 30010)]
    public void A_port_range_is_read_from_its_text(string text, int? low, int? high) =>
        Assert.Equal(low is { } l && high is { } h ? (l, h) : null, StackPorts.ParseRange(text));

    [Theory]
    [InlineData("56000")]
    [InlineData("56999-56000")]
    [InlineData("80-2000")]
    [InlineData("56000-56001")]
    [InlineData("60000-65000")]
    [InlineData("a-b")]
    [InlineData("-5-100")]
    public void A_malformed_port_range_is_refused_naming_what_it_saw(string text)
    {
        var refused = Assert.Throws<LocalStackException>(() => StackPorts.ParseRange(text));
        Assert.Contains($"\"{text}\"", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_that_waits_too_long_for_another_starts_lock_says_so_and_starts_nothing()
    {
        var folder = Path.Combine(_data, LocalStackLauncher.FolderName);
        Directory.CreateDirectory(folder);
        using var held = new FileStream(Path.Combine(folder, LocalStackLauncher.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var launcher = new LocalStackLauncher(_data, new StringWriter()) { LockWait = TimeSpan.FromMilliseconds(300) };
        var refused = Assert.Throws<LocalStackException>(() => launcher.Ensure());
        Assert.Contains(LocalStackLauncher.LockFileName, refused.Message, StringComparison.Ordinal);
        Assert.Null(StackState.Read(folder));
    }

    [Fact]
    public void A_lone_player_on_the_local_stack_gets_a_match_with_computer_seats_and_the_servers_stop_with_the_last_lease()
    {
        var progress = new StringWriter();
        var (low, high) = BasePorts.Range;
        var first = new LocalStackLauncher(_data, progress) { Ports = StackPorts.Between(low, high) }.Ensure();
        Assert.False(first.Reused);
        var state = first.State;
        Assert.True(state.AllRunning, progress.ToString());
        // Every server keeps to the range it was given.
        var backendPort = new Uri(state.BackendUrl).Port;
        Assert.True(new[] { state.GamePort, backendPort, state.ChatPort }.All(p => p >= low && p < high) && state.ChatPort != backendPort,
            $"ports game {state.GamePort}, backend {backendPort}, chat {state.ChatPort} for the range {low}-{high}");
        var joined = new LocalStackLauncher(_data, progress).Ensure();
        Assert.True(joined.Reused, "a second client started another stack: " + progress);
        Assert.Equal((state.BackendUrl, state.GamePort, state.ChatPort), (joined.State.BackendUrl, joined.State.GamePort, joined.State.ChatPort));
        Assert.Equal(state.Processes.Select(p => p.Pid), joined.State.Processes.Select(p => p.Pid));

        // The profile names the game server the stack started; guests sign in with the shared salt.
        var (account, gameServer) = SignUp(state.BackendUrl);
        Assert.Equal(("127.0.0.1", state.GamePort), gameServer);
        Assert.True(File.Exists(Path.Combine(_data, GuestPasswordSalt.FileName)));
        // A newcomer (level 1, no friends yet) has a ranked venue to queue for.
        Assert.Equal(0, RankedVenueLevel(state.BackendUrl));

        if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var player = new ThinClientPlayer(account);
        _owned.Add(player);
        var entry = new MatchmakerEntry(player);
        player.Connect(new HostAddress("127.0.0.1", state.GamePort), Configs.SharedConfig.VersionControl.LatestVersionString);
        Assert.True(_test.PumpRealtimeUntil(() => entry.Ended, MatchmakerEntry.HangLimitSeconds),
            $"still on the way to the matchmaker after {MatchmakerEntry.HangLimitSeconds:0} s: {entry}; server log:\n{Tail()}");
        Assert.True(entry.Entered, $"never entered the matchmaker: {entry}; server log:\n{Tail()}");
        Assert.True(player.Service.MatchmakerScope.IsActive, $"left the matchmaker again: {entry}");
        var results = new List<MatchmakingResult>();
        player.Service.MatchmakerScope.OnMatchmakingResultReceived += results.Add;
        var clock = Stopwatch.StartNew();
        player.Service.MatchmakerScope.StartMatchmaking(1);
        Assert.True(_test.PumpRealtimeUntil(() => player.Deals > 0, 40), $"no deal after {clock.Elapsed.TotalSeconds:0} s; results {string.Join(",", results)}; disconnects {string.Join(",", player.Disconnects)}; server log:\n{Tail()}");
        Assert.InRange(clock.Elapsed.TotalSeconds, 6, 30);
        Assert.True(player.Match.IsActive);

        joined.Lease.Dispose();
        first.Lease.Dispose();
        var gone = Stopwatch.StartNew();
        while (state.Processes.Any(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))) && gone.Elapsed < TimeSpan.FromSeconds(5))
            Thread.Sleep(100);
        Assert.False(state.AllRunning);
        Assert.DoesNotContain(state.Processes, p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2)));
    }

    /// <summary>
    /// A connection's way into the matchmaker: the connection, the server's look-up of the profile at the backend and
    /// its handover. It ends when the player enters the matchmaker or when the attempt ends without it: a failed
    /// connection, or one closed for a reason after which no reconnect follows.
    /// </summary>
    sealed class MatchmakerEntry
    {
        /// <summary>
        /// Only for a hang: the steps are bounded by the system's own limits, the longest the backend request's
        /// transfer limit (after it the server refuses the connection), so every way the system ends the attempt
        /// ends the wait first, on its event.
        /// </summary>
        public static readonly double HangLimitSeconds = HttpTransport.TransferTimeout.TotalSeconds + 30;

        readonly ThinClientPlayer _player;
        readonly Stopwatch _clock = Stopwatch.StartNew();
        readonly List<string> _events = [];

        public MatchmakerEntry(ThinClientPlayer player)
        {
            _player = player;
            player.Service.MatchmakerScope.OnEnterScopeEvent += () =>
            {
                Entered = true;
                Note("entered the matchmaker");
            };
            player.Service.OnConnected += () => Note("connected");
            player.Service.OnConnectFailed += () =>
            {
                Failed = true;
                Note("the connection failed");
            };
            player.Service.OnDisconnected += reason =>
            {
                var reconnects = player.Service.WillReconnectAfterDisconnect(reason);
                Failed |= !reconnects;
                Note($"disconnected ({(DisconnectReason)reason}{(reconnects ? ", reconnecting" : "")})");
            };
        }

        public bool Entered { get; private set; }

        bool Failed { get; set; }

        public bool Ended => Entered || Failed;

        void Note(string what) => _events.Add($"{what} at {_clock.Elapsed.TotalSeconds:0.0} s");

        public override string ToString() =>
            (_events.Count == 0 ? "nothing happened" : string.Join(", ", _events)) + $" (connecting now: {_player.Service.IsConnecting})";
    }

    string Tail() =>
        string.Join("\n", File.ReadAllLines(Path.Combine(_data, LocalStackLauncher.FolderName, "server.log")).TakeLast(30));

    internal static (Account account, (string, int) gameServer) SignUp(string backend)
    {
        using var http = new HttpClient { BaseAddress = new Uri(backend) };
        var name = "solo" + Guid.NewGuid().ToString("N")[..8];
        var credentials = new JsonObject { ["username"] = name, ["password"] = "secret-" + name };
        var created = Post(http, "api/account/user/", credentials);
        var token = (string)Post(http, "api/account/api-token-auth/", credentials)["token"]!;
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Token", token);
        var id = (int)created["id"]!;
        // A new profile has no coins; the daily reward pays the Classic venue's entry.
        using (var claimed = Task.Run(() => http.GetAsync("api/zelvo/claim-daily-reward/")).GetAwaiter().GetResult())
            Assert.True(claimed.IsSuccessStatusCode, $"the daily reward was refused: {(int)claimed.StatusCode}");
        var profile = JsonNode.Parse(Task.Run(() => http.GetStringAsync($"api/v2/zelvo/zelvoprofile/{id}/")).GetAwaiter().GetResult())!;
        var server = profile["game_server"]!;
        return (new Account { userID = id, userName = name, authToken = token }, ((string)server["ip"]!, (int)server["port"]!));
    }

    static int RankedVenueLevel(string backend)
    {
        using var http = new HttpClient { BaseAddress = new Uri(backend) };
        var list = JsonNode.Parse(Task.Run(() => http.GetStringAsync("api/zelvo/venue/?page_size=100")).GetAwaiter().GetResult())!;
        var ranked = list["results"]!.AsArray().Single(v => (string?)v!["name"] == LocalStackVenues.RankedVenue)!;
        return (int)ranked["level"]!;
    }

    static JsonNode Post(HttpClient http, string path, JsonObject body) => Task.Run(async () =>
    {
        using var reply = await http.PostAsJsonAsync(path, body);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, $"POST {path} answered {(int)reply.StatusCode}: {text}");
        return JsonNode.Parse(text)!;
    }).GetAwaiter().GetResult();
}
