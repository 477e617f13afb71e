/*
 * Deep-copies a live object tree in two passes that share one map from each original to its copy.
 * BuildTree has to run first: it fills the map and records the component pairs that CopyState then
 * walks, and Mapped looks up a finished copy. Values pass from CopyField to CopyValue, which picks
 * a copier by run-time type and is called back by it for nested values. Neither the map nor the
 * pair list is emptied, so use one session per copy.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Templates;

/// <summary>
/// One deep copy of a template tree. First the objects and components are made (the copy's root kept
/// inactive, so no component hears of its creation yet), then every field is copied with references into
/// the template tree re-pointed to their copies; objects outside the tree are shared.
/// </summary>
internal sealed class CloneSession
{
    /// <summary>
    /// Keys compare by identity, so two equal but separate originals get separate copies, while one
    /// original reached twice gets a single copy.
    /// </summary>
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component from, Component to)> _components = new();

    /// <summary>
    /// Throws KeyNotFoundException for an original that got no copy, such as a component that was
    /// already destroyed.
    /// </summary>
    public T Mapped<T>(T original) where T : class => (T)_map[original];

    /// <summary>Makes the copy's objects and components; the root comes back inactive, as a root of the host.</summary>
    public EngineObject BuildTree(EngineObject template, string rootName)
    {
        var root = new EngineObject(rootName, template.Host);
        // Has to come before Fill, which adds components that still hold only their constructor
        // values.
        root.SetActive(false);
        Fill(template, root);
        return root;
    }

    /// <summary>Copies every component's fields and enabled flag, and the objects' tags.</summary>
    public void CopyState()
    {
        foreach (var (from, to) in _components)
        {
            // Fields declared by Component itself are excluded here, which is why the enabled flag
            // is carried over separately below.
            foreach (var field in CloneRules.Fields(from.GetType(), typeof(Component)))
                CopyField(field, from, to);
            to.Enabled = from.Enabled;
        }
        // Iterates over a snapshot, because copying a tag can add entries to the map and a
        // dictionary must not grow while it is enumerated.
        foreach (var (original, copy) in _map.ToArray())
            if (original is EngineObject o) ((EngineObject)copy).Tag = CopyValue(o.Tag);
    }

    void Fill(EngineObject template, EngineObject copy)
    {
        _map[template] = copy;
        foreach (var component in template.Components)
        {
            // A destroyed component gets no map entry, so a reference to it is treated like one to
            // an object outside the tree.
            if (component.IsDestroyed) continue;
            var made = Instantiate(component.GetType());
            copy.AddComponent(made);
            _map[component] = made;
            _components.Add((component, made));
        }
        foreach (var child in template.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = new EngineObject(child.Name, copy);
            childCopy.SetActive(child.ActiveSelf);
            Fill(child, childCopy);
        }
    }

    static Component Instantiate(Type type)
    {
        try { return (Component)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"Component '{type.FullName}' has no constructor without arguments, so templates holding it cannot be copied.");
        }
    }

    void CopyField(FieldInfo field, object from, object to)
    {
        // The declared type or the field's attribute decides first, the run-time type second. A
        // field declared as object is Deep here, yet a string in it is still shared by CopyValue.
        // Skip leaves the constructor's value untouched.
        var rule = CloneRules.ForField(field);
        if (rule == CloneRule.Skip) return;
        var value = field.GetValue(from);
        field.SetValue(to, rule == CloneRule.Share ? value : CopyValue(value));
    }

    /// <summary>The copy of one value by the rules of its run-time type.</summary>
    object? CopyValue(object? value)
    {
        if (value == null) return null;
        // Tested before the type rules, so tree members are re-pointed and never copied field by
        // field; one without a map entry is returned as it is.
        if (value is EngineObject or Component) return _map.GetValueOrDefault(value, value);
        var type = value.GetType();
        var rule = CloneRules.ForType(type);
        if (rule == CloneRule.Share) return value;
        if (rule == CloneRule.Skip) return null;
        // Boxed structs are left out of the lookup, since each read of a field makes a new box and
        // its identity means nothing.
        if (!type.IsValueType && _map.TryGetValue(value, out var done)) return done;
        return value switch
        {
            Array array => CopyArray(array),
            _ when IsGeneric(type, typeof(List<>)) => CopyList((IList)value, type),
            _ when IsGeneric(type, typeof(Dictionary<,>)) => CopyDictionary((IDictionary)value, type),
            _ when IsGeneric(type, typeof(HashSet<>)) => CopySet(value, type),
            _ => CopyObject(value, type),
        };
    }

    Array CopyArray(Array array)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, LengthsOf(array));
        // Registered before the elements are copied, so an element that leads back to this array
        // finds the copy instead of recursing forever. The other copiers of reference types do the
        // same.
        _map[array] = copy;
        if (array.Rank == 1)
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
        else Array.Copy(array, copy, array.Length);
        return copy;
    }

    /// <summary>
    /// A 2 by 3 array gives [2, 3].
    /// </summary>
    static int[] LengthsOf(Array a) => Enumerable.Range(0, a.Rank).Select(a.GetLength).ToArray();

    IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        _map[list] = copy;
        foreach (var item in list) copy.Add(CopyValue(item));
        return copy;
    }

    IDictionary CopyDictionary(IDictionary dictionary, Type type)
    {
        // The comparer is shared with the original. Entries are added anew because copied keys may
        // hash differently from their originals.
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        _map[dictionary] = copy;
        foreach (DictionaryEntry e in dictionary) copy.Add(CopyValue(e.Key)!, CopyValue(e.Value));
        return copy;
    }

    object CopySet(object set, Type type)
    {
        var comparer = type.GetProperty("Comparer")!.GetValue(set);
        var copy = Activator.CreateInstance(type, comparer)!;
        _map[set] = copy;
        var add = type.GetMethod("Add")!;
        foreach (var item in (IEnumerable)set) add.Invoke(copy, [CopyValue(item)]);
        return copy;
    }

    object CopyObject(object value, Type type)
    {
        var copy = NewInstance(type);
        if (!type.IsValueType) _map[value] = copy;
        // With A.Next = B and B.Next = A, copying A registers A's copy, then copies B, whose Next
        // finds A's copy in the map. For a struct, the fields are set inside the box that is
        // returned.
        foreach (var field in CloneRules.Fields(type, typeof(object))) CopyField(field, value, copy);
        return copy;
    }

    /// <summary>A fresh instance through its constructor without arguments when it has one (so left-out fields keep their defaults).</summary>
    static object NewInstance(Type type)
    {
        // Without such a constructor, and for structs, no initializer runs, so left-out fields
        // stay null or zero.
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return Activator.CreateInstance(type, nonPublic: true)!;
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;
}
