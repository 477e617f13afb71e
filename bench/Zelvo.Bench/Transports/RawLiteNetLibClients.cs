using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Zelvo.Bench.Transports;

/// <summary>
/// The peer: the reliable-UDP library alone with the adapters' settings, a server on 127.0.0.1 echoing four
/// bytes reliably and in order, and clients each sending its next ping from the handler of its pong. Both
/// ends send at once (the library's update is triggered after each send). The library alone sometimes leaves a
/// ping or pong queued with no send step to come (see <c>StrandedSends</c>): such a client stops for the rest of
/// its turn, and once the turn has ended and its pings have had a second to come back, the rig puts those
/// channels back as the system's transport does all the time, so that the turn can finish.
/// </summary>
sealed class RawLiteNetLibClients : IManyClientsRig
{
    const string Key = "bench";
    readonly NetManager _server;
    readonly List<(NetManager manager, NetPeer peer)> _clients = new();
    readonly int _port;
    readonly long[] _sentAt;
    readonly Stopwatch _sinceEnd = new();
    readonly List<NetPeer> _serverPeers = new();
    List<long>? _finished;
    bool _running;
    int _inFlight;
    long _released;
    double _lastLook;

    public RawLiteNetLibClients(int clients, int port)
    {
        _server = RawLiteNetLibPingPong.EchoServer(Key);
        if (!_server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port)) throw new InvalidOperationException($"The raw server could not listen at 127.0.0.1:{port}.");
        _server.ApplyConfiguration();
        _port = port;
        _sentAt = new long[clients];
        for (var i = 0; i < clients; i++)
        {
            var index = i;
            var events = new EventBasedNetListener();
            var manager = new NetManager(events);
            events.NetworkReceiveEvent += (peer, reader, _, _) =>
            {
                reader.Recycle();
                _finished?.Add(Stopwatch.GetTimestamp() - _sentAt[index]);
                if (_running) Ping(index);
                else _inFlight--;
            };
            manager.ApplyConfiguration();
            manager.Start();
            _clients.Add((manager, manager.Connect("127.0.0.1", port, Key)));
        }
    }

    public bool Connect(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            Step([]);
            if (_clients.All(c => c.peer.ConnectionState == ConnectionState.Connected))
            {
                _server.EnableStatistics = true;
                foreach (var (manager, _) in _clients) manager.EnableStatistics = true;
                return true;
            }
            // On a busy machine some requests run out of attempts: those clients ask again.
            for (var i = 0; i < _clients.Count; i++)
                if (_clients[i].peer.ConnectionState == ConnectionState.Disconnected)
                    _clients[i] = (_clients[i].manager, _clients[i].manager.Connect("127.0.0.1", _port, Key));
            Thread.Sleep(1);
        }
        return false;
    }

    public void Begin()
    {
        _running = true;
        _inFlight = _clients.Count;
        for (var i = 0; i < _clients.Count; i++) Ping(i);
    }

    public void End()
    {
        _running = false;
        _sinceEnd.Restart();
        _lastLook = 0;
    }

    public int InFlight => _inFlight;

    public string Connections =>
        $"{_clients.Count(c => c.peer.ConnectionState == ConnectionState.Connected)} of {_clients.Count} clients connected, {_server.ConnectedPeersCount} peers at the server";

    void Ping(int index)
    {
        var (manager, peer) = _clients[index];
        _sentAt[index] = Stopwatch.GetTimestamp();
        peer.Send(BitConverter.GetBytes(index), ReliableUdpExtensions.Delivery);
        manager.TriggerUpdate();
    }

    public long StrandedReleased => _released;

    public long DatagramsSent => _server.Statistics.PacketsSent + _clients.Sum(c => c.manager.Statistics.PacketsSent);

    public void Step(List<long> finished)
    {
        _finished = finished;
        _server.PollEvents();
        foreach (var (manager, _) in _clients) manager.PollEvents();
        if (!_running && _inFlight > 0 && _sinceEnd.Elapsed.TotalSeconds >= 1 && _sinceEnd.Elapsed.TotalSeconds - _lastLook >= StrandedSends.LookSeconds)
            ReleaseStranded();
    }

    /// <summary>Puts back the channels that the library left with a ping or pong queued, at both ends.</summary>
    void ReleaseStranded()
    {
        _lastLook = _sinceEnd.Elapsed.TotalSeconds;
        foreach (var (manager, peer) in _clients)
            if (StrandedSends.Release(peer) > 0) { _released++; manager.TriggerUpdate(); }
        _serverPeers.Clear();
        _server.GetConnectedPeers(_serverPeers);
        foreach (var peer in _serverPeers)
            if (StrandedSends.Release(peer) > 0) { _released++; _server.TriggerUpdate(); }
    }

    public void Dispose()
    {
        foreach (var (manager, _) in _clients) manager.Stop();
        _server.Stop();
    }
}
