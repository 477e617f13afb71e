/*
 * Puts a NetworkClient on top of one transport adapter so a test can act through its scopes and
 * read back what happened. The constructor sets the adapter, registers the three scopes and
 * subscribes to the connection events, which append text lines to one shared list in firing order.
 * Nothing connects until the caller invokes Connect on the inner client.
 */
using Relaymesh;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>A network client over a real transport adapter, with a lobby (0), a table (2) and a late scope (5), recording its events.</summary>
public sealed class SocketClient
{
    public SocketClient(INetworkClientAdapter adapter)
    {
        Adapter = adapter;
        Client.SetAdapter(adapter);
        Lobby = Client.RegisterScope<TableClient>(0);
        Table = Client.RegisterScope<TableClient>(2);
        Late = Client.RegisterScope<TableClient>(5);
        // Subscribed before any caller can connect, so the first event is recorded too. Tests
        // compare these strings exactly.
        Client.OnConnected += () => Events.Add("Connected");
        Client.OnConnectFailed += () => Events.Add("ConnectFailed");
        Client.OnDisconnected += reason => Events.Add($"Disconnected {reason}");
    }

    public NetworkClient Client { get; } = new();
    public INetworkClientAdapter Adapter { get; }
    public TableClient Lobby { get; }
    public TableClient Table { get; }
    public TableClient Late { get; }
    public List<string> Events { get; } = new();

    public static INetworkClientAdapter AdapterFor(Transport transport, string? key = null)
    {
        INetworkClientAdapter adapter = transport switch
        {
            Transport.ReliableUdp => new ReliableUdpClientAdapter(),
            Transport.ReliableUdpLegacy => new ReliableUdpLegacyClientAdapter(),
            Transport.TcpMessages => new TcpMessagesClientAdapter(),
            _ => new EngineUdpClientAdapter(),
        };
        // Without a key the adapter keeps the one it already has.
        if (key == null) return adapter;
        switch (adapter)
        {
            // The legacy reliable-UDP adapter is a ReliableUdpClientAdapter as well, so this case
            // covers both.
            case ReliableUdpClientAdapter r: r.Key = key; break;
            case TcpMessagesClientAdapter t: t.Key = key; break;
            case EngineUdpClientAdapter e: e.Key = key; break;
        }
        return adapter;
    }
}
