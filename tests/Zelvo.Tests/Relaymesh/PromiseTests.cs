/*
 * Covers the life of a network promise. The handler gives each promise an id and keeps it pending
 * until a reply with that id arrives, then the promise reads its value from the reply and runs its
 * callbacks in the order they were added. Ids come from a source that only counts up and can be
 * shared between handlers. Value promises are also driven directly through Receive and GetAsync,
 * where the test host's frames let the waiting go on.
 */
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

public class PromiseTests
{
    /// <summary>
    /// Holds the record's bytes alone; the promise id is passed to DequeueAndReceivePromise as an
    /// argument.
    /// </summary>
    static SignalReader Reply(TestRecord record)
    {
        var writer = new SignalWriter();
        record.Serialize(writer);
        return new SignalReader(writer.ToArray());
    }

    [Fact]
    public void Ids_rise_and_skip_pending_ones()
    {
        var handler = new NetworkPromiseHandler();
        Assert.Equal(0, handler.EnqueuePromise(new ObjectPromise<TestRecord>()));
        Assert.Equal(1, handler.EnqueuePromise(new ObjectPromise<TestRecord>()));
        handler.DequeueAndReceivePromise(0, Reply(new TestRecord()));
        // Id 0 is free again by now, but the count goes on to 2 instead of reusing it.
        Assert.Equal(2, handler.EnqueuePromise(new ObjectPromise<TestRecord>()));
    }

    [Fact]
    public void A_late_reply_after_clearing_cannot_complete_a_newer_request()
    {
        using var host = new TestHost();
        var handler = new NetworkPromiseHandler();
        var old = new ObjectPromise<TestRecord>();
        var oldId = handler.EnqueuePromise(old);
        handler.ClearPromises();

        var received = new List<string>();
        var fresh = new ObjectPromise<TestRecord>();
        fresh.ContinueWith(r => received.Add(r.Name));
        var freshId = handler.EnqueuePromise(fresh);
        // Clearing drops the pending promises without restarting the ids. If both requests had id
        // 0, the stale reply below would complete the newer one.
        Assert.NotEqual(oldId, freshId);

        handler.DequeueAndReceivePromise(oldId, Reply(new TestRecord { Name = "stale" }));
        Assert.Empty(received);
        // A reply with an unknown id is logged and dropped, not raised as an error.
        LogAssert.Logged(host.Messages, LogKind.Log, $"[Relaymesh] Could not call previously registered promise with id {oldId}.");

        handler.DequeueAndReceivePromise(freshId, Reply(new TestRecord { Name = "right" }));
        Assert.Equal(new[] { "right" }, received);
    }

    [Fact]
    public void Peers_sharing_an_id_source_never_reuse_ids_across_handlers()
    {
        var ids = new PromiseIdSource();
        var first = new NetworkPromiseHandler(ids);
        first.EnqueuePromise(new ObjectPromise<TestRecord>());
        var second = new NetworkPromiseHandler(ids);
        // The first handler took 0 from the shared source; with a source of its own the second
        // would start at 0 too.
        Assert.Equal(1, second.EnqueuePromise(new ObjectPromise<TestRecord>()));
    }

    [Fact]
    public void Callbacks_run_in_order_and_the_promise_is_removed()
    {
        using var host = new TestHost();
        var handler = new NetworkPromiseHandler();
        var order = new List<string>();
        var promise = new ObjectPromise<TestRecord>();
        promise.ContinueWith(r => order.Add("1 " + r.Name));
        promise.ContinueWith(r => order.Add("2 " + r.Name));
        var id = handler.EnqueuePromise(promise);
        handler.DequeueAndReceivePromise(id, Reply(new TestRecord { Name = "x" }));
        Assert.Equal(new[] { "1 x", "2 x" }, order);
        Assert.False(handler.IsPending(id));
    }

    [Fact]
    public void A_failing_callback_does_not_leave_the_promise_pending()
    {
        var handler = new NetworkPromiseHandler();
        var promise = new ObjectPromise<TestRecord>();
        promise.ContinueWith(_ => throw new InvalidOperationException("boom"));
        var id = handler.EnqueuePromise(promise);
        // The callback's exception reaches the caller, so the removal must not depend on the
        // callbacks finishing.
        Assert.Throws<InvalidOperationException>(() => handler.DequeueAndReceivePromise(id, Reply(new TestRecord())));
        Assert.Equal(0, handler.PendingCount);
    }

    [Fact]
    public void A_reply_without_callbacks_is_reported()
    {
        using var host = new TestHost();
        var handler = new NetworkPromiseHandler();
        var id = handler.EnqueuePromise(new ObjectPromise<TestRecord>());
        handler.DequeueAndReceivePromise(id, Reply(new TestRecord()));
        LogAssert.Logged(host.Messages, LogKind.Log, "[Relaymesh] Received unhandled promise");
        // Nobody was waiting for the value, yet the promise must still leave the pending set.
        Assert.Equal(0, handler.PendingCount);
    }

    [Fact]
    public void Value_promises_count_values_and_reject_unsupported_types()
    {
        var promise = new ValuePromise<short>();
        var seen = new List<short>();
        promise.ContinueWith(seen.Add);
        // Two little-endian bytes make the short 5. Receiving again is allowed: each call runs the
        // callback, replaces lastValue and raises lastValueId by one.
        promise.Receive(new SignalReader([5, 0]));
        promise.Receive(new SignalReader([6, 0]));
        Assert.Equal(new short[] { 5, 6 }, seen);
        Assert.Equal(6, promise.lastValue);
        Assert.Equal(2, promise.lastValueId);

        // Creating a promise of an unsupported type works; the type is refused only when a value
        // has to be read.
        var unsupported = new ValuePromise<long>();
        var error = Assert.Throws<InvalidOperationException>(() => unsupported.Receive(new SignalReader(new byte[8])));
        Assert.Equal("The type System.Int64 is not serializable.", error.Message);
    }

    [Fact]
    public async System.Threading.Tasks.Task Get_async_gives_a_value_that_arrives_on_the_real_clock()
    {
        using var host = new TestHost();
        var promise = new ValuePromise<int>();
        var task = promise.GetAsync(5);
        host.Host.AdvanceFrames(3);
        Assert.False(task.IsCompleted);
        promise.Receive(new SignalReader([42, 0, 0, 0]));
        // Gives the waiting task frames in which to see the value before its completion is
        // checked.
        host.Host.AdvanceFrames(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(42, await task);
        LogAssert.NotLogged(host.Messages, LogKind.Error, "Time expired!");
    }

    [Fact]
    public async System.Threading.Tasks.Task Get_async_with_no_time_logs_expiry_after_one_wait_and_gives_the_previous_value()
    {
        using var host = new TestHost();
        var promise = new ValuePromise<string>();
        // A length of 1 as an int, then 0x61, "a". This is the earlier value that the expired wait
        // falls back on.
        promise.Receive(new SignalReader([1, 0, 0, 0, 0x61]));
        // With scaled time stopped the wait must still end, so it cannot rely on scaled time
        // moving.
        host.Host.Clock.TimeScale = 0;
        var task = promise.GetAsync(0);
        // Even a limit of 0 waits once, so the task stays open until the next frame.
        Assert.False(task.IsCompleted);
        host.Host.AdvanceFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("a", await task);
        LogAssert.Logged(host.Messages, LogKind.Error, "[Relaymesh] Time expired!");
    }
}
