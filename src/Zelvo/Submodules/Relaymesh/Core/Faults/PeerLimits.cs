namespace Relaymesh;

/// <summary>
/// What one peer may cost a server: how many of its signals run in one tick (the rest wait, in order, for
/// the next ticks), how many may wait, how its faults are logged, and the fault rate past which it is
/// closed. One peer flooding a server must not delay what the other peers send.
/// </summary>
public sealed record PeerLimits
{
    /// <summary>Signals of one peer run per tick at most; later ones wait for the next tick in arrival order.</summary>
    public int SignalsPerTick { get; init; } = 64;

    /// <summary>Signals of one peer that may wait at most; a peer past it is closed as flooding.</summary>
    public int MaxWaitingSignals { get; init; } = 16_384;

    /// <summary>Faults of one peer written in full per summary window; the rest are counted.</summary>
    public int FaultsLoggedPerWindow { get; init; } = 10;

    /// <summary>Seconds of real time over which faults are counted and summarised.</summary>
    public double FaultWindowSeconds { get; init; } = 10;

    /// <summary>
    /// Faults a second (over the last full second of real time) past which the peer is closed; 0 keeps every
    /// peer connected whatever it sends.
    /// </summary>
    public int MaxFaultsPerSecond { get; init; }

    /// <summary>The library's defaults: faults are counted and summarised, and no peer is closed for them.</summary>
    public static PeerLimits Default { get; } = new();

    /// <summary>A public server's limits: as the defaults, and a peer past 100 faults a second is closed.</summary>
    public static PeerLimits PublicServer { get; } = new() { MaxFaultsPerSecond = 100 };
}
