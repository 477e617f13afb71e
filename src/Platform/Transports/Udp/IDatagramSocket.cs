using System.Net;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>The datagram layer under a <see cref="UdpDriver"/>: bind, send, and receive without blocking.</summary>
public interface IDatagramSocket : IDisposable
{
    /// <summary>The bound local end point (with the port the system chose for port 0).</summary>
    IPEndPoint LocalEndPoint { get; }

    /// <summary>Binds to an end point; throws a socket error when it cannot.</summary>
    void Bind(IPEndPoint endPoint);

    /// <summary>Sends one datagram; failures are swallowed (datagrams may be lost anyway).</summary>
    void SendTo(ReadOnlySpan<byte> datagram, IPEndPoint remote);

    /// <summary>
    /// Holds the datagrams sent from now until <see cref="SendBatch"/>, which hands them to the system in as few
    /// calls as it can, each remote's in the order sent. A layer that cannot batch sends each at once.
    /// </summary>
    void BeginBatch() { }

    /// <summary>Sends what was held since <see cref="BeginBatch"/> and sends at once again from then on.</summary>
    void SendBatch() { }

    /// <summary>
    /// Reads waiting datagrams many a call from now on where the layer can (with buffers for many: a listening
    /// driver's socket, which hears many peers); <see cref="TryReceive"/> still gives one at a time, in order.
    /// </summary>
    void ReadInBatches() { }

    /// <summary>Takes one waiting datagram into the buffer; answers false when none waits.</summary>
    bool TryReceive(Span<byte> buffer, out int length, out IPEndPoint remote);
}
