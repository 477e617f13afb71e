using System.Reflection;

namespace Relaymesh;

/// <summary>
/// Builds the signal table of one concrete scope class by reflection, once per process and class: the
/// non-public instance methods declared in its <c>_Abstract</c> class named "ReceiveSignal_" + name (key: hash
/// of name) or "ReceivePromise_" + name (key: hash of "#" + name). Each becomes an open delegate, so dispatch
/// is one look-up and one call without boxing or argument arrays.
/// </summary>
internal static class SignalTableBuilder
{
    // Contract spelling: method names hash into signal ids; a promise reply is "#" + name.
    public const string SignalPrefix = "ReceiveSignal_";
    public const string PromisePrefix = "ReceivePromise_";
    static readonly MethodInfo s_makeInvoker = typeof(SignalTableBuilder).GetMethod(nameof(MakeInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The class whose receiving methods serve <paramref name="scopeType"/>: walk up while the parent still implements <see cref="IScopeSender"/>.</summary>
    public static Type FindAbstractClass(Type scopeType)
    {
        var type = scopeType;
        while (type.BaseType != null && typeof(IScopeSender).IsAssignableFrom(type.BaseType)) type = type.BaseType;
        return type;
    }

    public static Dictionary<int, SignalMethod> Build(Type scopeType)
    {
        var owner = FindAbstractClass(scopeType);
        var table = new Dictionary<int, SignalMethod>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in owner.GetMethods(flags))
        {
            if (method.IsPublic || KeyOf(method.Name) is not { } key) continue;
            var bound = Bind(owner, method);
            if (!table.TryAdd(key, bound))
                throw new InvalidOperationException(
                    $"Failed to bind {scopeType.Name}: {table[key].Name} and {method.Name} have the same signal id {key}.");
        }
        return table;
    }

    /// <summary>The signal id a method name stands for, or none when the name is not a receiving method's.</summary>
    public static int? KeyOf(string methodName)
    {
        if (methodName.StartsWith(SignalPrefix, StringComparison.Ordinal))
            return methodName[SignalPrefix.Length..].GetConsistentHashCode();
        if (methodName.StartsWith(PromisePrefix, StringComparison.Ordinal))
            return ("#" + methodName[PromisePrefix.Length..]).GetConsistentHashCode();
        return null;
    }

    static SignalMethod Bind(Type owner, MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(ISignalReader))
            throw new InvalidOperationException($"Receiving method {owner.Name}.{method.Name} must return nothing and take one ISignalReader.");
        var invoke = (Action<object, ISignalReader>)s_makeInvoker.MakeGenericMethod(owner).Invoke(null, [method])!;
        return new SignalMethod(method.Name, method.DeclaringType ?? owner, invoke);
    }

    static Action<object, ISignalReader> MakeInvoker<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, ISignalReader>>();
        return (scope, reader) => call((TOwner)scope, reader);
    }
}
