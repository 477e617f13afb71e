namespace Zelvo.Platform.Core;

/// <summary>Sends continuations of <c>await</c> on the host's thread back to its main-thread queue.</summary>
public sealed class MainThreadSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread are not supported.");

    public override SynchronizationContext CreateCopy() => this;
}
