using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib.Layers;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// A reliable-UDP server's door: looks at every datagram on the library's socket thread before the library
/// queues or allocates anything for it. A datagram of a connection the server accepted is counted against
/// that connection's <see cref="DatagramBudget"/> (every packet inside a merged datagram counts) and the
/// excess is dropped; a connection over its budget for seconds in a row is named in
/// <see cref="TakeOffenders"/> for the server to close. A connection request is counted against its
/// address's budget and dropped while the address is refused. Every other datagram of an end point the
/// server closed or never accepted is dropped (after a connection ends its goodbye packets still pass for a
/// while, so that the library can finish it). The library's own pings get about one answer per ping
/// interval: a connection's pings pass at that rate with one more at once, so an honest sender's pings,
/// which arrive a little early or late as the network and both machines' schedulers delay them, all pass,
/// and the rest of a flood of them is dropped here. Drops are counted per address for <see cref="TakeCounts"/>;
/// the <see cref="FragmentGuard"/> then sees what passed. It changes no byte and adds none. A datagram that
/// passes with more than acknowledgements or pings in it calls <see cref="Arrived"/> (on the socket thread),
/// so that a server can start its frame without waiting for the frame rate.
/// </summary>
public sealed class DatagramDoor : PacketLayerBase
{
    const byte PropertyMask = 0x1F;
    const byte ReliableMergedProperty = 2;
    const byte AckProperty = 3;
    const byte PingProperty = 4;
    const byte PongProperty = 5;
    const byte ConnectRequestProperty = 6;
    const byte DisconnectProperty = 8;
    const byte MergedProperty = 13;
    const byte ShutdownOkProperty = 14;
    const int ChanneledHeaderSize = 4;

    readonly DatagramBudget _budget;
    readonly FragmentGuard _guard;
    readonly double _pingsPerSecond;
    readonly Func<long> _clock;
    readonly object _gate = new();
    readonly Dictionary<EndPointKey, Connection> _connections = new();
    readonly Dictionary<EndPointKey, long> _closing = new();
    readonly Dictionary<IPAddress, AddressCounts> _addresses = new();
    readonly AddressCounts _otherAddresses;
    readonly Queue<IPEndPoint> _offenders = new();
    long _droppedAtDoor;
    long _droppedOverBudget;

    /// <param name="clock">The time in <see cref="Stopwatch"/> ticks (the stopwatch's own by default).</param>
    public DatagramDoor(DatagramBudget budget, FragmentGuard guard, int pingIntervalMs, Func<long>? clock = null) : base(0)
    {
        _budget = budget;
        _guard = guard;
        _pingsPerSecond = 1000.0 / Math.Max(1, pingIntervalMs);
        _clock = clock ?? Stopwatch.GetTimestamp;
        _otherAddresses = new AddressCounts(budget, _clock());
    }

    /// <summary>Pings of one connection that may pass at once; past them, one per ping interval.</summary>
    public const int PingBurst = 2;

    /// <summary>
    /// Called on the socket thread for each datagram that passes carrying more than acknowledgements and pings
    /// (its event reaches the library's queue right after); set before the server starts.
    /// </summary>
    public Action? Arrived { get; set; }

    /// <summary>The budget it counts against.</summary>
    public DatagramBudget Budget => _budget;

    /// <summary>Datagrams of closed or unknown end points (and refused requests) dropped so far.</summary>
    public long DroppedAtDoor { get { lock (_gate) return _droppedAtDoor; } }

    /// <summary>Packets over a budget (and pings inside a ping interval) dropped so far.</summary>
    public long DroppedOverBudget { get { lock (_gate) return _droppedOverBudget; } }

    /// <summary>Connections, closing end points and addresses it keeps state for now.</summary>
    public (int connections, int closing, int addresses) Tracked
    {
        get { lock (_gate) return (_connections.Count, _closing.Count, _addresses.Count); }
    }

    /// <summary>An accepted connection: from now on its datagrams pass within its budget.</summary>
    public void Admit(IPEndPoint endPoint)
    {
        var key = new EndPointKey(endPoint);
        lock (_gate)
        {
            _closing.Remove(key);
            _connections[key] = new Connection(_budget, _pingsPerSecond, _clock());
        }
    }

