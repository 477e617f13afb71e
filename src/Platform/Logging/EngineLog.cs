using System.Diagnostics;

namespace Zelvo.Platform.Logging;

/// <summary>
/// The engine's log: every message carries a <see cref="LogKind"/> and a stack trace, raises
/// <see cref="MessageReceived"/> and then goes to the replaceable <see cref="Handler"/>.
/// Each host owns one; code without a host reference writes through <see cref="Current"/>.
/// </summary>
public sealed class EngineLog
{
    static readonly EngineLog s_process = new();
    [ThreadStatic] static EngineLog? t_current;
    [ThreadStatic] static int t_depth;

    /// <summary>The log of the host that runs on this thread, else the process-wide log.</summary>
    public static EngineLog Current => t_current ?? s_process;

    /// <summary>The process-wide log used where no host runs.</summary>
    public static EngineLog Process => s_process;

    internal static void SetCurrent(EngineLog? log) => t_current = log;

    /// <summary>Invoked for every message (condition, stack trace, kind), also after the handler is replaced.</summary>
    public event Action<string, string, LogKind>? MessageReceived;

    /// <summary>Where messages end up after the event; replace it to redirect output.</summary>
    public ILogHandler Handler { get; set; } = new ConsoleLogHandler();

    /// <summary>Whether stack traces are captured for plain messages and warnings (errors always get one).</summary>
    public bool CaptureStackTraces { get; set; }

    public void Write(LogKind kind, string message) => Write(kind, message, null);

    public void Write(LogKind kind, string message, string? stackTrace)
    {
        // A subscriber or handler that logs (or throws) must not recurse into the log without bound.
        if (t_depth > 1) return;
        t_depth++;
        try
        {
            stackTrace ??= NeedsTrace(kind) ? new StackTrace(2, true).ToString() : string.Empty;
            Raise(kind, message, stackTrace);
            try { Handler.Handle(kind, message, stackTrace); }
            catch (Exception e) { QueuedTextOutput.StandardError.WriteLine($"log handler failed: {e.Message}"); }
        }
        finally { t_depth--; }
    }

    public void Log(string message) => Write(LogKind.Log, message);
    public void Warning(string message) => Write(LogKind.Warning, message);
    public void Error(string message) => Write(LogKind.Error, message);

    public void Exception(Exception exception) =>
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);

    bool NeedsTrace(LogKind kind) => kind is LogKind.Error or LogKind.Assert || CaptureStackTraces;

    void Raise(LogKind kind, string message, string stackTrace)
    {
        var subscribers = MessageReceived;
        if (subscribers == null) return;
        foreach (var d in subscribers.GetInvocationList())
        {
            try { ((Action<string, string, LogKind>)d)(message, stackTrace, kind); }
            catch (Exception e) { QueuedTextOutput.StandardError.WriteLine($"log subscriber failed: {e.Message}"); }
        }
    }
}
