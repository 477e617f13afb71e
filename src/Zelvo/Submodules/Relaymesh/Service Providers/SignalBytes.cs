namespace Relaymesh.ServiceProviders;

/// <summary>The two ways the transports put a finished signal on the wire.</summary>
internal static class SignalBytes
{
    /// <summary>The written bytes only (the reliable-UDP transports).</summary>
    public static ArraySegment<byte> Written(ISignalWriter signal)
    {
        var writer = AsWriter(signal);
        return new ArraySegment<byte>(writer.Data, 0, writer.Length);
    }

    /// <summary>
    /// The writer's whole buffer, zero bytes after the signal up to its capacity (the TCP and engine-UDP
    /// transports): readers take the signal from the first byte and never look past it.
    /// </summary>
    public static byte[] WholeBuffer(ISignalWriter signal) => AsWriter(signal).Data;

    /// <summary>A copy of a received message's bytes, so that nothing keeps a transport's buffer.</summary>
    public static SignalReader Copy(ReadOnlySpan<byte> message) => new(message.ToArray());

    static SignalWriter AsWriter(ISignalWriter signal) =>
        signal as SignalWriter ?? throw new ArgumentException($"Transports send {nameof(SignalWriter)}s, not {signal.GetType().Name}.", nameof(signal));
}
