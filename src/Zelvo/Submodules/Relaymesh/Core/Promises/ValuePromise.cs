using Zelvo.Platform.Core;

namespace Relaymesh;

/// <summary>The promise of a single bool, string, short, byte or int reply; keeps the last value received.</summary>
public sealed class ValuePromise<T> : INetworkPromise<T>, INetworkPromise
{
    Action<T>? _onReceivePromise;

    /// <summary>The last value received; the type's default before any.</summary>
    public T? lastValue { get; private set; }

    /// <summary>How many values were received.</summary>
    public int lastValueId { get; private set; }

    public void ContinueWith(Action<T> callback) => _onReceivePromise += callback;

    public void Receive(ISignalReader reader)
    {
        var value = reader.ReadValue<T>();
        lastValue = value;
        lastValueId++;
        _onReceivePromise?.Invoke(value);
    }

    /// <summary>
    /// Waits on the host's real clock, 1 ms at a time on the main thread, until a new value arrives or
    /// <paramref name="timeoutSeconds"/> pass; then gives <see cref="lastValue"/> (after a time-out, the
    /// previous value, and the error "Time expired!" is logged). At least one wait always happens.
    /// </summary>
    public async System.Threading.Tasks.Task<T?> GetAsync(float timeoutSeconds)
    {
        var host = EngineHost.Current;
        var cutOff = host.Clock.RealTime + timeoutSeconds;
        var seen = lastValueId;
        do await host.MainThread.Delay(1);
        while (lastValueId == seen && host.Clock.RealTime < cutOff);
        if (host.Clock.RealTime >= cutOff) RelaymeshDebug.LogError("Time expired!");
        return lastValue;
    }
}
