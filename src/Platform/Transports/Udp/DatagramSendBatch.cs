using System.Net;
using static Zelvo.Platform.Transports.Udp.LinuxMultiMessage;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// One call of the system on the first <paramref name="count"/> message headers of a batch; answers how many
/// datagrams went or came (from the first on), or the error number negated.
/// </summary>
internal unsafe delegate int BatchCall(MultiMessageHeader* messages, int count);

/// <summary>Sends one datagram the ordinary way, one call each (errors swallowed: datagrams may be lost anyway).</summary>
internal delegate void SingleSend(ReadOnlySpan<byte> datagram, SocketAddress to);

/// <summary>
/// Datagrams held until <see cref="Send"/> and then given to the system in as few calls as it takes (Linux's
/// sendmmsg, up to <see cref="Capacity"/> a call): their bytes, destinations and the call's headers live in
/// pinned buffers made once, at the first datagram held (<see cref="PinnedMessages"/>). They leave in the order they were added. A call that sent only the first few goes
/// again from the first one not sent; a call that failed sends that datagram the ordinary way (which drops it
/// when it fails again, as a single send would) and goes on with the rest; an error saying the call cannot work
/// here at all sends everything the ordinary way from then on.
/// </summary>
internal sealed class DatagramSendBatch
{
    public const int Capacity = 64;
    public const int ByteCapacity = 64 * 1024;

    PinnedMessages? _messages; // made at the first datagram held
    readonly SocketAddress?[] _to = new SocketAddress?[Capacity];
    readonly BatchCall _call;
    readonly SingleSend _single;
    int _count;
    int _used;

    public DatagramSendBatch(BatchCall call, SingleSend single)
    {
        _call = call;
        _single = single;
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
        if (!Works || datagram.Length > ByteCapacity || to.Size > PinnedMessages.NameSize)
        {
            Send();
            SendOrdinarily(datagram, to);
            return;
        }
        if (_count == Capacity || _used + datagram.Length > ByteCapacity) Send();
        var messages = _messages ??= new PinnedMessages(Capacity, ByteCapacity);
        messages.Write(_used, datagram);
        messages.Point(_count, _used, datagram.Length);
        messages.SetAddress(_count, to);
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
            Calls++;
            var result = _messages!.Call(_call, next, _count - next);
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

    void SendOrdinarily(int index) => SendOrdinarily(_messages!.Bytes(index), _to[index]!);

    void SendOrdinarily(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        SentOrdinarily++;
        _single(datagram, to);
    }
}
