namespace Relaymesh;

/// <summary>What a client adapter reports to its network client, always from within its per-frame poll.</summary>
public interface INetworkClientEvents
{
    void DidConnect();
    void DidFailToConnect();
    void WillDisconnect();
    void DidDisconnect();
    /// <summary>One received message, as a reader positioned at its first byte (the channel).</summary>
    void ProcessSignal(ISignalReader signal);
}
