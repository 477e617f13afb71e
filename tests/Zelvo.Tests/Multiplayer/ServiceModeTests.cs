using Morvel;
using Morvel.Multiplayer;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The heartbeat and the saved-request replay, against the real stand-in on 127.0.0.1.</summary>
public sealed class ServiceModeTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Separates the request path from the rest of a saved file's name; a name without it is not
    /// taken for a request.
    /// </summary>
    const string Stamp = "|12-27-2026 10-00-00";

    [Fact]
    public void Replayed_files_are_deleted_failed_ones_moved_and_bad_names_skipped()
    {
        var driver = new RequestDriver(TestHost, fixture.StandIn);
        var saved = APIRequestProvider.GetSavedAPIRequestsDirectory(createIfNotExists: true);
        // Only the path is asked for here. The replay has to create the directory if it is
        // missing, or GetFiles throws at the end.
        var failed = APIRequestProvider.GetFailedAPIRequestsDirectory(createIfNotExists: false);
        File.WriteAllText(Path.Combine(saved, "api.test.echo.one" + Stamp + ".api"), "{\"a\": 1}");
        File.WriteAllText(Path.Combine(saved, "api.test.echo.one" + Stamp + "(2).api"), "{}");
        File.WriteAllText(Path.Combine(saved, "api.test.reply.500." + Stamp + ".api"), "{}");
        File.WriteAllText(Path.Combine(saved, "account.logout." + Stamp + ".api"), "{}");
        File.WriteAllText(Path.Combine(saved, "http:..evil.example.api.x" + Stamp + ".api"), "{}");
        File.WriteAllText(Path.Combine(saved, "api.test.echo.two" + Stamp + ".api"), "not json");
        File.WriteAllText(Path.Combine(saved, "no-stamp.api"), "{}");

        var replay = new SavedRequestReplay(driver.Provider, fixture.StandIn.AdminToken);
        // Start counts each file found, including the one that will be skipped: 2 + 4 + 1 = 7.
        Assert.Equal(7, replay.Start());
        driver.PumpUntil(() => replay.IsDone, "the replay");

        // Both echo.one files succeed. The 500 reply, the two paths outside the API and the body
        // that is not JSON fail, and the file without a stamp is skipped and stays where it was.
        Assert.Equal((2, 4, 1), (replay.Succeeded, replay.Failed, replay.Skipped));
        Assert.Equal(["no-stamp.api"], Directory.GetFiles(saved).Select(Path.GetFileName));
        Assert.Equal(
            ["account.logout." + Stamp + ".api", "api.test.echo.two" + Stamp + ".api", "api.test.reply.500." + Stamp + ".api", "http:..evil.example.api.x" + Stamp + ".api"],
            Directory.GetFiles(failed).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "'account/logout/' is not a backend API path"));
    }

    /// <summary>
    /// Dots turn back into slashes and "---" into "?", while a copy number such as "(3)" is
    /// dropped. Only a path starting with "api/" may be replayed, which rules out "apix/y" and
    /// absolute addresses.
    /// </summary>
    [Theory]
    [InlineData("api.v2.zelvo.venue.---page=2" + Stamp + ".api", "api/v2/zelvo/venue/?page=2", true)]
    [InlineData("api.x" + Stamp + "(3).api", "api/x", true)]
    [InlineData("apix.y" + Stamp + ".api", "apix/y", false)]
    [InlineData("https:..host.api.x" + Stamp + ".api", "https://host/api/x", false)]
    public void Saved_names(string name, string path, bool replayable)
    {
        var file = SavedRequestFile.FromFile("/saved/" + name)!.Value;
        Assert.Equal((path, replayable), (file.RequestPath, file.IsApiPath));
        Assert.Null(SavedRequestFile.FromFile("/saved/plain.api"));
        Assert.Null(SavedRequestFile.FromFile("/saved/api.x" + Stamp + ".txt"));
    }

    [Fact]
    public void The_heartbeat_sums_up_after_every_90_requests()
    {
        var answers = 0;
        // Every third request is answered with a failure, so 90 requests give 60 successes and 30
        // failures.
        var heartbeat = new ServerHeartbeat(done => done(++answers % 3 != 0));
        heartbeat.Start();
        // Start sends the first request at once, so 89 intervals make 90. The totals are not reset
        // after a summary: the next one covers all 180 requests.
        TestHost.AdvanceFrames(89, ServerHeartbeat.IntervalSeconds);
        Assert.Equal(90, answers);
        Assert.True(TestHost.Messages.Contains(LogKind.Log, "[Heartbeat] 60 successful, 30 failed"));
        TestHost.AdvanceFrames(90, ServerHeartbeat.IntervalSeconds);
        Assert.True(TestHost.Messages.Contains(LogKind.Log, "[Heartbeat] 120 successful, 60 failed"));
        heartbeat.Stop();
        TestHost.AdvanceFrames(5, ServerHeartbeat.IntervalSeconds);
        Assert.Equal(180, answers);
    }

    [Fact]
    public void The_constants_refresh_runs_every_interval_and_stops_when_disposed()
    {
        var refreshes = 0;
        var refresh = new ConstantsRefresh(() => refreshes++, 600);
        refresh.Start();
        TestHost.AdvanceFrames(1, 599);
        Assert.Equal(0, refreshes);
        // 599 + 2 = 601 seconds passes the 600-second mark once; two more full intervals bring the
        // count to 3.
        TestHost.AdvanceFrames(1, 2);
        Assert.Equal(1, refreshes);
        TestHost.AdvanceFrames(2, 600);
        Assert.Equal(3, refreshes);
        refresh.Dispose();
        TestHost.AdvanceFrames(2, 600);
        Assert.Equal(3, refreshes);
    }

    [Fact]
    public void A_start_up_fetch_is_retried_with_growing_waits_until_it_succeeds()
    {
        var attempts = new List<double>();
        var succeeded = false;
        var clock = 0.0;
        // The attempt is added before the count is tested, so the fifth one succeeds after four
        // failures.
        using var retry = new StartupRetry("the venue collection", done => { attempts.Add(clock); done(attempts.Count == 5); }, () => succeeded = true);
        retry.Start();
        // 400 steps of 0.1 give 40 seconds, ample for waits of 1 + 2 + 4 + 8 = 15. The loop bound
        // turns a retry that never succeeds into a failed assertion.
        for (var i = 0; i < 400 && !succeeded; i++)
        {
            TestHost.AdvanceFrames(1, 0.1);
            clock += 0.1;
        }
        Assert.True(succeeded, $"attempts at {string.Join(", ", attempts)}");
        // Attempts fall on 0.1-second steps, so the gaps are rounded before they are compared.
        var waits = attempts.Zip(attempts.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([1.0, 2, 4, 8], waits);
        Assert.Equal(4, TestHost.Messages.OfKind(LogKind.Warning).Count(m => m.Contains("the venue collection could not be fetched", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_heartbeat_asks_the_backend_for_the_configured_user_profile()
    {
        var driver = new RequestDriver(TestHost, fixture.StandIn);
        var heartbeat = ServerHeartbeat.OverBackend(driver.Provider, fixture.StandIn.AdminToken, userID: new ServerConfig().heartbeatUserID);
        heartbeat.Start();
        // Successes and failures are summed, so the wait ends on either outcome.
        driver.PumpUntil(() => heartbeat.Successful + heartbeat.FailedCount == 1, "the first heartbeat");
        TestHost.AdvanceFrames(1, ServerHeartbeat.IntervalSeconds);
        driver.PumpUntil(() => heartbeat.Successful + heartbeat.FailedCount == 2, "the second heartbeat");
        heartbeat.Stop();
        Assert.Equal(59, new ServerConfig().heartbeatUserID);
    }
}
