using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudFacade;

/// <summary>The game-server list read with the administrator's token from the stand-in, and the choice of an endpoint.</summary>
public sealed class GameServersTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Made on first use through Driver and then kept, so the helpers of a test share one driver
    /// and its provider.
    /// </summary>
    RequestDriver? _driver;

    RequestDriver Driver => _driver ??= new(TestHost, fixture.StandIn);

    Account Admin => new() { authToken = fixture.StandIn.AdminToken, userName = "gameserver" };

    /// <summary>
    /// The rows overlap on purpose: two zelvo servers have version 2.0, version 3.0 exists only for
    /// the other app, and both apps have a default.
    /// </summary>
    static readonly (string ip, int port, string app, string version, bool isDefault)[] Listed =
    [
        ("127.0.0.1", 7979, "zelvo", "1.0", true),
        ("10.0.0.2", 8001, "zelvo", "2.0", false),
        ("10.0.0.3", 8002, "other", "3.0", true),
        ("10.0.0.4", 8003, "zelvo", "2.0", false),
    ];

    /// <summary>
    /// The order matters: the list must be stored before the service is built, because the service
    /// starts fetching without being told to.
    /// </summary>
    GameServersService Service()
    {
        var put = Driver.Provider.Put("api/test/game-servers/", null);
        put.AddPayloadParameter("servers", Listed.Select(s => new Dictionary<string, object>
        {
            ["ip_address"] = s.ip, ["port"] = s.port, ["app"] = s.app, ["version"] = s.version, ["is_default"] = s.isDefault,
        }).ToArray());
        var reply = Driver.Complete(put);
        Assert.True(reply.isSuccess, $"the list was not set: {reply.StatusCode} {reply.ResponseText}");
        var service = new GameServersService(Driver.Provider, Admin);
        Driver.PumpUntil(() => !service.IsFetching, "the game-server list");
        return service;
    }

    [Theory]
    [InlineData(true, "2.0", "10.0.0.2:8001")]
    [InlineData(true, "9.9", "127.0.0.1:7979")]
    [InlineData(true, null, "127.0.0.1:7979")]
    [InlineData(true, "3.0", "127.0.0.1:7979")]
    [InlineData(false, "3.0", "10.0.0.3:8002")]
    [InlineData(false, null, "127.0.0.1:7979")]
    public void The_endpoint_is_chosen_by_app_and_exact_version_with_the_default_as_fallback(bool currentAppOnly, string? version, string expected)
    {
        var service = Service();
        Assert.Equal(4, service.AllGameServers.value!.Length);
        Assert.True(Fetched(service));
        Assert.Equal(expected, service.GetServerEndpoint(currentAppOnly, version)?.AddressAndPort);
    }

    [Fact]
    public void The_records_name_themselves_and_a_list_without_a_default_gives_none()
    {
        var service = Service();
        var second = service.GetServerEndpoint(true, "2.0")!;
        Assert.Equal(("Zelvo 2.0", "Zelvo"), (second.AppNameAndVersion, second.AppNameUppercase));
        Assert.Equal("", new ServerEndpoint { appName = "" }.AppNameUppercase);

        service.AllGameServers.SetCachedObject([new ServerEndpoint { appName = "zelvo", version = "2.0", ipAddress = "x", port = 1 }], false);
        Assert.Null(service.GetDefaultServerEndpoint(false));
        Assert.Null(service.GetServerEndpoint(true, "7.0"));
    }

    [Fact]
    public void A_player_token_gets_no_list()
    {
        var (_, token) = StandInUsersFor();
        var service = new GameServersService(Driver.Provider, new Account { authToken = token });
        Driver.PumpUntil(() => !service.AllGameServers.isFetching, "the game-server list");
        Assert.True(service.AllGameServers.hasError);
        // After a refused fetch the lookup gives null instead of throwing.
        Assert.Null(service.GetDefaultServerEndpoint(true));

        Assert.False(Fetched(service));
    }

    bool Fetched(GameServersService service)
    {
        // Null means that the callback has not run yet, which keeps a failed fetch (false) apart
        // from one still under way.
        bool? ok = null;
        service.FetchGameServers((success, _) => ok = success);
        Driver.PumpUntil(() => ok != null, "the refetch");
        return ok!.Value;
    }

    (int userID, string token) StandInUsersFor()
    {
        // A separate thin-client facade is used only to register a player and take the token from
        // the response.
        var cloud = new CloudService<Profile, Morvel.Zelvo.ZelvoVenue> { apiOwner = APIOwner.ThinClient };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = fixture.StandIn.Url;
        var task = cloud.Account!.Register("g" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Driver.PumpUntil(() => task.isFinished, "the registration");
        return (task.response!.userID, task.response.authToken!);
    }
}
