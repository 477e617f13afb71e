using System.Buffers.Binary;
using System.Text;
using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// The one concrete signal reader, over a byte array or a slice of one (a packet a transport received).
/// Bytes come from a peer: every read checks what is left first, and counts are checked against what is
/// left before allocating. All failures are <see cref="SignalProtocolException"/>.
/// A transport may lend one reader for many packets (<see cref="ServiceProviders.ReceiveBuffer"/>): such a reader is valid only
/// while its packet is handed out, and whoever keeps a signal to run later keeps <see cref="Kept"/> instead.
/// </summary>
public sealed class SignalReader : ISignalReader
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    byte[] _data;
    int _start;
    int _end;
    int _position;

    /// <summary>A reader over the whole array, from offset 0.</summary>
    public SignalReader(byte[] data) : this(data, 0, data.Length) { }

    /// <summary>A reader over <paramref name="count"/> bytes of <paramref name="data"/> from <paramref name="offset"/>.</summary>
    public SignalReader(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset > data.Length - count) throw new ArgumentOutOfRangeException(nameof(count));
        _data = data;
        _start = offset;
        _end = offset + count;
        _position = offset;
    }

    /// <summary>Whether the reader is lent for one packet and is read again over the next one.</summary>
    public bool IsLent { get; private set; }

    /// <summary>
    /// A reader that stays valid: this one when it is its own, or for a lent one a new reader over a copy of
    /// the same bytes at the same position.
    /// </summary>
    public SignalReader Kept()
    {
        if (!IsLent) return this;
        var copy = new SignalReader(_data.AsSpan(_start, _end - _start).ToArray());
        copy._position = _position - _start;
        return copy;
    }

    /// <summary>The array the reader reads (a lent reader's buffer, longer than its packet).</summary>
    internal byte[] Buffer => _data;

    /// <summary>Points a lent reader at <paramref name="count"/> bytes of <paramref name="data"/> from its start.</summary>
    internal void Lend(byte[] data, int count)
    {
        _data = data;
        _start = 0;
        _end = count;
        _position = 0;
        IsLent = true;
    }

    /// <summary>Bytes consumed so far.</summary>
    public int Position => _position - _start;

    /// <summary>Total bytes the reader covers.</summary>
    public int Length => _end - _start;

    public int Remaining => _end - _position;

    public bool ReadBoolean() => Take(1)[0] != 0;

    public byte ReadByte() => Take(1)[0];

    public byte[] ReadByteArray()
    {
        var count = this.ReadElementCount("byte array");
        return count == 0 ? Array.Empty<byte>() : Take(count).ToArray();
    }

    public sbyte ReadSByte() => unchecked((sbyte)Take(1)[0]);

    public char ReadChar() => (char)ReadUInt16();

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public string ReadString()
    {
        var count = ReadInt32();
        if (count <= 0) return string.Empty;
        if (count > Remaining) throw new SignalProtocolException($"The string length {count} exceeds the {Remaining} bytes left.");
        // Invalid UTF-8 sequences become U+FFFD rather than failing the whole signal.
        return s_utf8.GetString(Take(count));
    }

    public DateTime ReadDateTime() => BinaryDate.FromBinary(ReadInt64());

    ReadOnlySpan<byte> Take(int count)
    {
        if (count > _end - _position)
            throw new SignalProtocolException($"Read of {count} bytes at offset {Position} runs past the end of a {Length}-byte signal.");
        var span = new ReadOnlySpan<byte>(_data, _position, count);
        _position += count;
        return span;
    }
}
