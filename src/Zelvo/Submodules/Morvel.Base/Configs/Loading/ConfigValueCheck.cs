using System.Collections;
using System.Reflection;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// After a data file is read: a field that its class declares never to be none (a list, a record, an entry
/// of a list) must not have been set to null by the file ("versions": null, "badges": [null]), which would
/// otherwise load and fail later far from its cause. Fields declared nullable may be null. Records and
/// assets held in fields are checked too; templates, images and other engine objects are not entered.
/// </summary>
internal static class ConfigValueCheck
{
    public static void Require(object root) => Check(root, new HashSet<object>(ReferenceEqualityComparer.Instance), new NullabilityInfoContext());

    static void Check(object value, HashSet<object> seen, NullabilityInfoContext nullability)
    {
        if (!seen.Add(value)) return;
        foreach (var field in ConfigContractResolver.StoredFields(value.GetType()))
        {
            var info = nullability.Create(field);
            var held = field.GetValue(value);
            if (held == null)
            {
                if (!field.FieldType.IsValueType && info.ReadState == NullabilityState.NotNull)
                    throw new InvalidDataException($"'{field.Name}' of {value.GetType().Name} must have a value, not null.");
                continue;
            }
            if (held is IList list) CheckEntries(field, list, ElementState(info), seen, nullability);
            else if (IsRecord(held.GetType())) Check(held, seen, nullability);
        }
    }

    static void CheckEntries(FieldInfo field, IList list, NullabilityState entries, HashSet<object> seen, NullabilityInfoContext nullability)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry == null)
            {
                if (entries == NullabilityState.NotNull)
                    throw new InvalidDataException($"'{field.Name}' of {field.DeclaringType!.Name} has no value at entry {i}.");
            }
            else if (IsRecord(entry.GetType())) Check(entry, seen, nullability);
        }
    }

    static NullabilityState ElementState(NullabilityInfo info) =>
        (info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null))?.ReadState
        ?? NullabilityState.Unknown;

    /// <summary>Assets and this program's own records; not templates (components) or engine types.</summary>
    static bool IsRecord(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type)
        || (Scenora.Utilities.SystemModules.IsOwn(type.Assembly) && type.IsClass && !typeof(Component).IsAssignableFrom(type)
            && type.IsDefined(typeof(SerializableAttribute), false));
}
