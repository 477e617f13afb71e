/*
 * Checks how a base URL and an endpoint determine each other, and how a chosen endpoint is kept in
 * the host's key-value store. The preference test depends on its order, as each step starts from
 * what the last one stored.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.Cloud;

public sealed class EndpointTests : HostedTest
{
    sealed class Selection : APIRequestProvider, IEndpointSelection
    {
        public APIEndpoint DefaultEndpoint { get; set; } = APIEndpoint.Staging;
    }

    /// <summary>
    /// Letter case and a closing slash do not matter in the comparison, and a host that is not
    /// known counts as Staging.
    /// </summary>
    [Theory]
    [InlineData(BackendHosts.DefaultProduction, APIEndpoint.Production)]
    [InlineData("HTTPS://API.ZELVO.INVALID/", APIEndpoint.Production)]
    [InlineData(BackendHosts.DefaultStaging, APIEndpoint.Staging)]
    [InlineData("https://custom.example.invalid/", APIEndpoint.Staging)]
    [InlineData(BackendHosts.DefaultLocal, APIEndpoint.Local)]
    public void The_endpoint_is_read_from_the_base_URL(string url, APIEndpoint endpoint) =>
        Assert.Equal(endpoint, new APIRequestProvider { CurrentAPIServerUrl = url }.CurrentEndpoint);

    [Fact]
    public void Https_forcing_is_off_only_for_a_plain_local_base()
    {
        // Setting the endpoint also sets the base URL, on which the forcing depends.
        var provider = new APIRequestProvider { CurrentEndpoint = APIEndpoint.Local };
        Assert.False(provider.HttpsForcedNow);
        provider.CurrentEndpoint = APIEndpoint.Production;
        Assert.True(provider.HttpsForcedNow);
        Assert.Equal(BackendHosts.DefaultProduction, provider.CurrentAPIServerUrl);
    }

    [Fact]
    public void Storing_the_default_deletes_the_key_and_a_stored_choice_applies_at_load()
    {
        var cloud = new Selection();
        APIEndpointPreferences.LoadOverriddenEndpoint(cloud);
        Assert.Equal(APIEndpoint.Staging, cloud.CurrentEndpoint);

        APIEndpointPreferences.SetOverrideAPIEndpoint(cloud, APIEndpoint.Production);
        Assert.True(TestHost.Host.KeyValues.HasKey(APIEndpointPreferences.keyname));
        APIEndpointPreferences.LoadOverriddenEndpoint(cloud);
        Assert.Equal(APIEndpoint.Production, cloud.CurrentEndpoint);
        Assert.Equal(APIEndpoint.Production, cloud.DefaultEndpoint);

        // The default has become Production by now, so storing Production again is storing the
        // default, and the key goes.
        APIEndpointPreferences.SetOverrideAPIEndpoint(cloud, APIEndpoint.Production);
        Assert.False(TestHost.Host.KeyValues.HasKey(APIEndpointPreferences.keyname));
    }
}
