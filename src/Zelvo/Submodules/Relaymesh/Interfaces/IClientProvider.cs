namespace Relaymesh;

/// <summary>A connection to one server.</summary>
public interface IClientProvider
{
    bool IsConnecting { get; }
    bool IsConnected { get; }
    void Connect(string hostnameOrIP, int port);
    void Disconnect();
}
