namespace Morvel;

/// <summary>The client network service as the reload needs it: no automatic reconnect, then the client torn down.</summary>
public interface INetworkControl
{
    bool KeepAlive { get; set; }
    void DisposeClient();
}
