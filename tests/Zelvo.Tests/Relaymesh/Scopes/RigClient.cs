using Relaymesh;
using Zelvo.Testing.Loopback;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>One client of a <see cref="NetworkRig"/>: a network client over a loopback adapter with a lobby (0) and a table (2) scope.</summary>
public sealed class RigClient
{
    public RigClient(LoopbackNetwork network)
    {
        Adapter = new LoopbackClientAdapter(network);
        Client.SetAdapter(Adapter);
        Lobby = Client.RegisterScope<TableClient>(0);
        Table = Client.RegisterScope<TableClient>(2);
        Client.OnConnected += () => Events.Add("Connected");
        Client.OnConnectFailed += () => Events.Add("ConnectFailed");
        Client.OnDisconnected += reason => Events.Add($"Disconnected {reason}");
        Client.OnStateChanged += state => Events.Add($"State {state}");
        Client.OnWillRedirect += () => Events.Add("WillRedirect");
        Client.OnDidRedirect += () => Events.Add("DidRedirect");
        foreach (var (scope, name) in new[] { (Lobby, "Lobby"), (Table, "Table") })
        {
            scope.OnEnterScopeEvent += () => Events.Add($"Enter {name} {scope.channel.Id}");
            scope.OnExitScopeEvent += () => Events.Add($"Exit {name}");
        }
    }

    public NetworkClient Client { get; } = new();
    public LoopbackClientAdapter Adapter { get; }
    public TableClient Lobby { get; }
    public TableClient Table { get; }
    public List<string> Events { get; } = new();

    /// <summary>The loopback address the server knows this client by, once connected.</summary>
    public string? Address { get; private set; }

    public void Connect(int port)
    {
        Client.Connect("127.0.0.1", port);
        Address = Adapter.Connection?.Address;
    }

    /// <summary>The messages received so far as hex, system and scope signals alike.</summary>
    public IEnumerable<string> ReceivedHex => Adapter.Received.Select(b => WireBytes.Hex(b));
}
