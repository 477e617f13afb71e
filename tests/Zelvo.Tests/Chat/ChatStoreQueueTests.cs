/*
 * Steps the queue by hand through its stages: TryEnqueue collects writes, HandOver passes them to
 * the writing thread, and DrainCompleted runs their outcome callbacks on the caller's thread. A
 * semaphore counts the wakes and an event holds a write back, so the tests can look at the queue
 * between stages.
 */
using Morvel.Chat.Database;
using Zelvo.Testing;

namespace Zelvo.Tests.Chat;

/// <summary>
/// The chat server's writing thread: a frame's writes go over as one batch, outcomes come back in order on the main
/// thread, each finished batch wakes the host, and the capacity counts every write not yet done.
/// </summary>
public sealed class ChatStoreQueueTests
{
    [Fact]
    public void A_frames_writes_go_over_together_and_their_outcomes_come_back_in_order_after_one_wake()
    {
        using var t = new TestHost();
        var outcomes = new List<string>();
        var written = new List<string>();
        using var wakes = new SemaphoreSlim(0);
        using (var queue = new ChatStoreQueue(t.Host.MainThread, wake: () => wakes.Release()))
        {
            // The middle write throws to show that a failure reaches its own outcome as the error
            // text while the rest of the batch still runs.
            foreach (var (name, fails) in new[] { ("first", false), ("second", true), ("third", false) })
                Assert.True(queue.TryEnqueue(() =>
                {
                    written.Add(name);
                    if (fails) throw new IOException("disk full");
                }, error => outcomes.Add($"{name} {error ?? "stored"}")));
            Assert.False(wakes.Wait(100), "a write ran before its frame handed it over");
            Assert.Empty(written);
            queue.HandOver();
            Assert.True(wakes.Wait(TimeSpan.FromSeconds(30)), "the batch never finished");
            // The outcomes run on the main thread only, never on the writing thread that woke it.
            Assert.Empty(outcomes);
            // Pending is already zero before the drain: it counts unfinished writes, not
            // undelivered outcomes.
            Assert.Equal(0, queue.Pending);
            queue.DrainCompleted();
            Assert.Equal(["first stored", "second disk full", "third stored"], outcomes);
            Assert.True(queue.TryEnqueue(() => written.Add("fourth"), error => outcomes.Add($"fourth {error ?? "stored"}")));
            queue.HandOver();
            Assert.True(wakes.Wait(TimeSpan.FromSeconds(30)), "the second batch never finished");
            queue.DrainCompleted();
            // Two batches released two permits and the two waits took them; a wake per write would
            // leave some over.
            Assert.Equal(0, wakes.CurrentCount);
            Assert.Equal(2, queue.Batches);
        }
        Assert.Equal(["first", "second", "third", "fourth"], written);
        Assert.Equal("fourth stored", outcomes[^1]);
    }

    [Fact]
    public void Writes_past_the_capacity_are_refused_until_the_waiting_ones_are_done_and_disposing_finishes_the_taken_ones()
    {
        using var t = new TestHost();
        using var release = new ManualResetEventSlim();
        var written = 0;
        var queue = new ChatStoreQueue(t.Host.MainThread, capacity: 2);
        // The first write blocks until released, so both slots stay taken however fast the writing
        // thread is.
        Assert.True(queue.TryEnqueue(() => { release.Wait(); Interlocked.Increment(ref written); }, _ => { }));
        Assert.True(queue.TryEnqueue(() => Interlocked.Increment(ref written), _ => { }));
        Assert.False(queue.TryEnqueue(() => Interlocked.Increment(ref written), _ => { }));
        queue.HandOver();
        // Handing over frees no slot; only a finished write does.
        Assert.False(queue.TryEnqueue(() => Interlocked.Increment(ref written), _ => { }));
        Assert.Equal(2, queue.Pending);
        // Must come before Dispose, which waits for the blocked write.
        release.Set();
        queue.Dispose();
        Assert.Equal(2, written);
        Assert.False(queue.TryEnqueue(() => Interlocked.Increment(ref written), _ => { }));
    }
}
