using System.Buffers.Binary;
using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// Looks at every datagram before the library does and drops fragments that an honest sender of this system
/// never makes: a fragment claiming more parts than the library may send, or a new fragmented message from a
/// sender that already has as many unfinished ones as the reliable window allows. The library keeps each
/// unfinished message for the peer's life, so without this a peer could park memory with fragments that
/// never complete. A sender caught is named in <see cref="TakeOffenders"/> for the server to close. It
/// changes no byte and adds none; it runs on the library's socket threads.
/// </summary>
public sealed class FragmentGuard() : PacketLayerBase(0)
{
    /// <summary>Unfinished fragmented messages one sender may have at once.</summary>
    public const int MaxUnfinishedPerSender = 2 * NetConstants.DefaultWindowSize;

    /// <summary>
    /// Parts of unfinished messages one sender may have had taken at once: four reliable windows, where an
    /// honest sender's parts in flight fit in one (about 360 KB of datagrams).
    /// </summary>
    public const int MaxUnfinishedPartsPerSender = 4 * NetConstants.DefaultWindowSize;

    const byte FragmentedFlag = 0x80;
    const byte PropertyMask = 0x1F;
    const byte ChanneledProperty = 1;
    readonly object _gate = new();
    readonly Dictionary<IPEndPoint, SenderFragments> _senders = new();
    readonly Queue<IPEndPoint> _offenders = new();

    /// <summary>Senders followed now (each until its connection ends).</summary>
    public int Senders { get { lock (_gate) return _senders.Count; } }

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped { get; private set; }

    /// <summary>The senders caught since the last call, each once (called every tick: none allocates nothing).</summary>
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

    /// <summary>Whether the sender was caught (its connection may have been reported after it was).</summary>
    public bool IsCaught(IPEndPoint sender)
    {
        lock (_gate) return _senders.TryGetValue(Normal(sender), out var fragments) && fragments.Caught;
    }

    /// <summary>Forgets a sender whose connection ended.</summary>
    public void Forget(IPEndPoint sender)
    {
        lock (_gate) _senders.Remove(Normal(sender));
    }

    /// <summary>Forgets every sender that <paramref name="connected"/> does not know (datagrams may come after a connection ended).</summary>
    public void ForgetAllBut(Func<IPEndPoint, bool> connected)
    {
        lock (_gate)
        {
            if (_senders.Count == 0) return;
            foreach (var sender in _senders.Keys.Where(s => !connected(s)).ToList()) _senders.Remove(sender);
        }
    }

    /// <summary>The sender's address as IPv4 when it is an IPv4 address mapped into IPv6, so both forms meet.</summary>
    public static IPEndPoint Normal(IPEndPoint endPoint) =>
        new(endPoint.Address.IsIPv4MappedToIPv6 ? endPoint.Address.MapToIPv4() : endPoint.Address, endPoint.Port);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length < NetConstants.FragmentedHeaderTotalSize) return;
        var header = data[0];
        if ((header & FragmentedFlag) == 0 || (header & PropertyMask) != ChanneledProperty) return;
        var channel = data[3];
        var id = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(4));
        var part = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(6));
        var total = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(8));
        lock (_gate)
        {
            var key = Normal(endPoint);
            if (!_senders.TryGetValue(key, out var sender)) _senders[key] = sender = new SenderFragments();
            if (sender.Caught || !sender.Accept(channel << 16 | id, part, total, ReliableUdpExtensions.MaxFragmentsCount))
            {
                if (!sender.Caught) _offenders.Enqueue(key);
                sender.Caught = true;
                Dropped++;
                length = 0;
            }
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }

    /// <summary>The unfinished fragmented messages of one sender, with the parts seen of each.</summary>
    sealed class SenderFragments
    {
        readonly Dictionary<int, (ulong[] parts, int seen, int total)> _unfinished = new();
        readonly Queue<int> _recentlyFinished = new();
        readonly HashSet<int> _finished = new();
        int _unfinishedParts;

        public bool Caught;

        public bool Accept(int key, int part, int total, int maxParts)
        {
            if (total < 1 || total > maxParts || part >= total) return false;
            // A resent part of a message already whole: the library drops it as a duplicate.
            if (_finished.Contains(key)) return true;
            if (!_unfinished.TryGetValue(key, out var message))
            {
                if (_unfinished.Count >= MaxUnfinishedPerSender) return false;
                message = (new ulong[(total + 63) / 64], 0, total);
            }
            if (message.total != total) return false;
            ref var word = ref message.parts[part >> 6];
            var bit = 1UL << (part & 63);
            if ((word & bit) == 0)
            {
                if (_unfinishedParts >= MaxUnfinishedPartsPerSender) return false;
                word |= bit;
                message.seen++;
                _unfinishedParts++;
            }
            if (message.seen < total) { _unfinished[key] = message; return true; }
            _unfinished.Remove(key);
            _unfinishedParts -= total;
            Finished(key);
            return true;
        }

        void Finished(int key)
        {
            _finished.Add(key);
            _recentlyFinished.Enqueue(key);
            if (_recentlyFinished.Count > 4 * MaxUnfinishedPerSender) _finished.Remove(_recentlyFinished.Dequeue());
        }
    }
}
