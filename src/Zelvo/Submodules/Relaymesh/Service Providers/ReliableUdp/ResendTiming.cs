using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The resend delay both reliable-UDP ends give each connection. The library waits 25 ms plus 2.1 times its
/// average round trip before it sends a reliable packet again, and a ping whose pong was lost enters that
/// average as the whole ping interval: with a fifth of the datagrams lost each way the delay grew to most of
/// a second, and a packet lost several times in a row waited seconds. Here the average is taken over the
/// pongs that came (the library reports each as a latency) and the library's own average is left out.
/// </summary>
public static class ResendTiming
{
    /// <summary>Milliseconds a resend waits at least (the library's own fixed part).</summary>
    public const float FixedDelayMs = 25f;

    /// <summary>Smoothed round trips a resend waits on top of the fixed part (the library's own factor).</summary>
    public const float RoundTrips = 2.1f;

    /// <summary>Weight of a new round trip in the smoothed one.</summary>
    const float NewSampleWeight = 0.25f;

    /// <summary>A new connection: its resend delay no longer follows the library's average.</summary>
    public static void Start(NetPeer peer)
    {
        peer.ResendRttMultiplier = 0;
        peer.ResendFixedDelay = FixedDelayMs;
        peer.Tag = new Estimate();
    }

    /// <summary>A pong came: <paramref name="latencyMs"/> is half its round trip.</summary>
    public static void Measured(NetPeer peer, int latencyMs)
    {
        if (peer.Tag is not Estimate estimate) return;
        var roundTrip = 2f * latencyMs;
        estimate.RoundTripMs = estimate.Samples++ == 0 ? roundTrip : estimate.RoundTripMs + NewSampleWeight * (roundTrip - estimate.RoundTripMs);
        peer.ResendFixedDelay = FixedDelayMs + RoundTrips * estimate.RoundTripMs;
    }

    /// <summary>The smoothed round trip of one connection, kept in the library's tag of its peer.</summary>
    sealed class Estimate
    {
        public float RoundTripMs;
        public int Samples;
    }
}
