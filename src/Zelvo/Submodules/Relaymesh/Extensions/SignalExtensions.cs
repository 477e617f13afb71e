namespace Relaymesh;

/// <summary>Helpers that generated scope code and the library call on writers and readers.</summary>
public static class SignalExtensions
{
    public static void WriteScopeChannel(this ISignalWriter writer, ScopeChannel channel) => writer.Write(channel.Id);

    public static ScopeChannel ReadScopeChannel(this ISignalReader reader) => reader.ReadInt16();

    public static void WriteScopeIdentifier(this ISignalWriter writer, ScopeIdentifier identifier) => writer.Write(identifier.Id);

    public static ScopeIdentifier ReadScopeIdentifier(this ISignalReader reader) => reader.ReadByte();

    public static int ReadPromiseID(this ISignalReader reader) => reader.ReadInt32();

    /// <summary>
    /// A reader that stays valid after the call that received it: a transport may lend its reader for one packet
    /// only (see <see cref="SignalReader.Kept"/>). Whoever keeps a signal to run later keeps this.
    /// </summary>
    public static ISignalReader Kept(this ISignalReader reader) => reader is SignalReader own ? own.Kept() : reader;

    /// <summary>Copies an i32 promise id from the reader to the writer.</summary>
    public static void WritePromiseIDFromReader(this ISignalWriter writer, ISignalReader reader) => writer.Write(reader.ReadInt32());

    /// <summary>Writes a bool, string, short, byte or int handed over as an object, chosen by its type's name.</summary>
    public static void WriteValue(this ISignalWriter writer, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        switch (value.GetType().Name)
        {
            case "Boolean": writer.Write((bool)value); break;
            case "String": writer.Write((string)value); break;
            case "Int16": writer.Write((short)value); break;
            case "Byte": writer.Write((byte)value); break;
            case "Int32": writer.Write((int)value); break;
            default: throw NotSerializable(value.GetType());
        }
    }

    /// <summary>Reads a bool, string, short, byte or int by the name of <typeparamref name="T"/>.</summary>
    public static T ReadValue<T>(this ISignalReader reader)
    {
        object value = typeof(T).Name switch
        {
            "Boolean" => reader.ReadBoolean(),
            "String" => reader.ReadString(),
            "Int16" => reader.ReadInt16(),
            "Byte" => reader.ReadByte(),
            "Int32" => reader.ReadInt32(),
            _ => throw NotSerializable(typeof(T)),
        };
        return (T)value;
    }

    /// <summary>Whether <see cref="ReadValue{T}"/> and <see cref="WriteValue"/> support the type.</summary>
    public static bool IsValueType(Type type) => type.Name is "Boolean" or "String" or "Int16" or "Byte" or "Int32";

    public static void WriteObject<T>(this ISignalWriter writer, T value) where T : ISerializable => value.Serialize(writer);

    public static T ReadObject<T>(this ISignalReader reader) where T : ISerializable, new()
    {
        var value = new T();
        value.Deserialize(reader);
        return value;
    }

    public static void WriteObjectArray<T>(this ISignalWriter writer, T[] values) where T : ISerializable =>
        WriteObjects(writer, values);

    public static void WriteObjectList<T>(this ISignalWriter writer, IReadOnlyList<T> values) where T : ISerializable =>
        WriteObjects(writer, values);

    public static T[] ReadObjectArray<T>(this ISignalReader reader) where T : ISerializable, new() =>
        ReadCounted(reader, ReadElementCount(reader, "object array"), static r => r.ReadObject<T>());

    public static List<T> ReadObjectList<T>(this ISignalReader reader) where T : ISerializable, new()
    {
        var count = ReadElementCount(reader, "object list");
        var values = new List<T>(FirstCapacity(count));
        for (var i = 0; i < count; i++) values.Add(reader.ReadObject<T>());
        return values;
    }

    public static void WriteObjectDictionary<TKey, TValue>(this ISignalWriter writer, IReadOnlyDictionary<TKey, TValue> values)
        where TKey : ISerializable where TValue : ISerializable
    {
        writer.Write(values.Count);
        foreach (var (key, value) in values)
        {
            key.Serialize(writer);
            value.Serialize(writer);
        }
    }

    /// <summary>Reads i32 count pairs; a later duplicate key replaces the earlier value.</summary>
    public static Dictionary<TKey, TValue> ReadObjectDictionary<TKey, TValue>(this ISignalReader reader)
        where TKey : ISerializable, new() where TValue : ISerializable, new()
    {
        var count = ReadElementCount(reader, "object dictionary", 2);
        var values = new Dictionary<TKey, TValue>(FirstCapacity(count));
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadObject<TKey>();
            values[key] = reader.ReadObject<TValue>();
        }
        return values;
    }

    /// <summary>
    /// Reads an i32 count of encoded elements and checks it against the bytes left. Every element the system
    /// sends takes at least one byte, so a count beyond what is left cannot be honest and fails before any
    /// allocation.
    /// </summary>
    public static int ReadElementCount(this ISignalReader reader, string what, int minElementBytes = 1)
    {
        var count = reader.ReadInt32();
        if (count < 0) throw new SignalProtocolException($"Negative {what} count {count}.");
        if ((long)count * minElementBytes > reader.Remaining)
            throw new SignalProtocolException($"The {what} count {count} exceeds the {reader.Remaining} bytes left.");
        return count;
    }

    /// <summary>
    /// Elements a counted read makes room for before any has arrived. A count from a peer is checked only
    /// against one byte per element, while an element in memory takes many times that: room for the whole
    /// count at once would let a short signal allocate far more than its size before it fails. So a read
    /// starts with room for a few and grows as elements actually arrive.
    /// </summary>
    public const int FirstReadCapacity = 32;

    /// <summary>The room a counted read of <paramref name="count"/> elements starts with.</summary>
    public static int FirstCapacity(int count) => Math.Min(count, FirstReadCapacity);

    /// <summary>Reads <paramref name="count"/> elements into an array that grows as they arrive.</summary>
    public static T[] ReadCounted<T>(ISignalReader reader, int count, Func<ISignalReader, T> read)
    {
        var values = count == 0 ? Array.Empty<T>() : new T[FirstCapacity(count)];
        for (var i = 0; i < count; i++)
        {
            if (i == values.Length) Array.Resize(ref values, (int)Math.Min(count, 2L * values.Length));
            values[i] = read(reader);
        }
        return values;
    }

    static void WriteObjects<T>(ISignalWriter writer, IReadOnlyList<T> values) where T : ISerializable
    {
        writer.Write(values.Count);
        for (var i = 0; i < values.Count; i++) values[i].Serialize(writer);
    }

    static InvalidOperationException NotSerializable(Type type) => new($"The type {type} is not serializable.");
}
