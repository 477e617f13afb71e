/*
 * Runs a real server and a real client driver in one process, so that a test can lose or inspect
 * traffic without threads or waiting. The constructor binds and listens; Connect or Connected then
 * opens a client connection, and nothing travels until Tick or PumpUntil is called. Each tick
 * updates the drivers, advances the shared clock and moves new events into ServerEvents and
 * ClientEvents, which keep growing until a test clears them.
 */
using System.Net;
using System.Net.Sockets;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// A listening driver on a free loopback port and a client driver, both over faulty socket layers (clean
/// until a test sets rates) over recording ones (what actually left), stepped together on a manual clock
/// that moves 10 ms per tick.
/// </summary>
internal sealed class UdpRig : IDisposable
{
    public const string Key = "rig-key";

    /// <summary>
    /// A null bundleSize keeps the default of UdpSettings. The client's faulty socket gets seed +
    /// 1, so the two ends are not seeded alike.
    /// </summary>
    public UdpRig(IPAddress? address = null, int seed = 1, int? bundleSize = null, int clientAckDelayMs = 0)
    {
        address ??= IPAddress.Loopback;
        var settings = new UdpSettings { ConnectionKey = Key, Clock = Clock.Read };
        if (bundleSize is { } size) settings = settings with { BundleSize = size };
        // The sockets are assigned inside the factory, so ServerSocket and ServerWire stay null
        // until the driver calls it. The same holds for the client's pair.
        Server = new UdpDriver(settings with { SocketFactory = f => ServerSocket = new FaultyDatagramSocket(ServerWire = new RecordingDatagramSocket(new SystemDatagramSocket(f)), seed) });
        Client = new UdpDriver(settings with { AckDelayMs = clientAckDelayMs, SocketFactory = f => ClientSocket = new FaultyDatagramSocket(ClientWire = new RecordingDatagramSocket(new SystemDatagramSocket(f)), seed + 1) });
        // Port 0 lets the system pick a free port, so the real end point can only be read after
        // binding.
        Assert.True(Server.Bind(new IPEndPoint(address, 0)));
        Assert.True(Server.Listen());
        ServerEndPoint = Server.LocalEndPoint!;
    }

    public ManualClock Clock { get; } = new();
    public UdpDriver Server { get; }
    /// <summary>
    /// Replaced by Connect when a test asks for another key, so read it from the rig each time.
    /// </summary>
    public UdpDriver Client { get; set; }
    public FaultyDatagramSocket ServerSocket { get; private set; } = null!;
    public FaultyDatagramSocket ClientSocket { get; private set; } = null!;
    public RecordingDatagramSocket ServerWire { get; private set; } = null!;
    public RecordingDatagramSocket ClientWire { get; private set; } = null!;
    public IPEndPoint ServerEndPoint { get; }
    /// <summary>
    /// The connection accepted last; a later accept replaces it, and only this one is drained.
    /// </summary>
    public UdpConnection ServerSide { get; private set; }
    public List<UdpEvent> ServerEvents { get; } = new();
    public List<UdpEvent> ClientEvents { get; } = new();
    /// <summary>
    /// When false, the server's Update is skipped while the clock, the client and the draining go
    /// on.
    /// </summary>
    public bool UpdateServer { get; set; } = true;

    /// <summary>
    /// Both drivers update at the same clock reading, before time moves on. At most one connection
    /// is accepted per tick.
    /// </summary>
    public void Tick()
    {
        if (UpdateServer) Server.Update();
        Client.Update();
        Clock.Advance(0.01);
        var accepted = Server.Accept();
        if (accepted.IsCreated) ServerSide = accepted;
        Drain(Server, ServerSide, ServerEvents);
        foreach (var c in ClientConnections) Drain(Client, c, ClientEvents);
    }

    public List<UdpConnection> ClientConnections { get; } = new();

    /// <summary>
    /// Only starts the attempt; the caller must tick to finish it. A different key needs a new
    /// driver, since the key is part of the settings.
    /// </summary>
    public UdpConnection Connect(string key = Key)
    {
        if (key != Key) Client = new UdpDriver(Client.Settings with { ConnectionKey = key });
        var c = Client.Connect(ServerEndPoint);
        ClientConnections.Add(c);
        return c;
    }

    /// <summary>
    /// Waits for both ends, because either may be ready first. Single demands that ClientEvents
    /// hold nothing but this Connect event; ServerEvents is left uncleared.
    /// </summary>
    public UdpConnection Connected()
    {
        var c = Connect();
        PumpUntil(() => Client.GetState(c) == UdpConnectionState.Connected && ServerSide.IsCreated);
        Assert.Equal(UdpEventType.Connect, ClientEvents.Single().Type);
        ClientEvents.Clear();
        return c;
    }

    public void PumpUntil(Func<bool> condition) => Assert.True(Pump.Until(condition, Tick), "the rig did not get there in time");

    /// <summary>
    /// Evaluated lazily: clearing the list before enumerating the result loses the messages.
    /// </summary>
    public IEnumerable<byte[]> Messages(List<UdpEvent> events) =>
        events.Where(e => e.Type == UdpEventType.Data).Select(e => e.Message!);

    static void Drain(UdpDriver driver, UdpConnection connection, List<UdpEvent> into)
    {
        while (driver.PopEvent(connection, out var e) != UdpEventType.Empty) into.Add(e);
    }

    /// <summary>
    /// System support alone does not prove that the loopback address is usable, so a trial bind
    /// decides.
    /// </summary>
    public static bool IPv6Loopback()
    {
        if (!Socket.OSSupportsIPv6) return false;
        try
        {
            using var s = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp);
            s.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException) { return false; }
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }
}
