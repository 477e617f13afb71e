using System.Collections.Concurrent;
using System.Reflection;

namespace Relaymesh;

/// <summary>
/// Dispatches received signals to the receiving methods of scope objects. One table per concrete scope
/// class lives in a process-wide cache (tables are immutable once built and never cleared). A signal that
/// cannot be run (unknown id, malformed arguments, a failing handler) is logged and dropped; nothing is
/// re-raised, so the next signal is processed normally.
/// </summary>
public static class SignalMethodBinder
{
    static readonly ConcurrentDictionary<Type, Dictionary<int, SignalMethod>> s_tables = new(concurrencyLevel: 1, capacity: 4);

    /// <summary>Makes sure the table of the scope's concrete class exists; fails when two methods share an id.</summary>
    public static void BindScope(object scope) => TableOf(scope.GetType());

    /// <summary>Makes sure the table of <paramref name="scopeType"/> exists.</summary>
    public static void BindScope(Type scopeType) => TableOf(scopeType);

    /// <summary>Reads the i32 signal id and runs the receiving method on <paramref name="scope"/>; allocates nothing itself.</summary>
    public static void Invoke(object scope, Type scopeType, ISignalReader reader)
    {
        var method = Resolve(scopeType, reader, out var failure);
        Run(scope, scopeType, method, reader, failure);
    }

    /// <summary>Reads the signal id now and returns the call to run later (the reader must stay readable).</summary>
    public static SignalInvocation GetMessageInvocation(Type scopeType, ISignalReader reader)
    {
        var method = Resolve(scopeType, reader, out var failure);
        return new SignalInvocation(scopeType, method, reader, failure);
    }

    /// <summary>The receiving method for <paramref name="signalId"/>; logs an error and gives none when unknown.</summary>
    public static SignalMethod? GetMethod(Type scopeType, int signalId)
    {
        if (TableOf(scopeType).TryGetValue(signalId, out var method)) return method;
        RelaymeshDebug.LogError($"Could not find method with signal type {signalId} in {scopeType.Name}");
        return null;
    }

    static SignalMethod? Resolve(Type scopeType, ISignalReader reader, out Exception? failure)
    {
        failure = null;
        try { return GetMethod(scopeType, reader.ReadInt32()); }
        catch (Exception e) { failure = e; return null; }
    }

    /// <summary>Runs a resolved signal, logging instead of raising any failure.</summary>
    internal static void Run(object scope, Type scopeType, SignalMethod? method, ISignalReader reader, Exception? earlier)
    {
        try
        {
            if (earlier != null) throw earlier;
            if (method == null) throw new SignalProtocolException($"No receiving method in {scopeType.Name} for this signal id.");
            method.Invoke(scope, reader);
        }
        catch (Exception e)
        {
            RelaymeshDebug.LogError(method != null
                ? "Failed to call method " + (method.DeclaringType.Name ?? "Unknown") + "." + method.Name
                : "Failed to call unbound method in " + scopeType.Name);
            RelaymeshDebug.LogException(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
        }
    }

    static Dictionary<int, SignalMethod> TableOf(Type scopeType) =>
        s_tables.TryGetValue(scopeType, out var table) ? table : s_tables.GetOrAdd(scopeType, SignalTableBuilder.Build(scopeType));
}