    /// <summary>A connection that ended: only its goodbye packets pass, for <see cref="DatagramBudget.ClosingSeconds"/>.</summary>
    public void Close(IPEndPoint endPoint)
    {
        var key = new EndPointKey(endPoint);
        lock (_gate)
        {
            if (!_connections.Remove(key)) return;
            _closing[key] = _clock() + Ticks(_budget.ClosingSeconds);
        }
    }

    /// <summary>Refuses connection requests from <paramref name="address"/> for <see cref="DatagramBudget.RefuseSeconds"/>.</summary>
    public void Refuse(IPAddress address)
    {
        lock (_gate)
        {
            var now = _clock();
            if (!_addresses.TryGetValue(address, out var counts)) _addresses[address] = counts = new AddressCounts(_budget, now);
            counts.RefusedUntil = now + Ticks(_budget.RefuseSeconds);
        }
    }

    /// <summary>The connections over their budget for too long since the last call, each once (called every tick: none allocates nothing).</summary>
    public IReadOnlyList<IPEndPoint> TakeOffenders()
    {
        lock (_gate)
        {
            if (_offenders.Count == 0) return [];
            var taken = new List<IPEndPoint>(_offenders);
            _offenders.Clear();
            return taken;
        }
    }

    /// <summary>
    /// The drops per address since the last call (the addresses past the tracked ones as one entry without an
    /// address), and forgets what has expired: closing end points, refusals, addresses with nothing to count.
    /// </summary>
    public List<(IPAddress? address, long atDoor, long overBudget)> TakeCounts()
    {
        var now = _clock();
        var counts = new List<(IPAddress?, long, long)>();
        lock (_gate)
        {
            foreach (var (address, entry) in _addresses)
                if (entry.AtDoor > 0 || entry.OverBudget > 0) counts.Add((address, entry.AtDoor, entry.OverBudget));
            if (_otherAddresses.AtDoor > 0 || _otherAddresses.OverBudget > 0)
                counts.Add((null, _otherAddresses.AtDoor, _otherAddresses.OverBudget));
            foreach (var (address, entry) in _addresses.ToList())
            {
                entry.AtDoor = entry.OverBudget = 0;
                if (entry.RefusedUntil <= now && now - entry.LastRequest > Ticks(_budget.SummarySeconds)) _addresses.Remove(address);
            }
            _otherAddresses.AtDoor = _otherAddresses.OverBudget = 0;
            foreach (var (key, until) in _closing.ToList())
                if (until <= now) _closing.Remove(key);
        }
        return counts;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= 0) return;
        bool pass;
        lock (_gate) pass = Pass(new EndPointKey(endPoint), endPoint, data, length, _clock());
        if (!pass)
        {
            length = 0;
            return;
        }
        _guard.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length > 0 && Arrived != null && (data[0] & PropertyMask) is not (AckProperty or PingProperty or PongProperty)) Arrived();
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }

    bool Pass(EndPointKey key, IPEndPoint endPoint, byte[] data, int length, long now)
    {
        var property = data[0] & PropertyMask;
        if (_connections.TryGetValue(key, out var connection)) return PassConnected(connection, endPoint, data, length, property, now);
        var counts = CountsOf(key.Address, now);
        var goodbye = (property == DisconnectProperty || property == ShutdownOkProperty) && _closing.TryGetValue(key, out var until) && now < until;
        if (property == ConnectRequestProperty || goodbye)
        {
            if (counts.RefusedUntil > now && !goodbye) { counts.AtDoor++; _droppedAtDoor++; return false; }
            if (counts.Requests.Take(1, now)) { counts.LastRequest = now; return true; }
            counts.OverBudget++;
            _droppedOverBudget++;
            return false;
        }
        counts.AtDoor++;
        _droppedAtDoor++;
        return false;
    }

    bool PassConnected(Connection connection, IPEndPoint endPoint, byte[] data, int length, int property, long now)
    {
        var (packets, pings) = property switch
        {
            MergedProperty => CountMerged(data, length, 1),
            ReliableMergedProperty => (Math.Max(1, CountMerged(data, length, ChanneledHeaderSize).packets), 0),
            PingProperty => (1, 1),
            _ => (1, 0),
        };
        connection.NextSecond(now);
        var pass = connection.Packets.Take(packets, now) && connection.Bytes.Take(length, now);
        if (!pass) connection.DroppedThisSecond = true;
        else if (pings > 0 && !connection.Pings.Take(pings, now)) pass = false;
        if (!pass)
        {
            _droppedOverBudget += packets;
            CountsOf(new EndPointKey(endPoint).Address, now).OverBudget += packets;
        }
        if (connection.OffendingSeconds >= _budget.OffendingSeconds && !connection.Named)
        {
            connection.Named = true;
            _offenders.Enqueue(endPoint);
        }
        return pass;
    }

    /// <summary>The packets inside a merged datagram (entries of a u16 length) and how many of them are pings.</summary>
    static (int packets, int pings) CountMerged(byte[] data, int length, int offset)
    {
        var packets = 0;
        var pings = 0;
        while (offset + 2 <= length)
        {
            var size = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(offset));
            offset += 2;
            if (size == 0 || length - offset < size) break;
            packets++;
            if ((data[offset] & PropertyMask) == PingProperty) pings++;
            offset += size;
        }
        return (Math.Max(packets, 1), pings);
    }

    AddressCounts CountsOf(IPAddress address, long now)
    {
        if (_addresses.TryGetValue(address, out var counts)) return counts;
        if (_addresses.Count >= _budget.TrackedAddresses) return _otherAddresses;
        // The key is kept, so it must not be the library's end point object that it reuses for the next datagram.
        var kept = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6
            ? new IPAddress(address.GetAddressBytes(), address.ScopeId)
            : new IPAddress(address.GetAddressBytes());
        return _addresses[kept] = new AddressCounts(_budget, now);
    }

    static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>An end point by value: the library's peers hash otherwise than plain end points.</summary>
    readonly record struct EndPointKey(IPAddress Address, int Port)
    {
        public EndPointKey(IPEndPoint endPoint) : this(endPoint.Address, endPoint.Port) { }
    }

    /// <summary>A bucket of tokens that refills at a rate up to a depth.</summary>
    sealed class TokenBucket(double perSecond, double depth, long now)
    {
        readonly double _depth = depth;
        double _tokens = depth;
        long _last = now;

        public bool Take(int count, long now)
        {
            _tokens = Math.Min(_depth, _tokens + (now - _last) * perSecond / Stopwatch.Frequency);
            _last = now;
            if (_tokens < count) return false;
            _tokens -= count;
            return true;
        }
    }

    /// <summary>One accepted connection's budget and its seconds over it.</summary>
    sealed class Connection(DatagramBudget budget, double pingsPerSecond, long now)
    {
        long _secondStart = now;

        public TokenBucket Packets { get; } = new(budget.PacketsPerSecond, budget.BurstPackets, now);
        public TokenBucket Bytes { get; } = new(budget.BytesPerSecond, budget.BurstBytes, now);
        public TokenBucket Pings { get; } = new(pingsPerSecond, PingBurst, now);
        public bool DroppedThisSecond;
        public int OffendingSeconds;
        public bool Named;

        /// <summary>Ends the second that has passed: one more over the budget in a row, or none.</summary>
        public void NextSecond(long now)
        {
            var elapsed = now - _secondStart;
            if (elapsed < Stopwatch.Frequency) return;
            OffendingSeconds = DroppedThisSecond && elapsed < 2 * Stopwatch.Frequency ? OffendingSeconds + 1 : 0;
            DroppedThisSecond = false;
            _secondStart = now;
        }
    }

    /// <summary>One address's drops, its connection requests and its refusal.</summary>
    sealed class AddressCounts(DatagramBudget budget, long now)
    {
        public TokenBucket Requests { get; } = new(budget.ConnectionlessPerSecond, budget.ConnectionlessBurst, now);
        public long AtDoor;
        public long OverBudget;
        public long RefusedUntil = long.MinValue;
        public long LastRequest = now;
    }
}
