using System.Buffers.Binary;
using System.Text;
using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// The one concrete signal writer: a growable buffer (64 bytes at first, doubling until a write fits) and a
/// write position. The signal is the first <see cref="Length"/> bytes of <see cref="Data"/>. A writer that a
/// transport hands out (<see cref="SignalWriterPool"/>) is its own again once it is sent: it is written, sent
/// once, and not touched after.
/// </summary>
public sealed class SignalWriter : ISignalWriter
{
    const int InitialCapacity = 64;
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    byte[] _buffer;
    byte[]? _native;
    int _length;

    /// <summary>An empty writer.</summary>
    public SignalWriter() => _buffer = new byte[InitialCapacity];

    /// <summary>A writer whose first field (offset 0) is the channel.</summary>
    public SignalWriter(short channel) : this() => Write(channel);

    internal SignalWriter(SignalWriterPool pool) : this() => Pool = pool;

    /// <summary>The pool the writer goes back to once it is sent; none for a writer made with <c>new</c>.</summary>
    internal SignalWriterPool? Pool { get; }

    /// <summary>Whether the writer waits in its pool.</summary>
    internal bool IsFree { get; set; }

    /// <summary>Empties the writer for its next signal, keeping its buffer.</summary>
    internal void Clear()
    {
        _length = 0;
        _native = null;
    }

    /// <summary>The whole buffer; its size is the capacity, the signal its first <see cref="Length"/> bytes.</summary>
    public byte[] Data => _buffer;

    /// <summary>Number of bytes written.</summary>
    public int Length => _length;

    /// <summary>The written bytes as a span (no copy).</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    /// <summary>
    /// A copy of the written bytes of exactly <see cref="Length"/>, made on the first call and kept for later
    /// calls (a group send copies once), until the next write makes it stale and drops it.
    /// </summary>
    public byte[] GetNativeArray() => _native ??= WrittenSpan.ToArray();

    /// <summary>A fresh copy of the written bytes.</summary>
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>Replaces the leading channel field (bytes 0 and 1); used when a queued signal is sent later.</summary>
    public void OverwriteChannel(short channel)
    {
        if (_length < 2) throw new InvalidOperationException("The signal has no channel field.");
        BinaryPrimitives.WriteInt16LittleEndian(_buffer, channel);
        _native = null;
    }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(byte[]? value)
    {
        var count = value?.Length ?? 0;
        var span = Reserve(4 + count);
        BinaryPrimitives.WriteInt32LittleEndian(span, count);
        value?.CopyTo(span[4..]);
    }

    public void Write(sbyte value) => Write(unchecked((byte)value));

    public void Write(char value) => Write((ushort)value);

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) { Write(0); return; }
        var count = s_utf8.GetByteCount(value);
        var span = Reserve(4 + count);
        BinaryPrimitives.WriteInt32LittleEndian(span, count);
        s_utf8.GetBytes(value, span[4..]);
    }

    public void Write(DateTime value) => Write(BinaryDate.ToBinary(value));

    /// <summary>Makes room for <paramref name="count"/> bytes at the end, advances the length and returns them.</summary>
    Span<byte> Reserve(int count)
    {
        var end = _length + count;
        if (end > _buffer.Length) Grow(end);
        var span = _buffer.AsSpan(_length, count);
        _length = end;
        _native = null;
        return span;
    }

    void Grow(int needed)
    {
        var capacity = _buffer.Length;
        while (capacity < needed) capacity = checked(capacity * 2);
        Array.Resize(ref _buffer, capacity);
    }
}
