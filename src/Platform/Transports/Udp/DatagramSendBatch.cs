using System.Net;
using System.Runtime.InteropServices;
using static Zelvo.Platform.Transports.Udp.LinuxMultiMessage;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Hands the first <paramref name="count"/> of a batch's datagrams to the system in one call; answers how many
/// left (from the first on), or the error number negated.
/// </summary>
internal unsafe delegate int BatchCall(MultiMessageHeader* messages, int count);

/// <summary>Sends one datagram the ordinary way, one call each (errors swallowed: datagrams may be lost anyway).</summary>
internal delegate void SingleSend(ReadOnlySpan<byte> datagram, SocketAddress to);

/// <summary>
/// Datagrams held until <see cref="Send"/> and then given to the system in as few calls as it takes (Linux's
/// sendmmsg, up to <see cref="Capacity"/> a call): their bytes, destinations and the call's headers live in
/// pinned buffers made once. They leave in the order they were added. A call that sent only the first few goes
/// again from the first one not sent; a call that failed sends that datagram the ordinary way (which drops it
/// when it fails again, as a single send would) and goes on with the rest; an error saying the call cannot work
/// here at all sends everything the ordinary way from then on.
/// </summary>
internal sealed unsafe class DatagramSendBatch
{
    public const int Capacity = 64;
    public const int ByteCapacity = 96 * 1024;
    const int NameSize = 32; // an IPv6 socket address takes 28

    readonly byte[] _bytes = GC.AllocateUninitializedArray<byte>(ByteCapacity, pinned: true);
    readonly byte[] _names = GC.AllocateArray<byte>(Capacity * NameSize, pinned: true);
    readonly IoVector[] _vectors = GC.AllocateArray<IoVector>(Capacity, pinned: true);
    readonly MultiMessageHeader[] _headers = GC.AllocateArray<MultiMessageHeader>(Capacity, pinned: true);
    readonly int[] _offsets = new int[Capacity];
    readonly SocketAddress?[] _to = new SocketAddress?[Capacity];
    readonly byte* _bytesAt;
    readonly BatchCall _call;
    readonly SingleSend _single;
    int _count;
    int _used;

    public DatagramSendBatch(BatchCall call, SingleSend single)
    {
        _call = call;
        _single = single;
        _bytesAt = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(_bytes, 0);
        var names = Marshal.UnsafeAddrOfPinnedArrayElement(_names, 0);
        var vectors = Marshal.UnsafeAddrOfPinnedArrayElement(_vectors, 0);
        for (var i = 0; i < Capacity; i++)
        {
            _headers[i].Header.Name = names + i * NameSize;
            _headers[i].Header.Vectors = vectors + i * sizeof(IoVector);
            _headers[i].Header.VectorCount = 1;
        }
    }

    /// <summary>False once the system said it cannot send batches: everything then goes the ordinary way.</summary>
    public bool Works { get; private set; } = true;

    /// <summary>Datagrams held for the next <see cref="Send"/>.</summary>
    public int Count => _count;

    /// <summary>Batch calls made (each sends one or more datagrams, or fails).</summary>
    public long Calls { get; private set; }

    /// <summary>Datagrams that left in batch calls.</summary>
    public long SentInBatches { get; private set; }

    /// <summary>Datagrams sent the ordinary way: after a failed call, too large to hold, or when batches do not work.</summary>
    public long SentOrdinarily { get; private set; }

    /// <summary>Holds a datagram for the next <see cref="Send"/> (sending what is held first when it is full).</summary>
    public void Add(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        if (!Works || datagram.Length > ByteCapacity || to.Size > NameSize)
        {
            Send();
            SendOrdinarily(datagram, to);
            return;
        }
        if (_count == Capacity || _used + datagram.Length > ByteCapacity) Send();
        datagram.CopyTo(_bytes.AsSpan(_used));
        to.Buffer.Span[..to.Size].CopyTo(_names.AsSpan(_count * NameSize, NameSize));
        _headers[_count].Header.NameLength = (uint)to.Size;
        _vectors[_count] = new IoVector { Base = (nint)(_bytesAt + _used), Length = (nuint)datagram.Length };
        _offsets[_count] = _used;
        _to[_count] = to;
        _used += datagram.Length;
        _count++;
    }

    /// <summary>Sends every held datagram, in order.</summary>
    public void Send()
    {
        var next = 0;
        while (next < _count)
        {
            if (!Works)
            {
                for (; next < _count; next++) SendOrdinarily(next);
                break;
            }
            var result = Call(next);
            if (result > 0)
            {
                var sent = Math.Min(result, _count - next);
                SentInBatches += sent;
                next += sent;
                continue;
            }
            if (result < 0 && IsStructural(-result))
            {
                Works = false;
                continue;
            }
            SendOrdinarily(next++);
        }
        Clear();
    }

    /// <summary>Forgets what is held (the socket closed).</summary>
    public void Clear()
    {
        Array.Clear(_to, 0, _count);
        _count = 0;
        _used = 0;
    }

    int Call(int first)
    {
        Calls++;
        fixed (MultiMessageHeader* headers = &_headers[first]) return _call(headers, _count - first);
    }

    void SendOrdinarily(int index) =>
        SendOrdinarily(_bytes.AsSpan(_offsets[index], (int)_vectors[index].Length), _to[index]!);

    void SendOrdinarily(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        SentOrdinarily++;
        _single(datagram, to);
    }
}
