using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>The settings both reliable-UDP variants give the library, on clients and servers alike.</summary>
public static class ReliableUdpExtensions
{
    /// <summary>Milliseconds without a packet after which the library drops a connection.</summary>
    public const int DisconnectTimeoutMs = 8_000;

    /// <summary>
    /// Period of the library's own socket loop in milliseconds (resends, acknowledgements, pings). Signals do
    /// not wait for it: each send tells the library to run its send step at once.
    /// </summary>
    public const int UpdateTimeMs = 15;

    /// <summary>Milliseconds between the library's own pings (they also give the latency).</summary>
    public const int PingIntervalMs = 1_000;

    /// <summary>Every signal travels reliably and in order.</summary>
    public const DeliveryMethod Delivery = DeliveryMethod.ReliableOrdered;

    /// <summary>
    /// Parts one fragmented message may have at most, on both ends: about 250 KB, far above any signal of the
    /// system. The library refuses to send more, and refuses (and the servers' <see cref="FragmentGuard"/>
    /// drops) fragments that claim more, so a peer cannot make the library set up tables for 65,535 parts.
    /// </summary>
    public const ushort MaxFragmentsCount = 256;

    /// <summary>Sets the disconnect time-out, the update time and the ping interval on a manager.</summary>
    public static void ApplyConfiguration(this NetManager manager, int disconnectTimeoutMs = DisconnectTimeoutMs)
    {
        LiteNetLibLog.Install();
        manager.DisconnectTimeout = disconnectTimeoutMs;
        manager.UpdateTime = UpdateTimeMs;
        manager.PingInterval = PingIntervalMs;
        manager.MaxFragmentsCount = MaxFragmentsCount;
        // Events surface only in the poll on the main thread; the reader stays ours until we recycle it.
        manager.UnsyncedEvents = false;
        manager.AutoRecycle = false;
    }

    /// <summary>
    /// The packet's unread bytes copied into a reader lent by <paramref name="buffer"/> (valid until it is given
    /// back); the library's reader is then recycled.
    /// </summary>
    internal static SignalReader LendSignalReaderAndRecycle(this NetPacketReader reader, ReceiveBuffer buffer)
    {
        try { return buffer.Lend(reader.GetRemainingBytesSpan()); }
        finally { reader.Recycle(); }
    }

    /// <summary>A copy of the packet's unread bytes as a signal reader; the library's reader is then recycled.</summary>
    public static SignalReader ToSignalReaderAndRecycle(this NetPacketReader reader)
    {
        try { return SignalBytes.Copy(reader.GetRemainingBytesSpan()); }
        finally { reader.Recycle(); }
    }
}
