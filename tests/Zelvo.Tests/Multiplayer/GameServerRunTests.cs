using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The server program's run against the real stand-in on 127.0.0.1.</summary>
[Collection(GameServerSocketsCollection.Name)]
public sealed class GameServerRunTests(StandInFixture fixture) : IClassFixture<StandInFixture>
{
    [Fact]
    public void The_game_server_asks_the_backend_for_the_profile_and_refuses_a_token_it_does_not_know()
    {
        var port = BasePorts.PickFree();
        using var test = new TestHost(arguments: ["-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "-backendUrl", fixture.StandIn.Url]);
        using var run = GameServerRun.Start();
        Assert.NotNull(run.Server);
        Assert.Equal((ServerStyle.CombinedMatchmaker, port), (run.Server!.serverStyle, MorvelServer.listenPort));
        Assert.True(run.Server.network.IsListening);

        var client = new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), AuthClient.AccountOf(7, "not-a-token"), ServerDefines.SharedConfig!.VersionControl.LatestVersionString);
        client.Client.Connect("127.0.0.1", port);
        Assert.True(Pump.Until(() => client.Disconnects.Count > 0, () => test.AdvanceFrames()), "no answer to the authentication");
        Assert.Equal([(byte)DisconnectReason.InvalidCredentials], client.Disconnects);
    }

    [Theory]
    [InlineData("-heartbeat-only")]
    [InlineData("-ftapi-only")]
    [InlineData("-ftapi-only -heartbeat-only")]
    public void Service_modes_listen_nowhere(string mode)
    {
        using var test = new TestHost(arguments: [.. mode.Split(' '), "-backendUrl", fixture.StandIn.Url]);
        using var run = GameServerRun.Start();
        Assert.Null(run.Server);
        Assert.Equal(mode.Contains("heartbeat", StringComparison.Ordinal), run.Heartbeat != null);
        Assert.Equal(!mode.Contains("heartbeat", StringComparison.Ordinal), run.Replay != null);
        Assert.Null(MorvelServer.Matchmaker);
    }
}
