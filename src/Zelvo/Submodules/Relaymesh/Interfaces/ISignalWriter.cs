namespace Relaymesh;

/// <summary>
/// Appends values in the signal encoding: little-endian, no tags, no padding. The member order is the
/// protocol's slot order and must not change.
/// </summary>
public interface ISignalWriter
{
    void Write(bool value);
    void Write(byte value);
    /// <summary>Writes an i32 length and then the bytes; a null array is written as length 0.</summary>
    void Write(byte[]? value);
    void Write(sbyte value);
    /// <summary>Writes one UTF-16 code unit as an unsigned 16-bit value.</summary>
    void Write(char value);
    void Write(float value);
    void Write(double value);
    void Write(short value);
    void Write(int value);
    void Write(long value);
    void Write(ushort value);
    void Write(uint value);
    void Write(ulong value);
    /// <summary>Writes an i32 UTF-8 byte count and the bytes; null and empty both give count 0.</summary>
    void Write(string? value);
    /// <summary>Writes the 64-bit binary date form (ticks in bits 0-61, kind in bits 62-63).</summary>
    void Write(DateTime value);
}
