using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>One object per exact type, per host.</summary>
public static class ObjectCache
{
    static readonly HostLocal<Dictionary<Type, object?>> s_objects = new(_ => new Dictionary<Type, object?>());

    /// <summary>Stores <paramref name="value"/> under exactly <typeparamref name="T"/>, replacing an earlier value.</summary>
    public static void Set<T>(T value) => s_objects.Value[typeof(T)] = value;

    /// <summary>The value stored under exactly <typeparamref name="T"/>; else, after a warning, the type's empty value.</summary>
    public static T? Get<T>()
    {
        if (s_objects.Value.TryGetValue(typeof(T), out var value)) return (T?)value;
        Log.Warning("Object of type {0} was not previously cached.", typeof(T).FullName);
        return default;
    }

    public static void ClearAll() => s_objects.Value.Clear();
}
