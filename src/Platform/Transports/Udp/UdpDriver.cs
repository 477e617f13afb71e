using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// A small connection-oriented transport over one UDP socket: a key-checked handshake, unreliable
/// messages, fragmented reliable sequenced messages with acknowledgements and resends, heartbeats and
/// time-outs. It has no threads: <see cref="Update"/> reads the socket, runs the timers and queues events,
/// which the caller then pops per connection, all on the caller's thread. Not thread-safe. What is sent to a
/// peer waits in its bundle until <see cref="Flush"/> (which <see cref="Update"/> runs too), so a frame's
/// messages, resends and acknowledgement to one peer leave as one datagram where they fit.
/// </summary>
public sealed partial class UdpDriver : IDisposable
{
    readonly UdpSettings _settings;
    readonly Dictionary<int, UdpPeer> _peers = new();
    readonly Dictionary<IPEndPoint, UdpPeer> _byRemote = new();
    readonly Dictionary<IPAddress, int> _perAddress = new();
    readonly Queue<UdpConnection> _accepted = new();
    readonly List<UdpPeer> _awaitingFlush = new();
    readonly List<UdpPeer> _timed = new();
    readonly byte[] _receiveBuffer = new byte[65_536];
    readonly byte[] _scratch = new byte[2_048];
    IDatagramSocket? _socket;
    int _nextId;

    public UdpDriver(UdpSettings settings) => _settings = settings;

    public UdpSettings Settings => _settings;

    /// <summary>Whether the driver exists: not disposed.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>Connection requests rejected because the driver was at one of its connection caps.</summary>
    public long RefusedConnections { get; private set; }

    /// <summary>Bundles dropped because they did not parse exactly (nothing of them was taken).</summary>
    public long MalformedBundles { get; private set; }

    /// <summary>
    /// Set by a caller that runs <see cref="Flush"/> at the end of each of its frames: <see cref="Update"/>
    /// then sends at its start what was put before it, and leaves what it puts itself (acknowledgements,
    /// resends, heartbeats) to that flush, where they share datagrams with the frame's own sends.
    /// </summary>
    public bool FlushesAtFrameEnd { get; set; }

    /// <summary>Whether it accepts connection requests.</summary>
    public bool Listening { get; private set; }

    /// <summary>The bound local end point, once bound (a client binds when it first connects).</summary>
    public IPEndPoint? LocalEndPoint => _socket?.LocalEndPoint;

    /// <summary>Binds the socket; answers false (and stays unbound) when the address or port cannot be had.</summary>
    public bool Bind(IPEndPoint endPoint)
    {
        ThrowIfDisposed();
        if (_socket != null) throw new InvalidOperationException("The driver is already bound.");
        var socket = _settings.SocketFactory(endPoint.AddressFamily);
        try { socket.Bind(endPoint); }
        catch (SocketException) { socket.Dispose(); return false; }
        _socket = socket;
        return true;
    }

    /// <summary>
    /// Starts accepting connection requests; answers false when the driver is not bound. A listening socket
    /// reads its datagrams many a call where it can (see <see cref="IDatagramSocket.ReadInBatches"/>).
    /// </summary>
    public bool Listen()
    {
        Listening = _socket != null && IsCreated;
        if (Listening) _socket!.ReadInBatches();
        return Listening;
    }

    /// <summary>Starts a connection to a server; binds a socket of the server's address family first if needed.</summary>
    public UdpConnection Connect(IPEndPoint remote)
    {
        ThrowIfDisposed();
        if (_socket == null && !Bind(new IPEndPoint(remote.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0)))
            throw new SocketException((int)SocketError.AddressNotAvailable);
        if (_byRemote.TryGetValue(remote, out var old)) Release(old);
        var peer = Add(remote, RandomToken(), UdpConnectionState.Connecting);
        SendRequest(peer, _settings.Clock());
        return new UdpConnection(peer.Id);
    }

    /// <summary>The next connection a client made to this listening driver, or the empty connection.</summary>
    public UdpConnection Accept() => _accepted.Count > 0 ? _accepted.Dequeue() : default;

    public UdpConnectionState GetState(UdpConnection connection) =>
        _peers.TryGetValue(connection.Id, out var p) ? p.State : UdpConnectionState.Disconnected;

    public IPEndPoint? GetRemoteEndPoint(UdpConnection connection) =>
        _peers.TryGetValue(connection.Id, out var p) ? p.Remote : null;

    /// <summary>Smoothed round trip of the connection's reliable traffic in seconds, or 0.</summary>
    public double GetRoundTripTime(UdpConnection connection) =>
        _peers.TryGetValue(connection.Id, out var p) ? p.Sender.SmoothedRtt : 0;

    /// <summary>Reliable fragments sent on the connection and not yet acknowledged, or 0.</summary>
    public int PendingReliable(UdpConnection connection) =>
        _peers.TryGetValue(connection.Id, out var p) ? p.Sender.Pending : 0;

    /// <summary>Bytes the connection keeps for messages not yet whole (early fragments and parts joined so far).</summary>
    public int GetBufferedBytes(UdpConnection connection) =>
        _peers.TryGetValue(connection.Id, out var p) ? p.Receiver.BufferedBytes : 0;

