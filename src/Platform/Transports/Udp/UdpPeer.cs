using System.Net;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>The driver's state of one connection.</summary>
internal sealed class UdpPeer(int id, IPEndPoint remote, uint token, int maxMessageSize, int fragmentSize)
{
    public int Id { get; } = id;
    public IPEndPoint Remote { get; } = remote;
    public uint Token { get; } = token;
    public uint Session { get; set; }
    public UdpConnectionState State { get; set; }
    public int Attempts { get; set; }
    public double LastAttemptAt { get; set; }
    public double LastReceivedAt { get; set; }
    public double LastSentAt { get; set; }
    public ReliableSender Sender { get; } = new();
    public ReliableReceiver Receiver { get; } = new(maxMessageSize, fragmentSize);
    public Queue<UdpEvent> Events { get; } = new();
}
