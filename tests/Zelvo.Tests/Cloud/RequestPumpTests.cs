using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>The request pump against the real stand-in: resends, cancellation, keep-alive targets, ordering.</summary>
public sealed class RequestPumpTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    RequestDriver Driver => new(TestHost, fixture.StandIn);

    // failures, their status (0: the connection is dropped without reply), resends allowed →
    // attempts made, final status, success.
    [Theory]
    [InlineData(1, 504, 0, 1, 504, false)]
    [InlineData(1, 504, 2, 2, 200, true)]
    [InlineData(1, 408, 1, 2, 200, true)]
    [InlineData(9, 408, 2, 3, 408, false)]
    [InlineData(9, 0, 2, 3, 503, false)]
    [InlineData(1, 0, 1, 2, 200, true)]
    [InlineData(9, 500, 2, 1, 500, false)]
    [InlineData(9, 502, 2, 1, 502, false)]
    [InlineData(9, 503, 2, 1, 503, false)]
    public void Resends_only_on_no_reply_408_and_504_while_resends_remain(
        int failures, int status, int retries, int attempts, int finalStatus, bool success)
    {
        var driver = Driver;
        driver.Provider.NumberOfRetries = retries;
        var key = Guid.NewGuid().ToString("N");
        var request = driver.Provider.Get<JObject>($"api/test/attempts/{key}/", null);
        request.AddPostfix("fail", failures);
        request.AddPostfix("status", status);
        APIResponse<JObject>? response = null;
        request.ContinueWith(r => response = r);
        TestHost.AdvanceFrames();
        driver.PumpUntil(() =>
        {
            // A resend never waits in the queue for a later frame: it goes out in the run that saw the failure.
            Assert.Equal(0, driver.Provider.QueuedCount);
            return response != null;
        }, "the attempts");

        Assert.Equal((StatusCode)finalStatus, response!.StatusCode);
        Assert.Equal(success, response.isSuccess);
        if (status == 0 && !success) Assert.Equal("NoInternet", response.ResponseText);
        Assert.Equal(attempts, CountAttempts(driver, key));
    }

    [Fact]
    public void A_request_canceled_after_sending_never_calls_back()
    {
        var driver = Driver;
        var calls = 0;
        var canceled = driver.Provider.Get<JObject>("api/test/delay/300/", null);
        canceled.ContinueWith(_ => calls++);
        canceled.ContinueWith(() => calls++);
        var task = canceled.GetTask();
        TestHost.AdvanceFrames();
        canceled.Cancel();
        var later = driver.Complete(driver.Provider.Get<JObject>("api/test/delay/400/", null));

        Assert.True(later.isSuccess, later.ResponseText);
        Assert.Equal(0, calls);
        Assert.False(task.isFinished);
        Assert.Equal(0, driver.Provider.PendingCount);
    }

    [Fact]
    public void Forgotten_pending_requests_run_to_their_end_without_being_seen()
    {
        var driver = Driver;
        var calls = 0;
        driver.Provider.Get<JObject>("api/test/delay/100/", null).ContinueWith(_ => calls++);
        TestHost.AdvanceFrames();
        driver.Provider.CancelRequests(cancelPendingRequests: true, cancelOutgoingRequests: false);
        driver.Complete(driver.Provider.Get<JObject>("api/test/delay/300/", null));

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_destroyed_keep_alive_target_drops_even_a_successful_reply()
    {
        var driver = Driver;
        var target = new Zelvo.Platform.Core.EngineObject("screen", TestHost.Host);
        var calls = 0;
        driver.Provider.Get<JObject>("api/test/delay/100/", null).ContinueWith(target, _ => calls++);
        TestHost.AdvanceFrames();
        target.DestroyImmediate();
        driver.Complete(driver.Provider.Get<JObject>("api/test/delay/300/", null));

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_request_queued_by_a_callback_is_sent_in_the_same_pump_run()
    {
        var driver = Driver;
        APIRequest<JObject>? next = null;
        bool? sentInSameRun = null;
        APIResponse<JObject>? second = null;
        driver.Provider.Get<JObject>("api/test/echo/first/", null).ContinueWith(_ =>
        {
            next = driver.Provider.Get<JObject>("api/test/echo/second/", null);
            next.ContinueWith(r => second = r);
        });
        driver.PumpUntil(() =>
        {
            // Checked right after the frame whose pump ran the callback.
            if (next != null && sentInSameRun == null) sentInSameRun = next.httpRequest != null;
            return second != null;
        }, "the second request");

        Assert.True(sentInSameRun, "the request queued from the callback waited for a later frame");
        Assert.True(second!.isSuccess);
    }

    [Fact]
    public void Continuations_run_in_the_order_added_and_once()
    {
        var driver = Driver;
        var order = new List<string>();
        var request = driver.Provider.Get<JObject>("api/test/echo/order/", null);
        request.ContinueWith(() => order.Add("raw"));
        request.ContinueWith(_ => order.Add("typed 1"));
        var task = request.GetTask();
        Assert.Same(task, request.GetTask());
        task.ContinueWith(_ => order.Add("task"));
        request.ContinueWith(_ => order.Add("typed 2"));
        driver.PumpUntil(() => order.Count == 4, "four continuations");
        TestHost.AdvanceFrames(3);

        Assert.Equal(["raw", "typed 1", "task", "typed 2"], order);
    }

    [Fact]
    public void A_throwing_callback_leaves_the_other_requests_of_the_frame_completing()
    {
        var driver = Driver;
        driver.Provider.Get<JObject>("api/test/echo/throws/", null).ContinueWith(_ => throw new InvalidOperationException("boom"));
        var after = driver.Complete(driver.Provider.Get<JObject>("api/test/delay/200/", null));

        Assert.True(after.isSuccess);
        Assert.True(TestHost.Messages.Contains(Zelvo.Platform.Logging.LogKind.Error, "boom"));
    }

    static int CountAttempts(RequestDriver driver, string key)
    {
        var count = driver.Complete(driver.Provider.Get<JObject>($"api/test/attempts/{key}/count/", null));
        return count.Read()!.Value<int>("attempt");
    }
}
