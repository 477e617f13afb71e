namespace Relaymesh;

/// <summary>
/// Where the faults of received signals go: a signal that cannot be run (malformed, on an unknown channel,
/// with an unknown id, failing in its handler) is reported here once, with its log lines, and dropped.
/// The server gives every peer its own counted log (<see cref="PeerFaultLog"/>); elsewhere each fault is
/// written as it comes (<see cref="SignalFaults.Logged"/>).
/// </summary>
public interface ISignalFaults
{
    /// <summary>
    /// One fault: <paramref name="text"/> at <paramref name="level"/>, then <paramref name="detail"/> at the
    /// same level when given, then the failure when given.
    /// </summary>
    void Report(LogType level, string text, string? detail = null, Exception? failure = null);
}

/// <summary>The fault log that writes every fault at once.</summary>
public sealed class SignalFaults : ISignalFaults
{
    SignalFaults() { }

    /// <summary>Writes every fault in full as it is reported.</summary>
    public static ISignalFaults Logged { get; } = new SignalFaults();

    public void Report(LogType level, string text, string? detail = null, Exception? failure = null) =>
        Write(level, text, detail, failure);

    /// <summary>
    /// Writes one fault's lines. The lines carry no stack trace of their own: the place they are written is
    /// always the dispatcher and says nothing about the peer; a failure keeps the trace it was thrown with.
    /// </summary>
    internal static void Write(LogType level, string text, string? detail, Exception? failure)
    {
        RelaymeshDebug.LogRaw("[" + RelaymeshDebug.DefaultCategory + "] " + text, level, string.Empty);
        if (detail != null) RelaymeshDebug.LogRaw("[" + RelaymeshDebug.DefaultCategory + "] " + detail, level, string.Empty);
        if (failure != null) RelaymeshDebug.LogException(failure);
    }
}
