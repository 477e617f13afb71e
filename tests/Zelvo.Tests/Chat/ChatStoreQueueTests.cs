using Morvel.Chat.Database;
using Zelvo.Testing;

namespace Zelvo.Tests.Chat;

/// <summary>The chat server's writing thread: outcomes come back in order, and each one wakes the host.</summary>
public sealed class ChatStoreQueueTests
{
    [Fact]
    public void Each_finished_write_wakes_the_host_with_its_outcome_already_waiting_in_order()
    {
        using var t = new TestHost();
        var outcomes = new List<string>();
        using var wakes = new SemaphoreSlim(0);
        using (var queue = new ChatStoreQueue(t.Host.MainThread, wake: () => wakes.Release()))
        {
            Assert.True(queue.TryEnqueue(() => { }, error => outcomes.Add($"first {error ?? "stored"}")));
            Assert.True(queue.TryEnqueue(() => throw new IOException("disk full"), error => outcomes.Add($"second {error ?? "stored"}")));
            Assert.True(queue.TryEnqueue(() => { }, error => outcomes.Add($"third {error ?? "stored"}")));
            for (var i = 0; i < 3; i++) Assert.True(wakes.Wait(TimeSpan.FromSeconds(30)), $"wake {i + 1} of 3 never came");
            // The outcomes run on the main thread only, never on the writing thread that woke it; after the third
            // wake all three wait there.
            Assert.Empty(outcomes);
            queue.DrainCompleted();
        }
        Assert.Equal(["first stored", "second disk full", "third stored"], outcomes);
    }
}
