using Newtonsoft.Json.Linq;
using Zelvo.Platform.Cloud;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>Remote settings fetched from the stand-in over HTTP, with the user's attributes.</summary>
public sealed class RemoteConfigSourceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    [Fact]
    public void A_fetch_reads_the_environments_document_and_keeps_it_on_failure()
    {
        // The document goes under "production", the environment used when the initialization
        // options name none.
        Put("production", new JObject { ["networkStack"] = 2, ["fetchVenuesV2"] = true });
        var services = CloudServices.Current;
        services.RemoteConfig.Source = new HttpRemoteConfigSource(fixture.StandIn.Url);
        Await(services.InitializeAsync(new InitializationOptions()));
        services.RemoteConfig.SetCustomUserID("57");

        Await(services.RemoteConfig.FetchConfigsAsync(new { level = 3 }, new { version = "1.0" }));
        Assert.Equal(2, services.RemoteConfig.AppConfig.GetInt("networkStack"));
        Assert.True(services.RemoteConfig.AppConfig.GetBool("fetchVenuesV2"));

        // This address has no settings to give. The fetch must still complete without throwing,
        // and the values read before must stay.
        services.RemoteConfig.Source = new HttpRemoteConfigSource(fixture.StandIn.Url + "missing/");
        Await(services.RemoteConfig.FetchConfigsAsync(new { level = 3 }, new { version = "1.0" }));
        Assert.Equal(2, services.RemoteConfig.AppConfig.GetInt("networkStack"));
    }

    [Fact]
    public void An_environment_without_a_document_gets_the_default_one()
    {
        var source = new HttpRemoteConfigSource(fixture.StandIn.Url);
        // The random name makes sure that no document was ever stored for this environment; the
        // answer is then an empty object, not null.
        var read = source.ReadAsync(new RemoteConfigRequest("1", null, "nowhere-" + Guid.NewGuid().ToString("N"), new JObject(), new JObject()),
            CancellationToken.None);
        Assert.Equal(new JObject(), JObject.Parse(Await(read)!));
    }

    void Await(System.Threading.Tasks.Task task)
    {
        Assert.True(TestHost.PumpUntil(() => task.IsCompleted), "the task never completed");
        // The task is complete by now, so this does not block; it rethrows the task's own
        // exception, without an AggregateException around it.
        task.GetAwaiter().GetResult();
    }

    T Await<T>(System.Threading.Tasks.Task<T> task)
    {
        // The cast picks the overload for a plain Task; without it the method would call itself
        // without end.
        Await((System.Threading.Tasks.Task)task);
        return task.GetAwaiter().GetResult();
    }

    void Put(string environment, JObject document)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Put, $"{fixture.StandIn.Url}api/zelvo/remote-config/{environment}/")
        {
            Content = new StringContent(document.ToString(), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", fixture.StandIn.AdminToken);
        // Starting the send on the thread pool leaves this thread's synchronization context out,
        // so blocking on the result cannot wait for a continuation that needs this thread. A
        // refused PUT throws here, before the test reads anything.
        System.Threading.Tasks.Task.Run(() => http.SendAsync(request)).GetAwaiter().GetResult().EnsureSuccessStatusCode();
    }
}
