using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Morvel;
using Morvel.Multiplayer;
using Scenora.Caching;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;
using Zelvo.Testing.Multiplayer;
using Zelvo.Testing.Network;
using Zelvo.Testing.Transports;

namespace Zelvo.App.Tests;

/// <summary>`zelvo server -matchmaker` as a real process over the real stand-in, with thin-client players on loopback.</summary>
public sealed class GameServerProcessTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly StandIn _standIn = StandIn.Start();
    readonly TestHost _test = new();
    readonly List<ThinClientPlayer> _players = new();
    readonly List<GameServerProcess> _servers = new();

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        foreach (var server in _servers) server.Dispose();
        _test.Dispose();
        _standIn.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    int StartServer(string style = "-matchmaker")
    {
        var server = GameServerProcess.Start(new GameServerProcess.Options(_standIn.Url, _standIn.AdminToken, _data) { Style = style });
        _servers.Add(server);
        return server.Port;
    }

    /// <summary>Replaces the stand-in's list of game servers with one matchmaker entry, the default, of the version.</summary>
    void ListMatchmaker(int port, string version)
    {
        using var http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
        var body = new System.Text.Json.Nodes.JsonObject
        {
            ["servers"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
            {
                ["ip_address"] = "127.0.0.1", ["port"] = port, ["app"] = "zelvo", ["version"] = version, ["is_default"] = true,
            }),
        };
        // Task.Run starts the request on the thread pool, so its continuations need no context of
        // the test thread, which is blocked here until the reply is in.
        using var reply = Task.Run(() => System.Net.Http.Json.HttpClientJsonExtensions.PutAsJsonAsync(http, "api/test/game-servers/", body)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the game-server list was refused: {(int)reply.StatusCode}");
    }

    ThinClientPlayer Player(StandInUsers users)
    {
        // Eight random hex digits keep names apart when one test signs up several players. The
        // account itself carries the plain name "thin"; the id and token are what tie it to the
        // sign-up.
        var (userID, token) = users.SignUp("thin" + Guid.NewGuid().ToString("N")[..8]);
        var player = new ThinClientPlayer(new Account { userID = userID, userName = "thin", authToken = token });
        _players.Add(player);
        return player;
    }

    static string Version()
    {
        // The global cache belongs to the whole test process, so it is filled only if no earlier
        // test did so, and before the version is read from Configs.
        if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        return Configs.SharedConfig.VersionControl.LatestVersionString;
    }

    void Until(Func<bool> condition, string what, double seconds = 30)
    {
        if (_test.PumpUntil(condition, seconds)) return;
        var servers = string.Join("\n", _servers.Select(server => server.Trail(20)));
        var client = string.Join("\n", _test.Messages.Entries.TakeLast(20).Select(e => e.message));
        var reasons = string.Join(" | ", _players.Select(p => string.Join(",", p.Disconnects)));
        throw new TimeoutException($"Still waiting for {what} after {seconds} s; disconnect reasons {reasons}.\n{servers}\nclient:\n{client}");
    }

    [Fact]
    public void The_server_restarts_itself_in_its_process_with_its_runtime_settings_and_keeps_those_the_environment_gives()
    {
        // The check reads /proc, so on other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var server = GameServerProcess.Start(new GameServerProcess.Options(_standIn.Url, _standIn.AdminToken, _data));
        _servers.Add(server);
        // Linux shows here the environment the process image was started with, as NUL-separated
        // entries. The limit of 2 keeps later equals signs in the value: "A=b=c" gives "A" and
        // "b=c". The empty piece after the last NUL has length 1 and is dropped.
        var environment = File.ReadAllText($"/proc/{server.ProcessId}/environ").Split('\0')
            .Select(line => line.Split('=', 2)).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => pair[1]);
        foreach (var (name, value) in new[] { ("DOTNET_TieredPGO", "0"), ("DOTNET_ThreadPool_UnfairSemaphoreSpinLimit", "0"), ("DOTNET_GCgen0size", "0x4000000") })
        {
            // A value set in the test's own environment takes precedence: with DOTNET_TieredPGO=1
            // there, the server must show 1; unset, it must show 0.
            var expected = Environment.GetEnvironmentVariable(name) ?? value;
            Assert.True(environment.TryGetValue(name, out var seen) && seen == expected, $"{name} of the server process: {seen ?? "unset"}, expected {expected}");
        }
        Assert.Equal("tuned", environment.GetValueOrDefault("ZELVO_SERVER_RUNTIME"));
    }

    [Fact]
    public void Thin_clients_of_every_transport_authenticate_into_the_matchmaker_and_a_cut_connection_comes_back_on_its_own()
    {
        var port = StartServer();
        var version = Version();
        using var users = new StandInUsers(_standIn);
        var counts = new List<string>();
        foreach (var stack in Enum.GetValues<NetworkStack>())
        {
            MorvelRemoteSettings.overrideNetworkStack = stack;
            var player = Player(users);
            player.Connect(new HostAddress("127.0.0.1", port), version);
            Until(() => player.Service.MatchmakerScope.IsActive, $"the {stack} client in the matchmaker");
            // Proves the override took effect; otherwise the loop could pass while testing one
            // transport repeatedly.
            Assert.Equal(MorvelNetworkService.CreateAdapter(stack).GetType(), player.Service.adapter!.GetType());
            player.Service.MatchmakerScope.OnOnlinePlayerCountReceived += (count, _) => counts.Add($"{stack} {count > 0}");
            player.Service.MatchmakerScope.GetOnlinePlayerCount();
            // Relies on the enum values running 0, 1, 2 and so on, with one answer per client: the
            // stack with value 1 waits for a second entry.
            Until(() => counts.Count == (int)stack + 1, $"the {stack} client's online count");
        }
        Assert.Equal(Enum.GetValues<NetworkStack>().Select(s => $"{s} True"), counts);

        // A TCP connection cut on the way (no message): back after 500 ms, authenticated again, in the matchmaker.
        using var relay = new TcpCutRelay(port);
        // The loop left the override at the last stack, while the relay carries only TCP.
        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.TcpMessages;
        var cut = Player(users);
        cut.Connect(new HostAddress("127.0.0.1", relay.Port), version);
        Until(() => cut.Service.MatchmakerScope.IsActive, "the relayed client in the matchmaker");
        var entries = 0;
        // Subscribed after the first authentication, so the 1 expected below is the reconnect's
        // alone.
        cut.Service.AuthenticationScope.OnEnterScopeEvent += () => entries++;
        relay.Cut();
        Until(() => cut.Disconnects.Count == 1, "the cut to be noticed");
        Assert.Equal([(byte)DisconnectReason.ConnectionLost], cut.Disconnects);
        Until(() => cut.Connections == 2 && cut.Service.MatchmakerScope.IsActive, "the relayed client back in the matchmaker");
        Assert.Equal(1, entries);
        // The second accepted connection shows that the client came back through the relay's
        // address.
        Assert.Equal(2, relay.Accepted);
        MorvelRemoteSettings.overrideNetworkStack = null;
    }

    [Fact]
    public void A_players_token_with_another_players_id_is_refused_and_its_own_id_accepted()
    {
        var port = StartServer();
        var version = Version();
        using var users = new StandInUsers(_standIn);
        var (aId, aToken) = users.SignUp("ida" + Guid.NewGuid().ToString("N")[..8]);
        var (bId, _) = users.SignUp("idb" + Guid.NewGuid().ToString("N")[..8]);
        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.TcpMessages;
        var impostor = new ThinClientPlayer(new Account { userID = bId, userName = "thin", authToken = aToken });
        _players.Add(impostor);
        impostor.Connect(new HostAddress("127.0.0.1", port), version);
        Until(() => impostor.Disconnects.Count > 0, "the impostor to be refused");
        // Only the first reason is compared, so later disconnects do not matter.
        Assert.Equal([(byte)DisconnectReason.InvalidCredentials], impostor.Disconnects.Take(1));
        Assert.False(impostor.Service.MatchmakerScope.IsActive, "A's token with B's id reached the matchmaker");

        // The same token now succeeds with its own id, so the refusal above came from the mismatch
        // and not from a bad token.
        var owner = new ThinClientPlayer(new Account { userID = aId, userName = "thin", authToken = aToken });
        _players.Add(owner);
        owner.Connect(new HostAddress("127.0.0.1", port), version);
        Until(() => owner.Service.MatchmakerScope.IsActive, "A with A's own id in the matchmaker");
        MorvelRemoteSettings.overrideNetworkStack = null;
    }

    [Theory]
    [InlineData(NetworkStack.TcpMessages)]
    [InlineData(NetworkStack.ReliableUdp)]
    [InlineData(NetworkStack.EngineUdp)]
    public void A_client_of_a_shard_server_ends_with_exactly_one_connection_to_the_matchmaker(NetworkStack stack)
    {
        var version = Version();
        var matchmaker = StartServer();
        // Listed before the shard starts, so the redirect target is known by the time a client
        // reaches it.
        ListMatchmaker(matchmaker, version);
        var shard = StartServer("-shard");
        using var users = new StandInUsers(_standIn);
        MorvelRemoteSettings.overrideNetworkStack = stack;
        var player = Player(users);
        var redirected = 0;
        player.Service.OnDidRedirect += () => redirected++;
        var trail = new List<string>();
        player.Service.OnConnected += () => trail.Add($"connected {player.Service.lastPort}");
        player.Service.OnDisconnected += r => trail.Add($"disconnected {r} redirecting={player.Service.IsRedirecting} port={player.Service.lastPort}");
        player.Service.OnWillRedirect += () => trail.Add("will-redirect");
        player.Connect(new HostAddress("127.0.0.1", shard), version);

        Until(() => player.Service.MatchmakerScope.IsActive, "the client in the matchmaker after the shard's redirect");
        // Frames at the wall clock's pace: the TCP transport counts its receive time-out in host time, which the
        // fast frames of the waits above would run past the server's pings.
        var settle = Stopwatch.StartNew();
        // Two seconds at 16 ms or more per turn is at most about 125 frames; a late reconnect or
        // second redirect would show up in this window.
        while (settle.Elapsed < TimeSpan.FromSeconds(2))
        {
            Thread.Sleep(16);
            _test.AdvanceFrames(1, 1.0 / 60);
        }
        // One redirect and two connections: the first to the shard, the second to the matchmaker.
        // The trail only explains a failure.
        Assert.True((1, 2) == (redirected, player.Connections), string.Join(" | ", trail));
        Assert.Equal(matchmaker, player.Service.lastPort);
        Assert.True(player.Service.IsConnected && player.Service.MatchmakerScope.IsActive, "the client did not stay with the matchmaker");
        // Reason 0 is tolerated, since the client leaves the shard on its way; any other reason
        // fails.
        Assert.DoesNotContain(player.Disconnects, reason => reason != 0);
        MorvelRemoteSettings.overrideNetworkStack = null;
    }
}
