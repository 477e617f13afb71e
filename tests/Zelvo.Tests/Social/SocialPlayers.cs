using System.Net.Http.Json;
using Dapper;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Social;

/// <summary>Signed-in players on the real stand-in, each with a cloud facade of its own, pumped on one test host.</summary>
public sealed class SocialPlayers(TestHost host, StandIn standIn)
{
    public sealed record Player(CloudService<Profile, ZelvoVenue> Cloud, IAccount Me)
    {
        public AccountService<Profile> Account => Cloud.Account!;
        public int Id => Me.userID;
    }

    public TestHost Host { get; } = host;
    public StandIn StandIn { get; } = standIn;

    public Player SignUp()
    {
        var cloud = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.Client };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = StandIn.Url;
        cloud.CurrentAppVersion = "1.0";
        var me = Await(cloud.Account!.Register("s" + Guid.NewGuid().ToString("N")[..12], "secret-pass", "", false, null), "a registration");
        return new Player(cloud, me);
    }

    /// <summary>
    /// Waits for the end of the task, not for its success. A test that expects a failure should
    /// keep the task and read its error.
    /// </summary>
    public T Await<T>(Task<T> task, string what)
    {
        Until(() => task.isFinished, what);
        return task.response!;
    }

    /// <summary>
    /// Pumps the host for up to 20 seconds; the text says in the exception what was being waited
    /// for.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        if (!Host.PumpUntil(condition, 20)) throw new TimeoutException($"Still waiting for {what} after 20 s.");
    }

    /// <summary>Sends the request's response to the test when it arrives.</summary>
    public APIResponse Complete(APIRequest request)
    {
        APIResponse? response = null;
        request.ContinueWith(r => response = r);
        Until(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    /// <summary>An administrator's POST straight to the stand-in.</summary>
    public void AdminPost(string path, object body)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", StandIn.AdminToken);
        // Started on a pool thread, so blocking here cannot hold up a continuation that needs the
        // calling thread. The full type name sets it apart from the Task used in Await.
        var reply = System.Threading.Tasks.Task.Run(() => http.PostAsJsonAsync(path, body)).GetAwaiter().GetResult();
        if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"POST {path} answered {(int)reply.StatusCode}");
    }

    public void Sql(string sql, object? args = null) => System.Threading.Tasks.Task.Run(async () =>
    {
        await using var connection = await StandIn.Server.Database.OpenAsync();
        await connection.ExecuteAsync(sql, args);
    }).GetAwaiter().GetResult();
}
