/*
 * Sets up a server and any number of clients that share one hand-moved clock, and turns their
 * callbacks into lists a test can compare. Connect only starts an attempt, and Tick carries it
 * forward; Connected does both and returns once the two sides have reported the connection. All
 * clients write to the same two client lists, so these don't tell one client from another.
 */
using Zelvo.Platform.Transports.Tcp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>A framed TCP server on a free loopback port and clients of it, with every raised event recorded.</summary>
internal sealed class TcpRig : IDisposable
{
    public const string Key = "rig-key";
    readonly List<TcpMessageClient> _clients = new();

    public TcpRig(Func<TcpMessageSettings, TcpMessageSettings>? adjust = null)
    {
        Settings = new TcpMessageSettings { ConnectionKey = Key, Clock = Clock.Read };
        // Runs before the server is built, because the server and every later client take their
        // settings from the result.
        if (adjust != null) Settings = adjust(Settings);
        Server = new TcpMessageServer(Settings);
        Server.Connected += id => ServerEvents.Add($"connected {id}");
        Server.Data += (id, m) => ServerMessages.Add((id, m));
        Server.Disconnected += (id, r) => ServerEvents.Add($"disconnected {id} {r}");
        Assert.True(Server.Start(0));
    }

    public ManualClock Clock { get; } = new();
    public TcpMessageSettings Settings { get; }
    public TcpMessageServer Server { get; }
    public List<string> ServerEvents { get; } = new();
    public List<(int id, byte[] message)> ServerMessages { get; } = new();
    public List<string> ClientEvents { get; } = new();
    public List<byte[]> ClientMessages { get; } = new();

    public TcpMessageClient Connect(string key = Key, string host = "127.0.0.1")
    {
        // Only the key differs from the server's settings, so a wrong key is the one possible
        // cause of a refusal.
        var client = new TcpMessageClient(Settings with { ConnectionKey = key });
        client.Connected += () => ClientEvents.Add("connected");
        client.Data += ClientMessages.Add;
        client.Disconnected += r => ClientEvents.Add($"disconnected {r}");
        _clients.Add(client);
        client.Connect(host, Server.Port);
        return client;
    }

    public void Tick()
    {
        Server.Tick(100_000);
        foreach (var c in _clients) c.Tick(100);
    }

    public void PumpUntil(Func<bool> condition) => Assert.True(Pump.Until(condition, Tick), "the rig did not get there in time");

    public TcpMessageClient Connected()
    {
        var client = Connect();
        // Connect has not ticked the server yet, so its event for this client is still to come and
        // must raise the count. "connected" may stem from an earlier client; IsConnected is what
        // ties the wait to this one.
        var before = ServerEvents.Count;
        PumpUntil(() => client.IsConnected && ServerEvents.Count > before && ClientEvents.Contains("connected"));
        return client;
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Disconnect();
        Server.Stop();
    }
}
