namespace Relaymesh;

/// <summary>
/// Consumes values in the signal encoding, in strict sequence. Every read checks the bytes left first and
/// fails with <see cref="SignalProtocolException"/> when the data is too short or malformed; counts are
/// checked against what is left before anything is allocated. The member order is the slot order.
/// </summary>
public interface ISignalReader
{
    /// <summary>Any non-zero byte reads as true.</summary>
    bool ReadBoolean();
    byte ReadByte();
    /// <summary>Reads an i32 length and that many bytes; a negative length or one beyond the data fails.</summary>
    byte[] ReadByteArray();
    sbyte ReadSByte();
    char ReadChar();
    float ReadFloat();
    double ReadDouble();
    short ReadInt16();
    int ReadInt32();
    long ReadInt64();
    ushort ReadUInt16();
    uint ReadUInt32();
    ulong ReadUInt64();
    /// <summary>Reads an i32 UTF-8 byte count and the text; a count of 0 or below gives the empty string.</summary>
    string ReadString();
    DateTime ReadDateTime();

    /// <summary>Number of bytes not yet consumed.</summary>
    int Remaining { get; }
}
