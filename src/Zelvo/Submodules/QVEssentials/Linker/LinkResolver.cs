using System.Collections;
using System.Reflection;
using Zelvo.Platform.Core;

/// <summary>
/// Fills the link-marked fields of a component from its object tree, the step an editor would do when it
/// saves a template. Template builders call it once on the built tree; a field whose target is missing stays
/// unset. <see cref="LinkSelf"/>, <see cref="LinkPath"/> and <see cref="LinkArray"/> fields may be a component
/// type or <see cref="EngineObject"/> (link arrays as arrays or lists of either); <see cref="LinkAuto"/> finds
/// components only.
/// </summary>
public static class LinkResolver
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Links every marked field of <paramref name="component"/>; answers how many fields were set.</summary>
    public static int Resolve(Component component)
    {
        var root = component.Object;
        var linked = 0;
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<BaseLinkAttribute>() is not { } link) continue;
                var value = Find(link, field, root);
                if (value == null) continue;
                field.SetValue(component, value);
                link.LinkComponentField(component, root, field, value);
                linked++;
            }
        }
        return linked;
    }

    /// <summary>The first live component of <paramref name="type"/> on the object.</summary>
    internal static Component? ComponentOfType(EngineObject obj, Type type) =>
        obj.Components.FirstOrDefault(c => !c.IsDestroyed && type.IsInstanceOfType(c));

    static object? Find(BaseLinkAttribute link, FieldInfo field, EngineObject root) => link switch
    {
        LinkSelf => Target(root, field.FieldType),
        LinkPath path => root.Find(path.Path) is { } child ? Target(child, field.FieldType) : null,
        LinkAuto auto => auto.FindComponentInHierarchy(field.Name.ToLowerInvariant(), field.FieldType, root),
        LinkArray array => Collection(field.FieldType, LinkArray.GetChildrenFromPathFormat(root, array.PathFormat, array.StartIndex)),
        _ => null,
    };

    static object? Target(EngineObject obj, Type type) => type == typeof(EngineObject) ? obj : ComponentOfType(obj, type);

    static object? Collection(Type fieldType, List<EngineObject> children)
    {
        var itemType = fieldType.IsArray ? fieldType.GetElementType()
            : fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>) ? fieldType.GetGenericArguments()[0]
            : null;
        if (itemType == null) return null;
        var items = children.Select(c => Target(c, itemType)).Where(t => t != null).ToList();
        if (fieldType.IsArray)
        {
            var array = Array.CreateInstance(itemType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(fieldType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }
}
