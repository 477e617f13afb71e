namespace Relaymesh;

/// <summary>
/// Runs one network event so that its failure is logged and only that event is lost: the other events of
/// the frame are still delivered and the connection stays up. Adapters wrap every event they raise in it.
/// </summary>
public static class DispatchGuard
{
    /// <summary>Runs <paramref name="work"/>; a failure is logged as "Failed to handle {what}; it was dropped." and the failure itself.</summary>
    public static void Run(Action work, string what)
    {
        try { work(); }
        catch (Exception e) { Report(e, what); }
    }

    /// <summary>Runs <paramref name="work"/> with a state argument, without allocating a closure.</summary>
    public static void Run<TState>(Action<TState> work, TState state, string what)
    {
        try { work(state); }
        catch (Exception e) { Report(e, what); }
    }

    static void Report(Exception e, string what)
    {
        RelaymeshDebug.LogError($"Failed to handle {what}; it was dropped.");
        RelaymeshDebug.LogException(e);
    }
}
