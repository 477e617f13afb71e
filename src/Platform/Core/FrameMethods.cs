using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvo.Platform.Core;

/// <summary>Which of the frame's per-component methods a component type has of its own (the base ones do nothing).</summary>
internal static class FrameMethods
{
    // A fact about each type, the same for every host.
    static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> s_kinds = new();

    public static bool OverridesUpdate(Component c) => KindsOf(c.GetType()).update;

    public static bool OverridesLateUpdate(Component c) => KindsOf(c.GetType()).lateUpdate;

    static (bool update, bool lateUpdate) KindsOf(Type type) => s_kinds.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    /// <summary>Whether the type's method of that name is another than the base one (when in doubt, yes).</summary>
    static bool Overrides(Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method == null || method.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
