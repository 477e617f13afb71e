using System.Net;
using System.Runtime.InteropServices;
using static Zelvo.Platform.Transports.Udp.LinuxMultiMessage;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The memory a batch call of the system reads and writes, pinned and made once: datagram bytes, a socket
/// address per message, and the message headers, each pointing at its address and at one piece of the bytes.
/// </summary>
internal sealed unsafe class PinnedMessages
{
    /// <summary>Room for each message's address (an IPv6 socket address takes 28 bytes).</summary>
    public const int NameSize = 32;

    readonly byte[] _bytes;
    readonly byte[] _names;
    readonly IoVector[] _vectors;
    readonly MultiMessageHeader[] _headers;
    readonly byte* _bytesAt;

    public PinnedMessages(int capacity, int bytes)
    {
        Capacity = capacity;
        _bytes = GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
        _names = GC.AllocateArray<byte>(capacity * NameSize, pinned: true);
        _vectors = GC.AllocateArray<IoVector>(capacity, pinned: true);
        _headers = GC.AllocateArray<MultiMessageHeader>(capacity, pinned: true);
        _bytesAt = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(_bytes, 0);
        var names = Marshal.UnsafeAddrOfPinnedArrayElement(_names, 0);
        var vectors = Marshal.UnsafeAddrOfPinnedArrayElement(_vectors, 0);
        for (var i = 0; i < capacity; i++)
        {
            _headers[i].Header.Name = names + i * NameSize;
            _headers[i].Header.NameLength = NameSize;
            _headers[i].Header.Vectors = vectors + i * sizeof(IoVector);
            _headers[i].Header.VectorCount = 1;
        }
    }

    public int Capacity { get; }

    public int ByteCapacity => _bytes.Length;

    /// <summary>Points message <paramref name="index"/> at a piece of the bytes.</summary>
    public void Point(int index, int offset, int length) =>
        _vectors[index] = new IoVector { Base = (nint)(_bytesAt + offset), Length = (nuint)length };

    /// <summary>The bytes message <paramref name="index"/> points at, the first <paramref name="length"/> of them.</summary>
    public Span<byte> Bytes(int index, int length) => _bytes.AsSpan((int)((byte*)_vectors[index].Base - _bytesAt), length);

    /// <summary>The bytes message <paramref name="index"/> points at.</summary>
    public Span<byte> Bytes(int index) => Bytes(index, (int)_vectors[index].Length);

    /// <summary>Copies bytes in at an offset (where a message is then pointed).</summary>
    public void Write(int offset, ReadOnlySpan<byte> bytes) => bytes.CopyTo(_bytes.AsSpan(offset));

    /// <summary>Sets message <paramref name="index"/>'s destination.</summary>
    public void SetAddress(int index, SocketAddress address)
    {
        address.Buffer.Span[..address.Size].CopyTo(_names.AsSpan(index * NameSize, NameSize));
        _headers[index].Header.NameLength = (uint)address.Size;
    }

    /// <summary>Copies message <paramref name="index"/>'s source (as the system wrote it) into <paramref name="address"/>.</summary>
    public void GetAddress(int index, SocketAddress address)
    {
        var size = (int)Math.Min(_headers[index].Header.NameLength, (uint)Math.Min(NameSize, address.Buffer.Length));
        _names.AsSpan(index * NameSize, size).CopyTo(address.Buffer.Span);
        address.Size = size;
    }

    /// <summary>Makes messages ready to receive into: full address room, no flags.</summary>
    public void ResetForReceive(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _headers[i].Header.NameLength = NameSize;
            _headers[i].Header.Flags = 0;
            _headers[i].Length = 0;
        }
    }

    /// <summary>The length the system gave message <paramref name="index"/> and whether it was cut to fit.</summary>
    public (int Length, bool Truncated) Received(int index) =>
        ((int)_headers[index].Length, (_headers[index].Header.Flags & Truncated) != 0);

    /// <summary>Runs a batch call on the messages from <paramref name="first"/> on, <paramref name="count"/> of them.</summary>
    public int Call(BatchCall call, int first, int count)
    {
        fixed (MultiMessageHeader* headers = &_headers[first]) return call(headers, count);
    }
}
