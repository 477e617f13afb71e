namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// What one reliable-UDP sender may cost a server before the library sees its datagrams (see
/// <see cref="DatagramDoor"/>). Packets are counted one by one, those inside a merged datagram included. The
/// defaults are far above an honest peer (a game client sends a few dozen packets a second; a benchmark client
/// doing back-to-back round trips on loopback about 10,000) and far above what a thousand bots on one machine
/// send from their shared address while they connect.
/// </summary>
public sealed record DatagramBudget
{
    /// <summary>Packets a second one connection may send over time; the excess is dropped and counted.</summary>
    public int PacketsPerSecond { get; init; } = 20_000;

    /// <summary>Packets one connection may send at once above its rate (the bucket's depth).</summary>
    public int BurstPackets { get; init; } = 20_000;

    /// <summary>Bytes a second one connection may send over time (datagrams as they arrive); the excess is dropped and counted.</summary>
    public int BytesPerSecond { get; init; } = 4 << 20;

    /// <summary>Bytes one connection may send at once above its rate.</summary>
    public int BurstBytes { get; init; } = 4 << 20;

    /// <summary>Connection requests a second one address may send over time (packets of no connection).</summary>
    public int ConnectionlessPerSecond { get; init; } = 5_000;

    /// <summary>Connection requests one address may send at once above its rate.</summary>
    public int ConnectionlessBurst { get; init; } = 10_000;

    /// <summary>Seconds in a row with packets over the budget after which the connection is closed as flooding.</summary>
    public int OffendingSeconds { get; init; } = 2;

    /// <summary>Seconds for which the address of a connection closed as flooding may not connect again.</summary>
    public double RefuseSeconds { get; init; } = 60;

    /// <summary>Seconds after a connection ended during which its goodbye packets still reach the library.</summary>
    public double ClosingSeconds { get; init; } = 10;

    /// <summary>Seconds of real time over which dropped datagrams are counted for one summary line.</summary>
    public double SummarySeconds { get; init; } = 10;

    /// <summary>Addresses whose drops and requests are counted apart at most; the rest share one count.</summary>
    public int TrackedAddresses { get; init; } = 4_096;

    /// <summary>The budget every reliable-UDP server has unless it is given another.</summary>
    public static DatagramBudget Default { get; } = new();
}
