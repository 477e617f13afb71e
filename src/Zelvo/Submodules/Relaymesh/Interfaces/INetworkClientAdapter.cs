namespace Relaymesh;

/// <summary>
/// The client end of a transport. Connection events and received messages are raised only from within
/// <see cref="INetworkDispatcher.TickNetwork"/> on the main thread. The member order is the slot order.
/// </summary>
public interface INetworkClientAdapter
{
    /// <summary>Whether the transport object exists: set up and not torn down.</summary>
    bool IsSetup { get; }
    bool IsConnected { get; }
    bool IsConnecting { get; }
    /// <summary>Latest latency in milliseconds; 0 until the transport measured one.</summary>
    int LatencyInMs { get; }
    void SetupClient(INetworkClientEvents clientEventsHandler, bool logging);
    void TeardownClient();
    /// <summary>A new writer whose first field is the channel.</summary>
    ISignalWriter CreateSignal(short channelId);
    void Connect(string hostnameOrIP, int port);
    void SendSignal(ISignalWriter signal);
    /// <summary>Answers a ping (system channel 95) that came from the server.</summary>
    void SendPong();
    /// <summary>Takes the round trip measured from a pong (system channel 96).</summary>
    void GotPong(TimeSpan timeSpan);
    void Disconnect();
    /// <summary>Clears <see cref="IsConnected"/> and <see cref="IsConnecting"/>.</summary>
    void SetStateDisconnected();
}
