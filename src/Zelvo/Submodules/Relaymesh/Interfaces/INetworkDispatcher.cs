namespace Relaymesh;

/// <summary>What a dispatcher component pumps once per frame: a client adapter or a transport server.</summary>
public interface INetworkDispatcher
{
    /// <summary>Polls the transport and raises its queued events, on the main thread.</summary>
    void TickNetwork();
    void ApplicationWillQuit();
}
