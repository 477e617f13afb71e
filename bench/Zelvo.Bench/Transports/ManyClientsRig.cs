namespace Zelvo.Bench.Transports;

/// <summary>
/// Clients of one server in one process, each with one ping outstanding: as soon as its pong is back it sends
/// the next. A rig is stepped by the measurement, back to back, and reports each finished round trip.
/// </summary>
interface IManyClientsRig : IDisposable
{
    /// <summary>Connects the clients; false when they did not all connect in time.</summary>
    bool Connect(TimeSpan limit);

    /// <summary>Sends every client's first ping; from then on each pong's handler sends the next.</summary>
    void Begin();

    /// <summary>No next pings from now on; the pings in flight still finish.</summary>
    void End();

    /// <summary>Clients whose ping is in flight.</summary>
    int InFlight { get; }

    /// <summary>
    /// What the connections are now, for a report when pings do not come back: clients and server connected,
    /// and the first clients still waiting with their last ping and pong.
    /// </summary>
    string Connections { get; }

    /// <summary>
    /// Channels that the library had left with a ping or pong queued and no send step to come, put back so far
    /// (see <c>StrandedSends</c>): without that, such a ping would never come back.
    /// </summary>
    long StrandedReleased { get; }

    /// <summary>Datagrams that the library has sent so far at every end (its statistics, switched on for both rigs once connected).</summary>
    long DatagramsSent { get; }

    /// <summary>One step: polls the server and every client, sends the next pings; round trips finished go to <paramref name="finished"/> in stopwatch ticks.</summary>
    void Step(List<long> finished);
}
