namespace Morvel.Zelvo;

/// <summary>What the table needs of the client network service: the keep-alive flag and a delayed reconnect after an earlier connection.</summary>
public interface ITableNetwork
{
    bool KeepAlive { get; set; }
    bool IsConnected { get; }
    bool HasConnectedBefore { get; }
    void ReconnectAfter(float seconds);
}
