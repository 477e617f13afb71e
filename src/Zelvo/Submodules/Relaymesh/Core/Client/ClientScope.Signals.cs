namespace Relaymesh;

public abstract partial class ClientScope<TSender>
{
    /// <summary>While paused, received signals are resolved and queued instead of run; resuming runs them in order.</summary>
    public bool IsPaused
    {
        get => _isPaused;
        set
        {
            if (value == _isPaused) return;
            _isPaused = value;
            if (value) { pausedMessages ??= new Queue<SignalInvocation>(10); return; }
            while (!_isPaused && pausedMessages is { Count: > 0 }) pausedMessages.Dequeue().Invoke(this);
        }
    }

    /// <summary>A signal of this scope's channel, as a reader positioned at the signal id.</summary>
    public void ProcessSignal(ISignalReader reader)
    {
        if (!_isPaused) SignalMethodBinder.Invoke(this, GetType(), reader);
        else pausedMessages!.Enqueue(SignalMethodBinder.GetMessageInvocation(GetType(), reader.Kept()));
    }

    /// <summary>A writer on the scope's current channel with the signal id written. Sending does not check <see cref="IsActive"/>.</summary>
    public ISignalWriter CreateSignal(int signalId)
    {
        var writer = Client.CreateSignal(channel);
        writer.Write(signalId);
        return writer;
    }

    /// <summary>A signal whose promise is registered with this scope's handler: the signal id, then the promise id.</summary>
    public ISignalWriter CreatePromiseSignal(int signalId, INetworkPromise promise)
    {
        var writer = CreateSignal(signalId);
        writer.Write(promiseHandler.EnqueuePromise(promise));
        return writer;
    }

    public void SendSignal(ISignalWriter writer) => Client.SendSignal(writer);

    /// <summary>Reads the promise id and delivers the rest of the reply to that promise.</summary>
    public void ReceivePromise(ISignalReader reader) => promiseHandler.DequeueAndReceivePromise(reader.ReadPromiseID(), reader);
}
