/*
 * Drives the client network service over in-memory loopback connections to the rig's server, with
 * time moved by hand. Some tests use a bare service to check its scopes, the transport it picks
 * and its reconnect rule. Others call FullClient, which registers a service, connects it and
 * authenticates it on the server, and use PeerOf to reach the server's end of the same connection.
 * Time is then advanced past the reconnect delay to see whether the client comes back, stays away
 * or holds a single connection.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;
using Scenora;
using Zelvo.Testing;
using Zelvo.Testing.Loopback;
using Zelvo.Testing.Multiplayer;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The client network service: scopes, transport choice, reconnect decisions, one connection at a time.</summary>
public sealed class NetworkServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// server and Dispose shuts it down.
    /// </summary>
    readonly OnlineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    static Account AccountOf(int userID) => new() { userID = userID, userName = "U" + userID, authToken = "tok" + userID };

    [Fact]
    public void The_four_scopes_have_their_ids_and_the_match_scope_knows_the_facade_and_the_matchmaker()
    {
        var cloud = new FakeCloudService();
        var service = new ZelvoNetworkService();
        service.InitializeBare(cloud);

        Assert.Equal(
            [(0, "ClientAuthScope"), (1, "ClientMatchmakerScope"), (2, "ZelvoClientMatchScope"), (3, "ClientCommandScope")],
            service.InactiveScopes.OrderBy(s => s.Key).Select(s => ((int)s.Key, s.Value.GetType().Name)));
        // Reads the scope through the base type as well, since code holding a MorvelNetworkService
        // must get the same object as code holding the derived service.
        Assert.Same(service.MatchScope, ((MorvelNetworkService)service).MatchScope);
        Assert.Same(cloud, service.cloud);
        Assert.Same(service.MatchmakerScope.MatchServices, service.MatchScope!.MatchServices);
        Assert.True(service.KeepAlive);
    }

    [Fact]
    public void The_transport_comes_from_the_setting_once_and_an_unknown_stack_connects_nothing()
    {
        var service = new ZelvoNetworkService();
        service.InitializeBare(null);
        var address = new HostAddress("127.0.0.1", Testing.Transports.BasePorts.PickFree());

        // A value outside the enum makes the connect throw before an adapter is set, so the same
        // service can still choose a transport afterwards.
        MorvelRemoteSettings.overrideNetworkStack = (NetworkStack)7;
        var error = Assert.Throws<NotImplementedException>(() => service.ConnectToMatchmaker(AccountOf(1), address, "1.0"));
        Assert.Equal("Network stack 7 not implemented.", error.Message);
        Assert.False(service.IsAdapterInitialized());

        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.EngineUdp;
        service.ConnectToMatchmaker(AccountOf(1), address, "1.0");
        // The setting changes after the first successful connect. The second connect keeps the
        // EngineUdp adapter, which shows that the choice is made once for the service and outlives
        // a disconnect.
        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.ReliableUdp;
        service.Disconnect();
        service.ConnectToMatchmaker(AccountOf(1), address, "1.0");
        Assert.IsType<EngineUdpClientAdapter>(service.adapter);
        service.Dispose();

        // Enum.GetValues returns the stacks in order of their numeric values, so this list also
        // fixes that order. A new stack needs an entry here and a case in CreateAdapter.
        Assert.Equal([typeof(ReliableUdpClientAdapter), typeof(TcpMessagesClientAdapter), typeof(EngineUdpClientAdapter), typeof(ReliableUdpLegacyClientAdapter)],
            Enum.GetValues<NetworkStack>().Select(stack => MorvelNetworkService.CreateAdapter(stack).GetType()));
    }

    /// <summary>
    /// Reason 0 is the lost connection, and it reconnects when KeepAlive is true. Reasons 1 and 3
    /// are refused even with KeepAlive on.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(3, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void Only_a_lost_connection_with_keep_alive_reconnects(byte reason, bool keepAlive, bool expected)
    {
        var service = new ZelvoNetworkService { KeepAlive = keepAlive };
        Assert.Equal(expected, service.WillReconnectAfterDisconnect(reason));
    }

    [Fact]
    public void A_full_client_reconnects_500_ms_after_a_cut_connection_and_takes_the_rejoin_offer_unasked()
    {
        // The rig's players reconnect through their own handler; a registered service does it itself.
        var full = FullClient(out var adapter);
        // Being seated in a match is what switches the client's next matchmaker entry to
        // AutoRejoinMatch, so this has to happen before the connection is cut.
        _rig.Server.Match.AddPeerToMatch(PeerOf(adapter), _rig.Server.Venue, _rig.Server.Matchmaker);
        _rig.Pump();
        Assert.Equal(ClientMatchmakerScope.ScopeAction.AutoRejoinMatch, full.MatchmakerScope.EnterScopeSceneAction);

        adapter.Connection!.Close();
        _rig.Pump(2);
        Assert.False(full.IsConnected);
        Assert.False(full.MatchScope!.IsActive);
        // The two steps bracket the 500 ms delay: at 0.4 s no attempt may have begun, and at 0.6 s
        // the reconnect is due. The pump after that gives the handshake frames to finish.
        _rig.Server.Test.AdvanceTime(0.4);
        Assert.False(full.IsConnected || full.IsConnecting, "reconnected before 500 ms");
        _rig.Server.Test.AdvanceTime(0.2);
        _rig.Pump();
        Assert.True(full.MatchmakerScope.IsActive, "not back in the matchmaker after 600 ms");

        // The peer is looked up again because the client now has a new connection, and the server
        // knows it by that connection's address.
        _rig.Server.Matchmaker.SendToPeer(PeerOf(adapter)).MatchRejoinAvailable(31);
        _rig.Pump();
        // The client answered the offer by itself, as no call in the test accepts it.
        Assert.Equal("RejoinMatch", _rig.Server.Matchmaker.Received[^1]);
        Assert.Same(full, ScenoraEngine.GetService<MorvelNetworkService>(false));
    }

    [Fact]
    public void The_composed_services_are_the_scene_utility_s_network_and_session_and_a_reload_tears_the_connection_down()
    {
        var cloud = new CloudService<Profile, Venue>();
        cloud.OnEnableService();
        var full = FullClient(out _);
        SceneUtilityLinks.Current.UseServices(cloud, full);
        Assert.Same(full, SceneUtilityLinks.Current.Network);
        Assert.IsType<CloudSessionControl>(SceneUtilityLinks.Current.Session);

        // Logging out must clear KeepAlive as well as disconnect, or the dropped connection would
        // count as lost and be reopened.
        MorvelSceneUtility.LogOutAndReloadGame();
        _rig.Pump();
        Assert.False(full.KeepAlive);
        Assert.False(full.IsConnected || full.IsReconnectPending);
        // One second is twice the reconnect delay, so an attempt still scheduled would show by
        // now.
        _rig.Server.Test.AdvanceTime(1);
        Assert.False(full.IsConnected || full.IsConnecting);
    }

    [Fact]
    public void A_server_reason_never_reconnects()
    {
        var full = FullClient(out var adapter);
        // The server closes the connection with a reason of its own. KeepAlive is not changed
        // here, so the reason alone has to prevent the reconnect during the two seconds that
        // follow.
        PeerOf(adapter).DisconnectWithMessage((byte)DisconnectReason.LoginFromAnotherDevice);
        _rig.Pump(5);
        _rig.Server.Test.AdvanceTime(2);
        Assert.False(full.IsConnected || full.IsConnecting || full.IsReconnectPending);
        Assert.False(full.WillReconnectAfterDisconnect((byte)DisconnectReason.LoginFromAnotherDevice));
    }

    [Fact]
    public void A_connect_while_connected_or_connecting_opens_no_second_connection()
    {
        var client = _rig.Connect(1);
        var before = _rig.Server.Server.Peers.Count();
        // Both ways of opening a connection are tried on a connected client: a direct connect, and
        // a delayed one that falls due within the 0.5 s. The server's peer count and the adapter's
        // call count must both stay as they were.
        client.Service.Connect("127.0.0.1", 7979);
        client.Service.ReconnectAfter(0.1f);
        _rig.Server.Test.AdvanceTime(0.5);
        _rig.Pump();
        Assert.Equal(before, _rig.Server.Server.Peers.Count());
        Assert.Equal(1, client.Adapter.ConnectCalls);
    }

    [Fact]
    public void A_redirect_ends_with_exactly_one_connection_to_the_new_server()
    {
        // The second server shares the rig's loopback network and listens on port 7000, so one
        // adapter can reach both it and the rig's server on 7979.
        var shard = new LoopbackServer<MorvelPeer>(_rig.Server.Network);
        var shardMatchmaker = shard.RegisterScope<RecordingServerMatchmakerScope>(MorvelScopeIdentifier.MatchmakerScope);
        Assert.True(shard.StartListening(7000));
        var adapter = new LoopbackClientAdapter(_rig.Server.Network);
        var player = new ThinClientPlayer(AccountOf(5), adapter: adapter);
        // Sends the player on as soon as it enters the first matchmaker. The handler has to be
        // attached before the player connects.
        shardMatchmaker.PeerEntered += peer => peer.Redirect("127.0.0.1", 7979);
        player.Service.Connect("127.0.0.1", 7000);

        // The matchmaker scope can already be active on the first server, so the wait also asks
        // for the second connection.
        _rig.Server.Test.Host.RunUntil(() => player.Service.MatchmakerScope.IsActive && player.Connections == 2, 300);
        // Leaves time for a stray reconnect. Leaving the first server must not count as a lost
        // connection, which would raise the counts to three.
        _rig.Server.Test.AdvanceTime(2);
        _rig.Pump(10);
        Assert.Equal(2, player.Connections);
        Assert.Equal(2, adapter.ConnectCalls);
        Assert.Empty(shard.Peers);
        Assert.Single(_rig.Server.Server.Peers);
        Assert.True(player.Service.MatchmakerScope.IsActive);
        player.Dispose();
    }

    /// <summary>
    /// Returns a registered service that is in the matchmaker scope and authenticated as user 9.
    /// Tests that need the service's own reconnect use this and not the rig's players.
    /// </summary>
    MorvelNetworkService FullClient(out LoopbackClientAdapter adapter)
    {
        var cloud = new FakeCloudService { LoggedIn = true, Current = AccountOf(9) };
        var service = new ZelvoNetworkService();
        adapter = new LoopbackClientAdapter(_rig.Server.Network);
        service.InitializeAsService(cloud);
        // The loopback adapter must be in place before Connect, otherwise the service would pick a
        // real transport from the setting.
        service.SetAdapter(adapter);
        service.MatchScope!.MatchServices = _rig.Services;
        service.Connect("127.0.0.1", 7979);
        var seen = service;
        // The server has a peer to authenticate once the client has entered the scope, so the
        // lookup waits for that.
        _rig.Server.Test.Host.RunUntil(() => seen.MatchmakerScope.IsActive, 20);
        var peer = PeerOf(adapter);
        peer.AuthenticatePeer(new Testing.Cards.FakeProfile("U9", avatar: 9) { userID = 9 }, "1.0");
        return service;
    }

    /// <summary>
    /// Matches the two ends by address. It needs a current connection and throws if the server has
    /// no peer for it, so call it after connecting and again after a reconnect.
    /// </summary>
    MorvelPeer PeerOf(LoopbackClientAdapter adapter)
    {
        var address = adapter.Connection!.Address;
        return _rig.Server.Server.FindPeer(p => p.ipAddress == address) ?? throw new InvalidOperationException("The server does not know the client.");
    }
}
