using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Templates;

namespace Morvel;

/// <summary>
/// Data files name the fields of assets and of their records as the classes declare them (public or not);
/// properties are computed and never stored. Fields marked to be ignored by JSON, not to be copied with templates,
/// read-only fields and delegates are left out.
/// </summary>
internal sealed class ConfigContractResolver : DefaultContractResolver
{
    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        if (!UsesFields(objectType)) return base.GetSerializableMembers(objectType);
        return [.. StoredFields(objectType)];
    }

    /// <summary>The fields that data files name, base class first.</summary>
    internal static List<FieldInfo> StoredFields(Type objectType)
    {
        var fields = new List<FieldInfo>();
        for (var t = objectType; t != null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType)
            fields.InsertRange(0, t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(Stored));
        return fields;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member is FieldInfo && UsesFields(member.DeclaringType!))
        {
            property.Readable = true;
            property.Writable = true;
        }
        return property;
    }

    // Each file is read once at start: plain reflection sets a field sooner than a compiled setter is made.
    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    static bool UsesFields(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || type.IsDefined(typeof(SerializableAttribute), false);

    static bool Stored(FieldInfo field) =>
        !field.IsInitOnly && !field.Name.Contains('<')
        && !field.IsDefined(typeof(NotClonedAttribute)) && !field.IsDefined(typeof(JsonIgnoreAttribute))
        && !typeof(Delegate).IsAssignableFrom(field.FieldType);
}
