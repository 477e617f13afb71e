using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The server program's run against the real stand-in on 127.0.0.1, listening on 127.0.0.1 only.</summary>
[Collection(GameServerSocketsCollection.Name)]
public sealed class GameServerRunTests(StandInFixture fixture) : IClassFixture<StandInFixture>
{
    StandIn StandIn => fixture.StandIn;

    /// <summary>
    /// Answers for the administrator token variable only; a run that asks for another setting gets
    /// null.
    /// </summary>
    string? Settings(string name) => name == GameServerRun.AdminTokenVariable ? StandIn.AdminToken : null;

    static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the stand-in's list of game servers.</summary>
    void ListGameServers(params (int Port, string Version, bool IsDefault)[] servers)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        var body = new JsonObject
        {
            ["servers"] = new JsonArray(servers.Select(s => (JsonNode)new JsonObject
            {
                ["ip_address"] = "127.0.0.1", ["port"] = s.Port, ["app"] = "zelvo", ["version"] = s.Version, ["is_default"] = s.IsDefault,
            }).ToArray()),
        };
        // The request is started on a pool thread and then waited for, so its continuations do not
        // depend on the blocked test thread.
        using var reply = Task.Run(() => http.PutAsJsonAsync("api/test/game-servers/", body)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the game-server list was refused: {(int)reply.StatusCode}");
    }

    /// <summary>
    /// Expects the TestHost to exist already, since the command line with the port comes from it.
    /// Returns a run that is listening, which the caller must dispose to free the port.
    /// </summary>
    GameServerRun StartListening(TestHost test, int port)
    {
        var run = GameServerRun.Start(Settings);
        Assert.NotNull(run.Server);
        // Failed ends the wait as well, so a broken start-up is reported at once with the log,
        // each entry cut to 200 characters, instead of after the full waiting time.
        Assert.True(Pump.Until(() => run.Server!.startupState is ServerStartupState.Listening or ServerStartupState.Failed, () => test.AdvanceFrames()),
            $"the server's start-up stands at {run.Server!.startupState}; log: {string.Join(" | ", test.Messages.Entries.Select(e => e.message[..Math.Min(200, e.message.Length)]))}");
        Assert.Equal(ServerStartupState.Listening, run.Server!.startupState);
        Assert.Equal(port, MorvelServer.listenPort);
        return run;
    }

    [Theory]
    [InlineData(Transport.ReliableUdp)]
    [InlineData(Transport.TcpMessages)]
    [InlineData(Transport.EngineUdp)]
    [InlineData(Transport.ReliableUdpLegacy)]
    public void A_stand_in_user_authenticates_into_the_matchmaker_and_an_unknown_or_another_users_token_is_refused(Transport transport)
    {
        var port = BasePorts.PickFree();
        ListGameServers((port, "1.0", true));
        using var users = new StandInUsers(StandIn);
        var alice = users.SignUp("alice" + Guid.NewGuid().ToString("N")[..8]);
        var bob = users.SignUp("bob" + Guid.NewGuid().ToString("N")[..8]);
        using var test = new TestHost(arguments: ["-port", Port(port), "-bindAddress", "127.0.0.1", "-backendUrl", StandIn.Url]);
        using var run = StartListening(test, port);
        Assert.Equal(port, MorvelServer.MatchmakerEndpoint?.port);
        var version = ServerDefines.SharedConfig!.VersionControl.LatestVersionString;
        // Reliable UDP has its own listener 1000 above the base port; the other three transports
        // connect to the base port itself.
        var target = transport == Transport.ReliableUdp ? port + 1000 : port;

        var good = new AuthClient(SocketClient.AdapterFor(transport), AuthClient.AccountOf(alice.UserID, alice.Token), version);
        var unknown = new AuthClient(SocketClient.AdapterFor(transport), AuthClient.AccountOf(alice.UserID, "not-a-token"), version);
        // Bob's token is valid, but it is presented with Alice's user ID. The refusal shows that
        // the server compares the token's owner with the claimed user and does not merely check
        // that the token exists.
        var impostor = new AuthClient(SocketClient.AdapterFor(transport), AuthClient.AccountOf(alice.UserID, bob.Token), version);
        foreach (var c in new[] { good, unknown, impostor }) c.Client.Connect("127.0.0.1", target);
        // All three outcomes are awaited together, because the clients connect at the same time
        // and may be answered in any order.
        Assert.True(Pump.Until(() => good.Matchmaker.IsActive && unknown.Disconnects.Count > 0 && impostor.Disconnects.Count > 0, () => test.AdvanceFrames()),
            $"matchmaker entry {good.Matchmaker.IsActive} (disconnects {string.Join(",", good.Disconnects)}), refusals {unknown.Disconnects.Count}/{impostor.Disconnects.Count}");
        Assert.Equal(alice.UserID, Assert.Single(MorvelServer.Matchmaker!.Peers).userID);
        // Comparing the whole list also proves that each refused client was disconnected exactly
        // once.
        Assert.Equal([(byte)DisconnectReason.InvalidCredentials], unknown.Disconnects);
        Assert.Equal([(byte)DisconnectReason.InvalidCredentials], impostor.Disconnects);
        foreach (var c in new[] { good, unknown, impostor }) c.Client.Disconnect();
    }

