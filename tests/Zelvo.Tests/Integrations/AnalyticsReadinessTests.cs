/*
 * Checks how callbacks and adapter setup wait for the SDK's dependency check. GatedSdk returns a
 * task that the test controls and records the calls it receives, so a test can look at the state
 * before and after the check ends. Setup calls are held back until readiness, whereas events go
 * straight to the SDK.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

public sealed class AnalyticsReadinessTests : HostedTest
{
    sealed class GatedSdk(System.Threading.Tasks.Task<bool> check) : IAnalyticsSdk
    {
        public readonly List<string> Calls = new();
        public System.Threading.Tasks.Task<bool> CheckAndFixDependenciesAsync() => check;
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Calls.Add("event " + name);
        public void SetUserProperty(string name, string value) => Calls.Add("property " + name);
        public void SetUserId(string userId) => Calls.Add("user " + userId);
        public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add("collection " + enabled);
        public void SetSessionTimeout(TimeSpan timeout) => Calls.Add("timeout " + timeout.TotalMinutes);
        public void ResetAnalyticsData() => Calls.Add("reset");
    }

    [Fact]
    public async System.Threading.Tasks.Task A_callback_waits_for_readiness_once_and_later_ones_run_at_once()
    {
        var check = new System.Threading.Tasks.TaskCompletionSource<bool>();
        var sdk = new GatedSdk(check.Task);
        var readiness = new AnalyticsReadiness();
        // The check is still pending, so Initialize returns an unfinished task, and both the
        // callback and the adapter's setup below are queued.
        var done = readiness.Initialize(sdk);
        var runs = 0;
        readiness.GetService(_ => runs++);
        _ = new AnalyticsAdapter(sdk, readiness);
        Assert.Equal(0, runs);
        Assert.Empty(sdk.Calls);

        check.SetResult(true);
        // The time limit turns a hang into a failure.
        await done.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "collection True", "timeout 30" }, sdk.Calls);

        readiness.GetService(_ => runs++);
        // The count is read straight after the call, so the second callback ran at once; a repeat
        // of the first would make it 3.
        Assert.Equal(2, runs);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_failed_check_logs_and_keeps_callbacks_waiting_while_events_still_go_out()
    {
        var sdk = new GatedSdk(System.Threading.Tasks.Task.FromException<bool>(new InvalidOperationException("play services missing")));
        var readiness = new AnalyticsReadiness();
        // Initialize handles the failed check itself: awaiting it does not throw.
        await readiness.Initialize(sdk).WaitAsync(TimeSpan.FromSeconds(10));
        var adapter = new AnalyticsAdapter(sdk, readiness);
        adapter.AddFriend();
        Assert.False(readiness.IsReady);
        // The event is the only call. The collection and timeout settings are missing because they
        // still wait for readiness.
        Assert.Equal(new[] { "event User Actions" }, sdk.Calls);
        Assert.True(TestHost.Messages.Contains(Zelvo.Platform.Logging.LogKind.Error, "Could not resolve all Firebase dependencies: play services missing"),
            string.Join(" | ", TestHost.Messages.Entries.Select(e => e.message)));
    }
}
