using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// After a data file is read: a field that its class declares never to be none (a list, a record, an entry
/// of a list) must not have been set to null by the file ("versions": null, "badges": [null]), which would
/// otherwise load and fail later far from its cause. Fields declared nullable may be null. Records and
/// assets held in fields are checked too; templates, images and other engine objects are not entered. What a class
/// declares is read once per class (the shipped files hold many records of few classes).
/// </summary>
internal static class ConfigValueCheck
{
    /// <summary>A stored field: whether it must hold a value, and what its list's entries are declared to be.</summary>
    sealed record FieldRule(FieldInfo Field, bool MustHaveValue, NullabilityState Entries);

    static readonly ConcurrentDictionary<Type, FieldRule[]> s_rules = new();
    static readonly ConcurrentDictionary<Type, bool> s_records = new();

    public static void Require(object root) => Check(root, new HashSet<object>(ReferenceEqualityComparer.Instance));

    static void Check(object value, HashSet<object> seen)
    {
        if (!seen.Add(value)) return;
        foreach (var rule in Rules(value.GetType()))
        {
            var field = rule.Field;
            var held = field.GetValue(value);
            if (held == null)
            {
                if (rule.MustHaveValue)
                    throw new InvalidDataException($"'{field.Name}' of {value.GetType().Name} must have a value, not null.");
                continue;
            }
            if (held is IList list) CheckEntries(field, list, rule.Entries, seen);
            else if (IsRecord(held.GetType())) Check(held, seen);
        }
    }

    static FieldRule[] Rules(Type type) => s_rules.GetOrAdd(type, static t =>
    {
        var nullability = new NullabilityInfoContext();
        return [.. ConfigContractResolver.StoredFields(t).Select(field =>
        {
            var info = nullability.Create(field);
            return new FieldRule(field, !field.FieldType.IsValueType && info.ReadState == NullabilityState.NotNull, ElementState(info));
        })];
    });

    static void CheckEntries(FieldInfo field, IList list, NullabilityState entries, HashSet<object> seen)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry == null)
            {
                if (entries == NullabilityState.NotNull)
                    throw new InvalidDataException($"'{field.Name}' of {field.DeclaringType!.Name} has no value at entry {i}.");
            }
            else if (IsRecord(entry.GetType())) Check(entry, seen);
        }
    }

    static NullabilityState ElementState(NullabilityInfo info) =>
        (info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null))?.ReadState
        ?? NullabilityState.Unknown;

    /// <summary>Assets and this program's own records; not templates (components) or engine types.</summary>
    static bool IsRecord(Type type) => s_records.GetOrAdd(type, static t => IsRecordClass(t));

    static bool IsRecordClass(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type)
        || (Scenora.Utilities.SystemModules.IsOwn(type.Assembly) && type.IsClass && !typeof(Component).IsAssignableFrom(type)
            && type.IsDefined(typeof(SerializableAttribute), false));
}
