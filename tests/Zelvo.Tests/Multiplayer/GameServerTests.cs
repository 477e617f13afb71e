/*
 * Builds a MorvelServer directly from its parts, with fake profiles and constants, and connects
 * clients to it over real local sockets. StartServer must run first, because it picks the port
 * that Connect uses, and a token must be in the profile look-up before its client is pumped.
 * PumpUntil then advances the host until the expected entry, refusal or redirect has happened.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A whole game server on real sockets on 127.0.0.1, every client transport, with a profile look-up by token.</summary>
[Collection(GameServerSocketsCollection.Name)]
public sealed class GameServerTests : IDisposable
{
    readonly TestHost _test = new();
    readonly FakeProfileLookup _profiles = new();
    readonly List<AuthClient> _clients = new();
    MorvelServer? _server;
    int _port;

    MorvelServer StartServer(string args)
    {
        var versions = new VersionControl { versions = [new Morvel.Version { number = "1.1", isRequired = true }] };
        var parts = new MorvelServerParts(versions, _profiles, new FakeConstants(), () => "admin-secret")
        {
            RemoteMatchmaker = new HostAddress("mm.example", 8000),
        };
        _port = BasePorts.PickFree();
        // The combined style is the default for an empty argument string; -shard turns it into a
        // match server.
        var options = ServerOptions.Parse((args + " -port " + _port).Split(' ', StringSplitOptions.RemoveEmptyEntries), ServerStyle.CombinedMatchmaker);
        var server = new MorvelServer(options, parts);
        // Stored before Start, so Dispose also stops a server whose start-up assertion fails.
        _server = server;
        Assert.True(server.Start(), "the game server did not listen");
        return server;
    }

    AuthClient Connect(Transport transport, int userID, string token)
    {
        var client = new AuthClient(SocketClient.AdapterFor(transport), AuthClient.AccountOf(userID, token), "1.1");
        _clients.Add(client);
        // Reliable UDP listens 1000 above the base port; the other transports share the base port
        // number.
        client.Client.Connect("127.0.0.1", transport == Transport.ReliableUdp ? _port + 1000 : _port);
        return client;
    }

    void PumpUntil(Func<bool> condition, string what) =>
        Assert.True(Pump.Until(condition, () => _test.AdvanceFrames()), $"still waiting for {what}");

    [Theory]
    [InlineData(Transport.ReliableUdp)]
    [InlineData(Transport.TcpMessages)]
    [InlineData(Transport.EngineUdp)]
    [InlineData(Transport.ReliableUdpLegacy)]
    public void A_client_of_each_transport_authenticates_into_the_matchmaker_and_a_wrong_token_is_refused(Transport transport)
    {
        StartServer("");
        _profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        var good = Connect(transport, 7, "tok7");
        // The token "stolen" has no profile in the look-up, so user 8 must be refused while user 7
        // enters.
        var bad = Connect(transport, 8, "stolen");
        PumpUntil(() => good.Matchmaker.IsActive && bad.Disconnects.Count > 0, "the matchmaker entry and the refusal");
        Assert.True(good.Commands.IsActive);
        Assert.Equal(1111, good.Commands.lastServerConstantsHash);
        Assert.Equal([(byte)DisconnectReason.InvalidCredentials], bad.Disconnects);
        Assert.Equal(7, Assert.Single(MorvelServer.Matchmaker!.Peers).userID);
    }

    [Fact]
    public void A_shard_redirects_an_authenticated_client_to_the_matchmaker_of_its_list()
    {
        var server = StartServer("-shard");
        Assert.Equal(ServerStyle.MatchServer, server.serverStyle);
        Assert.Null(MorvelServer.Matchmaker);
        _profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        var client = Connect(Transport.TcpMessages, 7, "tok7");
        PumpUntil(() => client.Redirected, "the redirect");
        Assert.False(client.Matchmaker.IsActive);
    }

    public void Dispose()
    {
        // Clients leave first, then the server stops, and the host goes last because both have
        // been running on its frames.
        foreach (var client in _clients) client.Client.Disconnect();
        _server?.Stop();
        _test.Dispose();
    }
}