    [Fact]
    public void The_matchmaker_checks_a_venue_with_the_stand_in_before_queuing()
    {
        var port = BasePorts.PickFree();
        ListGameServers((port, "1.0", true));
        using var users = new StandInUsers(StandIn);
        var dave = users.SignUp("dave" + Guid.NewGuid().ToString("N")[..8]);
        using var test = new TestHost(arguments: ["-port", Port(port), "-bindAddress", "127.0.0.1", "-backendUrl", StandIn.Url]);
        using var run = StartListening(test, port);
        var matchmaker = Assert.IsType<ServerMatchmakerScope>(MorvelServer.Matchmaker);
        // Listening does not imply that the venue queues exist, so the test waits for them;
        // otherwise venue 1 could be refused as unknown.
        Assert.True(Pump.Until(() => matchmaker.matchmaker.standardVenueMatchmakers.Count > 0, () => test.AdvanceFrames()), "no venue queues were built");
        Assert.NotNull(matchmaker.matchmaker.GetVenueMatchmaker(1));

        var client = new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), AuthClient.AccountOf(dave.UserID, dave.Token),
            ServerDefines.SharedConfig!.VersionControl.LatestVersionString);
        client.Client.Connect("127.0.0.1", port);
        Assert.True(Pump.Until(() => client.Matchmaker.IsActive, () => test.AdvanceFrames()), "no matchmaker entry");
        // Venue 4242 is not in the venue list, so it is refused for a different reason than venue
        // 1 below. Both requests are sent before any answer is read, and the answers are expected
        // in the same order.
        client.Matchmaker.SendToServer.StartMatchmaking(4242);
        // A new player holds no coins: the stand-in refuses the entry cost of the first venue.
        client.Matchmaker.SendToServer.StartMatchmaking(1);
        Assert.True(Pump.Until(() => client.Matchmaker.Received.Count >= 2, () => test.AdvanceFrames()), "no answers to the start requests");
        Assert.Equal(["OnMatchmakingResult VenueDoesNotExist", "OnMatchmakingResult VenueValidationFailed"], client.Matchmaker.Received);
        // Neither refusal may leave the peer marked as queuing, or it would count as being in
        // matchmaking without a queue.
        Assert.False(matchmaker.matchmaker.HasMatchmakingState(Assert.Single(matchmaker.Peers)));
        client.Client.Disconnect();
    }

    [Fact]
    public void A_shard_redirects_to_the_matchmaker_of_the_versions_entry_and_falls_back_to_the_default()
    {
        var port = BasePorts.PickFree();
        // The shard below runs as version 9.9 and must pick port + 1. Version 5.5 matches no entry
        // and must fall back to the default, 40003.
        ListGameServers((40001, "0.1", false), (port + 1, "9.9", false), (40003, "", true));
        using var users = new StandInUsers(StandIn);
        var carol = users.SignUp("carol" + Guid.NewGuid().ToString("N")[..8]);
        using var test = new TestHost(arguments: ["-shard", "-port", Port(port), "-bindAddress", "127.0.0.1", "-cloudversion", "9.9", "-backendUrl", StandIn.Url]);
        using var run = StartListening(test, port);
        Assert.Equal(("127.0.0.1", port + 1), (MorvelServer.RemoteMatchmakerHostAddress?.hostName, MorvelServer.RemoteMatchmakerHostAddress?.port));
        Assert.Null(MorvelServer.Matchmaker);

        var client = new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), AuthClient.AccountOf(carol.UserID, carol.Token),
            ServerDefines.SharedConfig!.VersionControl.LatestVersionString);
        client.Client.Connect("127.0.0.1", port);
        // Only the redirect message matters here; the client does not have to reach a server at
        // the address it is given.
        Assert.True(Pump.Until(() => client.Redirected, () => test.AdvanceFrames()), "no redirect");
        Assert.False(client.Matchmaker.IsActive);
        client.Client.Disconnect();
        // The second shard listens on the same port, so the first must release it now and not at
        // the end of the method. The using declaration disposes the run again later, so Dispose
        // has to tolerate a second call.
        run.Dispose();

        using var other = new TestHost(arguments: ["-shard", "-port", Port(port), "-bindAddress", "127.0.0.1", "-cloudversion", "5.5", "-backendUrl", StandIn.Url]);
        using var fallback = StartListening(other, port);
        Assert.Equal(40003, MorvelServer.MatchmakerEndpoint?.port);
    }

    [Fact]
    public void Without_the_administrator_token_the_start_up_waits_and_retries_and_nothing_listens()
    {
        var port = BasePorts.PickFree();
        using var test = new TestHost(arguments: ["-port", Port(port), "-bindAddress", "127.0.0.1", "-backendUrl", StandIn.Url + "api/test/reply/500/"]);
        using var run = GameServerRun.Start(Settings);
        // Time moves a full second per step so that the retry delay passes quickly. Two warnings
        // are needed, since one would show only the first attempt and no retry.
        Assert.True(Pump.Until(() => test.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Warning).Count(l => l.Contains("could not be fetched", StringComparison.Ordinal)) >= 2, () => test.AdvanceTime(1f)),
            "no second failed attempt was logged");
        // A failed fetch leaves the server waiting, not in the Failed state, and neither the
        // listener nor the authenticator is set up before the venues arrive.
        Assert.Equal(ServerStartupState.WaitingForVenues, run.Server!.startupState);
        Assert.False(run.Server.network.IsListening);
        Assert.Null(MorvelServer.Authenticator);
    }

    /// <summary>
    /// When both switches are given, the heartbeat wins: Heartbeat is set and Replay stays null.
    /// Replay runs only for -ftapi-only alone, and Refresh is present in all three cases.
    /// </summary>
    [Theory]
    [InlineData("-heartbeat-only")]
    [InlineData("-ftapi-only")]
    [InlineData("-ftapi-only -heartbeat-only")]
    public void Service_modes_listen_nowhere(string mode)
    {
        using var test = new TestHost(arguments: [.. mode.Split(' '), "-backendUrl", StandIn.Url]);
        using var run = GameServerRun.Start(Settings);
        Assert.Null(run.Server);
        Assert.Equal(mode.Contains("heartbeat", StringComparison.Ordinal), run.Heartbeat != null);
        Assert.Equal(!mode.Contains("heartbeat", StringComparison.Ordinal), run.Replay != null);
        Assert.Null(MorvelServer.Matchmaker);
        Assert.NotNull(run.Refresh);
    }
}