    /// <summary>
    /// Takes the connection's next event. After a <see cref="UdpEventType.Disconnect"/> the connection is
    /// released and gives only <see cref="UdpEventType.Empty"/>.
    /// </summary>
    public UdpEventType PopEvent(UdpConnection connection, out UdpEvent e)
    {
        if (!_peers.TryGetValue(connection.Id, out var peer) || !peer.Events.TryDequeue(out e))
        {
            e = default;
            return UdpEventType.Empty;
        }
        if (e.Type == UdpEventType.Disconnect) _peers.Remove(peer.Id);
        return e.Type;
    }

    /// <summary>
    /// Sends one message on a pipeline; refused when too large, not connected, or (reliable) the queue is full.
    /// It leaves at the next <see cref="Flush"/> or <see cref="Update"/>, whichever comes first.
    /// </summary>
    public UdpSendResult Send(UdpConnection connection, UdpPipeline pipeline, ReadOnlySpan<byte> message)
    {
        if (!_peers.TryGetValue(connection.Id, out var peer) || peer.State != UdpConnectionState.Connected)
            return UdpSendResult.NotConnected;
        return pipeline == UdpPipeline.Unreliable ? SendUnreliable(peer, message) : SendReliable(peer, message);
    }

    /// <summary>Ends a connection from this side: the other side is told, the handle is released, no event follows.</summary>
    public void Disconnect(UdpConnection connection)
    {
        if (!_peers.TryGetValue(connection.Id, out var peer)) return;
        if (peer.State == UdpConnectionState.Connected) SayGoodbye(peer);
        Release(peer);
    }

    /// <summary>
    /// Reads waiting datagrams, runs handshakes, resends, acknowledgements, heartbeats and time-outs, and
    /// flushes (see <see cref="FlushesAtFrameEnd"/>).
    /// </summary>
    public void Update()
    {
        if (!IsCreated || _socket == null) return;
        if (FlushesAtFrameEnd) Flush();
        var now = _settings.Clock();
        for (var i = 0; i < _settings.ReceiveQueueCapacity; i++)
        {
            if (!_socket.TryReceive(_receiveBuffer, out var length, out var from)) break;
            Handle(_receiveBuffer.AsSpan(0, length), from, now);
        }
        // A copy, as a time-out ends a connection and takes it from the map.
        _timed.AddRange(_byRemote.Values);
        foreach (var peer in _timed) RunTimers(peer, now);
        _timed.Clear();
        if (!FlushesAtFrameEnd) Flush();
    }

    /// <summary>Tells every connected peer goodbye and closes the socket.</summary>
    public void Dispose()
    {
        if (!IsCreated) return;
        foreach (var peer in _byRemote.Values)
            if (peer.State == UdpConnectionState.Connected) SayGoodbye(peer);
        _socket?.Dispose();
        _socket = null;
        _peers.Clear();
        _byRemote.Clear();
        _perAddress.Clear();
        _accepted.Clear();
        _awaitingFlush.Clear();
        Listening = false;
        IsCreated = false;
    }

    UdpPeer Add(IPEndPoint remote, uint token, UdpConnectionState state)
    {
        var peer = new UdpPeer(++_nextId, remote, token, _settings) { State = state };
        _peers[peer.Id] = peer;
        _byRemote[remote] = peer;
        _perAddress[remote.Address] = AddressCount(remote.Address) + 1;
        return peer;
    }

    /// <summary>Ends a connection with an event for the caller; the handle is released when the event is taken.</summary>
    void End(UdpPeer peer, UdpDisconnectReason reason, bool tellRemote)
    {
        if (tellRemote && peer.State == UdpConnectionState.Connected) SayGoodbye(peer);
        peer.Outbox.Clear();
        peer.State = UdpConnectionState.Disconnected;
        Unmap(peer);
        peer.Events.Enqueue(new UdpEvent(UdpEventType.Disconnect, null, reason));
    }

    void Release(UdpPeer peer)
    {
        peer.Outbox.Clear();
        peer.State = UdpConnectionState.Disconnected;
        Unmap(peer);
        _peers.Remove(peer.Id);
    }

    int AddressCount(IPAddress address) => _perAddress.TryGetValue(address, out var count) ? count : 0;

    /// <summary>Whether one more connection from <paramref name="address"/> stays within the caps.</summary>
    bool HasRoomFor(IPAddress address) =>
        _byRemote.Count < _settings.MaxConnections && AddressCount(address) < _settings.MaxConnectionsPerAddress;

    /// <summary>Removes the peer from the map by remote end point (once) and from its address's count.</summary>
    void Unmap(UdpPeer peer)
    {
        if (!_byRemote.Remove(peer.Remote, out var mapped)) return;
        if (!ReferenceEquals(mapped, peer)) { _byRemote[peer.Remote] = mapped; return; }
        var count = AddressCount(peer.Remote.Address);
        if (count <= 1) _perAddress.Remove(peer.Remote.Address);
        else _perAddress[peer.Remote.Address] = count - 1;
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(!IsCreated, this);

    static uint RandomToken()
    {
        uint value;
        do value = BitConverter.ToUInt32(RandomNumberGenerator.GetBytes(4)); while (value == 0);
        return value;
    }
}
