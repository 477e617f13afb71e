namespace Relaymesh;

/// <summary>A pending reply: receives the reader positioned at the reply value.</summary>
public interface INetworkPromise
{
    void Receive(ISignalReader reader);
}
