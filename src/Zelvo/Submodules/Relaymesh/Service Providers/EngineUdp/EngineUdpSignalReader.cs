namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>
/// The signal reader over one received engine-UDP message: the layout of every signal reader, bounds
/// checked the same way, except that a boolean is true only for the byte 1. A signed byte reads as one
/// byte taken as signed, as the other reader does (no signal of the system carries one).
/// </summary>
public sealed class EngineUdpSignalReader(byte[] message) : ISignalReader
{
    readonly SignalReader _reader = new(message);

    public int Remaining => _reader.Remaining;
    public bool ReadBoolean() => _reader.ReadByte() == 1;
    public byte ReadByte() => _reader.ReadByte();
    public byte[] ReadByteArray() => _reader.ReadByteArray();
    public sbyte ReadSByte() => _reader.ReadSByte();
    public char ReadChar() => _reader.ReadChar();
    public float ReadFloat() => _reader.ReadFloat();
    public double ReadDouble() => _reader.ReadDouble();
    public short ReadInt16() => _reader.ReadInt16();
    public int ReadInt32() => _reader.ReadInt32();
    public long ReadInt64() => _reader.ReadInt64();
    public ushort ReadUInt16() => _reader.ReadUInt16();
    public uint ReadUInt32() => _reader.ReadUInt32();
    public ulong ReadUInt64() => _reader.ReadUInt64();
    public string ReadString() => _reader.ReadString();
    public DateTime ReadDateTime() => _reader.ReadDateTime();
}
