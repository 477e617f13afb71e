/*
 * Pairs a writer and a reader per element type; the three readers share one helper that checks the
 * count against the bytes left before reading elements.
 */
namespace Relaymesh;

/// <summary>Arrays of primitives as generated code sends them: an i32 element count, then each element.</summary>
public static class PrimitiveArrayExtensions
{
    public static void WriteArray(this ISignalWriter writer, IReadOnlyList<int> values)
    {
        writer.Write(values.Count);
        for (var i = 0; i < values.Count; i++) writer.Write(values[i]);
    }

    public static void WriteArray(this ISignalWriter writer, IReadOnlyList<short> values)
    {
        writer.Write(values.Count);
        // Binds to the short overload, so each element takes the 2 bytes that ReadInt16Array
        // checks for.
        for (var i = 0; i < values.Count; i++) writer.Write(values[i]);
    }

    public static void WriteArray(this ISignalWriter writer, IReadOnlyList<string> values)
    {
        writer.Write(values.Count);
        for (var i = 0; i < values.Count; i++) writer.Write(values[i]);
    }

    public static int[] ReadInt32Array(this ISignalReader reader) => ReadArray(reader, "int array", 4, r => r.ReadInt32());

    public static short[] ReadInt16Array(this ISignalReader reader) => ReadArray(reader, "short array", 2, r => r.ReadInt16());

    /// <summary>
    /// Even an empty string takes 4 bytes, its own i32 byte count.
    /// </summary>
    public static string[] ReadStringArray(this ISignalReader reader) => ReadArray(reader, "string array", 4, r => r.ReadString());

    /// <summary>
    /// The count must be read before the elements; with 4-byte elements, a count of 10 fails when
    /// 39 bytes are left.
    /// </summary>
    static T[] ReadArray<T>(ISignalReader reader, string what, int elementBytes, Func<ISignalReader, T> read) =>
        SignalExtensions.ReadCounted(reader, reader.ReadElementCount(what, elementBytes), read);
}
