using Relaymesh;

namespace Zelvo.Testing;

/// <summary>A serialisable value as signal bytes and back, for byte tables and round trips.</summary>
public static class SignalBytes
{
    /// <summary>The bytes <paramref name="value"/> writes.</summary>
    public static byte[] Of(ISerializable value)
    {
        var writer = new SignalWriter();
        value.Serialize(writer);
        return writer.ToArray();
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="bytes"/>.</summary>
    public static T Read<T>(byte[] bytes) where T : ISerializable, new()
    {
        var value = new T();
        value.Deserialize(new SignalReader(bytes));
        return value;
    }
}
