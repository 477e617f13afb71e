using System.Collections.Concurrent;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Resolves the component type names of template files: a full name (optionally with its assembly), or a
/// simple name when exactly one loaded component class has it. Only component classes are accepted, so a
/// data file can never make the reader build an arbitrary object.
/// </summary>
internal static class TemplateTypes
{
    static readonly ConcurrentDictionary<string, Type> s_cache = new(StringComparer.Ordinal);

    public static Type Resolve(string name)
    {
        if (s_cache.TryGetValue(name, out var known)) return known!;
        var type = Find(name) ?? throw new TemplateFormatException($"Unknown component type '{name}'.");
        s_cache[name] = type;
        return type;
    }

    static Type? Find(string name)
    {
        var direct = Type.GetType(name, throwOnError: false);
        if (IsComponent(direct)) return direct;
        var all = AppDomain.CurrentDomain.GetAssemblies().SelectMany(SafeTypes).Where(IsComponent).ToArray();
        var byFullName = all.FirstOrDefault(t => t!.FullName == name);
        if (byFullName != null) return byFullName;
        var bySimpleName = all.Where(t => t!.Name == name).ToArray();
        return bySimpleName.Length == 1 ? bySimpleName[0] : null;
    }

    static bool IsComponent(Type? t) => t is { IsAbstract: false } && t.IsSubclassOf(typeof(Component));

    static IEnumerable<Type?> SafeTypes(System.Reflection.Assembly a)
    {
        try { return a.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types; }
    }
}
