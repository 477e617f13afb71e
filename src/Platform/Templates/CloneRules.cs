using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Decides, per type and per field, what a template copy does with a value. Attributes decide first
/// (<see cref="NotClonedAttribute"/>, <see cref="CloneByReferenceAttribute"/>); then delegates and run-time
/// machinery (tasks, routines, tweens, streams) are left out, engine services and reflection objects are
/// shared, plain values are copied, and everything else is copied deeply.
/// </summary>
internal static class CloneRules
{
    static readonly ConcurrentDictionary<Type, CloneRule> s_types = new();
    static readonly ConcurrentDictionary<(Type, Type), FieldInfo[]> s_fields = new();
    static readonly Type[] s_skipped =
    [
        typeof(Delegate), typeof(Tweening.Tween), typeof(Coroutine), typeof(Task), typeof(CancellationTokenSource),
        typeof(Stream), typeof(Thread), typeof(WaitHandle),
    ];
    static readonly Type[] s_shared =
    [
        typeof(string), typeof(Type), typeof(MemberInfo), typeof(EngineHost), typeof(EngineLog), typeof(KeyValueStore),
        typeof(UI.UiSystem), typeof(Tweening.TweenRunner), typeof(ObjectRegistry), typeof(EngineClock),
    ];

    public static CloneRule ForType(Type type) => s_types.GetOrAdd(type, Classify);

    public static CloneRule ForField(FieldInfo field)
    {
        if (field.IsDefined(typeof(NotClonedAttribute), false)) return CloneRule.Skip;
        if (field.IsDefined(typeof(CloneByReferenceAttribute), false)) return CloneRule.Share;
        return ForType(field.FieldType);
    }

    /// <summary>The instance fields of <paramref name="type"/> and its bases, below <paramref name="stopAt"/> (excluded).</summary>
    public static FieldInfo[] Fields(Type type, Type stopAt) => s_fields.GetOrAdd((type, stopAt), key =>
    {
        var list = new List<FieldInfo>();
        for (var t = key.Item1; t != null && t != key.Item2 && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    static CloneRule Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(decimal)) return CloneRule.Share;
        if (HasAttribute<NotClonedAttribute>(type) || s_skipped.Any(s => s.IsAssignableFrom(type))) return CloneRule.Skip;
        if (HasAttribute<CloneByReferenceAttribute>(type) || s_shared.Any(s => s.IsAssignableFrom(type))) return CloneRule.Share;
        if (type.IsValueType) return ContainsReferences(type) ? CloneRule.Deep : CloneRule.Share;
        return CloneRule.Deep;
    }

    static bool HasAttribute<T>(Type type) where T : Attribute =>
        type.IsDefined(typeof(T), true) || type.GetInterfaces().Any(i => i.IsDefined(typeof(T), false));

    static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
}
