using System.Net;
using static Zelvo.Platform.Transports.Udp.LinuxMultiMessage;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Waiting datagrams read from the system up to <see cref="Capacity"/> a call (Linux's recvmmsg) into pinned
/// slots as large as any datagram (made at the first read, 1 MiB in all: for a listening socket, which hears
/// many peers), then taken one at a time in the order they came. One that still arrives cut is dropped and
/// the socket reads the ordinary way from then on, as it does once the system says the call cannot work here.
/// </summary>
internal sealed class DatagramReceiveBatch(BatchCall call)
{
    public const int Capacity = 16;

    /// <summary>Bytes a slot holds: a UDP datagram's largest payload and more.</summary>
    public const int SlotSize = 65_536;

    const int ConnectionRefused = 111; // ECONNREFUSED, an earlier send's port-unreachable

    PinnedMessages? _messages; // made at the first read
    int _count;
    int _next;

    /// <summary>False once batch reads stopped (see the class); what is still held is taken all the same.</summary>
    public bool Works { get; private set; } = true;

    /// <summary>Whether datagrams read are still waiting to be taken.</summary>
    public bool Holds => _next < _count;

    /// <summary>Batch calls made.</summary>
    public long Calls { get; private set; }

    /// <summary>Datagrams read in batch calls (taken or still held, the cut ones included).</summary>
    public long Received { get; private set; }

    /// <summary>Datagrams that arrived cut and were dropped.</summary>
    public long Cut { get; private set; }

    /// <summary>
    /// Takes the next datagram into <paramref name="buffer"/> (at least a slot long) and its source into
    /// <paramref name="from"/>, reading a batch when none is held; false when none waits.
    /// </summary>
    public bool TryTake(Span<byte> buffer, SocketAddress from, out int length)
    {
        while (Holds || Works && Fill())
        {
            var index = _next++;
            var (received, cut) = _messages!.Received(index);
            if (cut || received > SlotSize)
            {
                Cut++;
                Works = false;
                continue;
            }
            _messages.Bytes(index, received).CopyTo(buffer);
            _messages.GetAddress(index, from);
            length = received;
            return true;
        }
        length = 0;
        return false;
    }

    bool Fill()
    {
        _count = _next = 0;
        var messages = _messages ??= Pinned();
        while (true)
        {
            messages.ResetForReceive(Capacity);
            Calls++;
            var result = messages.Call(call, 0, Capacity);
            if (result > 0)
            {
                _count = Math.Min(result, Capacity);
                Received += _count;
                return true;
            }
            if (result is -Interrupted or -ConnectionRefused) continue;
            if (result < 0 && IsStructural(-result)) Works = false;
            return false;
        }
    }

    static PinnedMessages Pinned()
    {
        var messages = new PinnedMessages(Capacity, Capacity * SlotSize);
        for (var i = 0; i < Capacity; i++) messages.Point(i, i * SlotSize, SlotSize);
        return messages;
    }
}
