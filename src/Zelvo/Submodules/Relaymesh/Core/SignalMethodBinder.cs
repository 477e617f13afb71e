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
    public static void Invoke(object scope, Type scopeType, ISignalReader reader) => Invoke(scope, scopeType, reader, SignalFaults.Logged);

    /// <summary>As <see cref="Invoke(object, Type, ISignalReader)"/>, reporting a signal that cannot be run to <paramref name="faults"/>.</summary>
    public static void Invoke(object scope, Type scopeType, ISignalReader reader, ISignalFaults faults)
    {
        var method = Resolve(scopeType, reader, out var failure, out var signalId);
        Run(scope, scopeType, method, reader, failure, method == null && failure == null ? UnknownId(scopeType, signalId) : null, faults);
    }

    /// <summary>Reads the signal id now and returns the call to run later (the reader must stay readable).</summary>
    public static SignalInvocation GetMessageInvocation(Type scopeType, ISignalReader reader)
    {
        var method = Resolve(scopeType, reader, out var failure, out var signalId);
        // The unknown id is logged when it is read, as the receiving method would be found then.
        if (method == null && failure == null) RelaymeshDebug.LogError(UnknownId(scopeType, signalId));
        return new SignalInvocation(scopeType, method, reader, failure);
    }

    /// <summary>The receiving method for <paramref name="signalId"/>; logs an error and gives none when unknown.</summary>
    public static SignalMethod? GetMethod(Type scopeType, int signalId)
    {
        if (TableOf(scopeType).TryGetValue(signalId, out var method)) return method;
        RelaymeshDebug.LogError(UnknownId(scopeType, signalId));
        return null;
    }

    static string UnknownId(Type scopeType, int signalId) => $"Could not find method with signal type {signalId} in {scopeType.Name}";

    /// <summary>The method of the signal id read from the reader, without logging; the failure when the id cannot be read.</summary>
    static SignalMethod? Resolve(Type scopeType, ISignalReader reader, out Exception? failure, out int signalId)
    {
        failure = null;
        signalId = 0;
        try
        {
            var id = reader.ReadInt32();
            signalId = id;
            return TableOf(scopeType).TryGetValue(id, out var method) ? method : null;
        }
        catch (Exception e) { failure = e; return null; }
    }

    /// <summary>Runs a resolved signal, reporting instead of raising any failure: one fault per signal.</summary>
    internal static void Run(object scope, Type scopeType, SignalMethod? method, ISignalReader reader, Exception? earlier, string? unknownLine, ISignalFaults faults)
    {
        if (method == null)
        {
            var unbound = "Failed to call unbound method in " + scopeType.Name;
            var failure = earlier ?? new SignalProtocolException($"No receiving method in {scopeType.Name} for this signal id.");
            if (unknownLine != null) faults.Report(LogType.Error, unknownLine, unbound, failure);
            else faults.Report(LogType.Error, unbound, null, failure);
            return;
        }
        try { method.Invoke(scope, reader); }
        catch (Exception e)
        {
            faults.Report(LogType.Error, "Failed to call method " + (method.DeclaringType.Name ?? "Unknown") + "." + method.Name, null,
                e is TargetInvocationException { InnerException: { } inner } ? inner : e);
        }
    }

    static Dictionary<int, SignalMethod> TableOf(Type scopeType) =>
        s_tables.TryGetValue(scopeType, out var table) ? table : s_tables.GetOrAdd(scopeType, SignalTableBuilder.Build(scopeType));
}
