namespace Relaymesh;

/// <summary>The server's end of one accepted connection. The member order is the slot order.</summary>
public interface INetworkPeerAdapter
{
    bool IsConnected { get; }
    /// <summary>The remote address as text.</summary>
    string ipAddress { get; }
    void SendSignal(ISignalWriter signal);
    /// <summary>Pings the client when the transport's ping is due (only the TCP server calls it).</summary>
    void TrySendPing();
    /// <summary>Answers a client's ping, echoing the 64-bit time it carried.</summary>
    void SendPong(long clientTime);
    void Disconnect();
}
