using System.Net;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>The driver's state of one connection.</summary>
internal sealed class UdpPeer
{
    public UdpPeer(int id, IPEndPoint remote, uint token, UdpSettings settings)
    {
        Id = id;
        Remote = remote;
        Token = token;
        Receiver = new ReliableReceiver(settings.MaxMessageSize, settings.FragmentSize);
        Outbox = new UdpOutbox(remote, settings.BundleSize);
        Deliver = message => Events.Enqueue(new UdpEvent(UdpEventType.Data, message, default));
    }

    public int Id { get; }
    public IPEndPoint Remote { get; }
    public uint Token { get; }
    public uint Session { get; set; }
    public UdpConnectionState State { get; set; }
    public int Attempts { get; set; }
    public double LastAttemptAt { get; set; }
    public double LastReceivedAt { get; set; }
    public double LastSentAt { get; set; }

    /// <summary>When the oldest reliable packet not yet acknowledged arrived.</summary>
    public double AckDueSince { get; set; }
    public ReliableSender Sender { get; } = new();
    public ReliableReceiver Receiver { get; }
    public UdpOutbox Outbox { get; }
    public Queue<UdpEvent> Events { get; } = new();

    /// <summary>Queues a whole message as a data event (made once, so a delivery allocates no delegate).</summary>
    public Action<byte[]> Deliver { get; }

    /// <summary>Whether the driver's next flush visits this peer (it has packets put or an acknowledgement due).</summary>
    public bool AwaitsFlush { get; set; }
}
